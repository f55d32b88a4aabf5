using DemonForge.Platform;

namespace DemonForge.Content.Scene.Offers;

/// <summary>The offline-reward offer at start-up: the gold earned away, or a multiple for a video. It does not stop the clock.</summary>
public static class InitGetGoldPanelBuilder
{
    public static void Build(GameRuntime rt, Transform canvas, OptionManager option, GameContent content)
    {
        var o = OfferCard.Build(rt, canvas, "InitGetGoldPanel", content,
            option.ClickInitGetGoldAdsButton, option.ClickInitGetGoldNormalButton, "NormalButton", holdsClock: false, withPicture: true, otherTakes: true);
        o.Picture!.Sprite = content.Sprite(SpriteNames.Coin);
        option.initGetGoldPanel = o.Panel;
        option.initGetGoldTitleText = o.Title;
        option.initGetGoldContentText = o.Content;
        option.initGetGoldAmountText = o.Amount;
        option.initGetGoldButtonText = [o.AdLabel, o.OtherLabel];
    }
}
