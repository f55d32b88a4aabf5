using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Core;

/// <summary>The game fixture with a bare scene of only the state record and the loader, as the game scene binds them.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "Not disposed on purpose: the store outlives the game, and the next CoreGame opens it as a restart does.")]
sealed class CoreGame
{
    readonly GameFixture fixture;

    public CoreGame(IKeyValueStore? store = null, IFileSystem? files = null, string dataDirectory = "/data")
    {
        fixture = new GameFixture(new GameSetup
        {
            Store = store,
            Files = files,
            DataDirectory = dataDirectory,
            StartTime = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Local),
            Scene = rt =>
            {
                rt.CreateObject(ObjectNames.DataManager).AddComponent<DataManager>();
                rt.CreateObject(ObjectNames.SaveAndLoad).AddComponent<SaveAndLoad>();
            },
            // The record is read and changed before anything runs; frames come from Run.
            RunFirstFrame = false,
        });
    }

    public GameRuntime Runtime => fixture.Runtime;
    public CapturingLogSink Log => fixture.Log;
    public ManualClock Clock => fixture.Clock;
    public IKeyValueStore Store => fixture.Store;
    public IFileSystem Files => Runtime.Files;
    public DataManager Data => fixture.Data;
    public SaveAndLoad Loader => fixture.Loader;

    /// <summary>Runs frames of <paramref name="dt"/> real seconds until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds, double dt = 0.1)
    {
        for (double t = 0; t < seconds - 1e-9; t += dt)
            fixture.Host.Stall(dt);
    }
}
