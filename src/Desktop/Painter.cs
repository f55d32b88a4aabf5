using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Matrix3x2 = System.Numerics.Matrix3x2;
using NVector2 = System.Numerics.Vector2;
using PlatformSprite = DemonForge.Platform.Sprite;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace DemonForge.Desktop;

public enum FillKind { None, Horizontal, Vertical, Radial }

/// <summary>
/// Draws sprites and images through the batch: uploads each sprite once (its texture lives in
/// <see cref="PlatformSprite.RendererData"/>) and turns fills into exact geometry, so no shader
/// is needed. Quads are cut to the sprite's visible part and opaque ones skip blending. Local shapes are y-up; <c>toPixels</c> maps them into viewport pixels (y down).
/// </summary>
public sealed class Painter
{
    readonly QuadBatch batch;
    readonly NVector2[] rim = new NVector2[8];
    readonly Vector2[] rimPixels = new Vector2[8];
    readonly Vector2[] rimUv = new Vector2[8];

    public Painter(QuadBatch batch) => this.batch = batch;

    public QuadBatch Batch => batch;

    /// <summary>Sprites uploaded so far (each once).</summary>
    public int Uploads { get; private set; }

    public Texture2D TextureOf(PlatformSprite sprite) => Upload(sprite).Texture;

    /// <summary>The sprite's texture and what its pixels allow (opaque, visible part), uploaded on first use.</summary>
    public SpriteTexture Upload(PlatformSprite sprite)
    {
        if (sprite.RendererData is SpriteTexture ready && !ready.Texture.IsDisposed && ready.Texture.GraphicsDevice == batch.GraphicsDevice) return ready;
        var texture = new Texture2D(batch.GraphicsDevice, sprite.Width, sprite.Height, false, SurfaceFormat.Color) { Name = sprite.Name };
        byte[] pixels = sprite.Pixels;
        texture.SetData(pixels);
        var uploaded = SpriteTexture.Analyse(texture, pixels, sprite.Width, sprite.Height);
        sprite.RendererData = uploaded;
        // The texture holds them now; a new device draws them again from the art.
        sprite.ReleasePixels();
        Uploads++;
        return uploaded;
    }

    /// <summary>
    /// A parallelogram quad (corners tl, tr, bl; br follows) showing texture coordinates
    /// (u0,v0)-(u1,v1), cut to the texture's visible part and drawn without blending when nothing
    /// in it can be see-through.
    /// </summary>
    void Quad(SpriteTexture t, Vector2 tl, Vector2 tr, Vector2 bl, float u0, float v0, float u1, float v1, Color tint)
    {
        if (t.Empty) return;
        float cu0 = Math.Max(u0, t.U0), cu1 = Math.Min(u1, t.U1), cv0 = Math.Max(v0, t.V0), cv1 = Math.Min(v1, t.V1);
        if (cu0 >= cu1 || cv0 >= cv1) return;
        // Positions follow the texture coordinates linearly across the quad.
        var map = new TexelMap(tl, tr - tl, bl - tl, u0, v0, 1f / (u1 - u0), 1f / (v1 - v0));
        bool solidTint = tint.A == 255;
        // A see-through sprite is drawn as its pieces: the empty stretches left out, the opaque
        // inside without blending. Only upright quads: there the pieces' edges lie exactly on
        // shared lines, so every pixel is still drawn once; and only sizeable ones (a small quad
        // gains less than its extra pieces cost).
        if (t.Pieces.Count > 0 && map.Across.Y == 0 && map.Down.X == 0
            && MathF.Abs(map.Across.X * map.Down.Y) * (cu1 - cu0) * (cv1 - cv0) * map.Du * map.Dv >= MinSplitPixels)
        {
            var pieces = t.Pieces;
            for (int i = 0; i < pieces.Count; i++)
            {
                var p = pieces[i];
                float pu0 = Math.Max(p.U0, cu0), pu1 = Math.Min(p.U1, cu1), pv0 = Math.Max(p.V0, cv0), pv1 = Math.Min(p.V1, cv1);
                if (pu0 < pu1 && pv0 < pv1) Piece(t, map, pu0, pv0, pu1, pv1, tint, opaque: p.Opaque && solidTint);
            }
            return;
        }
        Piece(t, map, cu0, cv0, cu1, cv1, tint, opaque: t.Opaque && solidTint);
    }

    /// <summary>Quads smaller than this on screen (pixels) are drawn whole.</summary>
    const float MinSplitPixels = 64 * 64;

    readonly record struct TexelMap(Vector2 Origin, Vector2 Across, Vector2 Down, float U0, float V0, float Du, float Dv)
    {
        public Vector2 At(float u, float v) => Origin + Across * ((u - U0) * Du) + Down * ((v - V0) * Dv);
    }

    void Piece(SpriteTexture t, in TexelMap map, float pu0, float pv0, float pu1, float pv1, Color tint, bool opaque) =>
        batch.Quad(t.Texture, map.At(pu0, pv0), map.At(pu1, pv0), map.At(pu0, pv1), map.At(pu1, pv1),
            new Vector2(pu0, pv0), new Vector2(pu1, pv0), new Vector2(pu0, pv1), new Vector2(pu1, pv1), tint, opaque, t.Rows);

    static Vector2 Map(Matrix3x2 m, float x, float y)
    {
        var p = NVector2.Transform(new NVector2(x, y), m);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A sprite around its pivot, in world units before <paramref name="toPixels"/>.</summary>
    public void Sprite(PlatformSprite sprite, Matrix3x2 toPixels, Color premultipliedTint, bool flipX, bool flipY)
    {
        float ppu = sprite.PixelsPerUnit;
        float left = -sprite.PivotX / ppu, right = (sprite.Width - sprite.PivotX) / ppu;
        float top = sprite.PivotY / ppu, bottom = -(sprite.Height - sprite.PivotY) / ppu;
        if (flipX) (left, right) = (-left, -right);
        if (flipY) (top, bottom) = (-top, -bottom);
        Quad(Upload(sprite), Map(toPixels, left, top), Map(toPixels, right, top), Map(toPixels, left, bottom), 0, 0, 1, 1, premultipliedTint);
    }

    /// <summary>
    /// An image filling the local rectangle (y up, <paramref name="yMin"/> at the bottom), optionally
    /// only partly by a horizontal, vertical or radial fill. No sprite: a flat rectangle.
    /// </summary>
    public void Image(PlatformSprite? sprite, float xMin, float yMin, float w, float h, Matrix3x2 toPixels, Color premultipliedTint,
        FillKind fill = FillKind.None, float amount = 1f, int origin = 0, bool clockwise = true)
    {
        var uploaded = sprite != null ? Upload(sprite) : batch.WhiteSprite;
        var tex = uploaded.Texture;
        if (w <= 0 || h <= 0) return;
        float u0 = 0, u1 = 1, v0 = 0, v1 = 1; // v0 at the top edge
        float x0 = xMin, x1 = xMin + w, yTop = yMin + h, yBottom = yMin;
        amount = Math.Clamp(amount, 0f, 1f);
        switch (fill)
        {
            case FillKind.Horizontal:
                if (amount <= 0) return;
                if (origin == 1) { x0 = x1 - w * amount; u0 = 1 - amount; } // from the right
                else { x1 = x0 + w * amount; u1 = amount; }
                break;
            case FillKind.Vertical:
                if (amount <= 0) return;
                if (origin == 1) { yBottom = yTop - h * amount; v1 = amount; } // from the top
                else { yTop = yBottom + h * amount; v0 = 1 - amount; }
                break;
            case FillKind.Radial when amount < 1f:
                {
                    int n = FillGeometry.Radial(amount, (FillGeometry.Origin)Math.Clamp(origin, 0, 3), clockwise, rim);
                    if (n < 2) return;
                    for (int i = 0; i < n; i++)
                    {
                        rimPixels[i] = Map(toPixels, xMin + rim[i].X * w, yMin + h - rim[i].Y * h);
                        rimUv[i] = new Vector2(rim[i].X, rim[i].Y);
                    }
                    batch.Fan(tex, Map(toPixels, xMin + w / 2, yMin + h / 2), new Vector2(0.5f, 0.5f),
                        rimPixels.AsSpan(0, n), rimUv.AsSpan(0, n), premultipliedTint);
                    return;
                }
        }
        Quad(uploaded, Map(toPixels, x0, yTop), Map(toPixels, x1, yTop), Map(toPixels, x0, yBottom), u0, v0, u1, v1, premultipliedTint);
    }
}
