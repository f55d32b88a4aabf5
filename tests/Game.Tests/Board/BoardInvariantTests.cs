/*
 * Plays random actions on one board and, after each, compares the saved counts with the items
 * really present in all three categories. The seed fixes the sequence of choices, and a few frames
 * run between an action and its check.
 */
using Xunit;

namespace DemonForge.Tests.Board;

public class BoardInvariantTests
{
    /// <summary>
    /// A seeded random player taps, switches tabs and areas, lifts the minimum level and merges for
    /// a while; the saved counts must describe the board exactly after every action.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_counts_always_describe_the_items_on_the_board(int seed)
    {
        using var b = new Board(before: d => { d.currentMakableNumber = 3; d.makingUpgradeLevel[2] = 10; });
        var random = new Random(seed);
        for (int step = 0; step < 400; step++)
        {
            b.Scene.Runtime.MakeCurrent();
            var shop = b.Shop;
            // Half the rolls produce, and 8 and 9 merge. A roll of 7 raises the minimum level, but
            // once that upgrade reaches 6 its guard fails and the roll falls through to merging.
            switch (random.Next(10))
            {
                case < 5:
                    // Keeps at least one item in stock, since a tap on an empty stock only
                    // advances the clock.
                    b.Data.currentMakableNumber = Math.Max(b.Data.currentMakableNumber, 1);
                    shop.ChangePanel(true);
                    break;
                case 5:
                    shop.ChangeItemCategory(random.Next(3));
                    break;
                case 6:
                    shop.ChangePanel(false);
                    break;
                case 7 when b.Data.makingUpgradeLevel[3] < 6:
                    b.Data.makingUpgradeLevel[3]++;
                    shop.CheckMinimumItemLevelIsHigherThanProducingItems();
                    shop.ChangePanel(true);
                    break;
                default:
                    // Finds no pair when no two shown items share a level, or when the upgrade
                    // area hides the board; the step then changes nothing.
                    var pair = b.ShownItems().GroupBy(i => i.itemLevel).FirstOrDefault(g => g.Count() >= 2);
                    if (pair is not null) shop.Merge(pair.First(), pair.Skip(1).First());
                    break;
            }
            b.Host.Step(3);
            AssertCountsMatch(b);
        }
        // Guards against a hollow run: the counts would also match if hardly anything had been
        // made or merged.
        Assert.True(b.Data.totalMakingItemCount > 50);
        Assert.True(b.Data.currentEquippedItemNumber.Max() >= 3);
    }

    static void AssertCountsMatch(Board b)
    {
        for (int c = 0; c < 3; c++)
        {
            // Includes hidden panels, so categories not on show are checked too.
            var items = b.ItemsOf(c);
            Assert.All(items, i => Assert.Equal(c, i.categoryNumber));
            Assert.Equal(items.Count, b.Data.currentBeMadeItemNumber[c]);
            var counts = ShopManager.LevelCounts(c)!;
            for (int l = 0; l < counts.Length; l++)
                Assert.Equal(counts[l], items.Count(i => i.itemLevel == l));
        }
    }
}
