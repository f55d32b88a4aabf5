using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace DemonForge.Desktop;

/// <summary>
/// Records a frame's textured triangles in pixel coordinates of the current viewport
/// (<see cref="FrameRecord"/>) and draws them at <see cref="End()"/>, breaking the draw only when
/// the texture, the blending or the clip changes. Quads, rotated sprites, radial fills and
/// FontStashSharp's glyphs all go through here, so the whole frame keeps its drawing order.
/// Colours are premultiplied. A frame can also be drawn only where it differs from the last one
/// (<see cref="End(DirtyTiles, bool)"/>): every primitive that touches a redrawn rectangle is
/// drawn again in order, clipped to it.
/// </summary>
public sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    const int StageVertices = 8192;
    const int StageIndices = StageVertices * 3;

    readonly GraphicsDevice device;
    readonly BasicEffect effect;
    // Flat shapes (the white texture) need no texture at all: the vertex colour is the same
    // result, and a software rasteriser skips the filtered fetch for every pixel.
    readonly BasicEffect flat;
    readonly FrameRecord record = new();

    readonly VertexPositionColorTexture[] stage = new VertexPositionColorTexture[StageVertices];
    readonly short[] indices = new short[StageIndices];
    int vertexCount;
    int indexCount;
    Texture2D? current;
    bool currentOpaque;
    Rectangle currentScissor;
    bool lastReachedOut;
    readonly List<Rectangle> redrawn = new(DirtyTiles.MaxRectangles);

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

    // The scissor test stays on; "no clip" is a scissor rectangle over the whole viewport. Toggling
    // the test between draws left it on for the next frame's first draws on some GL drivers.
    static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    /// <summary>Starts a frame in the current viewport; (0,0) is its top-left pixel.</summary>
    public void Begin()
    {
        var vp = device.Viewport;
        record.Begin(vp.Width, vp.Height);
    }

    /// <summary>Draws everything recorded since <see cref="Begin"/>.</summary>
    public void End()
    {
        Prepare();
        Replay(record.Whole);
    }

    /// <summary>
    /// Draws what was recorded only where the picture differs from the last frame given to
    /// <paramref name="tiles"/>; everywhere when <paramref name="keep"/> is false (the pixels there
    /// are not the last frame's). The first thing recorded must be the <see cref="Background"/>.
    /// Returns the share of the picture drawn.
    /// </summary>
    public float End(DirtyTiles tiles, bool keep)
    {
        record.Mark(tiles, keep, redrawn);
        Prepare();
        long area = 0;
        for (int i = 0; i < redrawn.Count; i++)
        {
            Replay(redrawn[i]);
            area += (long)redrawn[i].Width * redrawn[i].Height;
        }
        long whole = (long)record.Whole.Width * record.Whole.Height;
        return whole > 0 ? (float)((double)area / whole) : 0f;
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
    public void SetClip(Rectangle? clip) => record.SetClip(clip);

    /// <summary>
    /// Fills the whole viewport with one colour, under everything recorded after it: a clear
    /// where the viewport is the whole window and all of it is drawn (a software rasteriser
    /// clears far cheaper than it fills), else an opaque rectangle (a clear would paint the
    /// letterbox bars).
    /// </summary>
    public void Background(Color color) => record.Background(White, color);

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
        => record.Quad(texture, topLeft, topRight, bottomLeft, bottomRight, false);

    /// <summary>
    /// A quad from four corners with their texture coordinates. <paramref name="opaque"/>: every
    /// pixel it draws covers what is below, so it is written without blending (the same result,
    /// cheaper for a software rasteriser).
    /// </summary>
    public void Quad(Texture2D tex, Vector2 tl, Vector2 tr, Vector2 bl, Vector2 br,
        Vector2 uvTl, Vector2 uvTr, Vector2 uvBl, Vector2 uvBr, Color color, bool opaque = false, TexelRows? rows = null)
        => record.Quad(tex, new VertexPositionColorTexture(new Vector3(tl, 0), color, uvTl), new VertexPositionColorTexture(new Vector3(tr, 0), color, uvTr),
            new VertexPositionColorTexture(new Vector3(bl, 0), color, uvBl), new VertexPositionColorTexture(new Vector3(br, 0), color, uvBr), opaque, rows);

    /// <summary>An axis-aligned rectangle.</summary>
    public void Rect(Texture2D tex, float x, float y, float w, float h, Color color, float u0 = 0, float v0 = 0, float u1 = 1, float v1 = 1, bool opaque = false)
        => Quad(tex, new Vector2(x, y), new Vector2(x + w, y), new Vector2(x, y + h), new Vector2(x + w, y + h),
            new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u0, v1), new Vector2(u1, v1), color, opaque);

    /// <summary>A fan of triangles around <paramref name="center"/>; positions and texture coordinates come in pairs.</summary>
    public void Fan(Texture2D tex, Vector2 center, Vector2 centerUv, ReadOnlySpan<Vector2> rim, ReadOnlySpan<Vector2> rimUv, Color color)
        => record.Fan(tex, new VertexPositionColorTexture(new Vector3(center, 0), color, centerUv), rim, rimUv, color);

    /// <summary>Draws, in order, every recorded primitive that touches <paramref name="area"/>, clipped to it.</summary>
    void Replay(Rectangle area)
    {
        currentScissor = Rectangle.Empty;
        current = null;
        lastReachedOut = false;
        var all = record.Primitives;
        for (int i = 0; i < all.Length; i++)
        {
            ref readonly var p = ref all[i];
            if (!p.Bounds.Intersects(area)) continue;
            Emit(in p, Rectangle.Intersect(p.Visible, area));
            // Shown above and below a band that covers it (the far background around the ground).
            if (!p.VisibleBelow.IsEmpty) Emit(in p, Rectangle.Intersect(p.VisibleBelow, area));
        }
        Flush();
    }

    void Emit(in FrameRecord.Primitive p, Rectangle scissor)
    {
        if (scissor.Width <= 0 || scissor.Height <= 0 || !scissor.Intersects(p.Bounds)) return;
        var verts = record.VerticesOf(in p);
        if (p.Shape == FrameRecord.Shape.Background && scissor == record.Whole && IsWholeTarget())
        {
            Flush();
            device.Clear(verts[0].Color);
            return;
        }
        var texture = (Texture2D)p.Texture;
        int icount = p.Shape == FrameRecord.Shape.Fan ? (p.VertexCount - 2) * 3 : 6;
        // On the software GL a primitive that reaches out of the window (where the GL clips)
        // came out a level off here and there depending on what it was batched with, and a
        // part drawn again batches differently from the whole frame: such a primitive is
        // drawn on its own, which made the two the same to the pixel.
        if (p.ReachesOut || lastReachedOut || !ReferenceEquals(texture, current) || p.Opaque != currentOpaque || scissor != currentScissor
            || vertexCount + p.VertexCount > StageVertices || indexCount + icount > StageIndices)
        {
            Flush();
            current = texture;
            currentOpaque = p.Opaque;
            currentScissor = scissor;
        }
        lastReachedOut = p.ReachesOut;
        int v = vertexCount;
        verts.CopyTo(stage.AsSpan(v));
        int k = indexCount;
        if (p.Shape == FrameRecord.Shape.Fan)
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
