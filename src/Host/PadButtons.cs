namespace DemonForge.Host;

/// <summary>
/// A pad's buttons by their common names, and the right stick's four flicks (the skill slots).
/// The left stick counts as the D-pad.
/// </summary>
[Flags]
public enum PadButton
{
    None = 0,
    A = 1 << 0,
    B = 1 << 1,
    X = 1 << 2,
    Y = 1 << 3,
    LeftShoulder = 1 << 4,
    RightShoulder = 1 << 5,
    LeftTrigger = 1 << 6,
    RightTrigger = 1 << 7,
    Back = 1 << 8,
    Start = 1 << 9,
    LeftStick = 1 << 10,
    RightStick = 1 << 11,
    DPadUp = 1 << 12,
    DPadDown = 1 << 13,
    DPadLeft = 1 << 14,
    DPadRight = 1 << 15,
    RightStickUp = 1 << 16,
    RightStickRight = 1 << 17,
    RightStickDown = 1 << 18,
    RightStickLeft = 1 << 19,
}

/// <summary>Pad button names the input script accepts.</summary>
public static class PadNames
{
    /// <summary>Every single button, in the order --help and errors list them.</summary>
    public static readonly PadButton[] All = Enum.GetValues<PadButton>().Where(b => b != PadButton.None).ToArray();

    static readonly Dictionary<string, PadButton> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["LB"] = PadButton.LeftShoulder,
        ["RB"] = PadButton.RightShoulder,
        ["LT"] = PadButton.LeftTrigger,
        ["RT"] = PadButton.RightTrigger,
        ["View"] = PadButton.Back,
        ["Select"] = PadButton.Back,
        ["Menu"] = PadButton.Start,
        ["LS"] = PadButton.LeftStick,
        ["RS"] = PadButton.RightStick,
        ["Up"] = PadButton.DPadUp,
        ["Down"] = PadButton.DPadDown,
        ["Left"] = PadButton.DPadLeft,
        ["Right"] = PadButton.DPadRight,
    };

    public static bool TryParse(string? name, out PadButton button)
    {
        button = PadButton.None;
        if (string.IsNullOrEmpty(name)) return false;
        if (Aliases.TryGetValue(name, out button)) return true;
        foreach (var b in All)
        {
            if (!string.Equals(b.ToString(), name, StringComparison.OrdinalIgnoreCase)) continue;
            button = b;
            return true;
        }
        return false;
    }
}
