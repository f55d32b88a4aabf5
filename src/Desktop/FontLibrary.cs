using FontStashSharp;

namespace DemonForge.Desktop;

/// <summary>
/// The two font systems the game draws with: regular text for the interface and a bold face for
/// the battlefield's outlined numbers. Each holds the Latin font with its fallbacks, so one string
/// can mix Latin and Chinese glyphs.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    FontLibrary(FontSystem regular, FontSystem bold, bool hasAnyFont)
    {
        Regular = regular;
        Bold = bold;
        HasAnyFont = hasAnyFont;
    }

    public FontSystem Regular { get; }
    public FontSystem Bold { get; }

    /// <summary>False when no font could be loaded: text is then skipped rather than crashing the game.</summary>
    public bool HasAnyFont { get; }

    /// <summary>The installed fonts (or the flags' files) chosen and loaded; what is missing is said through <paramref name="log"/>.</summary>
    public static FontLibrary Find(IReadOnlyList<string> flagged, Action<string> log)
    {
        var choice = FontLocator.Choose(FontLocator.ListInstalled(), flagged);
        if (choice.Problem != null) log(choice.Problem);
        return Load(choice, log);
    }

    /// <summary>Loads the chosen files; files that cannot be read are reported through <paramref name="log"/> and skipped.</summary>
    public static FontLibrary Load(FontChoice choice, Action<string> log)
    {
        var settings = new FontSystemSettings
        {
            // The software GL clears a texture's whole memory when it is made: a 2048 atlas holds
            // 16 MiB from the first glyph on. The game's glyphs in every size fit one 1024 atlas
            // (4 MiB) in either language, windowed or fullscreen; a full one gets a second.
            TextureWidth = 1024,
            TextureHeight = 1024,
            PremultiplyAlpha = true,
        };
        var regular = new FontSystem(settings);
        var bold = new FontSystem(settings.Clone());
        int loaded = 0;
        // Both systems share the fallbacks' bytes: each file is read and held once (the CJK
        // fallback alone is megabytes), and one that cannot be read is reported once.
        var files = new Dictionary<string, byte[]?>(StringComparer.Ordinal);
        byte[]? Read(string path)
        {
            if (!files.TryGetValue(path, out var data)) files[path] = data = ReadFile(path, log);
            return data;
        }
        foreach (string path in choice.Regular)
        {
            byte[]? data = Read(path);
            if (data == null || !Add(regular, data, path, log)) continue;
            loaded++;
        }
        // The bold system: the bold Latin face, then the same fallbacks as the regular one.
        byte[]? boldData = choice.Bold != null ? Read(choice.Bold) : null;
        if (boldData != null && !Add(bold, boldData, choice.Bold!, log)) boldData = null;
        foreach (string path in choice.Regular.Skip(boldData != null ? 1 : 0))
        {
            byte[]? data = Read(path);
            if (data != null) Add(bold, data, path, log);
        }
        return new FontLibrary(regular, bold, loaded > 0);
    }

    // A file that starts like a font but is not one fails inside the rasteriser: skip it, say so.
    static bool Add(FontSystem system, byte[] data, string path, Action<string> log)
    {
        try
        {
            system.AddFont(data);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException or NotSupportedException or FormatException)
        {
            log($"Font {path} cannot be used: {e.Message}");
            return false;
        }
    }

    static byte[]? ReadFile(string path, Action<string> log)
    {
        try
        {
            byte[] data = File.ReadAllBytes(path);
            // A collection starts with "ttcf"; the rasteriser would fail on it later with a vaguer message.
            if (data.Length >= 4 && data[0] == 't' && data[1] == 't' && data[2] == 'c' && data[3] == 'f')
            {
                log($"Font {path} is a font collection (.ttc), which cannot be used; give a .ttf or .otf file.");
                return null;
            }
            return data;
        }
        catch (IOException e)
        {
            log($"Font {path} cannot be read: {e.Message}");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            log($"Font {path} cannot be read: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }
}
