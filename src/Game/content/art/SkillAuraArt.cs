/*
 * Registers and paints the sprites for skills that act on the hero or the shop, plus the demon
 * level icon. Register pairs a name with a size in world units, a pivot as fractions of that size
 * and a recipe. The recipe receives a Pen measured in hundredths of those units, so a width of 2.4
 * is drawn as 240. Recipes that use Solid set OutlineWidth before it, since Solid reads it while
 * drawing.
 */
using SkiaSharp;
using static DemonForge.Content.Art.Shapes;

namespace DemonForge.Content.Art;

/// <summary>
/// The looks of the six skills that act on the hero or the shop rather than on enemies:
/// "fx/healRing" and "fx/healCross" (green ring at his feet, rising crosses), "fx/shieldBubble"
/// (a blue hexagon-rimmed bubble), "fx/rageAura" (red flames around him, pivot at the feet, bottom centre),
/// "fx/fountainJet" (a golden jet, pivot at its foot; coins are the gold drop's art),
/// "fx/chargeBolt" (a golden bolt over the making button) and "fx/clock" (a blue clock with a
/// turning arrow, over the skill slots).
/// </summary>
public static class SkillAuraArt
{
    static readonly SKColor Green = SKColor.Parse("#5dff8a"), Blue = SKColor.Parse("#6ac8ff"), Red = SKColor.Parse("#ff3a2a"),
        Gold = SKColor.Parse("#ffd24a"), Cyan = SKColor.Parse("#7af0ff");

    public static void Register(ArtLibrary lib)
    {
        lib.Register(SpriteNames.HealRing, 2.4f, 0.8f, 0.5f, 0.5f, HealRing);
        lib.Register(SpriteNames.HealCross, 0.45f, 0.45f, 0.5f, 0.5f, HealCross);
        lib.Register(SpriteNames.ShieldBubble, 2.4f, 2.4f, 0.5f, 0.5f, ShieldBubble);
        // A vertical pivot of 1 is the bottom edge, as y runs down, so the flames and the jet
        // stand on the point where they are placed.
        lib.Register(SpriteNames.RageAura, 2.2f, 2.6f, 0.5f, 1f, RageAura);
        lib.Register(SpriteNames.FountainJet, 1.2f, 2.6f, 0.5f, 1f, FountainJet);
        lib.Register(SpriteNames.ChargeBolt, 1.2f, 1.2f, 0.5f, 0.5f, ChargeBolt);
        lib.Register(SpriteNames.Clock, 1.4f, 1.4f, 0.5f, 0.5f, Clock);
        lib.Register(SpriteNames.DemonLevelIcon, IconArt.Size, IconArt.Size, 0.5f, 0.5f, DemonLevel);
    }

    /// <summary>The demon level-up row: a horned head with a rising arrow, on the shop's icon badge.</summary>
    static void DemonLevel(Pen p)
    {
        IconArt.Badge(p, SKColor.Parse("#8a1f2a"));
        using var head = Circle(40, 50, 22);
        // Set after the badge and before the first Solid, this stays in force for the horns, head
        // and arrow. The horns are painted before the head so that it covers their bases.
        p.OutlineWidth = 3f;
        using var hornL = Poly(22, 38, 14, 14, 32, 30);
        using var hornR = Poly(58, 38, 66, 14, 48, 30);
        p.Solid(hornL, SKColor.Parse("#f0e0c0"));
        p.Solid(hornR, SKColor.Parse("#f0e0c0"));
        p.Solid(head, SKColor.Parse("#e0403a"));
        using var eyeL = Circle(33, 48, 4);
        using var eyeR = Circle(47, 48, 4);
        p.Fill(eyeL, SKColor.Parse("#ffe08a"));
        p.Fill(eyeR, SKColor.Parse("#ffe08a"));
        using var arrow = Poly(70, 40, 82, 58, 75, 58, 75, 76, 65, 76, 65, 58, 58, 58);
        p.Solid(arrow, SKColor.Parse("#7dff6a"));
    }

    static void HealRing(Pen p)
    {
        float cx = p.Width / 2, cy = p.Height / 2;
        using var ring = Oval(cx, cy, p.Width * 0.44f, p.Height * 0.36f);
        p.Glow(ring, Ink.WithAlpha(Green, 0.9f), 18);
        using var stroke = p.StrokePaint(Ink.WithAlpha(Green, 0.95f), 8);
        p.Canvas.DrawPath(ring, stroke);
        using var inner = Oval(cx, cy, p.Width * 0.36f, p.Height * 0.26f);
        p.Stroke(inner, Ink.WithAlpha(SKColors.White, 0.7f), 3);
    }

    static void HealCross(Pen p)
    {
        float c = p.Width / 2, a = p.Width * 0.14f, b = p.Width * 0.4f;
        p.GlowCircle(c, c, p.Width * 0.5f, Ink.WithAlpha(Green, 0.7f));
        // Two overlapping bars share one path: the fill covers the outline strokes that cross the
        // middle, and Solid adds no inner stroke that would show them again.
        using var cross = new SKPath();
        cross.AddRect(new SKRect(c - a, c - b, c + a, c + b));
        cross.AddRect(new SKRect(c - b, c - a, c + b, c + a));
        p.OutlineWidth = 2.5f;
        p.Solid(cross, SKColor.Parse("#2fcf5a"));
    }

    static void ShieldBubble(Pen p)
    {
        float c = p.Width / 2, r = p.Width * 0.46f;
        using var fill = SKShader.CreateRadialGradient(new SKPoint(c, c), r, [Ink.WithAlpha(Blue, 0.05f), Ink.WithAlpha(Blue, 0.25f), Ink.WithAlpha(Blue, 0.7f)], [0, 0.75f, 1], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = fill };
        p.Canvas.DrawCircle(c, c, r, paint);
        using var rim = Circle(c, c, r);
        p.Glow(rim, Ink.WithAlpha(Blue, 0.8f), 14);
        p.Stroke(rim, Ink.WithAlpha(SKColors.White, 0.85f), 4);
        // A band of hexagons round the rim, brighter at the top.
        for (int i = 0; i < 14; i++)
        {
            // Hexagon centres sit at 0.8 r and reach 0.13 r further, so they stay inside the rim;
            // passing a as the rotation turns a corner outward.
            float a = i * MathF.Tau / 14;
            float hx = c + r * 0.8f * MathF.Cos(a), hy = c + r * 0.8f * MathF.Sin(a);
            using var hex = Polygon(hx, hy, r * 0.13f, 6, a);
            // Sine is -1 straight up because y runs down, so alpha goes from 0.75 at the top to
            // 0.35 at the bottom.
            p.Stroke(hex, Ink.WithAlpha(Cyan, 0.35f + 0.4f * (1 - MathF.Sin(a)) / 2), 2.4f);
        }
        using var shine = Oval(c - r * 0.35f, c - r * 0.45f, r * 0.28f, r * 0.14f);
        p.Fill(shine, Ink.WithAlpha(SKColors.White, 0.55f));
    }

    static void RageAura(Pen p)
    {
        float w = p.Width, h = p.Height;
        // A fixed seed repeats the same flames in each run. Both layers draw from the one
        // sequence, so changing the back layer's flame count also reshapes the front.
        var rng = new Rng(707);
        p.GlowCircle(w / 2, h * 0.55f, w * 0.5f, Ink.WithAlpha(Red, 0.45f));
        for (int layer = 0; layer < 2; layer++)
        {
            var col = layer == 0 ? Ink.WithAlpha(SKColor.Parse("#c0100a"), 0.75f) : Ink.WithAlpha(SKColor.Parse("#ff8a3a"), 0.8f);
            float s = layer == 0 ? 1f : 0.72f;
            for (int i = 0; i < 7; i++)
            {
                // The seven flames spread evenly about the middle, and the last factor lowers the
                // outermost to 0.7. The centre flame can be 260 * 0.95 = 247 high, which keeps its
                // tip within the sprite.
                float x = w / 2 + (i - 3) * w * 0.12f * s, fh = h * s * rng.Range(0.55f, 0.95f) * (1 - MathF.Abs(i - 3) * 0.1f);
                float g = h - 4, fw = w * 0.09f * s;
                using var flame = Smooth(x, g - fh, x + fw, g - fh * 0.55f, x + fw * 1.4f, g - fh * 0.2f, x + fw * 0.6f, g, x - fw * 0.6f, g, x - fw * 1.4f, g - fh * 0.2f, x - fw, g - fh * 0.6f);
                p.Fill(flame, col);
            }
        }
    }

    static void FountainJet(Pen p)
    {
        float w = p.Width, h = p.Height;
        using var jet = Smooth(w / 2, 6, w * 0.68f, h * 0.35f, w * 0.62f, h - 8, w * 0.38f, h - 8, w * 0.32f, h * 0.35f);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [Ink.WithAlpha(Gold, 0.1f), Ink.WithAlpha(Gold, 0.85f), SKColor.Parse("#fff2b0")], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        p.Canvas.DrawPath(jet, paint);
        p.GlowCircle(w / 2, h - 16, w * 0.45f, Ink.WithAlpha(Gold, 0.8f));
        var rng = new Rng(808);
        // Arguments are evaluated left to right, so a sparkle takes x, then y, then radius from
        // the sequence; reordering them changes the picture.
        for (int i = 0; i < 10; i++) p.Sparkle(rng.Range(w * 0.25f, w * 0.75f), rng.Range(10, h - 30), rng.Range(5, 10), SKColors.White, 0.9f);
    }

    static void ChargeBolt(Pen p)
    {
        float c = p.Width / 2;
        p.GlowCircle(c, c, c, Ink.WithAlpha(Gold, 0.8f));
        using var bolt = Poly(c + 10, 14, c - 26, c + 8, c - 2, c + 8, c - 12, p.Height - 14, c + 28, c - 10, c + 4, c - 10);
        p.OutlineWidth = 3.5f;
        p.Solid(bolt, Gold);
    }

    static void Clock(Pen p)
    {
        // The face takes 0.7 of the half width to leave room for the arrow, which runs at 1.2 r:
        // 49 and 58.8 for a half width of 70.
        float c = p.Width / 2, r = c * 0.7f;
        p.GlowCircle(c, c, c, Ink.WithAlpha(Cyan, 0.7f));
        using var face = Circle(c, c, r);
        p.OutlineWidth = 4f;
        p.Solid(face, SKColor.Parse("#2a5a9a"));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            p.Line(c + r * 0.78f * MathF.Cos(a), c + r * 0.78f * MathF.Sin(a), c + r * 0.92f * MathF.Cos(a), c + r * 0.92f * MathF.Sin(a), SKColors.White, 3);
        }
        p.Line(c, c, c, c - r * 0.6f, SKColors.White, 5);
        p.Line(c, c, c + r * 0.4f, c + r * 0.2f, SKColors.White, 5);
        // The arrow turning backwards round the face.
        using var arc = new SKPath();
        // Angles are in degrees, clockwise from the right, so the negative sweep runs
        // anticlockwise from one o'clock over the top, left and bottom to the lower right.
        arc.AddArc(new SKRect(c - r * 1.2f, c - r * 1.2f, c + r * 1.2f, c + r * 1.2f), -60, -250);
        p.Stroke(arc, Cyan, 6);
        // -310 is the arc's start plus its sweep, -60 - 250, and must change with them. It equals
        // 50 degrees, which puts the arc's end at about (108, 115).
        float ea = -310 * MathF.PI / 180;
        float ex = c + r * 1.2f * MathF.Cos(ea), ey = c + r * 1.2f * MathF.Sin(ea);
        // The corners are fixed offsets that do not turn with the angle, so a different arc end
        // needs new ones.
        using var head = Poly(ex - 12, ey - 4, ex + 8, ey - 14, ex + 4, ey + 10);
        p.Fill(head, Cyan);
    }
}
