using XColor = Microsoft.Xna.Framework.Color;

namespace DemonForge.Desktop;

/// <summary>
/// Fills the bars beside (or above and below) the 9:16 picture in a wide or tall window with the
/// game's own frame: the warm brown planks of the board, darkening away from the picture, and a
/// gold rim along the picture's edge, instead of plain black.
/// </summary>
public static class LetterboxFill
{
    static readonly XColor Wood = new(0x2e, 0x1f, 0x1a), Seam = new(0x16, 0x0e, 0x0c), Shine = new(0x3d, 0x2a, 0x23),
        Gold = new(0xd9, 0xa4, 0x41), GoldDark = new(0x6e, 0x4c, 0x17);

    /// <summary>Draws the bars in window pixels (the batch is begun in the whole window's viewport).</summary>
    public static void Draw(QuadBatch batch, int windowWidth, int windowHeight, Letterbox box)
    {
        if (box.X > 0)
        {
            Bar(batch, 0, 0, box.X, windowHeight, box, towardPicture: +1);
            Bar(batch, box.X + box.Width, 0, windowWidth - box.X - box.Width, windowHeight, box, towardPicture: -1);
        }
        if (box.Y > 0)
        {
            batch.Rect(batch.White, 0, 0, windowWidth, box.Y, Seam);
            batch.Rect(batch.White, 0, box.Y + box.Height, windowWidth, windowHeight - box.Y - box.Height, Seam);
        }
    }

    static void Bar(QuadBatch batch, float x, float y, float w, float h, Letterbox box, int towardPicture)
    {
        if (w <= 0) return;
        batch.Rect(batch.White, x, y, w, h, Wood);
        // Planks as on the board, sized to the picture so the pattern scales with the window.
        float plank = MathF.Max(8f, 55f * box.Height / 1920f * 2.2f);
        float line = MathF.Max(1f, plank / 22f);
        for (float py = y + plank; py < y + h; py += plank)
        {
            batch.Rect(batch.White, x, py, w, line, Seam * 0.8f);
            batch.Rect(batch.White, x, py + line, w, line * 0.6f, Shine * 0.5f);
        }
        // Darker away from the picture, in a few steps.
        const int steps = 6;
        for (int i = 0; i < steps; i++)
        {
            float sw = w * (i + 1) / steps;
            float sx = towardPicture > 0 ? x : x + w - sw;
            batch.Rect(batch.White, sx, y, sw, h, XColor.Black * 0.09f);
        }
        // The gold rim on the picture's edge: a dark line, the gold, a soft glow into the bar.
        float rim = MathF.Max(2f, box.Width / 180f);
        float edge = towardPicture > 0 ? x + w : x;
        float dir = -towardPicture;
        batch.Rect(batch.White, Min(edge, dir, rim * 4), y, rim * 4, h, Gold * 0.08f);
        batch.Rect(batch.White, Min(edge, dir, rim * 1.6f), y, rim * 1.6f, h, GoldDark);
        batch.Rect(batch.White, Min(edge, dir, rim), y, rim, h, Gold);
    }

    /// <summary>Left x of a strip of width w that starts at the edge and runs in direction dir (+1 right, -1 left).</summary>
    static float Min(float edge, float dir, float w) => dir > 0 ? edge : edge - w;
}
