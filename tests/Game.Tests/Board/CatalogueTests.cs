/*
 * Checks the item catalogue and the upgrade records that the board depends on. The first tests
 * read ability values through CalculateItemInfo: inside the 32 authored levels, above them, and
 * for input that has no entry. The others feed BoardRecords good and deliberately damaged JSON and
 * check that the exception names the file entry and field to repair. Most damaged texts are a
 * valid one with a single thing changed, so a failure points at that change alone.
 */
using DemonForge.Core;
using DemonForge.Platform;
using Xunit;

namespace DemonForge.Tests.Board;

public class CatalogueTests
{
    /// <summary>
    /// Makes a runtime first and then the manager with a plain constructor, so these tests work
    /// without a scene object around it. Each call gives a fresh catalogue.
    /// </summary>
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
            // Starts at 1 because each level is compared with the one before it; equal neighbours
            // fail as well.
            for (int l = 1; l < table.Length; l++)
                Assert.True(table[l].abilityAmount > table[l - 1].abilityAmount, $"level {l} is not stronger than {l - 1}");
        }
        // Each weapon group of four levels has its own hit effect and attack sound.
        Assert.Equal(("hit0", 0), (c.weapons[3].effectName, c.weapons[3].sfxNumber));
        // Level 31 is in group 31 / 4 = 7, and level 3 above is still in group 0.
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

    /// <summary>
    /// The exponent is level - 31, so level 32 gives 1.7, level 33 gives 1.7 * 1.7 = 2.89 and level
    /// 35 gives 1.7 to the fourth power, 8.3521.
    /// </summary>
    [Theory]
    [InlineData(32, 1.7f)]
    [InlineData(33, 2.89f)]
    [InlineData(35, 8.3521f)]
    public void Over_levels_grow_from_entry_31_by_powers_of_1_7(int level, float expectedFactor)
    {
        var c = Catalogue();
        var result = c.CalculateItemInfo(1, level);
        // Built with the same float power and Money multiplication so that the equality can be
        // exact. The ratio below checks the factor independently, to three decimals.
        var expected = c.shields[31].abilityAmount * new Money(MathF.Pow(1.7f, level - 31));
        Assert.Equal(expected, result);
        double ratio = (double)result / (double)c.shields[31].abilityAmount;
        Assert.Equal(expectedFactor, ratio, 3);
    }

    /// <summary>
    /// Category 3 is tried at a level inside the tables and at one above 31, so the growth rule
    /// cannot give an unknown category a value. The last row pairs a known category with a negative
    /// level.
    /// </summary>
    [Theory]
    [InlineData(3, 5)]
    [InlineData(-1, 0)]
    [InlineData(3, 40)]
    [InlineData(0, -1)]
    public void Unknown_categories_and_negative_levels_are_worth_nothing(int category, int level)
    {
        Assert.Equal(new Money(0), Catalogue().CalculateItemInfo(category, level));
    }

    /// <summary>
    /// Both objects are built in the same runtime, because the rule is about a second manager
    /// arriving while the first is alive. The first also has to be marked KeepAlive.
    /// </summary>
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

    /// <summary>
    /// Joins 32 generated rows into a JSON array; the callback gets the level, so one row can be
    /// made different from the rest.
    /// </summary>
    static string Rows(Func<int, string> row) => "[" + string.Join(",", Enumerable.Range(0, 32).Select(row)) + "]";
    static readonly string GoodRows = Rows(l => $$"""{"level": {{l}}, "abilityAmount": "5", "effectName": "hit0"}""");
    /// <summary>
    /// Only the weapons vary while shields and portions stay valid, so the reported entry has to
    /// come from the weapons.
    /// </summary>
    static string ItemFile(string weapons) => $$"""{"weapons": {{weapons}}, "shields": {{GoodRows}}, "portions": {{GoodRows}}}""";

    public static TheoryData<string, string, string, string> ItemFaults => new()
    {
        { """{"weapons": [], "shields": [], "portions": []}""", "weapons", "(records)", "needs 32 records" },
        { """{"weapons": [{"level": 0, "abilityAmount": "5"}], "bogus": 1}""", "(document)", "bogus", "could not be mapped" },
        { ItemFile(Rows(l => $$"""{"level": {{(l == 7 ? 8 : l)}}, "abilityAmount": "5", "effectName": "hit0"}""")), "weapons[7]", "level", "is 8, expected 7" },
        { ItemFile(Rows(l => l == 3 ? """{"level": 3, "effectName": "hit0"}""" : $$"""{"level": {{l}}, "abilityAmount": "5", "effectName": "hit0"}""")), "weapons[3]", "abilityAmount", "is missing" },
        { ItemFile(Rows(l => $$"""{"level": {{l}}, "abilityAmount": "5"}""")), "weapons[0]", "effectName", "hit effect" },
        { ItemFile(Rows(l => $$"""{"level": {{l}}, "abilityAmount": "5", "effectName": "hit0", "sfxNumber": "two"}""")), "weapons[0]", "sfxNumber", "could not be converted" },
        { ItemFile(Rows(l => $$"""{"level": {{l}}, "abilityAmount": "5", "effectName": "hit0",}""")), "weapons[0]", "(entry)", "(line 1)" },
    };

    [Theory]
    [MemberData(nameof(ItemFaults))]
    public void Broken_item_files_name_the_entry_and_field_at_fault(string json, string entry, string field, string reason)
    {
        // The undamaged file must parse first; otherwise the exception below could come from the
        // helper rows and not from the fault under test.
        Assert.Equal(32, BoardRecords.ParseItems(ItemFile(GoodRows))[0].Length);
        var e = Assert.Throws<InvalidDataException>(() => BoardRecords.ParseItems(json));
        Assert.Equal(BoardRecords.ItemsFile, e.Data["file"]);
        Assert.Equal(entry, e.Data["entry"]);
        Assert.Equal(field, e.Data["field"]);
        Assert.Contains(reason, e.Message);
        Assert.StartsWith($"data/items.json, entry {entry}, field {field}: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Upgrade_records_keep_the_making_clock_above_zero()
    {
        var (making, stats) = BoardRecords.LoadUpgrades();
        Assert.Equal(5, making.Length);
        Assert.Equal(7, stats.Length);
        // Each upgrade level takes increaseAmount off a base of 15, so the product at the highest
        // level must stay under 15.
        Assert.True(15f - making[0].increaseAmount * making[0].maxLevel > 0f);
        // At its highest level this upgrade must still give a level that is a valid index into the
        // per-level counts, whose last index is BoardLevelCount - 1.
        Assert.True((int)(making[3].increaseAmount * making[3].maxLevel) < DataManager.BoardLevelCount);
        // The record fields are named after the text they show: kor for languageNum 1 (English here).
        Assert.Equal("Max Storage", making[2].korTitle);
        Assert.Equal("最大存储", making[2].engTitle);
    }

    /// <summary>
    /// Each row gives a piece of the shipped file, its damaged replacement, part of the message,
    /// and the entry and field to be named. The pieces must match the file's spacing exactly, so
    /// reformatting the file means updating them.
    /// </summary>
    [Theory]
    [InlineData("\"icon/makingTime\", \"maxLevel\": 20", "\"icon/makingTime\", \"maxLevel\": 30", "making time to zero", "makingUpgradePro[0]", "maxLevel")]
    [InlineData("\"icon/makingLevel\", \"maxLevel\": 50", "\"icon/makingLevel\", \"maxLevel\": 200", "minimum level past", "makingUpgradePro[3]", "maxLevel")]
    // The texts live in the text table: one left in a record is a fault, not a second copy.
    [InlineData("{\"sprite\": \"icon/damage\"", "{\"korTitle\": \"Damage\", \"sprite\": \"icon/damage\"", "could not be mapped", "upgradePro[0]", "korTitle")]
    [InlineData("\"basicPrice\": \"120\"", "\"basicPrice\": 120", "could not be converted", "upgradePro[0]", "basicPrice")]
    public void Upgrade_records_that_would_break_production_are_rejected(string authored, string broken, string fragment, string entry, string field)
    {
        string json = DemonForge.Content.DataFiles.Read(BoardRecords.UpgradesFile);
        // Replace returns the text unchanged when it finds nothing, so this check catches a piece
        // that no longer matches the file and says so directly.
        Assert.Contains(authored, json);
        var e = Assert.Throws<InvalidDataException>(() => BoardRecords.ParseUpgrades(json.Replace(authored, broken)));
        Assert.Contains(fragment, e.Message);
        Assert.Equal(entry, e.Data["entry"]);
        Assert.Equal(field, e.Data["field"]);
    }

    /// <summary>
    /// Gathers the sprite names of the three item tables (3 * 32) and of the upgrades (5 + 7), 108
    /// in all, and Assert.All lists the missing ones together.
    /// </summary>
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
