/*
 * Draws the battle effects that go with defeats and boss warnings and registers them under "fx/"
 * keys. Register binds one Puff lambda per theme and size, plus one for the final boss, so these
 * bursts share a drawing and differ in colour, size and the big flag. Puff first calls Scale100
 * and then works on a canvas of 100 by 100, while WarningBanner uses the pen's own width and
 * height. Puff uses fixed seeds, so its shape is the same on every run.
 */
using SkiaSharp;
using static DemonForge.Content.Art.Shapes;

namespace DemonForge.Content.Art;

/// <summary>
/// Battle effects beside the hit slashes and the critical star of <see cref="EffectArt"/>, each
/// "fx/{pool tag}": the death puffs "die0" .. "die4" in each theme's palette, the bigger boss bursts
/// "dieBoss0" .. "dieBoss4", the final boss's "dieFinal", and the boss warning banner "fx/warning".
/// </summary>
public static class CombatEffectArt
{
    static SKColor H(string s) => SKColor.Parse(s);

    public static string Name(string tag) => "fx/" + tag;
    /// <summary>
    /// Returns the bare tag, "die3" for theme 3; Name turns it into the key "fx/die3". Warning, in
    /// contrast, is already a full key and must not go through Name.
    /// </summary>
    public static string Death(int theme) => "die" + theme;
    public static string BossDeath(int theme) => "dieBoss" + theme;
    public const string FinalDeath = "dieFinal";
    public const string Warning = "fx/warning";

    public static void Register(ArtLibrary lib)
    {
        for (int t = 0; t < Palette.Themes.Length; t++)
        {
            // Declared inside the loop body, so each lambda keeps its own theme's palette even if
            // it runs after the loop has ended.
            var th = Palette.Themes[t];
            lib.Register(Name(Death(t)), 1.3f, 1.3f, 0.5f, 0.5f, p => Puff(p, th.Accent, Ink.Lighten(th.Base, 0.25f), false));
            lib.Register(Name(BossDeath(t)), 2.2f, 2.2f, 0.5f, 0.5f, p => Puff(p, th.Accent, Ink.Lighten(th.Base, 0.25f), true));
        }
        lib.Register(Name(FinalDeath), 2.6f, 2.6f, 0.5f, 0.5f, p => Puff(p, H("#b45cff"), H("#3a1a5a"), true));
        lib.Register(Warning, 6f, 1.2f, 0.5f, 0.5f, WarningBanner);
    }

    /// <summary>
    /// Stretches a 100 by 100 design over the whole picture, stroke widths included; a width of 220
    /// gives a factor of 2.2. It multiplies the current matrix, so it must run once, before the
    /// first shape.
    /// </summary>
    static void Scale100(Pen p) => p.Canvas.Scale(p.Width / 100f, p.Height / 100f);

    static void Puff(Pen p, SKColor accent, SKColor smoke, bool big)
    {
        Scale100(p);
        var rng = new Rng(big ? 77u : 31u);
        int n = big ? 11 : 7;
        p.GlowCircle(50, 52, 46, Ink.WithAlpha(accent, 0.45f));
        for (int i = 0; i < n; i++)
        {
            // Lobes are spread evenly and jittered by up to 0.2 radians. Even with eleven the
            // spacing is 0.57, more than two jitters, so they keep their order around the circle.
            float a = i * MathF.Tau / n + rng.Range(-0.2f, 0.2f);
            float d = rng.Range(14, 26);
            // Offset and radius add up to at most 26 + 19 = 45. Around (50, 52) that reaches 97,
            // so no lobe is cut off at the border of the picture.
            float r = rng.Range(12, 19);
            using var c = Circle(50 + d * MathF.Cos(a), 52 + d * MathF.Sin(a), r);
            p.FillLit(c, Ink.WithAlpha(smoke, 0.85f), 0.22f);
        }
        using var heart = Circle(50, 52, 16);
        p.Fill(heart, Ink.WithAlpha(Ink.Lighten(accent, 0.2f), 0.9f));
        int sparks = big ? 10 : 5;
        for (int i = 0; i < sparks; i++)
        {
            float a = i * MathF.Tau / sparks + 0.3f;
            p.Sparkle(50 + 42 * MathF.Cos(a), 52 + 42 * MathF.Sin(a), big ? 6 : 5, accent);
        }
        if (big)
        {
            using var ring = Circle(50, 52, 44);
            p.Stroke(ring, Ink.WithAlpha(SKColors.White, 0.6f), 2.5f);
        }
    }

    static void WarningBanner(Pen p)
    {
        float w = p.Width, h = p.Height;
        var red = H("#c81e1e");
        using var band = RoundRect(4, 10, w - 8, h - 20, 14);
        p.Glow(band, Ink.WithAlpha(H("#ff2a2a"), 0.8f), 18, 6);
        p.FillVertical(band, H("#e83a2a"), H("#8a1010"));
        // Hazard stripes along both edges.
        p.Canvas.Save();
        p.Canvas.ClipPath(band, antialias: true);
        // A dark and a yellow stripe of 14 make the period of 28. Starting at -h and ending past w
        // covers the slanted ends, and the clip trims them to the rounded band.
        for (float x = -h; x < w + h; x += 28)
        {
            using var s1 = Poly(x, 10, x + 14, 10, x + 4, 26, x - 10, 26);
            p.Fill(s1, H("#1a0a0a"));
            using var s2 = Poly(x, h - 26, x + 14, h - 26, x + 4, h - 10, x - 10, h - 10);
            p.Fill(s2, H("#1a0a0a"));
            using var y1 = Poly(x + 14, 10, x + 28, 10, x + 18, 26, x + 4, 26);
            p.Fill(y1, H("#ffc93a"));
            using var y2 = Poly(x + 14, h - 26, x + 28, h - 26, x + 18, h - 10, x + 4, h - 10);
            p.Fill(y2, H("#ffc93a"));
        }
        p.Canvas.Restore();
        p.OutlineWidth = 3;
        p.BackColor(Ink.Outline(red), band);
        // A horned skull between two warning triangles.
        foreach (var cx in new[] { w * 0.2f, w * 0.8f })
        {
            using var tri = Poly(cx, 34, cx + 26, 86, cx - 26, 86);
            p.Solid(tri, H("#ffc93a"));
            p.Line(cx, 48, cx, 70, H("#1a0a0a"), 7);
            using var dot = Circle(cx, 79, 3.6f);
            p.Fill(dot, H("#1a0a0a"));
        }
        float sx = w / 2, sy = h / 2 + 2;
        using var hornL = Poly(sx - 22, sy - 12, sx - 40, sy - 40, sx - 12, sy - 24);
        using var hornR = Poly(sx + 22, sy - 12, sx + 40, sy - 40, sx + 12, sy - 24);
        using var skull = Smooth(sx, sy - 32, sx + 26, sy - 20, sx + 24, sy + 10, sx + 12, sy + 26, sx - 12, sy + 26, sx - 24, sy + 10, sx - 26, sy - 20);
        // Horns and skull go to Back together, then the horns are drawn before the skull so that
        // it covers their roots.
        p.Back(H("#f4e6c8"), hornL, hornR, skull);
        p.Part(hornL, H("#2b2427"));
        p.Part(hornR, H("#2b2427"));
        p.Part(skull, H("#f4e6c8"));
        foreach (var dx in new[] { -10f, 10f })
        {
            using var socket = Oval(sx + dx, sy - 4, 7, 8);
            p.Fill(socket, H("#1a0a0a"));
            p.GlowCircle(sx + dx, sy - 3, 5, Ink.WithAlpha(H("#ff2a2a"), 0.9f));
        }
        using var teeth = new SKPath();
        // MoveTo starts a new contour for each tooth, so one Stroke call draws five separate
        // lines.
        for (int i = -2; i <= 2; i++) { teeth.MoveTo(sx + i * 5, sy + 14); teeth.LineTo(sx + i * 5, sy + 22); }
        p.Stroke(teeth, H("#1a0a0a"), 2);
    }
}
