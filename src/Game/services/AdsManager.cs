using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// Routes the rewards of the offers that share one video callback: the number given with the
/// request says which offer the finished video pays. A single instance that survives scene loads.
/// </summary>
public class AdsManager : Component
{
    public const int DoubleSpeedReward = 1, ChestReward = 2, OfflineReward = 3;

    public static AdsManager? Instance => Single<AdsManager>.Instance;

    /// <summary>Which offer the next finished video pays.</summary>
    public int rewardNum;

    protected override void OnBind() => Single<AdsManager>.Claim(this);

    public void ShowRewardAds(int adsNum)
    {
        rewardNum = adsNum;
        TivReceive.GetInstance().ShowReward(SendReward, OfferOf(adsNum));
    }

    /// <summary>The offer a video of <paramref name="adsNum"/> is for; the chest's video pays the gold-shortage offer too.</summary>
    public string OfferOf(int adsNum) => adsNum switch
    {
        DoubleSpeedReward => RewardOffers.DoubleSpeed,
        OfflineReward => RewardOffers.Offline,
        ChestReward when Runtime.FindComponent<OptionManager>(ObjectNames.OptionManager)?.adChestPanel2?.IsOpen == true => RewardOffers.GoldShortage,
        ChestReward => RewardOffers.Chest,
        _ => "",
    };

    /// <summary>The finished video's reward, paid by the offer panel of <see cref="rewardNum"/>; any other number pays nothing.</summary>
    public void SendReward()
    {
        SoundManager.Instance?.SuccessSound();
        var options = Runtime.Require<OptionManager>(ObjectNames.OptionManager);
        switch (rewardNum)
        {
            case OfflineReward: options?.SuccessInitGetGoldAds(); break;
            case ChestReward: options?.SuccessAdChestAds(); break;
            case DoubleSpeedReward: options?.SuccessDoubleTimerAds(); break;
        }
        TivReceive.GetInstance().hideBigNative();
    }
}
