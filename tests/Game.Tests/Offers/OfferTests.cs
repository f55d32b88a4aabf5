/*
 * Runs the video offers in the whole game: panels that stop the clock and pay a reward for a
 * watched video or, on some panels, a smaller one without it. A test opens an offer, presses its
 * buttons, posts the host's report of the video, and compares clock holds, time scale, gold and
 * gems with the values read beforehand. Pressing the advert button pays nothing until that report
 * arrives, so the order is open, press, report, settle. Waits are in real seconds because an open
 * offer holds game time at zero.
 */
using DemonForge.Core;

namespace DemonForge.Tests.Offers;

public class OfferTests
{
    /// <summary>How each offer opens.</summary>
    static void OpenOffer(OfferGame g, string panel)
    {
        var o = g.Options;
        // The timer offer opens by its button, the others by a direct call, so they need no game
        // event to bring them up. An unknown name opens nothing, and the caller's check that the
        // panel is open then fails.
        switch (panel)
        {
            case "AutoMergeReloadPanel": o.ShowAutoMergeReloadPanel(); break;
            case "DoubleTimerPanel": g.G.Click("DoubleSpeedButton"); break;
            case "AdChestPanel": o.ShowAdChestPanel(); break;
            case "AdChestPanel2": o.ShowAdChestPanel2(); break;
            case "GetMoreGemPanel": g.G.Get<GemAdd>("GemAdd").OpenGetMoreGem(); break;
            case "InitGetGoldPanel": o.ShowInitGetGoldPanel(new Money(500)); break;
        }
        g.Settle();
    }

    /// <summary>
    /// The second value is a script of steps split at spaces. "AdButton 0 NoButton" presses the
    /// advert button, reports the video as not watched and then refuses the offer; the unwatched
    /// video must neither close the panel nor give back the hold, so that the refusal gives back
    /// exactly one.
    /// </summary>
    [Theory]
    [InlineData("AutoMergeReloadPanel", "NoButton")]
    [InlineData("AutoMergeReloadPanel", "AdButton 1")]
    [InlineData("AutoMergeReloadPanel", "back")]
    [InlineData("AutoMergeReloadPanel", "AdButton 0 NoButton")]
    [InlineData("DoubleTimerPanel", "NoButton")]
    [InlineData("DoubleTimerPanel", "AdButton 1")]
    [InlineData("DoubleTimerPanel", "back")]
    [InlineData("AdChestPanel", "NormalButton")]
    [InlineData("AdChestPanel", "AdButton 1")]
    [InlineData("AdChestPanel", "AdButton 0 AdButton 1")]
    [InlineData("AdChestPanel", "back")]
    [InlineData("AdChestPanel2", "NoButton")]
    [InlineData("AdChestPanel2", "AdButton 1")]
    [InlineData("AdChestPanel2", "AdButton 0 back")]
    [InlineData("GetMoreGemPanel", "NoButton")]
    [InlineData("GetMoreGemPanel", "AdButton 1")]
    public void Every_offer_takes_one_hold_of_the_clock_and_gives_exactly_one_back_whichever_way_it_closes(string panel, string closing)
    {
        using var g = new OfferGame();
        int before = g.Holds;
        OpenOffer(g, panel);
        Assert.True(g.Open(panel));
        Assert.Equal(before + 1, g.Holds);
        Assert.Equal(0f, g.Scale);
        foreach (string step in closing.Split(' '))
        {
            // A button by name, the back key, or the host's report of the video ("1" watched, "0" not).
            switch (step)
            {
                case "back": g.G.PressBack(); break;
                case "0" or "1": g.Video(step); break;
                default: g.G.Click(step); break;
            }
            // Settled after every step, so that the next press meets a panel at rest and the final
            // check sees a finished close.
            g.Settle();
        }
        Assert.False(g.Open(panel));
        Assert.Equal(before, g.Holds);
        // Double speed bought with the video resumes at 2, anything else at 1.
        Assert.Equal(panel == "DoubleTimerPanel" && closing == "AdButton 1" ? 2f : 1f, g.Scale);
    }

    [Fact]
    public void A_video_not_watched_to_the_end_leaves_the_offer_open_and_the_clock_held()
    {
        using var g = new OfferGame();
        int before = g.Holds;
        g.Options.ShowAutoMergeReloadPanel();
        g.Settle();
        // The reward clears this cool time, so 50 still standing means that nothing was paid, and
        // 0 later means that it was.
        g.Data.currentAutoMergeCoolTime = 50;
        g.G.Click("AdButton");
        g.Video("0");
        g.Settle();
        Assert.True(g.Open("AutoMergeReloadPanel"));
        Assert.Equal(before + 1, g.Holds);
        Assert.Equal(50, g.Data.currentAutoMergeCoolTime);
        // The pending reward is paid by a later finished video.
        g.Video("1");
        g.Settle();
        Assert.False(g.Open("AutoMergeReloadPanel"));
        Assert.Equal(0, g.Data.currentAutoMergeCoolTime);
        Assert.Equal(before, g.Holds);
    }

    [Fact]
    public void The_offline_offer_holds_the_fight_while_it_is_read_and_pays_the_gold_or_its_multiple()
    {
        foreach (bool watch in new[] { false, true })
        {
            using var g = new OfferGame();
            var game = g.G.Game;
            // The shown and the paid amount have different sources here: the panel displays the
            // 500 it is opened with, while the payment comes from this 1000. Declining the video
            // pays 1000; watching it with a multiple of 4 pays 4000.
            game.initGoldReward = new Money(1000);
            var gold = g.Data.currentGold;
            OpenOffer(g, "InitGetGoldPanel");
            Assert.True(g.Open("InitGetGoldPanel"));
            // It opens at the start: no fight goes on unseen behind it.
            Assert.Equal(0f, g.Scale);
            int m = g.Options.initGetGoldMultipleNumber;
            Assert.InRange(m, 3, 6);
            Assert.Equal("+500", g.G.Find("InitGetGoldPanel").Transform.FindDescendant("AmountText")!.SceneObject.GetComponent<DemonForge.Platform.Text>()!.PlainText);
            if (watch) { g.G.Click("AdButton"); g.Video("1"); }
            else g.G.Click("NormalButton");
            g.Settle();
            Assert.False(g.Open("InitGetGoldPanel"));
            Assert.Equal(1f, g.Scale);
            Assert.Equal(gold + new Money(1000) * (watch ? m : 1), g.Data.currentGold);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_treasure_pays_its_base_amount_or_the_multiple_after_a_video(int seed)
    {
        // A fresh game with the same seed is built for either choice. The checks read the reward
        // type, amount and multiple from the game and do not assume what a seed gives.
        foreach (bool watch in new[] { false, true })
        {
            using var g = new OfferGame(seed: seed);
            g.Options.ShowAdChestPanel();
            g.Settle();
            var o = g.Options;
            int m = o.adChestRewardMulitpleNumber;
            Assert.InRange(m, 4, 8);
            Assert.Equal($"Get x{m}", Texts("AdChestPanel", "AdButton", en: true, g));
            int gems = g.Data.currentGem;
            var gold = g.Data.currentGold;
            var amount = o.rewardAmount;
            if (watch) { g.G.Click("AdButton"); g.Video("1"); }
            else g.G.Click("NormalButton");
            g.Settle();
            // Type 1 pays gems from a base of 1, so a multiple of 5 gives 5 gems after a video and
            // 1 without; otherwise the base is a gold amount above 0. The currency not offered
            // must stay as it was.
            if (o.rewardType == 1)
            {
                Assert.Equal(new Money(1), amount);
                Assert.Equal(gems + (watch ? m : 1), g.Data.currentGem);
                Assert.Equal(gold, g.Data.currentGold);
            }
            else
            {
                Assert.True(amount > new Money(0));
                Assert.Equal(gold + amount * (watch ? m : 1), g.Data.currentGold);
                Assert.Equal(gems, g.Data.currentGem);
            }
        }
    }

    /// <summary>The label of a panel's button, shown in English.</summary>
    static string Texts(string panel, string button, bool en, OfferGame g)
    {
        var label = g.G.Find(panel).Transform.FindDescendant(button)!.Find("Label")!.SceneObject.GetComponent<DemonForge.Platform.Text>()!;
        // A label such as 收获 x5 is turned into Get x5 to match the caller's text; a label already
        // in English passes unchanged.
        return en ? label.PlainText.Replace("收获 x", "Get x") : label.PlainText;
    }

    [Fact]
    public void The_gold_shortage_offer_closes_with_its_payment_and_pays_gold_times_the_multiplier()
    {
        using var g = new OfferGame();
        g.Options.ShowAdChestPanel2();
        g.Settle();
        var o = g.Options;
        // The shortage offer must be gold, type 0, so the payment check below needs no branch for
        // gems.
        Assert.Equal(0, o.rewardType);
        var gold = g.Data.currentGold;
        g.G.Click("AdButton");
        g.Video("1");
        g.Settle();
        Assert.False(g.Open("AdChestPanel2"));
        Assert.Equal(gold + o.rewardAmount * o.adChestRewardMulitpleNumber, g.Data.currentGold);
    }

    [Fact]
    public void Double_speed_bought_with_a_video_shows_4_59_after_a_second_and_lasts_300_seconds_of_real_time()
    {
        using var g = new OfferGame();
        g.G.Click("DoubleSpeedButton");
        g.Settle();
        g.G.Click("AdButton");
        // The report starts the countdown, and the times below are measured from it. The text
        // starts at 299 seconds, so after n whole seconds it reads 299 - n: 1.0 gives 298, or
        // 4:58, and 1.0 + 297.5 = 298.5 gives 299 - 298 = 1, or 0:01.
        g.Video("1");
        var o = g.Options;
        Assert.True(OptionManager.doubleSpeed);
        Assert.Equal(2f, g.Scale);
        Assert.Same(o.doubleSpeedIconSprite[1], o.doubleSpeedIcon!.Sprite);
        var timer = g.G.Find("DoubleTimerCoolTimeText");
        Assert.True(timer.ActiveSelf);
        // The first second is counted as the countdown starts: 299 seconds read 4:59.
        Assert.Equal("4:59", g.G.TextOf("DoubleTimerCoolTimeText"));
        g.G.RunRealSeconds(1.0);
        Assert.Equal("4:58", g.G.TextOf("DoubleTimerCoolTimeText"));
        // Switching double speed off does not stop the time running down.
        g.G.Click("DoubleSpeedButton");
        Assert.False(OptionManager.doubleSpeed);
        Assert.Equal(1f, g.Scale);
        g.G.Click("DoubleSpeedButton");
        g.G.RunRealSeconds(297.5);
        Assert.Equal("0:01", g.G.TextOf("DoubleTimerCoolTimeText"));
        // The count has reached 0 by now but the speed stays at 2: the end is a step of its own,
        // one second after the last count.
        g.G.RunRealSeconds(1.0); // 299.5 s after the video
        Assert.True(OptionManager.doubleSpeed);
        Assert.Equal(2f, g.Scale);
        g.G.RunRealSeconds(0.6); // 300.1 s
        Assert.False(OptionManager.doubleSpeed);
        Assert.Equal(1f, g.Scale);
        Assert.False(timer.ActiveSelf);
        Assert.Same(o.doubleSpeedIconSprite[0], o.doubleSpeedIcon.Sprite);
        Assert.Equal(0, g.Data.currentDoubleTimer);
    }

    [Fact]
    public void The_timer_stands_still_while_a_menu_holds_the_clock_and_ending_under_a_menu_resumes_at_normal_speed()
    {
        using var g = new OfferGame(d => d.currentDoubleTimer = 2);
        g.G.Click("DoubleSpeedButton"); // time left: a plain toggle
        Assert.Equal(2f, g.Scale);
        g.G.RunRealSeconds(1.5); // 2 -> 1 -> 0, the end comes at the next second
        Assert.Equal(0, g.Data.currentDoubleTimer);
        // The offer opens with the count already at 0. The end still arrives under it and clears
        // double speed, but the scale stays 0 until the hold is released; the release must then
        // give 1, not the 2 that was set before.
        g.Options.ShowAutoMergeReloadPanel();
        g.G.RunRealSeconds(1.0);
        Assert.False(OptionManager.doubleSpeed);
        Assert.Equal(0f, g.Scale);
        g.G.Click("NoButton");
        g.Settle();
        Assert.Equal(1f, g.Scale);

        using var held = new OfferGame(d => d.currentDoubleTimer = 10);
        held.Options.ShowAutoMergeReloadPanel();
        double left = held.Data.currentDoubleTimer;
        held.G.RunRealSeconds(5);
        Assert.Equal(left, held.Data.currentDoubleTimer);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void The_double_speed_offer_waits_for_the_end_of_the_tutorial(int tutorialOrder, bool opens)
    {
        using var g = new OfferGame(d => d.tutorialOrder = tutorialOrder);
        // During the tutorial the button is not even shown; its action still refuses.
        Assert.Equal(opens, g.G.IsShown("DoubleSpeedButton"));
        // Invoked directly because a hidden button cannot be pressed, so the refusal tested is
        // that of the action itself.
        g.G.Find("DoubleSpeedButton").GetComponent<DemonForge.Platform.Button>()!.OnClick.Invoke();
        g.Settle();
        Assert.Equal(opens, g.Open("DoubleTimerPanel"));
        Assert.Equal(opens ? 1 : 0, g.Holds);
    }

    [Fact]
    public void The_offline_offer_is_skipped_during_the_tutorial_and_its_gold_not_granted()
    {
        using var g = new OfferGame(d => d.tutorialOrder = 10);
        var gold = g.Data.currentGold;
        g.Options.ShowInitGetGoldPanel(new Money(500));
        g.Settle();
        Assert.False(g.Open("InitGetGoldPanel"));
        Assert.Equal(gold, g.Data.currentGold);
    }

    [Fact]
    public void With_adverts_removed_the_x2_button_toggles_freely_and_no_countdown_runs()
    {
        using var g = new OfferGame(d => d.adbreaker = true);
        for (int i = 0; i < 3; i++)
        {
            g.G.Click("DoubleSpeedButton");
            // Presses alternate: on at i = 0, off at 1, on at 2. The two seconds after a press
            // give a countdown time to show itself if one had been started.
            Assert.Equal(i % 2 == 0, OptionManager.doubleSpeed);
            Assert.Equal(i % 2 == 0 ? 2f : 1f, g.Scale);
            g.G.RunRealSeconds(2);
        }
        Assert.False(g.Open("DoubleTimerPanel"));
        Assert.Null(g.Options.doubleTimerTask);
        Assert.False(g.G.Find("DoubleTimerCoolTimeText").ActiveSelf);
    }

    [Fact]
    public void An_offer_asks_for_a_native_advert_at_once_and_an_interstitial_two_real_seconds_later()
    {
        using var g = new OfferGame();
        g.G.Host.Host.IntersReady = true;
        g.G.Host.Host.BigNativeReady = true;
        // Messages sent during the start are dropped so that the list holds what the offer sends.
        // The native request must then be the whole list, 19 alone, and the interstitial, 3, is
        // pinned between 1.9 and 2.1 real seconds.
        g.Sent.Clear();
        g.Options.ShowAutoMergeReloadPanel();
        Assert.Equal(new[] { 19 }, g.Sent.Select(s => s.Code));
        g.G.RunRealSeconds(1.9);
        Assert.DoesNotContain(g.Sent, s => s.Code == 3);
        g.G.RunRealSeconds(0.2);
        Assert.Contains(g.Sent, s => s.Code == 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_reward_for_an_unknown_offer_pays_nothing_but_hides_the_native_advert(int rewardNum)
    {
        using var g = new OfferGame();
        var ads = AdsManager.Instance!;
        int gems = g.Data.currentGem;
        var gold = g.Data.currentGold;
        g.Sent.Clear();
        // Goes straight to the advert manager, with no panel open. The finished video must leave
        // gems and gold alone and add exactly one message, 16, after the request, 5.
        ads.ShowRewardAds(rewardNum);
        g.Video("1");
        Assert.Equal((gems, gold), (g.Data.currentGem, g.Data.currentGold));
        Assert.Equal(new[] { 5, 16 }, g.Sent.Select(s => s.Code));
    }

    [Fact]
    public void The_more_gems_popup_pays_a_gem_for_a_video_and_its_refusal_pays_nothing()
    {
        using var g = new OfferGame();
        var gemAdd = g.G.Get<GemAdd>("GemAdd");
        int gems = g.Data.currentGem;
        gemAdd.OpenGetMoreGem();
        g.Settle();
        // No wait between this press and the next: the panel is still closing, and the first press
        // must already have shut it to input, or a second one could give back a hold twice.
        g.G.Click("NoButton");
        Assert.False(g.G.TryClick("NoButton")); // closing: a second press reaches nothing
        g.Settle();
        Assert.Equal(gems, g.Data.currentGem);
        Assert.Equal(0, g.Holds);
        gemAdd.OpenGetMoreGem();
        g.Settle();
        g.G.Click("AdButton");
        g.Video("1");
        g.Settle();
        Assert.Equal(gems + 1, g.Data.currentGem);
        Assert.Equal(0, g.Holds);
    }

    [Fact]
    public void Opening_an_offer_that_is_already_open_takes_no_second_hold()
    {
        using var g = new OfferGame();
        g.Options.ShowAdChestPanel();
        // Called again before the pop-in ends. A second hold would survive the single close below
        // and leave the game stopped at scale 0.
        g.Options.ShowAdChestPanel();
        Assert.Equal(1, g.Holds);
        g.Settle();
        g.G.Click("NormalButton");
        g.Settle();
        Assert.Equal(0, g.Holds);
        Assert.Equal(1f, g.Scale);
    }

    [Fact]
    public void The_new_item_panels_gem_offer_pays_through_the_bridge_only_for_a_watched_video()
    {
        using var g = new OfferGame();
        var panel = g.G.Shop.newItemPanel!;
        panel.Open();
        g.Settle();
        int gems = g.Data.currentGem;
        g.G.Click("GetGemsButton");
        Assert.Contains(g.Sent, s => s.Code == 5);
        // A video not watched leaves both the gems and the panel as they were, with the request
        // pending, so the next report pays the 100 and closes the panel without another press.
        g.Video("0");
        Assert.Equal(gems, g.Data.currentGem);
        Assert.True(panel.IsOpen);
        g.Video("1");
        Assert.Equal(gems + 100, g.Data.currentGem);
        Assert.False(panel.IsOpen);
    }
}
