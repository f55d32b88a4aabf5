using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using DemonForge.Content.Art;
using DemonForge.Content.Audio;

namespace DemonForge.Benchmarks;

/// <summary>
/// Start-up cost of the generated assets: each invocation builds fresh libraries and draws or
/// renders everything, the way a cold start would. Run with --filter *AssetBenchmarks*.
/// </summary>
[Config(typeof(Cold))]
[MemoryDiagnoser]
public class AssetBenchmarks
{
    sealed class Cold : ManualConfig
    {
        public Cold() => AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithWarmupCount(1).WithIterationCount(5)
            .WithInvocationCount(1).WithUnrollFactor(1).WithToolchain(InProcessEmitToolchain.Instance));
    }

    [Benchmark]
    public int AllSpritesParallel()
    {
        var lib = new ArtLibrary();
        lib.WarmUpAll();
        return lib.Names.Count;
    }

    [Benchmark]
    public int AllSpritesOneThread()
    {
        var lib = new ArtLibrary();
        foreach (var n in lib.Names) lib.GetSprite(n);
        return lib.Names.Count;
    }

    /// <summary>What the first frame needs: one theme's tiles, both heroes, the items of level 0, the UI.</summary>
    [Benchmark]
    public int FirstFrameSprites()
    {
        var lib = new ArtLibrary();
        lib.WarmUp(lib.Names.Where(n => !n.StartsWith("bg", StringComparison.Ordinal) || n.StartsWith("bg0/", StringComparison.Ordinal))
            .Where(n => !n.Contains('/') || !char.IsDigit(n[^1]) || n.EndsWith("/0", StringComparison.Ordinal) || !n.StartsWith("weapon", StringComparison.Ordinal)));
        return lib.Names.Count;
    }

    [Benchmark]
    public int AllEffectClips()
    {
        var lib = new SoundLibrary();
        lib.WarmUp(lib.Names.Where(n => n != "mainBGM0"));
        return lib.Names.Count;
    }

    [Benchmark]
    public int MainTheme() => new SoundLibrary().GetClip("mainBGM0").Samples.Length;

    [Benchmark]
    public int EverythingParallel()
    {
        var art = new ArtLibrary();
        var sound = new SoundLibrary();
        Parallel.Invoke(art.WarmUpAll, sound.WarmUpAll);
        return art.Names.Count + sound.Names.Count;
    }
}
