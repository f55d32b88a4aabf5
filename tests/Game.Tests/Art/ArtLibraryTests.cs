/*
 * Checks the drawn art by its pixels and names: sizes and pivots, the names the game asks for, how
 * well item levels can be told apart, background seams, and the hero rig's poses. ArtFixture draws
 * the whole library once and the tests read sprites from that shared instance. The static helpers
 * reduce sprites to numbers that the tests hold against fixed thresholds; they read Pixels as four
 * bytes per pixel, row by row, with alpha last.
 */
using DemonForge.Content.Art;
using DemonForge.Platform;

namespace DemonForge.Tests.Art;

/// <summary>One library for the whole class: drawing everything once takes about a second.</summary>
public sealed class ArtFixture
{
    public ArtLibrary Lib { get; } = new();

    /// <summary>
    /// Drawing happens here, so a sprite that throws while being drawn fails the whole class and
    /// not a single test.
    /// </summary>
    public ArtFixture() => Lib.WarmUpAll();
}

/// <summary>
/// xUnit makes a new instance of this class for each test case but passes the same fixture to all
/// of them, so tests must not alter the library or its sprites.
/// </summary>
public class ArtLibraryTests(ArtFixture fx) : IClassFixture<ArtFixture>
{
    readonly ArtLibrary lib = fx.Lib;

    /// <summary>
    /// Counts pixels with alpha above 16, so a faint haze does not count as drawn. The index starts
    /// at 3, the first alpha byte, and moves one pixel at a time.
    /// </summary>
    static int OpaquePixels(Sprite s)
    {
        int n = 0;
        for (int i = 3; i < s.Pixels.Length; i += 4) if (s.Pixels[i] > 16) n++;
        return n;
    }

    [Fact]
    public void Every_sprite_is_drawn_at_its_size_with_its_pivot_inside_and_is_not_empty()
    {
        // Without this an empty library would pass, since the loop below would check nothing.
        Assert.NotEmpty(lib.Names);
        foreach (var name in lib.Names)
        {
            var r = lib.Recipe(name);
            var s = lib.GetSprite(name);
            Assert.Equal(name, s.Name);
            Assert.Equal(r.WorldWidth, s.WorldWidth, 0.05f);
            Assert.Equal(r.WorldHeight, s.WorldHeight, 0.05f);
            Assert.InRange(s.PivotX, 0, s.Width);
            Assert.InRange(s.PivotY, 0, s.Height);
            // More than a fiftieth of the area must be covered: a 100 by 100 sprite needs at least
            // 201 such pixels.
            Assert.True(OpaquePixels(s) > s.Width * s.Height / 50, $"{name} is almost empty");
        }
    }

    /// <summary>
    /// Each name becomes its own test case, so a missing sprite is reported by name. It is static
    /// and runs without the fixture, so names come from the art classes and literals, not from the
    /// library.
    /// </summary>
    public static TheoryData<string> NamesTheGameUses()
    {
        var d = new TheoryData<string>();
        for (int n = 0; n < 2; n++)
        {
            d.Add(HeroArt.Body(n)); d.Add(HeroArt.EyeClosed(n)); d.Add(HeroArt.Hand(n));
            for (int e = 0; e < 3; e++) d.Add(HeroArt.Eye(n, e));
        }
        for (int t = 0; t < 5; t++)
            for (int i = 0; i < 2; i++) { d.Add(BackgroundArt.Far(t, i)); d.Add(BackgroundArt.Middle(t, i)); d.Add(BackgroundArt.Near(t, i)); }
        foreach (var n in new[] { "ui/panel", "ui/button", "ui/buttonHighlighted", "ui/buttonPressed", "ui/buttonDisabled", "ui/tab", "ui/tabSelected",
                     "ui/close", "ui/coin", "ui/gem", "ui/barBack", "ui/barFill", "ui/hpBarBack", "ui/hpBarFill", "ui/sliderTrack", "ui/sliderFill",
                     "ui/sliderKnob", "ui/finger", "ui/slot", "ui/board", "ui/badge", "ui/fade", "map/image", "map/icon", "bg/final",
                     "fx/merge", "fx/ca0", "fx/puff", "fx/s0", "fx/s0_0", "fx/s1", "fx/s1_0", "fx/s2", "fx/s2_0", "fx/s3", "fx/s3_0", "fx/s4", "fx/s4_0",
                     "icon/makingTime", "icon/makingStock", "icon/makingStorage", "icon/makingLevel", "icon/autoMerge", "icon/damage", "icon/hp",
                     "icon/regeneration", "icon/critical", "icon/defence", "icon/gold", "icon/offline", "ui/hammer", "ui/chest", "ui/bat" })
            d.Add(n);
        // Weapons of one group share a hit effect: list each effect once.
        var effects = new HashSet<string>();
        // Add returns false for an effect already in the set, so shared effects yield one case
        // each.
        for (int l = 0; l < ItemArt.Levels; l++)
            if (effects.Add(ItemArt.WeaponEffectName(l))) d.Add("fx/" + ItemArt.WeaponEffectName(l));
        return d;
    }

    [Theory]
    [MemberData(nameof(NamesTheGameUses))]
    public void Names_the_game_asks_for_exist(string name) => Assert.True(lib.Has(name), name);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_32_levels_of_a_category_are_told_apart(int category)
    {
        var sprites = Enumerable.Range(0, ItemArt.Levels).Select(l => lib.GetSprite(ItemArt.SpriteName(category, l))).ToArray();
        // Starting b after a compares each pair once and never a sprite with itself: 496 pairs for
        // 32 levels.
        for (int a = 0; a < sprites.Length; a++)
            for (int b = a + 1; b < sprites.Length; b++)
            {
                double diff = MeanDifference(sprites[a], sprites[b]);
                // The scale is that of a colour byte, 0 to 255, averaged over all four channels.
                Assert.True(diff > 8, $"{sprites[a].Name} and {sprites[b].Name} differ by only {diff:0.0}");
            }
    }

    /// <summary>
    /// Inside a group of four the material tiers must not differ by a tint alone: at board size a
    /// grey and a slightly bluer grey of the same outline read as one item. Each pair needs either
    /// a visibly different outline or clearly different colours (grey against orange counts, two
    /// greys do not).
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Tiers_of_a_group_differ_in_outline_or_hue_not_only_tint(int category)
    {
        // Levels are grouped in consecutive fours, so group 2, tier 1 is level 9. Each group gives
        // six pairs.
        for (int g = 0; g < ItemArt.Levels / 4; g++)
            for (int a = 0; a < 4; a++)
                for (int b = a + 1; b < 4; b++)
                {
                    var sa = lib.GetSprite(ItemArt.SpriteName(category, g * 4 + a));
                    var sb = lib.GetSprite(ItemArt.SpriteName(category, g * 4 + b));
                    double outline = SilhouetteDifference(sa, sb);
                    double colour = ChromaDistance(MeanChroma(sa), MeanChroma(sb));
                    // One measure is enough: the same outline passes if the colours are far apart,
                    // and the same colours pass if the outlines differ.
                    Assert.True(outline > 0.06 || colour > 0.15,
                        $"{sa.Name} and {sb.Name} differ only by a tint (outline {outline:P0}, colour {colour:0.00})");
                }
    }

    /// <summary>Share of the pixels either sprite covers that only one of them covers.</summary>
    static double SilhouetteDifference(Sprite a, Sprite b)
    {
        int either = 0, one = 0;
        // Walks both arrays with one index, so the two sprites must have the same dimensions.
        for (int i = 3; i < a.Pixels.Length; i += 4)
        {
            // Cuts at half alpha, so soft edge pixels fall clearly inside or outside the outline.
            bool x = a.Pixels[i] > 128, y = b.Pixels[i] > 128;
            if (x || y) either++;
            if (x != y) one++;
        }
        // With 200 pixels covered by either and 14 by only one, the result is 0.07, just over the
        // limit of 0.06. Max keeps two blank sprites at 0 instead of dividing by zero.
        return one / (double)Math.Max(1, either);
    }

    /// <summary>Mean hue vector of the opaque pixels, each as long as its chroma, so greys add nothing.</summary>
    static (double X, double Y) MeanChroma(Sprite s)
    {
        double x = 0, y = 0;
        int n = 0;
        for (int i = 0; i < s.Pixels.Length; i += 4)
        {
            // Edge pixels that are partly transparent are left out of the mean altogether.
            if (s.Pixels[i + 3] < 200) continue;
            double r = s.Pixels[i] / 255.0, g = s.Pixels[i + 1] / 255.0, bl = s.Pixels[i + 2] / 255.0;
            double max = Math.Max(r, Math.Max(g, bl)), c = max - Math.Min(r, Math.Min(g, bl));
            n++;
            // A grey pixel has already been counted in n, so it pulls the mean towards zero;
            // skipping here also avoids dividing by a chroma of zero.
            if (c < 1e-6) continue;
            // Hue in sixths of a circle: red 0, green 2, blue 4. Orange (1, 0.5, 0) gives 0.5,
            // which is 30 degrees and a vector of about (0.87, 0.5). A negative result for pinkish
            // reds is fine, as sine and cosine wrap round.
            double h = max == r ? (g - bl) / c % 6 : max == g ? (bl - r) / c + 2 : (r - g) / c + 4;
            x += c * Math.Cos(h * Math.PI / 3);
            y += c * Math.Sin(h * Math.PI / 3);
        }
        return (x / Math.Max(1, n), y / Math.Max(1, n));
    }

    /// <summary>
    /// Two greys both sit near (0, 0) and score about 0, while grey against a colour scores that
    /// colour's mean chroma.
    /// </summary>
    static double ChromaDistance((double X, double Y) a, (double X, double Y) b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    static double MeanDifference(Sprite a, Sprite b)
    {
        // The loop indexes both arrays together, so a size mismatch fails here with a clear
        // message.
        Assert.Equal(a.Pixels.Length, b.Pixels.Length);
        // Averaged over the pixels either item covers, so small items are judged as fairly as big ones.
        long sum = 0, covered = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
        {
            // Skips a pixel only when both sprites are blank there; one covered by a single sprite
            // still counts, alpha difference included.
            if (a.Pixels[i + 3] <= 16 && b.Pixels[i + 3] <= 16) continue;
            covered++;
            for (int c = 0; c < 4; c++) sum += Math.Abs(a.Pixels[i + c] - b.Pixels[i + c]);
        }
        return sum / (4.0 * Math.Max(1, covered));
    }

    [Fact]
    public void Over_levels_show_the_last_sprite()
    {
        // Levels past 31 are held at 31, while a category outside 0 to 2 throws instead of being
        // clamped.
        Assert.Equal("weapon/31", ItemArt.SpriteName(0, 40));
        Assert.Equal("shield/31", ItemArt.SpriteName(1, 32));
        Assert.Equal("potion/0", ItemArt.SpriteName(2, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => ItemArt.SpriteName(3, 0));
    }

    [Fact]
    public void Background_tiles_join_without_a_seam_in_the_order_A_B_A()
    {
        for (int t = 0; t < 5; t++)
            foreach (var layer in new Func<int, int, string>[] { BackgroundArt.Far, BackgroundArt.Middle, BackgroundArt.Near })
            {
                var a = lib.GetSprite(layer(t, 0));
                var b = lib.GetSprite(layer(t, 1));
                Assert.Equal(BackgroundArt.TileWidth, a.WorldWidth, 0.05f);
                // ColumnStep walks the first sprite's height in both sprites, so the heights have
                // to match.
                Assert.Equal(a.Height, b.Height);
                // A seam is a jump between the last column of one tile and the first of the next that is
                // clearly bigger than the step between neighbouring columns inside a tile.
                double inside = ColumnStep(a, a.Width - 2, a, a.Width - 1);
                // Both joins are tested because the tiles repeat as A, B, A. The limit is the step
                // inside A's right edge plus 3 colour levels: with an inside step of 2, a join may
                // reach 5.
                Assert.True(ColumnStep(a, a.Width - 1, b, 0) <= inside + 3, $"{a.Name} -> {b.Name}");
                Assert.True(ColumnStep(b, b.Width - 1, a, 0) <= inside + 3, $"{b.Name} -> {a.Name}");
            }
    }

    /// <summary>
    /// Mean absolute channel difference between two columns, row by row. Each sprite's own width
    /// gives its row offset, so the widths may differ.
    /// </summary>
    static double ColumnStep(Sprite s1, int x1, Sprite s2, int x2)
    {
        long sum = 0;
        for (int y = 0; y < s1.Height; y++)
            for (int c = 0; c < 4; c++)
                sum += Math.Abs(s1.Pixels[(y * s1.Width + x1) * 4 + c] - s2.Pixels[(y * s2.Width + x2) * 4 + c]);
        return sum / (double)(s1.Height * 4);
    }

    [Fact]
    public void The_far_layer_is_opaque_so_it_carries_the_sky()
    {
        for (int t = 0; t < 5; t++)
        {
            var far = lib.GetSprite(BackgroundArt.Far(t, 0));
            // Every pixel has to pass the alpha test of OpaquePixels; a single one at 16 or below
            // fails.
            Assert.Equal(far.Width * far.Height, OpaquePixels(far));
        }
    }

    [Fact]
    public void The_rig_hangs_together_and_every_motion_returns_to_rest()
    {
        // A node without a parent is a root and is skipped; any other must name a node that
        // exists.
        foreach (var node in HeroRig.Nodes)
            if (node.Parent is { } parent) Assert.Contains(HeroRig.Nodes, n => n.Name == parent);
        foreach (var name in new[] { "body", "eye", "weapon", "shield" }) Assert.Contains(HeroRig.Nodes, n => n.Name == name);
        foreach (var node in HeroRig.Nodes)
        {
            // Sampled just after the motion ends, and compared for equality with the rest pose,
            // not within a tolerance.
            Assert.Equal(NodePose.Rest, HeroRig.Pose(node.Name, HeroMotion.Attack, HeroRig.AttackLength + 0.01f));
            Assert.Equal(NodePose.Rest, HeroRig.Pose(node.Name, HeroMotion.Cast, HeroRig.CastLength + 0.01f));
        }
        // The fallen hero stays down.
        Assert.Equal(90f, HeroRig.Pose("body", HeroMotion.Die, 5f).Rotation, 0.01f);
        var composite = HeroRig.Compose(lib, 0, 0, 31, 31);
        Assert.True(OpaquePixels(composite) > 0);
    }

    [Fact]
    public void Density_scale_sharpens_without_moving_the_pivot()
    {
        var big = new ArtLibrary(2f).GetSprite("weapon/5");
        var normal = lib.GetSprite("weapon/5");
        Assert.Equal(normal.Width * 2, big.Width);
        Assert.Equal(normal.WorldWidth, big.WorldWidth, 0.01f);
        // Compared as a share of the width, since the pixel position doubles too: 10 of 40 equals
        // 20 of 80.
        Assert.Equal(normal.PivotX / normal.Width, big.PivotX / big.Width, 0.01f);
        // An unknown name must throw, not return a substitute sprite.
        Assert.Throws<KeyNotFoundException>(() => lib.GetSprite("no such sprite"));
    }
}
