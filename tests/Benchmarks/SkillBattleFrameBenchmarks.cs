using BenchmarkDotNet.Attributes;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Benchmarks;

/// <summary>
/// The busy battle of <see cref="BattleFrameBenchmarks"/> with skills firing through their slots:
/// shadow missiles, meteors and the ground fire, each fired again as soon as its (shortened)
/// cool-down ends, so missiles, meteors and fire ticks are always about. Firing shows a
/// cool-down text and blows show damage numbers; the other frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SkillBattleFrameBenchmarks
{
    /// <summary>The skills of the benchmark: the three that keep projectiles and fire about.</summary>
    public static readonly int[] Projectiles = [0, 2, 3];
    // Odd cool-downs, so the skills seldom fire in the same frame.
    static readonly float[] CoolTimes = [1.5f, 2.5f, 3.7f, 4.3f];

    HeadlessHost? host;
    BattleFrameBenchmarks.Battle? battle;
    ShopManager? shop;

    [GlobalSetup]
    public void Setup() => (host, battle, shop) = SkillBattle(Projectiles);

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void Frame() => Step(host!, battle!, shop!);

    static void Step(HeadlessHost host, BattleFrameBenchmarks.Battle battle, ShopManager shop)
    {
        battle.TopUp();
        var data = DataManager.Instance;
        for (int s = 0; s < data.equippedSkillNumber.Length; s++)
            if (data.equippedSkillNumber[s] >= 0 && data.skillCoolTime[s] <= 0) shop.ClickSkillButton(s);
        host.Step();
    }

    /// <summary>The busy battle with <paramref name="fired"/> (up to four skills) in the slots, each fired again as soon as it has cooled down.</summary>
    public static (HeadlessHost, BattleFrameBenchmarks.Battle, ShopManager) SkillBattle(int[] fired)
    {
        var (host, battle) = BattleFrameBenchmarks.BusyBattle();
        var shop = host.Get<ShopManager>("ShopManager")!;
        var data = DataManager.Instance;
        Array.Fill(data.equippedSkillNumber, -1);
        for (int s = 0; s < fired.Length; s++)
        {
            data.skillUpgradeLevel[fired[s]] = 10;
            data.equippedSkillNumber[s] = fired[s];
            shop.skillUpgradePro[fired[s]].coolTime = CoolTimes[s];
        }
        shop.SetAvailableSkillList();
        // Warm up: every skill pool at its full size and every skill fired a few times.
        for (int i = 0; i < 900; i++) Step(host, battle, shop);
        return (host, battle, shop);
    }

    /// <summary>Time and bytes per frame, and which frames without a text change allocate.</summary>
    public static void Report(int frames, TextWriter output, int[]? fired = null)
    {
        var (h, battle, shop) = SkillBattle(fired ?? Projectiles);
        using var _ = h;
        var texts = new List<Text>();
        var perFrame = new long[frames];
        long ticks = 0, textQuiet = 0, textQuietBytes = 0, fires = 0;
        var quietAllocating = new List<string>();
        var data = DataManager.Instance;
        int uses = data.currentUseSkillCount;
        for (int i = 0; i < frames; i++)
        {
            long versions = SceneFrameBenchmarks.TextVersions(h.Runtime, texts);
            long s0 = System.Diagnostics.Stopwatch.GetTimestamp();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            Step(h, battle, shop);
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
            ticks += System.Diagnostics.Stopwatch.GetTimestamp() - s0;
            if (SceneFrameBenchmarks.TextVersions(h.Runtime, texts) != versions) continue;
            textQuiet++;
            textQuietBytes += perFrame[i];
            if (perFrame[i] > 0) quietAllocating.Add($"#{i} {perFrame[i]} B");
        }
        fires = data.currentUseSkillCount - uses;
        var elapsed = TimeSpan.FromSeconds(ticks / (double)System.Diagnostics.Stopwatch.Frequency);
        output.WriteLine($"skill battle frame ({battle.LiveEnemies} enemies, {battle.LiveDrops} drops, full board, {fires} skills fired over {frames} frames): " +
            $"{elapsed.TotalMilliseconds * 1000 / frames:0.0} us/frame, {perFrame.Average():0.0} B/frame on average");
        output.WriteLine($"frames where no text changed: {textQuiet}, of which {quietAllocating.Count} allocate, {textQuietBytes} B in all ({string.Join(", ", quietAllocating.Take(20))})");
    }
}
