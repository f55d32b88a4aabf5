/*
 * Builds the chest's offer through `OfferCard.Build` and hands its panel, texts, picture and
 * second button to `option`, whose two click methods answer the buttons.
 */
using DemonForge.Platform;

namespace DemonForge.Content.Scene.Offers;

/// <summary>The treasure offer of the bat's chest: the base amount, or a multiple of it for a video.</summary>
public static class AdChestPanelBuilder
{
    public static void Build(GameRuntime rt, Transform canvas, OptionManager option, GameContent content)
    {
        var o = OfferCard.Build(rt, canvas, "AdChestPanel", content,
            option.ClickAdChestAdsButton, option.ClickAdChestNormalButton, "NormalButton", holdsClock: true, withPicture: true, otherTakes: true);
        option.adChestPanel = o.Panel;
        option.adChestNormalBtn = o.OtherButton.SceneObject;
        option.adChestTitleText = o.Title;
        option.adChestContentText = o.Content;
        option.adChestRewardImage = o.Picture;
        // The order matters to code that picks by index: coin is 0, gem is 1.
        option.adChestRewardSprites = [content.Sprite(SpriteNames.Coin), content.Sprite(SpriteNames.Gem)];
        option.adChestAmountText = o.Amount;
        // The video button's label comes first, the other button's second.
        option.adChestButtonText = [o.AdLabel, o.OtherLabel];
    }
}
