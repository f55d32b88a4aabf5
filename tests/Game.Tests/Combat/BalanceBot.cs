using System.Text;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Combat;

/// <summary>
/// Plays as a reasonable player would: taps the making button about twice a second (mostly
/// weapons and shields, now and then a potion), closes the new-item panel, and merges equal
/// items greedily, one drag per tap. Notes when each stage is first reached and where the hero dies.
/// </summary>
public sealed class BalanceBot
{
    static readonly int[] Rotation = { 0, 1, 0, 1, 2 };

    readonly CombatGame g;
    readonly ShopManager shop;
    double nextAction;
    int taps;
    bool wasDead;

    public readonly Dictionary<int, double> FirstReached = new();
    public readonly List<(double Seconds, int Stage, int Wave)> Deaths = new();
    public int Merges { get; private set; }

    public BalanceBot(CombatGame game)
    {
        g = game;
        shop = g.Host.Get<ShopManager>("ShopManager")!;
        FirstReached[0] = 0;
    }

    public double Seconds => g.Rt.Time.GameTime;

    /// <summary>Plays until the game clock has run <paramref name="seconds"/> more, or the condition holds.</summary>
    public void Play(double seconds, Func<bool>? until = null)
    {
        double end = Seconds + seconds;
        while (Seconds < end && (until is null || !until()))
        {
            g.Host.Step();
            Observe();
            if (Seconds >= nextAction)
            {
                nextAction = Seconds + 0.5;
                Act();
            }
        }
    }

    void Observe()
    {
        var data = g.Data;
        if (!FirstReached.ContainsKey(data.currentStage)) FirstReached[data.currentStage] = Seconds;
        bool dead = g.Gm.playerDead && !g.Gm.finalBossClear;
        if (dead && !wasDead) Deaths.Add((Seconds, data.currentStage, g.Spawner.currentWaveNumber));
        wasDead = dead;
    }

    void Act()
    {
        if (shop.newItemPanel?.IsOpen == true || shop.itemInfoPanel?.IsOpen == true)
        {
            shop.CloseItemInfoPanel();
            return;
        }
        int c = Rotation[taps++ % Rotation.Length];
        if (shop.itemCategory != c) shop.ChangeItemCategory(c);
        if (!MergeOnePair(c)) shop.ChangePanel(true);
    }

    /// <summary>Drags the lowest equal pair of the shown category together.</summary>
    bool MergeOnePair(int c)
    {
        var panel = shop.makingPanels[c].Transform;
        Items? best = null, other = null;
        var byLevel = new Dictionary<int, Items>();
        for (int i = 0; i < panel.ChildCount; i++)
        {
            var o = panel.GetChild(i).SceneObject;
            if (o.IsDestroyed || !o.ActiveSelf || o.GetComponent<Items>() is not { } it) continue;
            if (byLevel.TryGetValue(it.itemLevel, out var mate))
            {
                if (best is null || it.itemLevel < best.itemLevel) { best = mate; other = it; }
            }
            else byLevel[it.itemLevel] = it;
        }
        if (best is null || other is null) return false;
        shop.Merge(best, other);
        Merges++;
        return true;
    }

    public string Report(string title)
    {
        var sb = new StringBuilder();
        sb.AppendLine(title);
        foreach (var s in new[] { 1, 5, 10, 20, 30, 40, 50 })
            sb.AppendLine(FirstReached.TryGetValue(s, out var t) ? $"  stage {s} cleared after {t / 60:0.0} min" : $"  stage {s} not cleared");
        sb.AppendLine($"  deaths: {Deaths.Count}" + (Deaths.Count == 0 ? "" : " at stages " + string.Join(", ", Deaths.Select(d => $"{d.Stage + 1}{(d.Wave >= g.Spawner.totalWaveNumber - 1 ? " boss" : $" wave {d.Wave + 1}")} ({d.Seconds / 60:0.0} min)"))));
        var eq = g.Data.currentEquippedItemNumber;
        sb.AppendLine($"  after {Seconds / 60:0.0} min: stage {g.Data.currentStage + 1}, farthest {g.Data.farthestStage + 1}, gear weapon {eq[0]} shield {eq[1]} potion {eq[2]}, " +
            $"damage {g.Gm.finalDamage}, HP {g.Gm.finalHP}, gold {g.Data.currentGold}, gems {g.Data.currentGem}, kills {g.Data.currentKillMonsterCount}, merges {Merges}");
        return sb.ToString();
    }
}

/// <summary>
/// The balance report: DEMONFORGE_BALANCE=minutes (e.g. 45) plays that long headless and writes
/// balance.txt into DEMONFORGE_BALANCE_OUT (or the test output). Off in the normal run.
/// </summary>
public class BalanceReport
{
    [Fact]
    public void Bot_plays_and_reports()
    {
        if (!double.TryParse(Environment.GetEnvironmentVariable("DEMONFORGE_BALANCE"), out double minutes)) return;
        var text = new StringBuilder();
        foreach (int seed in new[] { 11, 22, 33 })
        {
            using var g = new CombatGame(seed);
            var bot = new BalanceBot(g);
            bot.Play(minutes * 60);
            text.Append(bot.Report($"seed {seed}, {minutes} min of play"));
        }
        string dir = Environment.GetEnvironmentVariable("DEMONFORGE_BALANCE_OUT") ?? Path.GetTempPath();
        File.WriteAllText(Path.Combine(dir, "balance.txt"), text.ToString());
    }
}
