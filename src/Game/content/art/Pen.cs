/*
 * Draws the shaded, outlined look of sprites onto an SKCanvas that the caller supplies. A typical
 * shape is built from the back forward: glow or shadow first, then the wide outline from Back,
 * then Part for the lit fill, highlight and thin inner line. OutlineWidth is the shared mutable
 * state: Back, BackColor, Part and Highlight read it at the moment of the call, so set it before
 * them. Order matters throughout, because later calls paint over earlier ones.
 */
using SkiaSharp;

namespace DemonForge.Content.Art;

/// <summary>
/// Drawing helpers for recipes. Recipes draw in centi-units (1 world unit = 100), y down, origin at
/// the sprite's top left, so line weights stay the same whatever density the sprite is rasterised at.
/// </summary>
public sealed class Pen
{
    public Pen(SKCanvas canvas, float width, float height)
    {
        Canvas = canvas;
        Width = width;
        Height = height;
        // The floor keeps small sprites outlined: height 46 gives 2.76, while height 20 would give
        // 1.2 and is raised to 1.5.
        OutlineWidth = MathF.Max(1.5f, height * 0.06f);
    }

    public SKCanvas Canvas { get; }

    /// <summary>Sprite size in centi-units.</summary>
    public float Width { get; }
    public float Height { get; }

    /// <summary>Visible outer outline thickness in centi-units (about 6 % of the sprite's height).</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Strokes the outer outline of a group of parts; draw the parts on top with <see cref="Part"/>.</summary>
    public void Back(SKColor outlineOf, params SKPath[] parts)
    {
        // A stroke is centred on its path, so half falls inside and is covered by the later fill;
        // doubling the width leaves OutlineWidth visible outside. Stroking the whole group before
        // filling any part keeps outlines from cutting across overlapping parts.
        using var p = StrokePaint(Ink.Outline(outlineOf), OutlineWidth * 2);
        foreach (var part in parts) Canvas.DrawPath(part, p);
    }

    /// <summary>
    /// Same as Back, but the outline colour is used as given instead of being derived through
    /// Ink.Outline.
    /// </summary>
    public void BackColor(SKColor outline, params SKPath[] parts)
    {
        using var p = StrokePaint(outline, OutlineWidth * 2);
        foreach (var part in parts) Canvas.DrawPath(part, p);
    }

    /// <summary>One shape of the style: gradient fill lit from the top left, thin inner outline, crisp highlight.</summary>
    public void Part(SKPath path, SKColor fill, bool highlight = true, float light = 0.16f, float inner = 0.5f)
    {
        FillLit(path, fill, light);
        if (highlight) Highlight(path, 0.55f);
        // This line straddles the edge, so only half its width lies inside the shape. Zero skips
        // it.
        if (inner > 0)
        {
            using var p = StrokePaint(Ink.Outline(fill), OutlineWidth * inner);
            Canvas.DrawPath(path, p);
        }
    }

    /// <summary>A shape with its own full outline (stroke then fill).</summary>
    public void Solid(SKPath path, SKColor fill, bool highlight = true, float light = 0.16f)
    {
        // The outline must come first, since Part's fill hides its inner half. Part gets inner 0
        // because the edge is already outlined.
        Back(fill, path);
        Part(path, fill, highlight, light, 0);
    }

    public void FillLit(SKPath path, SKColor fill, float light = 0.16f)
    {
        var b = path.Bounds;
        // The gradient runs corner to corner of the path's bounds, with the plain fill colour at
        // the midpoint. Darkening is slightly weaker than lightening: light 0.16 darkens by 0.128.
        using var shader = SKShader.CreateLinearGradient(
            new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom),
            [Ink.Lighten(fill, light), fill, Ink.Darken(fill, light * 0.8f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = shader };
        Canvas.DrawPath(path, p);
    }

    public void FillVertical(SKPath path, SKColor top, SKColor bottom)
    {
        var b = path.Bounds;
        // Both points share x = 0, so colour changes only with y, from the top of the bounds to
        // the bottom.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [top, bottom], SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = shader };
        Canvas.DrawPath(path, p);
    }

    public void Fill(SKPath path, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true, Color = color };
        Canvas.DrawPath(path, p);
    }

    public void Stroke(SKPath path, SKColor color, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var p = StrokePaint(color, width);
        // Replaces the round cap set by StrokePaint; joins stay round.
        p.StrokeCap = cap;
        Canvas.DrawPath(path, p);
    }

    public void Line(float x0, float y0, float x1, float y1, SKColor color, float width)
    {
        using var p = StrokePaint(color, width);
        Canvas.DrawLine(x0, y0, x1, y1, p);
    }

    /// <summary>The crisp highlight: a crescent just inside the top-left edge.</summary>
    public void Highlight(SKPath path, float alpha, float thickness = -1)
    {
        // A negative thickness means "derive it from the outline".
        if (thickness < 0) thickness = MathF.Max(1.2f, OutlineWidth * 0.7f);
        float o = OutlineWidth * 0.55f;
        using var a = new SKPath(path);
        a.Transform(SKMatrix.CreateTranslation(o * 0.7f, o));
        using var b = new SKPath(path);
        b.Transform(SKMatrix.CreateTranslation(o * 0.7f + thickness * 0.7f, o + thickness));
        // The crescent is the shape moved down-right and clipped to the original, minus a copy
        // moved further. With OutlineWidth 3 the offsets are (1.155, 1.65) and (2.625, 3.75),
        // leaving a strip 2.1 thick vertically near the top-left edge.
        using var inside = a.Op(path, SKPathOp.Intersect);
        // Op returns null when the path operation fails; the highlight is then simply left out.
        if (inside is null) return;
        using var crescent = inside.Op(b, SKPathOp.Difference);
        if (crescent is null) return;
        Fill(crescent, Ink.WithAlpha(SKColors.White, alpha));
    }

    /// <summary>A soft blurred halo behind a shape.</summary>
    public void Glow(SKPath path, SKColor color, float radius, float grow = 0)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Color = color,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, radius * 0.5f),
        };
        // The stroke is centred on the edge, so the shape grows by half of grow on each side
        // before blurring.
        if (grow > 0) { p.Style = SKPaintStyle.StrokeAndFill; p.StrokeWidth = grow; p.StrokeJoin = SKStrokeJoin.Round; }
        Canvas.DrawPath(path, p);
    }

    public void GlowCircle(float cx, float cy, float r, SKColor color)
    {
        // Fades to the same colour at zero alpha, so the tint holds right out to the rim.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, [color, Ink.WithAlpha(color, 0)], SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = shader };
        Canvas.DrawCircle(cx, cy, r, p);
    }

    /// <summary>The soft drop shadow on the ground line.</summary>
    public void GroundShadow(float cx, float cy, float rx, float ry, float alpha = 0.32f)
    {
        // Alpha is expected in 0 to 1, as it is scaled to a byte: 0.32 becomes 81. Blur follows
        // ry, so flatter shadows have tighter edges.
        using var p = new SKPaint
        {
            IsAntialias = true,
            Color = new SKColor(20, 8, 10, (byte)(alpha * 255)),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, ry * 0.45f),
        };
        Canvas.DrawOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), p);
    }

    /// <summary>A faceted gem with its own sparkle.</summary>
    public void Gem(float cx, float cy, float r, SKColor color)
    {
        using var body = Shapes.Polygon(cx, cy, r, 6, MathF.PI / 6);
        GlowCircle(cx, cy, r * 2.1f, Ink.WithAlpha(color, 0.45f));
        // Back reads OutlineWidth, so it is swapped for one sized to the gem (r = 10 gives 2.8)
        // and restored at once, leaving the caller's later parts unaffected.
        var keep = OutlineWidth;
        OutlineWidth = MathF.Max(1f, r * 0.28f);
        Back(color, body);
        OutlineWidth = keep;
        FillLit(body, color, 0.22f);
        using var table = Shapes.Polygon(cx - r * 0.1f, cy - r * 0.1f, r * 0.5f, 6, MathF.PI / 6);
        Fill(table, Ink.WithAlpha(Ink.Lighten(color, 0.25f), 0.85f));
        using var facet = new SKPath();
        facet.MoveTo(cx - r * 0.75f, cy - r * 0.2f);
        facet.LineTo(cx - r * 0.25f, cy - r * 0.75f);
        facet.LineTo(cx - r * 0.05f, cy - r * 0.55f);
        facet.LineTo(cx - r * 0.55f, cy - r * 0.05f);
        facet.Close();
        Fill(facet, Ink.WithAlpha(SKColors.White, 0.85f));
    }

    /// <summary>A four-pointed twinkle.</summary>
    public void Sparkle(float cx, float cy, float r, SKColor color, float alpha = 1)
    {
        using var s = Shapes.Star(cx, cy, r, r * 0.22f, 4, -MathF.PI / 2);
        // The halo's strength is multiplied by alpha too, so halo, star and white core fade
        // together.
        GlowCircle(cx, cy, r * 0.9f, Ink.WithAlpha(color, 0.5f * alpha));
        Fill(s, Ink.WithAlpha(color, alpha));
        using var core = Shapes.Star(cx, cy, r * 0.55f, r * 0.14f, 4, -MathF.PI / 2);
        Fill(core, Ink.WithAlpha(SKColors.White, alpha));
    }

    /// <summary>Draws a finished sprite with its pivot at (x, y) centi-units, scaled, turned (degrees, clockwise) and maybe mirrored.</summary>
    public void DrawSprite(DemonForge.Platform.Sprite s, float x, float y, float scale = 1, bool flipX = false, float degrees = 0, byte alpha = 255)
    {
        // Centi-units per sprite pixel: at 200 pixels per unit and scale 1, k is 0.5, so 300
        // pixels span 150 centi-units.
        float k = 100f / s.PixelsPerUnit * scale;
        using var img = SKImage.FromPixelCopy(new SKImageInfo(s.Width, s.Height, SKColorType.Rgba8888, SKAlphaType.Premul), s.Pixels);
        Canvas.Save();
        // Moving the origin to (x, y) first makes the turn and mirror act around the pivot. The
        // mirror is set last, so it applies to the image before the turn, and degrees stays
        // clockwise for flipped sprites.
        Canvas.Translate(x, y);
        if (degrees != 0) Canvas.RotateDegrees(degrees);
        if (flipX) Canvas.Scale(-1, 1);
        using var paint = new SKPaint { Color = SKColors.White.WithAlpha(alpha) };
        // Offsetting by the scaled pivot puts the pivot pixel on the origin.
        Canvas.DrawImage(img, SKRect.Create(-s.PivotX * k, -s.PivotY * k, s.Width * k, s.Height * k), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        Canvas.Restore();
    }

    /// <summary>
    /// Returns a new paint on each call; the caller owns it and must dispose it.
    /// </summary>
    public SKPaint StrokePaint(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };
}
