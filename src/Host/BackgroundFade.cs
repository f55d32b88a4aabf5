namespace DemonForge.Host;

/// <summary>
/// The sound's level while the window is in the background, when the player asked for it: it
/// fades out over <see cref="OutSeconds"/> once the window loses the focus and back in over
/// <see cref="InSeconds"/> when it returns. Off, the level stays whole.
/// </summary>
public sealed class BackgroundFade
{
    public const float OutSeconds = 0.6f, InSeconds = 0.3f;

    public float Level { get; private set; } = 1f;

    /// <summary>One step of <paramref name="seconds"/> of real time; the level to play at.</summary>
    public float Step(bool inFront, bool muteInBackground, float seconds)
    {
        float target = inFront || !muteInBackground ? 1f : 0f;
        if (Level == target) return Level;
        float rate = target > Level ? 1f / InSeconds : 1f / OutSeconds;
        float step = Math.Max(0f, seconds) * rate;
        Level = target > Level ? Math.Min(target, Level + step) : Math.Max(target, Level - step);
        return Level;
    }
}
