using System.Numerics;

namespace DemonForge.Platform;

/// <summary>A drawn control (image or text) filling its object's rect.</summary>
public abstract class Graphic : Component
{
    /// <summary>The control's own colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the control catches the pointer (and counts for the pointer-over-control test).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a button or other selectable that uses this graphic (pressed, disabled shades).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Set by animations (flash, blink), apart from the button shading.</summary>
    public Color AnimationTint { get; set; } = Color.White;

    /// <summary>Colour to draw: own colour, tints, and the alpha of enclosing canvas groups.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * Tint * AnimationTint;
            float a = 1f;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var g = t.SceneObject.GetComponent<CanvasGroup>();
                if (g is not null) a *= g.Alpha;
            }
            return a == 1f ? c : c with { A = c.A * a };
        }
    }

    public RectTransform Rect => SceneObject.RectTransform ?? throw new InvalidOperationException($"'{Name}' is not a control (make it with CreateUiObject).");
}

public enum FillMethod
{
    /// <summary>Whole sprite.</summary>
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// A sprite in a rect. With a fill method only part is drawn: <see cref="FillAmount"/> from 0 to 1,
/// starting at <see cref="FillOrigin"/> (horizontal: 0 left, 1 right; vertical: 0 bottom, 1 top;
/// radial: 0 bottom, 1 right, 2 top, 3 left), radial fills clockwise unless told otherwise.
/// </summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;

    public Sprite? Sprite { get; set; }
    public FillMethod FillMethod { get; set; }
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public bool PreserveAspect { get; set; }

    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rect to the sprite's own size (its world size in canvas units).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var r = Rect;
        r.AnchorMax = r.AnchorMin;
        r.SizeDelta = new Vector2(Sprite.WorldWidth * Canvas.UnitsPerWorldUnit, Sprite.WorldHeight * Canvas.UnitsPerWorldUnit);
    }
}
