namespace DemonForge.Content;

public static partial class TextKeys
{
    // The reward card's length and daily limits (texts.rewards.json)
    public const string RewardCardSeconds = "rewardCardSeconds";
    public const string RewardsLeftToday = "rewardsLeftToday";
}
