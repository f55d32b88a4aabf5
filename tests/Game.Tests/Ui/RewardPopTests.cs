/*
 * Checks when the gold and gem pops appear by changing the balances and running a frame: a direct
 * rise shows the amount gained, while gold paid through GetGold or a falling balance shows
 * nothing.
 */
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Ui;

public class RewardPopTests
{
    [Fact]
    public void A_reward_shows_its_amount_under_its_counter_and_gold_from_slain_enemies_does_not()
    {
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f });
        g.RunFrames(2);
        var gold = g.Find("GoldPop");
        var gems = g.Find("GemPop");

        g.Game.GetGold(new Money(250));
        g.RunFrames(1);
        Assert.False(gold.ActiveSelf);

        // Both balances rise before the same frame, so the two pops must appear together, with
        // gold in its short form: 10000 reads "+10 A".
        g.Data.currentGold += new Money(10000);
        g.Data.currentGem += 40;
        g.RunFrames(1);
        Assert.True(gold.ActiveSelf);
        Assert.Equal("+10 A", gold.GetComponent<Text>()!.Content);
        Assert.Equal("+40", gems.GetComponent<Text>()!.Content);

        // Gone on real time, even while a panel holds the clock.
        g.Loader.TimeScaleStopController();
        g.RunRealSeconds(2);
        Assert.False(gold.ActiveSelf);
        Assert.False(gems.ActiveSelf);

        // Spending shows nothing.
        g.Data.currentGold -= new Money(5000);
        g.RunFrames(1);
        Assert.False(gold.ActiveSelf);
    }
}
