using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene.Menus;

/// <summary>The cloud-save panel: the warning on a light inlay (its red headings read there) and Save / Load.</summary>
public static class CloudSavePanelBuilder
{
    public static void Build(GameRuntime rt, Transform canvas, OptionManager option, GameContent content)
    {
        var size = new Vector2(900, 1180);
        var m = MenuCard.Build(rt, canvas, "CloudSavePanel", size, 60, TextKeys.CloudTitle, option.ExitCloudSavePanel, content);
        option.cloudSavePanel = m.Panel;
        var inlay = Image(rt, "WarningInlay", m.Card, new Vector2(0, 90), new Vector2(800, 660), content.Sprite(SpriteNames.Card));
        inlay.RaycastTarget = false;
        var warning = Label(rt, "CloudContentText", inlay.Rect, Vector2.Zero, new Vector2(640, 560), "", 36, TextAlignment.MiddleLeft, outline: false, color: MenuCard.Ink);
        warning.Wrap = true;
        warning.Fit().Keyed(TextKeys.CloudWarning);
        MenuCard.Entry(rt, m.Card, "CloudSaveDataButton", new Vector2(-200, -470), new Vector2(340, 120), SpriteNames.ButtonGreen, TextKeys.CloudSave, option.SaveDataToCloud, content);
        // Only a host that lets the player name a server (the desktop) shows the row for it.
        var server = MenuCard.Entry(rt, m.Card, "CloudServerButton", new Vector2(0, -325), new Vector2(440, 100), SpriteNames.Button, TextKeys.CloudServerButton, OpenServer, content, 40);
        server.SceneObject.SetActive(rt.CloudServer is not null);
        MenuCard.Entry(rt, m.Card, "CloudLoadDataButton", new Vector2(200, -470), new Vector2(340, 120), SpriteNames.Button, TextKeys.CloudLoad, option.LoadDataFromCloud, content);
    }

    // The server panel is built after this one; it is found at the press.
    static void OpenServer() =>
        GameRuntime.Current.Find(ObjectNames.MainCanvas)?.GetComponentInChildren<CloudServerPanel>(includeInactive: true)?.Show();
}
