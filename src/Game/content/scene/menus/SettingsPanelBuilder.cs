/*
 * Adds a row to the option menu and builds the panel that the row opens, with the clicks wired to
 * OptionManager. The option menu must be built first, because both AddRow and the code here reach
 * its card through option.optionPanel. The panel's controls are placed from top to bottom by a
 * running y, and those that show a setting are stored on option before RefreshSettings is called
 * at the end.
 */
using System.Numerics;
using DemonForge.Core;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene.Menus;

/// <summary>
/// The option menu's settings panel for desktop players: how amounts show, whether the sound
/// fades out in the background, and the interface scale (− and + in quarter steps).
/// </summary>
public static class SettingsPanelBuilder
{
    public const string PanelName = "SettingsPanel";
    public const string RowName = "SettingsRow", OpenButton = "SettingsButton";
    public const string MuteSwitch = "MuteInBackgroundSwitch", ScaleDown = "UiScaleDown", ScaleUp = "UiScaleUp", ScaleValue = "UiScaleValue";
    public static readonly string[] NotationTabs = ["NotationLetters", "NotationScientific", "NotationEngineering"];
    static readonly string[] NotationKeys = [TextKeys.NotationLetters, TextKeys.NotationScientific, TextKeys.NotationEngineering];

    const float Inner = 740f;

    /// <summary>The row in the option menu that opens the panel, and the panel.</summary>
    public static void Build(GameRuntime rt, Transform canvas, OptionManager option, GameContent content)
    {
        var row = OptionPanelBuilder.AddRow(rt, option, RowName, OptionRows.RowHeight);
        // The menu grows down as rows are added; lifted by the new row, it stays clear of the screen's foot.
        var card = (RectTransform)option.optionPanel!.content!;
        // AddRow keeps the card's top still and pushes its bottom down by the row's 144 units.
        // Raising the whole card by the same 144 puts the bottom back where it was and moves the
        // top from 560 to 704 instead, so the two heights must stay equal.
        card.AnchoredPosition += new Vector2(0, OptionRows.RowHeight);
        MenuCard.Entry(rt, row, OpenButton, new Vector2(0, 14), new Vector2(500, 124), SpriteNames.ButtonGreen, TextKeys.OptionSettings, option.OpenSettingsPanel, content);

        var size = new Vector2(860, 800);
        var m = MenuCard.Build(rt, canvas, PanelName, size, 60, TextKeys.SettingsTitle, option.CloseSettingsPanel, content);
        option.settingsPanel = m.Panel;
        // With a height of 800 this starts at 210; the steps below put the tabs at 110, the mute
        // row at -40 and the scale row at -190.
        float y = size.Y / 2 - 190;

        Label(rt, "NotationLabel", m.Card, new Vector2(0, y), new Vector2(Inner, 70), "", 44, TextAlignment.MiddleLeft).Fit().Keyed(TextKeys.SettingNotation);
        y -= 100;
        for (int i = 0; i < 3; i++)
        {
            // Each click handler needs its own n: a captured i would be 3 by the time a tab is
            // clicked. The index also ties NotationTabs, NotationKeys, the NumberNotation values
            // and option.notationTabs together, so they must keep one order.
            var n = (NumberNotation)i;
            var tabSize = new Vector2(240, 100);
            var b = Button(rt, NotationTabs[i], m.Card, new Vector2(-250 + 250 * i, y), tabSize, content.Sprite(SpriteNames.Tab), () => option.ChooseNotation(n));
            option.notationTabs.Add(Tab.Add(b, content.Sprite(SpriteNames.TabSelected)));
            Label(rt, "Label", b.Transform, new Vector2(0, 2), tabSize - new Vector2(30, 24), "", 38).Fit().Keyed(NotationKeys[i]);
        }
        y -= 150;

        Label(rt, "MuteInBackgroundLabel", m.Card, new Vector2(-115, y), new Vector2(500, 80), "", 44, TextAlignment.MiddleLeft).Fit().Keyed(TextKeys.SettingMuteInBackground);
        option.muteInBackgroundSwitch = OptionRows.Switch(rt, m.Card, MuteSwitch, new Vector2(260, y), new Vector2(220, 110), static () => InterfacePrefs.MuteInBackground, option.ToggleMuteInBackground, content);
        y -= 150;

        Label(rt, "UiScaleLabel", m.Card, new Vector2(-205, y), new Vector2(320, 80), "", 44, TextAlignment.MiddleLeft).Fit().Keyed(TextKeys.SettingUiScale);
        option.uiScaleDown = Button(rt, ScaleDown, m.Card, new Vector2(40, y), new Vector2(110, 110), content.Sprite(SpriteNames.ButtonGreen), () => option.StepUiScale(-1));
        Label(rt, "Label", option.uiScaleDown.Transform, new Vector2(0, 4), new Vector2(80, 80), "\u2212", 56);
        option.uiScaleLabel = Label(rt, ScaleValue, m.Card, new Vector2(170, y), new Vector2(140, 80), "", 44, color: MenuCard.TitleGold).Fit();
        option.uiScaleUp = Button(rt, ScaleUp, m.Card, new Vector2(300, y), new Vector2(110, 110), content.Sprite(SpriteNames.ButtonGreen), () => option.StepUiScale(+1));
        Label(rt, "Label", option.uiScaleUp.Transform, new Vector2(0, 4), new Vector2(80, 80), "+", 56);
        option.RefreshSettings();
    }
}
