namespace DemonForge.Content;

// Playing without a mouse: the focus and board-cursor lines of the keys list, the desktop rows
// of the option menu and the tutorial's hints for keys and pad (texts.pad.json).
public static partial class TextKeys
{
    public const string KeyFocusMove = "keyFocusMove";
    public const string KeyFocusPress = "keyFocusPress";
    public const string KeyFocusNext = "keyFocusNext";

    public const string OptionSettings = "optionSettings";
    public const string SettingsTitle = "settingsTitle";
    public const string SettingNotation = "settingNotation";
    public const string NotationLetters = "notationLetters";
    public const string NotationScientific = "notationScientific";
    public const string NotationEngineering = "notationEngineering";
    public const string SettingMuteInBackground = "settingMuteInBackground";
    public const string SettingUiScale = "settingUiScale";
}
