/*
 * Builds a headless scene of 1,000 moving objects and a small UI, then measures one frame of it: a
 * runtime step, the collection of world sprites and a draw list for each canvas. Setup has to run
 * before Frame, because it creates the host and plays the warm-up that the allocation figures
 * depend on. Busy supplies the load inside the step. Report takes the same path through Setup and
 * Frame with its own timing, without BenchmarkDotNet.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using DemonForge.Platform;

namespace DemonForge.Benchmarks;

/// <summary>
/// One frame of a busy scene over the headless host: 1,000 active components with frame steps,
/// each running a timed task (game-time and real-time waits, one-frame waits) and an endless tween,
/// plus sprites to sort and trigger colliders sweeping past each other. The goal is 0 B per frame.
/// </summary>
[MemoryDiagnoser]
#pragma warning disable CA1063 // BenchmarkDotNet needs the class unsealed
public class FrameStepBenchmarks : IDisposable
{
    private HeadlessHost _host = null!;
    /// <summary>
    /// Both lists are fields so that every frame hands the same objects to the collectors instead
    /// of making new ones.
    /// </summary>
    private readonly List<SpriteDisplay> _draw = new();
    private readonly List<UiDrawItem> _ui = new();

    private sealed class Busy : Component
    {
        public int Index;
        public float Phase;
        public int Ticks;
        /// <summary>
        /// One wait object per component, yielded again on each pass of Loop, so this wait costs no
        /// allocation in the loop.
        /// </summary>
        private readonly WaitInstruction _cached = new(WaitKind.GameSeconds, 0.25f);

        protected override void OnStart()
        {
            // Splits the components by index: 334 run Loop (0, 3, ... 999), 333 run RealLoop and
            // 333 run FrameLoop.
            StartTask(Index % 3 == 0 ? Loop() : Index % 3 == 1 ? RealLoop() : FrameLoop());
            // Durations run from 0.5 to 1.1 seconds in seven steps, so neighbours drift out of
            // phase.
            Transform.TweenMoveBy(new Vector3(0, 0.5f, 0), 0.5f + Index % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
        }

        protected override void OnFrame()
        {
            Phase += Time.DeltaTime;
            var p = Transform.LocalPosition;
            // Only X changes; Y is written back as just read, which keeps the tween's vertical
            // movement.
            Transform.LocalPosition = new Vector3(p.X + MathF.Sin(Phase) * 0.001f, p.Y, p.Z);
        }

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                Ticks++;
                yield return _cached;
            }
        }

        private IEnumerator RealLoop()
        {
            while (true)
            {
                yield return Wait.RealSeconds(0.1f);
                Ticks++;
            }
        }

        private IEnumerator FrameLoop()
        {
            while (true)
            {
                yield return null;
                Ticks++;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rt =>
        {
            var sprite = new Sprite("dot", 8, 8, new byte[8 * 8 * 4], 4, 4, 32);
            for (int i = 0; i < 1000; i++)
            {
                var o = rt.CreateObject("Busy" + i);
                // Lays out 40 columns by 25 rows: index 41 is column 1, row 1, at (-3.8, -6.5).
                o.Transform.Position = new Vector3(-4 + i % 40 * 0.2f, -7 + i / 40 * 0.5f, 0);
                // OnStart picks its task by Index, so this relies on OnStart running after the
                // assignment, not inside AddComponent.
                o.AddComponent<Busy>().Index = i;
                var s = o.AddComponent<SpriteDisplay>();
                s.Sprite = sprite;
                s.SortingOrder = i % 5;
                if (i % 10 == 0) o.AddComponent<CircleCollider2D>().Radius = 0.2f;
            }
            var canvas = rt.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            for (int i = 0; i < 50; i++)
            {
                var b = rt.CreateUiObject("Button" + i, canvas.Transform);
                b.AddComponent<Image>();
                b.AddComponent<Button>();
            }
        });
        // Ten simulated seconds, enough for the slowest tween to go up and back (2.2 s) several
        // times before anything is measured.
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host?.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Prints median time and bytes allocated per frame after warm-up.</summary>
    public static void Report(int frames)
    {
        using var b = new FrameStepBenchmarks();
        b.Setup();
        var times = new double[frames];
        // Read after the times array exists, so that array stays out of the count; only this
        // thread's allocations are seen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new System.Diagnostics.Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            b.Frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // Needs at least one frame. With 3000, the median is entry 1500 and p99 entry 2970 of the
        // sorted times.
        Console.WriteLine($"frames {frames}: median {times[frames / 2]:0.000} ms, p99 {times[frames * 99 / 100]:0.000} ms, allocated {bytes / (double)frames:0.0} B/frame ({bytes} B total)");
    }

    [Benchmark]
    public void Frame()
    {
        _host.Runtime.Step(1.0 / 60.0);
        // What the renderer asks for each frame.
        _host.Runtime.Rendering.CollectWorldSprites(_draw);
        var canvases = _host.Runtime.Rendering.Canvases;
        for (int i = 0; i < canvases.Count; i++) _host.Runtime.Ui.CollectDrawList(canvases[i], _ui);
    }
}
