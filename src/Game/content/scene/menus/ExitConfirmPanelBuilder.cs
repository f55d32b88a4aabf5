/*
 * Builds the exit question and stores its panel on the OptionManager, whose methods answer the
 * buttons; the frame's close action and "Stay" both call CancelExitGame, so dismissing the card
 * means staying.
 */
using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene.Menus;

/// <summary>The question before the game closes: "Exit" and "Stay" (Stay is its close button).</summary>
public static class ExitConfirmPanelBuilder
{
    public const string PanelName = "ExitConfirmPanel", YesButton = "ExitYesButton", NoButton = "ExitNoButton";

    public static void Build(GameRuntime rt, Transform canvas, OptionManager option, GameContent content)
    {
        var size = new Vector2(820, 560);
        var m = MenuCard.Build(rt, canvas, PanelName, size, 150, TextKeys.ExitTitle, option.CancelExitGame, content);
        option.exitConfirmPanel = m.Panel;
        Label(rt, "ExitBody", m.Card, new Vector2(0, 30), new Vector2(700, 120), "", 40).Fit().Keyed(TextKeys.ExitBody);
        MenuCard.Entry(rt, m.Card, YesButton, new Vector2(-180, -160), new Vector2(300, 120), SpriteNames.Button, TextKeys.ExitYes, option.ConfirmExitGame, content);
        var stay = MenuCard.Entry(rt, m.Card, NoButton, new Vector2(180, -160), new Vector2(300, 120), SpriteNames.ButtonGreen, TextKeys.ExitNo, option.CancelExitGame, content);
        // Assigned after MenuCard.Build, so "Stay" is the panel's close button whatever the frame
        // set; pointing it at the other button would turn closing into quitting.
        m.Panel.closeButton = stay;
    }
}
