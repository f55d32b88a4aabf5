using System.Runtime.InteropServices;
using DemonForge.Platform;

namespace DemonForge.Desktop;

/// <summary>
/// The system clipboard through SDL, which the window already runs on (the same library MonoGame
/// loaded). Called on the game's thread only, as SDL asks. A clipboard that cannot be reached reads
/// as empty and refuses a copy; it never stops the game.
/// </summary>
public sealed class SdlClipboard : IClipboard
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int SetTextFn(IntPtr utf8);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate IntPtr GetTextFn();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void Free(IntPtr memory);

    readonly SetTextFn set;
    readonly GetTextFn get;
    readonly Free free;
    readonly Action<string> log;

    SdlClipboard(IntPtr library, Action<string> log)
    {
        this.log = log;
        set = Marshal.GetDelegateForFunctionPointer<SetTextFn>(NativeLibrary.GetExport(library, "SDL_SetClipboardText"));
        get = Marshal.GetDelegateForFunctionPointer<GetTextFn>(NativeLibrary.GetExport(library, "SDL_GetClipboardText"));
        free = Marshal.GetDelegateForFunctionPointer<Free>(NativeLibrary.GetExport(library, "SDL_free"));
    }

    /// <summary>The clipboard of the SDL library beside the game (or the system's), or null with one log line.</summary>
    public static SdlClipboard? Open(Action<string> log)
    {
        if (SdlLibrary.TryOpen(out IntPtr library, "SDL_SetClipboardText", "SDL_GetClipboardText", "SDL_free"))
            return new SdlClipboard(library, log);
        log("No clipboard: SDL's clipboard functions were not found; Copy save and Paste save cannot reach it.");
        return null;
    }

    public string? GetText()
    {
        IntPtr text = get();
        if (text == IntPtr.Zero) return null;
        try
        {
            // A clipboard may hold a whole book; no more is taken than shows it is too long for a save.
            const int Cap = (Core.SaveText.MaxLength + 1) * 4;
            int n = 0;
            while (n < Cap && Marshal.ReadByte(text, n) != 0) n++;
            return Marshal.PtrToStringUTF8(text, n);
        }
        finally
        {
            free(text);
        }
    }

    public bool SetText(string text)
    {
        IntPtr utf8 = Marshal.StringToCoTaskMemUTF8(text);
        try
        {
            int result = set(utf8);
            if (result != 0) log("The clipboard did not take the save.");
            return result == 0;
        }
        finally
        {
            Marshal.FreeCoTaskMem(utf8);
        }
    }
}
