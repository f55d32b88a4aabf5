/*
 * Builds the hub screen from the shared example widgets: a title page, one card of buttons and a
 * status line. Three of the buttons are handed to a hub component and one to a quit component,
 * while the query and game buttons carry their own click handlers. The page comes first because it
 * also ensures the bridge and save objects exist before the components are added.
 */
using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene.Examples;

/// <summary>The hub "main": the three example screens, the download-address query, the game and quitting.</summary>
public static class ExampleMainScene
{
    public const string CanvasName = "ExampleMainCanvas";
    public const string GiftButton = "Giftbtn", PayButton = "Paybtn", AdButton = "ADbtn";
    public const string QueryButton = "QueryButton", GameButton = "GameButton", QuitButton = "Quitbtn";

    public static void Build(GameRuntime rt, GameContent content)
    {
        var root = ExampleScreen.Page(rt, CanvasName, TextKeys.ExampleMainTitle, content);
        Label(rt, "ExampleHint", root, new Vector2(0, 680), new Vector2(960, 64), "", 42).Fit().Keyed(TextKeys.ExampleMainHint);
        var card = ExampleScreen.Card(rt, root, new Vector2(0, -40), new Vector2(920, 1180), content);

        var hub = rt.CreateObject(nameof(sceneManager)).AddComponent<sceneManager>();
        // No click handler is passed for these three, so Entry gives them an empty one; the hub
        // reaches them only through these fields.
        hub.Giftbtn = ExampleScreen.Entry(rt, card, GiftButton, 440, TextKeys.ExampleGiftButton, content, icon: SpriteNames.Gem);
        hub.Paybtn = ExampleScreen.Entry(rt, card, PayButton, 280, TextKeys.ExamplePayButton, content, icon: SpriteNames.Coin);
        hub.ADbtn = ExampleScreen.Entry(rt, card, AdButton, 120, TextKeys.ExampleAdButton, content, icon: SpriteNames.VideoIcon);

        var query = rt.CreateObject(nameof(ExamplequeryGameDate)).AddComponent<ExamplequeryGameDate>();
        ExampleScreen.Entry(rt, card, QueryButton, -40, TextKeys.ExampleQueryButton, content, query.Query);
        ExampleScreen.Entry(rt, card, GameButton, -200, TextKeys.ExampleGameButton, content,
            () => rt.Scenes.LoadSceneInBackground(GameScene.Index), green: true);

        var quit = rt.CreateObject(nameof(ExampleQuit)).AddComponent<ExampleQuit>();
        quit.Quitbtn = ExampleScreen.Entry(rt, card, QuitButton, -360, TextKeys.ExampleQuitButton, content);

        // Parented to the card, not the page: 120 high at -500, it ends at -560, inside the card's
        // lower edge at -590.
        ExampleScreen.Notice(rt, card, -500, content);
    }
}
