using System.Numerics;
using DemonForge.Platform;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene.Examples;

/// <summary>"ExampleGift": the gold and gems of the save and the gift-code field, as in the game's gift panel.</summary>
public static class ExampleGiftScene
{
    public const string CanvasName = "ExampleGiftCanvas";
    public const string GoldText = "ExampleGold", GemText = "ExampleGem";

    public static void Build(GameRuntime rt, GameContent content)
    {
        var root = ExampleScreen.Page(rt, CanvasName, TextKeys.ExampleGiftTitle, content);
        var gift = rt.CreateObject(nameof(ExampleGift)).AddComponent<ExampleGift>();

        var amounts = ExampleScreen.Card(rt, root, new Vector2(0, 560), new Vector2(900, 150), content);
        Image(rt, "CoinIcon", amounts, new Vector2(-370, 0), new Vector2(90, 90), content.Sprite(SpriteNames.Coin)).RaycastTarget = false;
        gift.goldText = Label(rt, GoldText, amounts, new Vector2(-170, 0), new Vector2(280, 80), "", 50, TextAlignment.MiddleLeft).Fit();
        Image(rt, "GemIcon", amounts, new Vector2(90, 0), new Vector2(90, 90), content.Sprite(SpriteNames.Gem)).RaycastTarget = false;
        gift.gamText = Label(rt, GemText, amounts, new Vector2(290, 0), new Vector2(280, 80), "", 50, TextAlignment.MiddleLeft).Fit();

        var card = ExampleScreen.Card(rt, root, new Vector2(0, 40), new Vector2(900, 680), content);
        DailyGiftPanelBuilder.BuildCodeField(rt, card, gift, content);
        // The field's prompt is inked for the option menu's light card; this card is dark.
        if (card.Find("Prompt")?.SceneObject.GetComponent<Text>() is { } prompt) prompt.Color = new Color(1f, 0.85f, 0.4f);
        ExampleScreen.BackButton(rt, root, content);
    }
}
