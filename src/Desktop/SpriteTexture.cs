using Microsoft.Xna.Framework.Graphics;

namespace DemonForge.Desktop;

/// <summary>
/// A sprite's texture with what the upload learnt about its pixels: whether every pixel is opaque
/// (drawn without blending), the part that is not fully transparent, one texel wider on each
/// side so linear filtering at its edge is unchanged (quads are cut to it: nothing outside it
/// ever adds to the picture, so the fill is saved and the picture stays the same), and the
/// opaque inside of a sprite that is not opaque as a whole.
/// </summary>
public sealed class SpriteTexture
{
    public SpriteTexture(Texture2D texture, bool opaque, float u0, float v0, float u1, float v1, IReadOnlyList<Piece>? pieces = null, TexelRows? rows = null)
    {
        Rows = rows;
        Texture = texture;
        Opaque = opaque;
        U0 = u0;
        V0 = v0;
        U1 = u1;
        V1 = v1;
        Pieces = pieces ?? [];
    }

    public Texture2D Texture { get; }
    public bool Opaque { get; }

    /// <summary>The visible part in texture coordinates, v from the top; empty when U0 >= U1.</summary>
    public float U0 { get; }
    public float V0 { get; }
    public float U1 { get; }
    public float V1 { get; }

    public bool Empty => U0 >= U1 || V0 >= V1;

    /// <summary>A part in texture coordinates (v from the top); opaque: every filtered sample in it is fully opaque.</summary>
    public readonly record struct Piece(float U0, float V0, float U1, float V1, bool Opaque);

    /// <summary>
    /// The sprite cut in bands of rows, each band to the spans that show (so a row of pillars is
    /// not filled across its empty sky) and each span into its opaque inside, drawn without
    /// blending, and the blended rest. See-through pieces first, then the opaque ones. Empty when
    /// drawing the sprite whole costs about the same (opaque or small sprites, solid shapes).
    /// </summary>
    public IReadOnlyList<Piece> Pieces { get; }

    /// <summary>The long stretches of identical texels in its rows (wide textures only), or null.</summary>
    public TexelRows? Rows { get; }

    /// <summary>Opaque insides narrower than this many texels are not worth a piece of their own.</summary>
    public const int MinCoreTexels = 16;

    /// <summary>Empty gaps narrower than this many texels are filled across rather than cut.</summary>
    public const int MinGapTexels = 8;

    /// <summary>Reads premultiplied RGBA rows (from the top) for the facts above.</summary>
    public static SpriteTexture Analyse(Texture2D texture, ReadOnlySpan<byte> rgba, int width, int height)
    {
        var (opaque, u0, v0, u1, v1) = Measure(rgba, width, height);
        return new SpriteTexture(texture, opaque, u0, v0, u1, v1, opaque ? null : Cut(rgba, width, height), TexelRows.Find(rgba, width, height));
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

    /// <summary>
    /// The pieces of premultiplied RGBA rows (from the top). A band's pixels sample its rows and
    /// the rows just above and below, a column's the columns beside it, so: a span covers every
    /// column any of those rows shows in, one texel wider each side (outside it every sample reads
    /// only texels that add nothing); an opaque inside is the columns that, with both neighbours,
    /// are opaque in all those rows (past the picture's edge the clamp reads the edge texel).
    /// </summary>
    public static List<Piece> Cut(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var blended = new List<Piece>();
        var solid = new List<Piece>();
        var shows = new bool[width];
        var full = new bool[width];
        var bandPieces = new List<(int X0, int X1, bool Opaque)>();
        var lastPieces = new List<(int X0, int X1, bool Opaque)>();
        int band = Math.Max(4, height / 24);
        long blendedArea = 0;
        int minX = width, maxX = -1, minY = -1, maxY = 0;
        int lastStart = 0, lastEnd = -1;
        for (int y0 = 0; y0 < height; y0 += band)
        {
            int y1 = Math.Min(height, y0 + band);
            Array.Fill(shows, false);
            Array.Fill(full, true);
            for (int y = Math.Max(0, y0 - 1); y <= Math.Min(height - 1, y1); y++)
            {
                var row = rgba.Slice(y * width * 4, width * 4);
                for (int x = 0; x < width; x++)
                {
                    int i = x * 4;
                    if (row[i + 3] != 255) full[x] = false;
                    if ((row[i] | row[i + 1] | row[i + 2] | row[i + 3]) != 0) shows[x] = true;
                }
            }
            bandPieces.Clear();
            for (int x = 0; x < width; x++)
            {
                if (!shows[x]) continue;
                (minX, maxX) = (Math.Min(minX, x), Math.Max(maxX, x));
                if (minY < 0) minY = y0;
                maxY = y1;
            }
            for (int x = 0; x < width;)
            {
                while (x < width && !shows[x]) x++;
                if (x >= width) break;
                int start = x, end = x;
                while (true)
                {
                    while (end < width && shows[end]) end++;
                    int next = end;
                    while (next < width && !shows[next]) next++;
                    if (next < width && next - end < MinGapTexels) { end = next; continue; }
                    break;
                }
                Span(Math.Max(0, start - 1), Math.Min(width, end + 1), full, width, bandPieces);
                x = end;
            }
            // A band cut the same way as the one above it makes that one taller.
            bool same = lastEnd == y0 && bandPieces.Count == lastPieces.Count;
            for (int i = 0; same && i < bandPieces.Count; i++) same = bandPieces[i] == lastPieces[i];
            if (!same)
            {
                Flush(lastPieces, lastStart, lastEnd, width, height, blended, solid);
                lastPieces.Clear();
                lastPieces.AddRange(bandPieces);
                lastStart = y0;
            }
            lastEnd = y1;
            foreach (var (x0, x1, opaque) in bandPieces)
                if (!opaque) blendedArea += (long)(x1 - x0) * (y1 - y0);
        }
        Flush(lastPieces, lastStart, lastEnd, width, height, blended, solid);
        // Not worth the extra pieces unless they leave out, or make opaque, a tenth of the blended fill.
        long wholeArea = maxX < 0 ? 0 : (long)(Math.Min(width, maxX + 2) - Math.Max(0, minX - 1)) * (maxY - minY);
        if (wholeArea - blendedArea < wholeArea / 10) return [];
        blended.AddRange(solid);
        return blended;
    }

    static void Flush(List<(int X0, int X1, bool Opaque)> pieces, int y0, int y1, int width, int height, List<Piece> blended, List<Piece> solid)
    {
        foreach (var (x0, x1, opaque) in pieces)
            (opaque ? solid : blended).Add(new Piece(x0 / (float)width, y0 / (float)height, x1 / (float)width, y1 / (float)height, opaque));
    }

    // One span [x0, x1) of a band: its opaque insides and the blended parts between them.
    static void Span(int x0, int x1, bool[] full, int width, List<(int, int, bool)> into)
    {
        bool Core(int c) => full[c] && full[Math.Max(0, c - 1)] && full[Math.Min(width - 1, c + 1)];
        int at = x0;
        for (int x = x0; x < x1;)
        {
            while (x < x1 && !Core(x)) x++;
            int c0 = x;
            while (x < x1 && Core(x)) x++;
            if (x - c0 < MinCoreTexels) continue;
            if (c0 > at) into.Add((at, c0, false));
            into.Add((c0, x, true));
            at = x;
        }
        if (at < x1) into.Add((at, x1, false));
    }
}
