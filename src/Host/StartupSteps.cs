using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace DemonForge.Host;

/// <summary>
/// Where the start goes, for <c>--stats</c>: the moments from process start to the first frame
/// of the game scene, each as seconds after the process started. Marks after the first of a
/// name are ignored, so a call on every frame costs one comparison.
/// </summary>
public sealed class StartupSteps
{
    readonly DateTime processStart;
    readonly long createdTicks = Stopwatch.GetTimestamp();
    readonly double createdSeconds;
    readonly List<(string Name, double Seconds, double Cpu)> marks = new();

    public StartupSteps()
    {
        using var me = Process.GetCurrentProcess();
        processStart = me.StartTime;
        createdSeconds = (DateTime.Now - processStart).TotalSeconds;
        marks.Add(("runtime", createdSeconds, me.TotalProcessorTime.TotalSeconds));
    }

    /// <summary>Seconds since the process started, read from the monotonic clock.</summary>
    public double Now => createdSeconds + (Stopwatch.GetTimestamp() - createdTicks) / (double)Stopwatch.Frequency;

    public void Mark(string name)
    {
        for (int i = 0; i < marks.Count; i++)
            if (marks[i].Name == name) return;
        using var me = Process.GetCurrentProcess();
        marks.Add((name, Now, me.TotalProcessorTime.TotalSeconds));
    }

    public bool Has(string name)
    {
        for (int i = 0; i < marks.Count; i++)
            if (marks[i].Name == name) return true;
        return false;
    }

    /// <summary>
    /// "start-up: runtime 0.31 s (+0.31), window 0.52 s (+0.21), ..." in the order the moments came, then the
    /// CPU the whole process had used by the last one (all threads: on a busy machine it moves less than the clock).
    /// </summary>
    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("start-up:");
        double last = 0;
        for (int i = 0; i < marks.Count; i++)
        {
            var (name, s, _) = marks[i];
            sb.Append(c, $"{(i == 0 ? " " : ", ")}{name} {s:0.000} s (+{s - last:0.000})");
            last = s;
        }
        sb.Append(c, $"; CPU by then {marks[^1].Cpu:0.00} s");
        return sb.ToString();
    }
}
