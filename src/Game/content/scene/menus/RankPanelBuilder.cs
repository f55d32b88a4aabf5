using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene.Menus;

/// <summary>The rank panel: the best stages on a cream inlay, opened by the menu's rank button once signed in.</summary>
public static class RankPanelBuilder
{
    public const string PanelName = "RankPanel";

    public static RankPanel Build(GameRuntime rt, Transform canvas, GameContent content)
    {
        var size = new Vector2(820, 1000);
        RankPanel? rank = null;
        var m = MenuCard.Build(rt, canvas, PanelName, size, 60, TextKeys.RankTitle, () => rank?.Hide(), content);
        rank = m.Panel.SceneObject.AddComponent<RankPanel>();
        rank.panel = m.Panel;
        var inlay = Image(rt, "RankInlay", m.Card, new Vector2(0, -40), new Vector2(720, 780), content.Sprite(SpriteNames.Card));
        inlay.RaycastTarget = false;
        // Inside the inlay's gold rim (about 55 units a side): a table of the kept places, the best
        // stage first at the top, every place its own line across the inlay so the card reads as a
        // ranking however few stages are posted yet.
        var list = Label(rt, "RankListText", inlay.Rect, Vector2.Zero, new Vector2(580, 640), "", 44, outline: false, color: MenuCard.Ink);
        list.Wrap = true;
        rank.listText = list.Fit();
        // The cream inside the inlay's rim is about 560 x 640.
        const float rowHeight = 60f, width = 540f;
        int rows = GPGSManager.KeptScores;
        float top = rowHeight * (rows - 1) / 2;
        for (int i = 0; i < rows; i++)
        {
            var row = Image(rt, "RankRow" + i, inlay.Rect, new Vector2(0, top - i * rowHeight), new Vector2(width, rowHeight - 6), content.Sprite(SpriteNames.White),
                i % 2 == 0 ? new Color(0.36f, 0.22f, 0.16f, 0.12f) : new Color(0f, 0f, 0f, 0f));
            row.RaycastTarget = false;
            var place = Label(rt, "Place", row.Rect, new Vector2(-width / 2 + 40, 0), new Vector2(76, 54), "", 38, outline: false, color: MenuCard.Ink).Fit(20);
            var stage = Label(rt, "Stage", row.Rect, new Vector2(-50, 0), new Vector2(260, 54), "", 40, TextAlignment.MiddleLeft, outline: false, color: MenuCard.Ink).Fit(20);
            stage.Bold = true;
            var day = Label(rt, "Day", row.Rect, new Vector2(width / 2 - 95, 0), new Vector2(170, 48), "", 30, TextAlignment.MiddleRight, outline: false, color: MenuCard.Ink).Fit(18);
            rank.rows.Add((row.SceneObject, place, stage, day));
        }
        return rank;
    }
}
