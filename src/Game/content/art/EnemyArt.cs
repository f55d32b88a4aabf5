using SkiaSharp;
using static DemonForge.Content.Art.Shapes;

namespace DemonForge.Content.Art;

/// <summary>
/// The enemies of the five themes, drawn facing left (toward the hero). Sprites: "enemy/{tag}" for every
/// enemy of the battle tables, pivot at the feet; "enemy/shadow", "enemy/hpBack", "enemy/hpFill" (pivot
/// left) for the parts every enemy carries; "enemy/efbCrown" and "enemy/efbAura" that turn a hero rig
/// into a final boss. Recipes draw in a 100 x 100 box that is scaled to the sprite's size.
/// A mutated enemy is its species recoloured (inverted accent, glowing eyes) inside a spiky halo and a
/// little larger; a boss is about 1.6 times an ordinary enemy and wears a crown, horns or armour.
/// </summary>
public static class EnemyArt
{
    /// <summary>
    /// The factors multiply: a boss is 1.15 * 1.6 = 1.84 on a side, and a mutated enemy 1.15 * 1.15
    /// = 1.3225. Bosses get no mutated variant, so the two scales never combine.
    /// </summary>
    public const float OrdinarySize = 1.15f;
    public const float MutationScale = 1.15f;
    public const float BossScale = 1.6f;

    /// <summary>
    /// The key under which Register files a species. Code that looks up an enemy sprite has to
    /// build the same key; for a mutated one, the tag goes through MutatedTag first, as in
    /// "enemy/mImp".
    /// </summary>
    public static string Name(string tag) => "enemy/" + tag;

    /// <summary>Colours of one enemy: body, second tone, accent (weapons, glow, cracks), eyes.</summary>
    public sealed record Tint(SKColor Body, SKColor Second, SKColor Accent, SKColor Eye, bool Mutated);

    /// <summary>
    /// One drawer serves both the ordinary and the mutated sprite of a species. It should take the
    /// colours that must change with the mutation from the Tint, because a colour written out in
    /// the drawer stays the same in both.
    /// </summary>
    delegate void Drawer(Pen p, Tint t);

    /// <summary>
    /// One row of the table. Boss decides three things in Register: the larger size, the heavier
    /// outline and the absence of a mutated variant. Draw is either a method of its own or a lambda
    /// that fixes the extra argument of a shared archetype, such as cracks or Gear.
    /// </summary>
    sealed record Species(string Tag, int Theme, Drawer Draw, Tint Tint, bool Boss = false);

    static SKColor H(string s) => SKColor.Parse(s);

    /// <summary>
    /// Has to stay above All. Static field initialisers run in the order they are written, and the
    /// rows of All copy this colour into their tints; declared below, it would still be the
    /// default, fully transparent colour when they read it.
    /// </summary>
    static readonly SKColor EyeNormal = H("#fff6e0");

    static readonly Species[] All =
    [
        // Ashen outskirts: creatures of ember and bone.
        new("imp", 0, Imp, new(H("#b8402f"), H("#5a2226"), H("#ff7a2f"), EyeNormal, false)),
        new("ashSlime", 0, (p, t) => Slime(p, t, cracks: true), new(H("#4a3c40"), H("#2b2427"), H("#ff7a2f"), EyeNormal, false)),
        new("boneBat", 0, BoneBat, new(H("#e8dcc4"), H("#5a3a3e"), H("#ff7a2f"), H("#ff7a2f"), false)),
        new("lavaHound", 0, (p, t) => Beast(p, t, flameMane: true), new(H("#3a2a2c"), H("#2b2024"), H("#ff7a2f"), H("#ffd56b"), false)),
        new("emberOgre", 0, EmberOgre, new(H("#a8553a"), H("#4a2a22"), H("#ff7a2f"), H("#ffd56b"), false), true),
        new("gatekeeperGolem", 0, Golem, new(H("#5a4c50"), H("#3a3034"), H("#ff7a2f"), H("#ffb23a"), false), true),
        // Cursed forest: moss, bark and poison violet.
        new("sporeShroom", 1, Shroom, new(H("#9b59d0"), H("#e8dcc4"), H("#c9f26b"), EyeNormal, false)),
        new("goblin", 1, (p, t) => Humanoid(p, t, Gear.Goblin), new(H("#6fa83a"), H("#5a3a2c"), H("#b8c0c8"), EyeNormal, false)),
        new("wolf", 1, (p, t) => Beast(p, t, flameMane: false), new(H("#5a6a5a"), H("#3a463a"), H("#9b59d0"), H("#f2e25a"), false)),
        new("treantSprout", 1, Sprout, new(H("#7a5a3a"), H("#3f6b3a"), H("#9b59d0"), H("#f2e25a"), false)),
        new("thornWitch", 1, (p, t) => Humanoid(p, t, Gear.Witch), new(H("#7a8a5a"), H("#3a2a4a"), H("#9b59d0"), H("#c9f26b"), false), true),
        new("elderTreant", 1, ElderTreant, new(H("#6a4a30"), H("#3f6b3a"), H("#9b59d0"), H("#f2e25a"), false), true),
        // Frozen peaks: ice, snow and steel.
        new("snowSlime", 2, (p, t) => Slime(p, t, cracks: false), new(H("#d8ecf7"), H("#9cc2de"), H("#4a90d9"), H("#2a4a6a"), false)),
        new("yetiCub", 2, (p, t) => Yeti(p, t, chief: false), new(H("#eef6fb"), H("#7fa8c8"), H("#4a6a85"), H("#2a4a6a"), false)),
        new("iceWraith", 2, Wraith, new(H("#bfe3f5"), H("#6f93b0"), H("#6fe3ff"), H("#6fe3ff"), false)),
        new("frostKnight", 2, (p, t) => Humanoid(p, t, Gear.FrostKnight), new(H("#8fb0c8"), H("#4a6a85"), H("#8fe3ff"), H("#8fe3ff"), false)),
        new("yetiChief", 2, (p, t) => Yeti(p, t, chief: true), new(H("#f4f9fc"), H("#6f93b0"), H("#f2c230"), H("#2a4a6a"), false), true),
        new("frostWyrm", 2, (p, t) => Serpent(p, t, wyrm: true), new(H("#7fb2d9"), H("#d8ecf7"), H("#6fe3ff"), H("#e6fbff"), false), true),
        // Sunken desert ruins: sandstone and turquoise.
        new("scorpion", 3, Scorpion, new(H("#c98a4b"), H("#8a5a2c"), H("#2fb3a8"), H("#1a1010"), false)),
        new("mummy", 3, (p, t) => Humanoid(p, t, Gear.Mummy), new(H("#e8dcb4"), H("#8a7a5a"), H("#2fb3a8"), H("#2fe3d0"), false)),
        new("sandWorm", 3, (p, t) => Serpent(p, t, wyrm: false), new(H("#d9a866"), H("#a8743c"), H("#2fb3a8"), H("#1a1010"), false)),
        new("bandit", 3, (p, t) => Humanoid(p, t, Gear.Bandit), new(H("#c98a5a"), H("#6a3a4a"), H("#dfe8f0"), EyeNormal, false)),
        new("pharaohLich", 3, (p, t) => Humanoid(p, t, Gear.Pharaoh), new(H("#9aa88a"), H("#2a3a5a"), H("#f2c230"), H("#2fe3d0"), false), true),
        new("sphinx", 3, Sphinx, new(H("#e0b25c"), H("#2a5aa8"), H("#f2c230"), H("#2fe3d0"), false), true),
        // Border of the human kingdom: the king's men in stone grey and royal gold.
        new("soldier", 4, (p, t) => Humanoid(p, t, Gear.Soldier), new(H("#f0c8a0"), H("#3a5a9a"), H("#8a8f99"), EyeNormal, false)),
        new("archer", 4, (p, t) => Humanoid(p, t, Gear.Archer), new(H("#f0c8a0"), H("#3a7a3a"), H("#9a6236"), EyeNormal, false)),
        new("mage", 4, (p, t) => Humanoid(p, t, Gear.Mage), new(H("#f0c8a0"), H("#4a3a9a"), H("#6fc3ff"), EyeNormal, false)),
        new("knight", 4, (p, t) => Humanoid(p, t, Gear.Knight), new(H("#b8c0cc"), H("#9a2a2a"), H("#f2c230"), H("#3a4a6a"), false)),
        new("paladin", 4, (p, t) => Humanoid(p, t, Gear.Paladin), new(H("#dfe6ee"), H("#f2c230"), H("#fff2a0"), H("#3a6aff"), false), true),
    ];

    /// <summary>Every tag this file draws (ordinary, mutated "m" + Tag, bosses), for checks against the tables.</summary>
    public static IEnumerable<string> Tags()
    {
        // Yields lazily, with each ordinary tag followed at once by its mutated form: "imp",
        // "mImp", "ashSlime", "mAshSlime" and so on. The Boss test mirrors the one in Register;
        // the two have to agree, or the list would name sprites that were not registered.
        foreach (var s in All)
        {
            yield return s.Tag;
            if (!s.Boss) yield return MutatedTag(s.Tag);
        }
    }

    /// <summary>
    /// Turns "ashSlime" into "mAshSlime". The invariant upper-casing matters for a tag like "imp",
    /// whose first letter would become a dotted capital under Turkish culture rules and no longer
    /// match. The tag must have at least one character, since tag[0] throws on an empty string.
    /// </summary>
    public static string MutatedTag(string tag) => "m" + char.ToUpperInvariant(tag[0]) + tag[1..];

    public static void Register(ArtLibrary lib)
    {
        foreach (var s in All)
        {
            var sp = s;
            float size = OrdinarySize * (sp.Boss ? BossScale : 1f);
            // Pivot (0.5, 1) is the middle of the bottom edge, which puts the feet at the enemy's
            // position whatever its size. Drawers therefore end their legs, roots or hems close to
            // y = 98 in the box.
            lib.Register(Name(sp.Tag), size, size, 0.5f, 1f, p => Boxed(p, pen => sp.Draw(pen, sp.Tint), sp.Boss));
            if (sp.Boss) continue;
            // Worked out once per species here, not inside the recipe. The lambda captures sp and
            // mt, which are new variables in each pass, so every recipe keeps its own species and
            // colours.
            var mt = Mutate(sp.Tint);
            lib.Register(Name(MutatedTag(sp.Tag)), size * MutationScale, size * MutationScale, 0.5f, 1f, p => Boxed(p, pen =>
            {
                // The halo comes first so that the body covers its middle and only the spikes show
                // around it. Both are drawn in the same box, so the larger registered size
                // enlarges halo and body together.
                SpikyHalo(pen, mt);
                sp.Draw(pen, mt);
            }, false));
        }
        // Drawn in the pen's own units and not through Boxed, because the sprite is 1.0 by 0.3 and
        // the box would squash everything vertically. The radii are fractions of the width and
        // height, so the shadow follows the registered size.
        lib.Register("enemy/shadow", 1.0f, 0.3f, 0.5f, 0.5f, p => p.GroundShadow(p.Width / 2, p.Height / 2, p.Width * 0.42f, p.Height * 0.32f, 0.38f));
        // Back and fill share size and pivot, so they line up when placed at the same point. With
        // the pivot on the left edge, scaling the fill in x keeps its left end in place and takes
        // health away from the right.
        lib.Register("enemy/hpBack", 0.9f, 0.12f, 0f, 0.5f, HpBack);
        lib.Register("enemy/hpFill", 0.9f, 0.12f, 0f, 0.5f, HpFill);
        // The pivot at the bottom middle lets the crown stand on a head, while the aura on the
        // next line is pivoted at its centre. Neither takes a Tint, so their colours are the same
        // for every final boss.
        lib.Register("enemy/efbCrown", 0.7f, 0.7f, 0.5f, 1f, p => Boxed(p, DarkCrown, false));
        lib.Register("enemy/efbAura", 2.2f, 2.2f, 0.5f, 0.5f, p => p.GlowCircle(p.Width / 2, p.Height / 2, p.Width / 2, Ink.WithAlpha(H("#7a2aff"), 0.55f)));
    }

    // ---- frame ----

    static void Boxed(Pen p, Action<Pen> draw, bool boss)
    {
        // Save and Restore bracket the scale so that it does not reach whatever is drawn on the
        // canvas next. They do not cover OutlineWidth, which belongs to the Pen; each call sets it
        // anew before drawing. With a pen 230 wide, x = 50 in the box lands at 115. Width and
        // height scale separately, so a sprite that is not square would be stretched.
        p.Canvas.Save();
        p.Canvas.Scale(p.Width / 100f, p.Height / 100f);
        // Bosses get a heavier line so they read as more solid even at the same ratio.
        p.OutlineWidth = boss ? 3.6f : 3.2f;
        draw(p);
        p.Canvas.Restore();
    }

    /// <summary>The variant's colours: body hue turned, accent inverted, eyes glowing.</summary>
    static Tint Mutate(Tint t)
    {
        // Channel by channel, alpha kept: the ember accent #ff7a2f becomes #0085d0, so orange
        // turns to blue.
        static SKColor Invert(SKColor c) => new((byte)(255 - c.Red), (byte)(255 - c.Green), (byte)(255 - c.Blue), c.Alpha);
        static SKColor Turn(SKColor c, float by)
        {
            // Hue is counted in whole turns, so adding 0.5 gives the opposite colour and % 1f
            // wraps it: 0.7 becomes 1.2 and then 0.2. The added saturation lets even a grey show
            // the new hue. Lightness is held between 0.28 and 0.7, since near black or near white
            // the hue would hardly be seen; bone white #e8dcc4, at about 0.84, comes down to 0.7.
            Ink.ToHsl(c, out var h, out var s, out var l);
            return Ink.FromHsl((h + by) % 1f, MathF.Min(1f, s + 0.25f), Math.Clamp(l, 0.28f, 0.7f), c.Alpha);
        }
        var accent = Invert(t.Accent);
        // The new eye colour comes from the inverted accent, not from the species' own Eye, so
        // eyes, weapons and halo match. The final true is what switches Eye to its glowing branch.
        return new Tint(Turn(t.Body, 0.5f), Turn(t.Second, 0.5f), accent, Ink.Lighten(accent, 0.15f), true);
    }

    static void SpikyHalo(Pen p, Tint t)
    {
        // Two stars with the same centre, point count and rotation, so their points line up. The
        // outer one reaches 47 and the inner 42, which leaves a dark rim of 5 at the tips. The
        // alphas stay well below 1 so that the halo reads as light behind the body and not as a
        // solid shape.
        using var star = Star(50, 56, 47, 33, 14, 0.2f);
        p.Glow(star, Ink.WithAlpha(t.Accent, 0.55f), 10);
        p.Fill(star, Ink.WithAlpha(Ink.Outline(t.Accent), 0.55f));
        using var inner = Star(50, 56, 42, 30, 14, 0.2f);
        p.Fill(inner, Ink.WithAlpha(t.Accent, 0.35f));
    }

    // ---- shared parts ----

    /// <summary>An eye looking left; a mutated enemy's eyes glow in its accent.</summary>
    static void Eye(Pen p, Tint t, float x, float y, float r, bool angry = false)
    {
        // Painted before the eye itself, so the light shows only around it. The glow reaches 2.4
        // times the eye radius, or 12 for r = 5.
        if (t.Mutated) p.GlowCircle(x, y, r * 2.4f, Ink.WithAlpha(t.Eye, 0.8f));
        // Despite its name this oval is the dark rim: it is filled with the body's outline colour,
        // and the smaller oval drawn over it leaves a ring of 0.22 r at each side.
        using var white = Oval(x, y, r, r * 1.1f);
        p.Fill(white, Ink.Outline(t.Body));
        using var inner = Oval(x, y, r * 0.78f, r * 0.88f);
        // An ordinary enemy gets EyeNormal here, whatever its tint says. t.Eye is used only when
        // Mutated is set, so a drawer that wants a species' own eye colour passes the tint with
        // Mutated = true, as Wraith does and Humanoid does for the mummy and the pharaoh.
        p.Fill(inner, t.Mutated ? t.Eye : EyeNormal);
        // The shift of 0.3 r to the left is what makes the enemy look toward the hero; the pupil
        // still fits inside the inner oval, since 0.3 + 0.38 is less than 0.78.
        using var pupil = Oval(x - r * 0.3f, y + r * 0.05f, r * 0.38f, r * 0.5f);
        p.Fill(pupil, t.Mutated ? SKColors.White : H("#1a0a0e"));
        if (angry)
        {
            using var brow = new SKPath();
            // The left end is higher than the right: for r = 6 the brow runs from 8.4 above the
            // eye's centre down to 5.4 above it. Both eyes of a face get the same slope, which
            // suits a head turned to the left.
            brow.MoveTo(x - r * 1.1f, y - r * 1.4f); brow.LineTo(x + r * 1.1f, y - r * 0.9f);
            p.Stroke(brow, Ink.Outline(t.Body), r * 0.5f);
        }
    }

    static void Mouth(Pen p, Tint t, float x, float y, float w, bool fangs = true)
    {
        // The control point lies 0.4 w below the corners, and a quadratic curve passes halfway to
        // it, so the smile dips by 0.2 w. For w = 16 that is 3.2, and the fangs below end at 0.45
        // w = 7.2, clear of the line.
        using var m = new SKPath();
        m.MoveTo(x - w / 2, y); m.QuadTo(x, y + w * 0.4f, x + w / 2, y);
        p.Stroke(m, Ink.Outline(t.Body), 1.8f);
        if (!fangs) return;
        using var f1 = Poly(x - w * 0.3f, y + w * 0.12f, x - w * 0.12f, y + w * 0.2f, x - w * 0.22f, y + w * 0.45f);
        p.Fill(f1, SKColors.White);
        using var f2 = Poly(x + w * 0.12f, y + w * 0.2f, x + w * 0.3f, y + w * 0.12f, x + w * 0.22f, y + w * 0.45f);
        p.Fill(f2, SKColors.White);
    }

    /// <summary>
    /// Builds the outline only; the caller paints it and must dispose of it. The base is centred on
    /// x and 0.44 len wide, and the tip lies at (x + lean, y - len), so a negative lean bends the
    /// horn to the left. Horn(32, 32, 18, -6) ends at (26, 14).
    /// </summary>
    static SKPath Horn(float x, float y, float len, float lean)
    {
        var h = new SKPath();
        h.MoveTo(x - len * 0.22f, y);
        h.QuadTo(x - len * 0.1f + lean * 0.5f, y - len * 0.6f, x + lean, y - len);
        h.QuadTo(x + len * 0.1f + lean * 0.3f, y - len * 0.5f, x + len * 0.22f, y);
        h.Close();
        return h;
    }

    /// <summary>
    /// x is the middle and y the bottom edge, so y should lie on the wearer's brow. The height
    /// follows from the width: w = 30 gives 16.5 for the middle point and 0.55 of that, about 9,
    /// for the outer two.
    /// </summary>
    static void Crown(Pen p, float x, float y, float w, SKColor gold, SKColor gem)
    {
        float h = w * 0.55f;
        using var c = Poly(x - w / 2, y, x - w / 2, y - h * 0.55f, x - w / 4, y - h * 0.25f, x, y - h, x + w / 4, y - h * 0.25f, x + w / 2, y - h * 0.55f, x + w / 2, y);
        p.Solid(c, gold);
        p.Gem(x, y - h * 0.3f, w * 0.09f, gem);
    }

    // ---- archetypes ----

    static void Slime(Pen p, Tint t, bool cracks)
    {
        // Shared by ashSlime and snowSlime; cracks chooses between glowing fissures and a pale
        // drip. The flat bottom at y = 96 makes the slime rest on the ground, and the face sits
        // left of the middle at x = 42 so that it looks toward the hero.
        using var body = Smooth(10, 96, 8, 70, 22, 42, 48, 30, 74, 38, 92, 66, 92, 96);
        // The pattern most drawers follow: Back takes the shapes of the figure in one call before
        // Part paints them one by one, so whatever Back lays down ends up beneath all of them. A
        // limb added to a figure belongs in both calls.
        p.Back(t.Body, body);
        p.Part(body, t.Body, light: 0.2f);
        if (cracks)
        {
            using var c = new SKPath();
            c.MoveTo(30, 92); c.LineTo(36, 76); c.LineTo(30, 64);
            c.MoveTo(70, 94); c.LineTo(64, 80); c.LineTo(72, 68); c.LineTo(68, 56);
            // The glow goes down before the stroke, so the bright line stays sharp on top of its
            // own light.
            p.Glow(c, Ink.WithAlpha(t.Accent, 0.8f), 6);
            p.Stroke(c, t.Accent, 2.6f);
        }
        else
        {
            using var drip = Oval(78, 84, 5, 7);
            p.Fill(drip, Ink.Lighten(t.Body, 0.08f));
        }
        using var shine = Oval(36, 46, 9, 5);
        p.Fill(shine, Ink.WithAlpha(SKColors.White, 0.5f));
        Eye(p, t, 32, 62, 7);
        Eye(p, t, 52, 62, 7);
        Mouth(p, t, 42, 76, 14, fangs: false);
    }

    static void Imp(Pen p, Tint t)
    {
        // Wing and tail are finished before Back is called for the body, which puts them behind it
        // and hides the ends where they join.
        using var wingB = Poly(62, 50, 96, 28, 90, 44, 98, 56, 84, 58, 88, 70, 66, 64);
        p.Solid(wingB, t.Second, false);
        using var tail = new SKPath();
        tail.MoveTo(64, 84); tail.CubicTo(84, 90, 92, 76, 88, 64);
        // Outlines an open line by stroking it twice: 6 wide in the dark colour, then 3 wide in
        // the body colour, which leaves 1.5 of outline on each side. The tails, arms and weapon
        // shafts below use the same method, so the two widths should be changed together.
        p.Stroke(tail, Ink.Outline(t.Body), 6);
        p.Stroke(tail, t.Body, 3);
        using var tip = Poly(88, 56, 94, 66, 82, 66);
        p.Solid(tip, t.Body, false);
        using var legs = new SKPath();
        using var legL = RoundRect(36, 82, 10, 16, 4);
        using var legR = RoundRect(54, 82, 10, 16, 4);
        using var torso = Oval(50, 74, 20, 16);
        using var head = Oval(46, 48, 24, 21);
        using var hornL = Horn(32, 32, 18, -6);
        using var hornR = Horn(58, 30, 18, 4);
        p.Back(t.Body, legL, legR, torso, head, hornL, hornR);
        p.Part(legL, t.Second, false);
        p.Part(legR, t.Second, false);
        p.Part(torso, t.Body);
        p.Part(hornL, t.Second, light: 0.25f);
        p.Part(hornR, t.Second, light: 0.25f);
        // The head follows the horns so that it covers their roots, and the eyes and mouth have to
        // come after the head.
        p.Part(head, t.Body);
        Eye(p, t, 36, 46, 6, angry: true);
        Eye(p, t, 54, 46, 6, angry: true);
        Mouth(p, t, 44, 58, 16);
        // A little pitchfork in the front hand.
        p.Line(22, 40, 26, 96, Ink.Outline(t.Accent), 5);
        p.Line(22, 40, 26, 96, H("#6a4a3a"), 2.6f);
        using var fork = Poly(14, 30, 17, 42, 22, 36, 27, 42, 30, 30, 26, 38, 22, 28, 18, 38);
        p.Solid(fork, t.Accent, false);
    }

    static void BoneBat(Pen p, Tint t)
    {
        using var wingL = Poly(40, 44, 4, 24, 10, 40, 2, 50, 14, 52, 10, 64, 36, 58);
        using var wingR = Poly(60, 44, 96, 24, 90, 40, 98, 50, 86, 52, 90, 64, 64, 58);
        p.Back(t.Second, wingL, wingR);
        p.Part(wingL, t.Second, false);
        p.Part(wingR, t.Second, false);
        // The wing bones lie over the membranes, and the skull drawn next hides their inner ends
        // at x = 40 and 60. They use Body, the bone colour, while the membranes use Second.
        using var bones = new SKPath();
        bones.MoveTo(40, 46); bones.LineTo(8, 28); bones.MoveTo(60, 46); bones.LineTo(92, 28);
        p.Stroke(bones, t.Body, 2.4f);
        using var skull = Smooth(50, 28, 68, 36, 68, 56, 60, 66, 40, 66, 32, 56, 32, 36);
        p.Solid(skull, t.Body);
        using var jaw = RoundRect(40, 62, 20, 8, 3);
        p.Solid(jaw, Ink.Darken(t.Body, 0.1f), false);
        for (int i = 0; i < 3; i++) p.Line(44 + i * 6, 63, 44 + i * 6, 69, Ink.Outline(t.Body), 1.2f);
        // Hollow sockets with a burning spark inside.
        foreach (var x in new[] { 42f, 58f })
        {
            // These sockets replace the shared Eye, which would give an ordinary bat a pale eye.
            // Reading t.Eye directly makes the spark burn in the species' colour when ordinary and
            // in the inverted accent when mutated.
            using var socket = Oval(x, 47, 6, 7);
            p.Fill(socket, H("#1a0a0e"));
            p.GlowCircle(x - 1, 48, 6, Ink.WithAlpha(t.Eye, 0.9f));
            using var spark = Circle(x - 1, 48, 2.2f);
            p.Fill(spark, Ink.Lighten(t.Eye, 0.2f));
        }
        using var nose = Poly(50, 54, 47, 59, 53, 59);
        p.Fill(nose, H("#1a0a0e"));
    }

    static void Beast(Pen p, Tint t, bool flameMane)
    {
        using var tail = new SKPath();
        tail.MoveTo(80, 62); tail.CubicTo(94, 56, 96, 42, 90, 34);
        p.Stroke(tail, Ink.Outline(t.Body), 9);
        p.Stroke(tail, flameMane ? t.Accent : t.Body, 5);
        // The far pair of legs has its own Back call, ahead of the body, so it stays behind
        // everything else. The near pair below stands 6 further right and also ends at y = 98, so
        // all four feet share one ground line.
        using var legBF = RoundRect(26, 74, 9, 24, 4);
        using var legBB = RoundRect(66, 74, 9, 24, 4);
        p.Back(t.Body, legBF, legBB);
        p.Part(legBF, t.Second, false);
        p.Part(legBB, t.Second, false);
        using var body = Smooth(24, 60, 44, 50, 70, 52, 86, 62, 80, 80, 50, 84, 26, 80);
        using var legF = RoundRect(32, 76, 10, 22, 4);
        using var legB = RoundRect(72, 76, 10, 22, 4);
        using var head = Smooth(4, 56, 12, 40, 26, 34, 38, 40, 40, 58, 28, 66, 10, 64);
        using var ear1 = Poly(24, 38, 30, 18, 36, 40);
        using var ear2 = Poly(16, 40, 16, 22, 26, 38);
        p.Back(t.Body, body, legF, legB, head, ear1, ear2);
        p.Part(ear2, t.Second, false);
        p.Part(body, t.Body);
        p.Part(legF, t.Body, false);
        p.Part(legB, t.Body, false);
        p.Part(ear1, t.Body, false);
        // The only large difference between lavaHound and wolf: the first gets a burning mane and
        // a glowing seam, the second a ruff in its own fur colour. Both overlap the neck and have
        // to come before the head, which covers their front edge.
        if (flameMane)
        {
            using var mane = Poly(30, 44, 36, 26, 42, 40, 50, 22, 54, 42, 62, 28, 64, 50, 40, 56);
            p.Glow(mane, Ink.WithAlpha(t.Accent, 0.8f), 8);
            p.Part(mane, t.Accent, inner: 0.3f);
            using var seam = new SKPath();
            seam.MoveTo(46, 70); seam.LineTo(56, 64); seam.LineTo(66, 72);
            p.Stroke(seam, t.Accent, 2.2f);
        }
        else
        {
            using var ruff = Smooth(30, 42, 44, 44, 48, 60, 38, 66, 30, 58);
            p.Part(ruff, Ink.Lighten(t.Body, 0.1f), inner: 0.3f);
        }
        p.Part(head, t.Body);
        // One eye only, as the head is seen from the side; the nose and the fang mark the muzzle
        // at the left edge.
        Eye(p, t, 20, 48, 4.6f, angry: true);
        using var nose = Circle(6, 54, 3);
        p.Fill(nose, H("#1a0a0e"));
        using var fang = Poly(12, 62, 16, 62, 14, 68);
        p.Fill(fang, SKColors.White);
    }

    static void Shroom(Pen p, Tint t)
    {
        using var stalk = Smooth(34, 96, 32, 70, 38, 54, 62, 54, 68, 70, 66, 96);
        p.Solid(stalk, t.Second);
        // Painted after the stalk, so its lower edge overhangs the top. The face is then placed on
        // the stalk, below the cap.
        using var cap = Smooth(4, 56, 14, 28, 50, 14, 86, 28, 96, 56, 50, 62);
        p.Solid(cap, t.Body);
        foreach (var (x, y, r) in new[] { (28f, 34f, 6f), (54f, 26f, 5f), (74f, 40f, 7f), (44f, 46f, 4f) })
        {
            using var spot = Circle(x, y, r);
            p.Fill(spot, Ink.WithAlpha(t.Accent, 0.9f));
        }
        Eye(p, t, 42, 72, 5.5f);
        Eye(p, t, 58, 72, 5.5f);
        Mouth(p, t, 50, 84, 12, fangs: false);
        using var spores = new SKPath();
        // Five spores at x = 10, 30, 50, 70 and 90, at heights that alternate between 8 and 14.
        // They are gathered in one path and only glow, with no solid core.
        for (int i = 0; i < 5; i++) spores.AddCircle(10 + i * 20, 8 + (i % 2) * 6, 2.2f);
        p.Glow(spores, Ink.WithAlpha(t.Accent, 0.8f), 4);
    }

    static void Sprout(Pen p, Tint t)
    {
        using var rootL = Poly(22, 98, 30, 80, 38, 98);
        using var rootR = Poly(62, 98, 70, 80, 80, 98);
        using var trunk = Smooth(26, 96, 28, 60, 36, 40, 66, 40, 74, 60, 76, 96);
        p.Back(t.Body, rootL, rootR, trunk);
        p.Part(rootL, Ink.Darken(t.Body, 0.06f), false);
        p.Part(rootR, Ink.Darken(t.Body, 0.06f), false);
        p.Part(trunk, t.Body);
        using var bark = new SKPath();
        bark.MoveTo(60, 50); bark.LineTo(62, 90); bark.MoveTo(38, 60); bark.LineTo(36, 88);
        p.Stroke(bark, Ink.Darken(t.Body, 0.12f), 1.8f);
        // The leaves come after the trunk and cover its top: the first reaches down to y = 44,
        // while the trunk starts near 40. ElderTreant does it the other way round and lets the
        // trunk cover the leaves.
        foreach (var (x, y, r) in new[] { (34f, 30f, 14f), (56f, 22f, 16f), (72f, 34f, 12f) })
        {
            using var leaf = Circle(x, y, r);
            p.Solid(leaf, t.Second);
        }
        using var flower = Star(62, 14, 6, 3, 5);
        p.Fill(flower, t.Accent);
        Eye(p, t, 40, 62, 5.5f);
        Eye(p, t, 58, 62, 5.5f);
        using var knot = Oval(49, 76, 6, 4);
        p.Fill(knot, Ink.Outline(t.Body));
    }

    static void Wraith(Pen p, Tint t)
    {
        using var body = new SKPath();
        // The path runs over the hood, down the right side, along a ragged hem in straight steps
        // and back up the left side, so the wraith ends in tatters rather than feet.
        body.MoveTo(30, 30); body.CubicTo(36, 6, 70, 6, 74, 30);
        body.CubicTo(78, 52, 80, 70, 92, 90); body.LineTo(76, 82); body.LineTo(68, 94); body.LineTo(58, 82);
        body.LineTo(48, 92); body.LineTo(42, 76); body.CubicTo(30, 66, 26, 48, 30, 30); body.Close();
        p.Glow(body, Ink.WithAlpha(t.Accent, 0.6f), 12);
        p.Back(t.Body, body);
        p.Part(body, Ink.WithAlpha(t.Body, 0.95f), light: 0.2f);
        using var arm = new SKPath();
        arm.MoveTo(34, 46); arm.QuadTo(14, 50, 8, 40);
        p.Stroke(arm, Ink.Outline(t.Body), 7);
        p.Stroke(arm, t.Body, 4);
        using var hood = Smooth(34, 34, 50, 18, 70, 30, 62, 46, 42, 46);
        p.Fill(hood, Ink.Darken(t.Second, 0.2f));
        // Forces the glowing branch of Eye, so that an ordinary wraith shows its own t.Eye in
        // place of EyeNormal. A tint that is already mutated is passed on as it is.
        Eye(p, t.Mutated ? t : t with { Mutated = true }, 44, 34, 4.2f);
        Eye(p, t.Mutated ? t : t with { Mutated = true }, 58, 34, 4.2f);
    }

    static void Scorpion(Pen p, Tint t)
    {
        using var tail = new SKPath();
        tail.MoveTo(74, 72); tail.CubicTo(96, 64, 98, 30, 78, 20); tail.CubicTo(70, 16, 62, 22, 62, 30);
        p.Stroke(tail, Ink.Outline(t.Body), 14);
        p.Stroke(tail, t.Body, 9);
        for (int i = 0; i < 4; i++)
        {
            float a = 0.15f + i * 0.2f;
            // Joints of the tail, 11 higher at each step: y = 60, 49, 38 and 27. The cosine moves
            // the left end to follow the curve, with a * 5 growing by 1 radian a step; x is about
            // 89.9 for the first joint and 77.4 for the last.
            p.Line(84 + 8 * MathF.Cos(a * 5), 60 - i * 11, 92 - i * 2, 58 - i * 11, Ink.Outline(t.Body), 1.4f);
        }
        using var sting = Poly(58, 24, 66, 34, 52, 40);
        p.Glow(sting, Ink.WithAlpha(t.Accent, 0.8f), 6);
        p.Solid(sting, t.Accent, false);
        for (int i = 0; i < 3; i++)
        {
            using var leg = new SKPath();
            // Each leg is a bent line from hip to knee to foot, 12 to the right of the one before.
            // The body is painted afterwards and hides the hips at y = 80.
            leg.MoveTo(40 + i * 12, 80); leg.LineTo(34 + i * 12, 92); leg.LineTo(38 + i * 12, 98);
            p.Stroke(leg, Ink.Outline(t.Body), 5);
            p.Stroke(leg, t.Second, 2.4f);
        }
        using var body = Smooth(26, 74, 40, 62, 64, 62, 80, 72, 64, 86, 36, 86);
        using var claw = Smooth(4, 62, 12, 54, 22, 58, 20, 66, 12, 68);
        using var claw2 = Smooth(2, 78, 10, 72, 20, 76, 18, 84, 8, 84);
        using var arm = Poly(18, 64, 30, 68, 30, 74, 18, 78);
        // The tail and legs are already painted, so only the front shapes are passed here. Of
        // these the body comes last and covers the inner end of the arm.
        p.Back(t.Body, body, claw, claw2, arm);
        p.Part(arm, t.Second, false);
        p.Part(claw, t.Body);
        p.Part(claw2, t.Body);
        p.Part(body, t.Body);
        for (int i = 0; i < 3; i++) p.Line(44 + i * 10, 64, 42 + i * 10, 84, Ink.Darken(t.Body, 0.12f), 1.4f);
        Eye(p, t, 30, 66, 3.4f);
        Eye(p, t, 38, 64, 3.4f);
    }

    static void Serpent(Pen p, Tint t, bool wyrm)
    {
        using var body = new SKPath();
        body.MoveTo(84, 96); body.CubicTo(82, 72, 60, 84, 56, 60); body.CubicTo(52, 40, 64, 30, 54, 20);
        // One path stroked three times forms the whole body: 30 wide for the outline, 24 for the
        // skin and 10 for the belly stripe, which leaves 3 of outline on each side. To bend the
        // serpent, change the path alone.
        p.Stroke(body, Ink.Outline(t.Body), 30);
        p.Stroke(body, t.Body, 24);
        p.Stroke(body, Ink.WithAlpha(t.Second, 0.9f), 10);
        if (!wyrm)
        {
            // The sand worm rises from a mound that hides the cut end of its body, so the mound
            // has to be painted after it. Its colour is fixed and does not turn with the mutation.
            using var sand = Smooth(44, 98, 58, 88, 80, 86, 96, 98);
            p.Solid(sand, H("#e2b873"), false);
        }
        else
        {
            using var wing = Poly(70, 54, 98, 30, 94, 50, 100, 62, 80, 68);
            p.Solid(wing, t.Second, false);
            using var spikes = new SKPath();
            // Four slanted spikes down the back, each 6 further right and 4 lower than the one
            // before, from (74, 74) to (92, 86).
            for (int i = 0; i < 4; i++) { spikes.MoveTo(74 + i * 6, 74 + i * 4); spikes.LineTo(80 + i * 6, 66 + i * 4); }
            p.Stroke(spikes, t.Accent, 3);
        }
        // The head is painted over the upper end of the body at (54, 20), which hides the round
        // join. Teeth follow the jaw and the head so that they stay visible across the gap.
        using var head = Smooth(14, 28, 30, 12, 56, 12, 66, 24, 58, 38, 30, 40, 12, 40);
        using var jaw = Poly(14, 36, 44, 38, 46, 48, 20, 46);
        p.Back(t.Body, head, jaw);
        p.Part(jaw, Ink.Darken(t.Body, 0.08f), false);
        p.Part(head, t.Body);
        using var teeth = Poly(18, 37, 22, 43, 26, 37, 30, 43, 34, 37, 38, 43, 42, 38);
        p.Fill(teeth, SKColors.White);
        if (wyrm)
        {
            using var h1 = Horn(52, 16, 22, 12);
            using var h2 = Horn(42, 14, 18, 6);
            p.Solid(h1, Ink.Lighten(t.Second, 0.05f));
            p.Solid(h2, Ink.Lighten(t.Second, 0.05f));
            using var breath = new SKPath();
            breath.AddCircle(6, 42, 4); breath.AddCircle(2, 34, 2.5f);
            p.Glow(breath, Ink.WithAlpha(t.Accent, 0.9f), 6);
        }
        Eye(p, t, 36, 24, wyrm ? 5f : 4.4f, angry: true);
    }

    static void Yeti(Pen p, Tint t, bool chief)
    {
        using var legL = RoundRect(28, 80, 16, 18, 6);
        using var legR = RoundRect(56, 80, 16, 18, 6);
        using var body = Smooth(50, 22, 76, 32, 84, 60, 78, 86, 50, 92, 22, 86, 16, 60, 24, 32);
        // Handed to Back with the rest of the figure but painted only after the face, so the front
        // arm lies over body and belly fur.
        using var armF = Smooth(14, 50, 24, 48, 26, 74, 16, 84, 8, 76);
        p.Back(t.Body, legL, legR, body, armF);
        p.Part(legL, Ink.Darken(t.Body, 0.08f), false);
        p.Part(legR, Ink.Darken(t.Body, 0.08f), false);
        p.Part(body, t.Body, light: 0.08f);
        // Fur tufts along the outline.
        using var tufts = new SKPath();
        // Six tufts on the right side at y = 30 to 80. Each starts on the outline and points
        // outward and down.
        for (int i = 0; i < 6; i++) { float y = 30 + i * 10; tufts.MoveTo(80, y); tufts.LineTo(86, y + 4); }
        p.Stroke(tufts, Ink.Darken(t.Body, 0.14f), 2);
        using var face = Smooth(30, 40, 50, 34, 66, 42, 62, 62, 44, 66, 30, 58);
        p.Part(face, t.Second, false, inner: 0.4f);
        Eye(p, t, 40, 48, 5.2f, angry: chief);
        Eye(p, t, 56, 48, 5.2f, angry: chief);
        Mouth(p, t, 46, 58, 14);
        p.Part(armF, t.Body, false);
        // The chief keeps the cub's body and adds horns, crown and belt on top. The crown stands
        // on y = 28 and is 30 wide, so its middle point reaches y = 11.5. The belt comes last and
        // crosses the front arm.
        if (chief)
        {
            using var h1 = Horn(32, 30, 20, -8);
            using var h2 = Horn(66, 30, 20, 8);
            p.Solid(h1, H("#c8b89a"));
            p.Solid(h2, H("#c8b89a"));
            Crown(p, 50, 28, 30, t.Accent, H("#3b82ff"));
            using var belt = RoundRect(20, 72, 62, 7, 3);
            p.Part(belt, H("#6a4a2c"), false);
        }
    }

    static void EmberOgre(Pen p, Tint t)
    {
        using var legL = RoundRect(30, 80, 16, 18, 5);
        using var legR = RoundRect(58, 80, 16, 18, 5);
        using var belly = Smooth(50, 38, 80, 46, 88, 70, 76, 88, 50, 92, 26, 88, 18, 68, 24, 46);
        using var head = Smooth(40, 14, 58, 12, 66, 24, 62, 40, 42, 42, 34, 30);
        // The horns start inside the head's outline. The head is painted after them and covers the
        // bases, so only the curved upper parts show.
        using var hornL = Horn(40, 18, 16, -8);
        using var hornR = Horn(60, 16, 16, 6);
        p.Back(t.Body, legL, legR, belly, head, hornL, hornR);
        p.Part(legL, t.Second, false);
        p.Part(legR, t.Second, false);
        p.Part(belly, t.Body);
        using var loin = Poly(26, 74, 78, 74, 72, 88, 32, 88);
        p.Part(loin, t.Second, false);
        p.Part(hornL, H("#2b2427"), light: 0.25f);
        p.Part(hornR, H("#2b2427"), light: 0.25f);
        p.Part(head, t.Body);
        Eye(p, t, 44, 26, 4.6f, angry: true);
        Eye(p, t, 56, 26, 4.6f, angry: true);
        Mouth(p, t, 50, 34, 14);
        // Ember seams on the belly.
        using var seams = new SKPath();
        seams.MoveTo(40, 56); seams.LineTo(48, 62); seams.LineTo(44, 72); seams.MoveTo(64, 52); seams.LineTo(60, 64);
        p.Glow(seams, Ink.WithAlpha(t.Accent, 0.8f), 5);
        p.Stroke(seams, t.Accent, 2);
        // The spiked club raised in front.
        using var club = new SKPath();
        club.MoveTo(24, 70); club.LineTo(6, 12);
        // The outline takes its colour from the knob, not from the shaft, so club and knob look
        // like one piece.
        p.Stroke(club, Ink.Outline(H("#6a4a3a")), 10);
        p.Stroke(club, H("#7a4a2c"), 6);
        using var knob = Smooth(0, 20, 4, 2, 16, 0, 20, 14, 12, 26);
        p.Solid(knob, H("#6a4a3a"));
        using var spikes = new SKPath();
        foreach (var (x, y) in new[] { (2f, 6f), (16f, 4f), (18f, 18f), (4f, 22f) }) spikes.AddCircle(x, y, 2.2f);
        p.Fill(spikes, H("#dfe8f0"));
        // Drawn last of all, over the shaft near its lower end at (24, 70), so that the hand
        // closes around the club.
        using var fist = Circle(24, 68, 7);
        p.Solid(fist, t.Body, false);
    }

    static void Golem(Pen p, Tint t)
    {
        using var legL = RoundRect(26, 78, 20, 20, 3);
        using var legR = RoundRect(56, 78, 20, 20, 3);
        // Straight-edged polygons in place of the smooth outlines of the living enemies give the
        // look of cut stone. The legs are painted first, so the torso covers their tops.
        using var torso = Poly(16, 34, 84, 30, 90, 66, 76, 82, 24, 82, 12, 62);
        using var head = Poly(34, 12, 66, 10, 70, 32, 32, 34);
        using var fist = Poly(0, 58, 20, 54, 22, 78, 2, 80);
        p.Back(t.Body, legL, legR, torso, head, fist);
        p.Part(legL, t.Second, false);
        p.Part(legR, t.Second, false);
        p.Part(torso, t.Body);
        p.Part(head, Ink.Lighten(t.Body, 0.04f));
        p.Part(fist, t.Body);
        using var cracks = new SKPath();
        cracks.MoveTo(30, 40); cracks.LineTo(40, 52); cracks.LineTo(34, 66);
        cracks.MoveTo(70, 38); cracks.LineTo(62, 50); cracks.LineTo(72, 62);
        p.Stroke(cracks, Ink.Darken(t.Body, 0.14f), 2);
        // Glowing rune in the chest and the gate-keeper's spiked iron crown.
        using var rune = Polygon(50, 54, 9, 6);
        p.Glow(rune, Ink.WithAlpha(t.Accent, 0.9f), 10);
        p.Stroke(rune, t.Accent, 3);
        using var runeCore = Circle(50, 54, 3);
        p.Fill(runeCore, Ink.Lighten(t.Accent, 0.2f));
        using var band = Poly(32, 14, 68, 12, 68, 6, 62, 0, 58, 8, 50, -2, 44, 8, 38, 0, 32, 6);
        p.Solid(band, H("#6a6a72"));
        // Slits instead of the shared Eye: they glow in t.Eye without the Mutated flag, and there
        // is no pupil. The band of the crown is painted before them and stays above their line.
        foreach (var x in new[] { 42f, 58f })
        {
            using var slit = RoundRect(x - 5, 20, 10, 4, 2);
            p.Glow(slit, Ink.WithAlpha(t.Eye, 0.9f), 5);
            p.Fill(slit, Ink.Lighten(t.Eye, 0.1f));
        }
    }

    static void ElderTreant(Pen p, Tint t)
    {
        foreach (var (x, y, r) in new[] { (30f, 22f, 18f), (56f, 12f, 20f), (80f, 24f, 16f), (46f, 32f, 16f), (70f, 38f, 14f) })
        {
            using var leaf = Circle(x, y, r);
            // Varies the green between neighbouring leaves without extra data. x % 3 is 0 for 30,
            // 2 for 56 and 80, and 1 for 46 and 70, so the leaves are lightened by 0, 0.04 or
            // 0.02. Moving a leaf sideways can therefore change its shade.
            p.Solid(leaf, Ink.Lighten(t.Second, (x % 3) * 0.02f));
        }
        using var branch = new SKPath();
        branch.MoveTo(34, 56); branch.QuadTo(12, 50, 4, 30);
        p.Stroke(branch, Ink.Outline(t.Body), 10);
        p.Stroke(branch, t.Body, 6);
        using var claw = new SKPath();
        claw.MoveTo(4, 30); claw.LineTo(0, 20); claw.MoveTo(4, 30); claw.LineTo(10, 22);
        p.Stroke(claw, t.Body, 3);
        // Painted over the leaves and the root of the branch, so the tree seems to grow up into
        // its crown. The bark, beard and face follow on top of it.
        using var trunk = Smooth(24, 98, 30, 70, 32, 40, 68, 40, 72, 70, 80, 98);
        p.Solid(trunk, t.Body);
        using var bark = new SKPath();
        bark.MoveTo(64, 48); bark.LineTo(66, 92); bark.MoveTo(36, 70); bark.LineTo(34, 94);
        p.Stroke(bark, Ink.Darken(t.Body, 0.12f), 2);
        using var beard = Poly(38, 70, 62, 70, 58, 88, 50, 82, 42, 90);
        p.Part(beard, H("#8ab06a"), false, inner: 0.3f);
        Eye(p, t, 42, 56, 6, angry: true);
        Eye(p, t, 60, 56, 6, angry: true);
        // The blossoms belong to the crown but come last, as the leaves were painted first and
        // would have hidden them.
        foreach (var (x, y) in new[] { (26f, 18f), (60f, 6f), (84f, 28f) })
        {
            using var bloom = Star(x, y, 5, 2.4f, 5);
            p.Glow(bloom, Ink.WithAlpha(t.Accent, 0.8f), 4);
            p.Fill(bloom, t.Accent);
        }
    }

    static void Sphinx(Pen p, Tint t)
    {
        using var tail = new SKPath();
        tail.MoveTo(86, 70); tail.CubicTo(98, 64, 98, 50, 92, 44);
        p.Stroke(tail, Ink.Outline(t.Body), 7);
        p.Stroke(tail, t.Body, 4);
        using var body = Smooth(26, 64, 50, 56, 78, 58, 92, 72, 84, 92, 50, 94, 28, 90);
        using var pawF = RoundRect(6, 84, 30, 12, 5);
        using var wing = Poly(52, 60, 90, 30, 86, 46, 96, 50, 80, 64);
        using var head = Smooth(16, 40, 22, 24, 38, 20, 48, 30, 46, 52, 30, 58, 18, 52);
        using var nemes = Poly(10, 44, 20, 14, 42, 10, 54, 28, 56, 62, 44, 60, 44, 40, 22, 40, 18, 62, 8, 62);
        p.Back(t.Body, body, pawF, wing);
        p.Part(wing, H("#e8d8a8"));
        p.Part(body, t.Body);
        p.Part(pawF, Ink.Lighten(t.Body, 0.05f), false);
        // Cloth, stripes and face must keep this order. The four stripes run straight across, from
        // x = 12 to about 52, and the head painted after them covers their middle, so they show
        // only on the cloth at either side.
        p.Solid(nemes, t.Second);
        using var stripes = new SKPath();
        for (int i = 0; i < 4; i++) { stripes.MoveTo(12 + i * 2, 50 - i * 8); stripes.LineTo(52 - i, 50 - i * 8); }
        p.Stroke(stripes, t.Accent, 2.6f);
        p.Solid(head, H("#e8c47a"));
        Eye(p, t, 26, 36, 3.8f);
        Eye(p, t, 38, 36, 3.8f);
        using var beardP = RoundRect(26, 54, 6, 10, 2);
        p.Solid(beardP, t.Second, false);
        using var cobra = Poly(28, 20, 32, 10, 36, 20);
        p.Solid(cobra, t.Accent, false);
    }

    // ---- people ----

    enum Gear { Goblin, Witch, FrostKnight, Mummy, Bandit, Pharaoh, Soldier, Archer, Mage, Knight, Paladin }

    /// <summary>
    /// A chibi fighter: Body is the skin (or armour for knights), Second the clothing, Accent the
    /// weapon or trim. Gear picks the headwear, the weapon and whether a shield or cape is worn.
    /// </summary>
    static void Humanoid(Pen p, Tint t, Gear g)
    {
        bool armoured = g is Gear.FrostKnight or Gear.Knight or Gear.Paladin;
        bool bigBoss = g is Gear.Witch or Gear.Pharaoh or Gear.Paladin;
        var skin = armoured ? H("#f0c8a0") : t.Body;
        var cloth = t.Second;
        var metal = armoured ? t.Body : H("#b8c0c8");

        if (g is Gear.Paladin or Gear.Pharaoh)
        {
            using var cape = Poly(46, 44, 76, 44, 92, 94, 54, 94);
            p.Solid(cape, g == Gear.Paladin ? H("#3a5ab0") : H("#2a3a5a"), false);
        }
        // Back weapon parts first (a bow or staff is held in front, a spear slanted).
        using var legL = RoundRect(38, 80, 10, 18, 4);
        using var legR = RoundRect(54, 80, 10, 18, 4);
        using var torso = Smooth(36, 56, 50, 52, 66, 56, 70, 74, 64, 86, 38, 86, 32, 74);
        using var head = Smooth(50, 22, 66, 28, 70, 42, 64, 56, 48, 58, 34, 52, 30, 38, 36, 26);
        p.Back(cloth, legL, legR, torso, head);
        p.Part(legL, Ink.Darken(armoured ? metal : cloth, 0.1f), false);
        p.Part(legR, Ink.Darken(armoured ? metal : cloth, 0.1f), false);
        p.Part(torso, armoured ? metal : cloth);
        if (g == Gear.Mummy)
        {
            using var wraps = new SKPath();
            for (int i = 0; i < 6; i++) { wraps.MoveTo(32, 58 + i * 5); wraps.LineTo(70, 54 + i * 5.5f); }
            p.Stroke(wraps, Ink.Darken(t.Body, 0.12f), 1.6f);
        }
        if (armoured)
        {
            using var plate = Smooth(40, 60, 60, 58, 64, 72, 50, 80, 38, 72);
            p.Part(plate, Ink.Lighten(metal, 0.08f), inner: 0.3f);
            using var emblem = Star(51, 68, 5, 2.2f, 5, -MathF.PI / 2);
            p.Fill(emblem, t.Accent);
        }
        else if (g != Gear.Mummy)
        {
            using var belt = RoundRect(34, 74, 34, 5, 2);
            p.Part(belt, H("#5a3a2c"), false, inner: 0.3f);
        }
        p.Part(head, g == Gear.Mummy ? t.Body : skin);
        if (g == Gear.Mummy)
        {
            using var wraps = new SKPath();
            for (int i = 0; i < 5; i++) { wraps.MoveTo(32, 30 + i * 6); wraps.LineTo(68, 26 + i * 6.5f); }
            p.Stroke(wraps, Ink.Darken(t.Body, 0.12f), 1.6f);
            Eye(p, t with { Mutated = true }, 42, 40, 4.2f);
        }
        else
        {
            Eye(p, t, 42, 40, 4.4f, angry: g is Gear.Goblin or Gear.Bandit or Gear.Knight);
            Eye(p, t, 56, 40, 4.4f, angry: g is Gear.Goblin or Gear.Bandit or Gear.Knight);
        }

        switch (g)
        {
            case Gear.Goblin:
                {
                    using var ear = Poly(66, 36, 88, 26, 68, 46);
                    p.Solid(ear, skin, false);
                    using var ear2 = Poly(34, 36, 18, 28, 32, 46);
                    p.Solid(ear2, skin, false);
                    using var nose = Poly(36, 42, 26, 48, 38, 48);
                    p.Solid(nose, Ink.Darken(skin, 0.06f), false);
                    Mouth(p, t, 48, 50, 12);
                    Dagger(p, 24, 70, t.Accent);
                    break;
                }
            case Gear.Witch:
                {
                    using var brim = Oval(50, 28, 30, 5);
                    p.Solid(brim, cloth, false);
                    using var cone = Poly(36, 26, 66, 26, 70, 2, 84, -2);
                    p.Solid(cone, cloth);
                    using var bandH = RoundRect(38, 21, 28, 5, 2);
                    p.Fill(bandH, t.Accent);
                    Staff(p, 20, 96, 18, 16, H("#5a3a2c"), t.Accent, thorny: true);
                    Mouth(p, t, 48, 50, 10, fangs: false);
                    break;
                }
            case Gear.FrostKnight:
                {
                    Helmet(p, metal, t.Accent, horns: false, plume: false, visor: true);
                    Sword(p, 22, 82, 20, 18, H("#d8f4ff"), t.Accent, glow: true);
                    break;
                }
            case Gear.Mummy:
                {
                    using var arm = new SKPath();
                    arm.MoveTo(36, 62); arm.LineTo(14, 60);
                    p.Stroke(arm, Ink.Outline(t.Body), 9);
                    p.Stroke(arm, t.Body, 6);
                    using var loose = new SKPath();
                    loose.MoveTo(70, 60); loose.QuadTo(82, 70, 78, 84);
                    p.Stroke(loose, t.Body, 2.4f);
                    break;
                }
            case Gear.Bandit:
                {
                    using var turban = Smooth(30, 32, 40, 20, 60, 18, 70, 30, 50, 30);
                    p.Solid(turban, H("#e8dcc4"));
                    using var mask = RoundRect(32, 44, 36, 10, 4);
                    p.Solid(mask, cloth, false);
                    Scimitar(p, 22, 76, t.Accent);
                    break;
                }
            case Gear.Pharaoh:
                {
                    using var nemes = Poly(28, 34, 34, 16, 66, 14, 74, 34, 74, 62, 64, 60, 64, 40, 36, 40, 36, 60, 26, 62);
                    p.Solid(nemes, H("#2a5aa8"));
                    using var stripes = new SKPath();
                    for (int i = 0; i < 3; i++) { stripes.MoveTo(28, 46 + i * 6); stripes.LineTo(36, 46 + i * 6); stripes.MoveTo(64, 46 + i * 6); stripes.LineTo(74, 46 + i * 6); }
                    p.Stroke(stripes, t.Accent, 2.2f);
                    using var cobra = Poly(46, 16, 50, 4, 54, 16);
                    p.Solid(cobra, t.Accent, false);
                    Eye(p, t with { Mutated = true }, 43, 42, 4f);
                    Eye(p, t with { Mutated = true }, 56, 42, 4f);
                    Staff(p, 20, 96, 16, 14, t.Accent, H("#2fe3d0"), thorny: false);
                    break;
                }
            case Gear.Soldier:
                Helmet(p, H("#8a8f99"), t.Accent, horns: false, plume: false, visor: false);
                Spear(p);
                Mouth(p, t, 48, 50, 8, fangs: false);
                break;
            case Gear.Archer:
                {
                    using var hood = Smooth(30, 40, 34, 22, 50, 14, 68, 22, 72, 40, 66, 30, 34, 30);
                    p.Solid(hood, cloth);
                    Bow(p, t.Accent);
                    Mouth(p, t, 48, 50, 8, fangs: false);
                    break;
                }
            case Gear.Mage:
                {
                    using var brim = Oval(50, 28, 26, 5);
                    p.Solid(brim, cloth, false);
                    using var cone = Poly(34, 26, 66, 26, 54, 0);
                    p.Solid(cone, cloth);
                    using var starH = Star(52, 16, 5, 2.2f, 5, -MathF.PI / 2);
                    p.Fill(starH, H("#ffd56b"));
                    using var beard = Poly(40, 48, 62, 48, 54, 64, 48, 58, 44, 62);
                    p.Solid(beard, H("#e8e8f0"), false);
                    Staff(p, 20, 96, 18, 14, H("#7a4a2c"), t.Accent, thorny: false);
                    break;
                }
            case Gear.Knight:
                Helmet(p, metal, t.Accent, horns: false, plume: true, visor: true);
                Sword(p, 24, 80, 20, 20, H("#dfe8f0"), t.Accent, glow: false);
                HeldShield(p, t.Second, t.Accent);
                break;
            case Gear.Paladin:
                Helmet(p, metal, t.Accent, horns: true, plume: false, visor: true);
                Hammer(p, t.Accent);
                HeldShield(p, H("#3a5ab0"), t.Accent);
                break;
        }
        if (bigBoss && g is not Gear.Paladin)
        {
            // Boss aura so the caster reads as the stage's boss at a glance.
            using var ring = Circle(50, 60, 46);
            p.Stroke(ring, Ink.WithAlpha(t.Accent, 0.25f), 3);
        }
    }

    static void Helmet(Pen p, SKColor metal, SKColor accent, bool horns, bool plume, bool visor)
    {
        if (plume)
        {
            using var pl = Smooth(54, 20, 66, 4, 86, 6, 78, 18, 64, 24);
            // Compares with the exact gold of the knight and the champion, for whom the plume
            // becomes red and stands out from the gold rim. Any other accent colours the plume
            // itself: a mutated knight's is the inverted gold #0d3dcf.
            p.Solid(pl, accent == H("#f2c230") ? H("#c8202a") : accent, false);
        }
        if (horns)
        {
            // Horns and plume come before the dome, which then hides their roots.
            using var h1 = Horn(34, 28, 16, -8);
            using var h2 = Horn(66, 28, 16, 8);
            p.Solid(h1, accent);
            p.Solid(h2, accent);
        }
        // An open helmet sits higher so the face shows under it.
        float lift = visor ? 0 : 9;
        using var dome = new SKPath();
        // With a visor the dome ends at y = 46 and covers the eyes, and the dark slot stands in
        // for them. Without one, lift moves it up by 9 to end at 37, just under the top of the
        // eyes.
        dome.MoveTo(30, 40 - lift); dome.CubicTo(30, 14 - lift, 70, 14 - lift, 70, 40 - lift); dome.LineTo(70, 46 - lift); dome.LineTo(30, 46 - lift); dome.Close();
        p.Solid(dome, metal);
        if (visor)
        {
            using var slot = RoundRect(32, 36, 30, 5, 2);
            p.Fill(slot, H("#1a1420"));
            p.Line(47, 22, 47, 35, Ink.Lighten(metal, 0.12f), 2);
        }
        using var rim = RoundRect(28, 42 - lift, 44, 5, 2);
        p.Part(rim, accent, false, inner: 0.3f);
    }

    /// <summary>
    /// (hx, hy) is the hand and (tx, ty) the tip. The blade starts 8 above the hand, where the
    /// guard crosses it, and the grip runs on through the fist, which is painted last to cover it.
    /// A hand at (22, 82) starts the blade at (22, 74).
    /// </summary>
    static void Sword(Pen p, float hx, float hy, float tx, float ty, SKColor blade, SKColor accent, bool glow)
    {
        using var b = new SKPath();
        b.MoveTo(hx, hy - 8); b.LineTo(tx, ty);
        if (glow) p.Glow(b, Ink.WithAlpha(blade, 0.8f), 8);
        p.Stroke(b, Ink.Outline(blade), 9);
        p.Stroke(b, blade, 5.5f);
        p.Line(hx - 8, hy - 7, hx + 8, hy - 9, accent, 4);
        p.Line(hx, hy - 6, hx + 1, hy + 4, H("#5a3a2c"), 4);
        using var fist = Circle(hx, hy, 5);
        p.Solid(fist, H("#f0c8a0"), false);
    }

    static void Dagger(Pen p, float hx, float hy, SKColor blade)
    {
        // Placed from the hand alone: the blade rises from 4 to 24 above it and leans 2 to the
        // left, so a hand at (24, 70) puts the tip at (22, 46).
        using var b = Poly(hx - 3, hy - 4, hx + 3, hy - 4, hx - 2, hy - 24);
        p.Solid(b, blade, false);
        // The hand has a fixed colour, equal to the goblin's Body in All. Another wielder of the
        // dagger would need the colour passed in; the other weapons also fix theirs.
        using var fist = Circle(hx, hy, 4.5f);
        p.Solid(fist, H("#6fa83a"), false);
    }

    static void Scimitar(Pen p, float hx, float hy, SKColor blade)
    {
        using var b = new SKPath();
        // Two curves from the grip to the tip and back. The outer control point lies 18 to the
        // left and the inner one 8, and the gap between them gives the blade its curved belly.
        b.MoveTo(hx, hy - 6); b.QuadTo(hx - 18, hy - 20, hx - 6, hy - 44); b.QuadTo(hx - 8, hy - 24, hx + 4, hy - 8); b.Close();
        p.Solid(b, blade);
        using var fist = Circle(hx + 1, hy - 2, 4.5f);
        p.Solid(fist, H("#c98a5a"), false);
    }

    static void Spear(Pen p)
    {
        // The position is fixed, not passed in. The shaft slants from (30, 96) to (10, 10); at y =
        // 70 it is at x = 24, which is where the fist sits.
        p.Line(30, 96, 10, 10, Ink.Outline(H("#9a6236")), 6);
        p.Line(30, 96, 10, 10, H("#9a6236"), 3.4f);
        using var tip = Poly(6, 0, 14, 12, 8, 16);
        p.Solid(tip, H("#dfe8f0"), false);
        using var fist = Circle(24, 70, 4.5f);
        p.Solid(fist, H("#f0c8a0"), false);
    }

    static void Bow(Pen p, SKColor wood)
    {
        using var bow = new SKPath();
        // The control point at x = 6 brings the middle of the bow to x = 15, since the curve goes
        // halfway from 24 toward it. The fist is centred there at 16, so both have to move
        // together.
        bow.MoveTo(24, 28); bow.QuadTo(6, 60, 24, 92);
        p.Stroke(bow, Ink.Outline(wood), 7);
        p.Stroke(bow, wood, 4);
        p.Line(24, 28, 24, 92, H("#e8e8e8"), 1.2f);
        p.Line(24, 60, 6, 60, H("#7a4a2c"), 2);
        using var head = Poly(2, 60, 8, 57, 8, 63);
        p.Fill(head, H("#b8c0c8"));
        using var fist = Circle(16, 60, 4.5f);
        p.Solid(fist, H("#f0c8a0"), false);
    }

    static void Staff(Pen p, float bx, float by, float tx, float ty, SKColor wood, SKColor orb, bool thorny)
    {
        p.Line(bx, by, tx, ty, Ink.Outline(wood), 7);
        p.Line(bx, by, tx, ty, wood, 4);
        if (thorny)
        {
            using var thorns = new SKPath();
            // Splits the staff into fifths and puts a thorn at the four inner marks: for 96 to 18
            // they lie at y = 33.6, 49.2, 64.8 and 80.4. The x comes from the foot alone, which
            // suits a staff that is nearly upright.
            for (int i = 1; i < 5; i++) { float y = ty + (by - ty) * i / 5f; thorns.MoveTo(bx - 1, y); thorns.LineTo(bx - 7, y - 4); }
            p.Stroke(thorns, Ink.Outline(wood), 2);
        }
        p.GlowCircle(tx, ty - 4, 14, Ink.WithAlpha(orb, 0.7f));
        using var ball = Circle(tx, ty - 4, 6.5f);
        p.Solid(ball, orb);
        // Holds the staff 45 percent of the way up from the foot: from (20, 96) to (18, 18) that
        // is about (19.1, 60.9).
        using var fist = Circle(bx + (tx - bx) * 0.45f, by + (ty - by) * 0.45f, 4.5f);
        p.Solid(fist, H("#f0c8a0"), false);
    }

    static void Hammer(Pen p, SKColor gold)
    {
        p.Line(26, 88, 16, 22, Ink.Outline(H("#7a4a2c")), 7);
        p.Line(26, 88, 16, 22, H("#7a4a2c"), 4);
        using var headH = RoundRect(2, 8, 28, 18, 4);
        p.Glow(headH, Ink.WithAlpha(H("#fff2a0"), 0.6f), 8);
        p.Solid(headH, gold);
        // Lies on the handle, which passes x = 22.4 at y = 64. Moving the handle means moving the
        // fist as well.
        using var fist = Circle(22, 64, 5);
        p.Solid(fist, H("#f0c8a0"), false);
    }

    static void HeldShield(Pen p, SKColor face, SKColor rim)
    {
        using var s = new SKPath();
        s.MoveTo(50, 58); s.LineTo(78, 58); s.LineTo(78, 74); s.QuadTo(78, 88, 64, 94); s.QuadTo(50, 88, 50, 74); s.Close();
        // The rim colour goes to Back and the face colour to Part, and the cross painted last
        // repeats the rim.
        p.Back(rim, s);
        p.Part(s, face);
        using var inner = new SKPath();
        inner.MoveTo(64, 62); inner.LineTo(64, 88); inner.MoveTo(54, 70); inner.LineTo(74, 70);
        p.Stroke(inner, rim, 2.6f);
    }

    static void DarkCrown(Pen p)
    {
        var dark = H("#2a1a3e");
        // Mirror-symmetric about x = 50, so it sits evenly on a hero rig. It nearly fills the box,
        // and its foot at y = 98 is close to the pivot at the bottom edge.
        using var c = Poly(8, 98, 8, 40, 28, 64, 50, 8, 72, 64, 92, 40, 92, 98);
        p.Glow(c, Ink.WithAlpha(H("#a060ff"), 0.8f), 10);
        p.Solid(c, dark);
        using var band = RoundRect(8, 80, 84, 14, 4);
        p.Part(band, H("#d9a441"), false, inner: 0.4f);
        p.Gem(50, 62, 8, H("#b45cff"));
        p.Gem(24, 86, 4.5f, H("#ff3b55"));
        p.Gem(76, 86, 4.5f, H("#ff3b55"));
    }

    static void HpBack(Pen p)
    {
        // Sized from the pen, not the box, because 0.9 by 0.12 scaled from a square would distort
        // the round ends. The inset of 1 is half of HpFill's, so a dark rim of 1 remains around a
        // full bar.
        using var r = RoundRect(1, 1, p.Width - 2, p.Height - 2, p.Height / 2);
        p.Fill(r, H("#1a0e0e"));
    }

    static void HpFill(Pen p)
    {
        using var r = RoundRect(2, 2, p.Width - 4, p.Height - 4, (p.Height - 4) / 2);
        p.FillVertical(r, H("#ff6a5a"), H("#c81e1e"));
        // A thin highlight along the top, painted over the gradient. It starts and ends 5 from the
        // sprite's edges to stay clear of the round ends.
        p.Line(5, 3.2f, p.Width - 5, 3.2f, Ink.WithAlpha(SKColors.White, 0.45f), 1.2f);
    }
}
