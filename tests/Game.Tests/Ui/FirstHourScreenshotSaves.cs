using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Ui;

/// <summary>
/// Saves for looking at a new player's first hour in the real window: run with
/// DEMONFORGE_SHOT_SAVES=/some/folder, then start the game with --data-dir folder/early, folder/gift (a pair to
/// merge into a new item, counters past their first claims, little gold) or folder/weak (a hero
/// who falls soon). Does nothing otherwise.
/// </summary>
public class FirstHourScreenshotSaves
{
    static void Early(DataManager d)
    {
        d.tutorialOrder = DataManager.TutorialDone;
        d.farthestStage = d.currentStage = 6;
        (d.currentEquippedItemNumber[0], d.currentEquippedItemNumber[1], d.currentEquippedItemNumber[2]) = (5, 4, 3);
        foreach (int l in new[] { 5, 5, 2, 3 }) { d.currentBeMadeWeaponInfo[l]++; d.currentBeMadeItemNumber[0]++; }
        d.currentKillMonsterCount = 649;
        d.currentUseSkillCount = 63;
        d.totalMakingItemCount = 210;
        d.demonLevel = 1;
        d.currentGold = new Money(40);
        d.currentGem = 37;
        d.makingUpgradeLevel[0] = 2;
        d.makingUpgradeLevel[3] = 1;
        d.upgradeLevel[0] = 3;
        d.skillUpgradeLevel[0] = 1;
        d.skillUpgradeLevel[1] = 1;
        d.equippedSkillNumber[0] = 1;
        d.sumOfPlayTime = 1500;
        // Today's gift is taken, so nothing covers the board at the start.
        d.dailyGiftCount = 1;
        d.dailyGiftDay = Today;
    }

    static void Gift(DataManager d)
    {
        Early(d);
        d.dailyGiftCount = 0;
        d.dailyGiftDay = 0;
    }

    static void Weak(DataManager d)
    {
        d.tutorialOrder = DataManager.TutorialDone;
        d.farthestStage = d.currentStage = 24;
        (d.currentEquippedItemNumber[0], d.currentEquippedItemNumber[1], d.currentEquippedItemNumber[2]) = (1, 1, 0);
        d.currentGold = new Money(300);
        d.currentGem = 12;
        d.dailyGiftCount = 1;
        d.dailyGiftDay = Today;
    }

    static int Today => int.Parse(DateTime.Now.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture), System.Globalization.CultureInfo.InvariantCulture);

    [Report("DEMONFORGE_SHOT_SAVES")]
    public void Write_first_hour_saves()
    {
        if (Environment.GetEnvironmentVariable("DEMONFORGE_SHOT_SAVES") is not { Length: > 0 } dir) return;
        foreach (var (name, state) in new (string, Action<DataManager>)[] { ("early", Early), ("gift", Gift), ("weak", Weak) })
        {
            string folder = Path.Combine(dir, name);
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
            Directory.CreateDirectory(folder);
            using var store = SqliteKeyValueStore.Open(Path.Combine(folder, SaveStorage.StoreFileName));
            using var g = new GameFixture(new GameSetup { ArtScale = 0.2f, Store = store, State = state, StartTime = DateTime.Now });
            g.RunFrames(2);
            g.Loader.SaveData();
        }
    }
}
