using DemonForge.Platform;

namespace DemonForge;

/// <summary>Leaderboard and cloud save; a single instance that survives scene loads.</summary>
public class GPGSManager : Component
{
    public static GPGSManager? instance => Single<GPGSManager>.Instance;

    protected override void OnBind() => Single<GPGSManager>.Claim(this);

    /// <summary>Posts the farthest stage to the leaderboard. Not built yet: does nothing.</summary>
    public void PostRankScoreToLeaderBoard() { }

    /// <summary>Sends the save string to the cloud archive. Not built yet: does nothing.</summary>
    public void SaveCloud() { }

    /// <summary>Loads the save string from the cloud archive. Not built yet: does nothing.</summary>
    public void LoadCloud() { }
}
