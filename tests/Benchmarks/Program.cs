using BenchmarkDotNet.Running;

namespace DemonForge.Benchmarks;

public static class Program
{
    // BenchmarkDotNet's default toolchain looks for a project file named after the assembly
    // (DemonForge.Benchmarks.csproj) and fails on ours, so the benchmarks run in this process.
    public static void Main(string[] args)
    {
        if (!args.Contains("--inProcess", StringComparer.OrdinalIgnoreCase))
            args = [.. args, "--inProcess"];
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
