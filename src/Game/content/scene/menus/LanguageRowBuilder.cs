using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene.Menus;

/// <summary>
/// The option menu's language row (an addition for desktop players): "Language" and a tab per language
/// of the list that has a name, each named in its own words; the lit one is the language shown.
/// </summary>
public static class LanguageRowBuilder
{
    public const string RowName = "LanguageRow";
    public const string ChineseButton = "LanguageChineseButton", EnglishButton = "LanguageEnglishButton";

    public static void Build(GameRuntime rt, OptionManager option, GameContent content)
    {
        var row = OptionPanelBuilder.AddRow(rt, option, RowName, 150);
        Label(rt, "Label", row, new Vector2(OptionPanelBuilder.LabelLeft + 110, 0), new Vector2(220, 70), "", 44, TextAlignment.MiddleLeft).Fit().Keyed(TextKeys.OptionLanguage);
        // The tabs share the row's right part: two are 220 wide, more get narrower.
        var offered = Languages.Offered.ToList();
        const float Left = -115, Span = 460, Gap = 20;
        float width = MathF.Min(220, (Span - Gap * (offered.Count - 1)) / offered.Count);
        for (int i = 0; i < offered.Count; i++)
        {
            var l = offered[i];
            Choice(rt, row, ButtonFor(l), new Vector2(Left + width / 2 + i * (width + Gap), 0), width, l.Number, l.name!, option, content);
        }
    }

    /// <summary>The tab of a language: the first two keep the names they always had.</summary>
    public static string ButtonFor(Language language) => language.code switch
    {
        Languages.ChineseCode => ChineseButton,
        Languages.EnglishCode => EnglishButton,
        _ => "Language" + language.code + "Button",
    };

    static void Choice(GameRuntime rt, RectTransform row, string name, Vector2 position, float width, int language, string key, OptionManager option, GameContent content)
    {
        var size = new Vector2(width, 100);
        var b = Button(rt, name, row, position, size, content.Sprite(SpriteNames.Tab), () => option.ChooseLanguage(language));
        Tab.Add(b, content.Sprite(SpriteNames.TabSelected));
        Label(rt, "Label", b.Transform, new Vector2(0, 2), size - new Vector2(30, 24), "", 40).Fit().Keyed(key);
        var tab = b.SceneObject.AddComponent<LanguageTab>();
        tab.language = language;
        tab.highlighted = option.highlightedColor;
    }
}
