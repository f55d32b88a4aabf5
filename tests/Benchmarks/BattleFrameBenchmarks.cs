using System.Numerics;
using BenchmarkDotNet.Attributes;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Benchmarks;

/// <summary>
/// One frame of a busy battle: the full board of <see cref="SceneFrameBenchmarks"/>, 20 enemies
/// trading blows with the hero (who cannot fall, and whom they cannot outlast) and 30 drops in
/// flight, topped up as they are paid. Hits and payments change texts and start moves; the other
/// frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BattleFrameBenchmarks
{
    public const int Enemies = 20, Drops = 30;
    HeadlessHost? host;
    Battle? battle;

    [GlobalSetup]
    public void Setup() => (host, battle) = BusyBattle();

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void Frame()
    {
        battle!.TopUp();
        host!.Step();
    }

    /// <summary>Keeps the fight at its size between frames.</summary>
    public sealed class Battle
    {
        readonly ObjectPooler enemies, drops;
        readonly GameManager gm;
        readonly string[] tags;
        readonly Vector3[] points;
        int next;

        public Battle(GameManager gm, EnemySpawner spawner)
        {
            this.gm = gm;
            enemies = spawner.enemyObjectPooler!;
            drops = gm.dropsObjectPooler;
            tags = spawner.enemyNames[0].names;
            points = spawner.spawnPos.Select(p => p.Position).ToArray();
        }

        public int LiveEnemies { get; private set; }
        public int LiveDrops { get; private set; }
        public int Spawned { get; private set; }

        /// <summary>Sum of every live enemy's hit points: it changes exactly when a blow lands.</summary>
        public double HitPoints()
        {
            double sum = 0;
            var pools = enemies.pools;
            for (int p = 0; p < pools.Length; p++)
            {
                var list = pools[p].PooledObjects;
                for (int i = 0; i < list.Count; i++)
                    if (list[i].ActiveInHierarchy && list[i].GetComponent<EnemyController>() is { } e) sum += (double)e.currentHp;
            }
            return sum;
        }

        public void TopUp()
        {
            // The shield skill ends by taking the hero's invincibility away; he stays up all the same.
            gm.invincible = true;
            Spawned = 0;
            LiveEnemies = Count(enemies);
            for (; LiveEnemies < Enemies; LiveEnemies++)
            {
                var e = enemies.GetPooledObject(tags[next % tags.Length], points[next % points.Length], 0f)!.GetComponent<EnemyController>()!;
                e.currentHp = new Money(1, 20);
                e.finalMaxHp = e.currentHp;
                next++;
                Spawned++;
            }
            LiveDrops = Count(drops);
            for (; LiveDrops < Drops; LiveDrops++)
            {
                var d = drops.GetPooledObject("d0", new Vector3(2f, 3f, 0f), 0f)!.GetComponent<DropsController>()!;
                d.rewardGoldAmount = new Money(5);
                Spawned++;
            }
        }

        static int Count(ObjectPooler pooler)
        {
            int n = 0;
            var pools = pooler.pools;
            for (int p = 0; p < pools.Length; p++)
            {
                var list = pools[p].PooledObjects;
                for (int i = 0; i < list.Count; i++) if (list[i].ActiveInHierarchy) n++;
            }
            return n;
        }
    }

    public static (HeadlessHost, Battle) BusyBattle()
    {
        var host = SceneFrameBenchmarks.FullBoardScene();
        var gm = host.Get<GameManager>("GameManager")!;
        var spawner = host.Get<EnemySpawner>("EnemySpawner")!;
        spawner.StopAllTasksInSpawner();
        gm.invincible = true;
        var battle = new Battle(gm, spawner);
        // Warm up: every pool at its full size and every kind of move seen once.
        for (int i = 0; i < 900; i++)
        {
            battle.TopUp();
            host.Step();
        }
        return (host, battle);
    }

    /// <summary>A quick report without the harness: time and bytes per frame, and how many frames allocate.</summary>
    public static void Report(int frames, TextWriter output)
    {
        var (h, battle) = BusyBattle();
        using var _ = h;
        var perFrame = new long[frames];
        var data = DataManager.Instance;
        long quietFrames = 0, quietBytes = 0, textQuiet = 0, textQuietAllocating = 0, textQuietBytes = 0;
        var texts = new List<Text>();
        long ticks = 0;
        var quietAllocating = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            var gold = data.currentGold;
            double hp = battle.HitPoints();
            long versions = SceneFrameBenchmarks.TextVersions(h.Runtime, texts);
            long s0 = System.Diagnostics.Stopwatch.GetTimestamp();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            battle.TopUp();
            h.Step();
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
            ticks += System.Diagnostics.Stopwatch.GetTimestamp() - s0;
            if (SceneFrameBenchmarks.TextVersions(h.Runtime, texts) == versions)
            {
                textQuiet++;
                if (perFrame[i] > 0)
                {
                    textQuietAllocating++;
                    quietAllocating.Add($"#{i} {perFrame[i]} B");
                }
                textQuietBytes += perFrame[i];
            }
            // A frame with no blow, no payment and no new object changes no text and starts no move.
            if (battle.Spawned == 0 && data.currentGold == gold && battle.HitPoints() == hp)
            {
                quietFrames++;
                quietBytes += perFrame[i];
            }
        }
        var elapsed = TimeSpan.FromSeconds(ticks / (double)System.Diagnostics.Stopwatch.Frequency);
        output.WriteLine($"frames without a blow, a payment or a new object: {quietFrames}, allocating {quietBytes} B in all");
        output.WriteLine($"frames where no text changed: {textQuiet}, of which {textQuietAllocating} allocate, {textQuietBytes} B in all ({string.Join(", ", quietAllocating)})");
        int quiet = perFrame.Count(b => b == 0);
        output.WriteLine($"battle frame ({battle.LiveEnemies} enemies, {battle.LiveDrops} drops, full board): " +
            $"{elapsed.TotalMilliseconds * 1000 / frames:0.0} us/frame, {perFrame.Average():0.0} B/frame on average over {frames} frames");
        var probe = h.Runtime.CreateObject("TweenProbe").Transform;
        Action done = static () => { };
        probe.TweenMove(Vector3.One, 1f).OnComplete(done);
        long t0 = GC.GetAllocatedBytesForCurrentThread();
        probe.TweenMove(Vector3.One, 1f).SetEase(Ease.Linear).OnComplete(done);
        output.WriteLine($"one move tween costs {GC.GetAllocatedBytesForCurrentThread() - t0} B");
        var hero = h.Get<GameManager>("GameManager")!.playerAnimator;
        output.WriteLine($"hero animator history: {hero?.History.Count} entries");
        output.WriteLine($"frames with no allocation: {quiet} of {frames}; median of the others {Median(perFrame.Where(b => b > 0).ToArray())} B, max {perFrame.Max()} B");
        output.WriteLine($"frames above 4 KB: {string.Join(", ", perFrame.Select((b, i) => (b, i)).Where(x => x.b > 4096).Select(x => $"#{x.i} {x.b} B"))}");
    }

    static long Median(long[] v)
    {
        if (v.Length == 0) return 0;
        Array.Sort(v);
        return v[v.Length / 2];
    }
}
