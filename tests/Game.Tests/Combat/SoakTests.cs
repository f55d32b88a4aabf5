using DemonForge.Platform;

namespace DemonForge.Tests.Combat;

/// <summary>
/// The bot plays on and on: no exception escapes (the headless host rethrows them), the pools hold
/// no more than a fight can use at once, and everything else is made once. The default run
/// plays 12 minutes; DEMONFORGE_SOAK=minutes (e.g. 120) plays longer and writes soak.txt into
/// DEMONFORGE_BALANCE_OUT (or the temp folder).
/// </summary>
/// <remarks>
/// What changes in a long game is the board (each item is six objects) and the enemy pools: a later
/// theme brings waves of up to five of one species, and its pools grow to that once. A wave starts
/// only when the last one has died, so no species' pool outgrows two waves of it.
/// </remarks>
public class SoakTests
{
    sealed record Sample(double Minutes, int Objects, int Board, int Pooled, int EffectsPooled, int LargestEnemyPool, int Stage, string Pools)
    {
        /// <summary>Objects neither on the board nor in a pool: the scene, its panels and its texts.</summary>
        public int Rest => Objects - Board - Pooled;
    }

    static int Subtree(SceneObject o)
    {
        int n = 1;
        for (int i = 0; i < o.Transform.ChildCount; i++) n += Subtree(o.Transform.GetChild(i).SceneObject);
        return n;
    }

    static Sample Take(CombatGame g, BalanceBot bot)
    {
        int pooled = 0, effects = 0;
        var sizes = new List<string>();
        foreach (var pooler in new[] { g.Enemies, g.Drops, g.Particles })
            foreach (var p in pooler.pools)
            {
                foreach (var o in p.PooledObjects) pooled += Subtree(o);
                if (pooler != g.Enemies) effects += p.PooledObjects.Count;
                sizes.Add($"{p.tag}={p.PooledObjects.Count}");
            }
        int board = 0;
        var shop = g.Host.Get<ShopManager>("ShopManager")!;
        foreach (var panel in shop.makingPanels) board += Subtree(panel) - 1;
        return new Sample(bot.Seconds / 60, g.Rt.Objects.Count, board, pooled, effects, g.Enemies.pools.Max(p => p.PooledObjects.Count), g.Data.currentStage, string.Join(" ", sizes));
    }

    [Fact]
    public void The_bot_plays_for_a_long_time_with_bounded_pools_and_everything_else_made_once()
    {
        double minutes = double.TryParse(Environment.GetEnvironmentVariable("DEMONFORGE_SOAK"), out var m) ? m : 12;
        const double warmUp = 6;
        using var g = new CombatGame(seed: 99);
        var bot = new BalanceBot(g);
        var samples = new List<Sample>();
        while (bot.Seconds < minutes * 60)
        {
            bot.Play(60);
            samples.Add(Take(g, bot));
        }
        var settled = samples.Where(s => s.Minutes >= warmUp).ToList();
        var first = settled[0];
        if (Environment.GetEnvironmentVariable("DEMONFORGE_SOAK") is { Length: > 0 })
        {
            string dir = Environment.GetEnvironmentVariable("DEMONFORGE_BALANCE_OUT") ?? Path.GetTempPath();
            File.WriteAllLines(Path.Combine(dir, "soak.txt"),
                samples.Select(s => $"{s.Minutes:0} min: {s.Objects} objects ({s.Board} on the board, {s.Pooled} in pools, {s.Rest} else), stage {s.Stage + 1}")
                    .Append("pools at 6 min: " + first.Pools).Append("pools at the end: " + samples[^1].Pools)
                    .Append(bot.Report($"soak, {minutes} min")));
        }
        // Everything but the board and the pools is made once; a panel built on first use may add a few.
        Assert.True(settled.Max(s => s.Rest) - settled.Min(s => s.Rest) <= 10,
            $"objects neither on the board nor pooled ranged {settled.Min(s => s.Rest)}..{settled.Max(s => s.Rest)}");
        int wave = g.Spawner.enemyNames.Max(e => e.maxWaveSpawnAmount);
        Assert.True(settled.Max(s => s.LargestEnemyPool) <= 2 * wave, $"an enemy pool holds {settled.Max(s => s.LargestEnemyPool)}, more than two waves of {wave}");
        // Effects come in bursts; a rare larger one may still add to their pools, never a tenth.
        Assert.True(settled.Max(s => s.EffectsPooled) <= first.EffectsPooled * 1.1, $"effect pools grew from {first.EffectsPooled} to {settled.Max(s => s.EffectsPooled)}");
        Assert.True(g.Data.currentKillMonsterCount > 100);
    }
}
