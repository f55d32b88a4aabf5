using DemonForge.Platform;

namespace DemonForge;

/// <summary>What the player last played with; the tutorial names the key or the pad button when it was not the pointer.</summary>
public enum InputDevice
{
    Pointer,
    Keys,
    Pad,
}

/// <summary>The device of the latest input, kept per running game.</summary>
public static class InputDevices
{
    static readonly ContextStatic<InputDevice> s_last = new(InputDevice.Pointer);

    public static InputDevice Last
    {
        get => s_last.Value;
        set => s_last.Value = value;
    }
}
