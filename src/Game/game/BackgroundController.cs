using System.Numerics;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>On each layer tile: jumps the tile 72 units right when the "Swiper" trigger reaches it.</summary>
public class BackgroundController : Component
{
    /// <summary>Two 36-unit tiles per layer, so one jump puts a tile right behind its partner.</summary>
    public const float WrapDistance = 72f;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.SceneObject.CompareTag(Tags.Swiper)) return;
        Transform.Position += new Vector3(WrapDistance, 0f, 0f);
    }
}
