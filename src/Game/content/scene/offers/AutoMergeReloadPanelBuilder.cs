/*
 * Builds the auto-merge offer on the shared OfferCard and sends its two answers to OptionManager.
 */
using DemonForge.Platform;
using DemonForge.UI.Widgets;

namespace DemonForge.Content.Scene.Offers;

/// <summary>The auto-merge reload offer: a video clears the auto merge's cool time.</summary>
public static class AutoMergeReloadPanelBuilder
{
    public static void Build(GameRuntime rt, Transform canvas, OptionManager option, GameContent content)
    {
        var o = OfferCard.Build(rt, canvas, "AutoMergeReloadPanel", content,
            option.ClickAutoMergeReloadYesButton, option.ClickAutoMergeReloadNoButton, "NoButton", holdsClock: true, withPicture: false, rewardOffer: RewardOffers.AutoMerge);
        o.Title.Keyed(TextKeys.OfferAutoMergeTitle);
        o.Content.Keyed(TextKeys.OfferAutoMergeQuestion);
        o.AdLabel.Keyed(TextKeys.OfferWatchAd);
        o.OtherLabel.Keyed(TextKeys.OfferAutoMergeNo);
        // Title, question and both button labels are keyed above and there is no picture or amount
        // to update, so the offer carries the panel alone.
        option.autoMergeReloadPanel = new AutoMergeReloadOffer { Panel = o.Panel };
    }
}
