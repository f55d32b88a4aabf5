/*
 * Registers the short-lived effect sprites with the art library, each as a name, a size, a pivot
 * and a drawing recipe. Register is the entry point; simple effects are drawn by inline lambdas
 * and the rest by the private methods below. The recipes use fixed coordinates that belong to the
 * registered size: the centre lies at 50 times that size, so 1.4 goes with 70 and 1.6 with 80. A
 * change of size therefore needs new coordinates in the recipe too.
 */
using SkiaSharp;
using static DemonForge.Content.Art.Shapes;

namespace DemonForge.Content.Art;

/// <summary>
/// Effect sprites, meant to be drawn additively and short-lived: "fx/merge" (ring of sparks),
/// "fx/hit0".."fx/hit7" (slash per weapon group), "fx/ca0" (critical star), "fx/puff" (white death puff,
/// tint it with the enemy's palette), "fx/spark", "fx/revive", "fx/glow".
/// Damage numbers are text: bold, white with a dark outline; critical ones red and 1.4 times bigger.
/// </summary>
public static class EffectArt
{
    /// <summary>
    /// Indexed by weapon group. The length of this array also sets how many "fx/hit" sprites
    /// Register makes, so a ninth colour would add "fx/hit8".
    /// </summary>
    public static readonly SKColor[] SlashColors =
    [
        SKColor.Parse("#e8eef5"), SKColor.Parse("#ffd9a0"), SKColor.Parse("#cfe8ff"), SKColor.Parse("#ffb35a"),
        SKColor.Parse("#7dffb0"), SKColor.Parse("#7db8ff"), SKColor.Parse("#ff7a5a"), SKColor.Parse("#d58aff"),
    ];

    public static readonly SKColor DamageText = SKColors.White, CriticalText = SKColor.Parse("#ff3b3b"), DamageOutline = SKColor.Parse("#2a1d1a");
    public const float CriticalTextScale = 1.4f;

    public static void Register(ArtLibrary lib)
    {
        lib.Register("fx/merge", 1.4f, 1.4f, 0.5f, 0.5f, Merge);
        for (int g = 0; g < SlashColors.Length; g++)
        {
            // A for loop shares one g among its lambdas. Without this copy, a recipe run after the
            // loop would see g = 8 and index past the end of SlashColors.
            int group = g;
            // The condition gives groups 3, 4, 6 and 7 the heavy slash, and 0, 1, 2 and 5 the
            // light one.
            lib.Register("fx/hit" + g, 1.2f, 1.2f, 0.5f, 0.5f, p => Slash(p, SlashColors[group], group >= 3 && group != 5));
        }
        lib.Register("fx/ca0", 1.6f, 1.6f, 0.5f, 0.5f, Critical);
        lib.Register("fx/puff", 1.2f, 1.2f, 0.5f, 0.5f, Puff);
        lib.Register("fx/spark", 0.3f, 0.3f, 0.5f, 0.5f, p => p.Sparkle(15, 15, 14, SKColor.Parse("#ffe9a0")));
        lib.Register("fx/revive", 2f, 2f, 0.5f, 0.5f, Revive);
        lib.Register("fx/glow", 1f, 1f, 0.5f, 0.5f, p => p.GlowCircle(50, 50, 50, SKColors.White));
    }

    static void Merge(Pen p)
    {
        p.GlowCircle(70, 70, 60, Ink.WithAlpha(Palette.GoldBright, 0.5f));
        using var ring = Circle(70, 70, 46);
        p.Stroke(ring, Ink.WithAlpha(SKColors.White, 0.85f), 5);
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10;
            p.Sparkle(70 + 56 * MathF.Cos(a), 70 + 56 * MathF.Sin(a), i % 2 == 0 ? 11 : 7, Palette.GoldBright);
        }
    }

    static void Slash(Pen p, SKColor c, bool heavy)
    {
        float w = heavy ? 26 : 16;
        using var arc = new SKPath();
        arc.MoveTo(18, 96); arc.QuadTo(40, 22, 104, 18); arc.QuadTo(54, 40, 18, 96); arc.Close();
        // The coloured blade behind the white arc. The width w pushes the two control points
        // apart: heavy (26) puts them at y 12.2 and 56, light (16) at 15.2 and 46.
        using var thick = new SKPath();
        thick.MoveTo(14, 100); thick.QuadTo(40, 20 - w * 0.3f, 108, 14); thick.QuadTo(50, 30 + w, 14, 100); thick.Close();
        p.Glow(thick, Ink.WithAlpha(c, 0.7f), 12);
        p.Fill(thick, Ink.WithAlpha(c, 0.9f));
        p.Fill(arc, Ink.WithAlpha(SKColors.White, 0.95f));
        p.Sparkle(100, 18, 10, c);
    }

    static void Critical(Pen p)
    {
        p.GlowCircle(80, 80, 78, Ink.WithAlpha(SKColor.Parse("#ff5a2f"), 0.55f));
        using var outer = Star(80, 80, 74, 30, 8, -MathF.PI / 2);
        p.Fill(outer, Ink.WithAlpha(SKColor.Parse("#ff3b3b"), 0.9f));
        // Turned by a further pi / 8, half the 45 degree step of eight points, so the gold points
        // fall between the red ones.
        using var inner = Star(80, 80, 50, 22, 8, -MathF.PI / 2 + MathF.PI / 8);
        p.Fill(inner, Palette.GoldBright);
        using var core = Circle(80, 80, 16);
        p.Fill(core, SKColors.White);
    }

    static void Puff(Pen p)
    {
        // The fixed seed keeps the puff's shape repeatable. Each pass takes a distance and then a
        // radius, so an extra draw from r would reshape the blobs after it.
        var r = new Rng(77);
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7, d = r.Range(18, 30);
            using var blob = Circle(60 + d * MathF.Cos(a), 60 + d * MathF.Sin(a), r.Range(18, 26));
            p.Fill(blob, Ink.WithAlpha(SKColors.White, 0.75f));
        }
        // Fills the middle: a blob 30 out with radius 18 stops 12 short of the centre.
        using var core = Circle(60, 60, 26);
        p.Fill(core, Ink.WithAlpha(SKColors.White, 0.9f));
    }

    static void Revive(Pen p)
    {
        p.GlowCircle(100, 100, 100, Ink.WithAlpha(SKColor.Parse("#fff2a0"), 0.6f));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            p.Sparkle(100 + 70 * MathF.Cos(a), 100 + 70 * MathF.Sin(a), 12, SKColor.Parse("#fff2a0"));
        }
    }
}
