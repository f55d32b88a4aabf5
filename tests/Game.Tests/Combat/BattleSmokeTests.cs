/*
 * Runs an untouched battle for 40 game seconds and checks that monsters die and gold rises.
 */
namespace DemonForge.Tests.Combat;

public class BattleSmokeTests
{
    [Fact]
    public void Enemies_come_fight_and_pay()
    {
        using var g = new CombatGame();
        var gold = g.Data.currentGold;
        g.Host.RunSeconds(40);
        Assert.True(g.Data.currentKillMonsterCount > 0, "no kills");
        Assert.True(g.Data.currentGold > gold, "no gold");
    }
}
