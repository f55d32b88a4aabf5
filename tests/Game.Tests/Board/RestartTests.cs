/*
 * Checks that progress survives a restart: one board plays and quits, then a second is built on
 * the same store, the only thing the two share, and must show the same items and gear.
 */
using DemonForge.Platform;
using Xunit;

namespace DemonForge.Tests.Board;

public class RestartTests
{
    [Fact]
    public void After_quitting_and_starting_again_the_board_and_the_equipped_gear_are_back()
    {
        var store = new InMemoryKeyValueStore();
        (int category, int level)[] before;
        int[] equipped;
        using (var first = new Board(store, d => d.currentMakableNumber = 3))
        {
            // Three level 0 weapons become one of level 1 and one of level 0 after the merge;
            // category 1 then gets a single item.
            first.Produce(3);
            first.Settle();
            var made = first.ShownItems();
            first.Shop.Merge(made[0], made[1]);
            first.Shop.ChangeItemCategory(1);
            first.Data.currentMakableNumber = 1;
            first.Produce();
            before = Inventory(first);
            equipped = first.Data.currentEquippedItemNumber.ToArray();
            first.Scene.Runtime.NotifyQuit();
        }
        Assert.Equal([(0, 0), (0, 1), (1, 0)], before);
        Assert.Equal([1, 0, 0], equipped);

        // No state callback this time, so whatever matches must have come from the store.
        using var second = new Board(store);
        second.Settle();
        Assert.Equal(before, Inventory(second));
        Assert.Equal(equipped, second.Data.currentEquippedItemNumber);
        Assert.Same(ItemInfoManager.Instance!.weapons[1].sprite, second.Game.playerWeaponSpriteRenderer?.Sprite);
        Assert.Equal(["2/10", "1/10", "0/10"], second.Shop.currentBeMadeItemNumberText.Select(t => t!.Content));
    }

    /// <summary>
    /// Sorted by category, then level, so the order of items on the board cannot affect the
    /// comparison.
    /// </summary>
    static (int, int)[] Inventory(Board b) =>
        Enumerable.Range(0, 3).SelectMany(c => b.ItemsOf(c)).Select(i => (i.categoryNumber, i.itemLevel)).Order().ToArray();
}
