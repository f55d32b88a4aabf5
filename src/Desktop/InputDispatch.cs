using DemonForge.Platform;
using Microsoft.Xna.Framework.Input;

namespace DemonForge.Desktop;

/// <summary>
/// Hands one frame's keys and pad buttons to the game, between frames: Escape, B and Menu are
/// the back key, Enter and A the confirm key, the rest the play shortcuts. Tests play through it
/// just as the window does.
/// </summary>
public static class InputDispatch
{
    public static void Apply(GameRuntime rt, IReadOnlyList<Keys> keys, PadButton pad, bool shift = false)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            switch (keys[i])
            {
                case Keys.Escape: rt.Input.PressBack(); break;
                case Keys.Enter: rt.Input.PressSubmit(); break;
                case Keys.Back: rt.Input.PressBackspace(); break;
                default:
                    if (KeyShortcuts.Handles(keys[i]))
                    {
                        rt.MakeCurrent();
                        KeyShortcuts.Press(rt, keys[i]);
                    }
                    break;
            }
        }
        if (pad == PadButton.None) return;
        rt.MakeCurrent();
        foreach (var b in PadNames.All)
        {
            if ((pad & b) == 0) continue;
            switch (b)
            {
                case PadButton.B or PadButton.Start: rt.Input.PressBack(); break;
                case PadButton.A: rt.Input.PressSubmit(); break;
                default: PadShortcuts.Press(rt, b); break;
            }
        }
    }
}
