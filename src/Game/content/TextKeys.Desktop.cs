namespace DemonForge.Content;

public static partial class TextKeys
{
    // The desktop's rewarded-video card (texts.desktop.json)
    public const string RewardSkip = "rewardSkip";
}
