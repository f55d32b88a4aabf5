using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Core;

/// <summary>A runtime holding only the state record and the loader, as the game scene binds them.</summary>
sealed class CoreGame
{
    public readonly GameRuntime Runtime;
    public readonly CapturingLogSink Log = new();
    public readonly ManualClock Clock;
    public readonly IKeyValueStore Store;
    public readonly IFileSystem Files;

    public CoreGame(IKeyValueStore? store = null, IFileSystem? files = null, ManualClock? clock = null, string dataDirectory = "/data")
    {
        Store = store ?? new InMemoryKeyValueStore();
        Files = files ?? new InMemoryFileSystem();
        Clock = clock ?? new ManualClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Local));
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Store = Store,
            FileSystem = Files,
            Clock = Clock,
            LogSink = Log,
            DataDirectory = dataDirectory,
        });
        Runtime.Build(() =>
        {
            Runtime.CreateObject("DataManager").AddComponent<DataManager>();
            Runtime.CreateObject("SaveAndLoad").AddComponent<SaveAndLoad>();
        });
    }

    public DataManager Data
    {
        get
        {
            Runtime.MakeCurrent();
            return DataManager.Instance;
        }
    }

    public SaveAndLoad Loader
    {
        get
        {
            Runtime.MakeCurrent();
            return SaveAndLoad.Instance;
        }
    }

    /// <summary>Runs frames of <paramref name="dt"/> real seconds until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds, double dt = 0.1)
    {
        for (double t = 0; t < seconds - 1e-9; t += dt)
            Runtime.Step(dt);
    }
}
