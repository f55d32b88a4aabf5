/*
 * Checks the JSON data a new game starts from, in both directions. The embedded data must give a
 * complete starting state, read here through CoreFixtures.NewState, and broken text passed
 * straight to NewGameData.Parse must be refused with an exception that tells which field is wrong.
 */
using DemonForge.Core;

namespace DemonForge.Tests.Core;

public class NewGameDataTests
{
    [Fact]
    public void The_embedded_new_game_fills_every_array_to_the_build_lengths()
    {
        DataManager d = CoreFixtures.NewState();
        Assert.Equal(0, d.tutorialOrder);
        Assert.Equal(1, d.demonLevel);
        // The shadow missiles are known from the start and sit in the first slot.
        Assert.Equal([0, -1, -1, -1], d.equippedSkillNumber);
        // One skill has a level of 0 or more, which agrees with the single slot above that is not
        // -1.
        Assert.Equal(1, d.skillUpgradeLevel.Count(l => l >= 0));
        Assert.All(d.skillCoolTimeUpgrade, f => Assert.Equal(1, f));
        Assert.Equal(DataManager.BoardLevelCount, d.currentBeMadeWeaponInfo.Length);
        Assert.All(d.currentBeMadeWeaponInfo, n => Assert.Equal(0, n));
    }

    /// <summary>
    /// The rows cover a wrong length, an unknown name, values out of range, wrong types, null, a
    /// repeated field and a root that is no object, where the field is given as (root).
    /// </summary>
    [Theory]
    [InlineData("""{ "achievements": [0,0,0,0,0,0,0,0,0] }""", "achievements", "has 9 entries")]
    [InlineData("""{ "currentGems": 5 }""", "currentGems", "could not be mapped")]
    [InlineData("""{ "bgmVolumeScale": 1.5 }""", "bgmVolumeScale", "between 0 and 1")]
    [InlineData("""{ "currentGold": "lots" }""", "currentGold", "amount text")]
    [InlineData("""{ "currentGold": null }""", "currentGold", "null")]
    [InlineData("""{ "equippedSkillNumber": [11] }""", "equippedSkillNumber", "holds 11")]
    [InlineData("""{ "skillCoolTimeUpgrade": [1, 1] }""", "skillCoolTimeUpgrade", "all entries")]
    [InlineData("""{ "tutorialOrder": 12 }""", "tutorialOrder", "between 0 and 11")]
    [InlineData("""{ "tutorialOrder": 1, "tutorialOrder": 2 }""", "tutorialOrder", "Duplicate")]
    [InlineData("""[1, 2]""", "(root)", "could not be converted")]
    public void A_broken_data_file_names_the_field_at_fault(string json, string field, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => NewGameData.Parse(json));
        // File and field travel in the exception's Data, apart from the message. The message is
        // matched only by a fragment, ignoring case.
        Assert.Equal(NewGameData.FileName, e.Data["file"]);
        Assert.Equal(field, e.Data["field"]);
        Assert.Contains(reason, e.Message, StringComparison.OrdinalIgnoreCase);
    }
}
