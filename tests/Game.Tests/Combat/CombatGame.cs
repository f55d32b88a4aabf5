using System.Numerics;
using DemonForge.Content.Art;
using DemonForge.Content.Scene;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Combat;

/// <summary>The game fixture for battle tests: small sprites, seeded dice, helpers for enemies and drops.</summary>
public sealed class CombatGame : IDisposable
{
    GameFixture? fixture;

    public GameFixture Fixture => fixture!;
    public HeadlessHost Host => Fixture.Host;
    public GameManager Gm => Fixture.Game;
    public EnemySpawner Spawner => Fixture.Spawner;
    public DataManager Data => Fixture.Data;
    public GameRuntime Rt => Host.Runtime;
    public ObjectPooler Enemies => Spawner.enemyObjectPooler!;
    public ObjectPooler Drops => Gm.dropsObjectPooler;
    public ObjectPooler Particles => Gm.particleObjectPooler;

    /// <param name="setUp">Runs after the scene is built and before its first frame (the initialisation steps).</param>
    /// <param name="start">The clock at start (a later session of the same store); the fixture's default when null.</param>
    /// <param name="offersDailyGift">The daily gift panel opens at start as it does for a player.</param>
    public CombatGame(int seed = 7, Action<CombatGame>? setUp = null, IKeyValueStore? store = null, DateTime? start = null, bool offersDailyGift = false)
    {
        var setup = new GameSetup();
        fixture = new GameFixture(setup with
        {
            Seed = seed,
            StartTime = start ?? setup.StartTime,
            OffersDailyGift = offersDailyGift,
            ArtScale = 0.2f,
            Store = store,
            BeforeFirstFrame = f =>
            {
                fixture = f;
                setUp?.Invoke(this);
            },
        });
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
    public bool Run(Func<bool> condition, double maxSeconds) => Fixture.TryRunUntil(condition, maxSeconds + 1 / 60.0);

    /// <summary>Game seconds until the condition holds (frames at 60 a second, at normal speed).</summary>
    public double SecondsUntil(Func<bool> condition, double maxSeconds) => Fixture.RunUntil(condition, maxSeconds + 1 / 60.0);

    public void Dispose() => Fixture.Dispose();
}
