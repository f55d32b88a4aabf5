using System.Text.RegularExpressions;

namespace DemonForge.Desktop;

/// <summary>
/// A native library that would not load (SDL, OpenAL, SQLite, Skia or one they need) surfaces as a
/// type initializer's or a reflection call's exception around the loader's own. The player gets
/// one line naming the library instead of a stack trace and an abort.
/// </summary>
public static partial class NativeLibraryFailure
{
    // "Unable to load shared library 'e_sqlite3' or one of its dependencies." (the runtime),
    // "Failed to load library: libSDL2-2.0.so.0" (MonoGame's own loader).
    [GeneratedRegex(@"shared library '([^']+)'|Failed to load library: (\S+)")]
    private static partial Regex LibraryName();

    /// <summary>The library a failed start could not load, or null when the failure was something else.</summary>
    public static string? LibraryOf(Exception e)
    {
        for (Exception? x = e; x != null; x = x.InnerException)
        {
            bool loader = x is DllNotFoundException || x.GetType() == typeof(Exception) && x.Message.StartsWith("Failed to load library", StringComparison.Ordinal);
            if (!loader) continue;
            var m = LibraryName().Match(x.Message);
            return m.Success ? (m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value) : "a native library";
        }
        return null;
    }

    /// <summary>The one line for the player: what could not load, and what helps.</summary>
    public static string Message(string library, string gameFolder) =>
        $"DemonForge: cannot start: the library {library} could not be loaded (it is missing from {gameFolder.TrimEnd('/')}, " +
        "or a system library it needs is). Unpack or install the game again; on Debian/Ubuntu the system's part is " +
        "apt-get install libgl1 libx11-6 libxext6 libxcursor1 libxi6 libxrandr2.";
}
