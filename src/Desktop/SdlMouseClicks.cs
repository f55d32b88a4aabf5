using System.Runtime.InteropServices;

namespace DemonForge.Desktop;

/// <summary>
/// Left-button presses as SDL delivers them. The framework only reads the button's state once a
/// frame, so a click whose press and release both fall between two frames (a touchpad tap, a
/// quick hand) would never be seen; this watch remembers that there was one, and where.
/// </summary>
public sealed class SdlMouseClicks : IDisposable
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void WatchFn(EventFilter filter, IntPtr userdata);

    // SDL_MOUSEBUTTONDOWN and the offsets of SDL_MouseButtonEvent's button, x and y.
    const uint MouseButtonDown = 0x401;
    const int ButtonOffset = 16, XOffset = 20, YOffset = 24;
    const byte LeftButton = 1;

    readonly EventFilter filter; // SDL keeps only the pointer: the delegate must live as long as the watch
    readonly WatchFn remove;
    int presses, x, y;

    SdlMouseClicks(IntPtr library)
    {
        filter = OnEvent;
        var add = Marshal.GetDelegateForFunctionPointer<WatchFn>(NativeLibrary.GetExport(library, "SDL_AddEventWatch"));
        remove = Marshal.GetDelegateForFunctionPointer<WatchFn>(NativeLibrary.GetExport(library, "SDL_DelEventWatch"));
        add(filter, IntPtr.Zero);
    }

    /// <summary>The watch, or null with one log line when SDL cannot be reached (clicks are then only polled).</summary>
    public static SdlMouseClicks? Open(Action<string> log)
    {
        if (SdlLibrary.TryOpen(out IntPtr library, "SDL_AddEventWatch", "SDL_DelEventWatch")) return new SdlMouseClicks(library);
        log("SDL's event watch was not found: a click shorter than a frame may be missed.");
        return null;
    }

    int OnEvent(IntPtr userdata, IntPtr e)
    {
        if ((uint)Marshal.ReadInt32(e) == MouseButtonDown && Marshal.ReadByte(e, ButtonOffset) == LeftButton)
        {
            Volatile.Write(ref x, Marshal.ReadInt32(e, XOffset));
            Volatile.Write(ref y, Marshal.ReadInt32(e, YOffset));
            Interlocked.Increment(ref presses);
        }
        return 1;
    }

    /// <summary>Whether the left button went down since the last call, and where (window pixels).</summary>
    public bool TakePress(out int windowX, out int windowY)
    {
        windowX = Volatile.Read(ref x);
        windowY = Volatile.Read(ref y);
        return Interlocked.Exchange(ref presses, 0) > 0;
    }

    public void Dispose() => remove(filter, IntPtr.Zero);
}
