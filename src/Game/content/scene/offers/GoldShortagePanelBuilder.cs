using DemonForge.Platform;
using DemonForge.UI.Widgets;

namespace DemonForge.Content.Scene.Offers;

/// <summary>The gold offer of a purchase refused for lack of gold: a multiple of a gold reward for a video.</summary>
public static class GoldShortagePanelBuilder
{
    public static void Build(GameRuntime rt, Transform canvas, OptionManager option, GameContent content)
    {
        var o = OfferCard.Build(rt, canvas, "AdChestPanel2", content,
            option.ClickAdChestAdsButton, option.ClickChestAdsNoButton, "NoButton", holdsClock: true, withPicture: true, rewardOffer: RewardOffers.GoldShortage);
        // Only the amount and the advert button change; the rest reads the same every time.
        o.Title.Keyed(TextKeys.OfferShortageTitle);
        o.Content.Keyed(TextKeys.OfferShortageMessage);
        o.OtherLabel.Keyed(TextKeys.OfferShortageNo);
        o.Picture!.Sprite = content.Sprite(SpriteNames.Coin);
        option.adChestPanel2 = new GoldShortageOffer { Panel = o.Panel, amountText = o.Amount!, adButtonText = o.AdLabel };
    }
}
