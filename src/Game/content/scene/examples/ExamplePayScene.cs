/*
 * Builds the payment example: a card showing the product, its price and a pay button, with a plate
 * below for the delivered count. The payment component is created before the widgets because the
 * button needs its Pay method as handler, and it later receives the count label to write into. The
 * status line and back button hang on the page rather than the card.
 */
using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene.Examples;

/// <summary>"ExamplePay": one banana for 1 through the host's payment, and the count of those delivered.</summary>
public static class ExamplePayScene
{
    public const string CanvasName = "ExamplePayCanvas";
    public const string PayButton = "Paybtn", DeliveredText = "DeliveredText";

    public static void Build(GameRuntime rt, GameContent content)
    {
        var root = ExampleScreen.Page(rt, CanvasName, TextKeys.ExamplePayTitle, content);
        var pay = rt.CreateObject(nameof(ExamplePay)).AddComponent<ExamplePay>();
        // Centred at 120 and 900 high, the card ends at -330 on the page, which leaves room for
        // the status line centred at -560.
        var card = ExampleScreen.Card(rt, root, new Vector2(0, 120), new Vector2(900, 900), content);

        Image(rt, "Glow", card, new Vector2(0, 240), new Vector2(360, 360), content.Sprite(SpriteNames.Glow), new Color(1f, 0.8f, 0.3f, 0.5f)).RaycastTarget = false;
        var icon = Image(rt, "ProductIcon", card, new Vector2(0, 240), new Vector2(200, 200), content.Sprite(SpriteNames.Coin));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        Label(rt, "Product", card, new Vector2(0, 90), new Vector2(760, 90), "", 64).Fit().Keyed(TextKeys.ExamplePayProduct);
        Label(rt, "Description", card, new Vector2(0, 15), new Vector2(760, 56), "", 38, color: new Color(0.92f, 0.85f, 0.78f)).Fit().Keyed(TextKeys.ExamplePayDesc);
        Label(rt, "Price", card, new Vector2(0, -55), new Vector2(760, 64), "", 46, color: new Color(1f, 0.85f, 0.4f)).Fit().Keyed(TextKeys.ExamplePayPrice);
        ExampleScreen.Entry(rt, card, PayButton, -180, TextKeys.ExamplePayNow, content, pay.Pay, green: true, width: 520);

        // Only the rect is kept, as parent for the two labels, so the image has to be fetched
        // again to switch off its raycast.
        var delivered = Image(rt, "Delivered", card, new Vector2(0, -330), new Vector2(780, 110), content.Sprite(SpriteNames.Slot)).Rect;
        delivered.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        // Right-aligned and ending at x -90, while the left-aligned count starts at -70, so the
        // two read as one phrase with a gap of 20.
        Label(rt, "Caption", delivered, new Vector2(-230, 0), new Vector2(280, 80), "", 44, TextAlignment.MiddleRight).Fit().Keyed(TextKeys.ExamplePayBought);
        // Not keyed, unlike the caption: its text comes from the payment component through this
        // field.
        pay.text = Label(rt, DeliveredText, delivered, new Vector2(150, 0), new Vector2(440, 80), "", 48, TextAlignment.MiddleLeft, color: new Color(1f, 0.9f, 0.5f)).Fit();

        ExampleScreen.Notice(rt, root, -560, content);
        ExampleScreen.BackButton(rt, root, content);
    }
}
