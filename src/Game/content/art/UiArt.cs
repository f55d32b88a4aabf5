/*
 * Draws the interface sprites and registers each under a "ui/" name with its size in units, its
 * pivot and a drawing callback. Most callbacks build depth by filling nested shapes from the
 * outside in, each smaller one leaving a rim of the one before. Shared painters such as Panel,
 * Button and BarFill take colours and flags, so variants of a sprite keep the same geometry.
 * Coordinates run at 100 per unit, so a 2 by 0.8 button is drawn on 200 by 80. Borders is a
 * separate table keyed by the same names, and a change to a size, corner radius or name has to be
 * carried over to it.
 */
using SkiaSharp;
using static DemonForge.Content.Art.Shapes;

namespace DemonForge.Content.Art;

/// <summary>
/// The interface skin: dark-brown panels with a gold rim, buttons in four states, tabs, close button,
/// coin and gem, bars, slider, the board plate and slot, the tutorial finger. Panels, buttons, tabs and
/// bars are drawn for nine-slice stretching: <see cref="Borders"/> gives their fixed borders in pixels.
/// </summary>
public static class UiArt
{
    /// <summary>
    /// The normal button uses this colour and the pressed one a darker shade derived from it, so
    /// changing it here moves both.
    /// </summary>
    public static readonly SKColor ButtonRed = SKColor.Parse("#c2452f");
    public static readonly SKColor ButtonGreen = SKColor.Parse("#4caf3f");

    /// <summary>Nine-slice borders (left, top, right, bottom) in pixels at density scale 1.</summary>
    public static readonly IReadOnlyDictionary<string, (int Left, int Top, int Right, int Bottom)> Borders = new Dictionary<string, (int, int, int, int)>
    {
        // A border has to contain the whole rounded corner, or stretching distorts it. For this
        // panel the curve ends at 4 + 20 = 24, well inside 44. Tabs manage with 12 at the bottom
        // because their lower corners are square. The red button states share one entry, so
        // swapping states does not shift the slices. Sprites drawn at a fixed shape, such as
        // ui/coin, have no entry, and indexing the table with their names throws.
        ["ui/panel"] = (44, 44, 44, 44),
        ["ui/card"] = (30, 30, 30, 30),
        ["ui/button"] = (34, 30, 34, 38),
        ["ui/buttonHighlighted"] = (34, 30, 34, 38),
        ["ui/buttonPressed"] = (34, 30, 34, 38),
        ["ui/buttonDisabled"] = (34, 30, 34, 38),
        ["ui/buttonGreen"] = (34, 30, 34, 38),
        ["ui/tab"] = (30, 30, 30, 12),
        ["ui/tabSelected"] = (30, 30, 30, 12),
        ["ui/barBack"] = (18, 18, 18, 18),
        ["ui/barFill"] = (14, 14, 14, 14),
        ["ui/hpBarBack"] = (18, 18, 18, 18),
        ["ui/hpBarFill"] = (14, 14, 14, 14),
        ["ui/sliderTrack"] = (14, 14, 14, 14),
        ["ui/sliderFill"] = (14, 14, 14, 14),
        ["ui/board"] = (60, 60, 60, 60),
        ["ui/badge"] = (12, 12, 12, 12),
    };

    /// <summary>
    /// Painters with literal coordinates, such as Close, Coin and Finger, are tied to the size
    /// given here: changing 0.6 for ui/close would leave its disk at 30, 30 and off centre. Those
    /// that read p.Width and p.Height follow the size. The trailing number, where present, is the
    /// density, so ui/coin comes out 0.5 * 160 = 80 pixels wide.
    /// </summary>
    public static void Register(ArtLibrary lib)
    {
        lib.Register("ui/panel", 2f, 2f, 0.5f, 0.5f, p => Panel(p, Palette.PanelBrown, Palette.Gold));
        lib.Register("ui/card", 1.4f, 1.4f, 0.5f, 0.5f, p => Panel(p, Palette.Cream, SKColor.Parse("#b98a4a"), 0.2f));
        lib.Register("ui/button", 2f, 0.8f, 0.5f, 0.5f, p => Button(p, ButtonRed, false));
        lib.Register("ui/buttonHighlighted", 2f, 0.8f, 0.5f, 0.5f, p => Button(p, SKColor.Parse("#f2b431"), false));
        lib.Register("ui/buttonPressed", 2f, 0.8f, 0.5f, 0.5f, p => Button(p, Ink.Darken(ButtonRed, 0.08f), true));
        lib.Register("ui/buttonDisabled", 2f, 0.8f, 0.5f, 0.5f, p => Button(p, Palette.DisabledGrey, false, disabled: true));
        lib.Register("ui/buttonGreen", 2f, 0.8f, 0.5f, 0.5f, p => Button(p, ButtonGreen, false));
        lib.Register("ui/tab", 1.5f, 0.7f, 0.5f, 0.5f, p => Tab(p, SKColor.Parse("#5a3a2c"), false));
        lib.Register("ui/tabSelected", 1.5f, 0.7f, 0.5f, 0.5f, p => Tab(p, SKColor.Parse("#f2b431"), true));
        lib.Register("ui/close", 0.6f, 0.6f, 0.5f, 0.5f, Close);
        lib.Register("ui/coin", 0.5f, 0.5f, 0.5f, 0.5f, Coin, 160);
        lib.Register("ui/gem", 0.5f, 0.5f, 0.5f, 0.5f, GemIcon, 160);
        lib.Register("ui/barBack", 2.4f, 0.3f, 0.5f, 0.5f, p => BarBack(p));
        // The fills have their pivot at the left end, unlike the backs, so a fill that is made
        // wider or narrower keeps its left edge in place.
        lib.Register("ui/barFill", 2.4f, 0.3f, 0f, 0.5f, p => BarFill(p, SKColor.Parse("#ffb23a")));
        lib.Register("ui/hpBarBack", 2.4f, 0.3f, 0.5f, 0.5f, p => BarBack(p));
        lib.Register("ui/hpBarFill", 2.4f, 0.3f, 0f, 0.5f, p => BarFill(p, SKColor.Parse("#ff3b3b")));
        lib.Register("ui/sliderTrack", 2.4f, 0.24f, 0.5f, 0.5f, p => BarBack(p));
        lib.Register("ui/sliderFill", 2.4f, 0.24f, 0f, 0.5f, p => BarFill(p, Palette.Gold));
        lib.Register("ui/sliderKnob", 0.4f, 0.4f, 0.5f, 0.5f, Knob);
        // The pivot falls at 0.3 * 80 = 24 across and 0.08 * 90 = 7.2 down, at the tip of the
        // finger that Finger draws from x 18 to 32 with its top at y 5. Move one and the other
        // must follow.
        lib.Register("ui/finger", 0.8f, 0.9f, 0.3f, 0.08f, Finger);
        lib.Register("ui/slot", 0.84f, 0.84f, 0.5f, 0.5f, Slot);
        lib.Register("ui/skillSocket", 1f, 1f, 0.5f, 0.5f, SkillSocket);
        lib.Register("ui/board", 6.6f, 5f, 0.5f, 0.5f, Board, 60);
        lib.Register("ui/badge", 0.5f, 0.22f, 0.5f, 0.5f, Badge);
        lib.Register("ui/levelMark", 0.3f, 0.3f, 0.5f, 0.5f, LevelMark, 200);
        lib.Register("ui/bossMark", 0.4f, 0.4f, 0.5f, 0.5f, BossMark, 200);
        lib.Register("ui/ring", 0.9f, 0.9f, 0.5f, 0.5f, Ring);
        lib.Register("ui/fade", 0.08f, 0.08f, 0.5f, 0.5f, p => p.Canvas.Clear(SKColors.White));
        lib.Register("ui/white", 0.08f, 0.08f, 0.5f, 0.5f, p => p.Canvas.Clear(SKColors.White));
    }

    /// <summary>
    /// Paints outline, rim, dark inner line and face, in that order, each covering the middle of
    /// the last. The light argument sets how much paler the face is at the top than at the bottom.
    /// </summary>
    static void Panel(Pen p, SKColor fill, SKColor rim, float light = 0.08f)
    {
        // The radius grows with the shorter side: 200 gives 20, the 140 of a card gives 16.4.
        float r = MathF.Min(p.Width, p.Height) * 0.06f + 8;
        float rimW = 6;
        using var outer = RoundRect(2, 2, p.Width - 4, p.Height - 4, r + 2);
        p.Fill(outer, Ink.Outline(fill));
        using var gold = RoundRect(4, 4, p.Width - 8, p.Height - 8, r);
        p.FillVertical(gold, Ink.Lighten(rim, 0.12f), Ink.Darken(rim, 0.12f));
        using var inner = RoundRect(4 + rimW, 4 + rimW, p.Width - 8 - rimW * 2, p.Height - 8 - rimW * 2, r - rimW * 0.6f);
        p.Fill(inner, Ink.Outline(rim));
        // Starts 1.5 further in than the shape below it, which leaves a thin dark line between the
        // rim and the face.
        using var face = RoundRect(5.5f + rimW, 5.5f + rimW, p.Width - 11 - rimW * 2, p.Height - 11 - rimW * 2, r - rimW * 0.7f);
        p.FillVertical(face, Ink.Lighten(fill, light), fill);
        // Crisp highlight along the top of the rim.
        using var shine = new SKPath();
        // Runs only along the straight part of the top edge, since the rim's corners end at r + 4.
        // At y 6.5 it lies within the rim, which spans 4 to 10.
        shine.MoveTo(r + 4, 6.5f); shine.LineTo(p.Width - r - 4, 6.5f);
        p.Stroke(shine, Ink.WithAlpha(SKColors.White, 0.55f), 1.6f);
    }

    static void Button(Pen p, SKColor fill, bool pressed, bool disabled = false)
    {
        // Pressing lowers the face by 5, from top 3 to top 8, while the lip shrinks from 8 to 2.
        // The lower edge of the shadow moves only from 77 to 76 on an 80-high button, so the
        // button seems to sink into its place.
        float lip = pressed ? 2 : 8, top = pressed ? 8 : 3, r = 22;
        // The 8 set aside is the full lip in either state, so the face keeps its height when
        // pressed.
        float w = p.Width - 6, h = p.Height - 6 - 8;
        var outline = Ink.Outline(fill);
        using var shadow = RoundRect(3, top + lip, w, h, r);
        p.Fill(shadow, outline);
        using var baseShape = RoundRect(3, top, w, h + lip - 2, r);
        p.Fill(baseShape, outline);
        // The darker front edge shows only where this shape reaches below the face, by lip - 2: 6
        // when raised, 0 when pressed.
        using var bottom = RoundRect(6, top + 3, w - 6, h + lip - 8, r - 3);
        p.Fill(bottom, Ink.Darken(fill, 0.14f));
        using var face = RoundRect(6, top + 3, w - 6, h - 6, r - 3);
        p.FillVertical(face, Ink.Lighten(fill, disabled ? 0.04f : 0.12f), fill);
        // A disabled button gets no gloss and a weaker gradient, so it looks flat beside the live
        // ones.
        if (!disabled)
        {
            using var gloss = RoundRect(14, top + 7, w - 22, (h - 6) * 0.36f, 12);
            p.Fill(gloss, Ink.WithAlpha(SKColors.White, pressed ? 0.16f : 0.3f));
        }
    }

    static void Tab(Pen p, SKColor fill, bool selected)
    {
        using var shape = new SKPath();
        float w = p.Width, h = p.Height, r = 18;
        // The sides run straight down to the sprite's bottom edge and only the top corners curve,
        // so the tab can sit flush on whatever lies below it.
        shape.MoveTo(4, h); shape.LineTo(4, r + 4); shape.QuadTo(4, 4, r + 4, 4); shape.LineTo(w - r - 4, 4);
        shape.QuadTo(w - 4, 4, w - 4, r + 4); shape.LineTo(w - 4, h); shape.Close();
        p.OutlineWidth = 3;
        p.Back(fill, shape);
        p.FillVertical(shape, Ink.Lighten(fill, selected ? 0.14f : 0.06f), Ink.Darken(fill, 0.04f));
        p.Highlight(shape, selected ? 0.5f : 0.25f, 2);
    }

    static void Close(Pen p)
    {
        p.OutlineWidth = 3.4f;
        using var disk = Circle(30, 30, 25);
        p.Solid(disk, SKColor.Parse("#d8402f"));
        using var x = new SKPath();
        x.MoveTo(20, 20); x.LineTo(40, 40); x.MoveTo(40, 20); x.LineTo(20, 40);
        // The same cross is stroked twice; the narrower white leaves 2 of the dark stroke showing
        // on each side.
        p.Stroke(x, Ink.Outline(SKColor.Parse("#d8402f")), 10);
        p.Stroke(x, SKColors.White, 6);
    }

    /// <summary>The gold coin: thick rim, raised face with a demon-horn emblem, bright shine.</summary>
    public static void Coin(Pen p)
    {
        p.OutlineWidth = 3f;
        var gold = SKColor.Parse("#ffc93a");
        // The edge disk sits 2 lower than the rim disk of equal size, and the crescent left
        // uncovered reads as the coin's thickness.
        using var edge = Circle(25, 26.5f, 21.5f);
        p.BackColor(SKColor.Parse("#6a3c08"), edge);
        p.Fill(edge, SKColor.Parse("#c9831c"));
        using var rim = Circle(25, 24.5f, 21.5f);
        p.FillLit(rim, gold, 0.2f);
        using var face = Circle(25, 24.5f, 15.5f);
        p.FillLit(face, Ink.Darken(gold, 0.06f), -0.14f);
        p.Stroke(face, SKColor.Parse("#b8741a"), 1.4f);
        // Emblem: an embossed star, lit from the top left like everything else.
        using var star = Star(25, 25.5f, 10.5f, 4.6f, 5, -MathF.PI / 2);
        // Offset down and to the right and filled before the star, so that the star seems raised
        // under light from the top left. The angle of -PI/2 turns a point of the star upwards in
        // both shapes.
        using var starShadow = Star(25.8f, 26.6f, 10.5f, 4.6f, 5, -MathF.PI / 2);
        p.Fill(starShadow, SKColor.Parse("#a8620f"));
        p.FillLit(star, SKColor.Parse("#ffe07a"), 0.12f);
        p.Stroke(star, SKColor.Parse("#c98a1c"), 0.9f);
        p.Highlight(rim, 0.8f, 2.2f);
        p.Sparkle(37, 12, 6, SKColors.White);
    }

    /// <summary>The gem: a cut ruby-pink diamond with facets and a twinkle.</summary>
    public static void GemIcon(Pen p)
    {
        p.OutlineWidth = 3f;
        var gem = SKColor.Parse("#ff3d8b");
        // The facets below reuse these corners and the inner points 16, 20 and 34, 20, so moving
        // one means moving it in each polygon and in the line path. The centre facet has no
        // polygon of its own: it is the body's fill left showing between left and right.
        using var body = Poly(14, 10, 36, 10, 46, 20, 25, 45, 4, 20);
        p.GlowCircle(25, 26, 24, Ink.WithAlpha(gem, 0.35f));
        p.Back(gem, body);
        p.FillLit(body, gem, 0.12f);
        using var crown = Poly(14, 10, 36, 10, 46, 20, 4, 20);
        p.Fill(crown, Ink.Lighten(gem, 0.14f));
        using var table = Poly(19, 10, 31, 10, 34, 20, 16, 20);
        p.Fill(table, Ink.Lighten(gem, 0.26f));
        using var left = Poly(4, 20, 16, 20, 25, 45);
        p.Fill(left, Ink.Lighten(gem, 0.06f));
        using var right = Poly(34, 20, 46, 20, 25, 45);
        p.Fill(right, Ink.Darken(gem, 0.12f));
        // Drawn after the coloured facets so that the lines cover the seams between them.
        using var facets = new SKPath();
        facets.MoveTo(4, 20); facets.LineTo(46, 20); facets.MoveTo(16, 20); facets.LineTo(25, 45); facets.LineTo(34, 20);
        facets.MoveTo(19, 10); facets.LineTo(16, 20); facets.MoveTo(31, 10); facets.LineTo(34, 20);
        p.Stroke(facets, Ink.WithAlpha(Ink.Outline(gem), 0.5f), 1.1f);
        using var glint = Poly(10, 19, 17, 12, 19, 12, 14, 19);
        p.Fill(glint, Ink.WithAlpha(SKColors.White, 0.9f));
        p.Sparkle(38, 9, 6.5f, SKColors.White);
    }

    /// <summary>
    /// A radius of half the height makes round ends at any bar height: a 30-high bar gets 14, 12.5
    /// and 10 for its three shapes.
    /// </summary>
    static void BarBack(Pen p)
    {
        float h = p.Height;
        using var outer = RoundRect(1, 1, p.Width - 2, h - 2, (h - 2) / 2);
        p.Fill(outer, Ink.Outline(Palette.Gold));
        using var rim = RoundRect(2.5f, 2.5f, p.Width - 5, h - 5, (h - 5) / 2);
        p.FillVertical(rim, Ink.Lighten(Palette.Gold, 0.1f), Ink.Darken(Palette.Gold, 0.15f));
        using var well = RoundRect(5, 5, p.Width - 10, h - 10, (h - 10) / 2);
        p.FillVertical(well, SKColor.Parse("#140c0a"), SKColor.Parse("#3a2a24"));
    }

    static void BarFill(Pen p, SKColor c)
    {
        float h = p.Height;
        // The same inset and radius as the well in BarBack, so a full fill of equal size covers
        // the well and leaves the gold rim free. Change the 5 in both.
        using var fill = RoundRect(5, 5, p.Width - 10, h - 10, (h - 10) / 2);
        p.FillVertical(fill, Ink.Lighten(c, 0.16f), Ink.Darken(c, 0.1f));
        // The radius, 0.17 of the inner height, is about half the gloss height of 0.35, which
        // gives the streak rounded ends.
        using var gloss = RoundRect(9, 6.5f, p.Width - 18, (h - 10) * 0.35f, (h - 10) * 0.17f);
        p.Fill(gloss, Ink.WithAlpha(SKColors.White, 0.45f));
    }

    static void Knob(Pen p)
    {
        p.OutlineWidth = 3;
        using var k = Circle(20, 20, 15);
        p.Solid(k, Palette.GoldBright);
        using var dot = Circle(20, 20, 5);
        p.Fill(dot, Ink.Darken(Palette.Gold, 0.1f));
    }

    static void Finger(Pen p)
    {
        // A white glove pointing up-left; the pivot is the tip of the finger.
        p.OutlineWidth = 3.6f;
        var glove = SKColor.Parse("#fbf6ee");
        using var finger = RoundRect(18, 5, 14, 44, 7);
        using var palm = Smooth(16, 40, 34, 36, 58, 40, 66, 52, 62, 74, 46, 86, 26, 84, 14, 66);
        using var knuckles = Smooth(34, 38, 44, 34, 54, 38, 62, 42, 62, 50, 34, 48);
        using var cuff = RoundRect(26, 78, 34, 11, 4);
        var line = SKColor.Parse("#3a2a30");
        // The glove is nearly white, so the dark line colour is passed in directly. The parts then
        // go on from back to front: the finger after the palm and knuckles it overlaps, the cuff
        // over the wrist.
        p.BackColor(line, finger, palm, cuff);
        p.Part(palm, glove, inner: 0);
        p.Part(knuckles, Ink.Darken(glove, 0.05f), false, inner: 0.4f);
        p.Part(finger, glove, inner: 0.5f);
        p.Part(cuff, Palette.Gold, false);
        using var nail = RoundRect(21, 8, 8, 7, 3);
        p.Fill(nail, SKColor.Parse("#ffe2e2"));
    }

    static void Slot(Pen p)
    {
        using var rim = Circle(42, 42, 39);
        // Dark at the top and lighter at the bottom, the reverse of a raised button, so the slot
        // reads as a hollow lit from above.
        p.FillVertical(rim, SKColor.Parse("#1c1210"), SKColor.Parse("#6a4a36"));
        using var well = Circle(42, 42, 35);
        using var shader = SKShader.CreateRadialGradient(new SKPoint(42, 36), 38, [SKColor.Parse("#5a4234"), SKColor.Parse("#3a2a22")], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        p.Canvas.DrawPath(well, paint);
        using var inner = new SKPath();
        // Skia measures angles clockwise from the right, so 200 with a sweep of 140 is centred on
        // 270, the top. At radius 33 the 3-wide stroke stays inside the well's 35.
        inner.AddArc(new SKRect(9, 9, 75, 75), 200, 140);
        p.Stroke(inner, Ink.WithAlpha(SKColors.Black, 0.25f), 3);
    }

    /// <summary>
    /// A skill slot over the battlefield: a riveted gold ring round a dark well with an engraved plus,
    /// so an empty slot reads as a place for a skill; a skill's icon covers the plus.
    /// </summary>
    static void SkillSocket(Pen p)
    {
        // The radii step down through 48.5, 46, 39.5 and 37.5, each disk hiding all but a ring of
        // the one before. The gold left visible spans 39.5 to 46, and the shine and rivets below
        // are placed to fall within it.
        const float c = 50;
        using var outer = Circle(c, c, 48.5f);
        p.Fill(outer, Ink.Outline(Palette.Gold));
        using var ring = Circle(c, c, 46f);
        p.FillVertical(ring, Palette.GoldBright, Ink.Darken(Palette.Gold, 0.22f));
        using var lip = Circle(c, c, 39.5f);
        p.Fill(lip, Ink.Outline(Palette.PanelBrown));
        using var well = Circle(c, c, 37.5f);
        using var shader = SKShader.CreateRadialGradient(new SKPoint(c, c + 6), 40, [SKColor.Parse("#6a5258"), SKColor.Parse("#33242a")], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        p.Canvas.DrawPath(well, paint);
        // The well's upper edge in shadow, the ring's upper edge catching the light.
        using var shade = new SKPath();
        shade.AddArc(new SKRect(c - 33, c - 33, c + 33, c + 33), 200, 140);
        p.Stroke(shade, Ink.WithAlpha(SKColors.Black, 0.35f), 4);
        using var shine = new SKPath();
        shine.AddArc(new SKRect(c - 43, c - 43, c + 43, c + 43), 215, 110);
        p.Stroke(shine, Ink.WithAlpha(SKColors.White, 0.5f), 1.8f);
        for (int i = 0; i < 4; i++)
        {
            // Places the rivets on the diagonals, at 45, 135, 225 and 315 degrees. At radius 42.8
            // and size 2.6 they span 40.2 to 45.4, inside the gold. They come after the shine
            // because the upper two lie on its arc.
            float a = MathF.PI / 4 + i * MathF.PI / 2;
            using var rivet = Circle(c + MathF.Cos(a) * 42.8f, c + MathF.Sin(a) * 42.8f, 2.6f);
            p.Fill(rivet, Ink.Darken(Palette.Gold, 0.45f));
        }
        // Engraved plus: a dark cut with a lit lower edge.
        using var cut = Union(RoundRect(c - 17, c - 4.5f, 34, 9, 4.5f), RoundRect(c - 4.5f, c - 17, 9, 34, 4.5f));
        // Moved 1.6 down and filled before the cut, so that a bright sliver remains under the
        // lower edges.
        using var lit = Transformed(cut, SKMatrix.CreateTranslation(0, 1.6f));
        p.Fill(lit, Ink.WithAlpha(SKColor.Parse("#f2c98a"), 0.45f));
        p.Fill(cut, Ink.WithAlpha(SKColor.Parse("#140c0e"), 0.6f));
    }

    static void Board(Pen p)
    {
        // A dark forge table of planks inside the gold-rimmed frame.
        float w = p.Width, h = p.Height;
        using var outer = RoundRect(3, 3, w - 6, h - 6, 36);
        p.Fill(outer, Ink.Outline(Palette.Gold));
        using var rim = RoundRect(6, 6, w - 12, h - 12, 33);
        p.FillVertical(rim, Ink.Lighten(Palette.Gold, 0.1f), Ink.Darken(Palette.Gold, 0.14f));
        using var face = RoundRect(14, 14, w - 28, h - 28, 26);
        p.FillVertical(face, SKColor.Parse("#4a3328"), SKColor.Parse("#2e1f1a"));
        p.Canvas.Save();
        // The plank lines begin and end exactly on the edge of the face; the clip keeps them off
        // the gold rim, and off the rounded corners should the height or spacing change.
        p.Canvas.ClipPath(face, antialias: true);
        // Seams fall every 55, at 69, 124 and so on to 454 on a board 500 high. The faint white
        // lines of the next loop run 2 below each one as its lit edge; both loops need the same
        // step to stay paired.
        for (float y = 14 + 55; y < h - 14; y += 55) p.Line(14, y, w - 14, y, Ink.WithAlpha(SKColors.Black, 0.3f), 2.4f);
        for (float y = 14 + 57; y < h - 14; y += 55) p.Line(14, y, w - 14, y, Ink.WithAlpha(SKColors.White, 0.05f), 1.2f);
        p.Canvas.Restore();
    }

    static void Badge(Pen p)
    {
        using var pill = RoundRect(2, 2, p.Width - 4, p.Height - 4, (p.Height - 4) / 2);
        p.Fill(pill, Ink.Outline(Palette.Gold));
        using var face = RoundRect(4, 4, p.Width - 8, p.Height - 8, (p.Height - 8) / 2);
        p.FillVertical(face, SKColor.Parse("#e0503a"), SKColor.Parse("#a52a2a"));
        // Traces the outline of the face again, so the stroke is centred on its edge: 0.9 falls
        // inside and 0.9 on the dark pill around it.
        using var rim = RoundRect(4, 4, p.Width - 8, p.Height - 8, (p.Height - 8) / 2);
        p.Stroke(rim, Palette.Gold, 1.8f);
    }

    /// <summary>The small round plate a board item's level number sits on.</summary>
    static void LevelMark(Pen p)
    {
        // The three disks leave a dark ring 1.4 wide and a gold one 2.2 wide around the face that
        // carries the number.
        using var outer = Circle(15, 15, 14);
        p.Fill(outer, Ink.Outline(Palette.Gold));
        using var rim = Circle(15, 15, 12.6f);
        p.FillVertical(rim, Palette.GoldBright, Ink.Darken(Palette.Gold, 0.1f));
        using var face = Circle(15, 15, 10.4f);
        p.FillVertical(face, SKColor.Parse("#4a3328"), Palette.PanelBrown);
    }

    /// <summary>The wave bar's last stop: a horned skull, red-eyed, readable at 20 pixels.</summary>
    static void BossMark(Pen p)
    {
        var bone = Palette.Cream;
        var horn = SKColor.Parse("#d14a2a");
        using var hornL = Smooth(9, 17, 3, 4, 6, 2, 14, 12);
        // The left horn mirrored about x = 20: each x is 40 minus its partner, as with 9 and 31.
        // The eyes pair up in the same way, so edit both sides together.
        using var hornR = Smooth(31, 17, 37, 4, 34, 2, 26, 12);
        using var skull = Circle(20, 19, 12.5f);
        using var jaw = RoundRect(13, 24, 14, 11, 3);
        p.Back(bone, skull, jaw);
        // The horns go on before the jaw and the skull, which then hide their roots. The skull
        // comes last and also covers the top of the jaw.
        p.Back(horn, hornL, hornR);
        p.Part(hornL, horn);
        p.Part(hornR, horn);
        p.Part(jaw, bone, false);
        p.Part(skull, bone);
        using var eyeL = Circle(15.5f, 19, 3.4f);
        using var eyeR = Circle(24.5f, 19, 3.4f);
        p.Fill(eyeL, SKColor.Parse("#ff3b3b"));
        p.Fill(eyeR, SKColor.Parse("#ff3b3b"));
        // Three tooth lines at x 16.5, 20 and 23.5, centred under the skull. They start at 29,
        // above the skull's lower edge at 31.5, so they cross the seam into the jaw.
        for (int i = 0; i < 3; i++) p.Line(16.5f + i * 3.5f, 29, 16.5f + i * 3.5f, 34, Ink.Outline(bone), 1.2f);
    }

    static void Ring(Pen p)
    {
        // Radius 40 with an 8-wide stroke spans 36 to 44, which just fits within the sprite's half
        // width of 45.
        using var r = Circle(45, 45, 40);
        p.Stroke(r, SKColors.White, 8, SKStrokeCap.Butt);
    }
}
