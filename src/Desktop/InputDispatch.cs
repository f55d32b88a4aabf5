using DemonForge.Platform;
using DemonForge.UI.Widgets;
using Microsoft.Xna.Framework.Input;

namespace DemonForge.Desktop;

/// <summary>
/// Hands one frame's keys and pad buttons to the game, between frames. Escape, B and Start are
/// the back key (or put a carried item back); Enter and A press the focused control (or pick
/// and drop on the board); arrows and the D-pad move the focus. Space and Tab keep their play
/// actions while their buttons can be reached, and press and step through the focus in a menu
/// that covers them. Tests play through it just as the window does.
/// </summary>
public static class InputDispatch
{
    /// <summary>Keys beyond the play shortcuts that the window forwards: the focus keys.</summary>
    public static readonly Keys[] FocusKeys = [Keys.Up, Keys.Down, Keys.Left, Keys.Right];

    public static void Apply(GameRuntime rt, IReadOnlyList<Keys> keys, PadButton pad, bool shift = false)
    {
        if (keys.Count > 0 || pad != PadButton.None) rt.MakeCurrent();
        var nav = keys.Count > 0 || pad != PadButton.None ? FocusNavigator.Of(rt) : null;
        // Typing in a field: the keys are text, Enter ends it, Escape backs out as before.
        bool typing = rt.Ui.Focused is not null;
        for (int i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (key != Keys.Back) InputDevices.Last = InputDevice.Keys;
            switch (key)
            {
                case Keys.Escape: Back(rt, nav); break;
                case Keys.Enter: Confirm(rt, nav, typing); break;
                case Keys.Back: rt.Input.PressBackspace(); break;
                case Keys.Up: if (!typing) nav?.Move(FocusMove.Up); break;
                case Keys.Down: if (!typing) nav?.Move(FocusMove.Down); break;
                case Keys.Left: if (!typing) nav?.Move(FocusMove.Left); break;
                case Keys.Right: if (!typing) nav?.Move(FocusMove.Right); break;
                case Keys.Tab when shift:
                    if (!typing) nav?.Move(FocusMove.Previous);
                    break;
                case Keys.Tab:
                    if (!typing && !KeyShortcuts.Press(rt, key)) nav?.Move(FocusMove.Next);
                    break;
                case Keys.Space:
                    if (!typing && !KeyShortcuts.Press(rt, key)) nav?.Press();
                    break;
                default:
                    if (KeyShortcuts.Handles(key)) KeyShortcuts.Press(rt, key);
                    break;
            }
        }
        if (pad == PadButton.None) return;
        InputDevices.Last = InputDevice.Pad;
        foreach (var b in PadNames.All)
        {
            if ((pad & b) == 0) continue;
            switch (b)
            {
                case PadButton.B or PadButton.Start: Back(rt, nav); break;
                case PadButton.A: Confirm(rt, nav, typing); break;
                case PadButton.DPadUp: if (!typing) nav?.Move(FocusMove.Up); break;
                case PadButton.DPadDown: if (!typing) nav?.Move(FocusMove.Down); break;
                case PadButton.DPadLeft: if (!typing) nav?.Move(FocusMove.Left); break;
                case PadButton.DPadRight: if (!typing) nav?.Move(FocusMove.Right); break;
                default: PadShortcuts.Press(rt, b); break;
            }
        }
    }

    static void Back(GameRuntime rt, FocusNavigator? nav)
    {
        if (nav is not null && nav.Cancel()) return;
        rt.Input.PressBack();
    }

    static void Confirm(GameRuntime rt, FocusNavigator? nav, bool typing)
    {
        // A text field (or a screen without a focus) takes it as the confirm key it always was.
        if (typing || nav is null) rt.Input.PressSubmit();
        else nav.Press();
    }
}
