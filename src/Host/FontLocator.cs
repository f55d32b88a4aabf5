using System.Diagnostics;

namespace DemonForge.Host;

/// <summary>The font files the game draws with: a Latin font first, then fallbacks for the glyphs it lacks.</summary>
public sealed record FontChoice(IReadOnlyList<string> Regular, string? Bold, bool HasCjk, string? Problem);

/// <summary>
/// Finds fonts: the game's own, else through fontconfig. Only single-font files (.ttf/.otf) count: the rasteriser cannot
/// open .ttc collections.
/// </summary>
public static class FontLocator
{
    public const string LatinFile = "DejaVuSans.ttf";
    public const string LatinBoldFile = "DejaVuSans-Bold.ttf";
    public const string LatinPackage = "fonts-dejavu-core";
    public const string CjkPackage = "fonts-droid-fallback";

    // The languages' font slots after the Latin one, each best first (the later names are ones
    // other distributions ship): the glyphs the Latin font lacks. Chinese's is the CJK font.
    static readonly string[][] FallbackSlots =
        Content.Languages.All.SelectMany(l => l.fonts.Skip(1)).DistinctBy(slot => slot[0], StringComparer.OrdinalIgnoreCase).ToArray();
    static readonly string[] CjkFiles = Content.Languages.Find(Content.Languages.ChineseCode)!.fonts[1];

    public static bool IsSingleFontFile(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>Picks the fonts from a list of installed font files (one path a line, as fc-list prints them).</summary>
    public static FontChoice Choose(IEnumerable<string> installed, IReadOnlyList<string> overrides)
    {
        var files = installed.Select(l => l.Trim()).Where(l => l.Length > 0 && IsSingleFontFile(l)).Distinct().ToList();
        string? ByName(string name) => files.FirstOrDefault(f => string.Equals(Path.GetFileName(f), name, StringComparison.OrdinalIgnoreCase));

        string? bold = ByName(LatinBoldFile);
        string? cjk = CjkFiles.Select(ByName).FirstOrDefault(f => f != null);

        if (overrides.Count > 0)
        {
            // The user's files come first; the CJK fallback is still added unless they gave one.
            var list = new List<string>(overrides);
            bool userCjk = overrides.Any(o => CjkFiles.Contains(Path.GetFileName(o), StringComparer.OrdinalIgnoreCase));
            if (!userCjk && overrides.Count == 1 && cjk != null) list.Add(cjk);
            bool hasCjk = userCjk || list.Count > 1;
            return new FontChoice(list, bold, hasCjk, hasCjk ? null : CjkMissing);
        }

        string? latin = ByName(LatinFile)
            ?? files.FirstOrDefault(f => Path.GetFileName(f).Contains("Sans", StringComparison.OrdinalIgnoreCase) && !CjkFiles.Contains(Path.GetFileName(f)))
            ?? files.FirstOrDefault(f => !CjkFiles.Contains(Path.GetFileName(f)));
        var regular = new List<string>();
        if (latin != null) regular.Add(latin);
        if (cjk != null) regular.Add(cjk);
        foreach (var slot in FallbackSlots)
            if (slot != CjkFiles && slot.Select(ByName).FirstOrDefault(f => f != null) is { } other && !regular.Contains(other)) regular.Add(other);
        string? problem = latin == null && cjk == null
            ? $"No usable font found (.ttf/.otf): text will not show. Install them with: apt-get install {LatinPackage} {CjkPackage}"
            : latin == null ? $"No Latin font found: install {LatinPackage} (apt-get install {LatinPackage})."
            : cjk == null ? CjkMissing : null;
        return new FontChoice(regular, bold ?? latin, cjk != null, problem);
    }

    const string CjkMissing = "No CJK font found, Chinese text will not show: install " + CjkPackage + " (apt-get install " + CjkPackage + ").";

    /// <summary>Where a release keeps the fonts it ships: beside the game.</summary>
    public static string BundledFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <summary>
    /// The font files to choose from: the ones shipped with the game when there are any (a
    /// machine without the font packages still shows text, and fontconfig is not asked), else
    /// every installed one.
    /// </summary>
    public static IEnumerable<string> ListInstalled() => ListInstalled(BundledFolder);

    public static IEnumerable<string> ListInstalled(string bundledFolder)
    {
        if (Directory.Exists(bundledFolder))
        {
            var shipped = Directory.EnumerateFiles(bundledFolder).Where(IsSingleFontFile).Order(StringComparer.Ordinal).ToList();
            if (shipped.Count > 0) return shipped;
        }
        return ListSystemFonts();
    }

    /// <summary>Asks fontconfig for every installed font file; falls back to the usual folders when fc-list is missing.</summary>
    static IEnumerable<string> ListSystemFonts()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-list", ["--format", "%{file}\n"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p != null)
            {
                string text = p.StandardOutput.ReadToEnd();
                p.WaitForExit(5000);
                if (text.Length > 0) return text.Split('\n');
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig tools: scan the folders below.
        }
        string home = Environment.GetEnvironmentVariable("HOME") ?? "";
        var roots = new[] { "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts") };
        return roots.Where(Directory.Exists)
            .SelectMany(r => Directory.EnumerateFiles(r, "*.*", SearchOption.AllDirectories))
            .ToList();
    }
}
