using System.Numerics;

namespace DemonForge.Platform;

/// <summary>
/// Where a scene object is: local position, rotation (degrees about z, counter-clockwise) and
/// scale relative to its parent, plus the hierarchy (parent, children in sibling order).
/// World values go through the parent chain. Positions are in world units, except under a
/// canvas, whose root scales canvas units down to world units (see <see cref="Canvas"/>).
/// </summary>
public class Transform
{
    private Transform? _parent;
    internal readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;
    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkMoved();
        }
    }

    // Physics sweeps a collider along its movement of the frame only when the movement was
    // continuous (a tween, a body); a position set directly is a jump, never a path.
    internal long JumpEpoch = -1;
    [ThreadStatic] internal static bool t_continuous;

    protected void MarkMoved()
    {
        if (!t_continuous) JumpEpoch = SceneObject.Runtime.Physics.Epoch;
    }

    /// <summary>Moves to a world position as part of a continuous motion (contacts along the way count).</summary>
    internal void MoveContinuously(Vector3 world)
    {
        t_continuous = true;
        try { Position = world; }
        finally { t_continuous = false; }
    }

    internal void MoveLocalContinuously(Vector3 local)
    {
        t_continuous = true;
        try { LocalPosition = local; }
        finally { t_continuous = false; }
    }

    /// <summary>Degrees about z, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    public Vector3 Position
    {
        get => _parent is null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation in degrees (the sum of the chain; shear from odd scales is ignored).</summary>
    public float Rotation
    {
        get => _parent is null ? _localRotation : _parent.Rotation + _localRotation;
        set => _localRotation = _parent is null ? value : value - _parent.Rotation;
    }

    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>Local matrix: scale, then rotate, then translate (row vectors, System.Numerics order).</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var p = LocalPosition;
            return Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                   * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
                   * Matrix3x2.CreateTranslation(p.X, p.Y);
        }
    }

    public Matrix3x2 LocalToWorld => _parent is null ? LocalMatrix : LocalMatrix * _parent.LocalToWorld;

    public Vector3 TransformPoint(Vector3 local)
    {
        var w = Vector2.Transform(new Vector2(local.X, local.Y), LocalToWorld);
        return new Vector3(w.X, w.Y, Position3Z() + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix3x2.Invert(LocalToWorld, out var inv);
        var l = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        return new Vector3(l.X, l.Y, world.Z - Position3Z());
    }

    private float Position3Z() => _parent is null ? LocalPosition.Z : _parent.Position3Z() + LocalPosition.Z;

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: the top of the scene) as its last
    /// child. With <paramref name="keepWorld"/> the world position, rotation and scale stay.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        SceneObject.OnParentChanged();
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex() => _parent is null ? SceneObject.Runtime.RootIndexOf(SceneObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Direct child by name, or null.</summary>
    public Transform? Find(string name)
    {
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].Name == name && !_children[i].SceneObject.IsDestroyed) return _children[i];
        return null;
    }

    /// <summary>Depth-first search of the descendants by name (not this transform itself).</summary>
    public Transform? FindDescendant(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.SceneObject.IsDestroyed) continue;
            if (c.Name == name) return c;
            var d = c.FindDescendant(name);
            if (d is not null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    public override string ToString() => Name;
}
