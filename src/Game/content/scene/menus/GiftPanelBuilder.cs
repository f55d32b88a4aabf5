using System.Numerics;
using DemonForge.Platform;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene.Menus;

/// <summary>The gift panel's frame; the gift-code field and its notice go into "GiftContent".</summary>
public static class GiftPanelBuilder
{
    public static void Build(GameRuntime rt, Transform canvas, OptionManager option, GameContent content)
    {
        // Tall enough for the redeem result under the button, clear of the bottom rim.
        var size = new Vector2(860, 800);
        var m = MenuCard.Build(rt, canvas, "GiftPanel", size, 200, TextKeys.GiftTitle, option.CloseGiftPanel, content);
        option.giftPanel = m.Panel;
        Rect(rt, "GiftContent", m.Card, new Vector2(0, -60), new Vector2(780, 480));
    }
}
