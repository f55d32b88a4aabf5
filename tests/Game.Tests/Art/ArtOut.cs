/*
 * Saves test output as files for a person to look at: Sheet lays sprites out through
 * ContactSheet.Build, while Bytes stores data that is already encoded. Both ask Folder first and
 * return without touching the disk when it is null, so callers need no check of their own.
 */
using DemonForge.Content.Art;
using DemonForge.Platform;
using SkiaSharp;

namespace DemonForge.Tests.Art;

/// <summary>
/// Writes review sheets when DEMONFORGE_ART_OUT names a folder; does nothing otherwise,
/// so the normal test run stays quick and writes no files.
/// </summary>
public static class ArtOut
{
    public static string? Folder => Environment.GetEnvironmentVariable("DEMONFORGE_ART_OUT") is { Length: > 0 } f ? f : null;

    static SKTypeface? font;

    public static SKTypeface? Font => font ??= File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf")
        ? SKTypeface.FromFile("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf") : null;

    public static void Sheet(string file, IReadOnlyList<Sprite> sprites, int columns, int cell, int cellHeight = 0, string? title = null, SKColor? background = null)
    {
        if (Folder is not { } dir) return;
        Directory.CreateDirectory(dir);
        // A cellHeight of zero or less falls back to cell, so a caller that gives only 110 gets
        // cells of 110 by 110.
        File.WriteAllBytes(Path.Combine(dir, file), ContactSheet.Build(sprites, columns, cell, cellHeight > 0 ? cellHeight : cell, Font, title, background));
    }

    public static void Bytes(string file, byte[] bytes)
    {
        if (Folder is not { } dir) return;
        var path = Path.Combine(dir, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
