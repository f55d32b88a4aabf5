using DemonForge.Platform;
using DemonForge.UI.Widgets;

namespace DemonForge.Content.Scene.Offers;

/// <summary>The offline-reward offer at start-up: the gold earned away, or a multiple for a video. It does not stop the clock.</summary>
public static class InitGetGoldPanelBuilder
{
    public static void Build(GameRuntime rt, Transform canvas, OptionManager option, GameContent content)
    {
        var o = OfferCard.Build(rt, canvas, "InitGetGoldPanel", content,
            option.ClickInitGetGoldAdsButton, option.ClickInitGetGoldNormalButton, "NormalButton", holdsClock: true, withPicture: true, otherTakes: true, rewardOffer: RewardOffers.Offline);
        o.Picture!.Sprite = content.Sprite(SpriteNames.Coin);
        o.Title.Keyed(TextKeys.OfferOfflineTitle);
        o.Content.Keyed(TextKeys.OfferOfflineMessage);
        o.OtherLabel.Keyed(TextKeys.OfferGet);
        option.initGetGoldPanel = new OfflineGoldOffer { Panel = o.Panel, amountText = o.Amount!, adButtonText = o.AdLabel };
    }
}
