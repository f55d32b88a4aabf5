using System.Numerics;
using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>Centres the auto-merge label while no time is shown, and lifts it over the time when one is.</summary>
public sealed class AutoMergeButtonFace : Component
{
    public RectTransform label = null!;
    public SceneObject time = null!;

    protected override void OnFrame()
    {
        float y = time.ActiveSelf ? 18f : 0f;
        if (label.AnchoredPosition.Y != y) label.AnchoredPosition = new Vector2(label.AnchoredPosition.X, y);
    }
}
