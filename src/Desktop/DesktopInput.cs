using Microsoft.Xna.Framework.Input;

namespace DemonForge.Desktop;

/// <summary>
/// Collects one frame of input in canvas units: the mouse as one touch, the wheel, and the keys
/// pressed this frame. The session hands it to the platform's input model once per frame.
/// </summary>
public sealed class DesktopInput
{
    readonly List<Keys> pressed = new(8);
    int lastWheelValue;
    bool wheelKnown;

    public bool Down { get; private set; }
    public bool HasPointer { get; private set; }
    public float X { get; private set; }
    public float Y { get; private set; }

    /// <summary>Wheel notches this frame (positive: away from the user) and where the pointer was.</summary>
    public int WheelDelta { get; private set; }

    public IReadOnlyList<Keys> PressedKeys => pressed;

    readonly System.Text.StringBuilder typed = new();
    string typedText = "";

    /// <summary>Characters typed this frame (for input fields).</summary>
    public string TypedText => typedText;

    public void Type(char c)
    {
        if (char.IsControl(c)) return;
        typed.Append(c);
        typedText = typed.ToString();
    }

    bool shortPress;
    float shortX, shortY;

    /// <summary>
    /// A press that went down between two frames (it may be let go again already). Read alone, the
    /// button's state once a frame would never show a click that short, so it is held for one frame
    /// where it happened.
    /// </summary>
    public void PressedBetweenFrames(float x, float y)
    {
        shortPress = true;
        shortX = x;
        shortY = y;
    }

    public void SetPointer(bool down, float x, float y, bool hasPointer)
    {
        if (shortPress)
        {
            shortPress = false;
            if (!down && !Down)
            {
                Down = true;
                HasPointer = true;
                X = shortX;
                Y = shortY;
                return;
            }
        }
        Down = down && hasPointer || (down && Down);
        HasPointer = hasPointer;
        if (hasPointer)
        {
            X = x;
            Y = y;
        }
        if (!down) Down = false;
    }

    /// <summary>MonoGame's wheel value is cumulative (120 a notch); the game wants the change.</summary>
    public void SetWheelValue(int value, float x, float y)
    {
        if (wheelKnown && value != lastWheelValue) Wheel(x, y, (value - lastWheelValue) / 120 is var d && d != 0 ? d : Math.Sign(value - lastWheelValue));
        lastWheelValue = value;
        wheelKnown = true;
    }

    /// <summary>Wheel notches at a point: the wheel goes to the list under the pointer, so the pointer moves there.</summary>
    public void Wheel(float x, float y, int delta)
    {
        WheelDelta += delta;
        if (float.IsNaN(x) || float.IsNaN(y)) return;
        X = x;
        Y = y;
        HasPointer = true;
    }

    public void PressKey(Keys key)
    {
        if (!pressed.Contains(key)) pressed.Add(key);
    }

    /// <summary>Pad buttons that went down this frame.</summary>
    public PadButton PadPressed { get; private set; }

    public void PressPad(PadButton buttons) => PadPressed |= buttons;

    /// <summary>Shift is held (Shift+Tab goes back through a menu's buttons).</summary>
    public bool Shift { get; set; }

    /// <summary>Clears what lasts only one frame.</summary>
    public void EndFrame()
    {
        pressed.Clear();
        PadPressed = PadButton.None;
        Shift = false;
        WheelDelta = 0;
        if (typed.Length > 0)
        {
            typed.Clear();
            typedText = "";
        }
    }
}
