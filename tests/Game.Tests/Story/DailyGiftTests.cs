/*
 * Checks the daily gift and the gift codes against a running game built by GameFixture. Game
 * writes the two gift keys into an in-memory store before the fixture starts, because the offer is
 * decided at the start from the claim count, the last claim time and the tutorial step. The tests
 * then click the panel's buttons or call ExampleGift directly, and compare money, store keys and
 * stamps with the values expected. Host answers, such as the result of a video, are posted as JSON
 * messages through the fixture's host.
 */
using System.Globalization;
using DemonForge.Content;
using DemonForge.Content.Scene;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Story;

public class DailyGiftTests
{
    /// <summary>
    /// The fixture's clock starts here and the claim times are offsets from it. The day number
    /// matters: one month earlier is 14 February, which shares the 14.
    /// </summary>
    static readonly DateTime Start = new(2026, 3, 14, 9, 30, 0, DateTimeKind.Local);

    /// <summary>A finished tutorial with the daily-gift keys as given (null: missing).</summary>
    static GameFixture Game(int? claimed, string? lastClaim, int tutorialOrder = 11)
    {
        // A missing key is a case of its own, different from a stored zero or empty text, so null
        // skips the write altogether.
        var store = new InMemoryKeyValueStore();
        if (claimed is { } n) store.SetInt(ExampleGift.DailyGiftKey, n);
        if (lastClaim is not null) store.SetString(ExampleGift.DailyTimeKey, lastClaim);
        return new GameFixture(new GameSetup
        {
            ArtScale = 0.2f,
            Store = store,
            StartTime = Start,
            OffersDailyGift = true,
            State = d => d.tutorialOrder = tutorialOrder,
        });
    }

    /// <summary>
    /// The round-trip format writes a Local time with its UTC offset and seven fractional digits,
    /// so it can be parsed back without loss.
    /// </summary>
    static string At(DateTime t) => t.ToString("o", CultureInfo.InvariantCulture);

    static ExampleGift Gift(GameFixture g) => g.Get<ExampleGift>(nameof(ExampleGift));

    /// <summary>
    /// Each row holds the claim count, a nickname for the last claim time, whether the panel opens,
    /// and how many stamps show. Stamps are expected just when the panel is offered: three claims
    /// with today's already taken give 0 stamps, not 3.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, 0)]                 // never claimed
    [InlineData(2, "yesterday", true, 2)]             // due, with two stamps
    [InlineData(3, "same day next month", false, 0)]  // same day of the month counts as claimed today
    [InlineData(3, "today earlier", false, 0)]
    [InlineData(7, "last week", false, 0)]            // all seven claimed
    [InlineData(1, "not a date", true, 1)]            // unreadable: never claimed today
    public void At_start_the_daily_gift_is_offered_only_when_a_day_is_due(int? claimed, string? last, bool offered, int stamps)
    {
        // Attribute arguments must be constants, so the rows carry nicknames that become times
        // relative to Start here. A text without an arm of its own goes into the store unchanged,
        // which is how "not a date" gets there.
        string? stored = last switch
        {
            null => null,
            "yesterday" => At(Start.AddDays(-1)),
            "same day next month" => At(Start.AddMonths(-1)),
            "today earlier" => At(Start.AddHours(-3)),
            "last week" => At(Start.AddDays(-7)),
            _ => last,
        };
        using var g = Game(claimed, stored);
        var gift = Gift(g);
        Assert.Equal(offered, gift.dailyRewardPanel!.IsOpen);
        Assert.Equal(stamps, gift.getImage.Count(m => m!.ActiveSelf));
        // The claim count doubles as the zero-based index of the day on offer: after 2 claims the
        // title is DailyDays[2], the third day.
        if (offered) Assert.Equal(Texts.Get(TextKeys.DailyDays[claimed ?? 0]), gift.titleText!.Content);
        // An unreadable time has to be logged exactly once, and a readable or missing one not at
        // all.
        Assert.Equal(last == "not a date" ? 1 : 0, g.Log.Lines.Count(l => l.Message.Contains("cannot be read")));
        Assert.True(g.IsShown("OptionButton"));
    }

    /// <summary>
    /// With no keys a gift would be due, as the first row of the test above shows, so step 5 of the
    /// tutorial is what holds it back here.
    /// </summary>
    [Fact]
    public void During_the_tutorial_the_option_and_speed_buttons_are_hidden_and_no_gift_is_offered()
    {
        using var g = Game(null, null, tutorialOrder: 5);
        Assert.False(g.IsShown("OptionButton"));
        Assert.False(g.IsShown("DoubleSpeedButton"));
        Assert.False(Gift(g).dailyRewardPanel!.IsOpen);
    }

    [Fact]
    public void The_first_claim_with_no_keys_pays_10000_gold_stamps_day_1_and_stores_a_time_that_reads_back()
    {
        using var g = Game(null, null);
        var gold = g.Data.currentGold;
        g.Click(DailyGiftPanelBuilder.ClaimButton);
        Assert.Equal(gold + new Money(10000), g.Data.currentGold);
        Assert.Equal(1, g.Store.GetInt(ExampleGift.DailyGiftKey));
        Assert.True(Gift(g).getImage[0]!.ActiveSelf);
        Assert.False(Gift(g).dailyRewardPanel!.IsOpen);
        var stored = DateTime.Parse(g.Store.GetString(ExampleGift.DailyTimeKey), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        // DateTime equality compares ticks and ignores Kind, so the stored text must give back the
        // exact claim time, not just its day.
        Assert.Equal(g.Clock.Now, stored);
        Assert.True(ExampleGift.ClaimedToday(g.Store, g.Clock.Now, g.Runtime.Log));
    }

    [Fact]
    public void The_seventh_claim_with_a_video_pays_600_gems_and_ends_the_gifts_a_failed_video_leaves_the_panel()
    {
        // Six claims, the last of them yesterday, leave the seventh day due.
        using var g = Game(6, At(Start.AddDays(-1)));
        g.Host.Host.VideoReady = true;
        int gems = g.Data.currentGem;
        g.Click(DailyGiftPanelBuilder.VideoButton);
        // Message type 7 carries the video's result. A 0 must pay nothing and leave the panel
        // open, so that the same button can be clicked again; the 1 posted below pays.
        g.Host.PostHostMessage("""{"type":7,"msg":"0"}""");
        Assert.True(Gift(g).dailyRewardPanel!.IsOpen);
        Assert.Equal(gems, g.Data.currentGem);
        g.Click(DailyGiftPanelBuilder.VideoButton);
        g.Host.PostHostMessage("""{"type":7,"msg":"1"}""");
        Assert.Equal(gems + 600, g.Data.currentGem);
        Assert.Equal(7, g.Store.GetInt(ExampleGift.DailyGiftKey));
        Assert.True(Gift(g).getImage[6]!.ActiveSelf);
        // An eighth claim has nothing left to give.
        Gift(g).GetDailyReward();
        Assert.Equal(gems + 600, g.Data.currentGem);
        Assert.Equal(7, g.Store.GetInt(ExampleGift.DailyGiftKey));
    }

    // What the player reads: each failure its own reason (the desktop host's answers), a payment with its amount.
    [Theory]
    [InlineData(500, "golds", "ok", 500, 0, "Redeemed! +500 Gold")]
    [InlineData(30, "diamonds", "ok", 0, 30, "Redeemed! +30 Gems")]
    [InlineData(40, "hats", "ok", 0, 0, "Redeemed!")]
    [InlineData(0, "", GiftCodeTable.UnknownAnswer, 0, 0, "No such gift code")]
    [InlineData(0, "", GiftCodeTable.UsedAnswer, 0, 0, "This code was already used")]
    [InlineData(0, "", GiftCodeTable.LaterAnswer, 0, 0, "Cannot redeem now: try later")]
    [InlineData(0, "golds", "", 0, 0, "Redeem failed")]
    [InlineData(-5, "diamonds", "", 0, 0, "Redeem failed")]
    public void A_gift_code_result_grants_as_the_host_says_and_says_what_happened_for_two_and_a_half_real_seconds(int number, string type, string msg, int gold, int gems, string shown)
    {
        // With seven claims the gift panel stays shut, so the notice is tested without it.
        using var g = Game(7, At(Start.AddDays(-1)));
        // The expected texts are English literals. The language is static and outlives the
        // fixture, hence the reset in the finally block.
        SaveAndLoad.languageNum = 1;
        try
        {
            var gift = Gift(g);
            var gold0 = g.Data.currentGold;
            int gems0 = g.Data.currentGem;
            // Shown while a menu holds the clock: the notice still goes on real time.
            g.Loader.TimeScaleStopController();
            gift.onRedeemResult(number, type, msg);
            // Rows that pay nothing carry 0 for both amounts, so these two checks also prove that
            // a failure, or a type such as "hats", leaves the money untouched.
            Assert.Equal(gold0 + new Money(gold), g.Data.currentGold);
            Assert.Equal(gems0 + gems, g.Data.currentGem);
            Assert.Equal(shown, gift.imageText!.Content);
            // The colour follows the sign of the number, not the payment: 40 hats pay nothing and
            // still show as a success.
            Assert.Equal(number > 0 ? ExampleGift.SuccessColor : ExampleGift.FailColor, gift.imageText.Color);
            Assert.True(gift.image!.ActiveSelf);
            if (gold > 0) Assert.Equal(g.Data.currentGold.ToString("0.###"), gift.goldText!.Content);
            // 2.3 s is just short of two and a half seconds and 2.3 + 0.4 = 2.7 s is just past it,
            // so the two checks enclose the moment the notice goes.
            g.RunRealSeconds(2.3);
            Assert.True(gift.image.ActiveSelf);
            g.RunRealSeconds(0.4);
            Assert.False(gift.image.ActiveSelf);
        }
        finally { SaveAndLoad.languageNum = 0; }
    }

    [Fact]
    public void An_empty_code_asks_for_one_and_sends_nothing()
    {
        using var g = Game(7, At(Start.AddDays(-1)));
        // Blanks alone count as an empty code.
        Gift(g).InputField!.Content = "   ";
        Gift(g).GetGift();
        Assert.DoesNotContain(g.Host.Host.Sent, m => m.Code == TivReceive.SendAndroid.Gift);
        Assert.Equal(Texts.Get(TextKeys.GiftCodeEmpty), Gift(g).imageText!.Content);
    }

    [Fact]
    public void The_redeem_button_sends_the_typed_code_to_the_host()
    {
        using var g = Game(7, At(Start.AddDays(-1)));
        // The spaces around the code must be gone from the payload the host receives.
        Gift(g).InputField!.Content = "  FORGE2026 ";
        Gift(g).GetGift();
        Assert.Contains(g.Host.Host.Sent, m => m.Code == TivReceive.SendAndroid.Gift && m.Payload == "FORGE2026");
    }
}
