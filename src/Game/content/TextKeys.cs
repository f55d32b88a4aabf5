namespace DemonForge.Content;

/// <summary>
/// The keys of the text table (content/data/texts.json), so a mistyped key fails the build.
/// A feature with many texts of its own keeps them in a partial file (TextKeys.Skills.cs) and a
/// table file (texts.skills.json) of its own.
/// </summary>
public static partial class TextKeys
{
    // Board and shop
    public const string Make = "make";
    public const string Upgrade = "upgrade";
    public const string PageForge = "pageForge";
    public const string PageStats = "pageStats";
    public const string PageSkills = "pageSkills";
    public const string StorageFull = "storageFull";
    public const string TopLevel = "topLevel";

    // Item info panels
    public const string NewItem = "newItem";
    public const string NewItemTutorial = "newItemTutorial";
    public const string AbilityDamage = "abilityDamage";
    public const string AbilityHp = "abilityHp";
    public const string AbilityRegeneration = "abilityRegeneration";
    public const string Confirm = "confirm";
    public const string WatchAdGems = "watchAdGems";

    // HUD
    public const string StageLabel = "stageLabel";
}
