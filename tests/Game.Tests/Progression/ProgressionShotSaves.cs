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

    [Fact]
    public void Write_saves()
    {
        if (Environment.GetEnvironmentVariable("DEMONFORGE_PROGRESSION_SAVES") is not { Length: > 0 } dir) return;
        var saves = new (string Name, Action<DataManager> State)[]
        {
            ("shop", Common),
            ("attack", d => { Common(d); Slots(d, 0, 2, 3, 4); }),
            ("support", d => { Common(d); Slots(d, 5, 6, 7, 8); }),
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
