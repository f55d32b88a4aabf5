/*
 * Registers one painter per icon with the ArtLibrary. The local function Icon wraps each glyph
 * painter so that Badge paints first and the glyph lands on top, while the "ui/" pictures are
 * registered without a badge. Painters work in hundredths of a world unit with y pointing down.
 * Some draw other sprites, fetched from the library when the painter runs, so those must be
 * obtainable by then. The class keeps no changing state, but the Pen carries OutlineWidth from one
 * shape to the next, so painters set it before their first outlined shape.
 */
using SkiaSharp;
using static DemonForge.Content.Art.Shapes;

namespace DemonForge.Content.Art;

/// <summary>
/// Icons of the shop rows and skill slots: a rounded badge in the icon's colour with a glyph on it.
/// "icon/{upgrade}" for the making and stat upgrades, "icon/skill0".."icon/skill10" for the skills
/// (shadow missile, lightning, meteor, flame, big lightning, heal, shield, rage, money fountain,
/// item charge, cool-down cut), "icon/gemPack0..3", "icon/noAds" and "icon/video" for the shop.
/// All are 0.9 units square, pivot centre. Also "ui/hammer", "ui/chest" and "ui/bat".
/// </summary>
public static class IconArt
{
    public const float Size = 0.9f;
    /// <summary>
    /// Centre of a badge in pen units: 0.9 world units are 90 pen units, so the middle is 45.
    /// Changing Size means changing this too, along with the fixed rectangles in Badge, which
    /// assume a 90 by 90 area.
    /// </summary>
    const float C = 45;

    /// <summary>
    /// Builds the name without a range check. Register covers 0 to 10, so Skill(11) gives a
    /// well-formed name that nothing in this class registers.
    /// </summary>
    public static string Skill(int n) => "icon/skill" + n;

    public static void Register(ArtLibrary lib)
    {
        // The badge colour is parsed inside the painter, so a malformed colour string fails when
        // the icon is painted and not when it is registered.
        void Icon(string name, string badge, Action<Pen> glyph) => lib.Register(name, Size, Size, 0.5f, 0.5f, p => { Badge(p, SKColor.Parse(badge)); glyph(p); });
        // The item's name is fixed at registration, but its sprite is looked up only inside the
        // painter. The sprite sits 2 units below the badge's centre.
        void ItemIcon(string name, string badge, string item, float scale = 1f) =>
            Icon(name, badge, p => p.DrawSprite(lib.GetSprite(item), C, C + 2, scale));

        ItemIcon("icon/damage", "#b8342f", ItemArt.WeaponName(10), 1.05f);
        ItemIcon("icon/defence", "#2f5fb8", ItemArt.ShieldName(9), 1.05f);
        ItemIcon("icon/regeneration", "#2f9a7a", ItemArt.PotionName(8), 1.05f);
        Icon("icon/hp", "#3f8f3a", p => Heart(p, C, C + 3, 22, SKColor.Parse("#ff4a5a")));
        Icon("icon/critical", "#e07a1c", p =>
        {
            using var burst = Star(C, C, 28, 13, 8, -MathF.PI / 2);
            p.OutlineWidth = 3.2f;
            p.Solid(burst, SKColor.Parse("#ffd23a"));
            // The bar spans y 30 to 49 and the dot below it 52.2 to 59.8, so the whole exclamation
            // mark is centred on the badge although neither piece is.
            using var bang = RoundRect(C - 3.5f, C - 15, 7, 19, 3);
            p.Fill(bang, SKColor.Parse("#b8342f"));
            using var dot = Circle(C, C + 11, 3.8f);
            p.Fill(dot, SKColor.Parse("#b8342f"));
        });
        Icon("icon/gold", "#a8741c", p => Coins(p, lib));
        Icon("icon/offline", "#3a3a8a", p =>
        {
            using var moon = Circle(C - 4, C + 2, 20);
            using var bite = Circle(C + 6, C - 6, 17);
            // Cutting the second circle out of the first leaves the crescent, about 15.8 units at
            // its thickest: the centres are 12.8 apart, and 20 - (17 - 12.8) = 15.8. Op returns
            // null when it fails, and then the full moon is drawn. The fallback is a copy, so each
            // using disposes a path of its own.
            using var crescent = moon.Op(bite, SKPathOp.Difference) ?? new SKPath(moon);
            p.OutlineWidth = 3.2f;
            p.Solid(crescent, SKColor.Parse("#ffe58a"));
            Z(p, C + 14, C - 16, 9); Z(p, C + 24, C - 28, 6);
        });
        Icon("icon/makingTime", "#8a5a2c", Hourglass);
        Icon("icon/makingStock", "#6a4a8a", p =>
        {
            Hammer(p, C - 4, C + 4, 0.85f);
            Plus(p, C + 20, C - 18, 9, SKColor.Parse("#7dff8a"));
        });
        Icon("icon/makingStorage", "#7a5a3a", p => Chest(p, C, C + 4, 0.62f));
        Icon("icon/makingLevel", "#2f7a9a", p =>
        {
            // The weapon is painted first and shifted down and left, so the arrow overlaps it and
            // stays fully visible.
            p.DrawSprite(lib.GetSprite(ItemArt.WeaponName(4)), C - 6, C + 6, 0.8f);
            using var arrow = Poly(C + 18, C - 30, C + 32, C - 12, C + 23, C - 12, C + 23, C + 8, C + 13, C + 8, C + 13, C - 12, C + 4, C - 12);
            p.OutlineWidth = 3;
            p.Solid(arrow, SKColor.Parse("#7dff8a"));
        });
        // The bottom row's upgrade button: the forge's anvil under a rising arrow.
        Icon("icon/upgrade", "#8a6a1c", p =>
        {
            using var anvil = Poly(C - 30, C + 2, C + 26, C + 2, C + 32, C - 6, C + 18, C + 10, C + 10, C + 10, C + 14, C + 22,
                C + 22, C + 30, C - 22, C + 30, C - 14, C + 22, C - 10, C + 10, C - 22, C + 10);
            // Set once for both shapes: the arrow further down is drawn with the same width.
            p.OutlineWidth = 3;
            p.Solid(anvil, SKColor.Parse("#8e98a8"));
            using var arrow = Poly(C, C - 36, C + 17, C - 16, C + 7, C - 16, C + 7, C - 4, C - 7, C - 4, C - 7, C - 16, C - 17, C - 16);
            p.Solid(arrow, SKColor.Parse("#7dff8a"));
        });
        Icon("icon/autoMerge", "#2f8a5a", p =>
        {
            // Skia measures arc angles clockwise from the right. The first arc runs from 200 to
            // 340 degrees over the top, the second from 20 to 160 under the bottom, leaving a 40
            // degree gap on each side.
            using var a = new SKPath(); a.AddArc(new SKRect(C - 22, C - 22, C + 22, C + 22), 200, 140);
            using var b = new SKPath(); b.AddArc(new SKRect(C - 22, C - 22, C + 22, C + 22), 20, 140);
            // Both wide strokes go down before either white one. The white stroke leaves (12 - 7)
            // / 2 = 2.5 units showing on each side, which matches the outline width given to the
            // arrowheads below.
            p.Stroke(a, Ink.Outline(SKColors.White), 12); p.Stroke(b, Ink.Outline(SKColors.White), 12);
            p.Stroke(a, SKColors.White, 7); p.Stroke(b, SKColors.White, 7);
            using var h1 = Poly(C + 17, C - 24, C + 30, C - 8, C + 10, C - 8);
            // The first arrowhead turned half round the centre: each offset from C has its sign
            // flipped. Move a corner of one and the other needs the opposite change.
            using var h2 = Poly(C - 17, C + 24, C - 30, C + 8, C - 10, C + 8);
            p.OutlineWidth = 2.5f;
            p.Solid(h1, SKColors.White, false); p.Solid(h2, SKColors.White, false);
        });

        // Skills.
        Icon(Skill(0), "#3a2458", p =>
        {
            using var tail = Poly(C - 30, C + 22, C - 6, C - 6, C + 4, C + 4);
            p.Fill(tail, Ink.WithAlpha(SKColor.Parse("#b45cff"), 0.6f));
            p.GlowCircle(C + 6, C - 6, 22, SKColor.Parse("#c08aff"));
            using var orb = Circle(C + 6, C - 6, 13);
            p.OutlineWidth = 3;
            p.Solid(orb, SKColor.Parse("#6a2aa8"));
            using var core = Circle(C + 4, C - 8, 5);
            p.Fill(core, SKColor.Parse("#f0d8ff"));
        });
        Icon(Skill(1), "#2a3a6a", p => Bolt(p, C, C, 1f, SKColor.Parse("#ffe84a")));
        Icon(Skill(2), "#6a2a1a", p =>
        {
            using var trail = Poly(C - 32, C - 30, C + 2, C - 4, C - 6, C + 6);
            p.Fill(trail, Ink.WithAlpha(Palette.Ember, 0.7f));
            p.GlowCircle(C + 6, C + 8, 24, Ink.WithAlpha(Palette.Ember, 0.8f));
            using var rock = Smooth(C - 6, C + 2, C + 4, C - 8, C + 18, C, C + 16, C + 18, C + 2, C + 22, C - 8, C + 14);
            p.OutlineWidth = 3;
            p.Solid(rock, SKColor.Parse("#6a4a40"));
            using var crack = new SKPath(); crack.MoveTo(C + 2, C + 2); crack.LineTo(C + 8, C + 10); crack.LineTo(C + 4, C + 16);
            p.Stroke(crack, Palette.Ember, 2.4f);
        });
        Icon(Skill(3), "#7a2a10", p => Flame(p, C, C + 22, 1f));
        Icon(Skill(4), "#1a2a5a", p =>
        {
            p.GlowCircle(C, C, 32, SKColor.Parse("#a0d8ff"));
            using var ball = Circle(C, C, 14);
            p.OutlineWidth = 3;
            p.Solid(ball, SKColor.Parse("#4aa8ff"));
            // The bolts stand 24 units from the centre, a quarter turn apart. The 0.7 radian start
            // (about 40 degrees) puts them near the diagonals instead of straight above, below and
            // beside the ball.
            for (int i = 0; i < 4; i++) Bolt(p, C + 24 * MathF.Cos(i * MathF.PI / 2 + 0.7f), C + 24 * MathF.Sin(i * MathF.PI / 2 + 0.7f), 0.35f, SKColor.Parse("#fff6a0"));
        });
        Icon(Skill(5), "#2f8a4a", p =>
        {
            Plus(p, C, C, 24, SKColor.Parse("#9dff9a"));
            p.Sparkle(C + 24, C - 22, 8, SKColors.White);
            p.Sparkle(C - 24, C + 20, 6, SKColors.White);
        });
        Icon(Skill(6), "#2a5a9a", p =>
        {
            p.GlowCircle(C, C, 32, SKColor.Parse("#a0e0ff"));
            using var bubble = Circle(C, C, 26);
            p.Fill(bubble, Ink.WithAlpha(SKColor.Parse("#bfeaff"), 0.45f));
            p.Stroke(bubble, SKColor.Parse("#e8f8ff"), 3.5f);
            // Drawn after the bubble, so the translucent fill does not tint the shield.
            p.DrawSprite(lib.GetSprite(ItemArt.ShieldName(6)), C, C, 0.7f);
        });
        Icon(Skill(7), "#8a1a1a", p =>
        {
            p.GlowCircle(C, C, 34, SKColor.Parse("#ff5a2f"));
            // This is the eye of character 0 in state 2 whichever hero is being played, because
            // the icon is registered under a single name.
            p.DrawSprite(lib.GetSprite(HeroArt.Eye(0, 2)), C, C, 1.1f);
            using var hornL = Poly(C - 26, C - 10, C - 30, C - 36, C - 14, C - 16);
            using var hornR = Poly(C + 26, C - 10, C + 30, C - 36, C + 14, C - 16);
            p.OutlineWidth = 2.6f;
            p.Solid(hornL, SKColor.Parse("#2a2226"), false); p.Solid(hornR, SKColor.Parse("#2a2226"), false);
        });
        Icon(Skill(8), "#8a6a1a", p =>
        {
            var coin = lib.GetSprite(SpriteNames.Coin);
            for (int i = 0; i < 5; i++)
            {
                // Angles fan out around straight up (-90 degrees) in steps of 0.45 radians, 0.9 to
                // either side. The middle coin, i = 2, lands at (45, 27), and the first, i = 0, at
                // about (27.8, 36.8).
                float a = -MathF.PI / 2 + (i - 2) * 0.45f;
                p.DrawSprite(coin, C + 22 * MathF.Cos(a), C + 8 + 26 * MathF.Sin(a), 0.55f);
            }
            // The large coin comes last so that it lies in front of the fan.
            p.DrawSprite(coin, C, C + 22, 0.7f);
        });
        Icon(Skill(9), "#5a3a8a", p =>
        {
            Hammer(p, C - 2, C + 6, 0.85f);
            Bolt(p, C + 20, C - 14, 0.45f, SKColor.Parse("#ffe84a"));
        });
        Icon(Skill(10), "#2a6a7a", p => Clock(p, C, C + 2, 24));

        Icon("icon/gemPack0", "#7a2a5a", p => Gems(p, lib, 1));
        Icon("icon/gemPack1", "#7a2a5a", p => Gems(p, lib, 2));
        Icon("icon/gemPack2", "#7a2a5a", p => Gems(p, lib, 3));
        // Gems has no fourth arrangement, so this pack shows the same three gems as the one before
        // and differs only by the sparkle.
        Icon("icon/gemPack3", "#7a2a5a", p => { Gems(p, lib, 3); p.Sparkle(C + 26, C - 24, 9, SKColors.White); });
        Icon("icon/noAds", "#5a5a6a", p =>
        {
            using var screen = RoundRect(C - 20, C - 14, 40, 28, 5);
            p.OutlineWidth = 3;
            p.Solid(screen, SKColor.Parse("#dfe6ee"), false);
            using var no = Circle(C, C, 26);
            // The wider stroke underneath leaves a rim of (9 - 6) / 2 = 1.5 units on both edges of
            // the red ring.
            p.Stroke(no, Ink.Outline(SKColor.Parse("#e0402f")), 9);
            p.Stroke(no, SKColor.Parse("#e0402f"), 6);
            // The ends are 18 * sqrt(2), about 25.5 units, from the centre, so the slash meets the
            // ring of radius 26.
            p.Line(C - 18, C - 18, C + 18, C + 18, SKColor.Parse("#e0402f"), 6);
        });
        Icon("icon/video", "#2f8a5a", p =>
        {
            using var screen = RoundRect(C - 24, C - 17, 48, 34, 7);
            p.OutlineWidth = 3;
            p.Solid(screen, SKColor.Parse("#f4f4f4"), false);
            using var play = Poly(C - 7, C - 10, C + 11, C, C - 7, C + 10);
            p.Fill(play, SKColor.Parse("#2f8a5a"));
        });

        // These sizes also count 100 pen units to the world unit, so 0.8 wide puts the centre at
        // 40. Bat takes no position and uses fixed coordinates for a 120 by 70 area, so its
        // registered size and its drawing must change together.
        lib.Register("ui/hammer", 0.8f, 0.8f, 0.5f, 0.5f, p => Hammer(p, 40, 40, 1f));
        lib.Register("ui/chest", 0.9f, 0.8f, 0.5f, 0.5f, p => Chest(p, 45, 44, 0.85f));
        lib.Register("ui/bat", 1.2f, 0.7f, 0.5f, 0.5f, Bat);
    }

    internal static void Badge(Pen p, SKColor c)
    {
        // The layers are inset by 2, 4 and 8 units, and the corner radii shrink by the same steps
        // (20, 18, 14), which keeps the corners concentric and the gold rim an even 4 units wide.
        using var outer = RoundRect(2, 2, 86, 86, 20);
        p.Fill(outer, Ink.Outline(Palette.Gold));
        using var rim = RoundRect(4, 4, 82, 82, 18);
        p.FillVertical(rim, Ink.Lighten(Palette.Gold, 0.12f), Ink.Darken(Palette.Gold, 0.14f));
        using var face = RoundRect(8, 8, 74, 74, 14);
        p.FillVertical(face, Ink.Lighten(c, 0.1f), Ink.Darken(c, 0.08f));
        // The gloss goes over the face but under the glyph, which Icon draws after this method
        // returns.
        using var gloss = RoundRect(12, 10, 66, 22, 10);
        p.Fill(gloss, Ink.WithAlpha(SKColors.White, 0.14f));
    }

    static void Heart(Pen p, float cx, float cy, float r, SKColor c)
    {
        using var h = new SKPath();
        h.MoveTo(cx, cy + r);
        // The right half mirrors this curve. The tip is r below cy and the notch half of r above
        // it. The control point at 2r pulls the side out to only about 1.12r, so r = 22 gives a
        // heart roughly 49 units wide.
        h.CubicTo(cx - r * 2, cy - r * 0.1f, cx - r * 0.9f, cy - r * 1.5f, cx, cy - r * 0.5f);
        h.CubicTo(cx + r * 0.9f, cy - r * 1.5f, cx + r * 2, cy - r * 0.1f, cx, cy + r);
        h.Close();
        p.OutlineWidth = 3.2f;
        p.Solid(h, c);
    }

    static void Plus(Pen p, float cx, float cy, float r, SKColor c)
    {
        // Half the thickness of an arm. For r = 24 it is 10.08, so the arms are about 20 units
        // thick and 48 long.
        float w = r * 0.42f;
        using var plus = Poly(cx - w, cy - r, cx + w, cy - r, cx + w, cy - w, cx + r, cy - w, cx + r, cy + w, cx + w, cy + w, cx + w, cy + r, cx - w, cy + r, cx - w, cy + w, cx - r, cy + w, cx - r, cy - w, cx - w, cy - w);
        p.OutlineWidth = 3;
        p.Solid(plus, c);
    }

    static void Z(Pen p, float x, float y, float s)
    {
        using var z = new SKPath();
        // The path stays open on purpose of shape: closing it would add a second diagonal from the
        // last corner back to the first.
        z.MoveTo(x - s / 2, y - s / 2); z.LineTo(x + s / 2, y - s / 2); z.LineTo(x - s / 2, y + s / 2); z.LineTo(x + s / 2, y + s / 2);
        p.Stroke(z, SKColors.White, 2.4f);
    }

    static void Coins(Pen p, ArtLibrary lib)
    {
        var coin = lib.GetSprite(SpriteNames.Coin);
        p.DrawSprite(coin, C - 12, C + 10, 0.8f);
        p.DrawSprite(coin, C + 12, C + 8, 0.8f);
        p.DrawSprite(coin, C, C - 10, 0.9f);
    }

    static void Gems(Pen p, ArtLibrary lib, int n)
    {
        var gem = lib.GetSprite(SpriteNames.Gem);
        if (n == 1) { p.DrawSprite(gem, C, C, 1.1f); return; }
        if (n == 2) { p.DrawSprite(gem, C - 12, C + 6, 0.85f); p.DrawSprite(gem, C + 12, C - 4, 0.85f); return; }
        // Reached for any n other than 1 or 2, so zero or a larger number also shows three gems.
        // The upper gem is drawn last and overlaps the lower two.
        p.DrawSprite(gem, C - 16, C + 10, 0.75f); p.DrawSprite(gem, C + 16, C + 10, 0.75f); p.DrawSprite(gem, C, C - 10, 0.9f);
    }

    static void Hourglass(Pen p)
    {
        p.OutlineWidth = 3;
        using var glass = Poly(C - 16, C - 24, C + 16, C - 24, C + 3, C, C + 16, C + 24, C - 16, C + 24, C - 3, C);
        p.Solid(glass, SKColor.Parse("#dff2ff"), false);
        using var sand = Poly(C - 10, C + 20, C + 10, C + 20, C, C + 8);
        p.Fill(sand, SKColor.Parse("#ffcf5a"));
        using var sandTop = Poly(C - 9, C - 16, C + 9, C - 16, C, C - 4);
        p.Fill(sandTop, SKColor.Parse("#ffcf5a"));
        // The caps reach 1 unit over the ends of the glass (its top edge is at C - 24, this cap
        // ends at C - 23) and are drawn after it, which hides the joints.
        using var top = RoundRect(C - 21, C - 30, 42, 7, 3);
        using var bottom = RoundRect(C - 21, C + 23, 42, 7, 3);
        p.Solid(top, Palette.Wood, false);
        p.Solid(bottom, Palette.Wood, false);
    }

    /// <summary>The forge hammer of the making button.</summary>
    static void Hammer(Pen p, float cx, float cy, float s)
    {
        // Save and Restore must stay paired, since callers go on drawing in badge coordinates: the
        // plus and the bolt that follow a hammer would otherwise be moved, scaled and tilted with
        // it.
        p.Canvas.Save();
        p.Canvas.Translate(cx, cy);
        p.Canvas.Scale(s);
        // Negative degrees turn counter-clockwise on the canvas, so the head leans to the left.
        // Everything below is laid out for an upright hammer around (0, 0).
        p.Canvas.RotateDegrees(-35);
        p.OutlineWidth = 3.4f;
        using var handle = RoundRect(-4.5f, -8, 9, 40, 4);
        p.Solid(handle, Palette.Wood, false);
        // Covers the top 2 units of the handle, which starts at -8 while the head ends at -6, so
        // no gap shows between them.
        using var head = RoundRect(-22, -24, 44, 18, 5);
        p.Solid(head, SKColor.Parse("#8f98a3"));
        using var face = RoundRect(-24, -26, 8, 22, 3);
        p.Part(face, SKColor.Parse("#b8c0c8"), false);
        p.Canvas.Restore();
    }

    static void Chest(Pen p, float cx, float cy, float s)
    {
        p.Canvas.Save();
        p.Canvas.Translate(cx, cy);
        p.Canvas.Scale(s);
        p.OutlineWidth = 4;
        var wood = SKColor.Parse("#9a5a2c");
        using var box = RoundRect(-36, -6, 72, 36, 6);
        using var lid = new SKPath();
        // A quadratic curve goes only halfway to its control point here, so the lid peaks at -31,
        // midway between -18 and -44. Its lower edge at -4 overlaps the box, which starts at -6.
        lid.MoveTo(-36, -4); lid.LineTo(-36, -18); lid.QuadTo(0, -44, 36, -18); lid.LineTo(36, -4); lid.Close();
        p.Back(wood, box, lid);
        p.Part(box, wood);
        p.Part(lid, Ink.Lighten(wood, 0.05f));
        foreach (var x in new[] { -24f, 24f })
        {
            using var band = Rect(x - 4, -30, 8, 60);
            p.Fill(band, Palette.Gold);
        }
        using var lockPlate = RoundRect(-8, -10, 16, 18, 4);
        p.Solid(lockPlate, Palette.GoldBright, false);
        p.GlowCircle(0, -8, 30, Ink.WithAlpha(Palette.GoldBright, 0.35f));
        p.Canvas.Restore();
    }

    static void Bolt(Pen p, float cx, float cy, float s, SKColor c)
    {
        using var bolt = Poly(cx + 6 * s, cy - 32 * s, cx - 16 * s, cy + 4 * s, cx - 2 * s, cy + 4 * s, cx - 8 * s, cy + 32 * s, cx + 16 * s, cy - 6 * s, cx + 2 * s, cy - 6 * s);
        p.GlowCircle(cx, cy, 30 * s, Ink.WithAlpha(c, 0.5f));
        // The outline shrinks with the bolt but not below 1.5: scale 1 gives 3.2, while 0.35 would
        // give 1.12 and is raised to 1.5 so that small bolts keep a visible edge.
        p.OutlineWidth = MathF.Max(1.5f, 3.2f * s);
        p.Solid(bolt, c);
    }

    static void Flame(Pen p, float cx, float bottom, float s)
    {
        // The flame is measured upward from its base, not from a centre. With bottom at 67 and s =
        // 1 the top point is at y = 5. The scale changes the shapes and the glow, but the outline
        // stays 3 units.
        using var outer = Smooth(cx, bottom - 62 * s, cx + 14 * s, bottom - 36 * s, cx + 24 * s, bottom - 14 * s, cx + 12 * s, bottom, cx - 12 * s, bottom, cx - 24 * s, bottom - 14 * s, cx - 12 * s, bottom - 40 * s);
        using var inner = Smooth(cx, bottom - 38 * s, cx + 10 * s, bottom - 18 * s, cx + 6 * s, bottom - 4 * s, cx - 6 * s, bottom - 4 * s, cx - 10 * s, bottom - 18 * s);
        p.GlowCircle(cx, bottom - 24 * s, 40 * s, Ink.WithAlpha(Palette.Ember, 0.6f));
        p.OutlineWidth = 3;
        p.Solid(outer, SKColor.Parse("#ff6a2a"));
        p.Fill(inner, SKColor.Parse("#ffe08a"));
    }

    static void Clock(Pen p, float cx, float cy, float r)
    {
        using var face = Circle(cx, cy, r);
        p.OutlineWidth = 3.4f;
        p.Solid(face, Palette.Cream);
        using var ring = Circle(cx, cy, r);
        p.Stroke(ring, Palette.Gold, 3);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            // Ticks end 3 units inside the edge, clear of the ring stroke, which reaches only 1.5
            // units inward. They start at r - 6, so r has to be larger than 6.
            p.Line(cx + (r - 6) * MathF.Cos(a), cy + (r - 6) * MathF.Sin(a), cx + (r - 3) * MathF.Cos(a), cy + (r - 3) * MathF.Sin(a), SKColor.Parse("#5a3a2a"), 1.6f);
        }
        p.Line(cx, cy, cx, cy - r * 0.62f, SKColor.Parse("#2a1d1a"), 3);
        p.Line(cx, cy, cx + r * 0.45f, cy + r * 0.2f, SKColor.Parse("#2a1d1a"), 3);
        // A negative sweep runs counter-clockwise: from 300 degrees at the upper right, over the
        // top, to 180 degrees at the left, 7 units outside the face.
        using var arrow = new SKPath(); arrow.AddArc(new SKRect(cx - r - 7, cy - r - 7, cx + r + 7, cy + r + 7), 300, -120);
        p.Stroke(arrow, SKColor.Parse("#7dff8a"), 3.4f);
    }

    static void Bat(Pen p)
    {
        var fur = SKColor.Parse("#3a2a4a");
        p.OutlineWidth = 3.4f;
        using var wingL = Poly(60, 34, 30, 10, 8, 18, 14, 30, 6, 44, 22, 42, 30, 54, 44, 44);
        // Mirror of the left wing about x = 60, with each x replaced by 120 - x (30 becomes 90, 8
        // becomes 112). The ears are paired the same way.
        using var wingR = Poly(60, 34, 90, 10, 112, 18, 106, 30, 114, 44, 98, 42, 90, 54, 76, 44);
        using var body = Oval(60, 38, 15, 17);
        using var earL = Poly(50, 26, 48, 12, 57, 22);
        using var earR = Poly(70, 26, 72, 12, 63, 22);
        p.Back(fur, wingL, wingR, body, earL, earR);
        p.Part(wingL, Ink.Lighten(fur, 0.06f));
        p.Part(wingR, Ink.Lighten(fur, 0.06f));
        p.Part(earL, fur, false);
        p.Part(earR, fur, false);
        // The body is painted after the wings and ears to cover the wings' shared corner at (60,
        // 34) and the ear bases. The eyes and fangs follow because they lie on it.
        p.Part(body, fur);
        using var eyes = new SKPath(); eyes.AddCircle(55, 35, 3.2f); eyes.AddCircle(65, 35, 3.2f);
        p.Fill(eyes, SKColor.Parse("#ffd23a"));
        using var fangs = new SKPath(); fangs.AddPoly([new SKPoint(56, 44), new SKPoint(58, 44), new SKPoint(57, 48)]); fangs.AddPoly([new SKPoint(62, 44), new SKPoint(64, 44), new SKPoint(63, 48)]);
        p.Fill(fangs, SKColors.White);
    }
}
