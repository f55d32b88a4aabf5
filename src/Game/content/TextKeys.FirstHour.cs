namespace DemonForge.Content;

public static partial class TextKeys
{
    // Feedback a new player meets in the first hour (texts.firsthour.json)
    public const string AchievementReady = "achievementReady";
    public const string SkillEquipped = "skillEquipped";

    // The ranking's table: a posted stage on its own line
    public const string RankStage = "rankStage";

    // The question before Exit Game closes the window
    public const string ExitTitle = "exitTitle";
    public const string ExitBody = "exitBody";
    public const string ExitYes = "exitYes";
    public const string ExitNo = "exitNo";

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

    // The desktop host's wording (Texts.Host): a reward card, not an advert; a computer, not a phone.
    public const string OfferWatchAdDesktop = "offerWatchAd@desktop";
    public const string WatchAdGemsDesktop = "watchAdGems@desktop";
    public const string OfferMoreGemQuestionDesktop = "offerMoreGemQuestion@desktop";
    public const string Inapp2ExplanationDesktop = "inapp2Explanation@desktop";
    public const string Inapp3ExplanationDesktop = "inapp3Explanation@desktop";
    public const string Inapp4ExplanationDesktop = "inapp4Explanation@desktop";
    public const string Inapp5ExplanationDesktop = "inapp5Explanation@desktop";
    public const string CloudWarningDesktop = "cloudWarning@desktop";
}
