namespace DemonForge.Platform;

/// <summary>
/// A host that keeps a daily count per rewarded offer (the desktop's reward card). The game names
/// the offer before it asks for a video, so the bridge's own request stays as it is; a host
/// without limits simply does not implement this.
/// </summary>
public interface IRewardOffers
{
    /// <summary>The next rewarded video is for <paramref name="offer"/>.</summary>
    void NextReward(string offer);

    /// <summary>Videos <paramref name="offer"/> still pays today, or null when it has no daily limit.</summary>
    int? RewardsLeftToday(string offer);
}
