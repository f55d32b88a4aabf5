/*
 * Registers and paints the sprites of the attack skills: flying shapes, impact bursts, bolts, fire
 * and embers. Burst and Lightning each serve two effects through lambdas that bind their colours,
 * spike count, width or seed; the others are recipes for a single sprite. Soft glows and gradients
 * mostly go down first, with crisp bright shapes over them. Scattered details come from an Rng
 * with a fixed seed, so the order of its draws is part of the picture.
 */
using SkiaSharp;
using static DemonForge.Content.Art.Shapes;

namespace DemonForge.Content.Art;

/// <summary>
/// Skill effects, named after their pool tags: "fx/s0" shadow missile (flies right, pivot on the orb),
/// "fx/s0_0" its burst, "fx/s1" lightning bolt (7 units tall, pivot where it hits), "fx/s1_0" the ground flash,
/// "fx/s2" meteor (falls down-right, pivot on the rock), "fx/s2_0" its explosion, "fx/s3" ground fire
/// (pivot bottom centre), "fx/s3_0" embers and smoke, "fx/s4" the charging ball, "fx/s4_0" the big blast
/// (pivot where it hits). Bright and meant to be drawn additively.
/// </summary>
public static class SkillEffectArt
{
    static readonly SKColor Shadow = SKColor.Parse("#b45cff"), Electric = SKColor.Parse("#8fd8ff"), Fire = SKColor.Parse("#ff7a2f");

    public static void Register(ArtLibrary lib)
    {
        // The pivot of 0.75 by 0.5 on a 100 by 50 sprite is (75, 25), the orb's centre in
        // ShadowMissile; the two must move together.
        lib.Register("fx/s0", 1.0f, 0.5f, 0.75f, 0.5f, ShadowMissile);
        lib.Register("fx/s0_0", 1.8f, 1.8f, 0.5f, 0.5f, p => Burst(p, Shadow, SKColor.Parse("#3a1a5a"), 11));
        lib.Register("fx/s1", 1.0f, 7f, 0.5f, 1f, p => Lightning(p, 1f, 71), 80);
        lib.Register("fx/s1_0", 1.6f, 1.0f, 0.5f, 1f, GroundFlash);
        // 0.68 of 130 is about 88, the centre of the glow behind the rock in Meteor.
        lib.Register("fx/s2", 1.3f, 1.3f, 0.68f, 0.68f, Meteor);
        lib.Register("fx/s2_0", 2.2f, 2.2f, 0.5f, 0.5f, p => Burst(p, Fire, SKColor.Parse("#5a1a10"), 14));
        lib.Register("fx/s3", 3f, 1.4f, 0.5f, 1f, GroundFire);
        lib.Register("fx/s3_0", 2.4f, 1.8f, 0.5f, 1f, Embers);
        lib.Register("fx/s4", 1.4f, 1.4f, 0.5f, 0.5f, ChargeBall);
        lib.Register("fx/s4_0", 3f, 8f, 0.5f, 1f, p => Lightning(p, 2.6f, 93), 60);
    }

    static void ShadowMissile(Pen p)
    {
        using var tail = Poly(4, 25, 70, 10, 78, 25, 70, 40);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(4, 0), new SKPoint(78, 0), [Ink.WithAlpha(Shadow, 0), Ink.WithAlpha(Shadow, 0.85f)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        p.Canvas.DrawPath(tail, paint);
        p.GlowCircle(75, 25, 26, Ink.WithAlpha(Shadow, 0.9f));
        using var orb = Circle(75, 25, 13);
        p.OutlineWidth = 2.5f;
        p.Solid(orb, SKColor.Parse("#5a1a8a"));
        using var core = Circle(73, 23, 5);
        p.Fill(core, SKColor.Parse("#f0d8ff"));
    }

    static void Burst(Pen p, SKColor c, SKColor dark, int spikes)
    {
        float cx = p.Width / 2, cy = p.Height / 2, r = p.Width * 0.47f;
        p.GlowCircle(cx, cy, r, Ink.WithAlpha(c, 0.75f));
        using var star = Star(cx, cy, r * 0.95f, r * 0.45f, spikes, -MathF.PI / 2);
        p.Fill(star, Ink.WithAlpha(c, 0.9f));
        // Turned by π / spikes, half the gap between two spikes, so the inner tips point into the
        // outer star's notches.
        using var inner = Star(cx, cy, r * 0.6f, r * 0.3f, spikes, -MathF.PI / 2 + MathF.PI / spikes);
        p.Fill(inner, Ink.Lighten(c, 0.2f));
        using var core = Circle(cx, cy, r * 0.22f);
        p.Fill(core, SKColors.White);
        // The seed comes from the spike count, so bursts with 11 and 14 spikes scatter their
        // chunks differently, while each repeats exactly.
        var rng = new Rng((uint)spikes * 31);
        for (int i = 0; i < 8; i++)
        {
            float a = rng.Range(0, MathF.Tau), d = rng.Range(r * 0.5f, r * 0.85f);
            using var chunk = Circle(cx + d * MathF.Cos(a), cy + d * MathF.Sin(a), rng.Range(3, 7));
            p.Fill(chunk, dark);
        }
    }

    static void Lightning(Pen p, float width, uint seed)
    {
        float cx = p.Width / 2, h = p.Height;
        var rng = new Rng(seed);
        using var bolt = new SKPath();
        bolt.MoveTo(cx, 0);
        // Adds a kink every 40 units; the final point is set apart so the bolt ends mid-way along
        // the bottom edge, where the pivot is. At h = 700 the loop gives 17 kinks, the last at
        // 680. The sideways throw scales with width, the step does not.
        for (float y = 40; y < h; y += 40) bolt.LineTo(cx + rng.Range(-22, 22) * width, y);
        bolt.LineTo(cx, h);
        // The stroke is blurred here because Pen.Glow fills its path, which would colour the area
        // between the bolt's kinks.
        using var glow = p.StrokePaint(Ink.WithAlpha(Electric, 0.55f), 30 * width);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10 * width);
        p.Canvas.DrawPath(bolt, glow);
        p.Stroke(bolt, Electric, 10 * width);
        p.Stroke(bolt, SKColors.White, 4 * width);
        // Forks off the main bolt.
        for (int i = 0; i < 4; i++)
        {
            // Starting no lower than 0.8 h leaves room for the fork's 70 units: on a 700 high
            // bolt, 560 + 70 = 630.
            float y = rng.Range(h * 0.15f, h * 0.8f), dir = rng.Float() < 0.5f ? -1 : 1;
            using var fork = new SKPath();
            fork.MoveTo(cx, y);
            fork.LineTo(cx + dir * 18 * width, y + 30);
            fork.LineTo(cx + dir * 30 * width, y + 70);
            p.Stroke(fork, Ink.WithAlpha(Electric, 0.9f), 4 * width);
            p.Stroke(fork, SKColors.White, 1.6f * width);
        }
        p.GlowCircle(cx, h - 10, 40 * width, Ink.WithAlpha(SKColors.White, 0.8f));
    }

    static void GroundFlash(Pen p)
    {
        float cx = p.Width / 2, g = p.Height - 10;
        using var flash = Oval(cx, g, 75, 20);
        p.Glow(flash, Ink.WithAlpha(Electric, 0.9f), 14);
        p.Fill(flash, Ink.WithAlpha(SKColors.White, 0.8f));
        for (int i = 0; i < 7; i++)
        {
            // Adding π puts the rays in the upper half, where sine is negative and y goes up. The
            // half step centres the fan: i = 3 gives 270 degrees, straight up.
            float a = MathF.PI + (i + 0.5f) * MathF.PI / 7;
            using var ray = Poly(cx, g, cx + 70 * MathF.Cos(a - 0.05f), g + 85 * MathF.Sin(a - 0.05f), cx + 70 * MathF.Cos(a + 0.05f), g + 85 * MathF.Sin(a + 0.05f));
            p.Fill(ray, Ink.WithAlpha(Electric, 0.7f));
        }
    }

    static void Meteor(Pen p)
    {
        using var trail = Poly(4, 4, 72, 64, 88, 92, 56, 76);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(4, 4), new SKPoint(84, 84), [Ink.WithAlpha(Fire, 0), Ink.WithAlpha(Fire, 0.9f), SKColor.Parse("#ffe08a")], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        p.Canvas.DrawPath(trail, paint);
        p.GlowCircle(88, 88, 34, Ink.WithAlpha(Fire, 0.9f));
        using var rock = Smooth(74, 82, 86, 70, 102, 76, 106, 94, 94, 106, 78, 100);
        p.OutlineWidth = 3.4f;
        p.Solid(rock, SKColor.Parse("#6a4a40"));
        // The second MoveTo goes back to the bend at (92, 90), so the crack forks there.
        using var crack = new SKPath(); crack.MoveTo(84, 80); crack.LineTo(92, 90); crack.LineTo(88, 100); crack.MoveTo(92, 90); crack.LineTo(100, 88);
        p.Stroke(crack, SKColor.Parse("#ffb23a"), 2.6f);
    }

    static void GroundFire(Pen p)
    {
        float w = p.Width, g = p.Height - 6;
        using var bed = Oval(w / 2, g - 4, w * 0.47f, 10);
        p.Glow(bed, Ink.WithAlpha(Fire, 0.8f), 12);
        var rng = new Rng(303);
        for (int i = 0; i < 9; i++)
        {
            // Nine flames stand from x = 30 to w - 30, which is 30 apart at a width of 300. The
            // last factor lowers the outer ones to 0.64, and a centre flame of 120 still has its
            // tip 14 below the top edge.
            float x = 30 + i * (w - 60) / 8, fh = rng.Range(70, 120) * (1 - MathF.Abs(i - 4) * 0.09f);
            using var outer = Smooth(x, g - fh, x + 14, g - fh * 0.55f, x + 22, g - fh * 0.2f, x + 12, g, x - 12, g, x - 22, g - fh * 0.2f, x - 12, g - fh * 0.6f);
            p.Fill(outer, Ink.WithAlpha(SKColor.Parse("#ff5a1a"), 0.9f));
            using var inner = Smooth(x, g - fh * 0.6f, x + 9, g - fh * 0.3f, x + 6, g - 4, x - 6, g - 4, x - 9, g - fh * 0.3f);
            p.Fill(inner, SKColor.Parse("#ffe08a"));
        }
    }

    static void Embers(Pen p)
    {
        float w = p.Width, h = p.Height;
        // The puffs shift right, rise and grow from radius 50 to 74. Eight hex digits put alpha
        // first, so 60 makes them about 38 percent opaque at the centre.
        for (int i = 0; i < 5; i++) p.GlowCircle(w / 2 + (i - 2) * 30, h - 40 - i * 20, 50 + i * 6, SKColor.Parse("#603a2a30"));
        var rng = new Rng(404);
        for (int i = 0; i < 18; i++)
        {
            float x = rng.Range(20, w - 20), y = rng.Range(10, h - 20);
            p.GlowCircle(x, y, 7, Ink.WithAlpha(Fire, 0.8f));
            using var dot = Circle(x, y, 2.2f);
            p.Fill(dot, SKColor.Parse("#ffe08a"));
        }
    }

    static void ChargeBall(Pen p)
    {
        float c = p.Width / 2;
        p.GlowCircle(c, c, 70, Ink.WithAlpha(Electric, 0.8f));
        using var ball = Circle(c, c, 32);
        // The gradient's centre sits up and left of the ball's. The ball's far edge lies about 43
        // from there, past the gradient's 36, and Clamp keeps that rim at the last colour.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(c - 8, c - 8), 36, [SKColors.White, Electric, SKColor.Parse("#2a6ad8")], [0, 0.4f, 1], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        p.Canvas.DrawPath(ball, paint);
        var rng = new Rng(505);
        for (int i = 0; i < 6; i++)
        {
            // Sparks sit 60 degrees apart, shifted by up to 0.2 radians. They start at 30, just
            // within the ball's radius of 32, so no gap shows, and end at 60, inside the half
            // width of 70.
            float a = i * MathF.Tau / 6 + rng.Range(-0.2f, 0.2f);
            using var arc = new SKPath();
            arc.MoveTo(c + 30 * MathF.Cos(a), c + 30 * MathF.Sin(a));
            arc.LineTo(c + 46 * MathF.Cos(a + 0.2f), c + 46 * MathF.Sin(a + 0.2f));
            arc.LineTo(c + 60 * MathF.Cos(a - 0.05f), c + 60 * MathF.Sin(a - 0.05f));
            p.Stroke(arc, SKColors.White, 2.6f);
        }
    }
}
