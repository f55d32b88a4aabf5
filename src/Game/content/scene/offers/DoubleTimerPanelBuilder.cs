/*
 * Builds the double-speed offer on the shared OfferCard, with the yes and no clicks going to
 * OptionManager.
 */
using DemonForge.Platform;
using DemonForge.UI.Widgets;

namespace DemonForge.Content.Scene.Offers;

/// <summary>The double-speed offer: a video buys 300 seconds of double speed.</summary>
public static class DoubleTimerPanelBuilder
{
    public static void Build(GameRuntime rt, Transform canvas, OptionManager option, GameContent content)
    {
        var o = OfferCard.Build(rt, canvas, "DoubleTimerPanel", content,
            option.ClickDoubleTimerYesButton, option.ClickDoubleTimerNoButton, "NoButton", holdsClock: true, withPicture: false, rewardOffer: RewardOffers.DoubleSpeed);
        o.Title.Keyed(TextKeys.OfferDoubleTitle);
        o.Content.Keyed(TextKeys.OfferDoubleQuestion);
        o.AdLabel.Keyed(TextKeys.OfferYes);
        o.OtherLabel.Keyed(TextKeys.OfferDoubleNo);
        // The panel is enough here: the four texts are fixed by their keys, unlike the chest
        // offer, which also hands over its amount and advert label.
        option.doubleTimerPanel = new DoubleTimerOffer { Panel = o.Panel };
    }
}
