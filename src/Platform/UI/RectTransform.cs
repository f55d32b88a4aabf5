using System.Numerics;

namespace DemonForge.Platform;

/// <summary>A rectangle in canvas units, relative to the owner's pivot (y up).</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// The transform of a control: an anchored rectangle. <see cref="AnchorMin"/>/<see cref="AnchorMax"/>
/// are fractions of the parent's rect; <see cref="AnchoredPosition"/> places the pivot relative to
/// the anchor point (canvas units); the size is the anchors' span of the parent plus
/// <see cref="SizeDelta"/>. Setting <see cref="Transform.Position"/> (world) works too and
/// changes the anchored position, so board items on the canvas can be placed at world points.
/// A rect whose parent is not a rect (the canvas root) uses its anchored position as its local position.
/// </summary>
public sealed class RectTransform : Transform
{
    private float _z;

    internal RectTransform(SceneObject owner) : base(owner) { }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    private RectTransform? ParentRect => Parent as RectTransform;

    public override Vector3 LocalPosition
    {
        get
        {
            var p = ParentRect;
            if (p is null) return new Vector3(AnchoredPosition, _z);
            return new Vector3(AnchorReference(p) + AnchoredPosition, _z);
        }
        set
        {
            var p = ParentRect;
            var xy = new Vector2(value.X, value.Y);
            AnchoredPosition = p is null ? xy : xy - AnchorReference(p);
            _z = value.Z;
            MarkMoved();
        }
    }

    private Vector2 AnchorReference(RectTransform parent)
    {
        var pr = parent.Rect;
        var a = Vector2.Lerp(AnchorMin, AnchorMax, Pivot);
        return pr.Min + pr.Size * a;
    }

    /// <summary>Size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var p = ParentRect;
            if (p is null) return SizeDelta;
            return p.Size * (AnchorMax - AnchorMin) + SizeDelta;
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rectangle relative to the pivot.</summary>
    public UiRect Rect
    {
        get
        {
            var s = Size;
            return new UiRect(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets the size along one axis keeping the anchors (0 = width, 1 = height).</summary>
    public void SetSize(int axis, float size)
    {
        var p = ParentRect;
        var parentSize = p?.Size ?? Vector2.Zero;
        var d = SizeDelta;
        if (axis == 0) d.X = size - parentSize.X * (AnchorMax.X - AnchorMin.X);
        else d.Y = size - parentSize.Y * (AnchorMax.Y - AnchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Fills the parent: anchors at its corners, no size difference, centred pivot.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The four corners in world units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
        corners[2] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        corners[3] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
    }

    /// <summary>The centre of the rect in world units.</summary>
    public Vector3 WorldCenter => TransformPoint(new Vector3(Rect.Center, 0));

    public bool ContainsWorldPoint(Vector3 world)
    {
        var local = InverseTransformPoint(world);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }
}
