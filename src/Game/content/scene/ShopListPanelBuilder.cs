/*
 * Builds the shop card and the gem button that opens it, then hands the row widgets to the
 * ShopManager. Build resolves the entries' sprites first because the row icons read them, sizes
 * the card for the rows to be shown, then makes a row for each entry, hidden ones included, so
 * that an index means the same entry in the shop's data and in its widget list. A buy button
 * passes that index on to the shop. The local Open and Close functions share the captured panel
 * variable.
 */
using System.Numerics;
using DemonForge.Core;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene;

/// <summary>
/// The shop list: a panel of ten rows (icon, title, explanation, buy button with its price) that
/// the gem button at the left of the lower screen opens.
/// </summary>
public static class ShopListPanelBuilder
{
    public const string PanelName = "ShopListPanel", OpenButtonName = "ShopButton";

    /// <summary>
    /// The height is the step from one row to the next; the card drawn in it is 10 units lower,
    /// 126, which leaves the gap between rows.
    /// </summary>
    const float RowHeight = 136f, RowWidth = 900f;

    public static Panel Build(GameRuntime rt, Transform canvas, ShopManager shop, GameContent content)
    {
        foreach (var e in shop.inappPro) e.sprite = content.Sprite(e.spriteName);
        // The sibling apps are phone apps: a desktop has no store to fetch them from, so their rows
        // are not shown there and the card ends with the gem offers.
        bool promotions = rt.App.Platform != RunningPlatform.Desktop;
        int shown = promotions ? shop.inappPro.Length : Math.Min(shop.inappPro.Length, InappFile.FirstCrossPromotion);
        // Each hidden row takes one step off the card: with two hidden, 1660 - 272 = 1388.
        var size = new Vector2(980, 1660 - RowHeight * (shop.inappPro.Length - shown));
        // Declared before the card because Close captures it and is itself an argument of the call
        // that creates the panel.
        Panel? panel = null;
        var m = Menus.MenuCard.Build(rt, canvas, PanelName, size, 20, TextKeys.ShopTitle, Close, content);
        m.Panel.holdsClock = true;
        panel = m.Panel;
        var rows = new ShopManager.InappList[shop.inappPro.Length];
        // Measured from the card's top edge, so rows keep their distance from it when the card
        // shrinks. At full height top is 660, which puts row 0 at 660 - 68 + 30 = 622 and row 1 at
        // 486.
        float top = size.Y / 2 - 170;
        for (int i = 0; i < rows.Length; i++)
        {
            // A copy per pass: the click handler would otherwise capture the loop variable itself,
            // and each button would buy the index left after the last pass.
            int entry = i;
            float y = top - RowHeight * i - RowHeight / 2 + 30;
            var back = Image(rt, "ShopRow" + i, m.Card, new Vector2(0, y), new Vector2(RowWidth, RowHeight - 10), content.Sprite(SpriteNames.Card));
            back.RaycastTarget = false;
            if (i >= shown) back.SceneObject.SetActive(false);
            var row = back.Rect;
            var icon = Image(rt, "ShopIcon" + i, row, new Vector2(-380, 0), new Vector2(96, 96), shop.inappPro[i].sprite);
            icon.RaycastTarget = false;
            var title = Label(rt, "ShopTitle" + i, row, new Vector2(-95, 24), new Vector2(440, 50), "", 36, TextAlignment.MiddleLeft, outline: false, color: Menus.MenuCard.Ink).Fit();
            var explanation = Label(rt, "ShopExplanation" + i, row, new Vector2(-95, -26), new Vector2(440, 44), "", 28, TextAlignment.MiddleLeft, outline: false, color: Menus.MenuCard.Ink).Fit();
            // Both ends of the advert range are inclusive.
            bool advert = i >= InappFile.FirstGemAdvert && i <= InappFile.LastGemAdvert;
            var buy = Button(rt, "ShopBuyButton" + i, row, new Vector2(315, 0), new Vector2(240, 100),
                content.Sprite(advert ? SpriteNames.ButtonGreen : SpriteNames.ButtonHighlighted), () => shop.BuyInappItems(entry));
            buy.DisabledColor = new Color(0.55f, 0.55f, 0.55f, 1f);
            if (advert)
            {
                var video = Image(rt, "VideoIcon", buy.Transform, new Vector2(-78, 0), new Vector2(58, 58), content.Sprite(SpriteNames.VideoIcon));
                video.RaycastTarget = false;
            }
            else if (i >= InappFile.GoldForGems)
            {
                var gem = Image(rt, "GemIcon", buy.Transform, new Vector2(-82, 0), new Vector2(50, 50), content.Sprite(SpriteNames.Gem));
                gem.RaycastTarget = false;
            }
            // Row 0 centres a wide price on its button; the other rows shift and narrow theirs to
            // leave the left side to an icon.
            var price = Label(rt, "ShopPrice" + i, buy.Transform, new Vector2(i == 0 ? 0 : 26, 2), new Vector2(i == 0 ? 210 : 160, 70), "", 34).Fit();
            if (i == 0) price.Content = shop.inappPro[0].Price;
            rows[i] = new ShopManager.InappList
            {
                inappIconImage = icon,
                inappTitleText = title,
                inappExplanationText = explanation,
                purchaseButtonGB = buy.SceneObject,
                inappPriceText = price,
            };
        }
        shop.inappList = rows;

        // The gem button at the left of the making button.
        var lower = UiLayers.Of(canvas)[UiLayer.Board];
        // Its right edge is at -470 + 62 = -408, just left of the making button, which starts at
        // -400.
        var open = Button(rt, OpenButtonName, lower, new Vector2(-470, ShopSceneBuilder.BottomRowY), new Vector2(124, 170), content.Sprite(SpriteNames.ButtonGreen), Open);
        var openIcon = Image(rt, "Icon", open.Transform, new Vector2(0, 22), new Vector2(76, 76), content.Sprite(SpriteNames.Gem));
        openIcon.RaycastTarget = false;
        Label(rt, "Label", open.Transform, new Vector2(0, -48), new Vector2(112, 50), "", 32).Fit().Keyed(TextKeys.ShopButton);
        return panel;

        void Open()
        {
            SoundManager.Instance?.ClickSound();
            panel!.Open();
        }

        void Close()
        {
            SoundManager.Instance?.ClickSound();
            panel?.Close();
        }
    }
}
