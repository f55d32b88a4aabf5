/*
 * Gives the menu panels constant names for their entries in the text table. The constants carry no
 * wording: Texts.Get turns one into the text of the current language each time it is called. All
 * table files are merged into one dictionary, so a value here must be unique across them, and a
 * key given twice stops the load with a fault that names both files.
 */
namespace DemonForge.Content;

// The option menu, the collection book, achievements, cloud save, gift and review panels (texts.menus.json).
public static partial class TextKeys
{
    public const string OptionTitle = "optionTitle";
    public const string OptionAchievement = "optionAchievement";
    public const string OptionGift = "optionGift";
    public const string OptionCollections = "optionCollections";
    public const string OptionCloudSave = "optionCloudSave";
    public const string OptionExitGame = "optionExitGame";
    public const string OptionRank = "optionRank";
    public const string OptionMusic = "optionMusic";
    public const string OptionSound = "optionSound";

    public const string BookWeapons = "bookWeapons";
    public const string BookShields = "bookShields";
    public const string BookPotions = "bookPotions";
    public const string ItemInfo = "itemInfo";

    public const string AchievementTitle = "achievementTitle";
    public const string AchievementSword = "achievementSword";
    public const string AchievementShield = "achievementShield";
    public const string AchievementPotion = "achievementPotion";
    public const string AchievementStage = "achievementStage";
    public const string AchievementKills = "achievementKills";
    public const string AchievementSkills = "achievementSkills";
    public const string AchievementCrafted = "achievementCrafted";
    public const string AchievementDemon = "achievementDemon";
    public const string AchievementGet = "achievementGet";
    public const string AchievementGetAll = "achievementGetAll";

    public const string CloudTitle = "cloudTitle";
    /// <summary>
    /// Differs by one letter from CloudSaved ("cloudSaved") among the shop keys. Both are valid
    /// entries of the same table, so confusing them compiles and shows the wrong text without an
    /// error.
    /// </summary>
    public const string CloudSave = "cloudSave";
    public const string CloudLoad = "cloudLoad";
    public const string CloudWarning = "cloudWarning";

    public const string GiftTitle = "giftTitle";

    public const string ReviewTitle = "reviewTitle";
    public const string ReviewBody = "reviewBody";
    public const string ReviewYes = "reviewYes";
    public const string ReviewNo = "reviewNo";
}
