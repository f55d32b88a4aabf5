namespace DemonForge;

/// <summary>
/// Animator parameters: the builders give each controller its animations under these names and
/// the game sets them. A controller that names its parameters rejects any other name (tests fail
/// with it, the window logs it once).
/// </summary>
public static class Triggers
{
    // The hero (and the human heroes among the enemies).
    public const string Run = "run";
    public const string Idle = "idle";
    public const string Attack = "attack";
    public const string Cast = "cast";
    public const string Die = "die";

    /// <summary>The hero's one boolean: standing still (the final hall, the ending).</summary>
    public const string NotRun = "notRun";

    /// <summary>A monster flinching from a hit.</summary>
    public const string Beaten = "Beaten";

    /// <summary>A counter icon or the making hammer acknowledging what just arrived.</summary>
    public const string Earn = "Earn";

    /// <summary>The auto-merge button's boolean: on while the auto merge runs.</summary>
    public const string Activate = "Activate";
}
