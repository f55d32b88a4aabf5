using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene.Menus;

/// <summary>
/// The option menu: six entries in two columns and the music and sound sliders. Later settings add
/// their rows under the sliders with <see cref="AddRow"/>, which grows the card downwards.
/// </summary>
public static class OptionPanelBuilder
{
    public static readonly Vector2 CardSize = new(860, 900);
    /// <summary>Canvas y of the card's top edge; it stays put as rows are added.</summary>
    public const float CardTop = 560f;
    // Room between the last row and the card's gold rim, which is drawn inside the card's rect.
    const float BottomPadding = 70f;
    /// <summary>Canvas x of the left edge of a row's label: clear of the card's inner rim.</summary>
    public const float LabelLeft = -355f;

    public static void Build(GameRuntime rt, Transform canvas, OptionManager option, AchievementManager achievements, GameContent content)
    {
        var m = MenuCard.Build(rt, canvas, "OptionPanel", CardSize, CardTop - CardSize.Y / 2, TextKeys.OptionTitle, option.CloseOptionPanel, content);
        m.Panel.holdsClock = true;
        option.optionPanel = m.Panel;
        var card = m.Card;
        float top = CardSize.Y / 2;

        var size = new Vector2(360, 124);
        float left = -195, right = 195;
        var achievement = MenuCard.Entry(rt, card, "AchievementButton", new Vector2(left, top - 200), size, SpriteNames.ButtonGreen, TextKeys.OptionAchievement, option.OpenAchievementPanel, content);
        achievements.alertIcon.Add(MenuCard.Alert(rt, achievement.Transform, new Vector2(160, 46), content));
        MenuCard.Entry(rt, card, "GiftButton", new Vector2(right, top - 200), size, SpriteNames.ButtonGreen, TextKeys.OptionGift, option.OpenGiftPanel, content);
        MenuCard.Entry(rt, card, "CollectionsButton", new Vector2(left, top - 344), size, SpriteNames.ButtonGreen, TextKeys.OptionCollections, option.OpenBookPanel, content);
        MenuCard.Entry(rt, card, "CloudSaveButton", new Vector2(right, top - 344), size, SpriteNames.ButtonGreen, TextKeys.OptionCloudSave, option.ClickCloudSaveButton, content);
        MenuCard.Entry(rt, card, "RankButton", new Vector2(left, top - 488), size, SpriteNames.ButtonGreen, TextKeys.OptionRank, option.ClickRankButton, content);
        MenuCard.Entry(rt, card, "ExitGameButton", new Vector2(right, top - 488), size, SpriteNames.Button, TextKeys.OptionExitGame, option.ExitGame, content);

        option.bgmSlider = VolumeSlider(rt, card, "BGMSlider", top - 630, TextKeys.OptionMusic, option.ChangeBGM, content);
        option.sfxSlider = VolumeSlider(rt, card, "SFXSlider", top - 760, TextKeys.OptionSound, option.ChangeSFX, content);

        // Purchases are the host's; there is nothing to restore on this build.
        var restore = Rect(rt, "RestoreButton", card, new Vector2(0, -top + 20), new Vector2(10, 10));
        option.restoreButton = restore.SceneObject;

        // The ≡ button carries the achievement alert too.
        if (rt.Find("OptionButton") is { } menuButton)
            achievements.alertIcon.Add(MenuCard.Alert(rt, menuButton.Transform, new Vector2(40, 32), content, 36));
    }

    /// <summary>
    /// A new row of the option menu, <paramref name="height"/> tall, under everything already in it:
    /// the card grows downwards (its top and its contents stay where they are). Build the row's
    /// controls under the returned rect, centred on it.
    /// </summary>
    public static RectTransform AddRow(GameRuntime rt, OptionManager option, string name, float height)
    {
        var card = (RectTransform)option.optionPanel!.content!;
        var size = card.SizeDelta;
        card.SizeDelta = new Vector2(size.X, size.Y + height);
        card.AnchoredPosition -= new Vector2(0, height / 2);
        for (int i = 0; i < card.ChildCount; i++)
            if (card.GetChild(i) is RectTransform child) child.AnchoredPosition += new Vector2(0, height / 2);
        float bottom = -(size.Y + height) / 2;
        return Rect(rt, name, card, new Vector2(0, bottom + BottomPadding + height / 2), new Vector2(size.X - 80, height));
    }
    static Slider VolumeSlider(GameRuntime rt, Transform card, string name, float y, string key, Action<float> changed, GameContent content)
    {
        Label(rt, name + "Label", card, new Vector2(LabelLeft + 110, y), new Vector2(220, 70), "", 44, TextAlignment.MiddleLeft).Fit().Keyed(key);
        var track = Image(rt, name, card, new Vector2(105, y), new Vector2(470, 40), content.Sprite(SpriteNames.SliderTrack));
        var fillArea = Stretch(rt, "Fill", track.Rect);
        var fill = fillArea.SceneObject.AddComponent<Image>();
        fill.Sprite = content.Sprite(SpriteNames.SliderFill);
        fill.RaycastTarget = false;
        var handle = Image(rt, "Handle", track.Rect, Vector2.Zero, new Vector2(72, 72), content.Sprite(SpriteNames.SliderKnob));
        handle.RaycastTarget = false;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fillArea;
        slider.HandleRect = handle.Rect;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.OnValueChanged.AddListener(changed);
        return slider;
    }
}
