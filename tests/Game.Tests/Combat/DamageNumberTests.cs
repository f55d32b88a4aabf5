/*
 * Strikes pooled enemies by hand and reads the damage numbers back from the particle pool tagged
 * t0, to check where they land and how they count repeats. Each test builds its own game, puts the
 * hero aside so that only the scripted blows count, and steps the host so the numbers can appear
 * and move. Shown picks the numbers on show, and Size turns one into a box for the overlap check.
 */
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Combat;

/// <summary>Damage numbers in a busy fight: spread apart, repeats counted on one number.</summary>
public class DamageNumberTests
{
    /// <summary>
    /// A number faded to zero alpha may still be active in the pool, so the alpha is checked too.
    /// </summary>
    static List<SceneObject> Shown(CombatGame g) =>
        g.Particles.pools.First(p => p.tag == "t0").PooledObjects
            .Where(o => o.ActiveInHierarchy && o.GetComponent<Text>()!.Color.A > 0f).ToList();

    [Fact]
    public void Quick_blows_of_different_sizes_land_in_alternate_columns_wider_apart_than_a_number()
    {
        using var g = new CombatGame();
        g.HeroAside();
        var e = g.Take("gatekeeperGolem");
        e.currentHp = new Money(1, 5);
        var xs = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            // Taken before the blow, so that Except leaves just the number this blow added; Single
            // fails if it added none or two. The amounts run from 100 to 103 because an equal
            // amount would be counted on the number already there.
            var before = Shown(g);
            e.TakeDamage(new Money(100 + i), false, false);
            g.Host.Step(1);
            xs.Add(Assert.Single(Shown(g).Except(before)).Transform.Position.X);
        }
        // "100" at 44 canvas units is about 0.65 world units wide.
        for (int i = 1; i < xs.Count; i++) Assert.True(MathF.Abs(xs[i] - xs[i - 1]) > 0.7f, $"numbers {i - 1} and {i} at {xs[i - 1]:0.00} and {xs[i]:0.00}");
    }

    /// <summary>
    /// Half extents in world units, at 120 canvas units to one. A glyph counts as 0.6 of the font
    /// size, so "106" at size 44 and scale 1 gives 3 × 44 / 120 × 0.3 = 0.33. The repeat label's
    /// width is added whole, not halved, so the box covers it on either side.
    /// </summary>
    static (float W, float H) Size(SceneObject o)
    {
        var t = o.GetComponent<Text>()!;
        float size = t.FontSize * o.Transform.LocalScale.X / 120f, w = t.Content.Length * size * 0.3f;
        var times = o.Transform.GetChild(0).SceneObject;
        if (times.ActiveSelf) w += (times.GetComponent<Text>()!.Content.Length * times.GetComponent<Text>()!.FontSize * 0.6f + 8f) * o.Transform.LocalScale.X / 120f;
        return (w, size * 0.5f);
    }

    // A flurry of blows of every size, criticals and repeats among them, on two enemies side by
    // side: in every frame no number on show covers another ("106 ×2" over a fading "106").
    [Fact]
    public void Numbers_on_show_never_cover_each_other_in_a_flurry_of_blows()
    {
        using var g = new CombatGame();
        g.HeroAside();
        var a = g.Take("gatekeeperGolem");
        var b = g.Take("emberOgre");
        a.currentHp = b.currentHp = new Money(1, 9);
        var rng = new Random(5);
        int most = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            if (frame % 3 == 0)
            {
                var e = rng.Next(2) == 0 ? a : b;
                e.TakeDamage(new Money(new[] { 106, 106, 212, 9, 1060, 106 }[rng.Next(6)]), false, rng.Next(5) == 0);
            }
            g.Host.Step(1);
            var shown = Shown(g);
            most = Math.Max(most, shown.Count);
            for (int i = 0; i < shown.Count; i++)
                for (int j = i + 1; j < shown.Count; j++)
                {
                    var (p, q) = (shown[i].Transform.Position, shown[j].Transform.Position);
                    var (si, sj) = (Size(shown[i]), Size(shown[j]));
                    // Boxes overlap when the centres are closer than the summed half extents on
                    // both axes; being clear on one axis is enough.
                    bool covers = MathF.Abs(p.X - q.X) < si.W + sj.W && MathF.Abs(p.Y - q.Y) < si.H + sj.H;
                    Assert.False(covers, $"frame {frame}: \"{shown[i].GetComponent<Text>()!.Content}\" at ({p.X:0.00}, {p.Y:0.00}) covers \"{shown[j].GetComponent<Text>()!.Content}\" at ({q.X:0.00}, {q.Y:0.00})");
                }
        }
        // Without enough numbers at once, the overlap check above could pass with nothing to
        // compare.
        Assert.True(most >= 6, $"only {most} numbers at once: not a flurry");
    }

    [Fact]
    public void The_same_blow_again_and_again_is_counted_on_one_number()
    {
        using var g = new CombatGame();
        g.HeroAside();
        var e = g.Take("gatekeeperGolem");
        e.currentHp = new Money(1, 5);
        for (int i = 0; i < 5; i++)
        {
            e.TakeDamage(new Money(354), false, false);
            // Quicker than the enemy walks out of reach of the first number.
            g.Host.RunSeconds(0.05);
        }
        var shown = Assert.Single(Shown(g));
        Assert.Equal("354", shown.GetComponent<Text>()!.Content);
        var times = shown.Transform.GetChild(0).SceneObject;
        Assert.True(times.ActiveSelf);
        // The count includes the first blow: five equal blows read ×5, not ×4.
        Assert.Equal("×5", times.GetComponent<Text>()!.Content);
        // A different blow starts a number of its own.
        e.TakeDamage(new Money(708), false, true);
        g.Host.Step(1);
        Assert.Equal(2, Shown(g).Count);
    }
}
