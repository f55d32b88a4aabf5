using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace DemonForge.Desktop;

/// <summary>
/// Batches textured triangles in pixel coordinates of the current viewport, breaking the batch
/// only when the texture changes. Quads, rotated sprites, radial fills and FontStashSharp's glyphs
/// all go through here, so the whole frame keeps its drawing order. Colours are premultiplied.
/// </summary>
public sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    const int MaxVertices = 8192;
    const int MaxIndices = MaxVertices * 3;

    readonly GraphicsDevice device;
    readonly BasicEffect effect;
    // Flat shapes (the white texture) need no texture at all: the vertex colour is the same
    // result, and a software rasteriser skips the filtered fetch for every pixel.
    readonly BasicEffect flat;
    readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxVertices];
    readonly short[] indices = new short[MaxIndices];
    int vertexCount;
    int indexCount;
    Texture2D? current;
    bool currentOpaque;
    Rectangle? scissor;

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

    /// <summary>Triangles drawn since <see cref="Begin"/>, for the frame statistics.</summary>
    public int DrawCalls { get; private set; }

    // The scissor test stays on; "no clip" is a scissor rectangle over the whole viewport. Toggling
    // the test between draws left it on for the next frame's first draws on some GL drivers.
    static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    /// <summary>Starts a frame in the current viewport; (0,0) is its top-left pixel.</summary>
    public void Begin()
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
        scissor = null;
        device.ScissorRectangle = vp.Bounds;
        DrawCalls = 0;
    }

    public void End() => Flush();

    /// <summary>Clips what follows to a rectangle in viewport pixels (null: no clip).</summary>
    public void SetClip(Rectangle? clip)
    {
        if (clip == scissor) return;
        Flush();
        scissor = clip;
        var vp = device.Viewport;
        device.ScissorRectangle = clip is { } r ? new Rectangle(r.X + vp.X, r.Y + vp.Y, r.Width, r.Height) : vp.Bounds;
    }

    void Reserve(Texture2D tex, int vcount, int icount, bool opaque = false)
    {
        if (!ReferenceEquals(tex, current) || opaque != currentOpaque || vertexCount + vcount > MaxVertices || indexCount + icount > MaxIndices)
        {
            Flush();
            current = tex;
            currentOpaque = opaque;
        }
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
        => DrawQuad(texture, ref topLeft, ref topRight, ref bottomLeft, ref bottomRight, false);

    void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight, bool opaque)
    {
        Reserve(texture, 4, 6, opaque);
        int v = vertexCount;
        vertices[v] = topLeft;
        vertices[v + 1] = topRight;
        vertices[v + 2] = bottomLeft;
        vertices[v + 3] = bottomRight;
        int i = indexCount;
        indices[i] = (short)v;
        indices[i + 1] = (short)(v + 1);
        indices[i + 2] = (short)(v + 2);
        indices[i + 3] = (short)(v + 1);
        indices[i + 4] = (short)(v + 3);
        indices[i + 5] = (short)(v + 2);
        vertexCount += 4;
        indexCount += 6;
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
        Reserve(tex, rim.Length + 1, (rim.Length - 1) * 3);
        int c = vertexCount;
        vertices[c] = new VertexPositionColorTexture(new Vector3(center, 0), color, centerUv);
        for (int k = 0; k < rim.Length; k++)
            vertices[c + 1 + k] = new VertexPositionColorTexture(new Vector3(rim[k], 0), color, rimUv[k]);
        int i = indexCount;
        for (int k = 0; k < rim.Length - 1; k++)
        {
            indices[i++] = (short)c;
            indices[i++] = (short)(c + 1 + k);
            indices[i++] = (short)(c + 2 + k);
        }
        vertexCount += rim.Length + 1;
        indexCount = i;
    }

    public void Flush()
    {
        if (indexCount == 0 || current == null)
        {
            vertexCount = indexCount = 0;
            return;
        }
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
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, vertexCount, indices, 0, indexCount / 3);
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
