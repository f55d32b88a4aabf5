using System.Numerics;
using DemonForge.Platform;

namespace DemonForge.Content.Scene.Menus;

/// <summary>
/// The option menu's rows for desktop players, under the sliders: the keys list (and the panels
/// they open, built after the menu so they draw over it).
/// </summary>
public static class OptionRows
{
    public const float RowHeight = 144f;
    static readonly Vector2 EntrySize = new(360, 124);
    const float Left = -195, Right = 195;

    public static void Build(GameRuntime rt, Transform canvas, OptionManager option, GameContent content)
    {
        var panels = OptionPanelBuilder.AddRow(rt, option, "PanelsRow", RowHeight);
        MenuCard.Entry(rt, panels, "KeysButton", new Vector2(Left, 0), EntrySize, SpriteNames.ButtonGreen, TextKeys.OptionKeys, option.OpenKeysPanel, content);
        KeysPanelBuilder.Build(rt, canvas, option, content);
    }
}
