/*
 * Draws the heroes' body, eye and fist sprites as vector shapes and registers them by name in an
 * ArtLibrary. Register walks Looks and, for each palette, hands the library a size, a pivot and a
 * drawing callback that ends in DrawBody, DrawEyes or DrawHand. The name helpers are shared with
 * HeroRig.Compose, which looks the sprites up again and stacks them by node order. Register
 * therefore has to run on a library before Compose can find anything there. Shapes are laid out at
 * 100 drawing units per world unit, with y pointing down.
 */
using SkiaSharp;
using static DemonForge.Content.Art.Shapes;

namespace DemonForge.Content.Art;

/// <summary>
/// The two demon heroes as rigs. Sprites per character n (0 crimson, 1 violet):
/// "hero{n}/body" (1.5 units square, pivot at the feet), "hero{n}/eye0" normal, "hero{n}/eye1" hurt or dead,
/// "hero{n}/eye2" rage, "hero{n}/eyeClosed" for blinking. The "weapon" and "shield" nodes show the equipped
/// item sprites; <see cref="HeroRig"/> gives the offsets that put them in the hands.
/// </summary>
public static class HeroArt
{
    /// <summary>
    /// The numbers in DrawBody assume this size: 1.5 units is a 150 by 150 drawing area, so
    /// changing it alone would leave the shapes misplaced. The node offsets in HeroRig are matched
    /// to it as well.
    /// </summary>
    public const float BodySize = 1.5f;
    public const float EyeWidth = 0.62f, EyeHeight = 0.3f;

    /// <summary>
    /// Palette of one hero. Feet, back arm and outlines are shades derived from Cloth and Skin, so
    /// recolouring those two carries through. IrisGlow shows only in the normal eyes.
    /// </summary>
    public sealed record Look(SKColor Skin, SKColor Horn, SKColor Cloth, SKColor Trim, SKColor Iris, SKColor IrisGlow);

    /// <summary>
    /// The index is the character number used in sprite names, so reordering entries swaps the
    /// heroes. Register loops over the length, so an added entry gets its sprites without further
    /// changes.
    /// </summary>
    public static readonly Look[] Looks =
    [
        new(SKColor.Parse("#d23a3f"), SKColor.Parse("#2a2226"), SKColor.Parse("#2b2427"), SKColor.Parse("#d9a441"), SKColor.Parse("#ff7a2f"), SKColor.Parse("#ffd56b")),
        new(SKColor.Parse("#8a4fd6"), SKColor.Parse("#dfe6ee"), SKColor.Parse("#2a2540"), SKColor.Parse("#c9d3df"), SKColor.Parse("#6fe3ff"), SKColor.Parse("#e6fbff")),
    ];

    public static string Body(int n) => $"hero{n}/body";
    /// <summary>
    /// Only states 0 to 2 are registered under this name. Closed eyes go through EyeClosed, and
    /// Compose maps its eye state 3 there. Compose skips names the library lacks, so a wrong state
    /// leaves the face without eyes instead of failing.
    /// </summary>
    public static string Eye(int n, int state) => $"hero{n}/eye{state}";
    public static string EyeClosed(int n) => $"hero{n}/eyeClosed";
    public static string Hand(int n) => $"hero{n}/hand";

    static void DrawHand(Pen p, Look k)
    {
        p.OutlineWidth = 2.6f;
        using var fist = Smooth(5, 10, 12, 4, 20, 7, 20, 16, 12, 20, 5, 17);
        p.Solid(fist, k.Skin);
        using var knuckle = new SKPath();
        knuckle.MoveTo(12, 8); knuckle.LineTo(13, 13);
        p.Stroke(knuckle, Ink.Outline(k.Skin), 1.4f);
    }

    public static void Register(ArtLibrary lib)
    {
        for (int n = 0; n < Looks.Length; n++)
        {
            var look = Looks[n];
            // Pivot (0.5, 1) is the bottom centre, so HeroRig's offsets count up from the feet.
            // The eye node at (0.18, 0.90) lands at x 75 + 18 = 93, y 150 - 90 = 60 in DrawBody's
            // coordinates, on the head and above the mouth.
            lib.Register(Body(n), BodySize, BodySize, 0.5f, 1f, p => DrawBody(p, look));
            for (int s = 0; s < 3; s++)
            {
                // The lambda needs its own copy, because a for variable is shared by all passes. A
                // callback run after the loop would read s as 3 and draw closed eyes for every
                // state.
                int state = s;
                lib.Register(Eye(n, s), EyeWidth, EyeHeight, 0.5f, 0.5f, p => DrawEyes(p, look, state));
            }
            lib.Register(EyeClosed(n), EyeWidth, EyeHeight, 0.5f, 0.5f, p => DrawEyes(p, look, 3));
            // The centred pivot puts the fist right on the weaponHand pivot, where the hand node
            // has zero offset, so it stays on the grip while the weapon swings.
            lib.Register(Hand(n), 0.24f, 0.24f, 0.5f, 0.5f, p => DrawHand(p, look));
        }
    }

    static void DrawBody(Pen p, Look k)
    {
        p.OutlineWidth = 4.2f;
        p.GroundShadow(75, 145, 40, 6.5f, 0.35f);
        // Tail behind everything, ending in a spade.
        using var tail = new SKPath();
        tail.MoveTo(50, 118); tail.CubicTo(26, 124, 12, 108, 20, 86);
        using var spade = Poly(20, 74, 29, 88, 20, 94, 11, 88);
        // A wide dark stroke under a narrower skin one leaves a rim of (9.6 - 5.2) / 2 = 2.2 on
        // each side. The spade comes after both and hides the tail's end at (20, 86).
        p.Stroke(tail, Ink.Outline(k.Skin), 9.6f);
        p.Stroke(tail, Ink.Darken(k.Skin, 0.04f), 5.2f);
        p.Solid(spade, k.Skin, false);
        // Feet.
        using var footB = Oval(62, 140, 13, 7);
        using var footF = Oval(93, 140, 14, 7);
        // Back arm.
        using var armB = Oval(46, 108, 9, 11);
        // Horns.
        using var hornL = new SKPath();
        hornL.MoveTo(52, 42); hornL.CubicTo(40, 30, 38, 14, 48, 4); hornL.CubicTo(50, 18, 56, 28, 66, 34); hornL.Close();
        using var hornR = new SKPath();
        hornR.MoveTo(96, 36); hornR.CubicTo(104, 24, 116, 14, 128, 14); hornR.CubicTo(118, 22, 112, 34, 108, 46); hornR.Close();
        // Head and torso as one chibi blob.
        using var head = Smooth(78, 22, 110, 32, 122, 62, 112, 92, 80, 100, 48, 92, 38, 62, 48, 32);
        using var torso = Smooth(56, 94, 78, 88, 100, 94, 106, 118, 98, 138, 76, 142, 54, 138, 48, 118);
        using var ear = Poly(42, 60, 26, 50, 44, 72);
        // Takes the eight main silhouettes together before any is painted, and each is painted by
        // a Part call below. Belt, buckle and collar are left out because they sit on top of the
        // figure.
        p.Back(k.Skin, footB, footF, armB, hornL, hornR, head, torso, ear);
        p.Part(footB, Ink.Darken(k.Cloth, 0.02f), false);
        p.Part(armB, Ink.Darken(k.Skin, 0.08f), false);
        p.Part(torso, k.Cloth);
        // Tunic trim and belt.
        using var belt = RoundRect(50, 118, 56, 8, 3);
        p.Part(belt, k.Trim, false, inner: 0.4f);
        using var buckle = RoundRect(74, 116.5f, 10, 11, 2);
        p.Part(buckle, Palette.GoldBright, false, inner: 0.4f);
        // Painted after the torso so this foot overlaps the tunic hem, which ends at y 142 while
        // the foot starts at 133. The other foot was painted before the torso and is partly
        // covered by it.
        p.Part(footF, Ink.Lighten(k.Cloth, 0.04f));
        p.Part(ear, k.Skin, false);
        p.Part(hornL, k.Horn, light: 0.2f);
        p.Part(hornR, k.Horn, light: 0.2f);
        // Follows the ear and horns so that it covers their bases.
        p.Part(head, k.Skin, light: 0.14f);
        // Cheek blush and a fanged grin (the eyes are their own sprite).
        using var blush = Oval(104, 78, 7, 3.5f);
        p.Fill(blush, Ink.WithAlpha(SKColor.Parse("#ff9aa0"), 0.55f));
        using var mouth = new SKPath();
        mouth.MoveTo(84, 80); mouth.QuadTo(94, 88, 106, 80);
        p.Stroke(mouth, Ink.Outline(k.Skin), 2.6f);
        using var fang = Poly(97, 84, 101, 83, 99, 89);
        p.Fill(fang, SKColors.White);
        // Collar over the torso top.
        using var collar = Smooth(54, 96, 78, 102, 102, 96, 98, 106, 78, 110, 58, 106);
        p.Part(collar, k.Trim, inner: 0.4f);
    }

    /// <summary>state: 0 normal, 1 hurt or dead, 2 rage, 3 closed.</summary>
    static void DrawEyes(Pen p, Look k, int state)
    {
        p.OutlineWidth = 2.4f;
        var line = Ink.Outline(k.Skin);
        // Centres of the two eyes in the 62 by 30 drawing area.
        float[] xs = [18, 46];
        switch (state)
        {
            case 0:
                foreach (var x in xs)
                {
                    using var white = Oval(x, 15, 9.5f, 11);
                    p.Back(k.Skin, white);
                    p.Fill(white, SKColors.White);
                    // Glow, iris and pupil sit about 2 right of the eye's centre, so the hero
                    // looks to the right, the side the weapon hand is on.
                    p.GlowCircle(x + 2, 16, 9, Ink.WithAlpha(k.IrisGlow, 0.6f));
                    using var iris = Oval(x + 2, 16, 6.2f, 7.6f);
                    p.FillLit(iris, k.Iris, 0.2f);
                    using var pupil = Oval(x + 2.6f, 16.5f, 2.6f, 4.4f);
                    p.Fill(pupil, SKColor.Parse("#1a0a0e"));
                    using var shine = Circle(x - 0.5f, 12.5f, 2.2f);
                    p.Fill(shine, SKColors.White);
                }
                break;
            case 1:
                // Squeezed shut: > <
                using (var a = new SKPath())
                {
                    a.MoveTo(11, 8); a.LineTo(24, 15); a.LineTo(11, 22);
                    a.MoveTo(53, 8); a.LineTo(40, 15); a.LineTo(53, 22);
                    p.Stroke(a, line, 4.2f);
                }
                using (var tear = Oval(8, 24, 2.4f, 3.2f)) p.Fill(tear, SKColor.Parse("#8fd8ff"));
                break;
            case 2:
                foreach (var x in xs)
                {
                    p.GlowCircle(x + 1, 17, 14, Ink.WithAlpha(SKColor.Parse("#ff3b2f"), 0.75f));
                    // The same slant is used for both eyes, not mirrored. The angry look comes
                    // from the brows below, whose inner ends drop to y 11. Eye, iris and glow
                    // colours are fixed, so both heroes rage alike.
                    using var eye = Poly(x - 9, 12, x + 9, 16, x + 7, 23, x - 7, 22);
                    p.Back(k.Skin, eye);
                    p.Fill(eye, SKColor.Parse("#fff2c0"));
                    using var iris = Oval(x + 1.5f, 18.5f, 4.5f, 4);
                    p.Fill(iris, SKColor.Parse("#ff2a1a"));
                    using var pupil = Oval(x + 1.8f, 18.5f, 1.4f, 3);
                    p.Fill(pupil, SKColor.Parse("#1a0a0e"));
                }
                using (var brows = new SKPath())
                {
                    brows.MoveTo(7, 4); brows.LineTo(27, 11);
                    brows.MoveTo(57, 6); brows.LineTo(37, 11);
                    p.Stroke(brows, line, 4.6f);
                }
                break;
            // Reached with state 3 from Register, though any other unlisted value also lands here.
            // Each lid sags from y 16 to 19 at its middle, half way to the control point at 22.
            default:
                using (var c = new SKPath())
                {
                    c.MoveTo(9, 16); c.QuadTo(18, 22, 27, 16);
                    c.MoveTo(37, 16); c.QuadTo(46, 22, 55, 16);
                    p.Stroke(c, line, 3.6f);
                }
                break;
        }
    }
}
