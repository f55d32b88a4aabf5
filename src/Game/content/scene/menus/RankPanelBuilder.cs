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
        // Inside the inlay's gold rim (about 55 units a side), the best stage first at the top.
        var list = Label(rt, "RankListText", inlay.Rect, Vector2.Zero, new Vector2(580, 640), "", 40, TextAlignment.UpperLeft, outline: false, color: MenuCard.Ink);
        list.Wrap = true;
        rank.listText = list.Fit();
        return rank;
    }
}
