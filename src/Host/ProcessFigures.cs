using System.Diagnostics;
using System.Globalization;

namespace DemonForge.Host;

/// <summary>
/// Whole-process figures for <c>--stats</c>: time from process start to the first presented frame,
/// CPU (all threads, the GL rasteriser's too) while focused and while in the background, each
/// counted only after 120 updates in that state so start-up and the pause save stay out, and peak
/// resident memory.
/// </summary>
public sealed class ProcessFigures
{
    const int Settle = 120;

    sealed class Span
    {
        public long Updates, Draws;
        public TimeSpan Cpu;
        public double Seconds;
    }

    readonly Span focused = new(), background = new();
    double? firstFrameSeconds;
    bool active = true;
    int sinceChange;
    Span? open;
    TimeSpan openCpu;
    long openTicks;

    public void FirstFramePresented()
    {
        if (firstFrameSeconds != null) return;
        using var me = Process.GetCurrentProcess();
        firstFrameSeconds = (DateTime.Now - me.StartTime).TotalSeconds;
    }

    /// <summary>Called once per update with whether the window counts as in front.</summary>
    public void Updated(bool inFront)
    {
        if (inFront != active)
        {
            Close();
            active = inFront;
            sinceChange = 0;
        }
        if (++sinceChange == Settle)
        {
            open = active ? focused : background;
            openCpu = CpuNow();
            openTicks = Stopwatch.GetTimestamp();
        }
        if (open != null) open.Updates++;
    }

    public void Drawn()
    {
        if (open != null) open.Draws++;
    }

    void Close()
    {
        if (open == null) return;
        open.Cpu += CpuNow() - openCpu;
        open.Seconds += (Stopwatch.GetTimestamp() - openTicks) / (double)Stopwatch.Frequency;
        open = null;
    }

    static TimeSpan CpuNow()
    {
        using var me = Process.GetCurrentProcess();
        return me.TotalProcessorTime;
    }

    /// <summary>Peak resident memory in MiB (Linux VmHWM), or null where /proc is missing.</summary>
    public static double? PeakMemoryMiB()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                string kb = line[6..].Trim().Split(' ')[0];
                return long.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    public string Summary()
    {
        Close();
        var c = CultureInfo.InvariantCulture;
        string Part(string name, Span s) => s.Seconds <= 0
            ? $"{name}: not measured"
            : string.Create(c, $"{name}: {s.Updates} updates, {s.Draws} draws in {s.Seconds:0.0} s, CPU {(s.Draws > 0 ? s.Cpu.TotalMilliseconds / s.Draws : 0):0.00} ms per draw, {s.Cpu.TotalSeconds / s.Seconds * 100:0.0}% of a core");
        string first = firstFrameSeconds is { } f ? string.Create(c, $"first frame {f:0.000} s after start") : "no frame presented";
        var gc = GC.GetGCMemoryInfo();
        string peak = (PeakMemoryMiB() is { } m ? string.Create(c, $"peak memory {m:0} MiB") : "peak memory unknown")
            // What of it is the managed heap: the rest is the runtime, the code, the GL driver and its textures.
            + string.Create(c, $" (managed heap {gc.HeapSizeBytes / 1048576.0:0} MiB, {gc.TotalCommittedBytes / 1048576.0:0} MiB committed, at the end)");
        return $"process: {first}; {Part("in front", focused)}; {Part("in the background", background)}; {peak}";
    }
}
