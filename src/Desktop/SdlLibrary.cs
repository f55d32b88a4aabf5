using System.Runtime.InteropServices;

namespace DemonForge.Desktop;

/// <summary>
/// The SDL library the window runs on: the copy MonoGame ships beside the game (already loaded,
/// so this only finds it again), else the system's.
/// </summary>
public static class SdlLibrary
{
    static readonly string[] Candidates =
    [
        Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libSDL2-2.0.so.0"),
        // A self-contained build keeps its native libraries beside the game.
        Path.Combine(AppContext.BaseDirectory, "libSDL2-2.0.so.0"),
        "libSDL2-2.0.so.0",
        Path.Combine(AppContext.BaseDirectory, "runtimes", "osx", "native", "libSDL2.dylib"),
        "SDL2.dll",
    ];

    /// <summary>The first SDL that has every function in <paramref name="exports"/>; false when none has.</summary>
    public static bool TryOpen(out IntPtr library, params string[] exports)
    {
        foreach (string name in Candidates)
        {
            if (!NativeLibrary.TryLoad(name, out library)) continue;
            bool all = true;
            foreach (string export in exports) all &= NativeLibrary.TryGetExport(library, export, out _);
            if (all) return true;
        }
        library = IntPtr.Zero;
        return false;
    }
}
