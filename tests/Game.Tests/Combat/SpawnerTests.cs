/*
 * Checks how the spawner moves from wave to wave and stage to stage: delays, bosses, mutations,
 * and the pause or map between stages. A wave is over when currentSpawnedNumber falls to zero, and
 * clearing the wave with lastWave set raises the stage. Wave and stage numbers start at zero, so
 * wave 9 is the tenth, and stage 10 opens the second theme. Tests either play through the waves,
 * or set lastWave and the counters by hand and then call StartWave or ReduceEnemyCount to reach a
 * late moment quickly. Waiting is done with Run and SecondsUntil, which watch a condition up to a
 * time limit.
 */
using DemonForge.Core;

namespace DemonForge.Tests.Combat;

public class SpawnerTests
{
    [Fact]
    public void A_new_player_gets_no_wave_until_the_tutorial_starts_one()
    {
        // With the tutorial at its first step no wave starts by itself, so the field must still be
        // empty after ten seconds, well past the usual first delay of 4.5.
        using var g = new CombatGame(setUp: g => g.Data.tutorialOrder = 0);
        g.Host.RunSeconds(10);
        Assert.Empty(g.LiveEnemies());
        // Past the opening cartoon, which holds the clock.
        while (g.Gm.openingCartoon!.IsOpen) g.Gm.ClickOpeningCartoonNext();
        g.Spawner.StartWave();
        Assert.True(g.Run(() => g.LiveEnemies().Count > 0, 5.5));
    }

    [Fact]
    public void The_first_wave_after_a_reset_waits_four_and_a_half_seconds_later_waves_two_and_a_half()
    {
        using var g = new CombatGame();
        g.HeroAside();
        double first = g.SecondsUntil(() => g.Spawner.currentSpawnedNumber > 0, 6);
        Assert.InRange(first, 4.45, 4.55);
        // The whole wave must have been sent before KillAll, or enemies still to come would keep
        // it from being cleared and spoil the second measurement.
        g.Run(() => !g.Spawner.waveProgressing, 3);
        g.KillAll();
        Assert.Equal(1, g.Spawner.currentWaveNumber);
        double later = g.SecondsUntil(() => g.Spawner.currentSpawnedNumber > 0, 4);
        Assert.InRange(later, 2.45, 2.55);
    }

    /// <summary>Clears waves one by one and notes which had a boss and when the warning came up.</summary>
    [Fact]
    public void Only_the_tenth_wave_has_a_boss_and_the_warning_comes_when_the_ninth_is_cleared()
    {
        using var g = new CombatGame();
        g.HeroAside();
        var bossWaves = new List<int>();
        for (int wave = 0; wave < 10; wave++)
        {
            // These checks run right after the previous wave's KillAll, so the warning must
            // already be up before the tenth wave sends anyone.
            Assert.Equal(wave, g.Spawner.currentWaveNumber);
            Assert.Equal(wave == 9, g.Spawner.lastWave);
            Assert.Equal(wave == 9, g.Spawner.warningGB!.ActiveSelf);
            // Both conditions are needed: enemies have arrived, and no more of this wave are to
            // come. The limit of 8 seconds leaves room for the longer delay before the first wave.
            Assert.True(g.Run(() => g.Spawner.currentSpawnedNumber > 0 && !g.Spawner.waveProgressing, 8));
            if (g.LiveEnemies().Any(e => e.boss)) bossWaves.Add(wave);
            g.KillAll();
        }
        Assert.Equal(new[] { 9 }, bossWaves);
        Assert.Equal(1, g.Data.currentStage);
        Assert.Equal(1, g.Data.farthestStage);
    }

    [Fact]
    public void Killing_the_boss_wave_before_the_boss_comes_leaves_the_count_at_one()
    {
        using var g = new CombatGame();
        g.HeroAside();
        // Jumps straight to the boss wave. The flag and the number are both set before StartWave
        // so that they agree, as they do in a played stage.
        g.Spawner.lastWave = true;
        g.Spawner.currentWaveNumber = 9;
        g.Spawner.StartWave();
        int ordinary = 0;
        // Kill each ordinary enemy as it arrives, before the boss is sent.
        Assert.True(g.Run(() =>
        {
            // The die check keeps an enemy that is already falling from being hit and counted
            // again on a later frame.
            foreach (var e in g.LiveEnemies())
                if (!e.die && !e.boss) { e.TakeDamage(new Money(1, 30), false, false); ordinary++; }
            return !g.Spawner.waveProgressing || g.LiveEnemies().Any(e => e.boss);
        }, 8));
        Assert.True(ordinary > 0);
        // The remaining one is the boss, which is counted before it arrives. Were the count to
        // reach zero here, the stage would be cleared without a boss fight.
        Assert.Equal(1, g.Spawner.currentSpawnedNumber);
        Assert.Equal(0, g.Data.currentStage);
        Assert.True(g.Run(() => g.LiveEnemies().Any(e => e.boss), 1));
        g.KillAll();
        Assert.Equal(1, g.Data.currentStage);
    }

    /// <summary>
    /// Stages 0 and 8 share the theme's ordinary boss and stage 9 brings the second one; stage 19
    /// is the tenth of the next theme. Stage 48 is the last before 49, where the final boss takes
    /// over.
    /// </summary>
    [Theory]
    [InlineData(0, "emberOgre")]
    [InlineData(8, "emberOgre")]
    [InlineData(9, "gatekeeperGolem")]
    [InlineData(19, "elderTreant")]
    [InlineData(48, "paladin")]
    public void The_tenth_stage_of_a_theme_ends_with_its_second_boss(int stage, string boss)
    {
        using var g = new CombatGame(setUp: g => { g.Data.currentStage = stage; g.Data.farthestStage = stage; });
        g.HeroAside();
        g.Spawner.lastWave = true;
        g.Spawner.StartWave();
        Assert.True(g.Run(() => g.LiveEnemies().Any(e => e.boss), 8));
        Assert.Equal(boss, CombatGame.TagOf(g.LiveEnemies().Single(e => e.boss)));
    }

    /// <summary>
    /// The two final bosses take turns: stages 49 and 149 bring efb0, and stage 99 between them
    /// brings efb1.
    /// </summary>
    [Theory]
    [InlineData(49, "efb0")]
    [InlineData(99, "efb1")]
    [InlineData(149, "efb0")]
    public void The_boss_wave_of_a_fiftieth_stage_holds_only_the_final_boss(int stage, string tag)
    {
        using var g = new CombatGame(setUp: g => { g.Data.currentStage = stage; g.Data.farthestStage = stage; });
        g.HeroAside();
        g.Spawner.lastWave = true;
        g.Spawner.StartWave();
        Assert.True(g.Run(() => !g.Spawner.waveProgressing, 8));
        // The boss may appear shortly after the sending has ended, so a further second passes
        // before the field is counted.
        g.Host.RunSeconds(1);
        var only = Assert.Single(g.LiveEnemies());
        Assert.Equal(tag, CombatGame.TagOf(only));
        Assert.IsType<PlayerEnemy>(only);
        Assert.Equal(1, g.Spawner.currentSpawnedNumber);
        // The ending cartoon announces the fight; past its third picture the throne hall shows.
        Assert.True(g.Gm.endingCartoon!.IsOpen);
        // The click limit keeps the test from looping forever if the cartoon doesn't close.
        for (int k = 0; k < 6 && g.Gm.endingCartoon.IsOpen; k++) g.Gm.ClickEndingCartoonNext();
        Assert.True(g.Gm.finalBackground!.ActiveSelf);
    }

    /// <summary>
    /// Stages 5 and 6 are the two sides of the limit. The chance is set to 1, so the stage alone
    /// decides: no enemy is a mutation at 5, and every one is at 6.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void Up_to_stage_five_no_mutation_comes_even_at_full_chance(int stage, bool mutations)
    {
        using var g = new CombatGame(setUp: g => { g.Data.currentStage = stage; g.Spawner.basicMutationSpawnPossibility = 1f; });
        g.HeroAside();
        var mutated = EnemyTables().themes[0].mutations;
        var seen = new List<string>();
        // Three waves stay clear of the boss wave, whose boss would upset the comparison with the
        // mutation list.
        for (int wave = 0; wave < 3; wave++)
        {
            Assert.True(g.Run(() => g.Spawner.currentSpawnedNumber > 0 && !g.Spawner.waveProgressing, 8));
            // Tags are noted before KillAll, while the enemies are still on the field.
            seen.AddRange(g.LiveEnemies().Select(CombatGame.TagOf));
            g.KillAll();
        }
        // Assert.All passes on an empty list, so this makes sure there was something to check.
        Assert.NotEmpty(seen);
        Assert.All(seen, t => Assert.Equal(mutations, mutated.Contains(t)));
    }

    static Content.EnemyTables EnemyTables() => Content.EnemyTables.Embedded;

    [Fact]
    public void Deaths_while_the_hero_is_dead_change_no_count()
    {
        using var g = new CombatGame();
        g.HeroAside();
        Assert.True(g.Run(() => g.LiveEnemies().Count > 0, 6));
        int count = g.Spawner.currentSpawnedNumber;
        int kills = g.Data.currentKillMonsterCount;
        // The hero must be dead before the blow lands, since the flag is what keeps the death from
        // lowering the wave's count. Waves therefore can't advance while the hero is down.
        g.Gm.playerDead = true;
        g.LiveEnemies()[0].TakeDamage(new Money(1, 30), false, false);
        Assert.Equal(count, g.Spawner.currentSpawnedNumber);
        // The kill itself is still counted for the achievements.
        Assert.Equal(kills + 1, g.Data.currentKillMonsterCount);
        // The drops pop nearly straight up over the fallen hero.
        Assert.All(g.LiveDrops(gem: false), d => Assert.InRange(d.rigid2d!.Velocity.X, -0.2f, 0.2f));
    }

    [Theory]
    [InlineData(4, false, 1.0)]
    [InlineData(9, true, 3.0)]
    public void A_stage_clear_pauses_then_starts_the_next_stage_with_a_fade_and_map_when_the_theme_changes(int stage, bool newTheme, double pause)
    {
        using var g = new CombatGame(setUp: g => { g.Data.currentStage = stage; g.Data.farthestStage = 20; });
        g.HeroAside();
        g.Host.RunSeconds(1);
        // Cancels the first wave, which would come at 4.5 seconds, so that only the staged clear
        // below drives the spawner.
        g.Spawner.StopAllTasksInSpawner();
        g.Spawner.lastWave = true;
        g.Spawner.currentWaveNumber = 9;
        g.Spawner.currentSpawnedNumber = 1;
        // One enemy is left of the boss wave, so this call brings the count to zero and clears the
        // stage at once; only the start of the next one is delayed.
        g.Spawner.ReduceEnemyCount();
        Assert.Equal(stage + 1, g.Data.currentStage);
        // The new stage, 5 or 10, is below the farthest one reached, so that record must not drop.
        Assert.Equal(20, g.Data.farthestStage);
        Assert.Equal(newTheme ? 1 : 0, g.Gm.currentThemeNumber);
        var fade = g.Gm.fadeInOut!.SceneObject;
        // The end of the pause shows differently in each case: the fade appears when the theme
        // changes, otherwise the wave number returns to 0. One condition covers both.
        double started = g.SecondsUntil(() => fade.ActiveSelf || g.Spawner.currentWaveNumber == 0, 5);
        Assert.InRange(started, pause - 0.05, pause + 0.05);
        if (!newTheme)
        {
            Assert.False(fade.ActiveSelf);
            Assert.Equal(0, g.Spawner.currentWaveNumber);
            Assert.True(g.Spawner.firstWave);
            return;
        }
        Assert.True(g.Run(() => g.Gm.mapPanel!.IsOpen, 1.2));
        Assert.True(UiLayers.Of(fade.Transform).DrawsOver(g.Gm.mapPanel!.Transform, fade.Transform), "the map must draw over the black screen");
        Assert.Equal(g.Gm.finalHP, g.Gm.currentHP);
        // Fade out about 1 s, the map's 6 s, fade in about 2 s; then the first wave of the new theme.
        double toWave = g.SecondsUntil(() => !fade.ActiveSelf, 12);
        // The measurement begins with the map already open, so the fade-out is behind it: about 6
        // seconds of map and 2 of fade-in make 8.
        Assert.InRange(toWave, 7.5, 9.2);
        Assert.True(g.Spawner.waveProgressing);
        Assert.True(g.Run(() => g.LiveEnemies().Count > 0, 5));
        var theme = EnemyTables().themes[1];
        Assert.All(g.LiveEnemies(), e => Assert.Contains(CombatGame.TagOf(e), theme.names.Concat(theme.mutations)));
    }

    [Fact]
    public void A_transition_started_before_the_hero_died_starts_no_wave()
    {
        using var g = new CombatGame();
        g.HeroAside();
        g.Host.RunSeconds(1);
        g.Spawner.StopAllTasksInSpawner();
        g.Spawner.lastWave = true;
        g.Spawner.currentWaveNumber = 9;
        g.Spawner.currentSpawnedNumber = 1;
        g.Spawner.ReduceEnemyCount();
        // The hero dies after the clear but during the pause, so the pending transition has to
        // notice the death when its time comes.
        g.Gm.playerDead = true;
        // Eight seconds outlast the one-second pause plus the 4.5 seconds before a first wave, so
        // a transition that went ahead would show. The wave number staying at 9 means the next
        // stage was never set up.
        g.Host.RunSeconds(8);
        Assert.Equal(9, g.Spawner.currentWaveNumber);
        Assert.Empty(g.LiveEnemies());
    }
}
