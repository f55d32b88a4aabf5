using System.Text;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Combat;

/// <summary>
/// Plays as a reasonable player would: taps the making button about twice a second (mostly
/// weapons and shields, now and then a potion), closes the new-item panel, and merges equal
/// items greedily, one drag per tap. Every two seconds it spends its gold on the cheapest useful
/// purchase (forge and stat upgrades, the demon level-up, levels of the skills it carries), keeps
/// its best four skills in the slots, and fires them as they come off cool-down while enemies are
/// about (the heal only when hurt). Notes when each stage is first reached and where the hero dies.
/// </summary>
public sealed class BalanceBot
{
    static readonly int[] Rotation = { 0, 1, 0, 1, 2 };

    readonly CombatGame g;
    readonly ShopManager shop;
    double nextAction;
    int taps;
    int heldFrames;
    bool wasDead;

    public readonly Dictionary<int, double> FirstReached = new();
    public readonly List<(double Seconds, int Stage, int Wave)> Deaths = new();
    public int Merges { get; private set; }
    public int Purchases { get; private set; }
    public int SkillsFired { get; private set; }
    public int Evolutions { get; private set; }
    public readonly List<(double Seconds, int Stage)> LevelUps = new();
    /// <summary>Play time spent saving for the demon level-up with nothing else bought.</summary>
    public double SavingSeconds { get; private set; }

    /// <summary>The longest time, in seconds, between two new farthest stages.</summary>
    public double LongestStall { get; private set; }

    /// <summary>The farthest stage (from 1) the longest stall was spent at, and every stall over 20 minutes.</summary>
    public int StallStage { get; private set; }
    public readonly List<(int Stage, double Minutes)> LongStalls = new();
    int farthestSeen;
    double farthestAt;

    // Skills worth a slot, best first: the blows that reach every enemy, then the single blows and the helpers.
    static readonly int[] SkillPriority = { 4, 3, 2, 0, 7, 1, 5, 10, 8, 9, 6 };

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
            if (HeldClock()) continue;
            Observe();
            if (Seconds >= nextAction)
            {
                nextAction = Seconds + 0.5;
                Act();
            }
        }
    }

    /// <summary>
    /// While something holds the game clock (the final battle's cartoons, a popup), game time
    /// stands still: read on and close it as a player would, one click every half second.
    /// </summary>
    bool HeldClock()
    {
        if (g.Fixture.Loader.timeScaleZeroNumber == 0) { heldFrames = 0; return false; }
        if (++heldFrames % 30 == 0)
        {
            if (g.Gm.endingCartoon?.IsOpen == true) g.Fixture.Click(ObjectNames.CartoonNextButton);
            else g.Fixture.PressBack();
        }
        return true;
    }

    void Observe()
    {
        var data = g.Data;
        if (!FirstReached.ContainsKey(data.currentStage)) FirstReached[data.currentStage] = Seconds;
        if (data.farthestStage > farthestSeen)
        {
            double stall = Seconds - farthestAt;
            if (stall > 20 * 60) LongStalls.Add((farthestSeen + 1, stall / 60));
            farthestSeen = data.farthestStage;
            farthestAt = Seconds;
        }
        if (Seconds - farthestAt > LongestStall)
        {
            LongestStall = Seconds - farthestAt;
            StallStage = farthestSeen + 1;
        }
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
        FireSkills();
        if (taps % 4 == 0)
        {
            Evolve();
            Spend();
            FillSlots();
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

    /// <summary>Buys the cheapest useful gold purchase while the gold lasts (a few per turn).</summary>
    void Spend()
    {
        var data = g.Data;
        for (int n = 0; n < 6; n++)
        {
            Money best = default;
            Action? buy = null;
            bool savingForLevelUp = false;
            void Consider(Money price, bool open, Action purchase, bool levelUp = false)
            {
                if (open && (buy is null || price < best)) (best, buy, savingForLevelUp) = (price, purchase, levelUp);
            }
            for (int i = 0; i < 4; i++)
            {
                int k = i;
                var u = shop.makingUpgradePro[k];
                // More storage only once the board is getting full.
                bool useful = k != 2 || data.currentBeMadeItemNumber.Max() >= shop.CalculateFinalPossessMaxNumber(data.makingUpgradeLevel[2]) - 2;
                Consider(ShopManager.PriceAt(u, data.makingUpgradeLevel[k]), u.goldPrice && useful && data.makingUpgradeLevel[k] < u.maxLevel, () => shop.PurchaseMakingUpgrade(k));
            }
            for (int i = 0; i < 6; i++)
            {
                int k = i;
                var u = shop.upgradePro[k];
                Consider(ShopManager.PriceAt(u, data.upgradeLevel[k]), u.goldPrice && data.upgradeLevel[k] < u.maxLevel, () => shop.PurchaseUpgrade(k));
            }
            // A new skill and 10 % on every stat are worth saving for: weighed at a tenth of the price.
            bool levelUp = shop.purchaseNewSkillButton?.ActiveSelf == true;
            if (levelUp) Consider(shop.currentPurchaseNewSkillPrice * new Money(0.1), true, () =>
            {
                shop.PurchaseNewSkill();
                LevelUps.Add((Seconds, data.farthestStage + 1));
            }, levelUp: true);
            foreach (int k in data.equippedSkillNumber)
            {
                if (k < 0) continue;
                var s = shop.skillUpgradePro[k];
                int l = data.skillUpgradeLevel[k];
                Consider(ShopManager.CalculateUpgradePriceByExponentialFunc(s.basicPrice, s.increasePriceAmount, l), l < s.maxLevel, () => shop.PurchaseSkillUpgrade(k));
            }
            if (savingForLevelUp) best = shop.currentPurchaseNewSkillPrice;
            if (buy is null || data.currentGold < best)
            {
                if (savingForLevelUp && n == 0) SavingSeconds += 2;
                return;
            }
            buy();
            Purchases++;
        }
    }

    /// <summary>
    /// Each new cycle earns an evolution, and the game says so; a player spends it on the best
    /// skill they carry (half its cool-down for good).
    /// </summary>
    void Evolve()
    {
        if (shop.SkillEvolutionPoints() <= 0) return;
        var data = g.Data;
        foreach (int k in SkillPriority)
        {
            if (data.skillUpgradeLevel[k] < 0 || data.skillCoolTimeUpgrade[k] < 1 || Array.IndexOf(data.equippedSkillNumber, k) < 0) continue;
            shop.GetSkillCoolTimeUpgrade(k);
            shop.YesUpgradeSkillCoolTime();
            Evolutions++;
            return;
        }
    }

    /// <summary>Keeps the four best known skills in the slots, changing only idle ones.</summary>
    void FillSlots()
    {
        var data = g.Data;
        var wanted = SkillPriority.Where(k => data.skillUpgradeLevel[k] >= 0).Take(4).ToList();
        foreach (int k in wanted)
        {
            if (Array.IndexOf(data.equippedSkillNumber, k) >= 0) continue;
            for (int s = 0; s < data.equippedSkillNumber.Length; s++)
            {
                int held = data.equippedSkillNumber[s];
                if (data.skillCoolTime[s] > 0 || (held >= 0 && wanted.Contains(held))) continue;
                shop.EquipSkillButton(k);
                shop.ClickSkillButton(s);
                break;
            }
        }
    }

    void FireSkills()
    {
        var data = g.Data;
        bool enemies = g.Rt.FindWithTag(Tags.Enemy) is not null;
        for (int s = 0; s < data.equippedSkillNumber.Length; s++)
        {
            int k = data.equippedSkillNumber[s];
            if (k < 0 || data.skillCoolTime[s] > 0) continue;
            bool now = k switch
            {
                5 => g.Gm.currentHP < g.Gm.finalHP * new Money(0.6),
                8 or 9 or 10 => true,
                _ => enemies,
            };
            if (!now) continue;
            shop.ClickSkillButton(s);
            SkillsFired++;
        }
    }

    public string Report(string title)
    {
        var sb = new StringBuilder();
        sb.AppendLine(title);
        foreach (var s in new[] { 1, 5, 10, 15, 20, 30, 40, 50, 60, 70 })
            sb.AppendLine(FirstReached.TryGetValue(s, out var t) ? $"  stage {s} cleared after {t / 60:0.0} min" : $"  stage {s} not cleared");
        // Minutes at which every fifth stage was first cleared, to see where the time goes.
        sb.AppendLine("  timeline: " + string.Join(" ", Enumerable.Range(1, 150).Where(s => s % 5 == 0 && FirstReached.ContainsKey(s)).Select(s => $"{s}:{FirstReached[s] / 60:0}")));
        sb.AppendLine($"  deaths: {Deaths.Count}" + (Deaths.Count == 0 ? "" : " at stages " + string.Join(", ", Deaths.Select(d => $"{d.Stage + 1}{(d.Wave >= g.Spawner.totalWaveNumber - 1 ? " boss" : $" wave {d.Wave + 1}")} ({d.Seconds / 60:0.0} min)"))));
        var eq = g.Data.currentEquippedItemNumber;
        sb.AppendLine($"  after {Seconds / 60:0.0} min: stage {g.Data.currentStage + 1}, farthest {g.Data.farthestStage + 1}, gear weapon {eq[0]} shield {eq[1]} potion {eq[2]}, " +
            $"damage {g.Gm.finalDamage}, HP {g.Gm.finalHP}, gold {g.Data.currentGold}, gems {g.Data.currentGem}, kills {g.Data.currentKillMonsterCount}, merges {Merges}");
        var d = g.Data;
        sb.AppendLine("  demon level-ups (minute, farthest stage): " + string.Join(" ", LevelUps.Select(x => $"{x.Seconds / 60:0}@{x.Stage}")) + $"; {SavingSeconds / 60:0} min spent saving for them");
        var stalls = LongStalls.ToList();
        if (Seconds - farthestAt > 20 * 60) stalls.Add((farthestSeen + 1, (Seconds - farthestAt) / 60));
        string Stalls(IEnumerable<(int Stage, double Minutes)> list) => list.Any() ? string.Join(", ", list.Select(x => $"stage {x.Stage} {x.Minutes:0.0} min")) : "none";
        sb.AppendLine($"  longest stretch without a new farthest stage: {LongestStall / 60:0.0} min at stage {StallStage}; over 20 min before stage 50: " +
            Stalls(stalls.Where(x => x.Stage <= 50)) + "; after: " + Stalls(stalls.Where(x => x.Stage > 50)) + $"; purchases {Purchases}, skills fired {SkillsFired}, evolved {Evolutions}; demon level {d.demonLevel}, " +
            $"forge [{string.Join(" ", d.makingUpgradeLevel)}], stats [{string.Join(" ", d.upgradeLevel)}], skills [{string.Join(" ", d.skillUpgradeLevel)}], slots [{string.Join(" ", d.equippedSkillNumber)}]");
        return sb.ToString();
    }
}

/// <summary>
/// The balance report: DEMONFORGE_BALANCE=minutes (e.g. 45) plays that long headless and writes
/// balance.txt into DEMONFORGE_BALANCE_OUT (or the test output). Off in the normal run.
/// </summary>
public class BalanceReport
{
    [Report("DEMONFORGE_BALANCE")]
    public void Bot_plays_and_reports()
    {
        if (!double.TryParse(Environment.GetEnvironmentVariable("DEMONFORGE_BALANCE"), out double minutes)) return;
        // Each game keeps its runtime to its own thread, so the three seeds play side by side.
        // DEMONFORGE_BALANCE_SEEDS=44,55,66 plays other seeds (three at a time is what the machine takes).
        int[] seeds = Environment.GetEnvironmentVariable("DEMONFORGE_BALANCE_SEEDS") is { Length: > 0 } list
            ? list.Split(',').Select(int.Parse).ToArray()
            : [11, 22, 33];
        var reports = new string[seeds.Length];
        string dir = Environment.GetEnvironmentVariable("DEMONFORGE_BALANCE_OUT") ?? Path.GetTempPath();
        string file = Path.Combine(dir, "balance.txt");
        // A long run writes what it has every half hour of play, so it can be read before it ends.
        void Write()
        {
            lock (reports) File.WriteAllText(file, string.Concat(reports.Select(r => r ?? "")));
        }
        var threads = seeds.Select((seed, i) => new Thread(() =>
        {
            using var g = new CombatGame(seed);
            var bot = new BalanceBot(g);
            for (double played = 0; played < minutes; played += 30)
            {
                bot.Play(Math.Min(30, minutes - played) * 60);
                reports[i] = bot.Report($"seed {seed}, {Math.Min(minutes, played + 30)} of {minutes} min of play");
                Write();
            }
        }, 64 * 1024 * 1024)).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Write();
    }
}
