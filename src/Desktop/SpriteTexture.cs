using Microsoft.Xna.Framework.Graphics;

namespace DemonForge.Desktop;

/// <summary>
/// A sprite's texture with what the upload learnt about its pixels: whether every pixel is opaque
/// (drawn without blending) and the part that is not fully transparent, one texel wider on each
/// side so linear filtering at its edge is unchanged (quads are cut to it: nothing outside it
/// ever adds to the picture, so the fill is saved and the picture stays the same).
/// </summary>
public sealed class SpriteTexture
{
    public SpriteTexture(Texture2D texture, bool opaque, float u0, float v0, float u1, float v1)
    {
        Texture = texture;
        Opaque = opaque;
        U0 = u0;
        V0 = v0;
        U1 = u1;
        V1 = v1;
    }

    public Texture2D Texture { get; }
    public bool Opaque { get; }

    /// <summary>The visible part in texture coordinates, v from the top; empty when U0 >= U1.</summary>
    public float U0 { get; }
    public float V0 { get; }
    public float U1 { get; }
    public float V1 { get; }

    public bool Empty => U0 >= U1 || V0 >= V1;

    /// <summary>Reads premultiplied RGBA rows (from the top) for the two facts above.</summary>
    public static SpriteTexture Analyse(Texture2D texture, ReadOnlySpan<byte> rgba, int width, int height)
    {
        var (opaque, u0, v0, u1, v1) = Measure(rgba, width, height);
        return new SpriteTexture(texture, opaque, u0, v0, u1, v1);
    }

    /// <summary>Whether every pixel is opaque, and the visible part with its one-texel margin (all zero when nothing shows).</summary>
    public static (bool Opaque, float U0, float V0, float U1, float V1) Measure(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int minX = width, minY = height, maxX = -1, maxY = -1;
        bool opaque = true;
        for (int y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            int first = -1, last = -1;
            for (int x = 0; x < width; x++)
            {
                byte a = row[x * 4 + 3];
                if (a != 255) opaque = false;
                // Premultiplied: a transparent pixel is all zero; any other value shows.
                if (a == 0 && row[x * 4] == 0 && row[x * 4 + 1] == 0 && row[x * 4 + 2] == 0) continue;
                if (first < 0) first = x;
                last = x;
            }
            if (first < 0) continue;
            minX = Math.Min(minX, first);
            maxX = Math.Max(maxX, last);
            if (minY == height) minY = y;
            maxY = y;
        }
        if (maxX < 0) return (false, 0, 0, 0, 0);
        // One texel of margin: a sample just outside it blends only transparent texels.
        float u0 = Math.Max(0, minX - 1) / (float)width, u1 = Math.Min(width, maxX + 2) / (float)width;
        float v0 = Math.Max(0, minY - 1) / (float)height, v1 = Math.Min(height, maxY + 2) / (float)height;
        return (opaque, u0, v0, u1, v1);
    }
}
