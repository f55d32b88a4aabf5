namespace DemonForge.Desktop;

/// <summary>
/// The long stretches of identical texels in each row of a wide texture (a sky's gradient, a
/// plain band of sand). Where every texel a tile samples lies in such stretches, the tile's
/// pixels do not depend on where the quad sits sideways: a layer that scrolls keeps them.
/// </summary>
public sealed class TexelRows
{
    /// <summary>Only textures at least this wide are looked at (the scrolling layers).</summary>
    public const int MinWidth = 512;

    /// <summary>Stretches shorter than this are not kept.</summary>
    public const int MinRun = 16;

    readonly int[] rowStart;            // index of each row's first stretch in the arrays below; one more at the end
    readonly int[] runStart, runEnd;    // texel columns [start, end)
    readonly uint[] runColor;

    TexelRows(int[] rowStart, int[] runStart, int[] runEnd, uint[] runColor)
    {
        this.rowStart = rowStart;
        this.runStart = runStart;
        this.runEnd = runEnd;
        this.runColor = runColor;
    }

    public int Width { get; private init; }
    public int Height { get; private init; }

    /// <summary>The stretches of RGBA rows (from the top); null for a narrow texture or one without any.</summary>
    public static TexelRows? Find(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width < MinWidth) return null;
        var rowStart = new int[height + 1];
        var starts = new List<int>();
        var ends = new List<int>();
        var colors = new List<uint>();
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        for (int y = 0; y < height; y++)
        {
            rowStart[y] = starts.Count;
            var row = pixels.Slice(y * width, width);
            for (int x = 0; x < width;)
            {
                int e = x + 1;
                while (e < width && row[e] == row[x]) e++;
                if (e - x >= MinRun)
                {
                    starts.Add(x);
                    ends.Add(e);
                    colors.Add(row[x]);
                }
                x = e;
            }
        }
        rowStart[height] = starts.Count;
        // None, or so many that they are a picture's detail rather than a layer's bands.
        if (starts.Count == 0 || starts.Count > height * 8) return null;
        return new TexelRows(rowStart, [.. starts], [.. ends], [.. colors]) { Width = width, Height = height };
    }

    /// <summary>
    /// Folds into <paramref name="hash"/> the colour of each row <paramref name="y0"/>..<paramref name="y1"/>
    /// when columns <paramref name="x0"/>..<paramref name="x1"/> (inclusive) of every one of them lie in one
    /// stretch; false (hash unchanged) when some do not.
    /// </summary>
    public bool Uniform(int x0, int x1, int y0, int y1, ref ulong hash)
    {
        ulong h = hash;
        for (int y = y0; y <= y1; y++)
        {
            int found = -1;
            for (int i = rowStart[y]; i < rowStart[y + 1]; i++)
            {
                if (runStart[i] > x0) break;
                if (runEnd[i] > x1) { found = i; break; }
            }
            if (found < 0) return false;
            h = DirtyTiles.Mix(h, runColor[found]);
        }
        hash = h;
        return true;
    }
}
