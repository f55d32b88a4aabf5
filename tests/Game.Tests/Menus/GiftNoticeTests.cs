using System.Numerics;
using DemonForge.Content.Scene;
using DemonForge.Platform;

namespace DemonForge.Tests.Menus;

/// <summary>The gift code's result notice in the option menu's gift panel: readable and on the card.</summary>
public class GiftNoticeTests
{
    static (Vector2 Min, Vector2 Max) Box(SceneObject o)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        o.RectTransform!.GetWorldCorners(c);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in c) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return (min, max);
    }

    [Theory]
    [InlineData(0)]     // "领取失败", in black
    [InlineData(100)]   // "领取成功", in red
    public void The_redeem_result_stands_on_a_light_plate_inside_the_cards_rim_and_below_the_button(int propNumber)
    {
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f });
        g.OpenPanel("OptionButton", "OptionPanel");
        g.OpenPanel("GiftButton", "GiftPanel");
        ExampleGift.instance!.onRedeemResult(propNumber, "diamonds", "");
        g.RunFrames(1);
        var notice = g.Find(DailyGiftPanelBuilder.Notice);
        Assert.True(notice.ActiveInHierarchy);

        // The panel's gold rim is about 55 canvas units (0.46 world units) thick.
        const float Rim = 55f / 120f;
        var card = Box(g.Find("GiftPanel").Transform.Find("Card")!.SceneObject);
        var (min, max) = Box(notice);
        Assert.True(min.Y >= card.Min.Y + Rim, $"the notice's bottom {min.Y:0.00} is on the card's rim (inner edge {card.Min.Y + Rim:0.00})");
        Assert.True(min.X >= card.Min.X + Rim && max.X <= card.Max.X - Rim, "the notice reaches the card's side rims");
        var button = Box(g.Find(DailyGiftPanelBuilder.RedeemButton));
        Assert.True(max.Y <= button.Min.Y, "the notice covers the redeem button");

        // Black or red ink needs a light plate under it.
        var sprite = notice.GetComponent<Image>()!.Sprite!;
        int at = ((sprite.Height / 2) * sprite.Width + sprite.Width / 2) * 4;
        var px = sprite.Pixels;
        float light = (0.299f * px[at] + 0.587f * px[at + 1] + 0.114f * px[at + 2]) / 255f;
        Assert.True(light > 0.6f, $"the plate under the {(propNumber > 0 ? "red" : "black")} result is dark ({light:0.00})");
    }
}
