using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Combat;

/// <summary>Reduced effects: no hit flash and no shake, and the fight plays out to the frame as without them.</summary>
public class ReducedEffectsTests
{
    /// <summary>How far from plain white an enemy's picture got, and how far it turned, while <paramref name="frames"/> ran.</summary>
    static (float colour, float turn) Watch(CombatGame g, EnemyController e, int frames)
    {
        float colour = 0, turn = 0;
        for (int i = 0; i < frames; i++)
        {
            var c = e.bodySprite.Color;
            colour = MathF.Max(colour, MathF.Max(1f - c.R, MathF.Max(1f - c.G, 1f - c.B)));
            turn = MathF.Max(turn, MathF.Abs(e.body.LocalRotation));
            g.Host.Step();
        }
        return (colour, turn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_flashes_and_a_knock_back_shakes_only_without_reduced_effects(bool reduced)
    {
        using var g = new CombatGame(setUp: c =>
        {
            c.HeroAside();
            Effects.Reduced = reduced;
        });
        var e = g.Take("gatekeeperGolem");
        e.currentHp = new Money(500);
        e.TakeDamage(new Money(1), dieMotion: false, critical: false);
        var (hitColour, _) = Watch(g, e, 30);
        var start = e.body.Position;
        e.TakeDamage(new Money(1000), dieMotion: true, critical: false);
        var (_, deathTurn) = Watch(g, e, 1);
        (_, float more) = Watch(g, e, 20);
        deathTurn = MathF.Max(deathTurn, more);

        if (reduced)
        {
            Assert.Equal(0f, hitColour);
            Assert.Equal(0f, deathTurn);
        }
        else
        {
            Assert.True(hitColour > 0.3f, $"the hit flash reached {hitColour}");
            Assert.True(deathTurn > 5f, $"the knock-back turned {deathTurn} degrees");
        }
        // The knock-back's jump is a motion, not a shake: it stays.
        Assert.NotEqual(start, e.body.Position);
    }

    /// <summary>What the fight has done by now: kills, gold, the hero's health, the enemies and their places.</summary>
    static string Moment(CombatGame g)
    {
        var enemies = g.LiveEnemies().Select(e => $"{CombatGame.TagOf(e)}@{e.body.Position.X:0.###},{e.body.Position.Y:0.###}:{e.currentHp.ToSaveText()}");
        return $"{g.Data.currentKillMonsterCount} {g.Data.currentGold.ToSaveText()} {g.Gm.currentHP.ToSaveText()} {g.Data.currentStage} | {string.Join(" ", enemies)}";
    }

    [Fact]
    public void A_fight_with_reduced_effects_keeps_every_moment_of_the_fight_without_them()
    {
        var runs = new List<List<string>>();
        foreach (bool reduced in new[] { false, true })
        {
            using var g = new CombatGame(seed: 11, setUp: _ => Effects.Reduced = reduced);
            var moments = new List<string>();
            for (int second = 0; second < 45; second++)
            {
                for (int f = 0; f < 60; f++)
                {
                    g.Host.Step();
                    if (!reduced) continue;
                    foreach (var e in g.LiveEnemies())
                    {
                        Assert.Equal(Color.White, e.bodySprite.Color);
                        Assert.Equal(0f, e.body.LocalRotation);
                    }
                }
                moments.Add(Moment(g));
            }
            Assert.True(g.Data.currentKillMonsterCount > 3, "too few kills to compare");
            runs.Add(moments);
        }
        Assert.Equal(runs[0], runs[1]);
    }
}
