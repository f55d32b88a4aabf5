using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Combat;

/// <summary>Damage numbers in a busy fight: spread apart, repeats counted on one number.</summary>
public class DamageNumberTests
{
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
            var before = Shown(g);
            e.TakeDamage(new Money(100 + i), false, false);
            g.Host.Step(1);
            xs.Add(Assert.Single(Shown(g).Except(before)).Transform.Position.X);
        }
        // "100" at 44 canvas units is about 0.65 world units wide.
        for (int i = 1; i < xs.Count; i++) Assert.True(MathF.Abs(xs[i] - xs[i - 1]) > 0.7f, $"numbers {i - 1} and {i} at {xs[i - 1]:0.00} and {xs[i]:0.00}");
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
        Assert.Equal("×5", times.GetComponent<Text>()!.Content);
        // A different blow starts a number of its own.
        e.TakeDamage(new Money(708), false, true);
        g.Host.Step(1);
        Assert.Equal(2, Shown(g).Count);
    }
}
