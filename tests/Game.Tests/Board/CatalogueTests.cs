using DemonForge.Core;
using DemonForge.Platform;
using Xunit;

namespace DemonForge.Tests.Board;

public class CatalogueTests
{
    static ItemInfoManager Catalogue()
    {
        _ = new GameRuntime();
        return new ItemInfoManager();
    }

    [Fact]
    public void Authored_tables_cover_every_catalogue_level_and_grow_with_level()
    {
        var c = Catalogue();
        foreach (var table in new[] { c.weapons, c.shields, c.portions })
        {
            Assert.Equal(32, table.Length);
            for (int l = 1; l < table.Length; l++)
                Assert.True(table[l].abilityAmount > table[l - 1].abilityAmount, $"level {l} is not stronger than {l - 1}");
        }
        // Each weapon group of four levels has its own hit effect and attack sound.
        Assert.Equal(("hit0", 0), (c.weapons[3].effectName, c.weapons[3].sfxNumber));
        Assert.Equal(("hit7", 7), (c.weapons[31].effectName, c.weapons[31].sfxNumber));
        Assert.Equal("shield/31", c.shields[31].spriteName);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 31)]
    [InlineData(2, 17)]
    public void Catalogue_levels_return_their_own_entry(int category, int level)
    {
        var c = Catalogue();
        Assert.Equal(c.Table(category)![level].abilityAmount, c.CalculateItemInfo(category, level));
    }

    [Theory]
    [InlineData(32, 1.7f)]
    [InlineData(33, 2.89f)]
    [InlineData(35, 8.3521f)]
    public void Over_levels_grow_from_entry_31_by_powers_of_1_7(int level, float expectedFactor)
    {
        var c = Catalogue();
        var result = c.CalculateItemInfo(1, level);
        var expected = c.shields[31].abilityAmount * new Money(MathF.Pow(1.7f, level - 31));
        Assert.Equal(expected, result);
        double ratio = (double)result / (double)c.shields[31].abilityAmount;
        Assert.Equal(expectedFactor, ratio, 3);
    }

    [Theory]
    [InlineData(3, 5)]
    [InlineData(-1, 0)]
    [InlineData(3, 40)]
    [InlineData(0, -1)]
    public void Unknown_categories_and_negative_levels_are_worth_nothing(int category, int level)
    {
        Assert.Equal(new Money(0), Catalogue().CalculateItemInfo(category, level));
    }

    [Fact]
    public void A_second_catalogue_removes_itself_and_the_first_stays()
    {
        var rt = new GameRuntime();
        ItemInfoManager first = null!, second = null!;
        rt.Build(() => first = rt.CreateObject("ItemInfoManager").AddComponent<ItemInfoManager>());
        rt.Build(() => second = rt.CreateObject("ItemInfoManager").AddComponent<ItemInfoManager>());
        Assert.Same(first, ItemInfoManager.Instance);
        Assert.True(second.IsDestroyed);
        Assert.True(first.SceneObject.KeepAlive);
    }

    [Theory]
    [InlineData("""{"weapons": [], "shields": [], "portions": []}""", "weapons needs 32 records")]
    [InlineData("""{"weapons": [{"level": 0, "abilityAmount": "5"}], "bogus": 1}""", "bogus")]
    public void Broken_item_files_name_the_fault(string json, string fragment)
    {
        var e = Assert.Throws<InvalidDataException>(() => BoardRecords.ParseItems(json));
        Assert.Contains(fragment, e.Message);
    }

    [Fact]
    public void Item_records_reject_a_wrong_level_or_a_missing_amount()
    {
        string Rows(Func<int, string> row) => "[" + string.Join(",", Enumerable.Range(0, 32).Select(row)) + "]";
        string good = Rows(l => $$"""{"level": {{l}}, "abilityAmount": "5", "effectName": "hit0"}""");
        string wrongLevel = Rows(l => $$"""{"level": {{(l == 7 ? 8 : l)}}, "abilityAmount": "5", "effectName": "hit0"}""");
        string noAmount = Rows(l => l == 3 ? """{"level": 3, "effectName": "hit0"}""" : $$"""{"level": {{l}}, "abilityAmount": "5", "effectName": "hit0"}""");
        string File(string w) => $$"""{"weapons": {{w}}, "shields": {{good}}, "portions": {{good}}}""";

        Assert.Equal(32, BoardRecords.ParseItems(File(good))[0].Length);
        Assert.Contains("weapons[7]: level is 8", Assert.Throws<InvalidDataException>(() => BoardRecords.ParseItems(File(wrongLevel))).Message);
        Assert.Contains("weapons[3]: abilityAmount is missing", Assert.Throws<InvalidDataException>(() => BoardRecords.ParseItems(File(noAmount))).Message);
    }

    [Fact]
    public void Upgrade_records_keep_the_making_clock_above_zero()
    {
        var (making, stats) = BoardRecords.LoadUpgrades();
        Assert.Equal(5, making.Length);
        Assert.Equal(7, stats.Length);
        Assert.True(15f - making[0].increaseAmount * making[0].maxLevel > 0f);
        Assert.True((int)(making[3].increaseAmount * making[3].maxLevel) < DataManager.BoardLevelCount);
        // The record fields are named after the text they show: kor for languageNum 1 (English here).
        Assert.Equal("Max Storage", making[2].korTitle);
        Assert.Equal("最大存储", making[2].engTitle);
    }

    [Theory]
    [InlineData("\"icon/makingTime\", \"maxLevel\": 20", "\"icon/makingTime\", \"maxLevel\": 30", "making time to zero")]
    [InlineData("\"icon/makingLevel\", \"maxLevel\": 30", "\"icon/makingLevel\", \"maxLevel\": 200", "minimum level past")]
    [InlineData("\"korTitle\": \"Damage\",", "", "both titles")]
    public void Upgrade_records_that_would_break_production_are_rejected(string authored, string broken, string fragment)
    {
        using var stream = typeof(BoardRecords).Assembly.GetManifestResourceStream(BoardRecords.UpgradesResource)!;
        string json = new StreamReader(stream).ReadToEnd();
        Assert.Contains(authored, json);
        var e = Assert.Throws<InvalidDataException>(() => BoardRecords.ParseUpgrades(json.Replace(authored, broken)));
        Assert.Contains(fragment, e.Message);
    }

    [Fact]
    public void Every_record_picture_has_art()
    {
        var art = new DemonForge.Content.Art.ArtLibrary();
        var c = Catalogue();
        var (making, stats) = BoardRecords.LoadUpgrades();
        var names = c.weapons.Concat(c.shields).Concat(c.portions).Select(i => i.spriteName)
            .Concat(making.Concat(stats).Select(u => u.spriteName));
        Assert.All(names, n => Assert.True(art.Has(n), n));
    }
}
