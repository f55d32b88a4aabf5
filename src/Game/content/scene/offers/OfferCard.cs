using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene.Offers;

/// <summary>
/// The card every rewarded offer is drawn on: a dim over the game (it takes the taps meant for what
/// is under it), a framed card with a title, a question or message, an optional picture with an
/// amount, the advert button (green, with the video icon) and the other button (red for no, gold when
/// it takes the base amount), which is also what the back key presses. Above the advert button, what
/// the host still pays today for the offer, where it keeps a daily limit.
/// </summary>
public sealed class OfferCard
{
    public Panel Panel = null!;
    public RectTransform Card = null!;
    public Text Title = null!, Content = null!, AdLabel = null!, OtherLabel = null!;
    public Text? Amount;
    public Image? Picture;
    public Button AdButton = null!, OtherButton = null!;

    public const float CardY = 260f, CardWidth = 820f;

    /// <summary>Builds the card, closed, on the popup layer of <paramref name="canvas"/>.</summary>
    public static OfferCard Build(GameRuntime rt, Transform canvas, string name, GameContent content,
        Action onAd, Action onOther, string otherButtonName, bool holdsClock, bool withPicture, bool otherTakes = false, string rewardOffer = "")
    {
        var o = new OfferCard();
        var root = Stretch(rt, name, UiLayers.Of(canvas)[UiLayer.Popups]);
        // Built closed: a panel made on an active object would open (and take its hold) at once.
        root.SceneObject.SetActive(false);
        var dim = root.SceneObject.AddComponent<Image>();
        dim.Sprite = content.Sprite(SpriteNames.White);
        dim.Color = new Color(0, 0, 0, 0.6f);
        float height = withPicture ? 860 : 520;
        var card = Image(rt, "Card", root, new Vector2(0, CardY), new Vector2(CardWidth, height), content.Sprite(SpriteNames.Panel));
        o.Card = card.Rect;
        float top = height / 2;
        o.Title = Label(rt, "TitleText", o.Card, new Vector2(0, top - 80), new Vector2(740, 84), "", 58, color: new Color(1f, 0.85f, 0.4f)).Fit();
        o.Content = Label(rt, "ContentText", o.Card, new Vector2(0, top - 200), new Vector2(720, 130), "", 42);
        o.Content.Wrap = true;
        o.Content.BestFit = true;
        o.Content.MinFontSize = 24f;
        if (withPicture)
        {
            Image(rt, "Glow", o.Card, new Vector2(0, top - 370), new Vector2(260, 260), content.Sprite(SpriteNames.Merge)).RaycastTarget = false;
            o.Picture = Image(rt, "RewardImage", o.Card, new Vector2(0, top - 370), new Vector2(170, 170), content.Sprite(SpriteNames.Coin));
            o.Picture.PreserveAspect = true;
            o.Picture.RaycastTarget = false;
            o.Amount = Label(rt, "AmountText", o.Card, new Vector2(0, top - 510), new Vector2(700, 80), "", 56, color: new Color(1f, 0.9f, 0.5f)).Fit();
        }
        float buttonsY = -top + 100;
        o.AdButton = Button(rt, "AdButton", o.Card, new Vector2(-185, buttonsY), new Vector2(350, 120), content.Sprite(SpriteNames.ButtonGreen), onAd);
        Image(rt, "VideoIcon", o.AdButton.Transform, new Vector2(-120, 0), new Vector2(76, 76), content.Sprite(SpriteNames.VideoIcon)).RaycastTarget = false;
        o.AdLabel = Label(rt, "Label", o.AdButton.Transform, new Vector2(38, 0), new Vector2(240, 84), "", 44).Fit();
        if (rewardOffer.Length > 0)
        {
            var left = Label(rt, "RewardsLeftText", o.Card, new Vector2(-185, buttonsY + 86), new Vector2(350, 48), "", 30).Fit(20f);
            var count = left.SceneObject.AddComponent<RewardsLeftLabel>();
            count.offer = rewardOffer;
            count.label = left;
        }
        o.OtherButton = Button(rt, otherButtonName, o.Card, new Vector2(185, buttonsY), new Vector2(350, 120), content.Sprite(otherTakes ? SpriteNames.ButtonHighlighted : SpriteNames.Button), onOther);
        o.OtherLabel = Label(rt, "Label", o.OtherButton.Transform, Vector2.Zero, new Vector2(320, 84), "", 44).Fit();

        o.Panel = Panel.AddTo(root.SceneObject);
        o.Panel.holdsClock = holdsClock;
        o.Panel.content = o.Card;
        o.Panel.closeButton = o.OtherButton;
        return o;
    }
}
