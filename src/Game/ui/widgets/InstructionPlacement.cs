using System.Numerics;
using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>
/// Keeps the instruction popup off what the player is working in: over the top of the board
/// normally, over the sky while the upgrade area's lists fill the board (their first row would be
/// under it) and while the tutorial runs (the items it asks to merge can land in the board's top
/// row), and below a panel that is open in the middle of the screen (the daily gift).
/// </summary>
public sealed class InstructionPlacement : Component
{
    public RectTransform? popup;
    /// <summary>Shown while active: the upgrade area.</summary>
    public SceneObject? upgradeArea;
    /// <summary>Open panels the popup goes below.</summary>
    public List<Panel> centrePanels = new();
    /// <summary>True while the tutorial's steps run.</summary>
    public Func<bool>? inTutorial;
    public float boardY, skyY, belowPanelsY;

    protected override void OnEnabled() => Place();

    protected override void OnFrame() => Place();

    private void Place()
    {
        if (popup is null) return;
        float y = boardY;
        if (upgradeArea is { IsDestroyed: false, ActiveInHierarchy: true } || inTutorial?.Invoke() == true) y = skyY;
        for (int i = 0; i < centrePanels.Count; i++)
            if (centrePanels[i] is { IsDestroyed: false, IsOpen: true }) y = belowPanelsY;
        if (popup.AnchoredPosition.Y != y) popup.AnchoredPosition = new Vector2(popup.AnchoredPosition.X, y);
    }
}
