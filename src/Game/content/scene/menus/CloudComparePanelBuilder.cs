using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene.Menus;

/// <summary>
/// The question before a cloud load: this game and the cloud save side by side on cream inlays,
/// "Load" and "Cancel" under them. Built after the cloud-save panel so it covers it.
/// </summary>
public static class CloudComparePanelBuilder
{
    public static CloudComparePanel Build(GameRuntime rt, Transform canvas, GameContent content)
    {
        var size = new Vector2(920, 860);
        var m = MenuCard.Build(rt, canvas, CloudComparePanel.ObjectName, size, 60, TextKeys.CloudCompareTitle, Cancel, content);
        m.Panel.holdsClock = true;
        var compare = m.Panel.SceneObject.AddComponent<CloudComparePanel>();
        compare.panel = m.Panel;
        float x = 215;
        foreach (var (side, header, name) in new[] { (-x, TextKeys.CloudCompareThis, "ThisGameText"), (x, TextKeys.CloudCompareCloud, "CloudText") })
        {
            var inlay = Image(rt, name + "Inlay", m.Card, new Vector2(side, 20), new Vector2(400, 440), content.Sprite(SpriteNames.Card));
            inlay.RaycastTarget = false;
            Label(rt, name + "Header", m.Card, new Vector2(side, 180), new Vector2(360, 70), "", 42, outline: false, color: MenuCard.Ink).Fit().Keyed(header);
            var facts = Label(rt, name, m.Card, new Vector2(side + 8, 30), new Vector2(310, 240), "", 40, TextAlignment.MiddleLeft, outline: false, color: MenuCard.Ink);
            facts.Fit();
            if (side < 0) compare.thisGameText = facts;
            else compare.cloudText = facts;
        }
        compare.title = m.Card.Find("TitleText")?.SceneObject.GetComponent<TextLabel>();
        compare.loadButton = MenuCard.Entry(rt, m.Card, "CloudCompareLoadButton", new Vector2(-210, -320), new Vector2(340, 120), SpriteNames.ButtonGreen, TextKeys.CloudCompareLoad, Load, content);
        compare.cancelButton = MenuCard.Entry(rt, m.Card, "CloudCompareCancelButton", new Vector2(210, -320), new Vector2(340, 120), SpriteNames.Button, TextKeys.CloudCompareCancel, Cancel, content);
        // Only when an upload found another game in the cloud.
        compare.overwriteButton = MenuCard.Entry(rt, m.Card, "CloudCompareOverwriteButton", new Vector2(0, -320), new Vector2(270, 120), SpriteNames.Button, TextKeys.CloudConflictOverwrite, Overwrite, content);
        compare.overwriteButton.SceneObject.SetActive(false);
        return compare;

        // The single instance outlives this scene; ask for it at the press.
        static void Load() => GPGSManager.instance?.ConfirmCloudLoad();
        static void Cancel() => GPGSManager.instance?.CancelCloudLoad();
        static void Overwrite() => GPGSManager.instance?.OverwriteCloud();
    }
}
