using DemonForge.Core;

namespace DemonForge.Tests.Core;

public class NewGameDataTests
{
    [Fact]
    public void The_embedded_new_game_fills_every_array_to_the_build_lengths()
    {
        DataManager d = CoreFixtures.NewState();
        Assert.Equal(11, d.tutorialOrder);
        Assert.Equal(1, d.demonLevel);
        Assert.All(d.equippedSkillNumber, s => Assert.Equal(-1, s));
        Assert.All(d.skillCoolTimeUpgrade, f => Assert.Equal(1, f));
        Assert.Equal(DataManager.BoardLevelCount, d.currentBeMadeWeaponInfo.Length);
        Assert.All(d.currentBeMadeWeaponInfo, n => Assert.Equal(0, n));
    }

    [Theory]
    [InlineData("""{ "achievements": [0,0,0,0,0,0,0,0,0] }""", "achievements has 9 entries")]
    [InlineData("""{ "currentGems": 5 }""", "currentGems")]
    [InlineData("""{ "bgmVolumeScale": 1.5 }""", "bgmVolumeScale")]
    [InlineData("""{ "currentGold": "lots" }""", "currentGold")]
    [InlineData("""{ "equippedSkillNumber": [11] }""", "equippedSkillNumber")]
    [InlineData("""{ "skillCoolTimeUpgrade": [1, 1] }""", "skillCoolTimeUpgrade")]
    [InlineData("""{ "tutorialOrder": 12 }""", "tutorialOrder")]
    [InlineData("""[1, 2]""", "newgame.json")]
    public void A_broken_data_file_names_the_field_at_fault(string json, string mention)
    {
        var e = Assert.Throws<InvalidDataException>(() => NewGameData.Parse(json));
        Assert.Contains(mention, e.Message);
    }
}
