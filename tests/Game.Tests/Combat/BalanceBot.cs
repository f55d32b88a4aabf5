using System.Globalization;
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
public class BalanceBot
{
    static readonly int[] Rotation = { 0, 1, 0, 1, 2 };
    public const string Battle = "battle";

    protected CombatGame g;
    protected ShopManager shop;
    double nextAction;
    /// <summary>Real time of the sessions before this one.</summary>
    protected double realBefore;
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
    /// <summary>When the last locked skill was unlocked, and the farthest stage then.</summary>
    public (double Seconds, int Stage)? AllSkillsAt { get; private set; }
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

    /// <summary>Gold and gems earned by source, and what was spent.</summary>
    public readonly Dictionary<string, Money> GoldBy = new();
    public readonly Dictionary<string, long> GemsBy = new();
    public Money GoldSpent { get; private set; }
    public long GemsSpent { get; private set; }
    Money lastGold;
    int lastGems;

    public BalanceBot(CombatGame game)
    {
        g = game;
        shop = g.Host.Get<ShopManager>("ShopManager")!;
        Attach(game);
        FirstReached[0] = 0;
    }

    protected void Attach(CombatGame game)
    {
        g = game;
        shop = g.Host.Get<ShopManager>("ShopManager")!;
        lastGold = g.Data.currentGold;
        lastGems = g.Data.currentGem;
    }

    public CombatGame Game => g;

    /// <summary>Game time of this session.</summary>
    public double Seconds => g.Rt.Time.GameTime;

    /// <summary>Real time played, every session together: the time a player spends.</summary>
    public double RealSeconds => realBefore + g.Rt.Time.RealTimeSinceStartup;

    /// <summary>Plays until <paramref name="seconds"/> more of real time have passed, or the condition holds.</summary>
    public virtual void Play(double seconds, Func<bool>? until = null) => PlayUntil(RealSeconds + seconds, until);

    protected void PlayUntil(double realEnd, Func<bool>? until = null)
    {
        while (RealSeconds < realEnd && (until is null || !until()))
        {
            Step(Battle);
            if (Busy()) continue;
            if (HeldClock()) continue;
            Observe();
            if (RealSeconds >= nextAction)
            {
                nextAction = RealSeconds + 0.5;
                Do(Battle, Act);
            }
        }
    }

    /// <summary>One frame; what gold and gems it brings in is put down to <paramref name="source"/>.</summary>
    protected void Step(string source)
    {
        Account(Battle);
        g.Host.Step();
        Account(source);
    }

    /// <summary>An action of the player's, its gains put down to <paramref name="source"/>.</summary>
    protected void Do(string source, Action action)
    {
        Account(Battle);
        action();
        Account(source);
    }

    void Account(string source)
    {
        var d = g.Data;
        if (d.currentGold > lastGold) GoldBy[source] = GoldBy.GetValueOrDefault(source) + (d.currentGold - lastGold);
        else if (d.currentGold < lastGold) GoldSpent += lastGold - d.currentGold;
        if (d.currentGem > lastGems) GemsBy[source] = GemsBy.GetValueOrDefault(source) + (d.currentGem - lastGems);
        else if (d.currentGem < lastGems) GemsSpent += lastGems - d.currentGem;
        lastGold = d.currentGold;
        lastGems = d.currentGem;
    }

    /// <summary>Something that is neither play nor a held clock takes the frame (a reward card).</summary>
    protected virtual bool Busy() => false;

    /// <summary>
    /// While something holds the game clock (the final battle's cartoons, a popup), game time
    /// stands still: read on and close it as a player would, one click every half second.
    /// </summary>
    protected virtual bool HeldClock()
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
        double now = RealSeconds;
        if (!FirstReached.ContainsKey(data.currentStage)) FirstReached[data.currentStage] = now;
        if (data.farthestStage > farthestSeen)
        {
            double stall = now - farthestAt;
            if (stall > 20 * 60) LongStalls.Add((farthestSeen + 1, stall / 60));
            farthestSeen = data.farthestStage;
            farthestAt = now;
        }
        if (now - farthestAt > LongestStall)
        {
            LongestStall = now - farthestAt;
            StallStage = farthestSeen + 1;
        }
        bool dead = g.Gm.playerDead && !g.Gm.finalBossClear;
        if (dead && !wasDead) Deaths.Add((now, data.currentStage, g.Spawner.currentWaveNumber));
        wasDead = dead;
    }

    protected virtual void Act()
    {
        if (shop.newItemPanel?.IsOpen == true || shop.itemInfoPanel?.IsOpen == true)
        {
            shop.CloseItemInfoPanel();
            return;
        }
        FireSkills();
        Habits();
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

    /// <summary>What a player does beside the board and the shop's gold rows (none for this bot).</summary>
    protected virtual void Habits() { }

    /// <summary>The cheapest useful gold purchase the last turn could not pay for, if any (not the level-up).</summary>
    protected Action? ShortFor { get; private set; }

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
        ShortFor = null;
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
                LevelUps.Add((RealSeconds, data.farthestStage + 1));
                if (AllSkillsAt is null && data.skillUpgradeLevel.All(l => l >= 0)) AllSkillsAt = (RealSeconds, data.farthestStage + 1);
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
                if (!savingForLevelUp) ShortFor = buy;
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

    public static readonly int[] Milestones = [5, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100];

    /// <summary>Real minutes to the first time a stage was reached (stage numbers from 1), or null.</summary>
    public double? MinutesTo(int stage) => FirstReached.TryGetValue(stage, out var t) ? t / 60 : null;

    /// <summary>Every stall over 20 minutes, the one still running included.</summary>
    public List<(int Stage, double Minutes)> Stalls()
    {
        var list = LongStalls.ToList();
        if (RealSeconds - farthestAt > 20 * 60) list.Add((farthestSeen + 1, (RealSeconds - farthestAt) / 60));
        return list;
    }

    public (int Boss, int Wave) DeathCounts()
    {
        int boss = Deaths.Count(d => d.Wave >= g.Spawner.totalWaveNumber - 1);
        return (boss, Deaths.Count - boss);
    }

    /// <summary>Each source's share of all the gold earned.</summary>
    public List<(string Source, double Share)> GoldShares()
    {
        double total = GoldBy.Values.Sum(m => (double)m);
        return GoldBy.Select(x => (x.Key, total > 0 ? (double)x.Value / total : 0)).OrderByDescending(x => x.Item2).ToList();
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
        sb.AppendLine($"  after {RealSeconds / 60:0.0} min: stage {g.Data.currentStage + 1}, farthest {g.Data.farthestStage + 1}, gear weapon {eq[0]} shield {eq[1]} potion {eq[2]}, " +
            $"damage {g.Gm.finalDamage}, HP {g.Gm.finalHP}, gold {g.Data.currentGold}, gems {g.Data.currentGem}, kills {g.Data.currentKillMonsterCount}, merges {Merges}");
        var d = g.Data;
        sb.AppendLine("  demon level-ups (minute, farthest stage): " + string.Join(" ", LevelUps.Select(x => $"{x.Seconds / 60:0}@{x.Stage}")) + $"; {SavingSeconds / 60:0} min spent saving for them");
        var stalls = LongStalls.ToList();
        if (RealSeconds - farthestAt > 20 * 60) stalls.Add((farthestSeen + 1, (RealSeconds - farthestAt) / 60));
        string Stalls(IEnumerable<(int Stage, double Minutes)> list) => list.Any() ? string.Join(", ", list.Select(x => $"stage {x.Stage} {x.Minutes:0.0} min")) : "none";
        sb.AppendLine($"  longest stretch without a new farthest stage: {LongestStall / 60:0.0} min at stage {StallStage}; over 20 min before stage 50: " +
            Stalls(stalls.Where(x => x.Stage <= 50)) + "; after: " + Stalls(stalls.Where(x => x.Stage > 50)) + $"; purchases {Purchases}, skills fired {SkillsFired}, evolved {Evolutions}; demon level {d.demonLevel}, " +
            $"forge [{string.Join(" ", d.makingUpgradeLevel)}], stats [{string.Join(" ", d.upgradeLevel)}], skills [{string.Join(" ", d.skillUpgradeLevel)}], slots [{string.Join(" ", d.equippedSkillNumber)}]");
        return sb.ToString();
    }
}

/// <summary>
/// The balance report: DEMONFORGE_BALANCE=minutes (e.g. 480) plays every seed as the plain bot and
/// as the player bot, all side by side, and writes balance.txt into DEMONFORGE_BALANCE_OUT (or the
/// temp folder): a table per bot and the goals each seed meets. DEMONFORGE_BALANCE_SEEDS=11,22 plays
/// other seeds. Off in the normal run.
/// </summary>
public class BalanceReport
{
    static readonly int[] DefaultSeeds = [11, 22, 33, 44, 55, 66];

    [Report("DEMONFORGE_BALANCE")]
    public void Bots_play_and_report()
    {
        double minutes = double.Parse(Environment.GetEnvironmentVariable("DEMONFORGE_BALANCE")!, NumberStyles.Float, CultureInfo.InvariantCulture);
        int[] seeds = Environment.GetEnvironmentVariable("DEMONFORGE_BALANCE_SEEDS") is { Length: > 0 } list
            ? list.Split(',').Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToArray()
            : DefaultSeeds;
        string dir = Environment.GetEnvironmentVariable("DEMONFORGE_BALANCE_OUT") ?? Path.GetTempPath();
        string file = Path.Combine(dir, "balance.txt");
        var rows = new BalanceTables.Row?[seeds.Length * 2];
        // Each game keeps its runtime to its own thread, so every seed and bot plays side by side.
        // A long run writes what it has every half hour of play, so it can be read before it ends;
        // each bot writes its own row on its own thread, so nothing reads a game that is playing.
        void Play(int slot, Func<BalanceBot> start)
        {
            var bot = start();
            for (double played = 0; played < minutes; played += 30)
            {
                bot.Play(Math.Min(30, minutes - played) * 60);
                var row = BalanceTables.Of(seeds[slot / 2], bot);
                lock (rows)
                {
                    rows[slot] = row;
                    File.WriteAllText(file, BalanceTables.Write(rows, minutes));
                }
            }
            bot.Game.Dispose();
        }
        var threads = new List<Thread>();
        for (int i = 0; i < seeds.Length; i++)
        {
            int seed = seeds[i], slot = 2 * i;
            threads.Add(new Thread(() => Play(slot, () => new BalanceBot(new CombatGame(seed))), 64 * 1024 * 1024));
            threads.Add(new Thread(() => Play(slot + 1, () => new PlayerBot(seed)), 64 * 1024 * 1024));
        }
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
    }
}

/// <summary>The report's tables: pacing, economy and the goals, one row per seed and bot.</summary>
public static class BalanceTables
{
    /// <summary>One bot's lines, taken on its own thread.</summary>
    public sealed record Row(string Pace, string Economy, string Goals, string Detail);

    public static Row Of(int seed, BalanceBot bot)
    {
        string name = bot is PlayerBot ? "player" : "plain";
        var (boss, wave) = bot.DeathCounts();
        var stalls = bot.Stalls();
        string pace = $"| {seed} | {name} | " + string.Join(" | ", BalanceBot.Milestones.Select(m => bot.MinutesTo(m) is { } t ? t.ToString("0", CultureInfo.InvariantCulture) : "-")) +
            " | " + (stalls.Count == 0 ? "none" : string.Join(", ", stalls.Select(x => string.Create(CultureInfo.InvariantCulture, $"{x.Stage}: {x.Minutes:0}")))) +
            $" | {boss}/{wave} | " + string.Join(" ", bot.LevelUps.Select(x => string.Create(CultureInfo.InvariantCulture, $"{x.Seconds / 60:0}@{x.Stage}"))) + " |";
        string gems = string.Join(", ", bot.GemsBy.OrderByDescending(x => x.Value).Select(x => $"{x.Key} {x.Value}"));
        string gold = string.Join(", ", bot.GoldShares().Select(x => string.Create(CultureInfo.InvariantCulture, $"{x.Source} {x.Share * 100:0}%")));
        string economy = $"| {seed} | {name} | {gems} | {bot.GemsSpent} | {gold} | {bot.GoldSpent} |";
        string goals = $"  seed {seed} {name}: " + string.Join("; ", Goals(bot, bot is PlayerBot));
        string detail = bot.Report($"seed {seed}, {name} bot") + (bot is PlayerBot p ? p.CardsLine() + Environment.NewLine : "");
        return new Row(pace, economy, goals, detail);
    }

    public static string Write(IEnumerable<Row?> rows, double minutes)
    {
        var list = rows.OfType<Row>().ToList();
        var sb = new StringBuilder();
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"Balance report: {minutes:0} min of real play per seed and bot (player bot: {RewardRules.Default.CardSeconds:0} s cards, sessions of 2 h a day)"));
        sb.AppendLine();
        sb.AppendLine("Minutes of real time to stage N");
        sb.AppendLine("| seed | bot | " + string.Join(" | ", BalanceBot.Milestones) + " | stalls over 20 min (stage: min) | deaths boss/wave | demon level-ups (min@stage) |");
        sb.AppendLine("|---|---|" + string.Concat(BalanceBot.Milestones.Select(_ => "---|")) + "---|---|---|");
        foreach (var r in list) sb.AppendLine(r.Pace);
        sb.AppendLine();
        sb.AppendLine("Gems earned by source and spent; gold by source (share of all gold earned)");
        sb.AppendLine("| seed | bot | gems by source | gems spent | gold by source | gold spent |");
        sb.AppendLine("|---|---|---|---|---|---|");
        foreach (var r in list) sb.AppendLine(r.Economy);
        sb.AppendLine();
        sb.AppendLine("Goals (plain: stage 50 in 3-6 h; player: 2-4 h; no stall over 20 min before stage 50 nor over 30 min from 50 to 100; player's first paid demon level within 90 min; every skill by stage 75; no gold source but battle over a third of the player's gold)");
        foreach (var r in list) sb.AppendLine(r.Goals);
        sb.AppendLine();
        foreach (var r in list) sb.Append(r.Detail);
        return sb.ToString();
    }

    /// <summary>Each goal with "ok" or what missed it.</summary>
    public static IEnumerable<string> Goals(BalanceBot bot, bool isPlayer)
    {
        string Mark(bool ok, string what) => (ok ? "ok " : "MISSED ") + what;
        var at50 = bot.MinutesTo(50);
        double lo = isPlayer ? 120 : 180, hi = isPlayer ? 240 : 360;
        yield return Mark(at50 is { } t && t >= lo && t <= hi, at50 is { } m ? string.Create(CultureInfo.InvariantCulture, $"stage 50 at {m / 60:0.00} h") : "stage 50 not reached");
        var stalls = bot.Stalls();
        var early = stalls.Where(x => x.Stage <= 50).ToList();
        var late = stalls.Where(x => x.Stage > 50 && x.Stage <= 100 && x.Minutes > 30).ToList();
        yield return Mark(early.Count == 0, "stalls before 50: " + (early.Count == 0 ? "none" : string.Join(", ", early.Select(x => string.Create(CultureInfo.InvariantCulture, $"{x.Stage}: {x.Minutes:0}")))));
        yield return Mark(late.Count == 0, "stalls over 30 min from 50 to 100: " + (late.Count == 0 ? "none" : string.Join(", ", late.Select(x => string.Create(CultureInfo.InvariantCulture, $"{x.Stage}: {x.Minutes:0}")))));
        // The first level-up is free; the second is the first one paid for.
        if (isPlayer)
            yield return Mark(bot.LevelUps.Count > 1 && bot.LevelUps[1].Seconds <= 90 * 60,
                bot.LevelUps.Count > 1 ? string.Create(CultureInfo.InvariantCulture, $"first paid demon level at {bot.LevelUps[1].Seconds / 60:0} min") : "no paid demon level");
        yield return Mark(bot.AllSkillsAt is { Stage: <= 75 }, bot.AllSkillsAt is { } all
            ? string.Create(CultureInfo.InvariantCulture, $"every skill at stage {all.Stage} ({all.Seconds / 60:0} min)") : "not every skill unlocked");
        if (isPlayer)
        {
            var top = bot.GoldShares().Where(x => x.Source != BalanceBot.Battle).Take(1).ToList();
            yield return Mark(top.Count == 0 || top[0].Share <= 1 / 3.0, top.Count == 0 ? "gold from battle only" : string.Create(CultureInfo.InvariantCulture, $"largest other gold source {top[0].Source} {top[0].Share * 100:0}%"));
        }
    }
}
