using DemonForge.Content.Scene;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.GameFlow;

/// <summary>The game fixture at full art scale and default seed, under the names the scene tests use.</summary>
public sealed class SceneHost : IDisposable
{
    public static GameContent Content => GameFixture.ContentAt(1f);

    public SceneHost(IKeyValueStore? store = null) => Fixture = new GameFixture(new GameSetup { Store = store });

    public GameFixture Fixture { get; }
    public HeadlessHost Host => Fixture.Host;
    public GameRuntime Runtime => Fixture.Runtime;
    public GameManager Game => Fixture.Game;
    public OptionManager Options => Fixture.Options;
    public DataManager Data => Fixture.Data;

    /// <summary>Loads the game scene again; the single instances (and the state) carry over.</summary>
    public void Reload() => Fixture.Reload();

    public void Dispose() => Fixture.Dispose();
}
