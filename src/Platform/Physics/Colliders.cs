using System.Numerics;

namespace DemonForge.Platform;

/// <summary>
/// A 2D collider on the object's transform (offset in local units). A trigger reports contacts
/// (<see cref="Component.OnTriggerEnter"/>, stay, exit) to the components of both objects and
/// pushes nothing; two solid colliders keep a dynamic body out of solid ground. Contacts are
/// found after the tweens moved things, also when a tween or a body carried one through another within one frame.
/// </summary>
public abstract class Collider2D : Component
{
    internal Shape Current;
    internal Vector2 PrevCenter;
    internal bool HasPrev;
    internal float SortMin, SortMax, MinY, MaxY;

    public bool IsTrigger { get; set; } = true;
    public Vector2 Offset { get; set; }

    /// <summary>The body that moves this collider (on the object or a parent), or null.</summary>
    public Rigidbody2D? AttachedBody => SceneObject.GetComponentInParent<Rigidbody2D>();

    internal override void Registered() => Runtime.Physics.Add(this);

    /// <summary>The collider's centre in world units.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(Offset, 0));
            return new Vector2(p.X, p.Y);
        }
    }

    internal abstract Shape BuildShape();

    public bool OverlapPoint(Vector2 point) => BuildShape().Contains(point);
}

public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Radius in local units; the larger of the x and y scales applies.</summary>
    public float Radius { get; set; } = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * Math.Max(Math.Abs(s.X), Math.Abs(s.Y));
        }
    }

    internal override Shape BuildShape() => Shape.Circle(WorldCenter, WorldRadius);
}

public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Size in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    internal override Shape BuildShape()
    {
        var s = Transform.LossyScale;
        var half = new Vector2(Math.Abs(Size.X * s.X), Math.Abs(Size.Y * s.Y)) * 0.5f;
        return Shape.Box(WorldCenter, half, Transform.Rotation * (MathF.PI / 180f));
    }
}

public enum BodyType
{
    Dynamic,
    Kinematic,
    Static,
}

public enum ForceMode2D
{
    /// <summary>A force over this frame (velocity changes by force / mass × frame time).</summary>
    Force,
    /// <summary>An instant push (velocity changes by impulse / mass).</summary>
    Impulse,
}

/// <summary>
/// Moves its object by velocity each frame on game time; a dynamic body falls with
/// <see cref="GravityScale"/> × the world's gravity and is kept out of solid colliders.
/// </summary>
public sealed class Rigidbody2D : Component
{
    public BodyType BodyType { get; set; } = BodyType.Dynamic;
    public float GravityScale { get; set; } = 1f;
    public float Mass { get; set; } = 1f;
    public float Drag { get; set; }
    public float AngularVelocity { get; set; }

    /// <summary>Share of the speed kept when bouncing off solid ground (0 to 1).</summary>
    public float Bounciness { get; set; } = 0.3f;

    public Vector2 Velocity { get; set; }
    public bool Simulated { get; set; } = true;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (BodyType != BodyType.Dynamic) return;
        float m = Mass > 0 ? Mass : 1f;
        Velocity += mode == ForceMode2D.Impulse ? force / m : force / m * Time.DeltaTime;
    }

    internal override void Registered() => Runtime.Physics.Add(this);
}

/// <summary>A ray or point hit; false (no collider) when nothing was hit.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, float Distance)
{
    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
    public SceneObject? SceneObject => Collider?.SceneObject;
}

/// <summary>A world-space circle or rotated box.</summary>
internal readonly struct Shape
{
    public readonly bool IsCircle;
    public readonly Vector2 Center;
    public readonly float Radius;
    public readonly Vector2 Half;
    public readonly float Angle;

    private Shape(bool circle, Vector2 c, float r, Vector2 half, float angle)
    {
        IsCircle = circle;
        Center = c;
        Radius = r;
        Half = half;
        Angle = angle;
    }

    public static Shape Circle(Vector2 c, float r) => new(true, c, r, default, 0);
    public static Shape Box(Vector2 c, Vector2 half, float angle) => new(false, c, 0, half, angle);

    public Shape Moved(Vector2 d) => new(IsCircle, Center + d, Radius, Half, Angle);

    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            if (IsCircle) return (Center - new Vector2(Radius), Center + new Vector2(Radius));
            float c = MathF.Abs(MathF.Cos(Angle)), s = MathF.Abs(MathF.Sin(Angle));
            var e = new Vector2(Half.X * c + Half.Y * s, Half.X * s + Half.Y * c);
            return (Center - e, Center + e);
        }
    }

    /// <summary>The smallest half-size: how far it can move in a frame without skipping a contact.</summary>
    public float MinExtent => IsCircle ? Radius : Math.Min(Half.X, Half.Y);

    public Vector2 ToLocal(Vector2 p)
    {
        var d = p - Center;
        float c = MathF.Cos(-Angle), s = MathF.Sin(-Angle);
        return new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }

    public Vector2 ToWorldDir(Vector2 v)
    {
        float c = MathF.Cos(Angle), s = MathF.Sin(Angle);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public bool Contains(Vector2 p)
    {
        if (IsCircle) return Vector2.DistanceSquared(p, Center) <= Radius * Radius;
        var l = ToLocal(p);
        return MathF.Abs(l.X) <= Half.X && MathF.Abs(l.Y) <= Half.Y;
    }

    public static bool Overlap(in Shape a, in Shape b)
    {
        if (a.IsCircle && b.IsCircle)
        {
            float r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsCircle) return CircleBox(a, b);
        if (b.IsCircle) return CircleBox(b, a);
        return BoxBox(a, b);
    }

    private static bool CircleBox(in Shape c, in Shape box)
    {
        var l = box.ToLocal(c.Center);
        var q = Vector2.Clamp(l, -box.Half, box.Half);
        return Vector2.DistanceSquared(l, q) <= c.Radius * c.Radius;
    }

    private static bool BoxBox(in Shape a, in Shape b)
    {
        Span<Vector2> axes = stackalloc Vector2[4];
        axes[0] = a.ToWorldDir(Vector2.UnitX);
        axes[1] = a.ToWorldDir(Vector2.UnitY);
        axes[2] = b.ToWorldDir(Vector2.UnitX);
        axes[3] = b.ToWorldDir(Vector2.UnitY);
        var d = b.Center - a.Center;
        for (int i = 0; i < 4; i++)
        {
            var ax = axes[i];
            float ra = a.Half.X * MathF.Abs(Vector2.Dot(axes[0], ax)) + a.Half.Y * MathF.Abs(Vector2.Dot(axes[1], ax));
            float rb = b.Half.X * MathF.Abs(Vector2.Dot(axes[2], ax)) + b.Half.Y * MathF.Abs(Vector2.Dot(axes[3], ax));
            if (MathF.Abs(Vector2.Dot(d, ax)) > ra + rb) return false;
        }
        return true;
    }

    /// <summary>Distance along a unit ray to the shape, or -1.</summary>
    public float Ray(Vector2 origin, Vector2 dir, float maxDistance)
    {
        if (Contains(origin)) return 0;
        if (IsCircle)
        {
            var m = origin - Center;
            float b = Vector2.Dot(m, dir), c = m.LengthSquared() - Radius * Radius;
            if (c > 0 && b > 0) return -1;
            float disc = b * b - c;
            if (disc < 0) return -1;
            float t = -b - MathF.Sqrt(disc);
            return t >= 0 && t <= maxDistance ? t : -1;
        }
        var o = ToLocal(origin);
        float cs = MathF.Cos(-Angle), sn = MathF.Sin(-Angle);
        var dl = new Vector2(dir.X * cs - dir.Y * sn, dir.X * sn + dir.Y * cs);
        float tmin = 0, tmax = maxDistance;
        for (int i = 0; i < 2; i++)
        {
            float oi = i == 0 ? o.X : o.Y, di = i == 0 ? dl.X : dl.Y, h = i == 0 ? Half.X : Half.Y;
            if (MathF.Abs(di) < 1e-9f)
            {
                if (MathF.Abs(oi) > h) return -1;
                continue;
            }
            float t1 = (-h - oi) / di, t2 = (h - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = Math.Max(tmin, t1);
            tmax = Math.Min(tmax, t2);
            if (tmin > tmax) return -1;
        }
        return tmin;
    }
}
