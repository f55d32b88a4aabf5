using DemonForge.Content;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The rewarded-video listener: a finished video ("1") pays the pending reward, anything else
/// leaves it pending. One for the whole run.
/// </summary>
public class ExampleAd : ADListener
{
    /// <summary>The ad screen's own reward, which pays nothing.</summary>
    private static readonly TivReceive.ADResult s_nothing = static () => { };

    // The game scene is built again on a restart; the first listener stays, a later copy goes.
    protected override void OnBind() => Single<ExampleAd>.Claim(this);

    protected override void OnStart() => TivReceive.GetInstance().initADListener(this);

    public override void RewardVideo(string code)
    {
        if (code == "1")
        {
            TivReceive.GetInstance().result();
            ExampleNotice.Show(Texts.Get(TextKeys.ExampleRewardFinished));
        }
        else
        {
            Runtime.Log.Game("激励视频播放失败");
            ExampleNotice.Show(Texts.Get(TextKeys.ExampleRewardFailed));
        }
    }

    public void ShowBanner()
    {
        TivReceive.GetInstance().ShowBanner("1");
        ExampleNotice.Show(Texts.Get(TextKeys.ExampleAsked));
    }

    public void HideBanner()
    {
        TivReceive.GetInstance().HideBanner();
        ExampleNotice.Show(Texts.Get(TextKeys.ExampleBannerHidden));
    }

    public void ShowSplash()
    {
        TivReceive.GetInstance().ShowSplash();
        ExampleNotice.Show(Texts.Get(TextKeys.ExampleAsked));
    }

    public void ShowReward()
    {
        var bridge = TivReceive.GetInstance();
        if (!bridge.getVideoFlag())
        {
            Runtime.Log.Game("获取激励失败");
            ExampleNotice.Show(Texts.Get(TextKeys.ExampleRewardNone));
        }
        else
        {
            bridge.ShowReward(s_nothing);
            ExampleNotice.Show(Texts.Get(TextKeys.ExampleAsked));
        }
    }

    public void Showinter()
    {
        var bridge = TivReceive.GetInstance();
        if (bridge.getIntersFlag())
        {
            bridge.ShowInters();
            ExampleNotice.Show(Texts.Get(TextKeys.ExampleAsked));
        }
        else
        {
            Runtime.Log.Game("获取插屏失败");
            ExampleNotice.Show(Texts.Get(TextKeys.ExampleInterNone));
        }
    }
}
