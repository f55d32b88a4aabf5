using Microsoft.Xna.Framework.Input;

namespace DemonForge.Desktop;

/// <summary>
/// Key presses as the window reports them between frames. Reading the keyboard once a frame misses
/// a key pressed and let go in between (a quick tap) and never sees a held key repeat, which
/// Backspace in a text field needs.
/// </summary>
public sealed class KeyPresses
{
    readonly HashSet<Keys> held = new();
    readonly List<Keys> fresh = new(8);
    readonly List<Keys> repeated = new(4);

    public void Down(Keys key)
    {
        var list = held.Add(key) ? fresh : repeated;
        if (!list.Contains(key)) list.Add(key);
    }

    public void Up(Keys key) => held.Remove(key);

    /// <summary>Whether <paramref name="key"/> went down since the last frame (a repeat does not count).</summary>
    public bool Pressed(Keys key) => fresh.Contains(key);

    /// <summary>Whether <paramref name="key"/> went down or repeated since the last frame.</summary>
    public bool PressedOrRepeated(Keys key) => fresh.Contains(key) || repeated.Contains(key);

    public void EndFrame()
    {
        fresh.Clear();
        repeated.Clear();
    }

    /// <summary>Focus went away: the keys held now are let go elsewhere.</summary>
    public void Release()
    {
        held.Clear();
        EndFrame();
    }
}
