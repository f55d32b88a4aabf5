using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Core;

/// <summary>
/// The whole game started on a save with values no play can reach: it comes up (no exception in the
/// start), with a living hero and a board that holds at most its storage, and saves a valid state.
/// </summary>
public class HostileStartTests
{
    public static TheoryData<string, int> Rows => new()
    {
        { "0currentBeMadeWeaponInfo", 10_000 },
        { "0currentBeMadeShieldInfo", -3 },
        { "0currentBeMadeItemNumber", -1 },
        { "2", -1 },        // stage
        { "3", -50 },       // farthest stage
        { "0currentEquippedItemNumber", -1 },
        { "1currentEquippedItemNumber", 1_000 },
        { "13", -4 },       // hero level
        { "0upgradeLevel", 50_000_000 },
        { "4upgradeLevel", 1_000 }, // damage taken: a level past the catalogue would heal the hero
        { "0makingUpgradeLevel", 1_000 },
        { "2makingUpgradeLevel", -7 },
        { "0equippedSkillNumber", 99 },
        { "4", -10 },       // production charges
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_save_with_an_impossible_value_starts_a_whole_game(string key, int value)
    {
        var store = new InMemoryKeyValueStore();
        new CoreGame(store).Loader.SaveData();
        store.SetInt(key, value);

        using var board = new DemonForge.Tests.Board.Board(store);
        board.Host.RunSeconds(3);

        DataManager d = board.Data;
        Assert.Equal(0, StateFields.Validate(d, _ => { }));
        Assert.True(board.Game.currentHP > new Money(0), $"the hero has {board.Game.currentHP} HP");
        int storage = StateLimits.BoardStorageAt(d.makingUpgradeLevel[2]);
        for (int c = 0; c < DataManager.CategoryCount; c++)
        {
            Assert.Equal(d.currentBeMadeItemNumber[c], board.ItemsOf(c).Count);
            Assert.InRange(board.ItemsOf(c).Count, 0, storage);
        }
        board.Scene.Runtime.MakeCurrent();
        SaveAndLoad.Instance.SaveData();
        Assert.True(SaveStringFormat.Read(new DataManager(), store.GetString(SaveAndLoad.SaveStringKey)));
    }
}
