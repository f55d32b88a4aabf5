using System.Runtime.CompilerServices;
using DemonForge.Platform;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Matrix3x2 = System.Numerics.Matrix3x2;
using NVector2 = System.Numerics.Vector2;
using XColor = Microsoft.Xna.Framework.Color;
using XRectangle = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace DemonForge.Desktop;

/// <summary>
/// Draws a platform scene into the letterboxed viewport: the camera's background colour, world
/// sprites in drawing order, then each canvas's controls in tree order (masks clip their
/// children). Nothing is allocated per frame once sprites are uploaded and texts laid out.
/// </summary>
public sealed class SceneRenderer
{
    readonly Painter painter;
    readonly FontLibrary fonts;
    readonly List<SpriteDisplay> sprites = new(512);
    readonly ConditionalWeakTable<Text, TextLayout> layouts = new();

    public SceneRenderer(Painter painter, FontLibrary fonts)
    {
        this.painter = painter;
        this.fonts = fonts;
    }

    /// <summary>Sprites uploaded to the GPU since start (each once), for the stats line.</summary>
    public int Uploads => painter.Uploads;

    /// <summary>Texts laid out since start (each rebuild counts), for the stats line.</summary>
    public int Layouts { get; private set; }

    /// <summary>Straight platform colour to the premultiplied colour the batch blends with.</summary>
    public static XColor Premultiply(Platform.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>World units (y up, around the camera) to viewport pixels (y down).</summary>
    public static Matrix3x2 WorldToPixels(Camera camera, Letterbox box)
    {
        float ppu = box.Height / Camera.ViewHeight;
        return Matrix3x2.CreateTranslation(-camera.Position.X, -camera.Position.Y)
            * Matrix3x2.CreateScale(ppu, -ppu)
            * Matrix3x2.CreateTranslation(box.Width / 2f, box.Height / 2f);
    }

    /// <summary>
    /// Draws the scene into the current viewport. <paramref name="keep"/>: the viewport still
    /// holds the last frame this renderer drew there, so only what changed is drawn again.
    /// </summary>
    public void Draw(GameRuntime runtime, Letterbox box, bool keep = false)
    {
        var batch = painter.Batch;
        Record(runtime, box);
        // A new size, a moved picture or a new device holds none of the last frame where it is now.
        keep &= box == lastBox && ReferenceEquals(batch.GraphicsDevice, lastDevice);
        lastBox = box;
        lastDevice = batch.GraphicsDevice;
        redraw.Add(batch.End(tiles, keep));
    }

    /// <summary>Draws the scene whole, every primitive everywhere, as plainly as it can be drawn (for <see cref="DrawingCheck"/>).</summary>
    public void DrawPlainly(GameRuntime runtime, Letterbox box)
    {
        Record(runtime, box);
        painter.Batch.End();
    }

    void Record(GameRuntime runtime, Letterbox box)
    {
        var batch = painter.Batch;
        batch.Begin();
        // The camera's colour under everything (drawn again with each redrawn part).
        batch.Background(Premultiply(runtime.MainCamera.BackgroundColor with { A = 1f }));

        var toPixels = WorldToPixels(runtime.MainCamera, box);
        runtime.Rendering.CollectWorldSprites(sprites);
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            painter.Sprite(s.Sprite!, s.Transform.LocalToWorld * toPixels, Premultiply(s.DrawColor), s.FlipX, s.FlipY);
        }

        float canvasScale = box.Width / Canvas.ReferenceWidth;
        var canvases = runtime.Rendering.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            Walk(canvas.Transform, toPixels, canvasScale, null, box);
        }
        batch.SetClip(null);
    }

    readonly DirtyTiles tiles = new();
    readonly RedrawShare redraw = new();
    Letterbox lastBox;
    GraphicsDevice? lastDevice;

    /// <summary>How much of the picture was drawn again per frame, for the stats line.</summary>
    public RedrawShare Redrawn => redraw;

    void Walk(Transform t, Matrix3x2 toPixels, float canvasScale, XRectangle? clip, Letterbox box)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        if (t is RectTransform rt)
        {
            var m = rt.LocalToWorld * toPixels;
            var image = obj.GetComponent<Image>();
            if (image != null && image.Enabled) DrawImage(image, rt, m);
            var text = obj.GetComponent<Text>();
            if (text != null && text.Enabled) DrawText(text, rt, m, canvasScale);
            var mask = obj.GetComponent<RectMask>();
            if (mask != null && mask.Enabled)
            {
                var own = PixelBounds(rt, m, box);
                clip = clip is { } outer ? XRectangle.Intersect(outer, own) : own;
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            painter.Batch.SetClip(clip);
            Walk(t.GetChild(i), toPixels, canvasScale, clip, box);
        }
        painter.Batch.SetClip(clip);
    }

    static XRectangle PixelBounds(RectTransform rt, Matrix3x2 m, Letterbox box)
    {
        var r = rt.Rect;
        var a = NVector2.Transform(new NVector2(r.X, r.Y), m);
        var b = NVector2.Transform(new NVector2(r.X + r.Width, r.Y + r.Height), m);
        var c = NVector2.Transform(new NVector2(r.X, r.Y + r.Height), m);
        var d = NVector2.Transform(new NVector2(r.X + r.Width, r.Y), m);
        var min = NVector2.Min(NVector2.Min(a, b), NVector2.Min(c, d));
        var max = NVector2.Max(NVector2.Max(a, b), NVector2.Max(c, d));
        int x0 = Math.Clamp((int)MathF.Floor(min.X), 0, box.Width), y0 = Math.Clamp((int)MathF.Floor(min.Y), 0, box.Height);
        int x1 = Math.Clamp((int)MathF.Ceiling(max.X), 0, box.Width), y1 = Math.Clamp((int)MathF.Ceiling(max.Y), 0, box.Height);
        return new XRectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    void DrawImage(Image image, RectTransform rt, Matrix3x2 m)
    {
        var color = image.DrawColor;
        if (color.A <= 0f) return;
        var r = rt.Rect;
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        if (image.PreserveAspect && image.Sprite is { } sp && w > 0 && h > 0)
        {
            float aspect = sp.Width / (float)sp.Height;
            if (w / h > aspect) { float nw = h * aspect; x += (w - nw) / 2; w = nw; }
            else { float nh = w / aspect; y += (h - nh) / 2; h = nh; }
        }
        var fill = image.FillMethod switch
        {
            FillMethod.Horizontal => FillKind.Horizontal,
            FillMethod.Vertical => FillKind.Vertical,
            FillMethod.Radial360 => FillKind.Radial,
            _ => FillKind.None,
        };
        painter.Image(image.Sprite, x, y, w, h, m, Premultiply(color), fill, image.FillAmount, image.FillOrigin, image.FillClockwise);
    }

    void DrawText(Text text, RectTransform rt, Matrix3x2 m, float canvasScale)
    {
        if (!fonts.HasAnyFont) return;
        var color = text.DrawColor;
        if (color.A <= 0f) return;
        string plain = text.PlainText;
        if (plain.Length == 0) return;
        var r = rt.Rect;
        var key = new TextLayout.Key(text.Version, r.Size, text.ResolvedFontSize, canvasScale, text.Alignment, text.Wrap, text.LineSpacing, text.Bold);
        var layout = layouts.GetValue(text, static _ => new TextLayout());
        var system = text.Bold ? fonts.Bold : fonts.Regular;
        if (!layout.Built || layout.CacheKey != key)
        {
            layout.Build(key, plain, text.Runs, system);
            Layouts++;
        }
        // Parent scale (a popup growing in) draws the cached layout bigger or smaller.
        float effective = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float k = canvasScale > 0 ? effective / canvasScale : 1f;
        var topLeft = NVector2.Transform(new NVector2(r.X, r.Y + r.Height), m);
        var font = system.GetFont(layout.PixelSize);
        var scale = new XVector2(k, k);
        float outline = text.OutlineWidth * canvasScale * k;
        if (outline > 0.2f)
        {
            var oc = Premultiply(text.OutlineColor with { A = text.OutlineColor.A * color.A });
            float o = Math.Max(1f, outline);
            for (int dir = 0; dir < 8; dir++)
            {
                float ang = dir * MathF.PI / 4f;
                var offset = new XVector2(MathF.Cos(ang) * o, MathF.Sin(ang) * o);
                DrawRuns(layout, font, topLeft, k, scale, offset, oc, useRunColors: false);
            }
        }
        DrawRuns(layout, font, topLeft, k, scale, XVector2.Zero, Premultiply(color), useRunColors: true, baseColor: color);
        // The CJK fallback has no bold face: bold Chinese is drawn once more a hair to the right.
        if (text.Bold && CjkBold.Has(layout.Plain))
            DrawRuns(layout, font, topLeft, k, scale, new XVector2(CjkBold.Offset(layout.PixelSize * k, outline), 0f), Premultiply(color), useRunColors: true, baseColor: color, onlyWide: true);
    }

    void DrawRuns(TextLayout layout, SpriteFontBase font, NVector2 topLeft, float k, XVector2 scale, XVector2 offset, XColor color,
        bool useRunColors, Platform.Color baseColor = default, bool onlyWide = false)
    {
        var runs = layout.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (onlyWide && !CjkBold.Has(layout.Plain.AsSpan(run.Start, run.Length))) continue;
            var c = color;
            if (useRunColors && run.Color is { } rc) c = Premultiply(rc with { A = rc.A * baseColor.A });
            var pos = new XVector2(topLeft.X + run.X * k, topLeft.Y + run.Y * k) + offset;
            font.DrawText(painter.Batch, new StringSegment(layout.Plain, run.Start, run.Length), pos, c, scale: scale);
        }
    }
}
