using BenchmarkDotNet.Attributes;
using DemonForge.Content.Art;
using DemonForge.Content.Scene;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Benchmarks;

/// <summary>
/// One frame of the game scene with a full board (30 items in each category), after warm-up:
/// hero, scrolling background, HUD, board, pools. No text changes in these frames.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SceneFrameBenchmarks
{
    public const int ItemsPerCategory = 30;
    HeadlessHost? host;

    [GlobalSetup]
    public void Setup() => host = FullBoardScene();

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void Frame() => host!.Step();

    /// <summary>The game scene, silent, with every category's board filled before the shop starts.</summary>
    public static HeadlessHost FullBoardScene(HeadlessOptions? options = null, string? dataDirectory = null)
    {
        var host = new HeadlessHost(null, options);
        if (dataDirectory is not null) host.Runtime.DataDirectory = dataDirectory;
        // A player past the tutorial who has had every daily gift: nothing covers the fight.
        host.Store.SetInt(ExampleGift.DailyGiftKey, 7);
        host.Store.SetString(ExampleGift.DailyTimeKey, host.Clock.Now.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
        GameScene.Register(host.Runtime, new GameContent(new ArtLibrary()), d =>
        {
            if (d.tutorialOrder == 0) d.tutorialOrder = DataManager.TutorialDone;
        });
        host.Runtime.MakeCurrent();
        host.Runtime.Scenes.LoadScene(GameScene.Index);
        var d = DataManager.Instance;
        // Room for the whole board, then 30 items spread over the low levels of each category.
        for (int i = 0; i < d.makingUpgradeLevel.Length; i++) d.makingUpgradeLevel[i] = Math.Max(d.makingUpgradeLevel[i], 40);
        d.makingUpgradeLevel[3] = 0;
        foreach (var info in new[] { d.currentBeMadeWeaponInfo, d.currentBeMadeShieldInfo, d.currentBeMadePortionInfo })
        {
            Array.Clear(info);
            for (int k = 0; k < ItemsPerCategory; k++) info[k % 10]++;
        }
        for (int c = 0; c < d.currentBeMadeItemNumber.Length; c++) d.currentBeMadeItemNumber[c] = ItemsPerCategory;
        // Warm up: starts, first drawings, pools filled, every task at its steady wait.
        host.Step(600);
        return host;
    }

    internal static long TextVersions(GameRuntime rt, List<Text> texts)
    {
        texts.Clear();
        long sum = 0;
        var objects = rt.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var t = objects[i].GetComponent<Text>();
            if (t is not null && !objects[i].IsDestroyed) sum += t.Version;
        }
        return sum;
    }

    /// <summary>A quick report without the harness: mean time and bytes per frame over <paramref name="frames"/> frames.</summary>
    public static void Report(int frames, TextWriter output)
    {
        using var h = FullBoardScene();
        int items = h.Runtime.Objects.Count(o => !o.IsDestroyed && o.CompareTag("Item"));
        output.WriteLine($"board items in the scene: {items} (the shown category's are active: {h.Runtime.FindAllWithTag("Item").Length})");
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        h.Step(frames);
        var elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var perFrame = new long[Math.Min(frames, 600)];
        var texts = new List<Text>();
        var silent = new List<long>();
        for (int i = 0; i < perFrame.Length; i++)
        {
            long versions = TextVersions(h.Runtime, texts);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            h.Step();
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (perFrame[i] > 0 && TextVersions(h.Runtime, texts) == versions) silent.Add(perFrame[i]);
        }
        int quiet = perFrame.Count(b => b == 0);
        output.WriteLine($"frames with no allocation: {quiet} of {perFrame.Length}; others: {string.Join(", ", perFrame.Where(b => b > 0).Take(20))}");
        output.WriteLine($"frames that allocated with no text change: {silent.Count} ({string.Join(", ", silent.Take(20))})");
        output.WriteLine($"scene frame: {elapsed.TotalMilliseconds * 1000 / frames:0.0} us/frame, {bytes / (double)frames:0.0} B/frame over {frames} frames");
    }
}
