using DemonForge.Platform;

namespace DemonForge;

/// <summary>Routes the rewarded-advert offers; a single instance that survives scene loads.</summary>
public class AdsManager : Component
{
    public static AdsManager? Instance => Single<AdsManager>.Instance;

    protected override void OnBind() => Single<AdsManager>.Claim(this);

    /// <summary>Asks for a rewarded advert for offer <paramref name="rewardNumber"/>. Not built yet: does nothing.</summary>
    public void ShowRewardAds(int rewardNumber) { }

    /// <summary>Grants the reward of a finished advert. Not built yet: does nothing.</summary>
    public void SendReward(int rewardNumber) { }
}
