/*
 * Adds a row to the option menu's card and puts a label and two language tabs in it. `Build` gets
 * the row from `OptionPanelBuilder.AddRow`, which reads `option.optionPanel`, so the option menu
 * must be built first. `Choice` makes each tab and gives the same language number to its press
 * action and to its `LanguageTab`.
 */
using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene.Menus;

/// <summary>
/// The option menu's language row (an addition for desktop players): "Language" and two tabs, each
/// language named in its own words; the lit one is the language shown.
/// </summary>
public static class LanguageRowBuilder
{
    public const string RowName = "LanguageRow";
    public const string ChineseButton = "LanguageChineseButton", EnglishButton = "LanguageEnglishButton";

    public static void Build(GameRuntime rt, OptionManager option, GameContent content)
    {
        var row = OptionPanelBuilder.AddRow(rt, option, RowName, 150);
        // Label and tabs share the row with gaps of 20: the label from x -355 to -135, the first
        // tab from -115 to 105, the second from 125 to 345.
        Label(rt, "Label", row, new Vector2(OptionPanelBuilder.LabelLeft + 110, 0), new Vector2(220, 70), "", 44, TextAlignment.MiddleLeft).Fit().Keyed(TextKeys.OptionLanguage);
        Choice(rt, row, ChineseButton, new Vector2(-5, 0), Texts.Chinese, TextKeys.LanguageChinese, option, content);
        Choice(rt, row, EnglishButton, new Vector2(235, 0), Texts.English, TextKeys.LanguageEnglish, option, content);
    }

    static void Choice(GameRuntime rt, RectTransform row, string name, Vector2 position, int language, string key, OptionManager option, GameContent content)
    {
        var size = new Vector2(220, 100);
        var b = Button(rt, name, row, position, size, content.Sprite(SpriteNames.Tab), () => option.ChooseLanguage(language));
        Tab.Add(b, content.Sprite(SpriteNames.TabSelected));
        Label(rt, "Label", b.Transform, new Vector2(0, 2), size - new Vector2(30, 24), "", 40).Fit().Keyed(key);
        var tab = b.SceneObject.AddComponent<LanguageTab>();
        tab.language = language;
        // Read once, here: a highlight colour assigned to `option` after the row is built does not
        // reach the tab.
        tab.highlighted = option.highlightedColor;
    }
}
