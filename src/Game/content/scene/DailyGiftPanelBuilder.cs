using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene;

/// <summary>
/// The host's gift screens in the game scene: the gift listener, the seven-day daily-gift panel
/// (days with their rewards and claimed stamps, today's gift, claim and claim with a video) and
/// the gift-code field with its redeem button and result notice inside the option menu's gift panel.
/// </summary>
public static class DailyGiftPanelBuilder
{
    public const string PanelName = "DailyRewardPanel";
    public const string ClaimButton = "DailyClaimButton", VideoButton = "DailyVideoButton";
    public const string CodeField = "GiftCodeField", RedeemButton = "RedeemButton", Notice = "GiftNotice";

    public static ExampleGift Build(GameRuntime rt, Transform canvas, GameManager gm, GameContent content)
    {
        var gift = rt.CreateObject(nameof(ExampleGift)).AddComponent<ExampleGift>();
        gift.goldText = gm.goldText;
        gift.gamText = gm.gemText;
        BuildDailyPanel(rt, canvas, gift, content);
        if (GameManager.FindDescendentTransform(canvas, "GiftContent") is { } giftContent) BuildCodeField(rt, giftContent, gift, content);
        if (rt.FindComponent<TutorialManager>(ObjectNames.TutorialManager) is { } tutorial)
        {
            tutorial.optionButton = rt.Find("OptionButton");
            tutorial.doubleSpeedButton = rt.Find("DoubleSpeedButton");
            tutorial.image = gift.getImage;
        }
        return gift;
    }

    static void BuildDailyPanel(GameRuntime rt, Transform canvas, ExampleGift gift, GameContent content)
    {
        var root = Stretch(rt, PanelName, UiLayers.Of(canvas)[UiLayer.Popups]);
        // Built closed: a panel made on an active object would open at once.
        root.SceneObject.SetActive(false);
        var dim = root.SceneObject.AddComponent<Image>();
        dim.Sprite = content.Sprite(SpriteNames.White);
        dim.Color = new Color(0, 0, 0, 0.6f);
        var size = new Vector2(960, 1240);
        var card = Image(rt, "Card", root, new Vector2(0, 120), size, content.Sprite(SpriteNames.Panel)).Rect;
        float top = size.Y / 2;
        Label(rt, "TitleText", card, new Vector2(0, top - 80), new Vector2(760, 84), "", 60, color: new Color(1f, 0.85f, 0.4f)).Fit().Keyed(TextKeys.DailyGiftTitle);

        // Seven days: four on the first row, three on the second.
        var days = DailyGifts.Load().days;
        for (int d = 0; d < DailyGifts.Days; d++)
        {
            int row = d < 4 ? 0 : 1, col = d < 4 ? d : d - 4;
            float x = row == 0 ? -315 + col * 210 : -210 + col * 210;
            float y = top - 270 - row * 270;
            var slot = Image(rt, "Day" + (d + 1), card, new Vector2(x, y), new Vector2(190, 250), content.Sprite(SpriteNames.Slot)).Rect;
            slot.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
            Label(rt, "DayTitle", slot, new Vector2(0, 92), new Vector2(176, 50), "", 34).Fit().Keyed(TextKeys.DailyDays[d]);
            bool gold = days[d].kind == DailyGiftDay.Gold;
            var icon = Image(rt, "Icon", slot, new Vector2(0, 10), new Vector2(96, 96), content.Sprite(gold ? SpriteNames.Coin : SpriteNames.Gem));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            Label(rt, "Amount", slot, new Vector2(0, -82), new Vector2(176, 50), (gold ? new Core.Money(days[d].amount).Shown() : days[d].amount.ToString(System.Globalization.CultureInfo.InvariantCulture)), 36, color: new Color(1f, 0.9f, 0.5f)).Fit();
            var mark = Image(rt, "Claimed", slot, Vector2.Zero, new Vector2(190, 250), content.Sprite(SpriteNames.White), new Color(0.05f, 0.02f, 0.02f, 0.7f));
            mark.RaycastTarget = false;
            Label(rt, "Stamp", mark.Rect, Vector2.Zero, new Vector2(176, 70), "", 40, color: new Color(0.5f, 1f, 0.5f)).Fit().Keyed(TextKeys.DailyClaimed);
            mark.SceneObject.SetActive(false);
            gift.getImage.Add(mark.SceneObject);
        }

        // Today's gift.
        var today = Image(rt, "Today", card, new Vector2(0, -170), new Vector2(820, 220), content.Sprite(SpriteNames.Card)).Rect;
        today.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        // Dark ink on the cream card.
        gift.titleText = Label(rt, "DayText", today, new Vector2(0, 50), new Vector2(760, 80), "", 54, outline: false, color: Color.FromHex("#8a3a12")).Fit();
        gift.titleText.Bold = true;
        gift.giftText = Label(rt, "GiftText", today, new Vector2(0, -45), new Vector2(760, 80), "", 50, outline: false, color: MenusInk).Fit();
        gift.giftText.Bold = true;

        float buttonsY = -top + 110;
        // Gold: a claim is a confirm, and red reads as cancel.
        var claim = Button(rt, ClaimButton, card, new Vector2(-210, buttonsY), new Vector2(380, 130), content.Sprite(SpriteNames.ButtonHighlighted), gift.GetDailyReward);
        Label(rt, "Label", claim.Transform, Vector2.Zero, new Vector2(340, 90), "", 46).Fit().Keyed(TextKeys.DailyClaim);
        var video = Button(rt, VideoButton, card, new Vector2(210, buttonsY), new Vector2(380, 130), content.Sprite(SpriteNames.ButtonGreen), gift.ShowDailyAd);
        Image(rt, "VideoIcon", video.Transform, new Vector2(-125, 0), new Vector2(80, 80), content.Sprite(SpriteNames.VideoIcon)).RaycastTarget = false;
        Label(rt, "Label", video.Transform, new Vector2(40, 0), new Vector2(250, 90), "", 46).Fit().Keyed(TextKeys.DailyClaimVideo);

        var panel = Panel.AddTo(root.SceneObject);
        // The gift opens at the start, over the first fight: the fight waits for it.
        panel.holdsClock = true;
        panel.content = card;
        gift.dailyRewardPanel = panel;
    }

    internal static void BuildCodeField(GameRuntime rt, Transform parent, ExampleGift gift, GameContent content)
    {
        // Light ink: the prompt stands on the dark panel, not on a card.
        Label(rt, "Prompt", parent, new Vector2(0, 170), new Vector2(740, 70), "", 42, color: new Color(1f, 0.9f, 0.7f)).Fit().Keyed(TextKeys.GiftCodePrompt);
        var back = Image(rt, CodeField, parent, new Vector2(0, 60), new Vector2(700, 110), content.Sprite(SpriteNames.Card));
        var field = back.SceneObject.AddComponent<InputField>();
        field.CharacterLimit = 32;
        // Dark ink on the cream field; the placeholder fainter than what is typed. Both stay inside
        // the cream (the card's gold rim takes about 55 units a side), and the longest code the field
        // takes (32 wide letters) still fits at the smallest size.
        field.TextComponent = Label(rt, "Text", back.Rect, Vector2.Zero, new Vector2(560, 80), "", 46, outline: false, color: MenusInk).Fit(minFontSize: 16);
        field.Placeholder = Label(rt, "Placeholder", back.Rect, Vector2.Zero, new Vector2(560, 80), "", 40, outline: false, color: new Color(MenusInk.R, MenusInk.G, MenusInk.B, 0.45f)).Fit().Keyed(TextKeys.GiftCodePlaceholder);
        gift.InputField = field;
        var redeem = Button(rt, RedeemButton, parent, new Vector2(0, -90), new Vector2(380, 120), content.Sprite(SpriteNames.ButtonGreen), gift.GetGift);
        Label(rt, "Label", redeem.Transform, Vector2.Zero, new Vector2(340, 84), "", 46).Fit().Keyed(TextKeys.GiftRedeem);
        // The result is written in black (failed) or red (paid): it needs the cream card under it.
        var notice = Image(rt, Notice, parent, new Vector2(0, -220), new Vector2(600, 110), content.Sprite(SpriteNames.Card));
        notice.RaycastTarget = false;
        gift.imageText = Label(rt, "Text", notice.Rect, Vector2.Zero, new Vector2(480, 70), "", 44, outline: false).Fit();
        gift.imageText.Bold = true;
        notice.SceneObject.SetActive(false);
        gift.image = notice.SceneObject;
    }

    static readonly Color MenusInk = Color.FromHex("#3b2622");
}
