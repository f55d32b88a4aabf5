using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Combat;

/// <summary>
/// Saves for reviewing the battle in the real window: run with DEMONFORGE_SHOT_SAVES=/some/folder,
/// then start the game with --data-dir folder/busy or folder/theme. Does nothing otherwise.
/// </summary>
public class ScreenshotSaves
{
    static void Setup(CombatGame g, int stage, int weapon, int shield, bool board = false)
    {
        if (board)
        {
            // A board of many levels, for looking at items, slots and level marks.
            foreach (int l in new[] { 0, 0, 1, 2, 2, 3, 5, 9, 14, 33 }) { g.Data.currentBeMadeWeaponInfo[l]++; g.Data.currentBeMadeItemNumber[0]++; }
        }
        g.Data.currentStage = stage;
        g.Data.farthestStage = stage;
        g.Data.currentEquippedItemNumber[0] = weapon;
        g.Data.currentEquippedItemNumber[1] = shield;
        g.Data.currentEquippedItemNumber[2] = shield;
        g.Data.currentGold = new Money(12.5, 2);
        g.Data.currentGem = 37;
    }

    [Report("DEMONFORGE_SHOT_SAVES")]
    public void Write_saves()
    {
        if (Environment.GetEnvironmentVariable("DEMONFORGE_SHOT_SAVES") is not { Length: > 0 } dir) return;
        foreach (var (name, stage, weapon, shield) in new[] { ("busy", 33, 9, 14), ("theme", 9, 14, 14), ("final", 49, 21, 24), ("board", 33, 9, 14) })
        {
            string folder = Path.Combine(dir, name);
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
            Directory.CreateDirectory(folder);
            using var store = SqliteKeyValueStore.Open(Path.Combine(folder, SaveStorage.StoreFileName));
            using (var g = new CombatGame(setUp: g => Setup(g, stage, weapon, shield, board: name == "board"), store: store))
            {
                g.Host.Step(2);
                SaveAndLoad.Instance.SaveData();
            }
        }
        // When the theme map shows in a headless run of the same save (the window's run differs in its dice).
        using var t = new CombatGame(seed: 5, setUp: g => Setup(g, 9, 14, 14));
        double seconds = t.SecondsUntil(() => t.Gm.mapPanel!.IsOpen, 200);
        File.WriteAllText(Path.Combine(dir, "theme-map-seconds.txt"), seconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + "\n");
        using var w = new CombatGame(seed: 5, setUp: g => Setup(g, 9, 14, 14));
        double warning = w.SecondsUntil(() => w.Spawner.warningGB!.ActiveSelf, 200);
        File.WriteAllText(Path.Combine(dir, "warning-seconds.txt"), warning.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + "\n");
        using var f = new CombatGame(seed: 5, setUp: g => Setup(g, 49, 21, 24));
        double final = f.SecondsUntil(() => f.LiveEnemies().Any(e => e is PlayerEnemy), 200);
        File.WriteAllText(Path.Combine(dir, "final-boss-seconds.txt"), final.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + "\n");
    }
}
