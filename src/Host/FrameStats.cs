/*
 * Samples the elapsed time and the calling thread's allocated bytes between BeginFrame and
 * EndFrame, and Summary turns the samples into one line of text. A frame calls BeginFrame,
 * BeginDraw and EndFrame in that order on one thread, because the byte counter belongs to the
 * thread. The three lists grow together, one entry for each measured frame.
 */
using System.Diagnostics;

namespace DemonForge.Host;

/// <summary>Time and managed allocations of each frame's own work (update and draw), after a warm-up.</summary>
public sealed class FrameStats
{
    readonly int warmupFrames;
    readonly List<double> milliseconds = new(4096);
    readonly List<long> allocated = new(4096);
    readonly List<long> allocatedInDraw = new(4096);
    long drawStartBytes;
    long startTicks;
    long startBytes;
    int frames;

    public FrameStats(int warmupFrames = 120) => this.warmupFrames = warmupFrames;

    public void BeginFrame()
    {
        startBytes = GC.GetAllocatedBytesForCurrentThread();
        startTicks = Stopwatch.GetTimestamp();
    }

    /// <summary>Marks where the frame's drawing starts, to tell update and draw allocations apart.</summary>
    public void BeginDraw() => drawStartBytes = GC.GetAllocatedBytesForCurrentThread();

    public void EndFrame()
    {
        long ticks = Stopwatch.GetTimestamp() - startTicks;
        long now = GC.GetAllocatedBytesForCurrentThread();
        long bytes = now - startBytes;
        if (frames++ < warmupFrames) return;
        // With 120 warm-up frames and room for 4096 samples, frames 121 to 4216 are kept and later
        // ones are dropped.
        if (milliseconds.Count == milliseconds.Capacity) return; // keep the measuring itself allocation-free
        milliseconds.Add(ticks * 1000.0 / Stopwatch.Frequency);
        allocated.Add(bytes);
        // A mark older than this frame's start means BeginDraw was not called in this frame, so
        // drawing counts as 0.
        allocatedInDraw.Add(drawStartBytes >= startBytes ? now - drawStartBytes : 0);
    }

    public int Measured => milliseconds.Count;

    public string Summary()
    {
        if (milliseconds.Count == 0) return $"frame stats: no frames after the {warmupFrames}-frame warm-up";
        var ms = milliseconds.OrderBy(x => x).ToArray();
        double median = ms[ms.Length / 2];
        // The index is cut down to a whole number: 10 samples give 9, the largest. An even count's
        // median is the upper middle one.
        double p95 = ms[Math.Min(ms.Length - 1, (int)(ms.Length * 0.95))];
        double bytesPerFrame = allocated.Average();
        double drawBytes = allocatedInDraw.Average();
        int allocatingFrames = allocated.Count(b => b > 0);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"frame stats: {ms.Length} frames after {warmupFrames} warm-up: median {median:0.000} ms, p95 {p95:0.000} ms, max {ms[^1]:0.000} ms; allocated {bytesPerFrame:0.0} B/frame on average ({drawBytes:0.0} B of it while drawing), {allocatingFrames} frames allocated anything, GC gen0 count {GC.CollectionCount(0)}");
    }
}
