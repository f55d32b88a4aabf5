using DemonForge.Platform;
using DemonForge.UI.Widgets;

namespace DemonForge.Content.Scene.Offers;

/// <summary>The small "more gems" popup of <see cref="GemAdd"/> (no part of the game opens it today).</summary>
public static class GetMoreGemPanelBuilder
{
    public static GemAdd Build(GameRuntime rt, Transform canvas, GameContent content)
    {
        var gemAdd = rt.CreateObject("GemAdd").AddComponent<GemAdd>();
        var o = OfferCard.Build(rt, canvas, "GetMoreGemPanel", content,
            gemAdd.GetMoreGemYes, gemAdd.GetMoreGemNo, "NoButton", holdsClock: true, withPicture: false);
        o.Title.Keyed(TextKeys.OfferMoreGemTitle);
        o.Content.Keyed(TextKeys.OfferMoreGemQuestion);
        o.AdLabel.Keyed(TextKeys.OfferWatchAd);
        o.OtherLabel.Keyed(TextKeys.OfferMoreGemNo);
        gemAdd.getMoreGemPanel = o.Panel;
        return gemAdd;
    }
}
