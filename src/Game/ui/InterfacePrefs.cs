using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The desktop's interface settings the option menu changes (additions for desktop players): the
/// interface scale and whether the sound fades out while the window is in the background. The
/// window reads them each frame and keeps them in its settings file.
/// </summary>
public static class InterfacePrefs
{
    public const float MinScale = 1f, MaxScale = 2f, ScaleStep = 0.25f;

    static readonly ContextStatic<float> s_scale = new(1f);
    static readonly ContextStatic<bool> s_muteInBackground = new(false);

    /// <summary>How much larger panels, pages and the HUD are drawn, <see cref="MinScale"/> to <see cref="MaxScale"/>.</summary>
    public static float UiScale
    {
        get => s_scale.Value;
        set => s_scale.Value = ClampScale(value);
    }

    /// <summary>The sound fades out while the window is in the background, and back in on return.</summary>
    public static bool MuteInBackground
    {
        get => s_muteInBackground.Value;
        set => s_muteInBackground.Value = value;
    }

    /// <summary>A scale brought into range; anything that is not a number is 1.</summary>
    public static float ClampScale(float value) => float.IsFinite(value) ? Math.Clamp(value, MinScale, MaxScale) : MinScale;
}
