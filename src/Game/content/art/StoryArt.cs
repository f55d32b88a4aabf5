/*
 * Registers the drawing callbacks for the story pictures and paints them. Register hands the
 * library one callback per picture name, and each callback runs Picture, which clips the canvas to
 * a rounded page, paints one scene by its number, lifts the clip and strokes the gold frame. The
 * scene helpers paint straight onto the same pen, so call order is depth: backdrop first, then
 * props, then figures. Other sprites are looked up in the library inside the callback, not while
 * registering.
 */
using SkiaSharp;
using static DemonForge.Content.Art.Shapes;

namespace DemonForge.Content.Art;

/// <summary>
/// The cartoon pictures, nine per telling, one per caption: the king's throne threatened (0), the two
/// rivals (1), the fight (2), the challenger wins (3), the dethroned king (4), banished to the outskirts (5),
/// abandoned (6), forging weapons (7), vengeance (8). "story/opening/k" tells it with character 0 as the
/// king and character 1 as the challenger; "story/ending{h}/k" is the ending of a cycle played by hero h,
/// in which h is the challenger who wins and the other character the king who is banished.
/// Pictures are 8 x 6 units, drawn at 80 pixels per unit, pivot centre.
/// </summary>
public static class StoryArt
{
    public const int Pictures = 9;
    public const float Width = 8f, Height = 6f;

    public static string Opening(int k) => $"story/opening/{k}";
    public static string Ending(int hero, int k) => $"story/ending{hero}/{k}";

    public static void Register(ArtLibrary lib)
    {
        for (int k = 0; k < Pictures; k++)
        {
            // A for loop's variable is shared by the lambdas made in it, so a callback run after
            // the loop would see k as 9 and paint the default scene. The copy pins the number; the
            // name may use k itself because it is built at once.
            int pic = k;
            lib.Register(Opening(k), Width, Height, 0.5f, 0.5f, p => Picture(p, lib, pic, king: 0, challenger: 1), 80);
            for (int h = 0; h < 2; h++)
            {
                // Copied for the same reason: after the loop h is 2, which would make the king -1.
                // With hero 0 the king is 1 and the challenger 0; with hero 1 they swap.
                int hero = h;
                lib.Register(Ending(h, k), Width, Height, 0.5f, 0.5f, p => Picture(p, lib, pic, king: 1 - hero, challenger: hero), 80);
            }
        }
    }

    /// <summary>
    /// Canvas coordinates run at 100 per unit, so a picture is 800 x 600 with y growing downwards;
    /// the 80 given to Register is pixel density and does not enter these positions. Floor leaves
    /// 100 below the ground line.
    /// </summary>
    const float W = Width * 100, H = Height * 100, Floor = 500;

    static void Picture(Pen p, ArtLibrary lib, int k, int king, int challenger)
    {
        using var frame = RoundRect(0, 0, W, H, 36);
        p.Canvas.Save();
        // Backdrops, rain and glows run past the page, and this clip is what trims them. It must
        // be undone by the Restore below before the frame is stroked.
        p.Canvas.ClipPath(frame, antialias: true);
        switch (k)
        {
            case 0:
                Hall(p, lib);
                Throne(p, W / 2, Floor);
                p.DrawSprite(Hero(lib, king, 0, 31, 31), W / 2, Floor - 40, 1.15f);
                // The challenger steps out of the dark at the door.
                p.GlowCircle(W - 120, Floor - 90, 140, SKColor.Parse("#80000000"));
                p.DrawSprite(Hero(lib, challenger, 2, 24, 24), W - 110, Floor + 20, 0.9f, flipX: true, alpha: 200);
                break;
            case 1:
                Split(p, Palette.Themes[0].Accent, SKColor.Parse("#6fb8ff"));
                p.DrawSprite(Hero(lib, king, 2, 31, 31), 220, Floor + 20, 1.6f);
                p.DrawSprite(Hero(lib, challenger, 2, 28, 28), W - 220, Floor + 20, 1.6f, flipX: true);
                break;
            case 2:
                Hall(p, lib);
                // The two attacks are taken at different times, 0.16 and 0.1, so the fighters do
                // not share one pose.
                p.DrawSprite(Hero(lib, king, 2, 31, 31, HeroMotion.Attack, 0.16f), 280, Floor + 20, 1.4f);
                p.DrawSprite(Hero(lib, challenger, 2, 28, 28, HeroMotion.Attack, 0.1f), W - 280, Floor + 20, 1.4f, flipX: true);
                p.DrawSprite(lib.GetSprite(SpriteNames.Critical), W / 2, 300, 1.4f);
                p.DrawSprite(lib.GetSprite(SpriteNames.Hit(7)), W / 2 - 40, 260, 1.3f);
                p.DrawSprite(lib.GetSprite(SpriteNames.Hit(6)), W / 2 + 40, 320, 1.3f, flipX: true);
                break;
            case 3:
                Hall(p, lib);
                Throne(p, W / 2, Floor);
                p.DrawSprite(Hero(lib, challenger, 0, 28, 28), W / 2, Floor - 40, 1.15f);
                p.DrawSprite(Hero(lib, king, 1, 31, 31, HeroMotion.Die, 1), 250, Floor + 40, 1f);
                break;
            case 4:
                Vignette(p, SKColor.Parse("#1a0f2e"), SKColor.Parse("#3a2050"));
                // Weapon and shield numbers follow the king's fall: 31 on the throne, 0 from here
                // through picture 6, weapon 3 at the anvil, and 31 again in the last picture.
                // Change them together.
                p.DrawSprite(Hero(lib, king, 1, 0, 0), W / 2, Floor + 60, 2.3f);
                Rain(p);
                break;
            case 5:
                Outskirts(p, lib);
                // Cast down from above: a falling streak and the king tumbling into the ash.
                using (var streak = Poly(W / 2 - 30, 0, W / 2 + 30, 0, W / 2 + 14, 360, W / 2 - 14, 360))
                    p.Fill(streak, Ink.WithAlpha(Palette.Ember, 0.45f));
                p.DrawSprite(Hero(lib, king, 1, 0, 0, HeroMotion.Die, 0.3f), W / 2, 420, 1.1f, degrees: 20);
                break;
            case 6:
                Outskirts(p, lib);
                // Transparent at the centre, so the outskirts stay visible there and darken
                // towards the edges. It comes before the king so that he is not dimmed.
                Vignette(p, SKColor.Parse("#00000000"), SKColor.Parse("#c0100508"), radial: true);
                p.DrawSprite(Hero(lib, king, 3, 0, 0), W / 2, Floor + 10, 1.3f);
                break;
            case 7:
                Outskirts(p, lib);
                Anvil(p, W / 2 + 90, Floor + 20);
                p.DrawSprite(Hero(lib, king, 0, 3, 0, HeroMotion.Attack, 0.07f), W / 2 - 150, Floor + 20, 1.3f);
                p.DrawSprite(lib.GetSprite(SpriteNames.Merge), W / 2 + 90, Floor - 120, 1.2f);
                // Gives weapons 4, 10 and 16 at x 410, 490 and 570, the middle one 40 higher (y
                // 210 against 250).
                for (int i = 0; i < 3; i++) p.DrawSprite(lib.GetSprite(ItemArt.WeaponName(i * 6 + 4)), W / 2 + 10 + i * 80, Floor - 250 - (i % 2) * 40, 1.1f);
                break;
            // Picture 8, and also any number without a case of its own.
            default:
                Vignette(p, SKColor.Parse("#3a0d12"), SKColor.Parse("#ff7a2f"));
                p.GlowCircle(W / 2, Floor - 150, 320, Ink.WithAlpha(Palette.Ember, 0.6f));
                p.DrawSprite(Hero(lib, king, 2, 31, 31, HeroMotion.Cast, 0.3f), W / 2, Floor + 70, 2.1f);
                for (int i = 0; i < 6; i++) p.DrawSprite(lib.GetSprite(SpriteNames.Spark), 100 + i * 120, 80 + (i % 3) * 60, 1.5f);
                break;
        }
        // Ends the clip, which would otherwise cut away the outer half of the frame strokes.
        p.Canvas.Restore();
        // A gold frame so every picture sits on the panel like a page.
        p.Stroke(frame, Ink.Outline(Palette.Gold), 16);
        // Laid over the 16 wide outline, this leaves 3.5 of the outline colour showing on each
        // side.
        p.Stroke(frame, Palette.Gold, 9);
        using var inner = RoundRect(9, 9, W - 18, H - 18, 30);
        p.Stroke(inner, Ink.WithAlpha(SKColors.White, 0.35f), 2);
    }

    /// <summary>
    /// Density matches the 80 used in Register, so composed heroes have the picture's own
    /// resolution.
    /// </summary>
    static DemonForge.Platform.Sprite Hero(ArtLibrary lib, int character, int eyes, int weapon, int shield, HeroMotion motion = HeroMotion.Idle, float t = 0) =>
        HeroRig.Compose(lib, character, eyes, weapon, shield, motion, t, density: 80);

    static void Hall(Pen p, ArtLibrary lib)
    {
        var hall = lib.GetSprite(SpriteNames.FinalBackground);
        // Scales the hall to exactly the picture's height, whatever its own: a world height of 12
        // gives 600 / 12 / 100 = 0.5.
        p.DrawSprite(hall, W / 2, H, H / hall.WorldHeight / 100f);
    }

    /// <summary>
    /// Painted far to near. The negative x values choose which stretch of each wide layer shows,
    /// and the bottoms sit 10 to 60 below the picture so no lower edge is seen.
    /// </summary>
    static void Outskirts(Pen p, ArtLibrary lib)
    {
        var far = lib.GetSprite(BackgroundArt.Far(0, 0));
        var mid = lib.GetSprite(BackgroundArt.Middle(0, 0));
        var near = lib.GetSprite(BackgroundArt.Near(0, 0));
        // Scaled so the layers fill the picture; pivots are bottom left.
        p.DrawSprite(far, -900, H + 10, 0.8f);
        p.DrawSprite(mid, -1200, H + 10, 0.9f);
        p.DrawSprite(near, -1500, H + 60, 1f);
    }

    static void Throne(Pen p, float x, float floor)
    {
        p.OutlineWidth = 6;
        using var back = Poly(x - 120, floor, x - 120, floor - 330, x - 60, floor - 410, x, floor - 450, x + 60, floor - 410, x + 120, floor - 330, x + 120, floor);
        p.Solid(back, SKColor.Parse("#4a2468"));
        using var cushion = RoundRect(x - 90, floor - 270, 180, 240, 20);
        p.Solid(cushion, SKColor.Parse("#8a1e3a"), false);
        using var gem = Circle(x, floor - 380, 18);
        p.Solid(gem, Palette.Gems[2]);
    }

    static void Split(Pen p, SKColor left, SKColor right)
    {
        // Both halves share one slanted edge, from x 448 at the top to 352 at the bottom; the
        // white line drawn last covers the seam.
        using var l = Poly(0, 0, W * 0.56f, 0, W * 0.44f, H, 0, H);
        using var r = Poly(W * 0.56f, 0, W, 0, W, H, W * 0.44f, H);
        p.FillVertical(l, Ink.Darken(left, 0.25f), Ink.Darken(left, 0.05f));
        p.FillVertical(r, Ink.Darken(right, 0.3f), Ink.Darken(right, 0.1f));
        p.Line(W * 0.56f, 0, W * 0.44f, H, SKColors.White, 10);
    }

    /// <summary>
    /// Covers the whole picture, so opaque colours hide whatever was painted before. In the linear
    /// form inner is the top colour and outer the bottom one; in the radial form outer is reached
    /// 480 from the centre and held to the corners, which are 500 away.
    /// </summary>
    static void Vignette(Pen p, SKColor inner, SKColor outer, bool radial = false)
    {
        using var paint = new SKPaint
        {
            Shader = radial
                ? SKShader.CreateRadialGradient(new SKPoint(W / 2, H / 2), W * 0.6f, [inner, outer], SKShaderTileMode.Clamp)
                : SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, H), [inner, outer], SKShaderTileMode.Clamp),
        };
        p.Canvas.DrawRect(0, 0, W, H, paint);
    }

    static void Rain(Pen p)
    {
        // The fixed seed gives the same 60 drops on every drawing.
        var r = new Rng(606);
        for (int i = 0; i < 60; i++)
        {
            float x = r.Range(0, W), y = r.Range(0, H);
            p.Line(x, y, x - 12, y + 40, Ink.WithAlpha(SKColor.Parse("#9cb8ff"), 0.35f), 3);
        }
    }

    static void Anvil(Pen p, float x, float floor)
    {
        p.OutlineWidth = 6;
        var iron = SKColor.Parse("#4a4650");
        using var top = Poly(x - 130, floor - 150, x + 90, floor - 150, x + 150, floor - 130, x + 90, floor - 110, x - 100, floor - 110);
        using var waist = Poly(x - 60, floor - 112, x + 50, floor - 112, x + 30, floor - 50, x - 40, floor - 50);
        using var foot = RoundRect(x - 90, floor - 52, 170, 40, 10);
        // All three pieces go to Back before any is painted as a Part. They overlap by 2 where
        // they meet, so no gap opens between them.
        p.Back(iron, top, waist, foot);
        p.Part(foot, iron);
        p.Part(waist, Ink.Darken(iron, 0.04f));
        p.Part(top, Ink.Lighten(iron, 0.06f));
        p.GlowCircle(x, floor - 160, 90, Ink.WithAlpha(Palette.Ember, 0.7f));
    }
}
