/*
 * Builds the closed panel that asks before a pasted save is loaded, and fills a `SavePastePanel`
 * component with the parts it works on. The two columns of facts sit under one `Compare` object,
 * while the message and the buttons hang from the card itself, so the columns can be hidden
 * without them. Facts and message start as empty texts. Load goes to `option.ConfirmPaste`, cancel
 * and the corner button to `option.CancelPaste`.
 */
using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene.Menus;

/// <summary>
/// The question before a pasted save replaces the game: this game and the pasted save side by side
/// on cream inlays, "Load" and "Cancel" under them; a fault shows in their place.
/// </summary>
public static class SavePastePanelBuilder
{
    public static void Build(GameRuntime rt, Transform canvas, OptionManager option, GameContent content)
    {
        var size = new Vector2(980, 900);
        var m = MenuCard.Build(rt, canvas, SavePastePanel.ObjectName, size, 60, TextKeys.PasteTitle, option.CancelPaste, content);
        m.Panel.holdsClock = true;
        var paste = m.Panel.SceneObject.AddComponent<SavePastePanel>();
        paste.panel = m.Panel;
        option.savePastePanel = paste;

        var compare = Stretch(rt, "Compare", m.Card);
        paste.compare = compare.SceneObject;
        float x = 230;
        // With x = 230 the inlays run from -450 to -10 and from 10 to 450. The sign of `side` also
        // decides which field of `paste` gets the text.
        foreach (var (side, header, name) in new[] { (-x, TextKeys.CloudCompareThis, "PasteThisGameText"), (x, TextKeys.PastePasted, "PastedText") })
        {
            var inlay = Image(rt, name + "Inlay", compare, new Vector2(side, 30), new Vector2(440, 460), content.Sprite(SpriteNames.Card));
            inlay.RaycastTarget = false;
            Label(rt, name + "Header", compare, new Vector2(side, 200), new Vector2(380, 70), "", 42, outline: false, color: MenuCard.Ink).Fit().Keyed(header);
            var facts = Label(rt, name, compare, new Vector2(side + 4, 40), new Vector2(344, 250), "", 38, TextAlignment.MiddleLeft, outline: false, color: MenuCard.Ink);
            facts.Fit();
            if (side < 0) paste.thisGameText = facts;
            else paste.pastedText = facts;
        }

        // Lies over the columns, y -180 to 260 against their -200 to 260, so only one of the two
        // is readable at a time.
        var message = Label(rt, "PasteMessage", m.Card, new Vector2(0, 40), new Vector2(size.X - 160, 440), "", 46);
        message.Wrap = true;
        message.Fit();
        paste.messageText = message;

        paste.loadButton = MenuCard.Entry(rt, m.Card, "PasteLoadButton", new Vector2(-220, -330), new Vector2(360, 120), SpriteNames.ButtonGreen, TextKeys.CloudCompareLoad, option.ConfirmPaste, content).SceneObject;
        var cancel = MenuCard.Entry(rt, m.Card, "PasteCancelButton", new Vector2(220, -330), new Vector2(360, 120), SpriteNames.Button, TextKeys.CloudCompareCancel, option.CancelPaste, content);
        // Depends on `MenuCard.Entry` naming its text child "Label"; if that name changes, `Find`
        // has nothing to return and this line throws.
        paste.otherLabel = cancel.Transform.Find("Label")!.SceneObject.GetComponent<TextLabel>();
    }
}
