/*
 * Builds the double-speed offer through `OfferCard.Build` and hands its panel and texts to
 * `option`, whose yes and no methods answer the buttons.
 */
using DemonForge.Platform;

namespace DemonForge.Content.Scene.Offers;

/// <summary>The double-speed offer: a video buys 300 seconds of double speed.</summary>
public static class DoubleTimerPanelBuilder
{
    public static void Build(GameRuntime rt, Transform canvas, OptionManager option, GameContent content)
    {
        var o = OfferCard.Build(rt, canvas, "DoubleTimerPanel", content,
            option.ClickDoubleTimerYesButton, option.ClickDoubleTimerNoButton, "NoButton", holdsClock: true, withPicture: false);
        option.doubleTimerPanel = o.Panel;
        option.doubleTimerTitleText = o.Title;
        option.doubleTimerContentText = o.Content;
        // Index 0 is the label of the video button, index 1 that of the refusing one.
        option.doubleTimerButtonText = [o.AdLabel, o.OtherLabel];
    }
}
