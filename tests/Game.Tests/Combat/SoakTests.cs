namespace DemonForge.Tests.Combat;

/// <summary>
/// The bot plays on and on: no exception escapes (the headless host rethrows them), the pools
/// stop growing after the first minutes and the number of objects stays level. The default run
/// plays 12 minutes; DEMONFORGE_SOAK=minutes (e.g. 120) plays longer and writes soak.txt into
/// DEMONFORGE_BALANCE_OUT (or the temp folder).
/// </summary>
public class SoakTests
{
    sealed record Sample(double Minutes, int Objects, int Pooled, int Stage, int BoardItems, string Pools);

    static Sample Take(CombatGame g, BalanceBot bot)
    {
        int pooled = 0;
        var sizes = new List<string>();
        foreach (var pooler in new[] { g.Enemies, g.Drops, g.Particles })
            foreach (var p in pooler.pools)
            {
                pooled += p.PooledObjects.Count;
                sizes.Add($"{p.tag}={p.PooledObjects.Count}");
            }
        int items = 0;
        var shop = g.Host.Get<ShopManager>("ShopManager")!;
        foreach (var panel in shop.makingPanels) items += panel.Transform.ChildCount;
        return new Sample(bot.Seconds / 60, g.Rt.Objects.Count, pooled, g.Data.currentStage, items, string.Join(" ", sizes));
    }

    [Fact]
    public void The_bot_plays_for_a_long_time_with_level_pools_and_objects()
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
                samples.Select(s => $"{s.Minutes:0} min: {s.Objects} objects ({s.BoardItems} board items), {s.Pooled} pooled, stage {s.Stage + 1}")
                    .Append("pools at 6 min: " + first.Pools).Append("pools at the end: " + samples[^1].Pools)
                    .Append(bot.Report($"soak, {minutes} min")));
        }
        // The pools have what a fight needs by now; they may still grow by a stray object or two.
        Assert.True(settled.Max(s => s.Pooled) <= first.Pooled + 6, $"pools grew from {first.Pooled} to {settled.Max(s => s.Pooled)}");
        // The board's items come and go; everything else is made once.
        Assert.True(settled.Max(s => s.Objects - s.BoardItems) - settled.Min(s => s.Objects - s.BoardItems) < 60,
            $"objects beside the board ranged {settled.Min(s => s.Objects - s.BoardItems)}..{settled.Max(s => s.Objects - s.BoardItems)}");
        Assert.True(g.Data.currentKillMonsterCount > 100);
    }
}
