/*
 * Turns one MonoGame pad slot into a PadSnapshot. Read asks for the capabilities first and the
 * state second, then gathers the held buttons through a table into one mask. Nothing is kept
 * between calls, so a snapshot says what is down now, not what was just pressed.
 */
using Microsoft.Xna.Framework.Input;

namespace DemonForge.Desktop;

/// <summary>MonoGame's pad states as the reader takes them.</summary>
public static class GamePads
{
    /// <summary>
    /// A button missing from this table never reaches the snapshot's mask. The sticks' directions
    /// are left out, as the sticks travel as vectors.
    /// </summary>
    static readonly (Buttons From, PadButton To)[] Map =
    [
        (Buttons.A, PadButton.A), (Buttons.B, PadButton.B), (Buttons.X, PadButton.X), (Buttons.Y, PadButton.Y),
        (Buttons.LeftShoulder, PadButton.LeftShoulder), (Buttons.RightShoulder, PadButton.RightShoulder),
        (Buttons.LeftTrigger, PadButton.LeftTrigger), (Buttons.RightTrigger, PadButton.RightTrigger),
        (Buttons.Back, PadButton.Back), (Buttons.Start, PadButton.Start),
        (Buttons.LeftStick, PadButton.LeftStick), (Buttons.RightStick, PadButton.RightStick),
        (Buttons.DPadUp, PadButton.DPadUp), (Buttons.DPadDown, PadButton.DPadDown),
        (Buttons.DPadLeft, PadButton.DPadLeft), (Buttons.DPadRight, PadButton.DPadRight),
    ];

    /// <summary>Slot <paramref name="index"/> now; a pad the framework cannot read counts as not there.</summary>
    public static PadSnapshot Read(int index)
    {
        try
        {
            var caps = GamePad.GetCapabilities(index);
            if (!caps.IsConnected) return default;
            // The circular dead zone goes by the stick's distance from its centre, so a slight
            // diagonal is not snapped to one axis.
            var state = GamePad.GetState(index, GamePadDeadZone.Circular);
            if (!state.IsConnected) return default;
            var held = PadButton.None;
            foreach (var (from, to) in Map)
                if (state.IsButtonDown(from)) held |= to;
            var sticks = state.ThumbSticks;
            string name = string.IsNullOrWhiteSpace(caps.DisplayName) ? caps.GamePadType.ToString() : caps.DisplayName;
            // The second argument is true only when the pad reports both an A and a B button.
            return new PadSnapshot(true, caps.HasAButton && caps.HasBButton, name, held,
                new System.Numerics.Vector2(sticks.Left.X, sticks.Left.Y), new System.Numerics.Vector2(sticks.Right.X, sticks.Right.Y));
        }
        catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException or DllNotFoundException or EntryPointNotFoundException)
        {
            return default;
        }
    }
}
