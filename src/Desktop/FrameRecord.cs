using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace DemonForge.Desktop;

/// <summary>
/// A frame's primitives (quads and fans in viewport pixels) in drawing order, each with what
/// decides its pixels: its texture, whether it blends, its clip and its vertices. From them
/// <see cref="Mark"/> finds where the picture differs from the last frame's. Textures are any
/// objects here (the batch's are <see cref="Texture2D"/>s); nothing is allocated once grown.
/// </summary>
public sealed class FrameRecord
{
    public enum Shape : byte { Quad, Fan, Background }

    /// <summary>One recorded quad or fan.</summary>
    public struct Primitive
    {
        public object Texture;
        public int FirstVertex;
        public int VertexCount;
        public Shape Shape;
        public bool Opaque;
        /// <summary>The clip in viewport pixels (the whole viewport when none).</summary>
        public Rectangle Clip;
        /// <summary>The pixels it can touch: its vertices' bounds, one pixel wider, inside the clip.</summary>
        public Rectangle Bounds;
        /// <summary>
        /// Where it can show: its clip, or after <see cref="Mark"/> less where opaque primitives
        /// drawn after it hide whole tiles of it (tile-aligned, so neighbours share it).
        /// </summary>
        public Rectangle Visible;
        /// <summary>A second such part below a band of tiles hidden whole (empty when none).</summary>
        public Rectangle VisibleBelow;
        /// <summary>Some of it lies outside the viewport.</summary>
        public bool ReachesOut;
        /// <summary>The texture's stretches of identical texels, when it has them.</summary>
        public TexelRows? Rows;
    }

    VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[16384];
    Primitive[] primitives = new Primitive[2048];
    int vertexCount;
    int count;
    Rectangle clip;
    readonly TextureIds textureIds = new();

    /// <summary>The viewport: (0,0) is its top-left pixel.</summary>
    public Rectangle Whole { get; private set; }

    public int Count => count;

    public ReadOnlySpan<Primitive> Primitives => primitives.AsSpan(0, count);

    public ReadOnlySpan<VertexPositionColorTexture> VerticesOf(in Primitive p) => vertices.AsSpan(p.FirstVertex, p.VertexCount);

    public void Begin(int width, int height)
    {
        Whole = new Rectangle(0, 0, width, height);
        clip = Whole;
        vertexCount = 0;
        count = 0;
    }

    /// <summary>Clips what follows to a rectangle in viewport pixels (null: no clip).</summary>
    public void SetClip(Rectangle? to) => clip = to is { } r ? Rectangle.Intersect(r, Whole) : Whole;

    /// <summary>The whole viewport in one colour, under everything after it.</summary>
    public void Background(object white, Color color)
    {
        var saved = clip;
        clip = Whole;
        float w = Whole.Width, h = Whole.Height;
        Quad(white, new(new Vector3(0, 0, 0), color, Vector2.Zero), new(new Vector3(w, 0, 0), color, Vector2.UnitX),
            new(new Vector3(0, h, 0), color, Vector2.UnitY), new(new Vector3(w, h, 0), color, Vector2.One), opaque: true);
        primitives[count - 1].Shape = Shape.Background;
        clip = saved;
    }

    public void Quad(object texture, in VertexPositionColorTexture topLeft, in VertexPositionColorTexture topRight,
        in VertexPositionColorTexture bottomLeft, in VertexPositionColorTexture bottomRight, bool opaque, TexelRows? rows = null)
    {
        ref var p = ref Add(texture, 4, opaque, Shape.Quad);
        p.Rows = rows;
        int v = p.FirstVertex;
        vertices[v] = topLeft;
        vertices[v + 1] = topRight;
        vertices[v + 2] = bottomLeft;
        vertices[v + 3] = bottomRight;
        Bound(ref p);
    }

    /// <summary>A fan of triangles around <paramref name="center"/> through the rim points in order.</summary>
    public void Fan(object texture, in VertexPositionColorTexture center, ReadOnlySpan<Vector2> rim, ReadOnlySpan<Vector2> rimUv, Color color)
    {
        if (rim.Length < 2) return;
        ref var p = ref Add(texture, rim.Length + 1, false, Shape.Fan);
        int c = p.FirstVertex;
        vertices[c] = center;
        for (int k = 0; k < rim.Length; k++)
            vertices[c + 1 + k] = new VertexPositionColorTexture(new Vector3(rim[k], 0), color, rimUv[k]);
        Bound(ref p);
    }

    ref Primitive Add(object texture, int vcount, bool opaque, Shape shape)
    {
        if (vertexCount + vcount > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + vcount));
        if (count == primitives.Length) Array.Resize(ref primitives, primitives.Length * 2);
        ref var p = ref primitives[count++];
        p.Texture = texture;
        p.FirstVertex = vertexCount;
        p.VertexCount = vcount;
        p.Shape = shape;
        p.Opaque = opaque;
        p.Clip = clip;
        p.Visible = clip;
        p.VisibleBelow = Rectangle.Empty;
        p.Rows = null;
        vertexCount += vcount;
        return ref p;
    }

    void Bound(ref Primitive p)
    {
        var span = vertices.AsSpan(p.FirstVertex, p.VertexCount);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < span.Length; i++)
        {
            var at = span[i].Position;
            x0 = MathF.Min(x0, at.X);
            y0 = MathF.Min(y0, at.Y);
            x1 = MathF.Max(x1, at.X);
            y1 = MathF.Max(y1, at.Y);
        }
        if (!(x0 <= x1 && y0 <= y1) || !float.IsFinite(x0) || !float.IsFinite(y0) || !float.IsFinite(x1) || !float.IsFinite(y1)
            || x0 < -1e6f || y0 < -1e6f || x1 > 1e6f || y1 > 1e6f)
        {
            // Not a number or far off: wherever its clip lets it draw.
            p.Bounds = p.Clip;
            p.ReachesOut = true;
            return;
        }
        // A pixel is drawn when its centre is inside; one more pixel around covers the
        // rasteriser's snapping of vertices to its sub-pixel grid.
        int ix0 = (int)MathF.Floor(x0) - 1, iy0 = (int)MathF.Floor(y0) - 1;
        int ix1 = (int)MathF.Ceiling(x1) + 1, iy1 = (int)MathF.Ceiling(y1) + 1;
        p.ReachesOut = x0 < 0 || y0 < 0 || x1 > Whole.Width || y1 > Whole.Height;
        p.Bounds = Rectangle.Intersect(new Rectangle(ix0, iy0, ix1 - ix0, iy1 - iy0), p.Clip);
    }

    /// <summary>
    /// Puts into <paramref name="into"/> the rectangles (viewport pixels) where this frame differs
    /// from the last one given to <paramref name="tiles"/>, or the whole viewport when the pixels
    /// there are not the last frame's (<paramref name="keep"/> false).
    /// </summary>
    public void Mark(DirtyTiles tiles, bool keep, List<Rectangle> into)
    {
        // Drawn only in places, the picture must start each place over: the first primitive paints it all.
        if (count == 0 || primitives[0].Shape != Shape.Background)
            throw new InvalidOperationException("A picture drawn in parts starts with its background.");
        tiles.Begin(Whole.Width, Whole.Height);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref primitives[i];
            if (p.Bounds.Width <= 0 || p.Bounds.Height <= 0) continue;
            if (p.Rows != null && AddSliding(tiles, in p, i)) continue;
            tiles.Add(p.Bounds, Hash(in p), Covers(in p), i);
        }
        // What a later opaque cover hides whole need not be drawn there (the camera's colour under
        // the far background, the far background under the ground).
        for (int i = 0; i < count; i++)
        {
            ref var p = ref primitives[i];
            if (p.Bounds.Width <= 0 || p.Bounds.Height <= 0) continue;
            if (tiles.ShownPart(p.Bounds, i, out var below) is { } shown)
            {
                p.Visible = Rectangle.Intersect(shown, p.Clip);
                p.VisibleBelow = Rectangle.Intersect(below, p.Clip);
            }
        }
        tiles.End(keep, into);
    }

    /// <summary>
    /// An upright quad of a texture with stretches of identical texels, tile by tile: where
    /// the texels a tile samples all lie in such stretches and the quad spans the tile's width,
    /// the tile's hash leaves out where the quad sits sideways (its pixels are the same), so a
    /// scrolling layer keeps the tiles of its plain bands. False when the quad is not upright.
    /// </summary>
    bool AddSliding(DirtyTiles tiles, in Primitive p, int index)
    {
        var tl = vertices[p.FirstVertex];
        var tr = vertices[p.FirstVertex + 1];
        var bl = vertices[p.FirstVertex + 2];
        var br = vertices[p.FirstVertex + 3];
        if (tl.Position.Y != tr.Position.Y || bl.Position.Y != br.Position.Y || tl.Position.X != bl.Position.X || tr.Position.X != br.Position.X
            || tl.TextureCoordinate.Y != tr.TextureCoordinate.Y || bl.TextureCoordinate.Y != br.TextureCoordinate.Y
            || tl.TextureCoordinate.X != bl.TextureCoordinate.X || tr.TextureCoordinate.X != br.TextureCoordinate.X
            || tl.Color != tr.Color || tl.Color != bl.Color || tl.Color != br.Color
            || !(tr.Position.X > tl.Position.X) || !(bl.Position.Y > tl.Position.Y))
            return false;
        var rows = p.Rows!;
        ulong whole = Hash(in p);
        // The same quad at any sideways place: its texture, blending, clip, colour, and rows.
        ulong sliding = DirtyTiles.Mix(textureIds.Of(p.Texture), p.Opaque ? 0x51UL : 0x52UL);
        sliding = DirtyTiles.Mix(sliding, (ulong)(uint)p.Clip.X | ((ulong)(uint)p.Clip.Y << 32));
        sliding = DirtyTiles.Mix(sliding, (ulong)(uint)p.Clip.Width | ((ulong)(uint)p.Clip.Height << 32));
        sliding = DirtyTiles.Mix(sliding, tl.Color.PackedValue);
        sliding = DirtyTiles.Mix(sliding, BitConverter.SingleToUInt32Bits(tl.Position.Y) | ((ulong)BitConverter.SingleToUInt32Bits(bl.Position.Y) << 32));
        sliding = DirtyTiles.Mix(sliding, BitConverter.SingleToUInt32Bits(tl.TextureCoordinate.Y) | ((ulong)BitConverter.SingleToUInt32Bits(bl.TextureCoordinate.Y) << 32));
        var covers = Covers(in p);
        float x0 = tl.Position.X, x1 = tr.Position.X, y0 = tl.Position.Y, y1 = bl.Position.Y;
        float u0 = tl.TextureCoordinate.X, u1 = tr.TextureCoordinate.X, v0 = tl.TextureCoordinate.Y, v1 = bl.TextureCoordinate.Y;
        var b = Rectangle.Intersect(p.Bounds, Whole);
        int size = DirtyTiles.TileSize;
        for (int r = b.Y / size; r <= (b.Bottom - 1) / size; r++)
            for (int c = b.X / size; c <= (b.Right - 1) / size; c++)
            {
                var tile = Rectangle.Intersect(new Rectangle(c * size, r * size, size, size), b);
                bool covered = covers is { } cv && cv.Contains(Rectangle.Intersect(new Rectangle(c * size, r * size, size, size), Whole));
                ulong h = whole;
                // Spans the tile's columns with a pixel to spare on each side: which pixels it
                // covers there follows from its top and bottom alone.
                if (x0 <= c * size - 1 && x1 >= (c + 1) * size + 1)
                {
                    // The texels the tile's pixel centres sample (with the filter's neighbour), one more each side.
                    float sx0 = (u0 + (tile.X + 0.5f - x0) / (x1 - x0) * (u1 - u0)) * rows.Width - 0.5f;
                    float sx1 = (u0 + (tile.Right - 0.5f - x0) / (x1 - x0) * (u1 - u0)) * rows.Width - 0.5f;
                    float sy0 = (v0 + (tile.Y + 0.5f - y0) / (y1 - y0) * (v1 - v0)) * rows.Height - 0.5f;
                    float sy1 = (v0 + (tile.Bottom - 0.5f - y0) / (y1 - y0) * (v1 - v0)) * rows.Height - 0.5f;
                    int tx0 = Math.Clamp((int)MathF.Floor(MathF.Min(sx0, sx1)) - 1, 0, rows.Width - 1);
                    int tx1 = Math.Clamp((int)MathF.Floor(MathF.Max(sx0, sx1)) + 2, 0, rows.Width - 1);
                    int ty0 = Math.Clamp((int)MathF.Floor(MathF.Min(sy0, sy1)) - 1, 0, rows.Height - 1);
                    int ty1 = Math.Clamp((int)MathF.Floor(MathF.Max(sy0, sy1)) + 2, 0, rows.Height - 1);
                    ulong s = DirtyTiles.Mix(sliding, (ulong)(uint)r);
                    if (rows.Uniform(tx0, tx1, ty0, ty1, ref s)) h = s;
                }
                tiles.AddTile(c, r, h, covered, index);
            }
        return true;
    }

    /// <summary>Everything that decides a primitive's pixels. Equal hashes in the same order over a pixel give the same pixel.</summary>
    ulong Hash(in Primitive p)
    {
        ulong h = DirtyTiles.Mix(textureIds.Of(p.Texture), (ulong)p.Shape | (p.Opaque ? 4UL : 0UL) | ((ulong)(uint)p.VertexCount << 8));
        h = DirtyTiles.Mix(h, (ulong)(uint)p.Clip.X | ((ulong)(uint)p.Clip.Y << 32));
        h = DirtyTiles.Mix(h, (ulong)(uint)p.Clip.Width | ((ulong)(uint)p.Clip.Height << 32));
        var words = MemoryMarshal.Cast<VertexPositionColorTexture, ulong>(vertices.AsSpan(p.FirstVertex, p.VertexCount));
        for (int i = 0; i < words.Length; i++) h = DirtyTiles.Mix(h, words[i]);
        return h;
    }

    /// <summary>
    /// The pixels an opaque upright quad writes without looking at what was there (null when it
    /// blends, leans or is a fan): nothing under it shows there.
    /// </summary>
    Rectangle? Covers(in Primitive p)
    {
        if (!p.Opaque || p.Shape == Shape.Fan) return null;
        var tl = vertices[p.FirstVertex].Position;
        var tr = vertices[p.FirstVertex + 1].Position;
        var bl = vertices[p.FirstVertex + 2].Position;
        var br = vertices[p.FirstVertex + 3].Position;
        if (tl.Y != tr.Y || bl.Y != br.Y || tl.X != bl.X || tr.X != br.X) return null;
        float x0 = MathF.Min(tl.X, tr.X), x1 = MathF.Max(tl.X, tr.X), y0 = MathF.Min(tl.Y, bl.Y), y1 = MathF.Max(tl.Y, bl.Y);
        if (!(x1 - x0 < 1e6f && y1 - y0 < 1e6f)) return null;
        // Pixels whose centres lie inside by more than the rasteriser's snapping.
        int ix0 = (int)MathF.Ceiling(x0 - 0.25f), iy0 = (int)MathF.Ceiling(y0 - 0.25f);
        int ix1 = (int)MathF.Floor(x1 + 0.25f), iy1 = (int)MathF.Floor(y1 + 0.25f);
        if (ix1 <= ix0 || iy1 <= iy0) return null;
        var r = Rectangle.Intersect(new Rectangle(ix0, iy0, ix1 - ix0, iy1 - iy0), p.Clip);
        return r.Width > 0 && r.Height > 0 ? r : null;
    }

    /// <summary>
    /// A number for each texture that no other texture gets while the process runs: a texture's
    /// pixels never change in a way that matters once drawn from (sprites are uploaded once and a
    /// re-upload is a new texture; the font atlas only gains glyphs in free space, padded, and a
    /// new atlas page is a new texture).
    /// </summary>
    sealed class TextureIds
    {
        sealed class Id(ulong value)
        {
            public readonly ulong Value = value;
        }

        static readonly ConditionalWeakTable<object, Id> ids = new();
        static long next;
        object? last;
        ulong lastId;

        public ulong Of(object texture)
        {
            if (ReferenceEquals(texture, last)) return lastId;
            var id = ids.GetValue(texture, static _ => new Id((ulong)Interlocked.Increment(ref next)));
            last = texture;
            lastId = id.Value;
            return lastId;
        }
    }
}
