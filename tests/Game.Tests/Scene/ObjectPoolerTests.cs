/*
 * Tests ObjectPooler on small pools built in a bare headless host. The Pooler helper configures
 * the pools and runs one step so that they are filled; the tests then take objects by tag and free
 * them by making them inactive. An object counts as busy while it is active, and that state alone
 * decides what is handed out next.
 */
using System.Numerics;
using DemonForge.Platform;

namespace DemonForge.Tests.GameFlow;

public class ObjectPoolerTests
{
    /// <summary>
    /// Counts the spawn calls on each object, which shows whether the pooler notified it on every
    /// hand-out.
    /// </summary>
    private sealed class SpawnCounter : Component, IPooledObject
    {
        public int spawns;
        public void OnObjectSpawn() => spawns++;
    }

    private static ObjectTemplate Template(string name) => new(name, o => o.AddComponent<SpawnCounter>());

    private static (HeadlessHost host, ObjectPooler pooler) Pooler(params (string tag, int size)[] pools)
    {
        ObjectPooler? pooler = null;
        var host = new HeadlessHost(rt =>
        {
            // The pools are assigned while the scene is being built, because the pooler fills them
            // during the first step.
            pooler = rt.CreateObject("DropsObjectPooler").AddComponent<ObjectPooler>();
            pooler.pools = pools.Select(p => new ObjectPooler.Pool { tag = p.tag, template = Template(p.tag), size = p.size }).ToArray();
        });
        host.Step();
        return (host, pooler!);
    }

    [Fact]
    public void Busy_objects_are_skipped_and_the_earliest_free_one_wins()
    {
        var (host, pool) = Pooler(("d0", 3));
        // Disposes the host at the end of the test; the tuple returned by the helper cannot be
        // used in a using declaration itself.
        using var _ = host;
        var a = pool.GetPooledObject("d0", new Vector3(1, 2, 0), 0)!;
        var b = pool.GetPooledObject("d0", Vector3.Zero, 0)!;
        Assert.NotSame(a, b);
        Assert.Equal(new Vector3(1, 2, 0), a.Transform.Position);
        a.SetActive(false);
        // The third object is free as well, but a comes earlier in the list and is reused, so the
        // pool stays at three.
        Assert.Same(a, pool.GetPooledObject("d0", Vector3.Zero, 0));
        Assert.Equal(3, pool.pools[0].PooledObjects.Count);
    }

    [Fact]
    public void A_pool_grows_one_object_at_a_time_and_hands_out_the_new_one()
    {
        var (host, pool) = Pooler(("d0", 0));
        using var _ = host;
        Assert.Empty(pool.pools[0].PooledObjects);
        // A pool of size zero has nothing to offer, so this request has to create the object,
        // which is also activated and notified.
        var first = pool.GetPooledObject("d0", Vector3.Zero, 0)!;
        Assert.True(first.ActiveInHierarchy);
        Assert.Single(pool.pools[0].PooledObjects);
        Assert.Equal(1, first.GetComponent<SpawnCounter>()!.spawns);
        pool.GetPooledObject("d0", Vector3.Zero, 0);
        Assert.Equal(2, pool.pools[0].PooledObjects.Count);
    }

    [Fact]
    public void A_pool_that_may_not_grow_yields_nothing_when_exhausted()
    {
        var (host, pool) = Pooler(("d0", 1));
        using var _ = host;
        // With growth off, the one object serves the first request and the second gets null, which
        // callers must expect.
        pool.willGrow = false;
        Assert.NotNull(pool.GetPooledObject("d0", Vector3.Zero, 0));
        Assert.Null(pool.GetPooledObject("d0", Vector3.Zero, 0));
    }

    [Fact]
    public void An_unknown_tag_is_served_by_the_pool_of_the_previous_lookup()
    {
        var (host, pool) = Pooler(("d0", 2), ("d1", 2));
        using var _ = host;
        pool.GetPooledObject("d1", Vector3.Zero, 0);
        var gold = pool.GetPooledObject("d0", Vector3.Zero, 0)!;
        // objectNumber holds the index of the last pool that matched. An unknown tag leaves it
        // alone, so the stray object comes from d0 (index 0) and not from d1.
        Assert.Equal(0, pool.objectNumber);
        var stray = pool.GetPooledObject("nope", Vector3.Zero, 0)!;
        Assert.Contains(stray, pool.pools[0].PooledObjects);
        Assert.Contains(gold, pool.pools[0].PooledObjects);
    }

    [Fact]
    public void Objects_are_made_inactive_and_told_each_time_they_are_handed_out()
    {
        var (host, pool) = Pooler(("d0", 2));
        using var _ = host;
        Assert.All(pool.pools[0].PooledObjects, o => Assert.False(o.ActiveSelf));
        var o = pool.GetPooledObject("d0", Vector3.Zero, 0)!;
        o.SetActive(false);
        pool.GetPooledObject("d0", Vector3.Zero, 0);
        // The freed object is the earliest free one, so it is handed out twice and notified twice.
        Assert.Equal(2, o.GetComponent<SpawnCounter>()!.spawns);
    }

    [Fact]
    public void A_timed_return_waits_on_game_time()
    {
        var (host, pool) = Pooler(("merge", 1));
        using var _ = host;
        var fx = pool.GetPooledObject("merge", Vector3.Zero, 0)!;
        // Asks for the effect to be made inactive after one second of game time; three seconds at
        // time scale 0 must not count.
        pool.DisableParticleSystem(fx, 1f);
        host.Runtime.Time.TimeScale = 0f;
        host.RunSeconds(3);
        Assert.True(fx.ActiveSelf);
        host.Runtime.Time.TimeScale = 1f;
        host.RunSeconds(1.1);
        Assert.False(fx.ActiveSelf);
    }
}
