using System.Numerics;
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
    public ObjectPooler Enemies => Spawner.enemyObjectPooler!;
    public ObjectPooler Drops => Gm.dropsObjectPooler;
    public ObjectPooler Particles => Gm.particleObjectPooler;

    /// <param name="setUp">Runs after the scene is built and before its first frame (the initialisation steps).</param>
    public CombatGame(int seed = 7, Action<CombatGame>? setUp = null, IKeyValueStore? store = null)
    {
        var content = new GameContent(SharedArt);
        Host = new HeadlessHost(rt => GameScene.Build(rt, content), new HeadlessOptions { Seed = seed, Store = store });
        setUp?.Invoke(this);
        Host.Step();
    }

    public List<EnemyController> LiveEnemies()
    {
        var list = new List<EnemyController>();
        foreach (var pool in Enemies.pools)
            foreach (var o in pool.PooledObjects)
                if (o.ActiveInHierarchy && o.GetComponent<EnemyController>() is { } e) list.Add(e);
        return list;
    }

    public static string TagOf(EnemyController e) => e.SceneObject.Name["Enemy_".Length..];

    public List<DropsController> LiveDrops(bool gem)
    {
        var list = new List<DropsController>();
        foreach (var pool in Drops.pools)
            foreach (var o in pool.PooledObjects)
                if (o.ActiveInHierarchy && o.GetComponent<DropsController>() is { } d && d.gem == gem) list.Add(d);
        return list;
    }

    /// <summary>An enemy taken from the pool by hand, standing at the first spawn point.</summary>
    public EnemyController Take(string tag) =>
        Enemies.GetPooledObject(tag, Spawner.spawnPos[0].Position, 0f)!.GetComponent<EnemyController>()!;

    /// <summary>Skill damage that kills at once, for every living enemy not already dying.</summary>
    public void KillAll()
    {
        foreach (var e in LiveEnemies())
            if (!e.die) e.TakeDamage(new Money(1, 30), false, false);
    }

    /// <summary>Keeps the hero out of the fight: he takes no hits and his strikes do not reach.</summary>
    public void HeroAside()
    {
        Gm.invincible = true;
        var player = Rt.FindWithTag("Player");
        if (player?.GetComponent<Collider2D>() is { } c) c.Enabled = false;
    }

    /// <summary>Runs until the condition holds; false when it did not within the time.</summary>
    public bool Run(Func<bool> condition, double maxSeconds)
    {
        try
        {
            Host.RunUntil(condition, (int)(maxSeconds * 60) + 1);
            return true;
        }
        catch (TimeoutException)
        {
            return false;
        }
    }

    /// <summary>Game seconds until the condition holds (frames at 60 a second, at normal speed).</summary>
    public double SecondsUntil(Func<bool> condition, double maxSeconds) => Host.RunUntil(condition, (int)(maxSeconds * 60) + 1) / 60.0;

    public void Dispose() => Host.Dispose();
}
