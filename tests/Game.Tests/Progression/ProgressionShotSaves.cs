using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Progression;

/// <summary>
/// Saves for looking at the shop pages and the skills in the real window: run with
/// DEMONFORGE_PROGRESSION_SAVES=/some/folder, then start the game with --data-dir folder/NAME.
/// "shop": gold and gems to spend, one skill known; "attack": four attack skills in the slots;
/// "support": heal, shield, rage and the money fountain in the slots. Does nothing otherwise.
/// </summary>
public class ProgressionShotSaves
{
    static void Common(DataManager d)
    {
        d.currentStage = 14;
        d.farthestStage = 14;
        d.currentEquippedItemNumber[0] = 10;
        d.currentEquippedItemNumber[1] = 11;
        d.currentEquippedItemNumber[2] = 9;
        d.currentGold = new Money(3.2, 3);
        d.currentGem = 240;
        d.upgradeLevel[0] = 12;
        d.makingUpgradeLevel[0] = 3;
    }

    static void Slots(DataManager d, params int[] skills)
    {
        d.demonLevel = 5;
        for (int i = 0; i < 4; i++)
        {
            d.skillUpgradeLevel[skills[i]] = 3 + i;
            d.equippedSkillNumber[i] = skills[i];
        }
    }

    // Late in a long game: big numbers, high and maxed levels, every skill known, a full board,
    // many claims waiting, for judging how every label holds up there.
    static void Late(DataManager d)
    {
        d.currentStage = 47;
        d.farthestStage = 47;
        d.currentEquippedItemNumber[0] = 31;
        d.currentEquippedItemNumber[1] = 30;
        d.currentEquippedItemNumber[2] = 29;
        d.currentGold = new Money(987.654, 17);
        d.currentGem = 98765;
        d.upgradeLevel = new[] { 999, 1000, 987, 100, 99, 500, 100 };
        d.makingUpgradeLevel = new[] { 20, 12, 19, 30, 20 };
        d.demonLevel = 12;
        d.skillUpgradeLevel = new[] { 200, 199, 150, 200, 87, 50, 29, 30, 99, 20, 28 };
        d.equippedSkillNumber = new[] { 0, 2, 5, 8 };
        d.currentKillMonsterCount = 1234567;
        d.currentUseSkillCount = 98765;
        d.totalMakingItemCount = 456789;
        d.heroDeathCount = 321;
        d.sumOfPlayTime = 123 * 3600 + 45 * 60;
        foreach (int l in new[] { 14, 15, 15, 20, 27, 28, 29, 30 }) { d.currentBeMadeWeaponInfo[l]++; d.currentBeMadeItemNumber[0]++; }
        foreach (int l in new[] { 16, 22, 28, 29 }) { d.currentBeMadeShieldInfo[l]++; d.currentBeMadeItemNumber[1]++; }
        foreach (int l in new[] { 18, 26, 28 }) { d.currentBeMadePortionInfo[l]++; d.currentBeMadeItemNumber[2]++; }
    }

    [Report("DEMONFORGE_PROGRESSION_SAVES")]
    public void Write_saves()
    {
        if (Environment.GetEnvironmentVariable("DEMONFORGE_PROGRESSION_SAVES") is not { Length: > 0 } dir) return;
        var saves = new (string Name, Action<DataManager> State)[]
        {
            ("shop", Common),
            ("attack", d => { Common(d); Slots(d, 0, 2, 3, 4); }),
            ("support", d => { Common(d); Slots(d, 5, 6, 7, 8); }),
            ("late", Late),
        };
        foreach (var (name, state) in saves)
        {
            string folder = Path.Combine(dir, name);
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
            Directory.CreateDirectory(folder);
            using var store = SqliteKeyValueStore.Open(Path.Combine(folder, SaveStorage.StoreFileName));
            using var g = new GameFixture(new GameSetup { ArtScale = 0.2f, Store = store, State = state });
            g.RunFrames(2);
            g.Loader.SaveData();
        }
    }
}
