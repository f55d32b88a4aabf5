using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene.Menus;

/// <summary>
/// The option menu's rows for desktop players, under the sliders: the keys list, the statistics, copy and paste of the save and the reduced-effects switch (and the panels
/// they open, built after the menu so they draw over it).
/// </summary>
public static class OptionRows
{
    public const float RowHeight = 144f;
    static readonly Vector2 EntrySize = new(360, 124);
    const float Left = -195, Right = 195;
    // A little above the row's middle: clear of the card's rim under the last row.
    const float Lift = 14;

    public static void Build(GameRuntime rt, Transform canvas, OptionManager option, GameContent content)
    {
        var panels = OptionPanelBuilder.AddRow(rt, option, "PanelsRow", RowHeight);
        MenuCard.Entry(rt, panels, "KeysButton", new Vector2(Left, Lift), EntrySize, SpriteNames.ButtonGreen, TextKeys.OptionKeys, option.OpenKeysPanel, content);
        MenuCard.Entry(rt, panels, "StatisticsButton", new Vector2(Right, Lift), EntrySize, SpriteNames.ButtonGreen, TextKeys.OptionStatistics, option.OpenStatisticsPanel, content);
        KeysPanelBuilder.Build(rt, canvas, option, content);
        StatisticsPanelBuilder.Build(rt, canvas, option, content);

        var saves = OptionPanelBuilder.AddRow(rt, option, "SaveClipboardRow", RowHeight);
        MenuCard.Entry(rt, saves, "CopySaveButton", new Vector2(Left, Lift), EntrySize, SpriteNames.ButtonGreen, TextKeys.OptionCopySave, option.CopySave, content);
        MenuCard.Entry(rt, saves, "PasteSaveButton", new Vector2(Right, Lift), EntrySize, SpriteNames.ButtonGreen, TextKeys.OptionPasteSave, option.PasteSave, content);
        SavePastePanelBuilder.Build(rt, canvas, option, content);

        var effects = OptionPanelBuilder.AddRow(rt, option, "ReducedEffectsRow", RowHeight);
        Label(rt, "ReducedEffectsLabel", effects, new Vector2(OptionPanelBuilder.LabelLeft + 245, Lift), new Vector2(490, 80), "", 44, TextAlignment.MiddleLeft).Fit().Keyed(TextKeys.OptionReducedEffects);
        option.reducedEffectsSwitch = Switch(rt, effects, "ReducedEffectsSwitch", new Vector2(Right + 60, Lift), new Vector2(240, 110), static () => Effects.Reduced, option.ToggleReducedEffects, content);

        SettingsPanelBuilder.Build(rt, canvas, option, content);
    }

    /// <summary>An on/off button whose picture and "On"/"Off" label follow <paramref name="state"/>.</summary>
    public static SwitchFace Switch(GameRuntime rt, Transform parent, string name, Vector2 position, Vector2 size, Func<bool> state, Action toggle, GameContent content)
    {
        var button = Button(rt, name, parent, position, size, content.Sprite(SpriteNames.ButtonDisabled), toggle);
        var face = button.SceneObject.AddComponent<SwitchFace>();
        face.state = state;
        face.image = (Image)button.TargetGraphic!;
        face.label = Label(rt, "Label", button.Transform, new Vector2(0, 3), size - new Vector2(40, 30), "", 44).Fit();
        face.onSprite = content.Sprite(SpriteNames.ButtonGreen);
        face.offSprite = content.Sprite(SpriteNames.ButtonDisabled);
        return face;
    }
}
