namespace DemonForge.Platform;

public enum WaitKind
{
    Frame,
    GameSeconds,
    RealSeconds,
    While,
    Until,
}

/// <summary>
/// What a timed task yields. The scheduler copies the values out the moment the task yields, so
/// <see cref="Wait"/> hands out one reused instance per kind: yield its results directly, do not
/// keep them. For a wait kept in a field, make your own with the constructor.
/// </summary>
public sealed class WaitInstruction
{
    public WaitInstruction(WaitKind kind, float seconds = 0f, Func<bool>? condition = null)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
    }

    public WaitKind Kind { get; internal set; }
    public float Seconds { get; internal set; }
    public Func<bool>? Condition { get; internal set; }
}

/// <summary>
/// The waits of a timed task. Every wait resumes at the earliest in the next frame.
/// <code>
/// IEnumerator Produce() {
///     while (true) {
///         yield return Wait.RealSeconds(0.1f); // runs on while the game clock is stopped
///         ...
///     }
/// }
/// </code>
/// Yield <c>null</c> (or <see cref="Frame"/>) for one frame, another <see cref="System.Collections.IEnumerator"/>
/// to run it inside this task, or a <see cref="TimedTask"/> to wait for it to end.
/// </summary>
public static class Wait
{
    [ThreadStatic] private static WaitInstruction? t_game;
    [ThreadStatic] private static WaitInstruction? t_real;
    [ThreadStatic] private static WaitInstruction? t_while;
    [ThreadStatic] private static WaitInstruction? t_until;

    /// <summary>One frame.</summary>
    public static readonly object? Frame;

    /// <summary>Game seconds: stopped while the time scale is 0, twice as fast at scale 2.</summary>
    public static WaitInstruction Seconds(float seconds) => Reuse(ref t_game, WaitKind.GameSeconds, seconds, null);

    /// <summary>Real seconds: ignores the time scale.</summary>
    public static WaitInstruction RealSeconds(float seconds) => Reuse(ref t_real, WaitKind.RealSeconds, seconds, null);

    /// <summary>Each frame, from the next one, until the condition is false.</summary>
    public static WaitInstruction While(Func<bool> condition) => Reuse(ref t_while, WaitKind.While, 0, condition);

    /// <summary>Each frame, from the next one, until the condition is true.</summary>
    public static WaitInstruction Until(Func<bool> condition) => Reuse(ref t_until, WaitKind.Until, 0, condition);

    private static WaitInstruction Reuse(ref WaitInstruction? slot, WaitKind kind, float seconds, Func<bool>? condition)
    {
        slot ??= new WaitInstruction(kind);
        slot.Kind = kind;
        slot.Seconds = seconds;
        slot.Condition = condition;
        return slot;
    }
}
