using System.Numerics;

namespace DemonForge.Host;

/// <summary>One pad as read this frame: connected, whether it has the buttons we map, its name, what is held, the sticks (y up).</summary>
public readonly record struct PadSnapshot(bool Connected, bool Usable, string Name, PadButton Held, Vector2 LeftStick, Vector2 RightStick);

/// <summary>
/// Turns the pads' states, read once a frame, into button presses. The first usable pad plays;
/// pads come and go while the game runs (each change is one log line). A pad that reports no
/// face buttons (a wheel, a dance mat, a controller SDL has no mapping for) is named once and
/// left alone. The left stick stands for the D-pad and the right stick's flicks are buttons of
/// their own; a held direction repeats, as a held arrow key does.
/// </summary>
public sealed class PadReader
{
    public const int Slots = 4;
    /// <summary>Stick travel that counts as pushed, and the lower one at which it counts as let go again.</summary>
    public const float PushAt = 0.6f, LetGoAt = 0.35f;
    /// <summary>Frames a direction is held before it repeats, and between repeats.</summary>
    public const int RepeatAfter = 24, RepeatEvery = 7;

    const PadButton Directions = PadButton.DPadUp | PadButton.DPadDown | PadButton.DPadLeft | PadButton.DPadRight;

    readonly Action<string> log;
    readonly bool[] named = new bool[Slots];
    int active = -1;
    string activeName = "";
    PadButton held;
    PadButton leftStick, rightStick;
    int heldFrames;

    public PadReader(Action<string> log) => this.log = log;

    /// <summary>The pad that plays, or -1.</summary>
    public int Active => active;

    /// <summary>Reads the pads (<paramref name="read"/> gives slot i's state) and returns the buttons that went down this frame.</summary>
    public PadButton Update(Func<int, PadSnapshot> read)
    {
        if (active >= 0)
        {
            var s = read(active);
            if (!s.Connected || !s.Usable)
            {
                // Unplugged mid-press: nothing stays held, so nothing repeats or fires on the way back.
                log($"Pad {active + 1} ({activeName}) disconnected.");
                Forget();
                named[active] = false;
                active = -1;
            }
            else return Presses(s);
        }
        for (int i = 0; i < Slots; i++)
        {
            var s = read(i);
            if (!s.Connected)
            {
                named[i] = false;
                continue;
            }
            if (!s.Usable)
            {
                if (!named[i]) log($"Pad {i + 1} ({s.Name}) has no buttons the game knows; it is ignored.");
                named[i] = true;
                continue;
            }
            active = i;
            activeName = s.Name;
            named[i] = true;
            log($"Pad {i + 1} connected: {s.Name}.");
            // Whatever is held as it is plugged in was pressed before: it acts only once let go and pressed again.
            held = s.Held;
            leftStick = Stick(s.LeftStick, PadButton.None, left: true);
            rightStick = Stick(s.RightStick, PadButton.None, left: false);
            held |= leftStick | rightStick;
            return PadButton.None;
        }
        return PadButton.None;
    }

    void Forget()
    {
        held = leftStick = rightStick = PadButton.None;
        heldFrames = 0;
    }

    PadButton Presses(PadSnapshot s)
    {
        leftStick = Stick(s.LeftStick, leftStick, left: true);
        rightStick = Stick(s.RightStick, rightStick, left: false);
        var now = s.Held | leftStick | rightStick;
        var pressed = now & ~held;
        var dirs = now & Directions;
        if ((dirs & ~(held & Directions)) != 0 || dirs == 0) heldFrames = 0;
        else if (++heldFrames >= RepeatAfter && (heldFrames - RepeatAfter) % RepeatEvery == 0) pressed |= dirs;
        held = now;
        return pressed;
    }

    /// <summary>The stick as one direction, with a gap between pushing and letting go so a stick at the edge does not flicker.</summary>
    static PadButton Stick(Vector2 v, PadButton was, bool left)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) return PadButton.None;
        float ax = MathF.Abs(v.X), ay = MathF.Abs(v.Y);
        float along = MathF.Max(ax, ay);
        if (along < (was == PadButton.None ? PushAt : LetGoAt)) return PadButton.None;
        int dir = ay >= ax ? (v.Y > 0 ? 0 : 2) : (v.X > 0 ? 1 : 3);
        return (left, dir) switch
        {
            (true, 0) => PadButton.DPadUp,
            (true, 1) => PadButton.DPadRight,
            (true, 2) => PadButton.DPadDown,
            (true, _) => PadButton.DPadLeft,
            (false, 0) => PadButton.RightStickUp,
            (false, 1) => PadButton.RightStickRight,
            (false, 2) => PadButton.RightStickDown,
            (false, _) => PadButton.RightStickLeft,
        };
    }
}
