using System.Runtime.InteropServices;

namespace DemonForge.Desktop;

/// <summary>
/// High-density screens. On a Wayland session SDL is asked for its Wayland driver first, with
/// X11 (XWayland) behind it, so the game is a native client where it can be. The default window
/// follows the display's scale (SDL's DPI for the display: Xft.dpi on X11; 96 is scale 1), so a
/// first start on a 200 % screen is not a postage stamp. A player's own choice (SDL_VIDEODRIVER,
/// --size, a remembered size) always wins.
/// </summary>
public static class WindowDensity
{
    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnv(byte[] name, byte[] value, int overwrite);

    static byte[] CString(string s) => System.Text.Encoding.UTF8.GetBytes(s + "\0");

    /// <summary>The video drivers to ask SDL for, or null to leave SDL its own choice.</summary>
    public static string? VideoDrivers(Func<string, string?> env)
    {
        // The player's (or a test's) choice stands.
        if (!string.IsNullOrEmpty(env("SDL_VIDEODRIVER"))) return null;
        return string.IsNullOrEmpty(env("WAYLAND_DISPLAY")) ? null : "wayland,x11";
    }

    /// <summary>Sets SDL's driver list in the C library's environment (SDL reads that one) before the window exists.</summary>
    public static void PreferWayland(Action<string> log)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (VideoDrivers(Environment.GetEnvironmentVariable) is not { } drivers) return;
        SetEnv(CString("SDL_VIDEODRIVER"), CString(drivers), 0);
        log($"Wayland session: asking SDL for {drivers}.");
    }

    /// <summary>The scale of a display of <paramref name="dpi"/> dots per inch: in quarter steps from 1 to 4.</summary>
    public static float ScaleOf(float dpi)
    {
        if (!float.IsFinite(dpi) || dpi <= 0) return 1f;
        return Math.Clamp(MathF.Round(dpi / 96f * 4f) / 4f, 1f, 4f);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int GetDisplayDpiFn(int display, out float ddpi, out float hdpi, out float vdpi);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate uint GetWindowFlagsFn(IntPtr window);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void GetSizeFn(IntPtr window, out int w, out int h);

    /// <summary>
    /// The desktop's scale: GDK_SCALE when the session sets it, else the X resources' Xft.dpi (what
    /// GNOME, KDE and most X desktops set for a scaled screen, XWayland included), else SDL's DPI
    /// for the first display; 1 when nothing tells.
    /// </summary>
    public static float DisplayScale(Func<string, string?> env)
    {
        if (int.TryParse(env("GDK_SCALE"), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int gdk) && gdk >= 1)
            return Math.Clamp(gdk, 1, 4);
        if (!string.IsNullOrEmpty(env("DISPLAY")) && XftDpi(ReadXResources()) is { } xft) return ScaleOf(xft);
        if (!SdlLibrary.TryOpen(out IntPtr sdl, "SDL_GetDisplayDPI")) return 1f;
        var get = Marshal.GetDelegateForFunctionPointer<GetDisplayDpiFn>(NativeLibrary.GetExport(sdl, "SDL_GetDisplayDPI"));
        return get(0, out float ddpi, out _, out _) == 0 ? ScaleOf(ddpi) : 1f;
    }

    /// <summary>Xft.dpi in an X resource string ("Xft.dpi:\t192"), or null.</summary>
    public static float? XftDpi(string? resources)
    {
        if (string.IsNullOrEmpty(resources)) return null;
        foreach (var raw in resources.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("Xft.dpi:", StringComparison.Ordinal)) continue;
            return float.TryParse(line["Xft.dpi:".Length..].Trim(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float dpi)
                && float.IsFinite(dpi) && dpi > 0 ? dpi : null;
        }
        return null;
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern IntPtr XResourceManagerString(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);

    // The root window's resource string, as xrdb -query shows it; null without X.
    static string? ReadXResources()
    {
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            try { return Marshal.PtrToStringUTF8(XResourceManagerString(display)); }
            finally { XCloseDisplay(display); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    const uint AllowHighDpi = 0x00002000;

    /// <summary>
    /// What the window got, for the log: its size in points, its drawable in pixels, and whether
    /// the framework asked for a high-density drawable at all.
    /// </summary>
    public static string? Describe(IntPtr window)
    {
        if (window == IntPtr.Zero || !SdlLibrary.TryOpen(out IntPtr sdl, "SDL_GetWindowFlags", "SDL_GetWindowSize", "SDL_GL_GetDrawableSize", "SDL_GetCurrentVideoDriver", "SDL_GetDisplayDPI")) return null;
        var dpi = Marshal.GetDelegateForFunctionPointer<GetDisplayDpiFn>(NativeLibrary.GetExport(sdl, "SDL_GetDisplayDPI"));
        string dpiText = dpi(0, out float ddpi, out _, out _) == 0 ? $"{ddpi:0} dpi (scale {ScaleOf(ddpi)})" : "dpi unknown";
        var flags = Marshal.GetDelegateForFunctionPointer<GetWindowFlagsFn>(NativeLibrary.GetExport(sdl, "SDL_GetWindowFlags"))(window);
        Marshal.GetDelegateForFunctionPointer<GetSizeFn>(NativeLibrary.GetExport(sdl, "SDL_GetWindowSize"))(window, out int w, out int h);
        Marshal.GetDelegateForFunctionPointer<GetSizeFn>(NativeLibrary.GetExport(sdl, "SDL_GL_GetDrawableSize"))(window, out int pw, out int ph);
        var driver = Marshal.PtrToStringUTF8(Marshal.GetDelegateForFunctionPointer<CurrentDriverFn>(NativeLibrary.GetExport(sdl, "SDL_GetCurrentVideoDriver"))());
        return $"video driver {driver}, display {dpiText}, window {w}x{h}, drawable {pw}x{ph}, high-density drawable {((flags & AllowHighDpi) != 0 ? "allowed" : "not allowed")}";
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate IntPtr CurrentDriverFn();
}
