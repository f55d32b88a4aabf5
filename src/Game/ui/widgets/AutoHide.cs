using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>Hides its object a moment after it is shown (game time), like a short scene animation.</summary>
public sealed class AutoHide : Component
{
    public float seconds = 1f;

    private double _hideAt;

    // Counted in the frame step rather than a task, so showing it again allocates nothing.
    protected override void OnEnabled() => _hideAt = Time.GameTime + (double)seconds;

    protected override void OnFrame()
    {
        if (Time.GameTime + 1e-6 < _hideAt) return;
        var disabler = GetComponent<DisableController>();
        if (disabler is not null) disabler.DisableObject();
        else SceneObject.SetActive(false);
    }
}
