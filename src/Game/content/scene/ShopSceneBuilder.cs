using DemonForge.Platform;

namespace DemonForge.Content.Scene;

/// <summary>Builds the lower screen: the "ShopManager" object, the board, tabs and buttons. First cut: the manager only.</summary>
public static class ShopSceneBuilder
{
    /// <param name="content">The scene's pictures and sounds; unused by this first cut.</param>
    public static ShopManager Build(GameRuntime rt, Transform canvas, GameContent content)
    {
        _ = canvas;
        _ = content;
        return rt.CreateObject("ShopManager").AddComponent<ShopManager>();
    }
}
