/*
 * Builds the panel where the player enters a cloud server's address and user, and wires it to a
 * CloudServerPanel component. That component sits on the panel MenuCard creates, so it can only be
 * added after the frame exists. Field makes each prompt and input pair, and the component keeps
 * both inputs along with the panel.
 */
using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene.Menus;

/// <summary>The cloud server's address and user on cream fields, where the password comes from, and "Use".</summary>
public static class CloudServerPanelBuilder
{
    public static CloudServerPanel Build(GameRuntime rt, Transform canvas, GameContent content)
    {
        var size = new Vector2(920, 1000);
        // Declared ahead of the frame because the close callback needs it; the lambda captures the
        // variable, not its value, so a press finds the component assigned afterwards.
        CloudServerPanel? server = null;
        var m = MenuCard.Build(rt, canvas, CloudServerPanel.ObjectName, size, 60, TextKeys.CloudServerTitle, () => server?.Hide(), content);
        server = m.Panel.SceneObject.AddComponent<CloudServerPanel>();
        server.panel = m.Panel;
        server.address = Field(rt, m.Card, "AddressField", 260, TextKeys.CloudServerAddress, 200, content);
        server.user = Field(rt, m.Card, "UserField", 40, TextKeys.CloudServerUser, 64, content);
        var note = Image(rt, "PasswordInlay", m.Card, new Vector2(0, -190), new Vector2(800, 260), content.Sprite(SpriteNames.Card));
        note.RaycastTarget = false;
        var password = Label(rt, "PasswordText", m.Card, new Vector2(0, -190), new Vector2(630, 190), "", 32, TextAlignment.MiddleLeft, outline: false, color: MenuCard.Ink);
        password.Wrap = true;
        password.Fit().Keyed(TextKeys.CloudServerPassword);
        MenuCard.Entry(rt, m.Card, "CloudServerApplyButton", new Vector2(0, -400), new Vector2(380, 120), SpriteNames.ButtonGreen, TextKeys.CloudServerApply, server.Apply, content);
        return server;
    }

    /// <summary>
    /// Here y is the centre of the input plate; the prompt sits 95 higher, leaving 10 units between
    /// them, so each field takes up about 180 units of height.
    /// </summary>
    static InputField Field(GameRuntime rt, Transform card, string name, float y, string promptKey, int limit, GameContent content)
    {
        Label(rt, name + "Prompt", card, new Vector2(0, y + 95), new Vector2(760, 60), "", 38, color: new Color(1f, 0.9f, 0.7f)).Fit().Keyed(promptKey);
        var back = Image(rt, name, card, new Vector2(0, y), new Vector2(800, 110), content.Sprite(SpriteNames.Card));
        // The input component shares the plate's object, while the typed text is a child label
        // handed over as TextComponent.
        var field = back.SceneObject.AddComponent<InputField>();
        field.CharacterLimit = limit;
        // An address is long: it shrinks to stay on the cream rather than running under the rim.
        field.TextComponent = Label(rt, "Text", back.Rect, Vector2.Zero, new Vector2(680, 76), "", 40, outline: false, color: MenuCard.Ink).Fit(minFontSize: 12);
        return field;
    }
}
