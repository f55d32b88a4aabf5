namespace DemonForge.Content;

public static partial class TextKeys
{
    // Feedback a new player meets in the first hour (texts.firsthour.json)
    public const string AchievementReady = "achievementReady";
    public const string SkillEquipped = "skillEquipped";

    // Rewards and gift codes
    public const string RewardGold = "rewardGold";
    public const string RewardGems = "rewardGems";
    public const string GiftCodeEmpty = "giftCodeEmpty";
    public const string GiftCodeUnknown = "giftCodeUnknown";
    public const string GiftCodeUsed = "giftCodeUsed";
    public const string GiftCodeLater = "giftCodeLater";
    public const string GiftRedeemedPaid = "giftRedeemedPaid";

    // The card when the hero falls; enemy names are "enemy." + the record's tag (DeathCard.EnemyPrefix).
    public const string DeathTitle = "deathTitle";
    public const string DeathCause = "deathCause";
    public const string DeathUnknownEnemy = "deathUnknownEnemy";
    public const string DeathHelpTitle = "deathHelpTitle";
    public const string DeathHelpMergeSwords = "deathHelpMergeSwords";
    public const string DeathHelpMergeShields = "deathHelpMergeShields";
    public const string DeathHelpUpgrade = "deathHelpUpgrade";
    public const string DeathHelpForge = "deathHelpForge";
    public const string EnemyMutated = "enemyMutated";
}
