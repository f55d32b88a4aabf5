using DemonForge.Platform;

namespace DemonForge;

/// <summary>Lets a scene animation hide the object it runs on (for example the potion shown on the hero).</summary>
public class DisableController : Component
{
    public void DisableObject() => SceneObject.SetActive(false);
}
