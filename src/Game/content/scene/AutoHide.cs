using System.Collections;
using DemonForge.Platform;

namespace DemonForge.Content.Scene;

/// <summary>Hides its object a moment after it is shown (game time), like a short scene animation.</summary>
public sealed class AutoHide : Component
{
    public float seconds = 1f;

    protected override void OnEnabled() => StartTask(HideLater());

    private IEnumerator HideLater()
    {
        yield return Wait.Seconds(seconds);
        var disabler = GetComponent<DisableController>();
        if (disabler is not null) disabler.DisableObject();
        else SceneObject.SetActive(false);
    }
}
