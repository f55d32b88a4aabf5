using System.Numerics;

namespace DemonForge.Platform;

/// <summary>
/// 2D physics as far as the game needs: bodies move on game time, then every pair of active
/// colliders where at least one is a trigger is tested (swept over the frame's movement by tweens
/// and bodies, so a fast tween cannot skip a contact; a position set directly is a jump and
/// touches nothing on the way) and enter / stay / exit contacts go to both objects. Deactivating
/// or destroying a collider ends its contacts with an exit to the other side. Queries: a ray (or
/// a point, with a zero direction) with a layer mask, and every collider overlapping a circle.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly GameRuntime _runtime;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _live = new();
    private HashSet<(Collider2D A, Collider2D B)> _contacts = new();
    private HashSet<(Collider2D A, Collider2D B)> _next = new();
    private readonly List<(Collider2D A, Collider2D B)> _ended = new();
    private readonly List<Component> _scratch = new();
    private uint[] _ignore = new uint[32];
    private static readonly Comparison<Collider2D> s_byMin = static (a, b) => a.SortMin.CompareTo(b.SortMin);

    internal PhysicsWorld(GameRuntime runtime) => _runtime = runtime;

    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Counts physics steps; a transform set directly since the last step made a jump.</summary>
    internal long Epoch { get; private set; }

    private bool Jumped(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.JumpEpoch == Epoch) return true;
        return false;
    }

    /// <summary>Contacts between these two layers are not reported and they do not push each other.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (ignore) { _ignore[a] |= 1u << b; _ignore[b] |= 1u << a; }
        else { _ignore[a] &= ~(1u << b); _ignore[b] &= ~(1u << a); }
    }

    private bool Ignored(int a, int b) => (_ignore[a & 31] & (1u << (b & 31))) != 0;

    internal void Add(Collider2D c) => _colliders.Add(c);
    internal void Add(Rigidbody2D b) => _bodies.Add(b);

    internal void Compact()
    {
        _colliders.RemoveAll(static c => c.IsDestroyed);
        _bodies.RemoveAll(static b => b.IsDestroyed);
    }

    private static bool Live(Collider2D c) => c.Enabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy;

    internal void Step()
    {
        float dt = _runtime.Time.DeltaTime;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.Simulated || b.BodyType == BodyType.Static || !b.IsActiveAndEnabled) continue;
            if (b.BodyType == BodyType.Dynamic)
            {
                b.Velocity += Gravity * b.GravityScale * dt;
                if (b.Drag > 0) b.Velocity *= 1f / (1f + b.Drag * dt);
            }
            if (dt > 0)
            {
                b.Transform.MoveContinuously(b.Transform.Position + new Vector3(b.Velocity * dt, 0));
                if (b.AngularVelocity != 0) b.Transform.Rotation += b.AngularVelocity * dt;
            }
        }

        _live.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Live(c)) { c.HasPrev = false; continue; }
            c.Current = c.BuildShape();
            if (c.HasPrev && Jumped(c.Transform)) c.HasPrev = false;
            var (min, max) = c.Current.Bounds;
            if (c.HasPrev)
            {
                var d = c.PrevCenter - c.Current.Center;
                min = Vector2.Min(min, min + d);
                max = Vector2.Max(max, max + d);
            }
            c.SortMin = min.X;
            c.SortMax = max.X;
            c.MinY = min.Y;
            c.MaxY = max.Y;
            _live.Add(c);
        }

        ResolveSolids();

        _live.Sort(s_byMin);
        _next.Clear();
        for (int i = 0; i < _live.Count; i++)
        {
            var a = _live[i];
            for (int j = i + 1; j < _live.Count; j++)
            {
                var b = _live[j];
                if (b.SortMin > a.SortMax) break;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (b.MaxY < a.MinY || b.MinY > a.MaxY) continue;
                if (SameBody(a, b) || Ignored(a.SceneObject.Layer, b.SceneObject.Layer)) continue;
                if (Touching(a, b)) _next.Add(Key(a, b));
            }
        }

        // Events after all tests, so handlers that move or disable things do not change this frame's answers.
        foreach (var pair in _next)
        {
            if (!Live(pair.A) || !Live(pair.B)) continue;
            bool stay = _contacts.Contains(pair);
            Send(pair.A, pair.B, stay ? ContactKind.Stay : ContactKind.Enter);
            if (Live(pair.A) && Live(pair.B)) Send(pair.B, pair.A, stay ? ContactKind.Stay : ContactKind.Enter);
        }
        _ended.Clear();
        foreach (var pair in _contacts)
            if (!_next.Contains(pair)) _ended.Add(pair);
        for (int i = 0; i < _ended.Count; i++)
        {
            var (a, b) = _ended[i];
            if (Live(a)) Send(a, b, ContactKind.Exit);
            if (Live(b)) Send(b, a, ContactKind.Exit);
        }
        (_contacts, _next) = (_next, _contacts);

        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Live(c)) continue;
            c.PrevCenter = c.WorldCenter;
            c.HasPrev = true;
        }
        Epoch++;
    }

    private static (Collider2D, Collider2D) Key(Collider2D a, Collider2D b) => a.Sequence < b.Sequence ? (a, b) : (b, a);

    private static bool SameBody(Collider2D a, Collider2D b) => a.SceneObject == b.SceneObject;

    private static bool Touching(Collider2D a, Collider2D b)
    {
        if (Shape.Overlap(a.Current, b.Current)) return true;
        // Swept test: sample both along this frame's movement.
        var da = a.HasPrev ? a.PrevCenter - a.Current.Center : Vector2.Zero;
        var db = b.HasPrev ? b.PrevCenter - b.Current.Center : Vector2.Zero;
        float travel = (da - db).Length();
        if (travel <= 0) return false;
        float step = Math.Max(0.01f, Math.Min(a.Current.MinExtent, b.Current.MinExtent));
        int n = Math.Min(64, (int)MathF.Ceiling(travel / step));
        for (int k = 1; k <= n; k++)
        {
            float t = k / (float)(n + 1);
            if (Shape.Overlap(a.Current.Moved(da * (1 - t)), b.Current.Moved(db * (1 - t)))) return true;
        }
        return false;
    }

    private void ResolveSolids()
    {
        for (int i = 0; i < _live.Count; i++)
        {
            var a = _live[i];
            if (a.IsTrigger || !a.Current.IsCircle) continue;
            var body = a.AttachedBody;
            if (body is null || body.BodyType != BodyType.Dynamic || !body.Simulated) continue;
            for (int j = 0; j < _live.Count; j++)
            {
                var g = _live[j];
                if (g == a || g.IsTrigger || g.Current.IsCircle) continue;
                var gb = g.AttachedBody;
                if (gb is not null && gb.BodyType == BodyType.Dynamic) continue;
                if (Ignored(a.SceneObject.Layer, g.SceneObject.Layer)) continue;
                PushOut(a, body, g);
            }
        }
    }

    private static void PushOut(Collider2D c, Rigidbody2D body, Collider2D ground)
    {
        var box = ground.Current;
        var circle = c.Current;
        var l = box.ToLocal(circle.Center);
        var q = Vector2.Clamp(l, -box.Half, box.Half);
        var d = l - q;
        float dist = d.Length();
        if (dist > circle.Radius) return;
        Vector2 nLocal;
        float depth;
        if (dist > 1e-6f)
        {
            nLocal = d / dist;
            depth = circle.Radius - dist;
        }
        else
        {
            // Centre inside the box: leave through the nearest face.
            float px = box.Half.X - MathF.Abs(l.X), py = box.Half.Y - MathF.Abs(l.Y);
            nLocal = px < py ? new Vector2(MathF.Sign(l.X) == 0 ? 1 : MathF.Sign(l.X), 0) : new Vector2(0, MathF.Sign(l.Y) == 0 ? 1 : MathF.Sign(l.Y));
            depth = (px < py ? px : py) + circle.Radius;
        }
        var n = box.ToWorldDir(nLocal);
        body.Transform.MoveContinuously(body.Transform.Position + new Vector3(n * depth, 0));
        float vn = Vector2.Dot(body.Velocity, n);
        if (vn < 0) body.Velocity -= (1 + body.Bounciness) * vn * n;
        c.Current = c.BuildShape();
    }

    private enum ContactKind { Enter, Stay, Exit }

    private void Send(Collider2D self, Collider2D other, ContactKind kind)
    {
        SendTo(self.SceneObject, other, kind);
        var body = self.AttachedBody;
        if (body is not null && body.SceneObject != self.SceneObject) SendTo(body.SceneObject, other, kind);
    }

    private void SendTo(SceneObject obj, Collider2D other, ContactKind kind)
    {
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Bound || !c.Enabled || c.IsDestroyed || !obj.ActiveInHierarchy) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.Enter: c.CallTriggerEnter(other); break;
                    case ContactKind.Stay: c.CallTriggerStay(other); break;
                    default: c.CallTriggerExit(other); break;
                }
            }
            catch (Exception e) when (_runtime.Swallow(e, c)) { }
        }
    }

    // ---- queries ----

    /// <summary>
    /// The first collider along the ray within <paramref name="distance"/> on the layers of
    /// <paramref name="layerMask"/>. A zero direction tests the point: the latest-made collider
    /// containing it wins (things made later are drawn on top).
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        bool point = direction.LengthSquared() < 1e-12f;
        var dir = point ? Vector2.Zero : Vector2.Normalize(direction);
        Collider2D? best = null;
        float bestT = float.PositiveInfinity;
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i];
            if (!Live(c) || (layerMask & (1 << (c.SceneObject.Layer & 31))) == 0) continue;
            var s = c.BuildShape();
            if (point)
            {
                if (s.Contains(origin)) return new RaycastHit2D(c, origin, 0);
                continue;
            }
            float t = s.Ray(origin, dir, distance);
            if (t >= 0 && t < bestT)
            {
                bestT = t;
                best = c;
            }
        }
        return best is null ? default : new RaycastHit2D(best, origin + dir * bestT, bestT);
    }

    /// <summary>Adds every live collider overlapping the circle to <paramref name="results"/> (creation order); returns how many.</summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask = -1)
    {
        int n = 0;
        var probe = Shape.Circle(center, radius);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Live(c) || (layerMask & (1 << (c.SceneObject.Layer & 31))) == 0) continue;
            if (Shape.Overlap(probe, c.BuildShape()))
            {
                results.Add(c);
                n++;
            }
        }
        return n;
    }

    public Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = -1)
    {
        var list = new List<Collider2D>();
        OverlapCircle(center, radius, list, layerMask);
        return list.ToArray();
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask = -1) => Raycast(point, Vector2.Zero, 0, layerMask).Collider;

    /// <summary>True while the two colliders are in contact (as of the last frame).</summary>
    public bool AreTouching(Collider2D a, Collider2D b) => _contacts.Contains(Key(a, b));
}
