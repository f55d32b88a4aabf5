/*
 * Paints the battle scenery as code-drawn sprites. Register only files recipes; the library runs
 * DrawFar, DrawMiddle, DrawNear or DrawFinal later, possibly on several threads at once, so the
 * methods keep no state between calls and rebuild their random sequences from seeds. The layer
 * methods fetch the theme's palette, paint from back to front and branch on the theme to the prop
 * helpers. Wave seeds are the same for both tiles, so ground lines meet at the seam, while Seed
 * mixes in the tile number, so props differ. Coordinates are centi-units with y growing downwards:
 * h - 150 lies 1.5 world units above the tile's bottom.
 */
using SkiaSharp;
using static DemonForge.Content.Art.Shapes;

namespace DemonForge.Content.Art;

/// <summary>
/// Parallax layers per theme t (0..4), two tiles i (0, 1) each, named after the set's nodes:
/// "bg{t}/backgroundSet{i}" (far, opaque, carries the sky), "bg{t}/middlegroundSet{i}" and
/// "bg{t}/foregroundSet{i}". Every tile is 36 world units wide with its pivot at the bottom left;
/// lay tile 0 at x and tile 1 at x + 36 and the pair wraps at 72. Silhouettes are built from waves
/// that repeat every 36 units and the props keep clear of the edges, so A, B, A joins without a seam.
/// Tiles are drawn at a lower density than the items (the GPU scales them): far 32, middle 40,
/// near 56 pixels per unit, about 7 MB for one theme's six tiles.
/// </summary>
public static class BackgroundArt
{
    public const float TileWidth = 36f;
    /// <summary>
    /// The near tile is 240 centi-units high and its ground line sits 160 above the bottom, which
    /// leaves 80 units of headroom for whatever rises from the ground. Anything taller is cut off
    /// by the top of the tile.
    /// </summary>
    public const float FarHeight = 8f, MiddleHeight = 5f, NearHeight = 2.4f;
    /// <summary>
    /// At density scale 1 these give tiles of 1152 x 256, 1440 x 200 and 2016 x 134 pixels; 2.4 x
    /// 56 is 134.4, which the library rounds. Memory grows with the square of a density.
    /// </summary>
    public const float FarDensity = 32f, MiddleDensity = 40f, NearDensity = 56f;

    /// <summary>Height above the layers' common bottom at which feet stand.</summary>
    public const float GroundLine = 1.6f;

    /// <summary>
    /// The three name helpers build the keys that Register files the tiles under. The library
    /// compares names ordinally, so a caller that spells a name by hand must match it to the
    /// letter.
    /// </summary>
    public static string Far(int theme, int tile) => $"bg{theme}/backgroundSet{tile}";
    public static string Middle(int theme, int tile) => $"bg{theme}/middlegroundSet{tile}";
    public static string Near(int theme, int tile) => $"bg{theme}/foregroundSet{tile}";

    /// <summary>
    /// Call it once per library, since a name registered twice throws. The number of palettes
    /// decides how many themes exist: an extra palette would get tiles too, drawn by the default
    /// branches of the layer methods.
    /// </summary>
    public static void Register(ArtLibrary lib)
    {
        for (int t = 0; t < Palette.Themes.Length; t++)
            for (int i = 0; i < 2; i++)
            {
                // The copies are needed because the lambdas run long after the loops end. A for
                // variable is shared by all its iterations, so capturing t and i directly would
                // make each tile draw with their final values, where t is past the last palette.
                int theme = t, tile = i;
                lib.Register(Far(t, i), TileWidth, FarHeight, 0, 1, p => DrawFar(p, theme, tile), FarDensity);
                lib.Register(Middle(t, i), TileWidth, MiddleHeight, 0, 1, p => DrawMiddle(p, theme, tile), MiddleDensity);
                lib.Register(Near(t, i), TileWidth, NearHeight, 0, 1, p => DrawNear(p, theme, tile), NearDensity);
            }
        // A single backdrop rather than a wrapping pair, so its pivot is the bottom centre.
        // DrawFinal sees a canvas of 1000 x 800 centi-units.
        lib.Register("bg/final", 10f, 8f, 0.5f, 1f, DrawFinal, 48);
        MapArt.Register(lib);
    }

    /// <summary>
    /// The tile width in centi-units, 3600. It has to stay a multiple of 60, the pitch of the
    /// wall's battlements and of the cobbles, and of 20, the sampling step of the ridges, or the
    /// two edges of a tile no longer match.
    /// </summary>
    const float W = TileWidth * 100;

    /// <summary>A wave that repeats every tile width: a few harmonics with fixed phases.</summary>
    static float Wave(float x, uint seed, float amp, int minK = 2, int maxK = 9)
    {
        // A fresh generator on each call gives the same amplitudes and phases for any x, which
        // makes this a pure function of its arguments. Props can therefore ask for the height of a
        // ridge drawn earlier by passing the same seed, amplitude and harmonic range.
        var r = new Rng(seed);
        float v = 0;
        for (int k = minK; k <= maxK; k++)
        {
            // Higher harmonics are weaker: at k = 2 the amplitude is at most amp, at k = 8 at most
            // a quarter of it. The harmonics add up, so with the default range the sum could in
            // theory reach about 3.7 times amp; amp is no hard limit on the height.
            float a = amp * r.Range(0.3f, 1f) / (k * 0.5f);
            // With a whole number k the sine completes k full turns over W, so the value at x = 0
            // equals the value at x = 3600. A fractional k would open a step at the seam.
            v += a * MathF.Sin(MathF.Tau * k * x / W + r.Range(0, MathF.Tau));
        }
        return v;
    }

    /// <summary>Closed silhouette from the periodic top line down to the bottom, overhanging both edges.</summary>
    static SKPath Ridge(float h, Func<float, float> top, float step = 20)
    {
        // The caller owns the returned path and must dispose of it. The sides lie 100 units
        // outside the tile and the bottom 10 below it, so a stroke around the closed shape shows
        // only along the top line.
        var path = new SKPath();
        path.MoveTo(-100, h + 10);
        // Samples run -100, -80 and so on, and land exactly on 0 and on 3600. Both edges thus take
        // their height from the curve itself and not from a point between two samples.
        for (float x = -100; x <= W + 100; x += step) path.LineTo(x, top(x));
        path.LineTo(W + 100, h + 10);
        path.Close();
        return path;
    }

    static void RidgeLayer(Pen p, Func<float, float> top, SKColor upper, SKColor lower, SKColor? rim = null, float rimW = 6)
    {
        // The path lives only for this call. A caller that also needs the shape, for a clip for
        // example, has to build it again from the same top function.
        using var r = Ridge(p.Height, top);
        p.FillVertical(r, upper, lower);
        if (rim is { } c) p.Stroke(r, c, rimW);
    }

    /// <summary>Evenly spread prop positions that keep a margin from both edges.</summary>
    static IEnumerable<float> Spots(uint seed, int count, float margin = 200)
    {
        var r = new Rng(seed);
        // The usable width is cut into count equal slots with one prop in the middle 60 percent of
        // each, so the results ascend and neighbours stay at least 0.4 of a slot apart. With count
        // 3 and margin 500 a slot is about 867 wide and the first prop falls between about 673 and
        // 1193. The margin must leave room for half the prop's width.
        float span = (W - 2 * margin) / count;
        for (int i = 0; i < count; i++) yield return margin + span * (i + r.Range(0.2f, 0.8f));
    }

    /// <summary>
    /// Gives each mix of theme, layer and tile its own repeatable sequence; theme 1, layer 0, tile
    /// 1 yields 7919 + 1299709 + 17 = 1307645. The layer number also separates groups within one
    /// drawing, such as 3 for rocks, 4 for a second set of props, 5 for grass and 9 for clouds.
    /// Changing a factor rearranges the scenery.
    /// </summary>
    static uint Seed(int theme, int layer, int tile) => (uint)(theme * 7919 + layer * 104729 + tile * 1299709 + 17);

    // ---------- far layer: sky and horizon ----------

    static void DrawFar(Pen p, int theme, int tile)
    {
        var pal = Palette.Themes[theme];
        float h = p.Height;
        // The gradient depends only on the theme and the height, so both tiles have the same sky
        // along their shared edge. The rectangle overhangs the tile by 10 units on each side,
        // which leaves no half-covered pixels at the border.
        using (var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [pal.SkyTop, pal.SkyBottom], SKShaderTileMode.Clamp) })
            p.Canvas.DrawRect(-10, -10, W + 20, h + 20, sky);
        // Spots makes its own generator, so this one serves only sizes and shapes. Its draws
        // happen in painting order: an extra draw added in the middle changes all the props that
        // follow it.
        var rng = new Rng(Seed(theme, 0, tile));
        switch (theme)
        {
            case 0:
                // Smoking volcanoes over a low ridge.
                foreach (var x in Spots(Seed(theme, 0, tile), 3, 500))
                {
                    float peakH = rng.Range(330, 430), baseW = rng.Range(520, 700);
                    // The smoke is painted before the cone, so the puffs that start near the
                    // crater appear to rise from behind it.
                    Smoke(p, x, h - peakH - 20, Ink.WithAlpha(SKColor.Parse("#2a1414"), 0.55f), ref rng);
                    using var cone = Poly(x - baseW, h + 5, x - 60, h - peakH, x + 60, h - peakH, x + baseW, h + 5);
                    p.FillVertical(cone, SKColor.Parse("#5a2a2a"), SKColor.Parse("#3a1a1e"));
                    p.GlowCircle(x, h - peakH, 90, Ink.WithAlpha(pal.Accent, 0.55f));
                    using var lava = new SKPath();
                    lava.MoveTo(x - 20, h - peakH + 4); lava.QuadTo(x - 50, h - peakH + 120, x - 90, h - peakH + 230);
                    p.Stroke(lava, Ink.WithAlpha(pal.Accent, 0.8f), 12);
                }
                // Painted after the volcanoes so that it covers their wide feet. Seed 11 is the
                // same for both tiles, which carries the ridge across the seam.
                RidgeLayer(p, x => h - 150 + Wave(x, 11, 40), pal.Far, Ink.Darken(pal.Far, 0.06f), Ink.WithAlpha(pal.Accent, 0.25f));
                break;
            case 1:
                // Pale moon and a skyline of dead trees.
                p.GlowCircle(W * (tile == 0 ? 0.3f : 0.7f), 180, 160, SKColor.Parse("#40d8f0c0"));
                using (var moon = Circle(W * (tile == 0 ? 0.3f : 0.7f), 180, 60)) p.Fill(moon, SKColor.Parse("#cfe8d0"));
                RidgeLayer(p, x => h - 230 + Wave(x, 21, 50), pal.Far, Ink.Darken(pal.Far, 0.05f));
                // The trees use the ridge's own wave, seed 21 and amplitude 50, with an offset 10
                // units lower, so their feet are sunk into the slope wherever it rises or falls.
                // Change both calls together.
                foreach (var x in Spots(Seed(theme, 0, tile), 9, 150)) DeadTree(p, x, h - 220 + Wave(x, 21, 50), rng.Range(160, 260), pal.Far, ref rng);
                break;
            case 2:
                // Snowy mountains: sharp peaks that repeat every tile, each with its own cap.
                {
                    var peaks = MountainPeaks();
                    // The floor of the range is h - 120 and the peaks rise from it; a smaller y is
                    // higher up. The same function shapes the painted ridge and the clip below, so
                    // the snow follows the rock exactly.
                    float Top(float x) => h - 120 - Peaks(x, peaks);
                    RidgeLayer(p, Top, SKColor.Parse("#a9c8e2"), SKColor.Parse("#8fb2d2"));
                    using var range = Ridge(h, Top);
                    p.Canvas.Save();
                    // The caps are drawn wider than the mountains and cut to shape here. At 110
                    // below a summit the cap reaches 176 to each side, but the rock, falling 1.5
                    // per unit, only about 73.
                    p.Canvas.ClipPath(range, antialias: true);
                    foreach (var (px, ph) in peaks)
                        foreach (var shift in new[] { -W, 0, W })
                        {
                            float cx = px + shift, top = h - 120 - ph, d = 110;
                            using var cap = Poly(cx - d * 1.6f, top + d, cx, top - 5, cx + d * 1.6f, top + d, cx + 50, top + d * 0.7f, cx + 15, top + d * 0.95f, cx - 30, top + d * 0.65f);
                            p.Fill(cap, SKColor.Parse("#f4fbff"));
                        }
                    p.Canvas.Restore();
                    // Shade the right flank of each peak.
                    RidgeLayer(p, x => h - 200 + Wave(x, 35, 40), SKColor.Parse("#c4dcef"), SKColor.Parse("#aecbe3"));
                }
                break;
            case 3:
                // Dunes and pyramids under a big sun.
                p.GlowCircle(W * (tile == 0 ? 0.62f : 0.36f), 190, 230, SKColor.Parse("#70fff4c0"));
                using (var sun = Circle(W * (tile == 0 ? 0.62f : 0.36f), 190, 75)) p.Fill(sun, SKColor.Parse("#fff1c2"));
                foreach (var x in Spots(Seed(theme, 0, tile), 2, 600))
                {
                    float ph = rng.Range(250, 340);
                    // The two triangles share the upright line from the apex to the base, the
                    // light one on the left and the dark one on the right, which makes a flat
                    // shape read as a pyramid. The base at h - 120 is covered afterwards by the
                    // dunes.
                    using var lit = Poly(x - ph * 1.2f, h - 120, x, h - 120 - ph, x, h - 120);
                    using var dark = Poly(x, h - 120 - ph, x + ph * 1.2f, h - 120, x, h - 120);
                    p.Fill(lit, SKColor.Parse("#e7b96c"));
                    p.Fill(dark, SKColor.Parse("#c2904e"));
                }
                RidgeLayer(p, x => h - 170 + Wave(x, 41, 50, 2, 6), SKColor.Parse("#e9c27a"), SKColor.Parse("#d9a866"));
                break;
            default:
                // Clouds and the far castle towers.
                foreach (var x in Spots(Seed(theme, 9, tile), 5, 250)) Cloud(p, x, rng.Range(120, 330), rng.Range(0.8f, 1.3f));
                RidgeLayer(p, x => h - 160 + Wave(x, 51, 30), SKColor.Parse("#9cbfe0"), SKColor.Parse("#8fb0d6"));
                foreach (var x in Spots(Seed(theme, 0, tile), 2, 700)) Castle(p, x, h - 150, SKColor.Parse("#86a6cc"), 1f);
                break;
        }
    }

    /// <summary>Peak positions and heights shared by both tiles, so the range runs on across the seam.</summary>
    static (float X, float H)[] MountainPeaks()
    {
        // The seed is fixed and takes no tile number, because both tiles must show the same range
        // for the seam to close.
        var r = new Rng(4242);
        // One peak per slot of 400 units, moved right by up to 300, so the last one lies at 3500
        // at most and stays inside the tile. Heights run from 300 to 520.
        return Enumerable.Range(0, 9).Select(i => (i * W / 9 + r.Range(0, W / 12), r.Range(300, 520))).ToArray();
    }

    /// <summary>Height of the tallest peak over x, measured around the tile so it wraps.</summary>
    static float Peaks(float x, (float X, float H)[] peaks)
    {
        float best = 0;
        foreach (var (px, ph) in peaks)
        {
            // The distance is taken the short way round the tile: for x = 3590 and a peak at 10
            // the plain distance is 3580, and W - d turns it into 20. This makes the height at
            // both edges equal.
            float d = MathF.Abs(x - px) % W;
            d = MathF.Min(d, W - d);
            // Each flank falls 1.5 for every unit sideways, so a peak of 450 ends 300 units out.
            // The maximum lets the taller flank win where two overlap, and starting from 0 keeps
            // the result from going negative between peaks.
            best = MathF.Max(best, ph - d * 1.5f);
        }
        return best;
    }

    static void Smoke(Pen p, float x, float y, SKColor c, ref Rng rng)
    {
        // Six puffs drift up and to the right while they grow: the glow radius goes from 52 to
        // about 143, and the last puff sits about 175 right of the first and 275 above it. The
        // generator comes by ref so that these draws advance the caller's sequence.
        for (int i = 0; i < 6; i++)
        {
            float r = 40 + i * 14;
            p.GlowCircle(x + i * 35 + rng.Range(-10, 10), y - i * 55, r * 1.3f, c);
        }
    }

    static void DeadTree(Pen p, float x, float groundY, float height, SKColor c, ref Rng rng)
    {
        using var trunk = new SKPath();
        trunk.MoveTo(x, groundY + 20); trunk.LineTo(x + rng.Range(-10, 10), groundY - height);
        // One paint serves the whole tree: the trunk is stroked first at width 16, then the width
        // is lowered to 8 for the branches. The trunk starts 20 units below the ground so that no
        // gap shows on a slope.
        using var paint = p.StrokePaint(c, 16);
        paint.StrokeCap = SKStrokeCap.Round;
        p.Canvas.DrawPath(trunk, paint);
        for (int b = 0; b < 4; b++)
        {
            // Branches leave the trunk between 35 and 90 percent of its height and alternate
            // sides, even ones to the right and odd ones to the left.
            float by = groundY - height * rng.Range(0.35f, 0.9f), dir = b % 2 == 0 ? 1 : -1;
            using var branch = new SKPath();
            branch.MoveTo(x, by);
            branch.QuadTo(x + dir * 40, by - 20, x + dir * rng.Range(60, 100), by - rng.Range(40, 90));
            paint.StrokeWidth = 8;
            p.Canvas.DrawPath(branch, paint);
        }
    }

    static void Cloud(Pen p, float x, float y, float s)
    {
        using var c = new SKPath();
        c.AddCircle(x, y, 60 * s); c.AddCircle(x + 70 * s, y + 10 * s, 48 * s); c.AddCircle(x - 70 * s, y + 14 * s, 44 * s);
        c.AddRoundRect(new SKRect(x - 110 * s, y + 10 * s, x + 115 * s, y + 58 * s), 28 * s, 28 * s);
        // Simplify merges the overlapping circles and the flat base into one outline, and returns
        // null if it fails. The fallback is a copy and not the path itself, so the two using
        // declarations dispose of different objects.
        using var u = c.Simplify() ?? new SKPath(c);
        p.Fill(u, Ink.WithAlpha(SKColors.White, 0.85f));
    }

    static void Castle(Pen p, float x, float baseY, SKColor c, float s)
    {
        using var body = new SKPath();
        // Adds a tower and its pointed roof to the shared body path, so the whole castle can be
        // merged and filled as one silhouette. The caller multiplies the sizes by s beforehand;
        // the roof rises 1.1 times the tower's width.
        void Tower(float tx, float w, float th)
        {
            body.AddRect(new SKRect(tx - w / 2, baseY - th, tx + w / 2, baseY + 10));
            body.AddPoly([new SKPoint(tx - w / 2 - 12, baseY - th), new SKPoint(tx, baseY - th - w * 1.1f), new SKPoint(tx + w / 2 + 12, baseY - th)]);
        }
        body.AddRect(new SKRect(x - 200 * s, baseY - 140 * s, x + 200 * s, baseY + 10));
        // Battlements 22 wide on a pitch of 40. They reach down to 139 while the wall's top is at
        // 140, and this overlap of one unit lets Simplify join them to the wall without a
        // hairline.
        for (float bx = x - 200 * s; bx < x + 200 * s; bx += 40 * s) body.AddRect(new SKRect(bx, baseY - 165 * s, bx + 22 * s, baseY - 139 * s));
        Tower(x - 210 * s, 70 * s, 260 * s);
        Tower(x + 210 * s, 70 * s, 260 * s);
        Tower(x, 90 * s, 360 * s);
        using var u = body.Simplify() ?? new SKPath(body);
        p.Fill(u, c);
        // The 99 is the roof height of the middle tower, 90 x 1.1, so the flag starts at the
        // roof's tip, 459 above the base at scale 1. If that tower's width or height changes, this
        // line and the next must follow.
        using var flag = Poly(x, baseY - 360 * s - 99 * s, x + 50 * s, baseY - 440 * s, x, baseY - 420 * s);
        p.Line(x, baseY - 360 * s - 99 * s, x, baseY - 450 * s, Ink.Darken(c, 0.1f), 5);
        p.Fill(flag, Ink.WithAlpha(SKColor.Parse("#f2c230"), 0.8f));
        for (int i = -1; i <= 1; i++)
        {
            using var win = RoundRect(x + i * 210 * s - 10 * s, baseY - 200 * s, 20 * s, 34 * s, 10 * s);
            p.Fill(win, Ink.Darken(c, 0.12f));
        }
    }

    // ---------- middle layer ----------

    static void DrawMiddle(Pen p, int theme, int tile)
    {
        var pal = Palette.Themes[theme];
        float h = p.Height;
        var rng = new Rng(Seed(theme, 1, tile));
        p.OutlineWidth = 6;
        switch (theme)
        {
            case 0:
                RidgeLayer(p, x => h - 120 + Wave(x, 61, 30), pal.Middle, Ink.Darken(pal.Middle, 0.05f), Ink.WithAlpha(pal.Accent, 0.35f), 5);
                foreach (var x in Spots(Seed(theme, 1, tile), 6, 220))
                {
                    // Basalt crag: a cluster of columns with an ember rim light.
                    for (int c = -2; c <= 2; c++)
                    {
                        // The outer columns are shorter: the factor is 1 in the middle, 0.78
                        // beside it and 0.56 at the ends, so a draw of 300 gives 300, 234 or 168.
                        // This gives the cluster a peaked outline.
                        float cw = rng.Range(40, 60), ch = rng.Range(120, 320) * (1 - MathF.Abs(c) * 0.22f);
                        float cx = x + c * cw * 0.9f;
                        using var col = Poly(cx - cw / 2, h - 100, cx - cw / 2, h - 100 - ch, cx, h - 112 - ch, cx + cw / 2, h - 100 - ch + 6, cx + cw / 2, h - 100);
                        p.FillVertical(col, Ink.Lighten(pal.Middle, 0.05f), pal.Middle);
                        p.Stroke(col, Ink.Outline(pal.Middle), 4);
                        p.Line(cx - cw / 2 + 4, h - 100 - ch + 8, cx - cw / 2 + 4, h - 110, Ink.WithAlpha(pal.Accent, 0.45f), 4);
                    }
                }
                break;
            case 1:
                RidgeLayer(p, x => h - 90 + Wave(x, 71, 25), pal.Middle, Ink.Darken(pal.Middle, 0.06f));
                foreach (var x in Spots(Seed(theme, 1, tile), 7, 250)) TwistedTree(p, x, h - 80, rng.Range(200, 290), pal.Middle, ref rng);
                break;
            case 2:
                RidgeLayer(p, x => h - 110 + Wave(x, 81, 30), SKColor.Parse("#dcecf7"), SKColor.Parse("#c4dcef"));
                foreach (var x in Spots(Seed(theme, 1, tile), 10, 200))
                {
                    if (rng.Float() < 0.3f) IcePillar(p, x, h - 100, rng.Range(200, 320));
                    else Pine(p, x, h - 100, rng.Range(200, 330));
                }
                break;
            case 3:
                RidgeLayer(p, x => h - 100 + Wave(x, 91, 25), SKColor.Parse("#e3b26a"), SKColor.Parse("#d09a55"));
                // Arguments are evaluated from left to right, so each column draws its height
                // first and then whether it is broken, with even odds.
                foreach (var x in Spots(Seed(theme, 1, tile), 6, 250)) Column(p, x, h - 95, rng.Range(160, 330), pal, rng.Float() < 0.5f);
                break;
            default:
                RidgeLayer(p, x => h - 80 + Wave(x, 101, 12), SKColor.Parse("#7fa862"), SKColor.Parse("#6a9150"));
                // Only the towers and banners use the tile number; the wall itself is the same on
                // both tiles.
                Wall(p, h, pal, tile);
                break;
        }
    }

    static void TwistedTree(Pen p, float x, float groundY, float height, SKColor c, ref Rng rng)
    {
        var bark = Ink.Darken(SKColor.Parse("#4a3a30"), 0.05f);
        using var trunk = new SKPath();
        // One lean value moves the crown, the upper bends of the trunk and the leaf glints
        // together, by up to 40 to either side, while the foot stays at x.
        float lean = rng.Range(-40, 40);
        trunk.MoveTo(x - 40, groundY + 20);
        trunk.CubicTo(x - 10, groundY - height * 0.3f, x - 50 + lean, groundY - height * 0.6f, x + lean, groundY - height);
        trunk.LineTo(x + lean + 24, groundY - height + 10);
        trunk.CubicTo(x - 10 + lean, groundY - height * 0.6f, x + 40, groundY - height * 0.3f, x + 45, groundY + 20);
        trunk.Close();
        using var canopy = new SKPath();
        for (int i = 0; i < 5; i++) canopy.AddCircle(x + lean + rng.Range(-90, 90), groundY - height + rng.Range(-60, 30), rng.Range(50, 80));
        using var cu = canopy.Simplify() ?? new SKPath(canopy);
        // Called with both shapes before either is filled, so whatever it paints stays beneath
        // them. The trunk is filled after the canopy and shows in front of the leaves.
        p.Back(c, trunk, cu);
        p.FillVertical(cu, Ink.Lighten(c, 0.06f), Ink.Darken(c, 0.04f));
        p.FillLit(trunk, bark, 0.08f);
        // A few poison-violet glints in the leaves.
        for (int i = 0; i < 3; i++)
        {
            using var dot = Circle(x + lean + rng.Range(-70, 70), groundY - height + rng.Range(-40, 30), 7);
            p.Fill(dot, Ink.WithAlpha(SKColor.Parse("#c58af0"), 0.8f));
        }
    }

    static void Pine(Pen p, float x, float groundY, float height)
    {
        var green = SKColor.Parse("#3f6f6a");
        using var trunk = Rect(x - 10, groundY - 40, 20, 60);
        p.Fill(trunk, SKColor.Parse("#5a4a48"));
        using var tree = new SKPath();
        for (int i = 0; i < 3; i++)
        {
            // Each tier is 0.42 of the height tall but starts only 0.28 above the one below, so
            // they overlap and merge into one tree. For a height of 300 the tip ends 30 + 168 +
            // 126 = 324 above the ground.
            float ty = groundY - 30 - i * height * 0.28f, tw = height * (0.42f - i * 0.1f);
            tree.AddPoly([new SKPoint(x - tw, ty), new SKPoint(x, ty - height * 0.42f), new SKPoint(x + tw, ty)]);
        }
        using var u = tree.Simplify() ?? new SKPath(tree);
        p.Back(green, u);
        p.FillLit(u, green, 0.1f);
        // Snow on the boughs.
        for (int i = 0; i < 3; i++)
        {
            // Repeats the tier formula from the loop above and must change with it. The snow runs
            // from a tier's tip down to 0.2 of the height above its base, where the tier is about
            // 0.52 tw wide to each side; at 0.55 the snow reaches just past the edge.
            float ty = groundY - 30 - i * height * 0.28f, tw = height * (0.42f - i * 0.1f);
            using var snow = Poly(x - tw * 0.55f, ty - height * 0.2f, x, ty - height * 0.42f, x + tw * 0.55f, ty - height * 0.2f, x + tw * 0.2f, ty - height * 0.17f, x - tw * 0.2f, ty - height * 0.18f);
            p.Fill(snow, SKColor.Parse("#f4fbff"));
        }
    }

    static void IcePillar(Pen p, float x, float groundY, float height)
    {
        var ice = SKColor.Parse("#9fd6f2");
        using var pillar = Poly(x - 30, groundY + 10, x - 24, groundY - height * 0.8f, x, groundY - height, x + 26, groundY - height * 0.75f, x + 32, groundY + 10);
        p.Solid(pillar, ice);
        // The facet shares the pillar's tip and its whole right edge, so the darker tint covers
        // just the right-hand side.
        using var facet = Poly(x, groundY - height, x + 4, groundY, x + 32, groundY + 10, x + 26, groundY - height * 0.75f);
        p.Fill(facet, Ink.WithAlpha(SKColor.Parse("#5a9ac0"), 0.4f));
    }

    static void Column(Pen p, float x, float groundY, float height, ThemePalette pal, bool broken)
    {
        var stone = pal.Base;
        using var shaft = broken
            ? Poly(x - 34, groundY + 10, x - 34, groundY - height + 30, x - 10, groundY - height, x + 8, groundY - height + 24, x + 34, groundY - height + 10, x + 34, groundY + 10)
            : Rect(x - 34, groundY - height, 68, height + 10);
        p.Solid(shaft, stone, false);
        // The grooves begin 40 below the nominal top because the lowest notch of a broken shaft is
        // 30 below it; starting higher would draw them over empty air.
        for (int f = -1; f <= 1; f++) p.Line(x + f * 16, groundY - height + 40, x + f * 16, groundY - 10, Ink.Darken(stone, 0.1f), 4);
        using var foot = RoundRect(x - 46, groundY - 12, 92, 24, 6);
        p.Solid(foot, Ink.Lighten(stone, 0.04f), false);
        if (!broken)
        {
            using var cap = RoundRect(x - 50, groundY - height - 22, 100, 26, 6);
            p.Solid(cap, Ink.Lighten(stone, 0.04f), false);
            using var gem = Poly(x, groundY - height - 18, x + 10, groundY - height - 9, x, groundY - height, x - 10, groundY - height - 9);
            p.Fill(gem, pal.Accent);
        }
    }

    static void Wall(Pen p, float h, ThemePalette pal, int tile)
    {
        // A continuous crenellated wall: its top repeats every 60 centi-units, so the edges meet.
        var stone = SKColor.Parse("#9aa0aa");
        float top = h - 260;
        using var wall = new SKPath();
        wall.MoveTo(-100, h - 60);
        // Each step draws a battlement 34 wide and 36 high followed by a gap of 26. The steps pass
        // through 0 and 3600, so a battlement begins exactly at both tile edges and the pattern
        // runs on.
        for (float x = -120; x <= W + 100; x += 60)
        {
            wall.LineTo(x, top); wall.LineTo(x, top - 36); wall.LineTo(x + 34, top - 36); wall.LineTo(x + 34, top); wall.LineTo(x + 60, top);
        }
        wall.LineTo(W + 100, h - 60);
        wall.Close();
        p.FillVertical(wall, Ink.Lighten(stone, 0.05f), Ink.Darken(stone, 0.08f));
        p.Stroke(wall, Ink.Outline(stone), 5);
        for (float y = top + 40; y < h - 60; y += 40)
            p.Line(-100, y, W + 100, y, Ink.WithAlpha(Ink.Outline(stone), 0.35f), 2.5f);
        // Towers and banners away from the edges.
        var rng = new Rng(Seed(4, 1, tile));
        foreach (var x in Spots(Seed(4, 2, tile), 4, 300))
        {
            // The height works out at 320: the tower starts 120 above the wall's top and ends at h
            // - 60, level with the foot of the wall and of the door.
            using var tower = Rect(x - 70, top - 120, 140, h - 60 - top + 120);
            p.FillVertical(tower, Ink.Lighten(stone, 0.08f), stone);
            p.Stroke(tower, Ink.Outline(stone), 5);
            using var roof = Poly(x - 90, top - 118, x, top - 260, x + 90, top - 118);
            p.Solid(roof, SKColor.Parse("#3f5fa8"), false);
            bool red = rng.Float() < 0.5f;
            using var banner = Poly(x - 30, top - 90, x + 30, top - 90, x + 30, top + 40, x, top + 20, x - 30, top + 40);
            p.Solid(banner, red ? SKColor.Parse("#c0392b") : SKColor.Parse("#2f56b0"), false);
            using var crest = Circle(x, top - 40, 14);
            p.Fill(crest, pal.Accent);
            using var door = RoundRect(x - 26, h - 140, 52, 80, 26);
            p.Fill(door, Ink.Darken(stone, 0.25f));
        }
    }

    // ---------- near layer: the ground the fight stands on ----------

    static void DrawNear(Pen p, int theme, int tile)
    {
        var pal = Palette.Themes[theme];
        float h = p.Height, ground = h - GroundLine * 100;
        var rng = new Rng(Seed(theme, 2, tile));
        var surface = theme switch
        {
            0 => SKColor.Parse("#4a3a3c"),
            1 => SKColor.Parse("#4f6e3a"),
            2 => SKColor.Parse("#f4fbff"),
            3 => SKColor.Parse("#ecc684"),
            _ => SKColor.Parse("#77a84e"),
        };
        var deep = theme switch
        {
            0 => SKColor.Parse("#241c1e"),
            1 => SKColor.Parse("#3a2c22"),
            2 => SKColor.Parse("#b9d6ea"),
            3 => SKColor.Parse("#c9964e"),
            _ => SKColor.Parse("#8a8078"),
        };
        // The surface lies about 12 units above the ground line, and its wave can move it by at
        // most about 15 either way. Few, fast and shallow waves keep the floor nearly level.
        using var body = Ridge(h, x => ground - 12 + Wave(x, (uint)(200 + theme), 8, 6, 14));
        p.FillVertical(body, surface, deep);
        p.Stroke(body, Ink.Outline(surface), 6);
        // The same curve as the body's top but 22 units lower. The strip between the two keeps the
        // plain surface colour and reads as a lip of even thickness.
        using var lip = Ridge(h, x => ground + 10 + Wave(x, (uint)(200 + theme), 8, 6, 14));
        p.Canvas.Save();
        // Up to the matching Restore, all painting is cut to the ground's silhouette, so cobbles
        // and other details need not follow the wavy surface themselves.
        p.Canvas.ClipPath(body, antialias: true);
        using var band = new SKPath();
        band.AddRect(new SKRect(-100, ground - 40, W + 100, h + 20));
        // The rectangle covers the tile from above the lip to below the bottom, so the
        // intersection is the soil under the lip. Op returns null if it fails, and then only this
        // darker layer is left out.
        using var below = band.Op(lip, SKPathOp.Intersect);
        if (below is not null) p.FillVertical(below, Ink.Darken(surface, 0.08f), deep);
        switch (theme)
        {
            case 0:
                foreach (var x in Spots(Seed(theme, 2, tile), 10, 160))
                {
                    // Lava seams: glowing zigzag cracks.
                    using var crack = new SKPath();
                    float y = ground + rng.Range(30, 110);
                    crack.MoveTo(x - 70, y);
                    for (int k = 1; k <= 5; k++) crack.LineTo(x - 70 + k * 28, y + (k % 2 == 0 ? -10 : 10) + rng.Range(-6, 6));
                    // The same crack is stroked three times from wide to narrow, 16, 6 and 2,
                    // which gives a faint halo, a bright seam and a hot core. Any other order
                    // would bury the thin strokes.
                    p.Stroke(crack, Ink.WithAlpha(pal.Accent, 0.35f), 16);
                    p.Stroke(crack, pal.Accent, 6);
                    p.Stroke(crack, SKColor.Parse("#ffe08a"), 2);
                }
                Rocks(p, ground, SKColor.Parse("#3a2e31"), Seed(theme, 3, tile), 8);
                break;
            case 1:
                foreach (var x in Spots(Seed(theme, 2, tile), 8, 160))
                {
                    using var root = new SKPath();
                    root.MoveTo(x - 90, ground + 20); root.CubicTo(x - 40, ground - 20, x + 20, ground + 60, x + 90, ground + 30);
                    p.Stroke(root, Ink.Outline(SKColor.Parse("#5a4030")), 16);
                    p.Stroke(root, SKColor.Parse("#6a4a36"), 10);
                }
                foreach (var x in Spots(Seed(theme, 4, tile), 7, 160)) Mushroom(p, x, ground + 8, rng.Range(0.7f, 1.3f), pal.Accent);
                break;
            case 2:
                foreach (var x in Spots(Seed(theme, 2, tile), 9, 160))
                {
                    using var drift = Oval(x, ground + rng.Range(40, 100), rng.Range(60, 120), 14);
                    p.Fill(drift, Ink.WithAlpha(SKColor.Parse("#9cc2de"), 0.45f));
                }
                Rocks(p, ground, SKColor.Parse("#8fb0c8"), Seed(theme, 3, tile), 5);
                break;
            case 3:
                foreach (var x in Spots(Seed(theme, 2, tile), 6, 200)) Bone(p, x, ground + rng.Range(40, 90), rng.Range(-25, 25));
                foreach (var x in Spots(Seed(theme, 4, tile), 12, 120))
                {
                    using var ripple = new SKPath();
                    float y = ground + rng.Range(50, 120);
                    ripple.MoveTo(x - 50, y); ripple.QuadTo(x, y - 12, x + 50, y);
                    p.Stroke(ripple, Ink.WithAlpha(SKColor.Parse("#b07a3c"), 0.5f), 4);
                }
                break;
            default:
                // Cobbled road: rows of rounded stones below a grass lip.
                for (int row = 0; row < 3; row++)
                {
                    float y = ground + 40 + row * 34;
                    // Odd rows start 30 further right, half a stone, as in brickwork. The pitch of
                    // 60 divides the tile width, so a stone cut by the right edge continues as the
                    // one cut by the left edge of the next tile.
                    for (float x = row % 2 * 30 - 60; x < W + 60; x += 60)
                    {
                        using var stone = RoundRect(x + 3, y, 54, 28, 11);
                        p.FillLit(stone, SKColor.Parse("#a39a8a"), 0.1f);
                        p.Stroke(stone, SKColor.Parse("#5a544c"), 3);
                    }
                }
                break;
        }
        p.Canvas.Restore();
        // Grass tufts for the green themes sit on the surface line.
        if (theme is 1 or 4)
            foreach (var x in Spots(Seed(theme, 5, tile), 22, 100))
            {
                // Repeats the body's wave with the same seed, amplitude and harmonics, 2 units
                // lower, so each tuft is rooted in the surface. It is drawn after the Restore
                // because its blades rise above the silhouette and would be clipped away.
                float y = ground - 10 + Wave(x, (uint)(200 + theme), 8, 6, 14);
                using var tuft = Poly(x - 14, y + 6, x - 8, y - 18, x - 2, y + 2, x + 4, y - 24, x + 8, y + 2, x + 14, y - 14, x + 16, y + 6);
                p.Fill(tuft, theme == 1 ? SKColor.Parse("#6f9a4a") : SKColor.Parse("#8fc45e"));
            }
    }

    static void Rocks(Pen p, float ground, SKColor c, uint seed, int count)
    {
        // The offset of 1 keeps the sizes from following the same random sequence that Spots uses
        // for the positions.
        var rng = new Rng(seed + 1);
        foreach (var x in Spots(seed, count, 150))
        {
            float r = rng.Range(16, 30);
            using var rock = Smooth(x - r, ground + 10, x - r * 0.6f, ground - r * 0.8f, x + r * 0.4f, ground - r, x + r, ground + 10);
            p.OutlineWidth = 4;
            p.Solid(rock, Ink.Lighten(c, 0.1f), light: 0.2f);
        }
    }

    static void Mushroom(Pen p, float x, float ground, float s, SKColor accent)
    {
        // This is pen state and stays set after the method returns, so a helper that needs another
        // width has to set its own before drawing.
        p.OutlineWidth = 4;
        using var stem = RoundRect(x - 7 * s, ground - 34 * s, 14 * s, 36 * s, 6 * s);
        p.Solid(stem, SKColor.Parse("#e8dcc8"), false);
        using var cap = new SKPath();
        cap.MoveTo(x - 28 * s, ground - 30 * s); cap.QuadTo(x, ground - 72 * s, x + 28 * s, ground - 30 * s); cap.Close();
        p.GlowCircle(x, ground - 40 * s, 50 * s, Ink.WithAlpha(accent, 0.45f));
        p.Solid(cap, accent);
        for (int i = -1; i <= 1; i++)
        {
            // The outer two dots sit 5 units lower than the middle one at scale 1, following the
            // curve of the cap.
            using var dot = Circle(x + i * 11 * s, ground - 42 * s + MathF.Abs(i) * 5 * s, 4 * s);
            p.Fill(dot, SKColor.Parse("#f3e2ff"));
        }
    }

    static void Bone(Pen p, float x, float y, float angle)
    {
        p.OutlineWidth = 4;
        using var bone = new SKPath();
        bone.AddRoundRect(new SKRect(x - 40, y - 6, x + 40, y + 6), 5, 5);
        bone.AddCircle(x - 40, y - 7, 9); bone.AddCircle(x - 40, y + 7, 9); bone.AddCircle(x + 40, y - 7, 9); bone.AddCircle(x + 40, y + 7, 9);
        // The shaft and its four knobs are merged first, so the outline runs around the whole bone
        // and not around each part.
        using var u = bone.Simplify() ?? new SKPath(bone);
        using var r = Rotated(u, angle, x, y);
        p.Solid(r, SKColor.Parse("#f4ead2"), false);
    }

    // ---------- final battle: the throne hall ----------

    static void DrawFinal(Pen p)
    {
        float w = p.Width, h = p.Height;
        using var bg = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [SKColor.Parse("#0d0718"), Palette.FinalBackground, SKColor.Parse("#2a1640")], SKShaderTileMode.Clamp) };
        p.Canvas.DrawRect(0, 0, w, h, bg);
        var obsidian = SKColor.Parse("#231533");
        for (int i = 0; i < 5; i++)
        {
            // Pillar centres are 100, 300, 500, 700 and 900, which fits the sprite's width of
            // 1000; unlike the throne they do not adapt to another width. The pillars end at h -
            // 160, where the floor begins.
            float x = 100 + i * 200;
            using var pillar = Rect(x - 40, 60, 80, h - 220);
            p.FillVertical(pillar, Ink.Lighten(obsidian, 0.06f), obsidian);
            p.Line(x - 30, 70, x - 30, h - 170, Ink.WithAlpha(SKColor.Parse("#9b59d0"), 0.4f), 4);
            using var capital = RoundRect(x - 55, 40, 110, 30, 6);
            p.Solid(capital, Ink.Lighten(obsidian, 0.1f), false);
        }
        // The throne at the back, flanked by golden braziers.
        using var throne = Poly(w / 2 - 110, h - 160, w / 2 - 110, h - 470, w / 2 - 60, h - 560, w / 2, h - 610, w / 2 + 60, h - 560, w / 2 + 110, h - 470, w / 2 + 110, h - 160);
        p.Solid(throne, SKColor.Parse("#3a1f55"));
        using var seat = RoundRect(w / 2 - 70, h - 420, 140, 200, 14);
        p.Fill(seat, SKColor.Parse("#7a1e3a"));
        using var trimT = new SKPath(throne);
        p.Stroke(trimT, Palette.FinalBrazier, 5);
        foreach (var bx in new[] { w * 0.22f, w * 0.78f })
        {
            p.GlowCircle(bx, h - 330, 130, Ink.WithAlpha(SKColor.Parse("#ff9a2f"), 0.5f));
            using var bowl = Poly(bx - 50, h - 300, bx + 50, h - 300, bx + 25, h - 250, bx - 25, h - 250);
            p.Solid(bowl, Palette.FinalBrazier);
            // The stand runs from the bowl's underside at h - 250 down 90 units, which brings it
            // exactly to the floor line.
            using var stand = Rect(bx - 8, h - 250, 16, 90);
            p.Solid(stand, Ink.Darken(Palette.FinalBrazier, 0.15f), false);
            using var flame = Smooth(bx, h - 420, bx + 30, h - 340, bx + 40, h - 305, bx - 40, h - 305, bx - 30, h - 340);
            p.Fill(flame, SKColor.Parse("#ff7a2f"));
            using var core = Smooth(bx, h - 380, bx + 16, h - 330, bx + 20, h - 308, bx - 20, h - 308, bx - 16, h - 330);
            p.Fill(core, SKColor.Parse("#ffe08a"));
        }
        // Painted after the pillars, the throne and the braziers, so it covers the outlines where
        // they meet the floor. The joints and the carpet come later still, since they lie on it.
        using var floor = Rect(0, h - 160, w, 160);
        p.FillVertical(floor, SKColor.Parse("#2e1a44"), SKColor.Parse("#140a22"));
        for (float x = 0; x < w; x += 100) p.Line(x, h - 160, x - 60, h, Ink.WithAlpha(SKColors.Black, 0.35f), 3);
        // The carpet widens from 140 at the throne to 280 at the front edge, which makes the flat
        // floor look as if it recedes.
        using var carpet = Poly(w / 2 - 70, h - 160, w / 2 + 70, h - 160, w / 2 + 140, h, w / 2 - 140, h);
        p.Fill(carpet, SKColor.Parse("#8a1e3a"));
    }
}
