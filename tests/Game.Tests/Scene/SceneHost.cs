using DemonForge.Content.Art;
using DemonForge.Content.Scene;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.GameFlow;

/// <summary>The whole game scene in a headless host, silent, with the drawn art shared across tests.</summary>
public sealed class SceneHost : IDisposable
{
    private static readonly Lazy<ArtLibrary> s_art = new(() => new ArtLibrary());

    public static GameContent Content { get; } = new(s_art.Value);

    public SceneHost(IKeyValueStore? store = null)
    {
        Host = new HeadlessHost(null, new HeadlessOptions { Store = store });
        GameScene.Register(Host.Runtime, Content);
        Host.Runtime.MakeCurrent();
        Host.Runtime.Scenes.LoadScene(GameScene.Index);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public GameRuntime Runtime => Host.Runtime;

    public GameManager Game => Host.Get<GameManager>("GameManager");
    public OptionManager Options => Host.Get<OptionManager>("OptionManager");
    public DataManager Data
    {
        get
        {
            Runtime.MakeCurrent();
            return DataManager.Instance!;
        }
    }

    /// <summary>Loads the game scene again; the single instances (and the state) carry over.</summary>
    public void Reload()
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadScene(GameScene.Index);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
