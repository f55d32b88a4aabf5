/*
 * Links the desktop option rows and their panels to entries of the text table. A constant stays
 * the same in both languages; only the text that Texts.Get returns for it follows the language
 * setting. Code that writes these texts itself must therefore fetch them again after
 * Texts.SetLanguage, which is what ILanguageListener is for.
 */
namespace DemonForge.Content;

// The option menu's desktop rows and the panels they open: keys, statistics, reduced effects,
// copy and paste of the save (texts.options.json).
public static partial class TextKeys
{
    public const string OptionKeys = "optionKeys";
    /// <summary>
    /// In the names from here to KeyBack, "Key" refers to the rows of the keys panel, not to the
    /// text-table keys that this class holds.
    /// </summary>
    public const string KeysTitle = "keysTitle";
    public const string KeyMake = "keyMake";
    public const string KeyCategory = "keyCategory";
    public const string KeyArea = "keyArea";
    public const string KeySkills = "keySkills";
    public const string KeyAutoMerge = "keyAutoMerge";
    public const string KeyDoubleSpeed = "keyDoubleSpeed";
    public const string KeyMute = "keyMute";
    public const string KeyFullscreen = "keyFullscreen";
    public const string KeyBack = "keyBack";

    public const string OptionStatistics = "optionStatistics";
    public const string StatsTitle = "statsTitle";
    public const string StatPlayTime = "statPlayTime";
    public const string StatFarthest = "statFarthest";
    public const string StatKills = "statKills";
    public const string StatSkills = "statSkills";
    public const string StatCrafted = "statCrafted";
    public const string StatDeaths = "statDeaths";
    public const string StatCycles = "statCycles";

    public const string OptionReducedEffects = "optionReducedEffects";
    /// <summary>
    /// The on and off words come from the table too, so a string kept from an earlier Get stays in
    /// the old language until it is read again.
    /// </summary>
    public const string SwitchOn = "switchOn";
    public const string SwitchOff = "switchOff";

    public const string OptionCopySave = "optionCopySave";
    public const string OptionPasteSave = "optionPasteSave";
    public const string SaveCopied = "saveCopied";
    public const string SaveCopyFailed = "saveCopyFailed";
    public const string PasteTitle = "pasteTitle";
    public const string PastePasted = "pastePasted";
    public const string PasteFacts = "pasteFacts";
    public const string PasteDateUnknown = "pasteDateUnknown";
    public const string PasteClose = "pasteClose";
    public const string PasteNoClipboard = "pasteNoClipboard";
    public const string PasteEmpty = "pasteEmpty";
    public const string PasteNotASave = "pasteNotASave";
    public const string PasteDamaged = "pasteDamaged";
    public const string PasteKeepFailed = "pasteKeepFailed";
    public const string PasteNothingChanged = "pasteNothingChanged";
}
