using System.Runtime.InteropServices;

namespace DemonForge.Desktop;

/// <summary>
/// What the window library knows and the framework does not pass on: whether the window is
/// minimised or hidden, so nothing is drawn that nobody can see.
/// </summary>
static class WindowState
{
    const uint Hidden = 0x8, Minimized = 0x40;

    // The framework's own copy of the library, already loaded.
    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GetWindowFlags")]
    static extern uint GetWindowFlags(IntPtr window);

    static bool unavailable;

    /// <summary>True when the window is minimised or hidden; false when it cannot be asked.</summary>
    public static bool OutOfSight(IntPtr window)
    {
        if (unavailable || window == IntPtr.Zero) return false;
        try
        {
            return (GetWindowFlags(window) & (Hidden | Minimized)) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Asking costs nothing when it works; when it does not, the rare background draw stays.
            unavailable = true;
            return false;
        }
    }
}
