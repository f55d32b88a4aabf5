using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene.Menus;

/// <summary>The keys list of the option menu: one line per shortcut, its caps on a light key, the pad's buttons on a second one, and what it does.</summary>
public static class KeysPanelBuilder
{
    public const string PanelName = "KeysPanel";
    const float LineHeight = 86f;
    // The pad's caps in a cooler shade, so the two columns read apart at a glance.
    static readonly Color PadCapTint = Color.FromHex("#c9dcf0");

    public static void Build(GameRuntime rt, Transform canvas, OptionManager option, GameContent content)
    {
        int lines = KeyList.All.Length;
        // Wide enough that the longest line, set from the left, ends before the card's gold rim.
        var size = new Vector2(960, 150 + lines * LineHeight + 60);
        var m = MenuCard.Build(rt, canvas, PanelName, size, 60, TextKeys.KeysTitle, option.CloseKeysPanel, content);
        option.keysPanel = m.Panel;
        float top = size.Y / 2 - 150;
        for (int i = 0; i < lines; i++)
        {
            var line = KeyList.All[i];
            var row = Rect(rt, "KeyLine" + i, m.Card, new Vector2(0, top - LineHeight * (i + 0.5f)), new Vector2(size.X - 80, LineHeight));
            // A line the pad has no button for lets its keys' cap take both columns.
            bool both = line.Pad.Length == 0;
            var cap = Image(rt, "Cap", row, new Vector2(both ? -182.5f : -300, 0), new Vector2(both ? 455 : 220, 70), content.Sprite(SpriteNames.Card));
            cap.RaycastTarget = false;
            Label(rt, "Keys", cap.Transform, new Vector2(0, 2), new Vector2(both ? 420 : 190, 52), line.Keys, 36, outline: false, color: MenuCard.Ink).Fit();
            if (line.Pad.Length > 0)
            {
                var pad = Image(rt, "PadCap", row, new Vector2(-65, 0), new Vector2(210, 70), content.Sprite(SpriteNames.Card), PadCapTint);
                pad.RaycastTarget = false;
                Label(rt, "Pad", pad.Transform, new Vector2(0, 2), new Vector2(180, 52), line.Pad, 36, outline: false, color: MenuCard.Ink).Fit();
            }
            // Two lines where a language's words run long.
            var what = Label(rt, "What", row, new Vector2(230, 0), new Vector2(360, 76), "", 34, TextAlignment.MiddleLeft);
            what.Wrap = true;
            what.Fit().Keyed(line.What);
        }
    }
}
