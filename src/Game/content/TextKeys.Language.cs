namespace DemonForge.Content;

// The option menu's language switch (texts.language.json).
public static partial class TextKeys
{
    public const string OptionLanguage = "optionLanguage";
    public const string LanguageChinese = "languageChinese";
    public const string LanguageEnglish = "languageEnglish";
}
