/*
 * Runs the offer builders in turn on one canvas, handing over the options manager whose methods
 * the gold offers' buttons call and whose fields receive their panels.
 */
using DemonForge.Platform;

namespace DemonForge.Content.Scene.Offers;

/// <summary>Builds every rewarded offer of the options manager and the x2 button's face.</summary>
public static class OfferPanels
{
    public static void Build(GameRuntime rt, Transform canvas, OptionManager option, Button doubleSpeedButton, GameContent content)
    {
        AutoMergeReloadPanelBuilder.Build(rt, canvas, option, content);
        DoubleTimerPanelBuilder.Build(rt, canvas, option, content);
        AdChestPanelBuilder.Build(rt, canvas, option, content);
        GoldShortagePanelBuilder.Build(rt, canvas, option, content);
        InitGetGoldPanelBuilder.Build(rt, canvas, option, content);
        // Takes no options manager: the buttons call the new GemAdd, which keeps the panel itself,
        // so the returned reference can be dropped.
        GetMoreGemPanelBuilder.Build(rt, canvas, content);
        DoubleSpeedButtonBuilder.Build(rt, doubleSpeedButton, option, content);
    }
}
