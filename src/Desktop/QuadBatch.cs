using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace DemonForge.Desktop;

/// <summary>
/// Records a frame's textured triangles in pixel coordinates of the current viewport and draws
/// them at <see cref="End()"/>, breaking the draw only when the texture, the blending or the clip
/// changes. Quads, rotated sprites, radial fills and FontStashSharp's glyphs all go through here,
/// so the whole frame keeps its drawing order. Colours are premultiplied.
/// <para>Kept as a list of primitives (texture, blending, clip, vertices), a frame can also be
/// drawn only where it differs from the last one (<see cref="End(DirtyTiles, bool)"/>): every
/// primitive that touches a redrawn rectangle is drawn again in order, clipped to it.</para>
/// </summary>
public sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    // One draw's worth; a frame's record grows past it when it must (a first busy frame), then stays.
    const int StageVertices = 8192;
    const int StageIndices = StageVertices * 3;

    readonly GraphicsDevice device;
    readonly BasicEffect effect;
    // Flat shapes (the white texture) need no texture at all: the vertex colour is the same
    // result, and a software rasteriser skips the filtered fetch for every pixel.
    readonly BasicEffect flat;

    VertexPositionColorTexture[] recorded = new VertexPositionColorTexture[StageVertices * 2];
    Primitive[] primitives = new Primitive[2048];
    int recordedVertices;
    int primitiveCount;
    Rectangle clip;
    Rectangle whole;

    readonly VertexPositionColorTexture[] stage = new VertexPositionColorTexture[StageVertices];
    readonly short[] indices = new short[StageIndices];
    int vertexCount;
    int indexCount;
    Texture2D? current;
    bool currentOpaque;
    Rectangle currentScissor;
    readonly List<Rectangle> redrawn = new(DirtyTiles.MaxRectangles);
    readonly TextureIds textureIds = new();

    public QuadBatch(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        flat = new BasicEffect(device) { TextureEnabled = false, VertexColorEnabled = true, LightingEnabled = false };
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData(new[] { Color.White });
        WhiteSprite = new SpriteTexture(White, opaque: true, 0, 0, 1, 1);
    }

    /// <summary><see cref="White"/> as an opaque sprite texture, for flat rectangles.</summary>
    public SpriteTexture WhiteSprite { get; }

    public GraphicsDevice GraphicsDevice => device;

    /// <summary>A 1x1 white texture for flat shapes.</summary>
    public Texture2D White { get; }

    /// <summary>Draw calls of the last <see cref="End()"/>, for the frame statistics.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Primitives recorded since <see cref="Begin"/>.</summary>
    public int Primitives => primitiveCount;

    enum Shape : byte { Quad, Fan, Clear }

    /// <summary>One recorded quad or fan: what it samples, how it blends, where it may draw.</summary>
    struct Primitive
    {
        public Texture2D Texture;
        public int FirstVertex;
        public int VertexCount;
        public Shape Shape;
        public bool Opaque;
        // The clip in viewport pixels (the whole viewport when none).
        public Rectangle Clip;
        // The pixels it can touch: its vertices' bounds, one pixel wider, inside the clip.
        public Rectangle Bounds;
    }

    // The scissor test stays on; "no clip" is a scissor rectangle over the whole viewport. Toggling
    // the test between draws left it on for the next frame's first draws on some GL drivers.
    static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    /// <summary>Starts a frame in the current viewport; (0,0) is its top-left pixel.</summary>
    public void Begin()
    {
        var vp = device.Viewport;
        whole = new Rectangle(0, 0, vp.Width, vp.Height);
        clip = whole;
        recordedVertices = 0;
        primitiveCount = 0;
        DrawCalls = 0;
    }

    /// <summary>Draws everything recorded since <see cref="Begin"/>.</summary>
    public void End()
    {
        Prepare();
        Replay(whole);
    }

    /// <summary>
    /// Draws what was recorded only where the picture differs from the last frame given to
    /// <paramref name="tiles"/>; everywhere when <paramref name="keep"/> is false (the pixels there
    /// are not the last frame's). Returns the share of the picture drawn.
    /// </summary>
    public float End(DirtyTiles tiles, bool keep)
    {
        // Drawn only in places, the picture must start each place over: the first primitive paints it all.
        if (primitiveCount == 0 || primitives[0].Shape != Shape.Clear)
            throw new InvalidOperationException("A picture drawn in parts starts with Background().");
        tiles.Begin(whole.Width, whole.Height);
        for (int i = 0; i < primitiveCount; i++)
        {
            ref var p = ref primitives[i];
            if (p.Bounds.Width <= 0 || p.Bounds.Height <= 0) continue;
            var covers = Covers(in p);
            tiles.Add(p.Bounds, Hash(in p), covers);
        }
        tiles.End(keep, redrawn);
        Prepare();
        long area = 0;
        for (int i = 0; i < redrawn.Count; i++)
        {
            Replay(redrawn[i]);
            area += (long)redrawn[i].Width * redrawn[i].Height;
        }
        return whole.Width * whole.Height > 0 ? (float)((double)area / ((long)whole.Width * whole.Height)) : 0f;
    }

    void Prepare()
    {
        var vp = device.Viewport;
        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, vp.Width, vp.Height, 0, 0, 1);
        flat.World = Matrix.Identity;
        flat.View = Matrix.Identity;
        flat.Projection = effect.Projection;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = Scissored;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        DrawCalls = 0;
    }

    /// <summary>Clips what follows to a rectangle in viewport pixels (null: no clip).</summary>
    public void SetClip(Rectangle? clip) => this.clip = clip is { } r ? Rectangle.Intersect(r, whole) : whole;

    /// <summary>
    /// Fills the whole viewport with one colour, under everything recorded after it: a clear
    /// where the viewport is the whole window and all of it is drawn (a software rasteriser
    /// clears far cheaper than it fills), else an opaque rectangle (a clear would paint the
    /// letterbox bars).
    /// </summary>
    public void Background(Color color)
    {
        Rect(White, 0, 0, whole.Width, whole.Height, color, opaque: true);
        primitives[primitiveCount - 1].Shape = Shape.Clear;
    }

    ref Primitive Add(Texture2D texture, int vcount, bool opaque, Shape shape)
    {
        if (recordedVertices + vcount > recorded.Length) Array.Resize(ref recorded, Math.Max(recorded.Length * 2, recordedVertices + vcount));
        if (primitiveCount == primitives.Length) Array.Resize(ref primitives, primitives.Length * 2);
        ref var p = ref primitives[primitiveCount++];
        p.Texture = texture;
        p.FirstVertex = recordedVertices;
        p.VertexCount = vcount;
        p.Shape = shape;
        p.Opaque = opaque;
        p.Clip = clip;
        recordedVertices += vcount;
        return ref p;
    }

    void Bound(ref Primitive p)
    {
        var span = recorded.AsSpan(p.FirstVertex, p.VertexCount);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < span.Length; i++)
        {
            var at = span[i].Position;
            x0 = MathF.Min(x0, at.X);
            y0 = MathF.Min(y0, at.Y);
            x1 = MathF.Max(x1, at.X);
            y1 = MathF.Max(y1, at.Y);
        }
        // A pixel is drawn when its centre is inside; one more pixel around covers the
        // rasteriser's snapping of vertices to its sub-pixel grid.
        if (!(x0 <= x1 && y0 <= y1) || x0 < -1e6f || y0 < -1e6f || x1 > 1e6f || y1 > 1e6f)
        {
            p.Bounds = x0 <= x1 && y0 <= y1 ? p.Clip : Rectangle.Empty; // NaN or huge: anywhere in its clip
            return;
        }
        int ix0 = (int)MathF.Floor(x0) - 1, iy0 = (int)MathF.Floor(y0) - 1;
        int ix1 = (int)MathF.Ceiling(x1) + 1, iy1 = (int)MathF.Ceiling(y1) + 1;
        p.Bounds = Rectangle.Intersect(new Rectangle(ix0, iy0, ix1 - ix0, iy1 - iy0), p.Clip);
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
        => DrawQuad(texture, ref topLeft, ref topRight, ref bottomLeft, ref bottomRight, false);

    void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight, bool opaque)
    {
        ref var p = ref Add(texture, 4, opaque, Shape.Quad);
        int v = p.FirstVertex;
        recorded[v] = topLeft;
        recorded[v + 1] = topRight;
        recorded[v + 2] = bottomLeft;
        recorded[v + 3] = bottomRight;
        Bound(ref p);
    }

    /// <summary>
    /// A quad from four corners with their texture coordinates. <paramref name="opaque"/>: every
    /// pixel it draws covers what is below, so it is written without blending (the same result,
    /// cheaper for a software rasteriser).
    /// </summary>
    public void Quad(Texture2D tex, Vector2 tl, Vector2 tr, Vector2 bl, Vector2 br,
        Vector2 uvTl, Vector2 uvTr, Vector2 uvBl, Vector2 uvBr, Color color, bool opaque = false)
    {
        var a = new VertexPositionColorTexture(new Vector3(tl, 0), color, uvTl);
        var b = new VertexPositionColorTexture(new Vector3(tr, 0), color, uvTr);
        var c = new VertexPositionColorTexture(new Vector3(bl, 0), color, uvBl);
        var d = new VertexPositionColorTexture(new Vector3(br, 0), color, uvBr);
        DrawQuad(tex, ref a, ref b, ref c, ref d, opaque);
    }

    /// <summary>An axis-aligned rectangle.</summary>
    public void Rect(Texture2D tex, float x, float y, float w, float h, Color color, float u0 = 0, float v0 = 0, float u1 = 1, float v1 = 1, bool opaque = false)
        => Quad(tex, new Vector2(x, y), new Vector2(x + w, y), new Vector2(x, y + h), new Vector2(x + w, y + h),
            new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u0, v1), new Vector2(u1, v1), color, opaque);

    /// <summary>A fan of triangles around <paramref name="center"/>; positions and texture coordinates come in pairs.</summary>
    public void Fan(Texture2D tex, Vector2 center, Vector2 centerUv, ReadOnlySpan<Vector2> rim, ReadOnlySpan<Vector2> rimUv, Color color)
    {
        if (rim.Length < 2) return;
        ref var p = ref Add(tex, rim.Length + 1, false, Shape.Fan);
        int c = p.FirstVertex;
        recorded[c] = new VertexPositionColorTexture(new Vector3(center, 0), color, centerUv);
        for (int k = 0; k < rim.Length; k++)
            recorded[c + 1 + k] = new VertexPositionColorTexture(new Vector3(rim[k], 0), color, rimUv[k]);
        Bound(ref p);
    }

    /// <summary>
    /// Everything that decides a primitive's pixels: its texture, blending, clip and vertices.
    /// Equal hashes in the same order over a pixel give the same pixel.
    /// </summary>
    ulong Hash(in Primitive p)
    {
        ulong h = DirtyTiles.Mix(textureIds.Of(p.Texture), (ulong)p.Shape | (p.Opaque ? 4UL : 0UL) | ((ulong)(uint)p.VertexCount << 8));
        h = DirtyTiles.Mix(h, (ulong)(uint)p.Clip.X | ((ulong)(uint)p.Clip.Y << 32));
        h = DirtyTiles.Mix(h, (ulong)(uint)p.Clip.Width | ((ulong)(uint)p.Clip.Height << 32));
        var words = MemoryMarshal.Cast<VertexPositionColorTexture, ulong>(recorded.AsSpan(p.FirstVertex, p.VertexCount));
        for (int i = 0; i < words.Length; i++) h = DirtyTiles.Mix(h, words[i]);
        return h;
    }

    /// <summary>
    /// The pixels an opaque upright quad writes without looking at what was there (null when it
    /// blends, leans or is a fan): all that lies under it there no longer shows.
    /// </summary>
    Rectangle? Covers(in Primitive p)
    {
        if (!p.Opaque || p.Shape == Shape.Fan) return null;
        var tl = recorded[p.FirstVertex].Position;
        var tr = recorded[p.FirstVertex + 1].Position;
        var bl = recorded[p.FirstVertex + 2].Position;
        var br = recorded[p.FirstVertex + 3].Position;
        if (tl.Y != tr.Y || bl.Y != br.Y || tl.X != bl.X || tr.X != br.X) return null;
        float x0 = MathF.Min(tl.X, tr.X), x1 = MathF.Max(tl.X, tr.X), y0 = MathF.Min(tl.Y, bl.Y), y1 = MathF.Max(tl.Y, bl.Y);
        // Pixels whose centres lie inside by more than the rasteriser's snapping.
        int ix0 = (int)MathF.Ceiling(x0 - 0.25f), iy0 = (int)MathF.Ceiling(y0 - 0.25f);
        int ix1 = (int)MathF.Floor(x1 + 0.25f), iy1 = (int)MathF.Floor(y1 + 0.25f);
        if (ix1 <= ix0 || iy1 <= iy0) return null;
        var r = Rectangle.Intersect(new Rectangle(ix0, iy0, ix1 - ix0, iy1 - iy0), p.Clip);
        return r.Width > 0 && r.Height > 0 ? r : null;
    }

    /// <summary>Draws, in order, every recorded primitive that touches <paramref name="area"/>, clipped to it.</summary>
    void Replay(Rectangle area)
    {
        currentScissor = Rectangle.Empty;
        current = null;
        for (int i = 0; i < primitiveCount; i++)
        {
            ref var p = ref primitives[i];
            if (!p.Bounds.Intersects(area)) continue;
            var scissor = Rectangle.Intersect(p.Clip, area);
            if (scissor.Width <= 0 || scissor.Height <= 0) continue;
            if (p.Shape == Shape.Clear && scissor == whole && IsWholeTarget())
            {
                Flush();
                device.Clear(recorded[p.FirstVertex].Color);
                continue;
            }
            int icount = p.Shape == Shape.Fan ? (p.VertexCount - 2) * 3 : 6;
            if (!ReferenceEquals(p.Texture, current) || p.Opaque != currentOpaque || scissor != currentScissor
                || vertexCount + p.VertexCount > StageVertices || indexCount + icount > StageIndices)
            {
                Flush();
                current = p.Texture;
                currentOpaque = p.Opaque;
                currentScissor = scissor;
            }
            int v = vertexCount;
            recorded.AsSpan(p.FirstVertex, p.VertexCount).CopyTo(stage.AsSpan(v));
            int k = indexCount;
            if (p.Shape == Shape.Fan)
            {
                for (int t = 0; t < p.VertexCount - 2; t++)
                {
                    indices[k++] = (short)v;
                    indices[k++] = (short)(v + 1 + t);
                    indices[k++] = (short)(v + 2 + t);
                }
            }
            else
            {
                indices[k] = (short)v;
                indices[k + 1] = (short)(v + 1);
                indices[k + 2] = (short)(v + 2);
                indices[k + 3] = (short)(v + 1);
                indices[k + 4] = (short)(v + 3);
                indices[k + 5] = (short)(v + 2);
                k += 6;
            }
            vertexCount += p.VertexCount;
            indexCount = k;
        }
        Flush();
    }

    // A clear ignores the viewport's place: only a viewport over the whole target may use one.
    bool IsWholeTarget()
    {
        var vp = device.Viewport;
        var pp = device.PresentationParameters;
        return vp.X == 0 && vp.Y == 0 && vp.Width == pp.BackBufferWidth && vp.Height == pp.BackBufferHeight;
    }

    void Flush()
    {
        if (indexCount == 0 || current == null)
        {
            vertexCount = indexCount = 0;
            return;
        }
        var vp = device.Viewport;
        device.ScissorRectangle = new Rectangle(currentScissor.X + vp.X, currentScissor.Y + vp.Y, currentScissor.Width, currentScissor.Height);
        device.BlendState = currentOpaque ? BlendState.Opaque : BlendState.AlphaBlend;
        if (ReferenceEquals(current, White))
        {
            flat.CurrentTechnique.Passes[0].Apply();
        }
        else
        {
            // Uploading a texture (a sprite's first use, new glyphs in the font atlas) binds it behind
            // the framework's back; forgetting the slot makes the pass bind this batch's own texture
            // again, or a batch drawn after an upload would sample the uploaded texture instead.
            device.Textures[0] = null;
            effect.Texture = current;
            device.SamplerStates[0] = SamplerState.LinearClamp;
            effect.CurrentTechnique.Passes[0].Apply();
        }
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, stage, 0, vertexCount, indices, 0, indexCount / 3);
        DrawCalls++;
        vertexCount = indexCount = 0;
    }

    public void Dispose()
    {
        effect.Dispose();
        flat.Dispose();
        White.Dispose();
    }
}

/// <summary>
/// A number for each texture that no other texture gets, for as long as the process runs: a
/// texture's pixels never change in a way that matters once drawn from (sprites are uploaded
/// once, a re-upload is a new texture; the font atlas only gains glyphs in its free space, and a
/// new atlas page is a new texture).
/// </summary>
sealed class TextureIds
{
    sealed class Id(ulong value)
    {
        public readonly ulong Value = value;
    }

    static readonly ConditionalWeakTable<Texture2D, Id> ids = new();
    static long next;
    Texture2D? last;
    ulong lastId;

    public ulong Of(Texture2D texture)
    {
        if (ReferenceEquals(texture, last)) return lastId;
        var id = ids.GetValue(texture, static _ => new Id((ulong)Interlocked.Increment(ref next)));
        last = texture;
        lastId = id.Value;
        return lastId;
    }
}
