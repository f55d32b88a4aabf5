using System.Numerics;

namespace DemonForge.Platform;

/// <summary>
/// Draws a sprite in the world at the object's transform. Drawing order: lower
/// <see cref="SortingLayer"/> first, then lower <see cref="SortingOrder"/>, then creation order.
/// </summary>
public sealed class SpriteDisplay : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Extra tint set by animations (flash, blink); the renderer draws <see cref="Color"/> times this.</summary>
    public Color AnimationTint { get; set; } = Color.White;

    public Color DrawColor => Color * AnimationTint;

    /// <summary>The world-space box around the drawn sprite (rotation included), or an empty box at the position.</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            if (Sprite is null)
            {
                var p = Vector2.Transform(Vector2.Zero, m);
                return (p, p);
            }
            float ppu = Sprite.PixelsPerUnit;
            float left = -Sprite.PivotX / ppu, right = (Sprite.Width - Sprite.PivotX) / ppu;
            float top = Sprite.PivotY / ppu, bottom = -(Sprite.Height - Sprite.PivotY) / ppu;
            var a = Vector2.Transform(new Vector2(left, top), m);
            var b = Vector2.Transform(new Vector2(right, top), m);
            var c = Vector2.Transform(new Vector2(left, bottom), m);
            var d = Vector2.Transform(new Vector2(right, bottom), m);
            return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    internal override void Registered() => Runtime.Rendering.Add(this);
}

/// <summary>What the renderer walks each frame: world sprites in drawing order, then the canvases.</summary>
public sealed class RenderLists
{
    private readonly GameRuntime _runtime;
    private readonly List<SpriteDisplay> _sprites = new();
    // List.Sort with an IComparer wraps it in a new delegate on every call; a cached Comparison does not.
    private static readonly Comparison<SpriteDisplay> s_compare = DrawOrder.Compare;

    internal RenderLists(GameRuntime runtime) => _runtime = runtime;

    internal void Add(SpriteDisplay s) => _sprites.Add(s);

    internal void Compact() => _sprites.RemoveAll(static s => s.IsDestroyed);

    /// <summary>
    /// Fills <paramref name="into"/> with the visible sprite displays (active, enabled, with a
    /// sprite) in drawing order. Allocates nothing once the list has grown.
    /// </summary>
    public void CollectWorldSprites(List<SpriteDisplay> into)
    {
        into.Clear();
        for (int i = 0; i < _sprites.Count; i++)
        {
            var s = _sprites[i];
            if (s.Sprite is not null && s.IsActiveAndEnabled && !s.IsDestroyed) into.Add(s);
        }
        into.Sort(s_compare);
    }

    /// <summary>The canvases, lowest <see cref="Canvas.SortOrder"/> first; draw each one's tree in child order (see <see cref="UiSystem.CollectDrawList"/>).</summary>
    public IReadOnlyList<Canvas> Canvases => _runtime.Ui.Canvases;

    private static class DrawOrder
    {
        public static int Compare(SpriteDisplay? a, SpriteDisplay? b)
        {
            int c = a!.SortingLayer.CompareTo(b!.SortingLayer);
            if (c != 0) return c;
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
