using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// Reduced effects, for players who find flashing and shaking hard to watch (a desktop setting):
/// no whole-sprite hit flash and no shake. Only the looks change; every motion keeps its length and
/// every shake still takes its rolls from the game's random source, so the game plays out the same.
/// Per running game; off unless set.
/// </summary>
public static class Effects
{
    static readonly ContextStatic<bool> s_reduced = new(false);

    public static bool Reduced
    {
        get => GameRuntime.CurrentOrNull is not null && s_reduced.Value;
        set => s_reduced.Value = value;
    }

    /// <summary>How far a shake of <paramref name="strength"/> degrees turns now: none with reduced effects.</summary>
    public static float Shake(float strength) => Reduced ? 0f : strength;
}
