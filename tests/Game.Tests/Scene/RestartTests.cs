/*
 * Saves a game to a database file, closes it, and opens a second game on the same file to check
 * that stage, gear, pictures and damage come back. Both games must use the same StorePath, and
 * Dispose deletes the folder once the test is over.
 */
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.GameFlow;

public sealed class RestartTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("demonforge-restart-").FullName;
    private string StorePath => Path.Combine(_dir, "save.db");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void After_a_restart_the_hero_wears_the_equipped_gear_and_keeps_the_stage()
    {
        // The block closes the first game before the second opens the same file, so the second can
        // learn the state only from what was saved.
        using (var first = new GameFixture(new GameSetup { Store = SqliteKeyValueStore.Open(StorePath) }))
        {
            var d = first.Data;
            d.currentEquippedItemNumber[0] = 7;
            // 40 is meant to lie above itemLastNumber, so that the shield's picture has to fall
            // back to the last one.
            d.currentEquippedItemNumber[1] = 40;
            d.currentEquippedItemNumber[2] = 3;
            d.currentStage = 57;
            first.Runtime.MakeCurrent();
            SaveAndLoad.Instance.SaveData();
        }

        using var second = new GameFixture(new GameSetup { Store = SqliteKeyValueStore.Open(StorePath) });
        var gm = second.Game;
        var catalogue = ItemInfoManager.Instance!;
        Assert.Equal(57, second.Data.currentStage);
        // The hero is chosen from the loaded stage: 57 lies in the block from 50, which has
        // character 1.
        Assert.Equal(1, gm.playerNumber);
        Assert.NotNull(gm.playerWeaponSpriteRenderer!.Sprite);
        Assert.Same(catalogue.weapons[7].sprite, gm.playerWeaponSpriteRenderer.Sprite);
        // An over-level shield shows the last catalogue picture.
        Assert.Same(catalogue.shields[ShopManager.itemLastNumber].sprite, gm.playerShieldSpriteRenderer!.Sprite);
        Assert.Same(catalogue.portions[3].sprite, gm.playerPortionSpriteRenderer!.Sprite);
        Assert.Equal(catalogue.weapons[7].effectName, gm.normalAttackEffect);
        Assert.Equal(catalogue.CalculateItemInfo(0, 7) + gm.basicDamage, gm.finalDamage);
    }
}
