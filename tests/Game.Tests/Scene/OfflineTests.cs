/*
 * Checks what a game makes up for after time away: stock to make, cool-downs, the auto merge and
 * the gold offered. Away acts out the absence by changing the data, moving the clock and reloading
 * the scene, after which the tests read the managers and texts. Returning from the background is
 * driven by pause notices without a reload, and follows other rules. Other tests call the gold and
 * stock formulas directly. Running cool-downs are compared with a small allowance, since the game
 * has already run a little by then.
 */
using System.Globalization;
using DemonForge.Core;
using DemonForge.Platform;
using Xunit;

namespace DemonForge.Tests.GameFlow;

/// <summary>A game that was closed, away for a while, and started again.</summary>
sealed class Away : IDisposable
{
    public readonly GameFixture Scene = new();

    /// <summary>
    /// The order matters: the data is changed first, then the clock moves, and the reload catches
    /// up over that gap. Negative seconds set the clock back.
    /// </summary>
    public Away(double seconds, Action<DataManager>? before = null)
    {
        before?.Invoke(Scene.Data);
        Scene.Host.AdvanceClock(TimeSpan.FromSeconds(seconds));
        Scene.Reload();
    }

    public DataManager Data => Scene.Data;
    public GameManager Game => Scene.Game;
    public ShopManager Shop => Scene.Host.Get<ShopManager>("ShopManager");

    /// <summary>
    /// Stamp is the saved time and Now the host's clock written in the same binary form, so the two
    /// can be compared as text.
    /// </summary>
    public string Stamp => Scene.Host.Store.GetString(SaveAndLoad.TimeStampKey);
    public string Now => Scene.Host.Clock.Now.ToBinary().ToString(CultureInfo.InvariantCulture);

    public void Dispose() => Scene.Dispose();
}

public class OfflineTests
{
    /// <summary>
    /// Thirty seconds make 2 items and take 30 off the recharge, 1000 to 970. Gold comes only after
    /// more than 600 s, at 0.6 a second: 601 s give 360.6, shown as 361, and an hour gives 2160,
    /// shown as 2.16 A. Twelve hours is the most that counts, 25920 or 25.92 A, so two days and a
    /// year pay the same. A clock set back changes nothing.
    /// </summary>
    public static TheoryData<string, double, int, int, double, int, double, string?> CatchUps => new()
    {
        // case, seconds away, stock before, stock after, cool-down before, stock max, cool-down after, gold offered
        { "half a minute", 30, 0, 2, 1000, 3, 970, null },
        { "exactly ten minutes", 600, 0, 3, 1000, 3, 400, null },
        { "one second more", 601, 0, 3, 1000, 3, 399, "361" },
        { "one hour (worked example)", 3600, 0, 3, 5000, 3, 1400, "2.16 A" },
        { "two days", 2 * 86400, 0, 3, 1000, 3, 0, "25.92 A" },
        { "clock set back an hour", -3600, 1, 1, 1000, 3, 1000, null },
        { "a stock above the maximum, five seconds", 5, 7, 3, 1000, 3, 995, null },
        { "a year ahead", 365 * 86400, 2, 3, 1000, 3, 0, "25.92 A" },
    };

    [Theory]
    [MemberData(nameof(CatchUps))]
    public void A_start_catches_up_stock_cool_downs_and_offers_gold_after_more_than_ten_minutes(
        string name, double away, int stockBefore, int stockAfter, double coolBefore, int max, double coolAfter, string? gold)
    {
        using var a = new Away(away, d =>
        {
            d.currentMakableNumber = stockBefore;
            d.currentAutoMergeCoolTime = coolBefore;
            d.autoMergeTimer = 0;
            d.skillCoolTime[0] = coolBefore;
            // A cool-down that has already ended must stay at 0 and not go below it.
            d.skillCoolTime[1] = 0;
        });
        Assert.True(name.Length > 0);
        // Confirms that the shop's maximum is the one the case was worked out with, before the
        // stock is compared.
        Assert.Equal(max, a.Shop.CalculateFinalMakingMaxNumber(a.Data.makingUpgradeLevel[1]));
        Assert.Equal(stockAfter, a.Data.currentMakableNumber);
        Assert.Equal(stockAfter + "/" + max, a.Shop.currentMakableItemNumberText!.Content);
        // The resumed recharge has taken its first half second already.
        Assert.InRange(a.Data.currentAutoMergeCoolTime, Math.Max(0, coolAfter - 0.5), coolAfter);
        Assert.InRange(a.Data.skillCoolTime[0], Math.Max(0, coolAfter - 0.5), coolAfter);
        Assert.Equal(0, a.Data.skillCoolTime[1]);
        Assert.Equal(gold is not null, a.Game.lastCatchUp.GoldOffered);
        Assert.Equal(gold ?? "0", a.Game.initGoldReward.ToString("0.###"));
        Assert.Equal(a.Now, a.Stamp);
    }

    [Fact]
    public void The_offline_gold_upgrade_raises_the_reward_and_twelve_hours_is_the_cap()
    {
        using var a = new Away(0);
        var game = a.Game;
        a.Data.upgradeLevel[6] = 5;
        float gain = a.Shop.upgradePro[6].increaseAmount;
        Money perHour = game.OfflineGold(3600);
        // An hour is worth about 2160 without the upgrade, and each of the five levels adds the
        // same share of that.
        Assert.Equal(2159.99995 * (1 + gain * 5), (double)game.OfflineGold(3600), 0.05);
        Assert.Equal((double)perHour * 12, (double)game.OfflineGold(43200), 0.5);
        // 43200 s is twelve hours; one second more, or a huge absence, must pay no more.
        Assert.Equal(game.OfflineGold(43200), game.OfflineGold(43201));
        Assert.Equal(game.OfflineGold(43200), game.OfflineGold(1e9f));
    }

    [Theory]
    [InlineData(0, 10.0)]
    [InlineData(10, 34.6496)]
    [InlineData(100, 723791.0)]
    public void Stage_gold_grows_with_the_stage(int stage, double expected)
    {
        using var a = new Away(0);
        a.Data.currentStage = stage;
        a.Game.CalculateStandardRewardGold();
        // The tolerance is relative, 0.01 % of the expected value: 0.001 at stage 0 and about 72
        // at stage 100.
        Assert.Equal(expected, (double)a.Game.standardRewardGold, expected * 1e-4);
    }

    [Fact]
    public void Coming_back_from_the_background_after_an_hour_pays_nothing_and_only_renews_the_stamp()
    {
        using var a = new Away(0, d =>
        {
            d.currentMakableNumber = 0;
            // An empty slot: its cool-down is not counted down by the game clock either.
            d.equippedSkillNumber[0] = -1;
            d.skillCoolTime[0] = 700;
        });
        var rt = a.Scene.Runtime;
        rt.NotifyPause(false);
        // Six seconds are too few to make an item, so the stock is still 0 when the pause begins.
        a.Scene.Host.RunSeconds(6);
        rt.NotifyPause(true);
        // The hour passes between pause and resume with no reload, so the catch-up of a start has
        // no part in it.
        a.Scene.Host.AdvanceClock(TimeSpan.FromHours(1));
        rt.NotifyPause(false);
        a.Scene.Host.Step();

        Assert.Equal(0, a.Data.currentMakableNumber);
        Assert.Equal(700, a.Data.skillCoolTime[0]);
        Assert.False(a.Game.lastCatchUp.GoldOffered);
        Assert.Equal("0", a.Game.initGoldReward.ToString("0.###"));
        Assert.Equal(a.Now, a.Stamp);
    }

    /// <summary>
    /// The time away comes off the recharge only, 3000 − 100 = 2900. In the third case 700 s would
    /// use up the recharge of 100, but it stops at the 50 s the merge itself has left. With neither
    /// left, nothing is shown.
    /// </summary>
    public static TheoryData<double, double, double, bool, bool, bool, double> Resumes => new()
    {
        // recharge left, auto-merge time left, seconds away → running, recharge shown alone, time shown, recharge after
        { 3000, 50, 100, true, false, true, 2900 },
        { 3000, 0, 100, false, true, true, 2900 },
        { 100, 50, 700, true, false, true, 50 },
        { 100, 0, 700, false, false, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Resumes))]
    public void A_saved_auto_merge_resumes_from_its_saved_times(double cool, double timer, double away,
        bool running, bool leftOnly, bool textShown, double coolAfter)
    {
        using var a = new Away(away, d =>
        {
            d.currentAutoMergeCoolTime = cool;
            d.autoMergeTimer = timer;
        });
        var shop = a.Shop;
        Assert.Equal(running, shop.autoMergeButtonAnimator!.GetBool(Triggers.Activate));
        Assert.Equal(leftOnly, shop.autoMergeCoolTimeLeftOnly);
        Assert.Equal(textShown, shop.autoMergeTimeText!.SceneObject.ActiveSelf);
        // The text's colour tells the two states apart: the merge colour while it runs, white
        // while only the recharge is left.
        if (textShown) Assert.Equal(running ? shop.autoMergeColor : Color.White, shop.autoMergeTimeText.Color);
        Assert.InRange(a.Data.currentAutoMergeCoolTime, Math.Max(0, coolAfter - 0.5), coolAfter);
        // Time away never shortens the auto merge itself.
        Assert.InRange(a.Data.autoMergeTimer, Math.Max(0, timer - 1), timer);
    }

    /// <summary>
    /// 10 s is less than one item's 15 s and adds nothing, while 45 s add 3. A stock of 9 is cut to
    /// the maximum and −4 is raised to 0. 1e12 s must not overflow the count, and a making time of
    /// 0 simply fills the stock.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, 15f, 3, 0)]
    [InlineData(0, 45f, 15f, 3, 3)]
    [InlineData(2, 15f, 15f, 3, 3)]
    [InlineData(9, 0f, 15f, 3, 3)]
    [InlineData(-4, 0f, 15f, 3, 0)]
    [InlineData(1, 1e12f, 15f, 3, 3)]
    [InlineData(0, 100f, 0f, 5, 5)]
    public void The_caught_up_stock_is_capped_and_never_negative(int stock, float seconds, float makingTime, int max, int expected)
    {
        Assert.Equal(expected, GameManager.CaughtUpStock(stock, seconds, makingTime, max));
    }

    /// <summary>
    /// Only what changed is named: a full stock with no cool-down leaves just the time away, and a
    /// cool-down of 30 s is left out. No line comes at tutorial step 10 or after exactly 600 s.
    /// </summary>
    [Theory]
    [InlineData(1, 3600, 0, 5000, 11, "Away 1 h 0 min: +3 to make, cool-downs −1 h 0 min")]
    [InlineData(1, 601, 3, 0, 11, "Away 10 min")]
    [InlineData(0, 2 * 86400 + 7200, 0, 30, 11, "离开了2天2小时：可制作 +3")]
    [InlineData(1, 3600, 0, 0, 10, null)]
    [InlineData(1, 600, 0, 5000, 11, null)]
    public void A_long_absence_is_summed_up_in_one_line_on_the_offline_reward(int language, double away, int stock, double cool, int tutorialOrder, string? line)
    {
        using var a = new Away(away, d =>
        {
            SaveAndLoad.languageNum = language;
            d.currentMakableNumber = stock;
            d.currentAutoMergeCoolTime = cool;
            d.tutorialOrder = tutorialOrder;
        });
        var options = a.Scene.Options;
        Assert.Equal(line is not null, options.initGetGoldPanel!.IsOpen);
        // Without a line the panel stays closed, so there is no text to compare.
        if (line is null) return;
        Assert.Equal(line, options.welcomeBackText!.Content);
        Assert.True(options.welcomeBackText.SceneObject.ActiveInHierarchy);
        Assert.Equal("+" + a.Game.initGoldReward.ToString("0.##"), options.initGetGoldPanel!.amountText.Content);
    }
}
