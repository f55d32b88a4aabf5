using System.Runtime.InteropServices;
using DemonForge.Content.Art;

namespace DemonForge.Desktop;

/// <summary>
/// How the desktop knows the window: its class (X11's WM_CLASS, Wayland's app id) is the desktop
/// file's name, so the menu entry, the task bar and the window are one application; and its icon
/// is the game's own, drawn at start.
/// </summary>
public static class WindowIdentity
{
    /// <summary>The application's id: the desktop file is named after it, and so is the metainfo.</summary>
    public const string AppId = "org.demonforge.DemonForge";

    /// <summary>The size the window's own icon is drawn at (task bars scale it down).</summary>
    public const int IconPixels = 128;

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnv(byte[] name, byte[] value, int overwrite);

    static byte[] CString(string s) => System.Text.Encoding.UTF8.GetBytes(s + "\0");

    /// <summary>
    /// Names the window's class for SDL, which reads it when its video starts: so call this
    /// before the window exists. A class the user set in the environment is kept.
    /// </summary>
    public static void NameWindowClass()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The C library's environment, not .NET's copy of it: SDL reads that one.
        SetEnv(CString("SDL_VIDEO_X11_WMCLASS"), CString(AppId), 0);
        SetEnv(CString("SDL_VIDEO_WAYLAND_WMCLASS"), CString(AppId), 0);
    }

    /// <summary>The window icon's pixels, straight RGBA, drawn off the window's thread.</summary>
    public static Task<byte[]> DrawIcon() => Task.Run(() => AppIconArt.Straight(AppIconArt.Render(IconPixels)));

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate IntPtr CreateSurfaceFn(IntPtr pixels, int w, int h, int depth, int pitch, uint format);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void SetIconFn(IntPtr window, IntPtr surface);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void FreeSurfaceFn(IntPtr surface);

    // Bytes R, G, B, A in memory: SDL names the format by the packed 32-bit word, A first on little-endian.
    const uint RgbaBytes = 0x16762004; // SDL_PIXELFORMAT_ABGR8888

    /// <summary>Gives the SDL window its icon; false (and nothing changed) when SDL lacks the calls.</summary>
    public static bool SetIcon(IntPtr window, byte[] rgba, int size)
    {
        if (window == IntPtr.Zero || rgba.Length != size * size * 4) return false;
        if (!SdlLibrary.TryOpen(out IntPtr sdl, "SDL_CreateRGBSurfaceWithFormatFrom", "SDL_SetWindowIcon", "SDL_FreeSurface")) return false;
        var create = Marshal.GetDelegateForFunctionPointer<CreateSurfaceFn>(NativeLibrary.GetExport(sdl, "SDL_CreateRGBSurfaceWithFormatFrom"));
        var set = Marshal.GetDelegateForFunctionPointer<SetIconFn>(NativeLibrary.GetExport(sdl, "SDL_SetWindowIcon"));
        var free = Marshal.GetDelegateForFunctionPointer<FreeSurfaceFn>(NativeLibrary.GetExport(sdl, "SDL_FreeSurface"));
        var pinned = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            IntPtr surface = create(pinned.AddrOfPinnedObject(), size, size, 32, size * 4, RgbaBytes);
            if (surface == IntPtr.Zero) return false;
            // SDL copies the pixels into the window's property; the surface can go at once.
            set(window, surface);
            free(surface);
            return true;
        }
        finally
        {
            pinned.Free();
        }
    }

    /// <summary>
    /// Writes the icon in every desktop size as DIR/NxN/apps/APPID.png, the icon theme's layout,
    /// so a release copies the folder as it is. Exit code 0, or 1 with one line saying why.
    /// </summary>
    public static int ExportIcons(string dir, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            foreach (int size in AppIconArt.Sizes)
            {
                string folder = Path.Combine(dir, $"{size}x{size}", "apps");
                Directory.CreateDirectory(folder);
                string path = Path.Combine(folder, AppId + ".png");
                File.WriteAllBytes(path, AppIconArt.Png(size));
                stdout.WriteLine(path);
            }
            return DesktopApp.ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"DemonForge: cannot write the icons into {dir}: {e.Message}");
            return DesktopApp.ExitFailure;
        }
    }
}
