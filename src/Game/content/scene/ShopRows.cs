using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene;

/// <summary>
/// The pieces the three upgrade pages share: a list that scrolls by wheel and drag inside the
/// page, and a row card with icon, level, title, explanation and a buy button with its price.
/// </summary>
public static class ShopRows
{
    public const float RowWidth = 770f, RowHeight = 150f;
    public static readonly Vector2 ViewCentre = new(0, -52), ViewSize = new(790, 486);

    public static readonly Color RowTint = new(0.42f, 0.3f, 0.27f);

    static readonly Color Title = new(1f, 0.85f, 0.4f), Level = new(1f, 0.87f, 0.35f);

    /// <summary>The explanation's cream: well over 4.5:1 against the row's dark card.</summary>
    public static readonly Color Body = new(1f, 0.96f, 0.88f);

    /// <summary>
    /// Canvas units of a row's explanation, as drawn and at the least when a long one is fitted; a
    /// row narrowed by more buttons (the skills') may fit down a little further.
    /// </summary>
    public const float ExplanationSize = 32f, ExplanationMinSize = 26f, NarrowExplanationMinSize = 20f;

    /// <summary>The scrolling list of a page; rows go under the returned content.</summary>
    public static RectTransform List(GameRuntime rt, Transform page, GameContent content)
    {
        var view = Image(rt, "List", page, ViewCentre, ViewSize, content.Sprite(SpriteNames.White), new Color(0, 0, 0, 0.18f));
        view.SceneObject.AddComponent<RectMask>();
        var rows = Rect(rt, "Rows", view.Rect, Vector2.Zero, new Vector2(0, 0));
        rows.AnchorMin = new Vector2(0, 1);
        rows.AnchorMax = new Vector2(1, 1);
        rows.Pivot = new Vector2(0.5f, 1);
        rows.AnchoredPosition = Vector2.Zero;
        var stack = rows.SceneObject.AddComponent<RowStack>();
        stack.rowHeight = RowHeight;
        var scroll = view.SceneObject.AddComponent<ScrollList>();
        scroll.Content = rows;
        return rows;
    }

    public sealed record Row(RectTransform Root, Image Icon, Text Level, Text Title, Text Explanation, Button Buy, Text Price, Image PriceIcon);

    /// <summary>Where a row's title and explanation start, from the row's centre, right of the icon slot.</summary>
    public const float TextLeft = -RowWidth / 2 + 145;
    /// <summary>Space kept between a row's texts and the first button right of them.</summary>
    public const float TextGap = 8f;

    /// <summary>
    /// A row card. The title and explanation reach up to the buy button at the right edge;
    /// <paramref name="textWidth"/> narrows them when the row carries more buttons. They never
    /// reach under the buy button (late in the game "60900% ▶ 61200%" did).
    /// </summary>
    public static Row Card(GameRuntime rt, Transform rows, string name, GameContent content, Action buy, float? textWidth = null, float buyWidth = 200f)
    {
        float room = RowWidth / 2 - 16 - buyWidth - TextGap - TextLeft;
        float width = MathF.Min(textWidth ?? room, room);
        // The card art is parchment-light; tinted warm and dark so the light texts read on it.
        var card = Image(rt, name, rows, Vector2.Zero, new Vector2(RowWidth, RowHeight), content.Sprite(SpriteNames.Card), RowTint);
        var r = card.Rect;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1);
        float left = -RowWidth / 2;
        var slot = Image(rt, "IconSlot", r, new Vector2(left + 70, 12), new Vector2(112, 112), content.Sprite(SpriteNames.Slot));
        slot.RaycastTarget = false;
        var icon = Image(rt, "Icon", r, new Vector2(left + 70, 12), new Vector2(96, 96), null);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var level = Label(rt, "LevelText", r, new Vector2(left + 70, -56), new Vector2(130, 34), Texts.Format(TextKeys.LevelMark, "0"), 26, color: Level).Fit(16);
        float tx = TextLeft + width / 2;
        var title = Label(rt, "TitleText", r, new Vector2(tx, 42), new Vector2(width, 46), "", 34, TextAlignment.MiddleLeft, color: Title).Fit(18);
        // Read at a small window too (a third of the canvas at 360 x 640).
        var explanation = Label(rt, "ExplanationText", r, new Vector2(tx, -25), new Vector2(width, 96), "", ExplanationSize, TextAlignment.MiddleLeft, outline: false, color: Body)
            .Fit(width < room ? NarrowExplanationMinSize : ExplanationMinSize);
        explanation.Wrap = true;
        var b = Button(rt, "PurchaseButton", r, new Vector2(RowWidth / 2 - 16 - buyWidth / 2, 0), new Vector2(buyWidth, 104), content.Sprite(SpriteNames.ButtonGreen), buy);
        b.DisabledColor = new Color(0.45f, 0.45f, 0.45f, 0.85f);
        var priceIcon = Image(rt, "PriceIcon", b.Transform, new Vector2(-buyWidth / 2 + 36, 0), new Vector2(46, 46), content.Sprite(SpriteNames.Coin));
        priceIcon.RaycastTarget = false;
        var price = Label(rt, "PriceText", b.Transform, new Vector2(22, 0), new Vector2(buyWidth - 70, 56), "0", 34).Fit(16);
        return new Row(r, icon, level, title, explanation, b, price, priceIcon);
    }

    /// <summary>A small labelled button on a row.</summary>
    public static Button SmallButton(GameRuntime rt, Transform row, string name, Vector2 at, Vector2 size, Sprite? sprite, string textKey, Action click)
    {
        var b = Button(rt, name, row, at, size, sprite, click);
        b.DisabledColor = new Color(0.45f, 0.45f, 0.45f, 0.85f);
        Label(rt, "Label", b.Transform, Vector2.Zero, size - new Vector2(16, 10), "", 30).Fit(20).Keyed(textKey);
        return b;
    }

    public static ShopManager.UpgradeList Bind(Row row) => Bind(row, new ShopManager.UpgradeList());

    /// <summary>Binds the parts every row card has to <paramref name="into"/> (a skill row adds its own).</summary>
    public static T Bind<T>(Row row, T into) where T : ShopManager.UpgradeList
    {
        into.upgradeIconImage = row.Icon;
        into.upgradeCurrentLevel = row.Level;
        into.upgradeTitleText = row.Title;
        into.upgradeExplanationText = row.Explanation;
        into.purchaseButton = row.Buy;
        into.upgradePriceText = row.Price;
        into.upgradePriceImage = row.PriceIcon;
        return into;
    }
}
