/*
 * Lays sprites out in a labelled grid and returns the picture as PNG bytes. Build fixes the grid
 * and canvas size first, then paints one cell per sprite in list order, left to right and top to
 * bottom, and encodes a snapshot of the surface. Png encodes a single sprite at its own size, with
 * no cell or label. Both read the pixels as premultiplied RGBA, one byte a channel.
 */
using DemonForge.Platform;
using SkiaSharp;

namespace DemonForge.Content.Art;

/// <summary>A grid of sprites with their names under them, as PNG bytes, for reviewing the art.</summary>
public static class ContactSheet
{
    public static byte[] Build(IReadOnlyList<Sprite> sprites, int columns, int cellWidth, int cellHeight, SKTypeface? labelFont = null,
        string? title = null, SKColor? background = null)
    {
        // Keeps the column count between 1 and the sprite count, so the division below never meets
        // zero; 5 sprites at 8 columns give 5. Rows round up: 10 sprites in 4 columns give 13 / 4
        // = 3.
        columns = Math.Max(1, Math.Min(columns, Math.Max(1, sprites.Count)));
        int rows = (sprites.Count + columns - 1) / columns;
        int labelH = 18, titleH = title is null ? 0 : 34, pad = 6;
        int w = columns * cellWidth, h = titleH + rows * (cellHeight + labelH);
        // An empty list without a title gives height 0, which is raised to 1 here.
        using var surface = SKSurface.Create(new SKImageInfo(w, Math.Max(1, h), SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(background ?? new SKColor(0x3b, 0x33, 0x40));
        using var font = new SKFont(labelFont ?? SKTypeface.Default, 12);
        using var titleFont = new SKFont(labelFont ?? SKTypeface.Default, 22);
        using var text = new SKPaint { IsAntialias = true, Color = new SKColor(240, 232, 220) };
        using var cellBg = new SKPaint { Color = new SKColor(255, 255, 255, 14) };
        using var sampling = new SKPaint { IsAntialias = true };
        if (title is not null) c.DrawText(title, 8, 25, SKTextAlign.Left, titleFont, text);
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            int x = i % columns * cellWidth, y = titleH + i / columns * (cellHeight + labelH);
            c.DrawRect(x + 2, y + 2, cellWidth - 4, cellHeight + labelH - 4, cellBg);
            using var img = SKImage.FromPixelCopy(new SKImageInfo(s.Width, s.Height, SKColorType.Rgba8888, SKAlphaType.Premul), s.Pixels);
            // Shrinks to fit inside the pad and never enlarges: a 200 by 100 sprite in a 112 by
            // 112 cell gets min(1, 100 / 200, 100 / 100) = 0.5.
            float scale = MathF.Min(1f, MathF.Min((cellWidth - pad * 2f) / s.Width, (cellHeight - pad * 2f) / s.Height));
            float dw = s.Width * scale, dh = s.Height * scale;
            var dst = SKRect.Create(x + (cellWidth - dw) / 2, y + (cellHeight - dh) / 2, dw, dh);
            c.DrawImage(img, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
            string label = s.Name.Length > 24 ? s.Name[..24] : s.Name;
            c.DrawText(label, x + cellWidth / 2f, y + cellHeight + 12, SKTextAlign.Center, font, text);
        }
        using var snap = surface.Snapshot();
        using var data = snap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>A sprite as PNG bytes.</summary>
    public static byte[] Png(Sprite s)
    {
        using var img = SKImage.FromPixelCopy(new SKImageInfo(s.Width, s.Height, SKColorType.Rgba8888, SKAlphaType.Premul), s.Pixels);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
