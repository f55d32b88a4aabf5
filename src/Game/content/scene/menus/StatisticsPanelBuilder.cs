/*
 * Builds the closed statistics panel with one row per entry of `StatisticsPanel.Lines`, so the
 * card's height follows that list. The names get their text keys here, while the values start as
 * empty texts kept in `stats.values`.
 */
using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene.Menus;

/// <summary>The statistics of the option menu: one line per counter, its name on the left, its value in gold on the right.</summary>
public static class StatisticsPanelBuilder
{
    const float LineHeight = 96f;

    public static void Build(GameRuntime rt, Transform canvas, OptionManager option, GameContent content)
    {
        int lines = StatisticsPanel.Lines.Length;
        // 170 units above the rows hold the title and close button, and 60 stay free below. Five
        // lines would give 170 + 480 + 60 = 710, with the rows running from y 185 down to -295.
        var size = new Vector2(880, 170 + lines * LineHeight + 60);
        var m = MenuCard.Build(rt, canvas, StatisticsPanel.ObjectName, size, 60, TextKeys.StatsTitle, option.CloseStatisticsPanel, content);
        var stats = m.Panel.SceneObject.AddComponent<StatisticsPanel>();
        stats.panel = m.Panel;
        stats.values = new Text?[lines];
        option.statisticsPanel = stats;
        float top = size.Y / 2 - 170;
        for (int i = 0; i < lines; i++)
        {
            var row = Image(rt, "StatLine" + i, m.Card, new Vector2(0, top - LineHeight * (i + 0.5f)), new Vector2(size.X - 110, LineHeight - 12),
                content.Sprite(SpriteNames.White), new Color(1f, 0.85f, 0.55f, i % 2 == 0 ? 0.08f : 0.03f));
            row.RaycastTarget = false;
            Label(rt, "Label", row.Transform, new Vector2(-150, 0), new Vector2(440, 70), "", 40, TextAlignment.MiddleLeft).Fit().Keyed(StatisticsPanel.Lines[i].label);
            // Stored under the index of its entry in `StatisticsPanel.Lines`, so value i belongs
            // to name i.
            stats.values[i] = Label(rt, "Value", row.Transform, new Vector2(215, 0), new Vector2(310, 70), "", 40, TextAlignment.MiddleRight, color: MenuCard.TitleGold).Fit();
        }
    }
}
