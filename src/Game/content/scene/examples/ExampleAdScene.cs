using System.Numerics;
using DemonForge.Platform;

namespace DemonForge.Content.Scene.Examples;

/// <summary>"ExampleAD": the five advert requests of the host, each telling its answer in the status line.</summary>
public static class ExampleAdScene
{
    public const string CanvasName = "ExampleADCanvas";
    public const string BannerButton = "BannerButton", HideBannerButton = "HideBannerButton", SplashButton = "SplashButton",
        RewardButton = "RewardButton", InterButton = "InterButton";

    public static void Build(GameRuntime rt, GameContent content)
    {
        var root = ExampleScreen.Page(rt, CanvasName, TextKeys.ExampleAdTitle, content);
        // The listener of the run stays; this one only stands in when the game has not made it yet.
        rt.CreateObject(nameof(ExampleAd)).AddComponent<ExampleAd>();
        var card = ExampleScreen.Card(rt, root, new Vector2(0, 100), new Vector2(900, 1000), content);

        static void Ask(Action<ExampleAd> call)
        {
            if (Single<ExampleAd>.Instance is { } ad) call(ad);
        }
        ExampleScreen.Entry(rt, card, BannerButton, 360, TextKeys.ExampleAdBanner, content, () => Ask(a => a.ShowBanner()));
        ExampleScreen.Entry(rt, card, HideBannerButton, 190, TextKeys.ExampleAdHideBanner, content, () => Ask(a => a.HideBanner()));
        ExampleScreen.Entry(rt, card, SplashButton, 20, TextKeys.ExampleAdSplash, content, () => Ask(a => a.ShowSplash()));
        ExampleScreen.Entry(rt, card, RewardButton, -150, TextKeys.ExampleAdReward, content, () => Ask(a => a.ShowReward()), icon: SpriteNames.VideoIcon, green: true);
        ExampleScreen.Entry(rt, card, InterButton, -320, TextKeys.ExampleAdInter, content, () => Ask(a => a.Showinter()));

        ExampleScreen.Notice(rt, root, -560, content);
        ExampleScreen.BackButton(rt, root, content);
    }
}
