/*
 * Names the texts of the story, daily gift, gift codes and tutorial, and groups the numbered ones
 * into arrays. Code that has a picture or day number indexes an array to get a key, then passes
 * that key to Texts.Get for the wording. The arrays hold keys rather than texts, so they stay
 * valid when the language changes. Their order carries the meaning: moving an element shows a
 * wrong text without raising an error.
 */
namespace DemonForge.Content;

public static partial class TextKeys
{
    // Story cartoons and the new cycle (texts.story.json)
    public const string StoryCaption0 = "storyCaption0";
    /// <summary>
    /// Caption numbers start at 0 and match the index in StoryCaptions, so picture 1 reads
    /// "storyCaption1". A further caption needs a constant, a table entry and an element at the end
    /// of the array; index 9 is out of range now.
    /// </summary>
    public const string StoryCaption1 = "storyCaption1";
    public const string StoryCaption2 = "storyCaption2";
    public const string StoryCaption3 = "storyCaption3";
    public const string StoryCaption4 = "storyCaption4";
    public const string StoryCaption5 = "storyCaption5";
    public const string StoryCaption6 = "storyCaption6";
    public const string StoryCaption7 = "storyCaption7";
    public const string StoryCaption8 = "storyCaption8";
    public const string StoryNext = "storyNext";
    public const string StoryTitle = "storyTitle";
    public const string StoryLoading = "storyLoading";
    public const string StoryLoginFailed = "storyLoginFailed";
    public const string StoryEvolveHint = "storyEvolveHint";

    /// <summary>Cartoon captions by picture number; both cartoons share them.</summary>
    public static readonly string[] StoryCaptions =
    [
        StoryCaption0, StoryCaption1, StoryCaption2, StoryCaption3, StoryCaption4,
        StoryCaption5, StoryCaption6, StoryCaption7, StoryCaption8,
    ];

    // Daily gift, gift codes and tutorial hints (texts.story.json)
    public const string DailyGiftTitle = "dailyGiftTitle";
    /// <summary>
    /// Day numbers start at 1, unlike the captions, so the number in the name is one more than the
    /// index in DailyDays.
    /// </summary>
    public const string DailyDay1 = "dailyDay1";
    public const string DailyDay2 = "dailyDay2";
    public const string DailyDay3 = "dailyDay3";
    public const string DailyDay4 = "dailyDay4";
    public const string DailyDay5 = "dailyDay5";
    public const string DailyDay6 = "dailyDay6";
    public const string DailyDay7 = "dailyDay7";
    /// <summary>
    /// Paired by number with the DailyDay constants; a day needs both its title and its reward
    /// line.
    /// </summary>
    public const string DailyReward1 = "dailyReward1";
    public const string DailyReward2 = "dailyReward2";
    public const string DailyReward3 = "dailyReward3";
    public const string DailyReward4 = "dailyReward4";
    public const string DailyReward5 = "dailyReward5";
    public const string DailyReward6 = "dailyReward6";
    public const string DailyReward7 = "dailyReward7";
    public const string DailyClaimed = "dailyClaimed";
    public const string DailyClaim = "dailyClaim";
    public const string DailyClaimVideo = "dailyClaimVideo";
    public const string GiftCodePrompt = "giftCodePrompt";
    public const string GiftCodePlaceholder = "giftCodePlaceholder";
    public const string GiftRedeem = "giftRedeem";
    public const string GiftRedeemFailed = "giftRedeemFailed";
    public const string GiftRedeemSucceeded = "giftRedeemSucceeded";
    public const string TutorialProduce = "tutorialProduce";
    public const string TutorialMerge = "tutorialMerge";
    public const string TutorialWeapon = "tutorialWeapon";
    public const string TutorialShield = "tutorialShield";
    public const string TutorialPotion = "tutorialPotion";
    public const string TutorialEnemies = "tutorialEnemies";
    public const string TutorialSkillUse = "tutorialSkillUse";
    public const string TutorialUpgrade = "tutorialUpgrade";
    public const string TutorialDemonLevelUp = "tutorialDemonLevelUp";
    public const string TutorialSkillEquip = "tutorialSkillEquip";
    public const string TutorialMakingUpgrade = "tutorialMakingUpgrade";
    public const string TutorialUpgradeDemon = "tutorialUpgradeDemon";
    public const string TutorialEnd = "tutorialEnd";

    /// <summary>Day titles and reward lines of the daily gift, days 1 to 7.</summary>
    public static readonly string[] DailyDays = [DailyDay1, DailyDay2, DailyDay3, DailyDay4, DailyDay5, DailyDay6, DailyDay7];
    /// <summary>
    /// Runs parallel to DailyDays, so one index serves both: day 3 is index 2, giving "dailyDay3"
    /// and "dailyReward3". Indexing with the day number itself would show the next day's line and
    /// throw on day 7.
    /// </summary>
    public static readonly string[] DailyRewards = [DailyReward1, DailyReward2, DailyReward3, DailyReward4, DailyReward5, DailyReward6, DailyReward7];
}
