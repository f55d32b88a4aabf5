using System.Numerics;

namespace DemonForge.Platform;

/// <summary>
/// The root of a tree of controls. The canvas is 1080 x 1920 canvas units, centred on the world
/// origin, 120 canvas units to a world unit, so it covers exactly the camera's 9 x 16 view;
/// the desktop scales it with the window. Controls draw on top of the world in tree order (a
/// child after its parent, later siblings on top); canvases by <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;
    public const float UnitsPerWorldUnit = 120f;

    private int _sortOrder;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            Runtime.Ui.CanvasOrderChanged();
        }
    }

    internal override void Registered()
    {
        var rt = SceneObject.RectTransform ?? throw new InvalidOperationException("A canvas needs an object made with CreateUiObject.");
        rt.SizeDelta = new Vector2(ReferenceWidth, ReferenceHeight);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.LocalScale = new Vector3(1f / UnitsPerWorldUnit, 1f / UnitsPerWorldUnit, 1f);
        rt.AnchoredPosition = Vector2.Zero;
        Runtime.Ui.AddCanvas(this);
    }

    /// <summary>A point in canvas units (from the canvas centre) to world units.</summary>
    public static Vector3 CanvasToWorld(Vector2 canvas) => new(canvas.X / UnitsPerWorldUnit, canvas.Y / UnitsPerWorldUnit, 0);

    /// <summary>A world point to canvas units (from the canvas centre).</summary>
    public static Vector2 WorldToCanvas(Vector3 world) => new(world.X * UnitsPerWorldUnit, world.Y * UnitsPerWorldUnit);
}

/// <summary>Fades a subtree and can stop it from taking pointer input.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksRaycasts { get; set; } = true;
    public bool Interactable { get; set; } = true;
}

/// <summary>Children are drawn and hit only inside this object's rect (a scroll list's viewport).</summary>
public sealed class RectMask : Component
{
}
