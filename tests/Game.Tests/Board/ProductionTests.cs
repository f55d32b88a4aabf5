/*
 * Checks how items come into being: the making clock fills a stock, a tap turns stock into a board
 * item, and taps that cannot produce push the clock on instead. It also covers rebuilding the
 * board from saved counts, the spacing of landed items, the minimum-level upgrade and the switch
 * between the making and upgrade areas. Tests that compare exact clock values zero the clock first
 * or count its steps, because starting the scene already advances it.
 */
using DemonForge.Content;
using DemonForge.Core;
using Xunit;

namespace DemonForge.Tests.Board;

public class ProductionTests
{
    [Fact]
    public void The_clock_makes_one_item_per_fifteen_real_seconds_up_to_the_stock_capacity()
    {
        using var b = new Board(before: d => d.currentMakableNumber = 0);
        // The clock took its first 0.1 s step when the scene started; then one step a frame.
        b.Host.FrameSeconds = 0.1;
        // With the step taken at the start, 149 steps of 0.1 s make 14.9 s, just short of the 15
        // needed.
        b.Host.Step(148);
        Assert.Equal(0, b.Data.currentMakableNumber);
        // The image shows the time left: 0.1 of 15 seconds is about 0.007.
        Assert.True(b.Shop.currentMakableItemTimerImage!.FillAmount < 0.01f);
        b.Host.Step(1);
        Assert.Equal(1, b.Data.currentMakableNumber);
        Assert.Equal("1/3", b.Shop.currentMakableItemNumberText!.Content);

        // Thirty seconds make the two items still missing. The clock then rests at a full stock,
        // so the timer image is empty.
        b.Host.RunSeconds(31);
        Assert.Equal(3, b.Data.currentMakableNumber);
        Assert.Equal("3/3", b.Shop.currentMakableItemNumberText!.Content);
        Assert.Equal(0f, b.Shop.currentMakableItemTimerImage!.FillAmount);

        // Producing moves one item from the stock to the board, so 3/3 becomes 2/3 while the
        // category shows 1/10.
        b.Produce();
        Assert.Equal("2/3", b.Shop.currentMakableItemNumberText!.Content);
        var item = Assert.Single(b.ShownItems());
        Assert.Equal((0, 0), (item.categoryNumber, item.itemLevel));
        Assert.Equal(1, b.Data.currentBeMadeWeaponInfo[0]);
        Assert.Equal(1, b.Data.currentBeMadeItemNumber[0]);
        Assert.Equal("1/10", b.Shop.currentBeMadeItemNumberText[0]!.Content);
    }

    [Fact]
    public void The_clock_runs_on_real_time_while_the_game_clock_is_stopped()
    {
        using var b = new Board(before: d => d.currentMakableNumber = 0);
        // With a time scale of zero, a clock running on game time would never reach 15 seconds.
        b.Scene.Runtime.Time.TimeScale = 0f;
        b.Host.RunSeconds(15.5);
        Assert.Equal(1, b.Data.currentMakableNumber);
    }

    [Fact]
    public void With_an_empty_stock_each_tap_adds_a_second_and_the_fifteenth_makes_an_item()
    {
        using var b = new Board(before: d => d.currentMakableNumber = 0);
        b.Scene.Runtime.MakeCurrent();
        // Removes the time gained while the scene started, so that 14 taps give exactly 14
        // seconds.
        b.Shop.currentMakingTimeAmount = 0f;
        for (int i = 0; i < 14; i++) b.Shop.ProduceItem(0);
        Assert.Equal(0, b.Data.currentMakableNumber);
        Assert.Equal(14f, b.Shop.currentMakingTimeAmount);
        // The fifteenth tap completes the 15 seconds: the item goes into the stock, the clock
        // restarts at 0 and nothing lands on the board yet.
        b.Shop.ProduceItem(0);
        Assert.Equal(1, b.Data.currentMakableNumber);
        Assert.Equal(0f, b.Shop.currentMakingTimeAmount);
        Assert.Empty(b.ShownItems());
    }

    [Fact]
    public void A_full_storage_speeds_the_clock_until_the_stock_is_full_then_says_so()
    {
        using var b = new Board(before: d =>
        {
            d.currentMakableNumber = 2;
            // Ten items fill the storage of this category, so a tap cannot place another even with
            // stock left.
            d.currentBeMadeItemNumber[0] = 10;
            d.currentBeMadeWeaponInfo[0] = 10;
        });
        SaveAndLoad.languageNum = 1;
        b.Scene.Runtime.MakeCurrent();
        b.Shop.currentMakingTimeAmount = 0f;
        b.Shop.ProduceItem(0);
        // The blocked tap adds a second instead of spending stock.
        Assert.Equal(1f, b.Shop.currentMakingTimeAmount);
        Assert.Equal(10, b.ItemsOf(0).Count);

        // With the stock full as well, the clock has nothing to fill, so the tap changes no number
        // and only shows the message.
        b.Data.currentMakableNumber = 3;
        b.Shop.currentMakingTimeAmount = 0f;
        b.Shop.ProduceItem(0);
        Assert.Equal(Texts.Get(TextKeys.StorageFull, Texts.English), b.Instruction);
        Assert.Equal((3, 10, 0f), (b.Data.currentMakableNumber, b.Data.currentBeMadeItemNumber[0], b.Shop.currentMakingTimeAmount));
        Assert.Equal(10, b.ItemsOf(0).Count);
    }

    [Fact]
    public void A_produced_item_glides_onto_the_board_and_the_hundred_and_first_arms_the_review()
    {
        // Starting from 99, the first item makes the total 100, which is not enough; the second
        // makes 101 and opens the review.
        using var b = new Board(before: d => { d.currentMakableNumber = 3; d.totalMakingItemCount = 99; });
        b.Produce();
        Assert.False(b.Data.reviewPanelOpen);
        b.Produce();
        Assert.True(b.Data.reviewPanelOpen);
        b.Settle();
        var s = b.Shop;
        foreach (var item in b.ShownItems())
        {
            var p = item.Transform.Position;
            Assert.InRange(p.X, s.minX, s.maxX);
            Assert.InRange(p.Y, s.minY, s.maxY);
        }
        Assert.Equal(2, b.Data.produceItemCountForAds);
    }

    [Fact]
    public void The_board_is_rebuilt_from_the_saved_counts_on_each_category_panel()
    {
        using var b = new Board(before: d =>
        {
            // Only counts are seeded. The items must come from them, and rebuilding must not count
            // the items again.
            d.currentBeMadeWeaponInfo[3] = 2;
            d.currentBeMadeShieldInfo[0] = 1;
            d.currentBeMadeItemNumber[0] = 2;
            d.currentBeMadeItemNumber[1] = 1;
        });
        b.Settle();
        Assert.Equal([3, 3], b.ItemsOf(0).Select(i => i.itemLevel));
        Assert.Equal([0], b.ItemsOf(1).Select(i => i.itemLevel));
        Assert.Empty(b.ItemsOf(2));
        Assert.Equal(2, b.ShownItems().Count);
        Assert.Equal(2, b.Data.currentBeMadeWeaponInfo[3]);
        var positions = b.ItemsOf(0).Select(i => i.Transform.Position).ToList();
        // Saved counts hold no positions, so two equal items must still be given different places.
        Assert.NotEqual(positions[0], positions[1]);
    }

    /// <summary>Made in a quick row or rebuilt from a save, ten items of one kind all land apart.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ten_items_of_a_kind_land_without_touching_each_other(bool rebuilt)
    {
        using var b = new Board(before: d =>
        {
            // A stock of zero at the start keeps the two ways apart: the ten items come either
            // from the saved counts or from ten productions.
            d.currentMakableNumber = 0;
            if (rebuilt) { d.currentBeMadeWeaponInfo[0] = 10; d.currentBeMadeItemNumber[0] = 10; }
        });
        // Set after the start: the start's catch-up cuts a stock above its maximum back to it.
        b.Data.currentMakableNumber = rebuilt ? 0 : 10;
        if (!rebuilt) b.Produce(10);
        b.Settle();
        var s = b.Shop;
        var at = b.ItemsOf(0).Select(i => i.Transform.Position).ToList();
        Assert.Equal(10, at.Count);
        foreach (var p in at)
        {
            Assert.InRange(p.X, s.minX, s.maxX);
            Assert.InRange(p.Y, s.minY, s.maxY);
        }
        // Compares each pair once, 45 pairs for ten items, and requires at least the shop's own
        // landing distance.
        for (int i = 0; i < at.Count; i++)
            for (int j = i + 1; j < at.Count; j++)
                Assert.True(System.Numerics.Vector3.Distance(at[i], at[j]) >= ShopManager.LandingSpacing, $"items {i} and {j} overlap at {at[i]} and {at[j]}");
    }

    [Fact]
    public void Raising_the_minimum_level_lifts_lower_items_of_every_category()
    {
        using var b = new Board(before: d =>
        {
            d.currentBeMadeWeaponInfo[0] = 1;
            d.currentBeMadeWeaponInfo[1] = 1;
            d.currentBeMadeWeaponInfo[5] = 1;
            d.currentBeMadeShieldInfo[0] = 2;
            d.currentBeMadePortionInfo[1] = 1;
            d.currentBeMadeItemNumber[0] = 3;
            d.currentBeMadeItemNumber[1] = 2;
            d.currentBeMadeItemNumber[2] = 1;
        });
        b.Scene.Runtime.MakeCurrent();
        // Two levels of the minimum-level upgrade (0.5 a level) make level 1; four make level 2.
        b.Data.makingUpgradeLevel[3] = 4;
        // Four upgrade levels at 0.5 each give a minimum of 2, so levels 0 and 1 rise to 2 and
        // level 5 stays as it is.
        b.Shop.CheckMinimumItemLevelIsHigherThanProducingItems();

        Assert.Equal([2, 2, 5], b.ItemsOf(0).Select(i => i.itemLevel).Order());
        Assert.Equal([2, 2], b.ItemsOf(1).Select(i => i.itemLevel));
        Assert.Equal([2], b.ItemsOf(2).Select(i => i.itemLevel));
        // The counts move with the items: one each from levels 0 and 1 makes two at level 2.
        Assert.Equal((0, 0, 2, 1), (b.Data.currentBeMadeWeaponInfo[0], b.Data.currentBeMadeWeaponInfo[1], b.Data.currentBeMadeWeaponInfo[2], b.Data.currentBeMadeWeaponInfo[5]));
        Assert.Equal(2, b.Data.currentBeMadeShieldInfo[2]);
        Assert.Equal(1, b.Data.currentBeMadePortionInfo[2]);
        // Lifting changes levels, not how many items there are, and it equips nothing.
        Assert.Equal([3, 2, 1], b.Data.currentBeMadeItemNumber);
        Assert.Equal([0, 0, 0], b.Data.currentEquippedItemNumber);

        // New items come at the minimum level too, but producing never equips.
        b.Shop.ChangeItemCategory(0);
        // The stock must hold an item, or the tap would only advance the clock.
        b.Data.currentMakableNumber = 1;
        b.Produce();
        // Two lifted weapons plus the new one, which arrives at level 2 directly.
        Assert.Equal(3, b.Data.currentBeMadeWeaponInfo[2]);
        Assert.Equal(0, b.Data.currentEquippedItemNumber[0]);
    }

    [Fact]
    public void The_upgrade_area_remembers_the_category_and_the_making_button_only_switches_back()
    {
        using var b = new Board(before: d => d.currentMakableNumber = 3);
        var s = b.Shop;
        Assert.True(b.Host.Click("CategoryButton1"));
        Assert.Equal(1, s.itemCategory);
        Assert.True(s.makingPanels[1].ActiveSelf);

        Assert.True(b.Host.Click("UpgradeButton"));
        // In the upgrade area the category is -1, and prevCategory keeps the tab to return to.
        Assert.Equal((-1, 1), (s.itemCategory, s.prevCategory));
        Assert.All(s.makingPanels, p => Assert.False(p.ActiveSelf));
        Assert.True(s.normalPanels[2]!.ActiveSelf);
        Assert.True(s.upgradePanelButtons!.ActiveSelf);
        Assert.False(s.makingPanelButtons!.ActiveSelf);

        Assert.True(b.Host.Click("MakingButton"));
        Assert.Equal(1, s.itemCategory);
        Assert.True(s.makingPanels[1].ActiveSelf);
        // The first tap only switches back, so the stock is still 3; the next one produces, in the
        // remembered category 1.
        Assert.Equal(3, b.Data.currentMakableNumber);
        Assert.Equal(s.highlightedColor, s.makingButtonImage[1]!.Color);

        Assert.True(b.Host.Click("MakingButton"));
        Assert.Equal(2, b.Data.currentMakableNumber);
        Assert.Equal(1, Assert.Single(b.ShownItems()).categoryNumber);
    }

    [Fact]
    public void While_an_auto_merge_runs_tabs_and_the_upgrade_button_do_nothing()
    {
        using var b = new Board();
        b.Scene.Runtime.MakeCurrent();
        // Set while category 0 is on show, so both calls below would otherwise change the
        // category.
        ShopManager.autoMerging = true;
        b.Shop.ChangeItemCategory(2);
        b.Shop.ChangePanel(false);
        Assert.Equal(0, b.Shop.itemCategory);
        Assert.True(b.Shop.makingPanels[0].ActiveSelf);
    }
}
