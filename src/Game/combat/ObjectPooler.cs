using System.Collections;
using System.Numerics;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// Tagged pools of objects that come and go many times in a battle. An object is available
/// exactly when it is inactive; whoever deactivates it gives it back. Pools grow one object at a
/// time when exhausted and never shrink.
/// </summary>
public class ObjectPooler : Component
{
    public sealed class Pool
    {
        public string tag = "";
        public ObjectTemplate? template;
        public int size;
        public List<SceneObject> PooledObjects = new();
    }

    /// <summary>Index in <see cref="pools"/> of the latest lookup; an unknown tag reuses it.</summary>
    public int objectNumber;
    public Pool[] pools = Array.Empty<Pool>();
    public bool willGrow = true;

    /// <summary>
    /// Where objects of control templates are made (the main canvas): effects shown over the
    /// board and damage numbers are controls, and controls only draw under a canvas.
    /// </summary>
    public Transform? uiParent;

    protected override void OnStart()
    {
        for (int p = 0; p < pools.Length; p++)
        {
            var pool = pools[p];
            pool.PooledObjects = new List<SceneObject>(Math.Max(pool.size, 4));
            for (int i = 0; i < pool.size; i++)
            {
                var obj = Make(pool);
                obj.SetActive(false);
                pool.PooledObjects.Add(obj);
            }
        }
    }

    /// <summary>
    /// The first inactive object of the pool with this tag, placed, activated and told it was
    /// spawned; a new one when all are busy and the pool may grow; otherwise null.
    /// </summary>
    public SceneObject? GetPooledObject(string tag, Vector3 position, float rotation)
    {
        if (pools.Length == 0) return null;
        for (int p = 0; p < pools.Length; p++)
        {
            if (string.Equals(pools[p].tag, tag, StringComparison.Ordinal))
            {
                objectNumber = p;
                break;
            }
        }
        var pool = pools[objectNumber];
        var list = pool.PooledObjects;
        for (int i = 0; i < list.Count; i++)
        {
            var obj = list[i];
            if (obj.IsDestroyed || obj.ActiveInHierarchy) continue;
            Place(obj, position, rotation);
            obj.SetActive(true);
            Spawned(obj);
            return obj;
        }
        if (!willGrow) return null;
        var grown = Make(pool);
        list.Add(grown);
        Place(grown, position, rotation);
        Spawned(grown);
        return grown;
    }

    // Timed returns waiting for their moment. A list instead of one timed task per effect, so a
    // busy fight allocates nothing for them; it waits on game time and stops with the pooler,
    // exactly as the timed task would.
    private readonly List<(SceneObject obj, double at)> _returns = new();

    /// <summary>Hands <paramref name="particleGB"/> back after <paramref name="duration"/> seconds of game time.</summary>
    public void DisableParticleSystem(SceneObject particleGB, float duration)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        _returns.Add((particleGB, Time.GameTime + (double)duration));
    }

    protected override void OnFrame()
    {
        if (_returns.Count == 0) return;
        double now = Time.GameTime;
        for (int i = _returns.Count - 1; i >= 0; i--)
        {
            var (obj, at) = _returns[i];
            if (now + 1e-6 < at) continue;
            _returns.RemoveAt(i);
            if (SceneObject.IsAlive(obj)) obj.SetActive(false);
        }
    }

    protected override void OnDisabled() => _returns.Clear();

    public IEnumerator DisableParticles(SceneObject particleGB, float duration)
    {
        yield return Wait.Seconds(duration);
        if (SceneObject.IsAlive(particleGB)) particleGB.SetActive(false);
    }

    private SceneObject Make(Pool pool)
    {
        if (pool.template is null) throw new InvalidOperationException($"Pool '{pool.tag}' has no template.");
        var parent = pool.template.IsUi ? uiParent : null;
        return Instantiate(pool.template, Transform.Position, 0f, parent);
    }

    private static void Place(SceneObject obj, Vector3 position, float rotation)
    {
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
    }

    private static void Spawned(SceneObject obj)
    {
        obj.GetComponent<IPooledObject>()?.OnObjectSpawn();
    }
}
