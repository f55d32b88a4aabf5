/*
 * Builds the death card hidden and fills in its DeathCard component, which gets the texts, the
 * enemy picture and the shop. The finished card is stored on the game manager, so gm.shopManager
 * has to be set before Build runs.
 */
using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene;

/// <summary>The card over the battlefield when the hero falls: on the fade's layer after the fade, so it reads through the black.</summary>
public static class DeathCardBuilder
{
    public const string Name = "DeathCard";

    public static void Build(GameRuntime rt, Transform canvas, GameManager gm, GameContent content)
    {
        var root = Rect(rt, Name, UiLayers.Of(canvas)[UiLayer.Fade], new Vector2(0, 470), new Vector2(900, 420));
        // Switched off before the Panel is added below, because a panel made on an active object
        // would open at once.
        root.SceneObject.SetActive(false);
        // Added before the button, whose click handler is this component's Close.
        var c = root.SceneObject.AddComponent<DeathCard>();
        // The whole card is its close button: a tap anywhere on it puts it away.
        var close = Button(rt, "Card", root, Vector2.Zero, new Vector2(900, 420), content.Sprite(SpriteNames.Panel), c.Close);
        var card = close.Transform;
        Label(rt, "TitleText", card, new Vector2(0, 140), new Vector2(700, 76), "", 56, color: new Color(1f, 0.45f, 0.35f)).Fit().Keyed(TextKeys.DeathTitle);
        var enemy = Image(rt, "EnemyImage", card, new Vector2(-330, 10), new Vector2(150, 150), null);
        enemy.PreserveAspect = true;
        // Lets a tap on the picture reach the card button beneath it.
        enemy.RaycastTarget = false;
        var cause = Label(rt, "CauseText", card, new Vector2(70, 40), new Vector2(680, 110), "", 40, TextAlignment.MiddleLeft);
        cause.Wrap = true;
        cause.BestFit = true;
        Label(rt, "HelpTitle", card, new Vector2(70, -50), new Vector2(680, 50), "", 34, TextAlignment.MiddleLeft, color: new Color(1f, 0.85f, 0.4f)).Fit().Keyed(TextKeys.DeathHelpTitle);
        // Can span the card's width because it starts below the picture: its top is at -130 + 50 =
        // -80, the picture's bottom at 10 - 75 = -65.
        var help = Label(rt, "HelpText", card, new Vector2(0, -130), new Vector2(820, 100), "", 40);
        help.Wrap = true;
        help.BestFit = true;

        var panel = Panel.AddTo(root.SceneObject);
        panel.content = card;
        panel.closeButton = close;
        c.panel = panel;
        c.causeText = cause;
        c.helpText = help;
        c.enemyImage = enemy;
        c.shop = gm.shopManager;
        gm.deathCard = c;
    }
}
