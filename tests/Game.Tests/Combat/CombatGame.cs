using DemonForge.Content.Art;
using DemonForge.Content.Scene;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Combat;

/// <summary>The whole game scene, headless, for battle tests: small sprites, seeded dice.</summary>
public sealed class CombatGame : IDisposable
{
    static readonly ArtLibrary SharedArt = new(0.2f);

    public HeadlessHost Host { get; }
    public GameManager Gm => Host.Get<GameManager>("GameManager")!;
    public EnemySpawner Spawner => Host.Get<EnemySpawner>("EnemySpawner")!;
    public DataManager Data => DataManager.Instance!;
    public GameRuntime Rt => Host.Runtime;

    public CombatGame(int seed = 7, Action<DataManager>? setUp = null)
    {
        var content = new GameContent(SharedArt);
        Host = new HeadlessHost(rt =>
        {
            GameScene.Build(rt, content);
        }, new HeadlessOptions { Seed = seed });
        if (setUp is not null) setUp(Data);
        Host.Step();
    }

    public IEnumerable<EnemyController> LiveEnemies()
    {
        foreach (var pool in Spawner.enemyObjectPooler!.pools)
            foreach (var o in pool.PooledObjects)
                if (o.ActiveInHierarchy && o.GetComponent<EnemyController>() is { } e) yield return e;
    }

    public void Dispose() => Host.Dispose();
}
