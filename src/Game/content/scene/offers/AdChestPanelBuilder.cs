/*
 * Builds the chest's treasure offer on the shared OfferCard and gives OptionManager the parts that
 * vary with the reward.
 */
using DemonForge.Platform;
using DemonForge.UI.Widgets;

namespace DemonForge.Content.Scene.Offers;

/// <summary>The treasure offer of the bat's chest: the base amount, or a multiple of it for a video.</summary>
public static class AdChestPanelBuilder
{
    public static void Build(GameRuntime rt, Transform canvas, OptionManager option, GameContent content)
    {
        // The advert handler is also the one GoldShortagePanelBuilder passes, so a change to it
        // reaches both offers.
        var o = OfferCard.Build(rt, canvas, "AdChestPanel", content,
            option.ClickAdChestAdsButton, option.ClickAdChestNormalButton, "NormalButton", holdsClock: true, withPicture: true, otherTakes: true, rewardOffer: RewardOffers.Chest);
        o.Title.Keyed(TextKeys.OfferTreasureTitle);
        o.Content.Keyed(TextKeys.OfferTreasureMessage);
        o.OtherLabel.Keyed(TextKeys.OfferGet);
        // Picture and Amount are taken as non-null because the card was asked for withPicture:
        // true. The advert label has no key from here, so its text must come through adButtonText.
        option.adChestPanel = new TreasureOffer
        {
            Panel = o.Panel,
            normalButton = o.OtherButton.SceneObject,
            rewardImage = o.Picture!,
            rewardSprites = [content.Sprite(SpriteNames.Coin), content.Sprite(SpriteNames.Gem)],
            amountText = o.Amount!,
            adButtonText = o.AdLabel,
        };
    }
}
