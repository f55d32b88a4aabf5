using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>
/// An effect that belongs to some panels: once none of them is open it hides itself, whatever
/// closed them (a reward callback closes a panel without its confirm button).
/// </summary>
public sealed class ShownWithPanels : Component
{
    public Panel?[] panels = [];

    protected override void OnFrame()
    {
        foreach (var p in panels)
            if (p is { IsDestroyed: false, IsOpen: true }) return;
        SceneObject.SetActive(false);
    }
}
