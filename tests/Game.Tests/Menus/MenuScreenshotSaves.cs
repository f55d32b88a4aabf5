using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Menus;

/// <summary>
/// A save for looking at the menus in the real window: run with DEMONFORGE_SHOT_SAVES=/some/folder,
/// then start the game with --data-dir folder/menus. Does nothing otherwise.
/// </summary>
public class MenuScreenshotSaves
{
    [Report("DEMONFORGE_SHOT_SAVES")]
    public void Write_menu_save()
    {
        if (Environment.GetEnvironmentVariable("DEMONFORGE_SHOT_SAVES") is not { Length: > 0 } dir) return;
        string folder = Path.Combine(dir, "menus");
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
        using var store = SqliteKeyValueStore.Open(Path.Combine(folder, SaveStorage.StoreFileName));
        using var g = new GameFixture(new GameSetup
        {
            ArtScale = 0.2f,
            Store = store,
            State = d =>
            {
                // An over-level sword, a few shields and potions, and rows at every stage of a claim.
                (d.currentEquippedItemNumber[0], d.currentEquippedItemNumber[1], d.currentEquippedItemNumber[2]) = (35, 9, 4);
                d.achievements[0] = 33;
                d.achievements[1] = 9;
                d.farthestStage = d.currentStage = 7;
                d.currentKillMonsterCount = 250;
                d.currentUseSkillCount = 12;
                d.totalMakingItemCount = 130;
                d.demonLevel = 3;
                d.currentGem = 37;
            },
        });
        g.RunFrames(2);
        g.Loader.SaveData();
    }
}
