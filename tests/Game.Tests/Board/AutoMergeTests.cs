/*
 * Drives the auto-merge feature through a complete board: clicks go to the host, simulated time is
 * run forward, and then the shop's state and the saved data are compared. WithItems prepares the
 * data before the board is built, and Levels reads back what lies on it. Two times matter
 * throughout: autoMergeTimer, the running time left, stands still while a menu is open, whereas
 * currentAutoMergeCoolTime, the recharge, keeps falling. Each test owns its Board and disposes of
 * it.
 */
using DemonForge.Core;
using DemonForge.Platform;
using Xunit;

namespace DemonForge.Tests.Board;

public class AutoMergeTests
{
    // Equipped above everything on the board, so no new-item announcement gets in the way.
    static Board WithItems(params (int category, int level, int count)[] items) => new(before: d =>
    {
        foreach (var (c, level, count) in items)
        {
            // The per-level count and the category total are raised together, since the board's
            // data keeps both; a level listed twice adds up.
            ShopManager.LevelCounts(c)![level] += count;
            d.currentBeMadeItemNumber[c] += count;
            d.currentEquippedItemNumber[c] = 20;
        }
        d.tutorialOrder = 11;
    });

    /// <summary>
    /// Sorted, so the expected lists do not depend on where the items lie on the board.
    /// </summary>
    static int[] Levels(Board b, int category) => b.ItemsOf(category).Select(i => i.itemLevel).Order().ToArray();

    [Fact]
    public void Three_level_2_and_two_level_5_weapons_merge_one_pair_a_pass_and_then_wait_for_new_pairs()
    {
        using var b = WithItems((0, 2, 3), (0, 5, 2));
        b.Settle();

        Assert.True(b.Host.Click(ObjectNames.AutoMergeButton));
        b.Host.Step();
        Assert.True(ShopManager.autoMerging);
        b.Host.RunSeconds(0.4);
        Assert.False(ShopManager.autoMerging);
        // The first pass joins two of the three level 2 items into a level 3 and leaves the level
        // 5 pair alone.
        Assert.Equal([2, 3, 5, 5], Levels(b, 0));

        b.Host.RunSeconds(1.0);
        // The next pass turns the two 5s into a 6. No equal levels remain, so five more seconds
        // change nothing.
        Assert.Equal([2, 3, 6], Levels(b, 0));
        b.Host.RunSeconds(5);
        Assert.Equal([2, 3, 6], Levels(b, 0));
        // The saved counts are indexed by level and must agree with the board: one item each at
        // levels 2, 3 and 6.
        Assert.Equal([0, 0, 1, 1, 0, 0, 1], b.Data.currentBeMadeWeaponInfo[..7]);
        Assert.Equal(3, b.Data.currentBeMadeItemNumber[0]);
    }

    [Fact]
    public void A_category_switch_waits_for_the_glide_and_then_moves_the_auto_merge_to_that_category()
    {
        using var b = WithItems((0, 0, 2), (1, 0, 2));
        b.Settle();
        b.Host.Click(ObjectNames.AutoMergeButton);
        b.Host.Step();
        Assert.True(ShopManager.autoMerging);
        b.Shop.ChangeItemCategory(1);
        // The switch is refused while a merge is in progress, so the category is still 0 and the
        // first pair can finish as a level 1 item.
        Assert.Equal(0, b.Shop.itemCategory);

        b.Host.RunSeconds(0.4);
        Assert.Equal([1], Levels(b, 0));
        Assert.True(b.Host.Click("CategoryButton1"));
        b.Host.RunSeconds(1.5);
        Assert.Equal([1], Levels(b, 1));
        Assert.Equal(1, b.Data.currentBeMadeShieldInfo[1]);
    }

    [Fact]
    public void It_runs_100_real_seconds_of_running_game_clock_and_recharges_3600_real_seconds_after_the_press()
    {
        using var b = new Board();
        var shop = b.Shop;
        var data = b.Data;
        Assert.True(b.Host.Click(ObjectNames.AutoMergeButton));
        Assert.True(shop.autoMergeButtonAnimator!.GetBool(Triggers.Activate));
        Assert.True(shop.autoMergeTimeText!.SceneObject.ActiveSelf);
        Assert.Equal(shop.autoMergeColor, shop.autoMergeTimeText.Color);
        double timer = data.autoMergeTimer;

        // A second press while it runs changes nothing.
        b.Host.Click(ObjectNames.AutoMergeButton);
        Assert.Equal(timer, data.autoMergeTimer);

        // A menu stops the game clock: the auto-merge time stands, the recharge runs on.
        double cool = data.currentAutoMergeCoolTime;
        SaveAndLoad.Instance.TimeScaleStopController();
        b.Host.RunSeconds(10);
        Assert.Equal(timer, data.autoMergeTimer);
        Assert.InRange(data.currentAutoMergeCoolTime, cool - 10.5, cool - 9.5);
        SaveAndLoad.Instance.TimeScaleRestoreController();

        // The menu took 10 s, so this is about the moment of the press. The running time below
        // takes those 10 s off again, while the recharge total keeps them.
        double realStart = b.Scene.Runtime.Time.RealTimeSinceStartup - 10;
        b.Host.RunUntil(() => data.autoMergeTimer <= 0 && !shop.autoMergeButtonAnimator.GetBool(Triggers.Activate), 7000);
        double ran = b.Scene.Runtime.Time.RealTimeSinceStartup - realStart - 10;
        Assert.InRange(ran, 98, 101);
        Assert.True(shop.autoMergeCoolTimeLeftOnly);
        Assert.Equal(Color.White, shop.autoMergeTimeText.Color);
        // About 110 of the 3600 s have passed, which leaves 3490 / 3600, or 0.969.
        Assert.InRange(shop.autoMergeCooltimeImage!.FillAmount, 0.96f, 0.975f);

        // Recharging: a press opens the reload offer and starts nothing; the player declines it.
        b.Host.Click(ObjectNames.AutoMergeButton);
        Assert.Equal(0, data.autoMergeTimer);
        Assert.True(b.Scene.Options.autoMergeReloadPanel!.IsOpen);
        Assert.True(b.Host.Click("NoButton"));

        while (data.currentAutoMergeCoolTime > 0) b.Host.Stall(0.5);
        double total = b.Scene.Runtime.Time.RealTimeSinceStartup - realStart;
        Assert.InRange(total, 3599, 3601);
        b.Host.Stall(0.5);
        Assert.False(shop.autoMergeTimeText.SceneObject.ActiveSelf);
        Assert.Equal(0f, shop.autoMergeCooltimeImage.FillAmount);

        // Ready again.
        b.Host.Click(ObjectNames.AutoMergeButton);
        Assert.True(data.autoMergeTimer > 0);
    }

    [Fact]
    public void A_press_right_after_a_reload_does_not_leave_two_recharges_running()
    {
        using var b = new Board();
        var data = b.Data;
        b.Host.Click(ObjectNames.AutoMergeButton);
        b.Host.RunSeconds(2);
        data.autoMergeTimer = 0;
        data.currentAutoMergeCoolTime = 0; // what a watched reload does
        b.Host.Click(ObjectNames.AutoMergeButton);
        double cool = data.currentAutoMergeCoolTime;
        b.Host.RunSeconds(10);
        // One recharge takes off about 10 in ten seconds; two running side by side would take off
        // about 20.
        Assert.InRange(cool - data.currentAutoMergeCoolTime, 9.5, 10.5);
    }

    /// <summary>
    /// Hours are dropped and fractions cut off: 3725 s is 1 h 2 min 5 s and shows 2:05, while 99.9
    /// s shows 1:39, not 1:40.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(100f, "1:40")]
    [InlineData(3599f, "59:59")]
    [InlineData(3600f, "0:00")]
    [InlineData(3725f, "2:05")]
    [InlineData(99.9f, "1:39")]
    public void Time_texts_show_minutes_and_two_digit_seconds_without_hours(float seconds, string shown)
    {
        Assert.Equal(shown, ShopManager.AutoMergeTimeText(seconds));
    }

    /// <summary>
    /// Tests both sides of the threshold; 11 is also the value WithItems sets so that its boards
    /// have the button.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void The_button_is_on_the_board_only_after_the_tutorial(int tutorialOrder, bool shown)
    {
        using var b = new Board(before: d => d.tutorialOrder = tutorialOrder);
        Assert.Equal(shown, b.Shop.autoMergeButton!.ActiveSelf);
    }
}
