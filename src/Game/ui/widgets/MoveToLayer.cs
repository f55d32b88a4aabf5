using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>Each time it is shown, moves a pooled control onto another canvas layer, keeping where it is.</summary>
public sealed class MoveToLayer : Component
{
    public Transform layer = null!;

    protected override void OnEnabled()
    {
        if (Transform.Parent != layer) Transform.SetParent(layer, true);
        Transform.SetAsLastSibling();
    }
}
