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
        if (code == "1") TivReceive.GetInstance().result();
        else Runtime.Log.Game("激励视频播放失败");
    }

    public void ShowBanner() => TivReceive.GetInstance().ShowBanner("1");

    public void HideBanner() => TivReceive.GetInstance().HideBanner();

    public void ShowSplash() => TivReceive.GetInstance().ShowSplash();

    public void ShowReward()
    {
        var bridge = TivReceive.GetInstance();
        if (!bridge.getVideoFlag()) Runtime.Log.Game("获取激励失败");
        else bridge.ShowReward(s_nothing);
    }

    public void Showinter()
    {
        var bridge = TivReceive.GetInstance();
        if (bridge.getIntersFlag()) bridge.ShowInters();
        else Runtime.Log.Game("获取插屏失败");
    }
}
