using Microsoft.Xna.Framework;

namespace DemonForge.Desktop;

/// <summary>
/// Which parts of a picture must be drawn again. The picture is cut in square tiles; each tile
/// gets a hash of the primitives that can touch it, in drawing order. Where a tile's hash is the
/// last frame's, the same primitives in the same order gave its pixels, so they are kept. An
/// opaque primitive that covers a whole tile starts the tile's hash over: nothing under it shows.
/// The tiles to draw are handed out as a few rectangles; nothing is allocated once sized.
/// </summary>
public sealed class DirtyTiles
{
    public const int TileSize = 32;

    /// <summary>At most this many rectangles a frame: each is a pass over the frame's primitives.</summary>
    public const int MaxRectangles = 6;

    const ulong Seed = 0x243F6A8885A308D3UL;

    int width, height, columns, rows;
    ulong[] hashes = [];
    // Per tile, the last primitive (by index) that covers it whole this frame; -1 for none.
    int[] lastCover = [];
    ulong[] last = [];
    bool[] dirty = [];
    bool lastValid;
    readonly List<Rectangle> runs = new(64);
    readonly List<Rectangle> open = new(64);

    /// <summary>Tiles drawn in the last frame, and all tiles, for the statistics.</summary>
    public int DirtyCount { get; private set; }
    public int TileCount => columns * rows;

    /// <summary>Starts a frame of a picture <paramref name="pictureWidth"/> x <paramref name="pictureHeight"/> pixels.</summary>
    public void Begin(int pictureWidth, int pictureHeight)
    {
        if (pictureWidth != width || pictureHeight != height)
        {
            width = pictureWidth;
            height = pictureHeight;
            columns = (width + TileSize - 1) / TileSize;
            rows = (height + TileSize - 1) / TileSize;
            hashes = new ulong[columns * rows];
            last = new ulong[columns * rows];
            dirty = new bool[columns * rows];
            lastCover = new int[columns * rows];
            lastValid = false;
        }
        Array.Fill(hashes, Seed);
        Array.Fill(lastCover, -1);
    }

    /// <summary>
    /// A primitive that can touch the pixels <paramref name="bounds"/>, whose pixels follow from
    /// <paramref name="hash"/>; <paramref name="covers"/>: pixels it paints over whatever was there.
    /// <paramref name="index"/>: its place in the frame, for <see cref="ShownPart"/>.
    /// </summary>
    public void Add(Rectangle bounds, ulong hash, Rectangle? covers = null, int index = -1)
    {
        var b = Rectangle.Intersect(bounds, new Rectangle(0, 0, width, height));
        if (b.Width <= 0 || b.Height <= 0) return;
        int c0 = b.X / TileSize, c1 = (b.Right - 1) / TileSize;
        int r0 = b.Y / TileSize, r1 = (b.Bottom - 1) / TileSize;
        // Tiles wholly inside the covered pixels (a tile cut by the picture's edge counts to that edge).
        int cc0 = int.MaxValue, cc1 = int.MinValue, cr0 = int.MaxValue, cr1 = int.MinValue;
        if (covers is { } c)
        {
            cc0 = (c.X + TileSize - 1) / TileSize;
            cc1 = c.Right >= width ? columns - 1 : c.Right / TileSize - 1;
            cr0 = (c.Y + TileSize - 1) / TileSize;
            cr1 = c.Bottom >= height ? rows - 1 : c.Bottom / TileSize - 1;
            if (c.X < 0) cc0 = 0;
            if (c.Y < 0) cr0 = 0;
        }
        for (int r = r0; r <= r1; r++)
        {
            bool coveredRow = r >= cr0 && r <= cr1;
            int at = r * columns;
            for (int col = c0; col <= c1; col++)
            {
                ref ulong h = ref hashes[at + col];
                if (coveredRow && col >= cc0 && col <= cc1)
                {
                    h = Mix(Seed, hash);
                    lastCover[at + col] = index;
                }
                else
                {
                    h = Mix(h, hash);
                }
            }
        }
    }

    /// <summary>One tile's share of a primitive (see <see cref="Add"/>); <paramref name="covered"/>: it paints the whole tile.</summary>
    public void AddTile(int column, int row, ulong hash, bool covered, int index)
    {
        ref ulong h = ref hashes[row * columns + column];
        if (covered)
        {
            h = Mix(Seed, hash);
            lastCover[row * columns + column] = index;
        }
        else
        {
            h = Mix(h, hash);
        }
    }

    /// <summary>
    /// Where the primitive at <paramref name="index"/> with <paramref name="bounds"/> still shows
    /// once the frame is drawn: the tiles (pixels, tile-aligned) of its bounds that no primitive
    /// after it covers whole. Null when that is all of them, empty when none; split in two
    /// (<paramref name="below"/>) around the widest band of rows hidden whole, if any.
    /// </summary>
    public Rectangle? ShownPart(Rectangle bounds, int index, out Rectangle below)
    {
        below = Rectangle.Empty;
        var b = Rectangle.Intersect(bounds, new Rectangle(0, 0, width, height));
        if (b.Width <= 0 || b.Height <= 0) return null;
        int c0 = b.X / TileSize, c1 = (b.Right - 1) / TileSize;
        int r0 = b.Y / TileSize, r1 = (b.Bottom - 1) / TileSize;
        bool all = true;
        int firstRow = -1, lastRow = -1, gapStart = -1, gapEnd = -1, hiddenSince = -1;
        for (int r = r0; r <= r1; r++)
        {
            int at = r * columns;
            bool shows = false;
            for (int c = c0; c <= c1; c++)
            {
                if (lastCover[at + c] > index) all = false;
                else shows = true;
            }
            if (!shows)
            {
                if (hiddenSince < 0) hiddenSince = r;
                continue;
            }
            if (hiddenSince >= 0 && firstRow >= 0 && r - hiddenSince > gapEnd - gapStart) (gapStart, gapEnd) = (hiddenSince, r);
            hiddenSince = -1;
            if (firstRow < 0) firstRow = r;
            lastRow = r;
        }
        if (all) return null;
        if (firstRow < 0) return Rectangle.Empty;
        if (gapStart < 0) return Shown(c0, c1, firstRow, lastRow, index);
        below = Shown(c0, c1, gapEnd, lastRow, index);
        return Shown(c0, c1, firstRow, gapStart - 1, index);
    }

    // The tile-aligned pixels of the tiles in rows r0..r1 (columns c0..c1) the primitive shows in.
    Rectangle Shown(int c0, int c1, int r0, int r1, int index)
    {
        int minC = int.MaxValue, maxC = -1, minR = int.MaxValue, maxR = -1;
        for (int r = r0; r <= r1; r++)
        {
            int at = r * columns;
            for (int c = c0; c <= c1; c++)
            {
                if (lastCover[at + c] > index) continue;
                (minC, maxC) = (Math.Min(minC, c), Math.Max(maxC, c));
                (minR, maxR) = (Math.Min(minR, r), Math.Max(maxR, r));
            }
        }
        if (maxC < 0) return Rectangle.Empty;
        int x = minC * TileSize, y = minR * TileSize;
        return new Rectangle(x, y, Math.Min(width, (maxC + 1) * TileSize) - x, Math.Min(height, (maxR + 1) * TileSize) - y);
    }

    /// <summary>
    /// Ends the frame: the rectangles (picture pixels) to draw into <paramref name="into"/>, the
    /// whole picture when the last frame's pixels are not there (<paramref name="keep"/> false).
    /// </summary>
    public void End(bool keep, List<Rectangle> into)
    {
        into.Clear();
        bool all = !keep || !lastValid;
        DirtyCount = 0;
        for (int i = 0; i < hashes.Length; i++)
        {
            dirty[i] = all || hashes[i] != last[i];
            if (dirty[i]) DirtyCount++;
        }
        (hashes, last) = (last, hashes);
        lastValid = true;
        if (DirtyCount == 0) return;
        if (all || DirtyCount == hashes.Length)
        {
            into.Add(new Rectangle(0, 0, width, height));
            return;
        }
        Merge(into);
    }

    /// <summary>Whether the tile in column <paramref name="column"/>, row <paramref name="row"/> changed in the last frame.</summary>
    internal bool IsDirty(int column, int row) => dirty[row * columns + column];

    // Runs of dirty tiles in each row, stacked where rows agree, then joined two at a time (the
    // pair that adds the least area) until few enough are left.
    void Merge(List<Rectangle> into)
    {
        open.Clear();
        for (int r = 0; r < rows; r++)
        {
            runs.Clear();
            for (int c = 0; c < columns;)
            {
                if (!dirty[r * columns + c]) { c++; continue; }
                int start = c;
                while (c < columns && dirty[r * columns + c]) c++;
                runs.Add(new Rectangle(start, r, c - start, 1));
            }
            // Many scattered runs: one span for the row keeps the joining below cheap.
            if (runs.Count > 4)
            {
                var span = runs[0];
                for (int i = 1; i < runs.Count; i++) span = Rectangle.Union(span, runs[i]);
                runs.Clear();
                runs.Add(span);
            }
            foreach (var run in runs)
            {
                int grown = -1;
                for (int i = 0; i < open.Count; i++)
                {
                    var o = open[i];
                    if (o.Bottom == r && o.X == run.X && o.Width == run.Width) { grown = i; break; }
                }
                if (grown >= 0) open[grown] = new Rectangle(run.X, open[grown].Y, run.Width, open[grown].Height + 1);
                else open.Add(run);
            }
        }
        while (open.Count > MaxRectangles)
        {
            int bestA = 0, bestB = 1;
            long bestCost = long.MaxValue;
            for (int a = 0; a < open.Count; a++)
                for (int b = a + 1; b < open.Count; b++)
                {
                    var u = Rectangle.Union(open[a], open[b]);
                    long cost = (long)u.Width * u.Height - (long)open[a].Width * open[a].Height - (long)open[b].Width * open[b].Height;
                    if (cost < bestCost) (bestCost, bestA, bestB) = (cost, a, b);
                }
            open[bestA] = Rectangle.Union(open[bestA], open[bestB]);
            open.RemoveAt(bestB);
        }
        foreach (var t in open)
        {
            int x = t.X * TileSize, y = t.Y * TileSize;
            into.Add(new Rectangle(x, y, Math.Min(width, t.Right * TileSize) - x, Math.Min(height, t.Bottom * TileSize) - y));
        }
    }

    /// <summary>Folds <paramref name="value"/> into <paramref name="hash"/> (order matters).</summary>
    public static ulong Mix(ulong hash, ulong value)
    {
        hash ^= value * 0x9E3779B97F4A7C15UL;
        return System.Numerics.BitOperations.RotateLeft(hash, 27) * 0xC2B2AE3D27D4EB4FUL + 0x165667B19E3779F9UL;
    }
}
