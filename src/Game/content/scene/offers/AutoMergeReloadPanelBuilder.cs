/*
 * Builds the reload offer through `OfferCard.Build` and hands its panel, title, content and button
 * labels to `option`, whose yes and no methods answer the buttons.
 */
using DemonForge.Platform;

namespace DemonForge.Content.Scene.Offers;

/// <summary>The auto-merge reload offer: a video clears the auto merge's cool time.</summary>
public static class AutoMergeReloadPanelBuilder
{
    public static void Build(GameRuntime rt, Transform canvas, OptionManager option, GameContent content)
    {
        // Asks for no picture, so no picture or amount is stored below.
        var o = OfferCard.Build(rt, canvas, "AutoMergeReloadPanel", content,
            option.ClickAutoMergeReloadYesButton, option.ClickAutoMergeReloadNoButton, "NoButton", holdsClock: true, withPicture: false);
        option.autoMergeReloadPanel = o.Panel;
        option.autoMergeReloadTitleText = o.Title;
        option.autoMergeReloadContentText = o.Content;
        option.autoMergeReloadButtonText = [o.AdLabel, o.OtherLabel];
    }
}
