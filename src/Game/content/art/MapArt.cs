/*
 * Draws the campaign map and its pin with Skia vector shapes. Register hands the Map and Icon
 * callbacks to the art library, and each paints onto the Pen it is given. Map works from back to
 * front: parchment, clipped theme glows, dashed road, landmarks, then dots. Its places come from
 * Spot, which converts Targets, so the picture and the icon destinations share one set of
 * coordinates. Index i means the same theme in Targets, Palette.Themes and the Landmark switch.
 */
using SkiaSharp;
using static DemonForge.Content.Art.Shapes;

namespace DemonForge.Content.Art;

/// <summary>
/// The theme map shown between themes ("map/image", 7 x 5 units) and its marker ("map/icon").
/// <see cref="Targets"/> are the five places in canvas units from the map's centre (y up), one per theme,
/// for the map icon destinations.
/// </summary>
public static class MapArt
{
    public const float Width = 7f, Height = 5f;

    /// <summary>Theme places on the map, canvas units (120 per world unit) from the image centre, y up.</summary>
    public static readonly (float X, float Y)[] Targets = [(-300, -170), (-120, 60), (90, -60), (250, 130), (320, -170)];

    public static void Register(ArtLibrary lib)
    {
        lib.Register("map/image", Width, Height, 0.5f, 0.5f, Map, 80);
        // The pivot sits near the bottom because the pin's tip is drawn at y 66 of 70, about 0.94
        // of the height, so the tip marks the place.
        lib.Register("map/icon", 0.6f, 0.7f, 0.5f, 0.95f, Icon);
    }

    /// <summary>
    /// Dividing by 1.2 turns 120 units per world unit into the drawing's 100, and Y is subtracted
    /// because drawing runs downward. On a 700 x 500 pen, (-300, -170) lands at about (100, 392).
    /// </summary>
    static SKPoint Spot(int i, Pen p) => new(p.Width / 2 + Targets[i].X / 1.2f, p.Height / 2 - Targets[i].Y / 1.2f);

    static void Map(Pen p)
    {
        float w = p.Width, h = p.Height;
        var parchment = SKColor.Parse("#e9d3a4");
        using var sheet = Smooth(20, 24, w / 2, 10, w - 20, 24, w - 10, h / 2, w - 22, h - 20, w / 2, h - 8, 22, h - 22, 10, h / 2);
        p.OutlineWidth = 8;
        p.Back(SKColor.Parse("#8a6a3a"), sheet);
        p.FillVertical(sheet, Ink.Lighten(parchment, 0.04f), Ink.Darken(parchment, 0.06f));
        p.Canvas.Save();
        // A glow of radius 120 around the first place, at x 100, would spill past the sheet's edge
        // without this clip. Restore lifts it before the road is drawn.
        p.Canvas.ClipPath(sheet, antialias: true);
        // One tinted region per theme behind its spot.
        for (int i = 0; i < 5; i++)
        {
            var s = Spot(i, p);
            p.GlowCircle(s.X, s.Y, 120, Ink.WithAlpha(Palette.Themes[i].Base, 0.55f));
        }
        p.Canvas.Restore();
        // The road between the places, dashed.
        using var road = new SKPath();
        road.MoveTo(Spot(0, p));
        for (int i = 1; i < 5; i++)
        {
            var a = Spot(i - 1, p); var b = Spot(i, p);
            // The control point sits midway in x and 40 above the higher end, so each leg bows
            // upward: from y 392 to y 200 it is at y 160.
            road.QuadTo((a.X + b.X) / 2, Math.Min(a.Y, b.Y) - 40, b.X, b.Y);
        }
        // Round caps add 3.5 at both ends of a dash, so 18 on and 14 off look like 25 on and 7
        // off.
        using var dash = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, Color = SKColor.Parse("#8a3a2a"), PathEffect = SKPathEffect.CreateDash([18, 14], 0), StrokeCap = SKStrokeCap.Round };
        p.Canvas.DrawPath(road, dash);
        for (int i = 0; i < 5; i++) Landmark(p, i, Spot(i, p));
        // A separate pass after the landmarks keeps a neighbouring landmark from covering a dot.
        for (int i = 0; i < 5; i++)
        {
            var s = Spot(i, p);
            using var dot = Circle(s.X, s.Y + 4, 14);
            p.OutlineWidth = 4;
            p.Solid(dot, Palette.Themes[i].Accent);
        }
    }

    static void Landmark(Pen p, int theme, SKPoint s)
    {
        p.OutlineWidth = 4;
        var pal = Palette.Themes[theme];
        // The landmark's base is 20 above the spot, leaving room for the dot.
        float x = s.X, y = s.Y - 20;
        switch (theme)
        {
            case 0:
                using (var v = Poly(x - 60, y, x - 14, y - 60, x + 14, y - 60, x + 60, y)) p.Solid(v, SKColor.Parse("#5a2a2a"));
                using (var lava = Oval(x, y - 60, 14, 6)) p.Fill(lava, pal.Accent);
                break;
            case 1:
                for (int i = -1; i <= 1; i++) using (var t = Poly(x + i * 30 - 20, y, x + i * 30, y - 70, x + i * 30 + 20, y)) p.Solid(t, pal.Base);
                break;
            case 2:
                using (var m = Poly(x - 70, y, x - 10, y - 80, x + 60, y)) p.Solid(m, SKColor.Parse("#9cc2de"));
                using (var cap = Poly(x - 30, y - 55, x - 10, y - 80, x + 12, y - 58, x - 10, y - 62)) p.Fill(cap, SKColors.White);
                break;
            case 3:
                using (var py = Poly(x - 60, y, x, y - 70, x + 60, y)) p.Solid(py, pal.Base);
                break;
            default:
                using (var c = Poly(x - 40, y, x - 40, y - 50, x - 50, y - 50, x - 30, y - 80, x - 10, y - 50, x + 10, y - 50, x + 30, y - 80, x + 50, y - 50, x + 40, y - 50, x + 40, y))
                    p.Solid(c, pal.Base);
                break;
        }
    }

    static void Icon(Pen p)
    {
        // A map pin with a little demon face.
        p.OutlineWidth = 3.4f;
        var red = SKColor.Parse("#d23a3f");
        using var pin = new SKPath();
        // The arc continues from (6, 28), where the first curve ends, over the top to (54, 28): a
        // circle of radius 24 around (30, 28), which the face shares.
        pin.MoveTo(30, 66); pin.CubicTo(10, 44, 6, 34, 6, 28); pin.ArcTo(new SKRect(6, 4, 54, 52), 180, 180, false); pin.CubicTo(54, 34, 50, 44, 30, 66); pin.Close();
        using var hornL = Poly(14, 16, 10, 0, 22, 10);
        using var hornR = Poly(46, 16, 50, 0, 38, 10);
        p.Back(red, pin, hornL, hornR);
        p.Part(hornL, SKColor.Parse("#2a2226"), false);
        p.Part(hornR, SKColor.Parse("#2a2226"), false);
        // Painted after the horns so that it hides their lower corners, which lie inside the
        // circle.
        p.Part(pin, red);
        using var face = Circle(30, 28, 14);
        p.Fill(face, Palette.Cream);
        using var eyes = new SKPath(); eyes.AddCircle(25, 27, 2.6f); eyes.AddCircle(35, 27, 2.6f);
        p.Fill(eyes, SKColor.Parse("#2a1d1a"));
        using var grin = new SKPath(); grin.MoveTo(24, 33); grin.QuadTo(30, 38, 36, 33);
        p.Stroke(grin, SKColor.Parse("#2a1d1a"), 2);
    }
}
