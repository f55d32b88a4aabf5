/*
 * Registers 96 item sprites, one weapon, shield and potion for each of 32 levels. A level splits
 * into a group, level / 4, which picks the shape, and a tier, level % 4, which picks the colours.
 * Each callback runs through Tiered, which scales the canvas and calls Weapon, Shield or Potion;
 * these lay the backdrop, switch to the group's drawing method and finish with sparkles. Weapons
 * are drawn upright around the origin and then turned, while shields and potions use the
 * coordinates of the 80 by 80 box directly. Later paint covers earlier paint, so the order of
 * calls inside each method shapes the picture.
 */
using SkiaSharp;
using static DemonForge.Content.Art.Shapes;

namespace DemonForge.Content.Art;

/// <summary>
/// The 32 weapons, shields and potions. Every four levels a new shape; inside a group the material
/// climbs iron, bronze, silver, gold; groups 4 to 7 carry a gem (emerald, sapphire, ruby, amethyst)
/// and from group 5 on a glow that grows to level 31, the showpiece.
/// Sprites are "weapon/0" .. "weapon/31", "shield/n", "potion/n": 0.8 world units square, pivot centre.
/// </summary>
public static class ItemArt
{
    public const int Levels = 32;
    public const float Size = 0.8f;
    const float C = 40f; // centre of the 80 x 80 centi-unit box

    /// <summary>
    /// One name per group, in the order of the switch in Weapon, so the index is level / 4: level
    /// 22 gives 5, the katana. The shield and potion lists follow their own switches in the same
    /// way.
    /// </summary>
    public static readonly string[] WeaponGroups = ["dagger", "short sword", "long sword", "axe", "spear", "katana", "flamberge", "demon blade"];
    public static readonly string[] ShieldGroups = ["buckler", "round shield", "kite shield", "tower shield", "spiked shield", "rune shield", "dragon scale shield", "abyssal shield"];
    public static readonly string[] PotionGroups = ["vial", "flask", "round flask", "bottle", "elixir", "orb flask", "crystal phial", "star phial"];

    /// <summary>
    /// Indexed by tier (level % 4), as is Liquids below, so both need exactly one entry for each of
    /// the four tiers.
    /// </summary>
    static readonly SKColor[] Grips = [Palette.Leather, SKColor.Parse("#8a2b2b"), SKColor.Parse("#2d4f8a"), SKColor.Parse("#4a2a6a")];
    static readonly SKColor[] Liquids = [SKColor.Parse("#ff3b4f"), SKColor.Parse("#3ddc6a"), SKColor.Parse("#3ba7ff"), SKColor.Parse("#c45cff")];

    public static string WeaponName(int level) => "weapon/" + level;
    public static string ShieldName(int level) => "shield/" + level;
    public static string PotionName(int level) => "potion/" + level;

    /// <summary>Sprite name of an item of a category (0 weapon, 1 shield, 2 potion); over levels show level 31.</summary>
    public static string SpriteName(int category, int level)
    {
        // Levels below 0 show level 0, so SpriteName(1, 40) is "shield/31" and SpriteName(1, -2)
        // is "shield/0". Only the level is forgiving: an unknown category throws.
        int l = Math.Clamp(level, 0, Levels - 1);
        return category switch { 0 => WeaponName(l), 1 => ShieldName(l), 2 => PotionName(l), _ => throw new ArgumentOutOfRangeException(nameof(category)) };
    }

    /// <summary>Attack sound index for a weapon: one sound per weapon group.</summary>
    public static int WeaponSfxNumber(int level) => Math.Clamp(level, 0, Levels - 1) / 4;

    /// <summary>Hit effect pool tag for a weapon: the slash of its group ("hit0" .. "hit7").</summary>
    public static string WeaponEffectName(int level) => "hit" + WeaponSfxNumber(level);

    public static void Register(ArtLibrary lib)
    {
        for (int l = 0; l < Levels; l++)
        {
            // A for loop has a single variable shared by all lambdas created in it. Without this
            // copy, callbacks run after the loop would all see 32; the names use l directly
            // because they are built at once.
            int level = l;
            lib.Register(WeaponName(l), Size, Size, 0.5f, 0.5f, p => Tiered(p, level, Weapon));
            lib.Register(ShieldName(l), Size, Size, 0.5f, 0.5f, p => Tiered(p, level, Shield));
            lib.Register(PotionName(l), Size, Size, 0.5f, 0.5f, p => Tiered(p, level, Potion));
        }
    }

    /// <summary>
    /// Each material tier draws its group's shape a little larger, so neighbouring levels differ in
    /// outline as well as colour and still read apart at board size. The showpiece stays full size.
    /// </summary>
    public static float TierScale(int level) => level == Levels - 1 ? 1f : 0.86f + 0.06f * (level % 4);

    /// <summary>
    /// Moves the centre to the origin, scales and moves back, so the item grows around (40, 40) and
    /// not from the corner. At 0.86 a point at (40, 8) lands on (40, 12.5). Backdrop and sparkles
    /// are drawn inside draw and scale along with the item.
    /// </summary>
    static void Tiered(Pen p, int level, Action<Pen, int> draw)
    {
        var c = p.Canvas;
        c.Save();
        float s = TierScale(level);
        c.Translate(C, C);
        c.Scale(s);
        c.Translate(-C, -C);
        draw(p, level);
        c.Restore();
    }

    /// <summary>
    /// Zero up to level 19, then rising by 0.22 per group and 0.05 per tier: level 20 gives 0.22,
    /// level 23 0.37, level 24 0.44 and level 30 0.76. Level 31 is set to a full 1.
    /// </summary>
    static float GlowStrength(int level)
    {
        int g = level / 4, t = level % 4;
        if (level == Levels - 1) return 1f;
        return g < 5 ? 0 : (g - 4) * 0.22f + t * 0.05f;
    }

    /// <summary>
    /// Goes under the item, so it must run before the shape is drawn. Strength s sets both reach
    /// and opacity of the glow: level 20 gets radius 32.2 at about 0.34 alpha, level 31 radius 40,
    /// the full half box, at 0.65. The ground shadow is drawn at every level.
    /// </summary>
    static void Backdrop(Pen p, int level, SKColor glow)
    {
        float s = GlowStrength(level);
        if (s > 0) p.GlowCircle(C, C, 30 + 10 * s, Ink.WithAlpha(glow, 0.25f + 0.4f * s));
        if (level == Levels - 1) Rays(p, glow);
        p.GroundShadow(C, 72, 22, 4.5f, 0.28f);
    }

    /// <summary>
    /// Twelve thin wedges from the centre, each 0.18 radian wide and alternating between two
    /// opacities. Their length of 39 stays just inside the half box of 40.
    /// </summary>
    static void Rays(Pen p, SKColor color)
    {
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12 + 0.13f;
            using var ray = Poly(C, C,
                C + 39 * MathF.Cos(a - 0.09f), C + 39 * MathF.Sin(a - 0.09f),
                C + 39 * MathF.Cos(a + 0.09f), C + 39 * MathF.Sin(a + 0.09f));
            p.Fill(ray, Ink.WithAlpha(Ink.Lighten(color, 0.15f), i % 2 == 0 ? 0.5f : 0.3f));
        }
    }

    /// <summary>
    /// Level 31 has its own four sparkles and returns early, so the tier rules do not add to them.
    /// Below that, level 22 gets only the coloured sparkle, level 23 gets both, and a gold item of
    /// an early group gets only the white one.
    /// </summary>
    static void Twinkles(Pen p, int level, SKColor color)
    {
        int t = level % 4, g = level / 4;
        if (level == Levels - 1)
        {
            p.Sparkle(14, 16, 7, SKColors.White);
            p.Sparkle(66, 22, 5.5f, color);
            p.Sparkle(62, 64, 6, SKColors.White);
            p.Sparkle(18, 60, 4.5f, color);
            return;
        }
        // Gold is always shiny, the later groups sparkle more.
        if (t == 3) p.Sparkle(62, 18, 5f + g * 0.3f, SKColors.White);
        if (g >= 5 && t >= 2) p.Sparkle(17, 62, 4.2f, color, 0.9f);
    }

    // ---------- weapons ----------

    static void Weapon(Pen p, int level)
    {
        int g = level / 4, t = level % 4;
        var metal = Palette.Metals[t];
        var grip = Grips[t];
        // Only groups 4 to 7 have a gem, and g - 4 would be a negative index below that. The first
        // four cases of the switch are not given the gem, so the transparent colour is never
        // painted.
        SKColor gem = g >= 4 ? Palette.Gems[g - 4] : SKColors.Transparent;
        SKColor glow = g >= 4 ? gem : metal;
        if (g == 7) glow = Ink.Mix(gem, Palette.Ember, level == 31 ? 0.45f : 0.2f);
        p.OutlineWidth = 3.6f;
        // Runs before the canvas is turned so that the ground shadow stays level. Twinkles
        // likewise waits until after Restore, since its positions are box coordinates.
        Backdrop(p, level, glow);
        var c = p.Canvas;
        c.Save();
        c.Translate(C, C + 1);
        // The weapon methods draw with the tip toward negative y; turning by 45 degrees clockwise
        // points it to the upper right. They share x = 0 as the axis of blade and grip.
        c.RotateDegrees(45);
        // Fits shapes of different length into one box. The demon blade's tip at -60 becomes -54,
        // which after the turn lies near (78, 3), just inside the 80 units. A longer blade
        // therefore needs a smaller factor here.
        float scale = g switch { 0 => 0.88f, 3 => 0.92f, >= 6 => 0.9f, _ => 0.95f };
        c.Scale(scale);
        switch (g)
        {
            case 0: Dagger(p, metal, grip); break;
            case 1: ShortSword(p, metal, grip); break;
            case 2: LongSword(p, metal, grip, t); break;
            case 3: Axe(p, metal, t); break;
            case 4: Spear(p, metal, gem, grip); break;
            case 5: Katana(p, metal, grip, gem); break;
            case 6: Flamberge(p, metal, grip, gem, level); break;
            default: DemonBlade(p, metal, grip, gem, level); break;
        }
        c.Restore();
        Twinkles(p, level, glow);
    }

    static void Pommel(Pen p, float y, float r, SKColor metal)
    {
        using var pm = Circle(0, y, r);
        p.Back(metal, pm);
        p.Part(pm, metal);
    }

    /// <summary>
    /// Lays the handle and then slanted bands every 5 units, each rising 2.5 toward the right. The
    /// loop stops 2 units short of the bottom: a grip from 11 to 33 gets bands at 15, 20, 25 and
    /// 30.
    /// </summary>
    static void Grip(Pen p, float top, float bottom, float halfW, SKColor grip)
    {
        using var g = RoundRect(-halfW, top, halfW * 2, bottom - top, halfW * 0.8f);
        p.Back(grip, g);
        p.Part(g, grip, false);
        var band = Ink.Darken(grip, 0.12f);
        for (float y = top + 4; y < bottom - 2; y += 5) p.Line(-halfW, y, halfW, y - 2.5f, band, 1.3f);
    }

    static void Dagger(Pen p, SKColor metal, SKColor grip)
    {
        using var blade = Poly(0, -44, 9, -24, 8, 6, -8, 6, -9, -24);
        using var guard = RoundRect(-17, 4, 34, 8, 4);
        // Hilt and pommel paths serve only the shared backing; Grip and Pommel build the visible
        // pieces again from their own arguments. The numbers must agree: 11 + 22 = 33 is the
        // bottom passed to Grip, and 36 with radius 6 is passed to Pommel.
        using var hilt = RoundRect(-5, 11, 10, 22, 4);
        using var pommel = Circle(0, 36, 6);
        p.Back(metal, blade, guard, hilt, pommel);
        Grip(p, 11, 33, 5, grip);
        Pommel(p, 36, 6, metal);
        p.Part(blade, metal, light: 0.22f);
        p.Line(0, -38, 0, 2, Ink.Darken(metal, 0.18f), 1.6f);
        p.Part(guard, Ink.Darken(metal, 0.06f));
    }

    static void ShortSword(Pen p, SKColor metal, SKColor grip)
    {
        using var blade = Poly(0, -50, 8, -38, 8, 8, -8, 8, -8, -38);
        using var guard = Smooth(-24, 6, -12, 4, 0, 5, 12, 4, 24, 6, 22, 13, 0, 12, -22, 13);
        // Handle and pommel go first, because the guard, painted last, has to cover the top of the
        // grip at y 12 as well as the blade's end at y 8.
        Grip(p, 12, 32, 5, grip);
        Pommel(p, 35, 6.5f, metal);
        p.Back(metal, blade, guard);
        p.Part(blade, metal, light: 0.22f);
        p.Line(0, -42, 0, 4, Ink.Darken(metal, 0.2f), 2f);
        p.Part(guard, Ink.Darken(metal, 0.08f));
    }

    static void LongSword(Pen p, SKColor metal, SKColor grip, int t)
    {
        using var blade = Poly(0, -54, 6.5f, -44, 6.5f, 12, -6.5f, 12, -6.5f, -44);
        using var guard = Smooth(-27, 4, -14, 10, 0, 9, 14, 10, 27, 4, 24, 14, 0, 16, -24, 14);
        Grip(p, 16, 38, 4.5f, grip);
        using var pm = Poly(0, 37, 6, 42, 0, 48, -6, 42);
        // The pointed pommel is backed together with blade and guard, after Grip, so its top at y
        // 37 covers the grip's end at y 38.
        p.Back(metal, blade, guard, pm);
        p.Part(pm, metal);
        p.Part(blade, metal, light: 0.24f);
        p.Line(0, -46, 0, 8, Ink.Darken(metal, 0.22f), 2.4f);
        p.Part(guard, Ink.Darken(metal, 0.08f));
        // Only the silver and gold tiers carry this stone, set in the middle of the guard.
        if (t >= 2) { using var dot = Circle(0, 12, 3.2f); p.Solid(dot, Palette.Gems[2]); }
    }

    /// <summary>
    /// Works from back to front: the haft, then head and rear spike over it, then the collar across
    /// the joint. It takes the tier and not a grip colour, because the wrap low on the haft picks
    /// its own entry from Grips.
    /// </summary>
    static void Axe(Pen p, SKColor metal, int t)
    {
        using var haft = RoundRect(-4.5f, -42, 9, 92, 4);
        using var head = Smooth(2, -38, 14, -44, 26, -38, 30, -24, 27, -10, 16, -5, 4, -14);
        using var back = Poly(-3, -38, -16, -34, -18, -26, -3, -22);
        p.Back(Palette.Wood, haft);
        p.Part(haft, Palette.Wood, false);
        p.Line(-1.5f, -36, -1.5f, 44, Ink.Lighten(Palette.Wood, 0.12f), 1.4f);
        p.Back(metal, head, back);
        p.Part(back, Ink.Darken(metal, 0.08f));
        p.Part(head, metal, light: 0.22f);
        // The bright cutting edge.
        using var edge = new SKPath();
        // Follows the outer right side of the head from its upper corner down to the lower one.
        // The points are set by hand, so reshaping the head means moving this curve too.
        edge.MoveTo(15, -42); edge.CubicTo(25, -38, 30, -28, 27, -11);
        p.Stroke(edge, Ink.WithAlpha(SKColors.White, 0.65f), 2.2f);
        using var collar = RoundRect(-6, -30, 12, 8, 2);
        p.Solid(collar, Ink.Darken(metal, 0.15f), false);
        using var wrap = RoundRect(-5.5f, 26, 11, 16, 3);
        p.Solid(wrap, Grips[t], false);
    }

    static void Spear(Pen p, SKColor metal, SKColor gem, SKColor grip)
    {
        using var shaft = RoundRect(-3.5f, -26, 7, 80, 3);
        using var head = Smooth(0, -56, 8, -40, 6, -26, 0, -22, -6, -26, -8, -40);
        using var ring = RoundRect(-7, -24, 14, 7, 3);
        p.Back(Palette.Wood, shaft);
        p.Part(shaft, Palette.Wood, false);
        p.Back(metal, head, ring);
        p.Part(head, metal, light: 0.24f);
        p.Line(0, -50, 0, -26, Ink.Darken(metal, 0.2f), 1.8f);
        p.Part(ring, Ink.Darken(metal, 0.1f));
        // Tassel under the head.
        using var tassel = Smooth(-2, -16, 6, -12, 9, 0, 4, -2, 0, -8);
        p.Solid(tassel, SKColor.Parse("#d23a3a"), false);
        p.Gem(0, -20.5f, 4.2f, gem);
        using var butt = RoundRect(-4.5f, 44, 9, 9, 3);
        p.Solid(butt, metal, false);
        // Grip wrap and bands in the tier's colours.
        using var wrap = RoundRect(-4.5f, 14, 9, 20, 3);
        p.Solid(wrap, grip, false);
        // Runs twice, at y = -8 and y = 18, since the next step of 26 reaches 44 and ends the
        // loop. The second band lies on the grip wrap, which spans 14 to 34, so the wrap has to be
        // painted first.
        for (float y = -8; y < 44; y += 26) { using var band = RoundRect(-5, y, 10, 4.5f, 2); p.Solid(band, metal, false); }
    }

    static void Katana(Pen p, SKColor metal, SKColor grip, SKColor gem)
    {
        using var blade = new SKPath();
        blade.MoveTo(-2, -56); blade.CubicTo(6, -48, 7, -20, 5, 6); blade.LineTo(-5, 6); blade.CubicTo(-4, -20, -6, -44, -2, -56); blade.Close();
        using var tsuba = Oval(0, 9, 12, 5);
        Grip(p, 12, 42, 4.2f, Ink.Darken(grip, 0.05f));
        // Diamond wrap of the grip.
        for (float y = 15; y < 40; y += 6)
        {
            using var d = Poly(0, y - 2.5f, 3, y, 0, y + 2.5f, -3, y);
            p.Fill(d, Ink.Lighten(grip, 0.25f));
        }
        using var cap = RoundRect(-5, 41, 10, 5, 2);
        p.Solid(cap, Ink.Darken(metal, 0.1f), false);
        p.Back(metal, blade, tsuba);
        p.Part(blade, metal, light: 0.26f);
        // The temper line along the edge.
        using var hamon = new SKPath();
        hamon.MoveTo(1, -50); hamon.CubicTo(5, -40, 4, -20, 3, 2);
        p.Stroke(hamon, Ink.WithAlpha(SKColors.White, 0.75f), 1.6f);
        // The hand guard uses the gold metal at every tier, so only blade and cap show the tier's
        // metal. It is painted after grip and blade to cover where they meet, with the gem at its
        // centre.
        p.Part(tsuba, Ink.Darken(Palette.Metals[3], 0.15f));
        p.Gem(0, 9, 3.6f, gem);
    }

    static void Flamberge(Pen p, SKColor metal, SKColor grip, SKColor gem, int level)
    {
        using var blade = new SKPath();
        blade.MoveTo(0, -58);
        // One outline, walked down the right side and back up the left, which is why the second
        // loop counts backward; counting up would make the path cross itself. Each wave is 10
        // units tall. The right side flows smoothly through x = 7, while the left steps from -3
        // back to -7 after each wave and so gets notches.
        for (int i = 0; i < 6; i++) { float y = -50 + i * 10; blade.QuadTo(11, y - 1, 7, y + 5); }
        blade.LineTo(7, 10); blade.LineTo(-7, 10);
        for (int i = 5; i >= 0; i--) { float y = -50 + i * 10; blade.LineTo(-7, y + 5); blade.QuadTo(-11, y - 1, -3, y - 5); }
        blade.Close();
        using var guard = Smooth(-30, 0, -22, 10, -8, 12, 0, 16, 8, 12, 22, 10, 30, 0, 26, 14, 0, 20, -26, 14);
        // The glow lies behind the blade and strengthens with the tier, from 0.35 alpha at level
        // 24 to 0.65 at level 27.
        p.Glow(blade, Ink.WithAlpha(Palette.Ember, 0.35f + (level % 4) * 0.1f), 8, 3);
        Grip(p, 18, 40, 4.5f, grip);
        Pommel(p, 43, 6, Palette.Metals[3]);
        p.Back(metal, blade, guard);
        p.Part(blade, metal, light: 0.26f);
        using var fire = new SKPath();
        fire.MoveTo(0, -48); fire.LineTo(0, 6);
        p.Stroke(fire, Ink.WithAlpha(Palette.Ember, 0.85f), 2.6f);
        p.Part(guard, Ink.Darken(Palette.Metals[3], 0.08f));
        p.Gem(0, 13, 4.6f, gem);
    }

    static void DemonBlade(Pen p, SKColor metal, SKColor grip, SKColor gem, int level)
    {
        bool top = level == Levels - 1;
        // The tier's metal is pulled 20 % toward a dark tone, so all blades of this group look
        // darker than plain metal but still differ by tier. The guard has its own mix of 30 %.
        var steel = Ink.Mix(metal, SKColor.Parse("#3a2440"), 0.2f);
        using var blade = Poly(0, -60, 10, -46, 6, -40, 12, -30, 7, -24, 13, -12, 7, -6, 8, 8, -8, 8, -7, -8, -12, -16, -6, -22, -10, -34, -5, -40, -8, -50);
        using var guard = Smooth(-32, -6, -18, 6, -6, 8, 0, 14, 6, 8, 18, 6, 32, -6, 26, 12, 0, 22, -26, 12);
        p.Glow(blade, Ink.WithAlpha(gem, top ? 0.9f : 0.55f), top ? 14 : 9, top ? 6 : 3);
        Grip(p, 18, 40, 4.5f, SKColor.Parse("#2a1420"));
        using var pm = Poly(0, 38, 7, 44, 0, 52, -7, 44);
        p.Back(steel, pm);
        p.Part(pm, Palette.Metals[3]);
        p.Back(steel, blade, guard);
        p.Part(blade, steel, light: 0.3f);
        // Glowing runes along the blade.
        var rune = top ? Palette.GoldBright : Ink.Lighten(Liquids[level % 4], 0.1f);
        using var vein = new SKPath();
        vein.MoveTo(0, -50); vein.LineTo(2, -38); vein.LineTo(-2, -26); vein.LineTo(2, -14); vein.LineTo(0, 4);
        p.Stroke(vein, Ink.WithAlpha(rune, 0.95f), top ? 3.2f : 2.4f);
        p.Part(guard, top ? Palette.Metals[3] : Ink.Mix(metal, SKColor.Parse("#5a2a4a"), 0.3f));
        // Horns on the guard.
        using var hornL = Poly(-28, -2, -38, -16, -22, -6);
        using var hornR = Poly(28, -2, 38, -16, 22, -6);
        p.Solid(hornL, SKColor.Parse("#e8dcc8"), false);
        p.Solid(hornR, SKColor.Parse("#e8dcc8"), false);
        // The eye.
        using var eye = Oval(0, 12, 6.5f, 5);
        // The eye is set into the guard, so it must follow the guard's Part call. Its colour is
        // the group's gem, with the narrow pupil on top.
        p.Solid(eye, gem);
        using var pupil = Oval(0, 12, 1.8f, 4);
        p.Fill(pupil, SKColor.Parse("#1a0a14"));
        if (top) p.Gem(0, -30, 4, Palette.Gems[2]);
    }

    // ---------- shields ----------

    static void Shield(Pen p, int level)
    {
        int g = level / 4, t = level % 4;
        var metal = Palette.Metals[t];
        SKColor gem = g >= 4 ? Palette.Gems[g - 4] : SKColors.Transparent;
        var glow = g >= 4 ? gem : metal;
        p.OutlineWidth = 3.6f;
        Backdrop(p, level, glow);
        switch (g)
        {
            case 0: Buckler(p, metal); break;
            case 1: RoundShield(p, metal, t); break;
            case 2: KiteShield(p, metal, t); break;
            case 3: TowerShield(p, metal, t); break;
            case 4: SpikedShield(p, metal, gem); break;
            case 5: RuneShield(p, metal, gem, t); break;
            case 6: DragonShield(p, metal, gem); break;
            default: AbyssalShield(p, metal, gem, level); break;
        }
        Twinkles(p, level, glow);
    }

    /// <summary>
    /// Symmetrical shield outline, w wide around cx and h tall from top, with its widest part
    /// between top and 45 % of the height. Heater(40, 8, 56, 66) spans x 12 to 68 and y 8 to 74.
    /// The caller owns the returned path and has to dispose it.
    /// </summary>
    static SKPath Heater(float cx, float top, float w, float h) => Smooth(
        cx - w / 2, top, cx, top + 3, cx + w / 2, top, cx + w / 2, top + h * 0.45f, cx + w * 0.28f, top + h * 0.8f, cx, top + h,
        cx - w * 0.28f, top + h * 0.8f, cx - w / 2, top + h * 0.45f);

    static void Rivets(Pen p, float cx, float cy, float r, int n, SKColor metal, float size = 2.2f)
    {
        for (int i = 0; i < n; i++)
        {
            // Starts at the top and goes round clockwise in equal steps. Each rivet is a dark disc
            // with a smaller light one shifted to the upper left, so that it reads as raised.
            float a = i * MathF.Tau / n - MathF.PI / 2;
            using var rv = Circle(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a), size);
            p.Fill(rv, Ink.Outline(metal));
            using var hi = Circle(cx + r * MathF.Cos(a) - size * 0.3f, cy + r * MathF.Sin(a) - size * 0.3f, size * 0.55f);
            p.Fill(hi, Ink.Lighten(metal, 0.2f));
        }
    }

    static void Buckler(Pen p, SKColor metal)
    {
        using var disk = Circle(C, C, 24);
        p.Solid(disk, metal);
        using var ring = Circle(C, C, 17);
        p.Stroke(ring, Ink.Darken(metal, 0.18f), 2.2f);
        using var boss = Circle(C, C, 8);
        p.Solid(boss, Ink.Lighten(metal, 0.05f));
        // Radius 20.5 places the rivets in the strip between the inner ring at 17 and the rim at
        // 24.
        Rivets(p, C, C, 20.5f, 8, metal, 1.8f);
    }

    static void RoundShield(Pen p, SKColor metal, int t)
    {
        using var disk = Circle(C, C, 30);
        p.Back(metal, disk);
        p.Part(disk, metal, inner: 0);
        // Wood of radius 25 on a disk of radius 30 leaves a metal rim 5 wide, and the rivets
        // further down sit in its middle at 27.5. The rim's width depends on all three numbers.
        using var wood = Circle(C, C, 25);
        p.Part(wood, Palette.Wood, false);
        // Planks.
        for (int i = -2; i <= 2; i++)
        {
            using var clip = Circle(C, C, 25);
            // The plank lines run from y 10 to 70, longer than the round wood, so the clip cuts
            // them off at the rim. Save and Restore confine the clip; otherwise the rim rivets
            // would be cut away as well. The crossband is clipped for the same reason.
            p.Canvas.Save(); p.Canvas.ClipPath(clip, antialias: true);
            p.Line(C + i * 10 + 5, 10, C + i * 10 + 5, 70, Ink.Darken(Palette.Wood, 0.15f), 1.6f);
            p.Canvas.Restore();
        }
        using var band = Rect(C - 25, C - 4, 50, 8);
        using var clip2 = Circle(C, C, 25);
        p.Canvas.Save(); p.Canvas.ClipPath(clip2, antialias: true);
        p.Part(band, Ink.Darken(metal, 0.05f), false);
        p.Canvas.Restore();
        using var boss = Circle(C, C, 9);
        p.Solid(boss, metal);
        Rivets(p, C, C, 27.5f, 10, metal, 1.7f);
        if (t >= 2) { using var dot = Circle(C, C, 3); p.Fill(dot, Palette.Gems[t == 2 ? 1 : 2]); }
    }

    static void KiteShield(Pen p, SKColor metal, int t)
    {
        using var outer = Smooth(C, 8, C + 24, 14, C + 25, 34, C + 14, 56, C, 74, C - 14, 56, C - 25, 34, C - 24, 14);
        using var field = Smooth(C, 13, C + 19, 18, C + 20, 34, C + 11, 53, C, 67, C - 11, 53, C - 20, 34, C - 19, 18);
        var colours = new[] { SKColor.Parse("#b8312f"), SKColor.Parse("#2f6eb8"), SKColor.Parse("#2f9a5a"), SKColor.Parse("#7a2fb8") };
        p.Back(metal, outer);
        p.Part(outer, metal, inner: 0);
        p.Part(field, colours[t], true, inner: 0.4f);
        using var cross = Poly(C - 3.5f, 16, C + 3.5f, 16, C + 3.5f, 29, C + 17, 29, C + 17, 36, C + 3.5f, 36, C + 3.5f, 62, C - 3.5f, 62, C - 3.5f, 36, C - 17, 36, C - 17, 29, C - 3.5f, 29);
        // Iron shields get a silver cross and the other three tiers a gold one, so the cross never
        // has the same metal as an iron rim.
        p.Part(cross, Palette.Metals[t == 0 ? 2 : 3], false, inner: 0.35f);
    }

    static void TowerShield(Pen p, SKColor metal, int t)
    {
        using var outer = RoundRect(C - 22, 7, 44, 66, 10);
        using var face = RoundRect(C - 17, 12, 34, 56, 7);
        p.Back(metal, outer);
        p.Part(outer, metal, inner: 0);
        // The face colour is chosen by tier, one entry for each of the four.
        var face0 = new[] { SKColor.Parse("#6b4a34"), SKColor.Parse("#5a3d7a"), SKColor.Parse("#2f4f6e"), SKColor.Parse("#8a2a2a") }[t];
        p.Part(face, face0, true, inner: 0.4f);
        using var band = Rect(C - 5, 12, 10, 56);
        p.Part(band, Ink.Darken(metal, 0.05f), false, inner: 0.35f);
        using var band2 = Rect(C - 17, 34, 34, 8);
        p.Part(band2, Ink.Darken(metal, 0.05f), false, inner: 0.35f);
        foreach (var (x, y) in new[] { (C - 13f, 16f), (C + 13f, 16f), (C - 13f, 64f), (C + 13f, 64f) })
        {
            using var rv = Circle(x, y, 2.2f);
            p.Fill(rv, Ink.Outline(metal));
        }
        // The boss covers the crossing of the two bands: the horizontal one runs from y 34 to 42,
        // so its middle is 38, slightly above the middle of the face.
        using var boss = Circle(C, 38, 6.5f);
        p.Solid(boss, metal);
    }

    static void SpikedShield(Pen p, SKColor metal, SKColor gem)
    {
        using var spikes = Star(C, C, 36, 25, 10, -MathF.PI / 2);
        p.Solid(spikes, Ink.Darken(metal, 0.08f), false);
        // The disk of radius 26 goes over the star, whose radii are 36 and 25, so the inner
        // corners vanish and only the points stick out past the rim.
        using var disk = Circle(C, C, 26);
        p.Solid(disk, SKColor.Parse("#3b3440"));
        using var rim = Circle(C, C, 26);
        p.Stroke(rim, metal, 4);
        using var inner = Star(C, C, 17, 11, 6, -MathF.PI / 2);
        p.Part(inner, metal);
        p.Gem(C, C, 7, gem);
    }

    static void RuneShield(Pen p, SKColor metal, SKColor gem, int t)
    {
        using var outer = Heater(C, 8, 56, 66);
        // Inset by 5 on every side: 10 narrower, top 5 lower, and the bottom at 69 against 74.
        // Change both calls together to keep the rim even.
        using var face = Heater(C, 13, 46, 56);
        p.Glow(outer, Ink.WithAlpha(gem, 0.45f), 8, 2);
        p.Back(metal, outer);
        p.Part(outer, metal, inner: 0);
        p.Part(face, new[] { SKColor.Parse("#25304a"), SKColor.Parse("#3a2a4a"), SKColor.Parse("#1f4a4a"), SKColor.Parse("#4a1f2a") }[t], false, inner: 0.4f);
        var rune = Ink.Lighten(gem, 0.2f);
        using var circle = Circle(C, 37, 13);
        p.Glow(circle, Ink.WithAlpha(rune, 0.8f), 5, 2);
        p.Stroke(circle, rune, 2.2f);
        using var glyph = new SKPath();
        // Three separate lines in one path, crossing at (40, 37), the centre of the circle. The
        // upright spans y 24 to 50 and so just touches the circle of radius 13.
        glyph.MoveTo(C, 24); glyph.LineTo(C, 50); glyph.MoveTo(C - 9, 31); glyph.LineTo(C + 9, 43); glyph.MoveTo(C + 9, 31); glyph.LineTo(C - 9, 43);
        p.Stroke(glyph, rune, 2.2f);
        p.Gem(C, 60, 4.5f, gem);
    }

    static void DragonShield(Pen p, SKColor metal, SKColor gem)
    {
        // The horns are painted first so that the shield covers their roots.
        using var hornL = Poly(C - 22, 16, C - 34, 2, C - 14, 12);
        using var hornR = Poly(C + 22, 16, C + 34, 2, C + 14, 12);
        p.Solid(hornL, SKColor.Parse("#efe2c6"), false);
        p.Solid(hornR, SKColor.Parse("#efe2c6"), false);
        using var outer = Heater(C, 10, 56, 64);
        p.Glow(outer, Ink.WithAlpha(gem, 0.4f), 8, 2);
        var scale = Ink.Mix(metal, SKColor.Parse("#b8342f"), 0.45f);
        p.Back(scale, outer);
        p.Part(outer, Ink.Darken(scale, 0.1f), inner: 0);
        p.Canvas.Save();
        // Insets the scales by 4 units on each side, so a band of the darker base stays visible
        // around them. Rows and columns overshoot this shape, and the clip trims them.
        using var clip = Heater(C, 14, 48, 56);
        p.Canvas.ClipPath(clip, antialias: true);
        for (int row = 0; row < 7; row++)
            for (int col = -3; col <= 3; col++)
            {
                // Odd rows shift by 4.5, half the column spacing of 9, which gives the brick
                // pattern. Rows are 8 apart but each scale is 10 tall and the rows go downward, so
                // each row overlaps the one above by 2 units.
                float x = C + col * 9 + (row % 2) * 4.5f, y = 16 + row * 8;
                using var sc = new SKPath();
                sc.MoveTo(x - 5, y); sc.QuadTo(x - 5, y + 8, x, y + 10); sc.QuadTo(x + 5, y + 8, x + 5, y); sc.Close();
                p.FillLit(sc, scale, 0.2f);
                p.Stroke(sc, Ink.Outline(scale), 1.1f);
            }
        p.Canvas.Restore();
        using var rim = Heater(C, 10, 56, 64);
        p.Stroke(rim, metal, 3.5f);
        using var eye = Oval(C, 30, 8, 6);
        p.Solid(eye, Palette.Metals[3]);
        p.Gem(C, 30, 5, gem);
    }

    static void AbyssalShield(Pen p, SKColor metal, SKColor gem, int level)
    {
        bool top = level == Levels - 1;
        var dark = SKColor.Parse("#2a1838");
        using var wings = Smooth(C, 6, C + 14, 12, C + 34, 6, C + 30, 30, C + 20, 56, C, 75, C - 20, 56, C - 30, 30, C - 34, 6, C - 14, 12);
        p.Glow(wings, Ink.WithAlpha(gem, top ? 0.95f : 0.6f), top ? 14 : 9, top ? 5 : 2);
        p.Back(dark, wings);
        p.Part(wings, dark, inner: 0, light: 0.2f);
        using var rim = Smooth(C, 10, C + 14, 16, C + 29, 11, C + 26, 31, C + 17, 53, C, 69, C - 17, 53, C - 26, 31, C - 29, 11, C - 14, 16);
        p.Stroke(rim, metal, 3.2f);
        // Spikes down the sides.
        for (int i = 0; i < 3; i++)
        {
            // Three pairs of spikes at y = 22, 36 and 50. Their roots move inward by 4 per step
            // and their tips by 3, following the narrowing sides of the shield; the right one
            // mirrors the left about C.
            float y = 22 + i * 14;
            using var sl = Poly(C - 27 + i * 4, y, C - 37 + i * 3, y + 4, C - 25 + i * 4, y + 7);
            using var sr = Poly(C + 27 - i * 4, y, C + 37 - i * 3, y + 4, C + 25 - i * 4, y + 7);
            p.Solid(sl, metal, false);
            p.Solid(sr, metal, false);
        }
        using var eyeGlow = Oval(C, 36, 15, 10);
        // The glow is painted before the eye and from a slightly larger oval, so that it shows as
        // a halo around it.
        p.Glow(eyeGlow, Ink.WithAlpha(gem, 0.9f), 8);
        using var eye = Oval(C, 36, 12, 8);
        p.Solid(eye, top ? Palette.GoldBright : Ink.Lighten(gem, 0.1f));
        using var pupil = Oval(C, 36, 2.6f, 7);
        p.Fill(pupil, SKColor.Parse("#12060e"));
        using var hornL = Poly(C - 10, 12, C - 16, -2, C - 4, 10);
        using var hornR = Poly(C + 10, 12, C + 16, -2, C + 4, 10);
        p.Solid(hornL, metal, false);
        p.Solid(hornR, metal, false);
        if (top) { p.Gem(C, 58, 4.5f, Palette.Gems[2]); }
    }

    // ---------- potions ----------

    static readonly SKColor Glass = new(0xe6, 0xf4, 0xff, 0x70);
    static readonly SKColor GlassLine = SKColor.Parse("#2c3550");

    static void Potion(Pen p, int level)
    {
        int g = level / 4, t = level % 4;
        var liquid = Liquids[t];
        var metal = Palette.Metals[t];
        SKColor gem = g >= 4 ? Palette.Gems[g - 4] : SKColors.Transparent;
        p.OutlineWidth = 3.4f;
        // From group 4 on the glow is halfway between gem and liquid, so it changes with the tier
        // too. The sparkles at the end use the liquid colour alone.
        Backdrop(p, level, g >= 4 ? Ink.Mix(gem, liquid, 0.5f) : liquid);
        switch (g)
        {
            case 0: Flask(p, Vial(), 0.62f, liquid, metal, corkY: 10, corkW: 10); break;
            case 1: Flask(p, Erlenmeyer(), 0.55f, liquid, metal, corkY: 9, corkW: 12); break;
            case 2: Flask(p, RoundFlask(), 0.55f, liquid, metal, corkY: 8, corkW: 11); break;
            case 3: Bottle(p, liquid, metal); break;
            case 4: Elixir(p, liquid, metal, gem); break;
            case 5: OrbFlask(p, liquid, metal, gem); break;
            case 6: Crystal(p, liquid, metal, gem); break;
            default: StarPhial(p, liquid, metal, gem, level); break;
        }
        Twinkles(p, level, liquid);
    }

    /// <summary>
    /// This and the two methods below return a new path that the caller owns. Potion hands it
    /// straight to Flask, which disposes it.
    /// </summary>
    static SKPath Vial() => RoundRect(C - 9, 16, 18, 52, 9);

    static SKPath Erlenmeyer() => Smooth(C - 6, 16, C + 6, 16, C + 6, 30, C + 24, 62, C + 20, 68, C - 20, 68, C - 24, 62, C - 6, 30);

    static SKPath RoundFlask()
    {
        var neck = RoundRect(C - 6, 12, 12, 30, 3);
        var ball = Circle(C, 50, 21);
        // Joining neck and ball gives a single outline, without an edge across the place where
        // they overlap (y 29 to 42). Flask needs one closed shape, as it clips the liquid to it
        // and strokes its border.
        var u = neck.Op(ball, SKPathOp.Union) ?? ball;
        neck.Dispose();
        ball.Dispose();
        return u;
    }

    /// <summary>Glass, liquid up to the given fill, surface shine, bubbles, cork or cap.</summary>
    static void Flask(Pen p, SKPath glass, float fill, SKColor liquid, SKColor metal, float corkY, float corkW, bool cork = true)
    {
        using (glass)
        {
            var b = glass.Bounds;
            p.BackColor(GlassLine, glass);
            p.Fill(glass, Glass);
            // fill is a share of the height, not of the volume. The vial runs from y 16 to 68, so
            // 0.62 puts the surface at 68 - 32.24 = 35.76.
            float surface = b.Bottom - b.Height * fill;
            p.Canvas.Save();
            // The liquid is a plain rectangle wider and deeper than needed, and the clip gives it
            // the shape of the glass. Shine and border come after Restore, so that they lie over
            // the liquid's edge and are not cut off.
            p.Canvas.ClipPath(glass, antialias: true);
            using var liq = Rect(b.Left - 2, surface, b.Width + 4, b.Height);
            p.FillLit(liq, liquid, 0.18f);
            using var top = Oval(b.MidX, surface, b.Width / 2 + 2, 2.6f);
            p.Fill(top, Ink.Lighten(liquid, 0.22f));
            // dx is a share of the width from the middle and dy a share of the depth below the
            // surface, so bubbles stay in the liquid for any fill. In the vial the first one lands
            // at about (36.4, 47).
            foreach (var (dx, dy, r) in new[] { (-0.2f, 0.35f, 2.2f), (0.15f, 0.6f, 1.6f), (0.05f, 0.2f, 1.3f) })
            {
                using var bub = Circle(b.MidX + dx * b.Width, surface + dy * (b.Bottom - surface), r);
                p.Fill(bub, Ink.WithAlpha(SKColors.White, 0.6f));
            }
            p.Canvas.Restore();
            p.Highlight(glass, 0.7f, 2.4f);
            using var shine = RoundRect(b.Left + b.Width * 0.2f, b.Top + b.Height * 0.3f, 3, b.Height * 0.35f, 1.5f);
            p.Fill(shine, Ink.WithAlpha(SKColors.White, 0.55f));
            p.Stroke(glass, GlassLine, p.OutlineWidth * 0.5f);
            if (cork)
            {
                using var c = RoundRect(b.MidX - corkW / 2, corkY, corkW, 9, 2.5f);
                p.Solid(c, SKColor.Parse("#b07a48"), false);
                using var lip = RoundRect(b.MidX - corkW / 2 - 2, corkY + 7, corkW + 4, 4.5f, 2);
                p.Solid(lip, metal, false);
            }
        }
    }

    static void Bottle(Pen p, SKColor liquid, SKColor metal)
    {
        var glass = Smooth(C - 5, 14, C + 5, 14, C + 6, 26, C + 18, 34, C + 18, 66, C + 14, 70, C - 14, 70, C - 18, 66, C - 18, 34, C - 6, 26);
        Flask(p, glass, 0.62f, liquid, metal, corkY: 8, corkW: 11);
        // Label and heart follow Flask, since the liquid would cover them otherwise. The heart
        // repeats the liquid's colour.
        using var label = RoundRect(C - 13, 44, 26, 16, 2.5f);
        p.Solid(label, Palette.Cream, false);
        using var heart = Heart(C, 52, 5.5f);
        p.Fill(heart, liquid);
    }

    /// <summary>
    /// Builds the outline only and leaves painting and disposal to the caller. The tip is at cy + r
    /// and the notch at cy - r / 2, so the label's heart spans 57.5 up to about 49.
    /// </summary>
    static SKPath Heart(float cx, float cy, float r)
    {
        var h = new SKPath();
        h.MoveTo(cx, cy + r);
        h.CubicTo(cx - r * 2, cy - r * 0.2f, cx - r * 0.8f, cy - r * 1.6f, cx, cy - r * 0.5f);
        h.CubicTo(cx + r * 0.8f, cy - r * 1.6f, cx + r * 2, cy - r * 0.2f, cx, cy + r);
        h.Close();
        return h;
    }

    static void Elixir(Pen p, SKColor liquid, SKColor metal, SKColor gem)
    {
        var glass = Smooth(C - 4, 18, C + 4, 18, C + 5, 28, C + 15, 40, C + 12, 58, C + 17, 66, C, 72, C - 17, 66, C - 12, 58, C - 15, 40, C - 5, 28);
        Flask(p, glass, 0.7f, liquid, metal, corkY: 12, corkW: 10, cork: false);
        using var cap = Smooth(C, 4, C + 7, 12, C + 6, 19, C - 6, 19, C - 7, 12);
        p.Solid(cap, metal);
        using var collar = RoundRect(C - 9, 44, 18, 5, 2);
        p.Solid(collar, metal, false);
        // Centred on the collar, which runs from y 44 to 49; move the two together.
        p.Gem(C, 46.5f, 4.5f, gem);
    }

    static void OrbFlask(Pen p, SKColor liquid, SKColor metal, SKColor gem)
    {
        // The stand is painted before the orb, whose bottom at y 62 overlaps the stand's top at y
        // 60, so the ball appears to rest in it.
        using var stand = Poly(C - 20, 70, C + 20, 70, C + 13, 60, C - 13, 60);
        p.Solid(stand, Ink.Darken(metal, 0.05f));
        var orb = Circle(C, 40, 22);
        p.GlowCircle(C, 40, 34, Ink.WithAlpha(liquid, 0.55f));
        Flask(p, orb, 0.8f, liquid, metal, corkY: 10, corkW: 10, cork: false);
        using var prongL = new SKPath(); prongL.MoveTo(C - 13, 60); prongL.QuadTo(C - 26, 48, C - 20, 30);
        using var prongR = new SKPath(); prongR.MoveTo(C + 13, 60); prongR.QuadTo(C + 26, 48, C + 20, 30);
        // Both prongs are stroked after the orb so that they grip it from the front. The dark
        // stroke of 5.4 under the metal one of 3 leaves an edge of 1.2 on each side.
        p.Stroke(prongL, Ink.Outline(metal), 5.4f);
        p.Stroke(prongR, Ink.Outline(metal), 5.4f);
        p.Stroke(prongL, metal, 3);
        p.Stroke(prongR, metal, 3);
        using var cap = RoundRect(C - 6, 12, 12, 8, 3);
        p.Solid(cap, metal, false);
        p.Gem(C, 11, 4.5f, gem);
    }

    static void Crystal(Pen p, SKColor liquid, SKColor metal, SKColor gem)
    {
        var glass = Poly(C, 12, C + 18, 30, C + 14, 64, C, 74, C - 14, 64, C - 18, 30);
        p.GlowCircle(C, 44, 34, Ink.WithAlpha(gem, 0.5f));
        Flask(p, glass, 0.7f, liquid, metal, corkY: 8, corkW: 9, cork: false);
        using var facet = new SKPath();
        // The facet lines meet at (35, 34), left of the middle, and run to the top, the bottom and
        // both shoulders of the crystal. These end points repeat corners of the glass and must
        // move with them. They come after Flask, which would otherwise paint over them.
        facet.MoveTo(C, 12); facet.LineTo(C - 5, 34); facet.LineTo(C, 74); facet.MoveTo(C - 5, 34); facet.LineTo(C - 18, 30); facet.MoveTo(C - 5, 34); facet.LineTo(C + 18, 30);
        p.Stroke(facet, Ink.WithAlpha(SKColors.White, 0.5f), 1.3f);
        using var cap = Poly(C - 7, 12, C + 7, 12, C + 4, 2, C - 4, 2);
        p.Solid(cap, metal, false);
        p.Gem(C, 4, 3.6f, gem);
    }

    /// <summary>
    /// Level 31 differs from the rest of its group only through top: a stronger glow, a gold cap, a
    /// larger gem of another colour and a brighter ring. The ring's radius of 32 clears the star's
    /// 28, and its lowest point at y 76 stays in the box.
    /// </summary>
    static void StarPhial(Pen p, SKColor liquid, SKColor metal, SKColor gem, int level)
    {
        bool top = level == Levels - 1;
        var glass = Star(C, 44, 28, 14, 5, -MathF.PI / 2);
        p.GlowCircle(C, 44, 38, Ink.WithAlpha(Ink.Mix(gem, liquid, 0.5f), top ? 0.85f : 0.6f));
        Flask(p, glass, 0.62f, liquid, metal, corkY: 6, corkW: 8, cork: false);
        using var cap = RoundRect(C - 5, 8, 10, 10, 3);
        p.Solid(cap, top ? Palette.Metals[3] : metal, false);
        p.Gem(C, 44, top ? 6 : 5, top ? Palette.Gems[2] : gem);
        using var ring = Circle(C, 44, 32);
        p.Stroke(ring, Ink.WithAlpha(Palette.GoldBright, top ? 0.8f : 0.35f), top ? 2.2f : 1.4f);
    }
}
