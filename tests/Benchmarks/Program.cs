/*
 * Chooses by the first argument between the hand-written reports, which print and return, and
 * BenchmarkDotNet, which receives everything else. A report must be asked for first on the command
 * line, since later positions are not searched.
 */
using BenchmarkDotNet.Running;

namespace DemonForge.Benchmarks;

public static class Program
{
    // BenchmarkDotNet's default toolchain looks for a project file named after the assembly
    // (DemonForge.Benchmarks.csproj) and fails on ours, so the benchmarks run in this process.
    public static void Main(string[] args)
    {
        // The names match exactly, case included. The frame count is optional and defaults to
        // 3000; text that is not a whole number throws before the report starts.
        if (args.Length > 0 && args[0] == "--scene-report")
        {
            SceneFrameBenchmarks.Report(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3000, System.Console.Out);
            return;
        }
        if (args.Length > 0 && args[0] == "--battle-report")
        {
            BattleFrameBenchmarks.Report(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3000, System.Console.Out);
            return;
        }
        if (args.Length > 0 && args[0] == "--skill-battle-report")
        {
            // An optional third argument names the skills in the slots: "1,4,5,6".
            SkillBattleFrameBenchmarks.Report(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3000, System.Console.Out,
                args.Length > 2 ? args[2].Split(',').Select(a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).ToArray() : null);
            return;
        }
        // Takes no frame count, because that report works out its own from the autosave interval.
        if (args.Length > 0 && args[0] == "--autosave-report")
        {
            SaveBenchmarks.AutoSaveReport(System.Console.Out);
            return;
        }
        if (args.Length > 0 && args[0] == "frames")
        {
            FrameStepBenchmarks.Report(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3000);
            return;
        }
        // Added only when missing, in any casing, so a caller's own "--inprocess" is not doubled.
        if (!args.Contains("--inProcess", StringComparer.OrdinalIgnoreCase))
            args = [.. args, "--inProcess"];
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
