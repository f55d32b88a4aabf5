using System.Numerics;
using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>
/// Draws panels and popups larger by the interface scale, each only as far as its card stays
/// inside the portrait frame (a card that fills the width already keeps its size). The whole
/// panel grows about the frame's centre, so its text and its boxes grow together and every text
/// that fits at 1 fits at any scale. Panels without a card of their own are left alone: their
/// pop-in scales them.
/// </summary>
public sealed class UiScaler : Component
{
    public UiLayers? layers;
    public static readonly UiLayer[] Scaled = [UiLayer.Panels, UiLayer.Popups];

    /// <summary>Room kept between a grown card and the frame's edge, in canvas units.</summary>
    public const float EdgeRoom = 12f;

    private float _applied = 1f;
    private readonly List<Panel> _panels = new();

    protected override void OnStart() => Apply(InterfacePrefs.UiScale);

    protected override void OnFrame()
    {
        float s = InterfacePrefs.UiScale;
        if (s != _applied) Apply(s);
    }

    /// <summary>Scales every panel on the scaled layers for <paramref name="scale"/>.</summary>
    public void Apply(float scale)
    {
        _applied = scale;
        if (layers is null) return;
        foreach (var layer in Scaled)
        {
            var root = layers[layer];
            _panels.Clear();
            root.SceneObject.GetComponentsInChildren(_panels, includeInactive: true);
            foreach (var p in _panels)
            {
                if (p.content is not RectTransform card || ReferenceEquals(card, p.Transform)) continue;
                float s = ScaleFor(card, scale);
                var want = new Vector3(s, s, 1f);
                if (p.Transform.LocalScale != want) p.Transform.LocalScale = want;
            }
        }
        _panels.Clear();
    }

    /// <summary>The largest scale up to <paramref name="scale"/> at which <paramref name="card"/> stays inside the frame (never below 1).</summary>
    public static float ScaleFor(RectTransform card, float scale)
    {
        // The card's reach from the frame's centre at scale 1, in canvas units.
        var at = card.AnchoredPosition;
        var size = card.Size;
        float reachX = MathF.Abs(at.X) + size.X / 2, reachY = MathF.Abs(at.Y) + size.Y / 2;
        float roomX = Canvas.ReferenceWidth / 2 - EdgeRoom, roomY = Canvas.ReferenceHeight / 2 - EdgeRoom;
        float fit = MathF.Min(reachX > 0 ? roomX / reachX : scale, reachY > 0 ? roomY / reachY : scale);
        return Math.Clamp(MathF.Min(scale, fit), 1f, InterfacePrefs.MaxScale);
    }
}
