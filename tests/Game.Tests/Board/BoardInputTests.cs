/*
 * Drives the board through the host's simulated pointer and checks where items end up, when a drop
 * merges them, and what a running auto merge or an open panel blocks. Tests that need a fixed
 * layout let the board settle first and then place items by hand, because a glide still under way
 * could move an item from the spot where the drag begins. Each test builds and disposes its own
 * board.
 */
using System.Numerics;
using DemonForge.Core;
using Xunit;

namespace DemonForge.Tests.Board;

public class BoardInputTests
{
    /// <summary>
    /// Seeds saved counts, not items: levels (0, 0) give a level 0 count of 2 and a category total
    /// of 2. The total is stored apart from the per-level counts, so both must be set to agree.
    /// </summary>
    static Board WithWeapons(params int[] levels) => new(before: d =>
    {
        foreach (int l in levels) d.currentBeMadeWeaponInfo[l]++;
        d.currentBeMadeItemNumber[0] = levels.Length;
    });

    [Theory]
    [InlineData(0, 0, 0.0f, true)]    // centre dropped on an equal item
    [InlineData(0, 1, 0.0f, false)]   // same category, other level
    [InlineData(0, 0, 0.6f, false)]   // near but outside the other item's collider
    public void Dropping_merges_only_onto_an_equal_item_under_the_centre(int levelA, int levelB, float offset, bool merges)
    {
        using var b = WithWeapons(levelA, levelB);
        b.Settle();
        var items = b.ShownItems();
        var dragged = items.First(i => i.itemLevel == levelA);
        // Picked by reference, because in the equal-level cases the level cannot tell the two
        // apart.
        var target = items.First(i => i != dragged);
        Board.Place(dragged, -2, -4);
        Board.Place(target, 1, -2);

        // With offset 0.6 the release point is x = 1.6, beside the target's centre at x = 1.
        b.Host.Drag(new Vector3(-2, -4, 0), new Vector3(1 + offset, -2, 0));

        if (merges)
        {
            var merged = Assert.Single(b.ShownItems());
            Assert.Equal(levelA + 1, merged.itemLevel);
        }
        else
        {
            Assert.Equal(2, b.ShownItems().Count);
            // An item that does not merge stays where it was dropped.
            Assert.Equal(new Vector3(1 + offset, -2, 0), dragged.Transform.Position, new Near(0.01f));
        }
    }

    [Fact]
    public void A_dragged_item_stays_inside_the_board_area()
    {
        using var b = WithWeapons(0);
        b.Settle();
        var item = Assert.Single(b.ShownItems());
        Board.Place(item, 0, -2);
        // The release point lies outside on both axes, so x must stop at minX and y at maxY in a
        // single drag.
        b.Host.Drag(new Vector3(0, -2, 0), new Vector3(-4.4f, 3f, 0));
        Assert.Equal(new Vector3(b.Shop.minX, b.Shop.maxY, 0), item.Transform.Position, new Near(0.001f));
    }

    [Fact]
    public void While_an_auto_merge_runs_dragging_and_dropping_do_nothing()
    {
        using var b = WithWeapons(0, 0);
        b.Settle();
        var (x, y) = (b.ShownItems()[0], b.ShownItems()[1]);
        Board.Place(x, -2, -4);
        Board.Place(y, 1, -2);
        b.Scene.Runtime.MakeCurrent();
        ShopManager.autoMerging = true;
        // Ends on the centre of an equal item, a drop that would merge if the flag were not set.
        b.Host.Drag(new Vector3(-2, -4, 0), new Vector3(1, -2, 0));
        Assert.Equal(new Vector3(-2, -4, 0), x.Transform.Position);
        Assert.Equal(2, b.ShownItems().Count);
    }

    [Fact]
    public void Taps_on_the_making_button_produce_through_the_real_pointer_path()
    {
        using var b = new Board(before: d => d.currentMakableNumber = 3);
        // The stock of 3 pays for exactly three taps.
        for (int i = 0; i < 3; i++) Assert.True(b.Host.Click("MakingButton"));
        Assert.Equal(3, b.ShownItems().Count);
        Assert.Equal(0, b.Data.currentMakableNumber);
    }

    [Fact]
    public void A_player_makes_two_weapons_drags_one_onto_the_other_and_meets_the_new_item()
    {
        using var b = new Board(before: d => d.currentMakableNumber = 3);
        Assert.True(b.Host.Click("MakingButton"));
        Assert.True(b.Host.Click("MakingButton"));
        b.Settle();
        var (a, c) = (b.ShownItems()[0], b.ShownItems()[1]);
        b.Host.Drag(a.Transform.Position, c.Transform.Position, frames: 20);

        var merged = Assert.Single(b.ShownItems());
        Assert.Equal(1, merged.itemLevel);
        Assert.Equal(1, b.Data.currentEquippedItemNumber[0]);
        Assert.True(b.Shop.newItemPanel!.IsOpen);
        Assert.Equal("新物品", b.Shop.infoTitleText2!.Content);
        // Two of the three stocked items were used; the merge itself costs no stock.
        Assert.Equal("1/3", b.Shop.currentMakableItemNumberText!.Content);

        // The open panel takes the pointer: the board underneath cannot be dragged.
        var before = merged.Transform.Position;
        b.Host.Drag(before, before + new Vector3(1, 0, 0));
        Assert.Equal(before, merged.Transform.Position);

        Assert.True(b.Host.Click("ConfirmButton"));
        Assert.False(b.Shop.newItemPanel!.IsOpen);
    }
}
