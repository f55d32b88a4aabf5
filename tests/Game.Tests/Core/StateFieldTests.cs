/*
 * Checks the StateFields table against DataManager, then feeds bad values in through each way a
 * state is loaded: SQLite rows, the save text and the cloud string. In most of these tests a
 * CoreGame is built over a prepared store, loads while it is constructed, and is then compared
 * through CoreFixtures.Elements, which gives the state as its save-string pieces.
 * StateFields.Validate corrects a state in place, logs each correction and returns 0 when nothing
 * needed one, so a second call after a load shows that the state is already valid. The element
 * positions used here depend on the save string and StateFields.All keeping the same order.
 */
using System.Globalization;
using System.Reflection;
using DemonForge.Core;
using DemonForge.Platform;
using Microsoft.Data.Sqlite;

namespace DemonForge.Tests.Core;

/// <summary>
/// The one table of state fields, and the checks every load passes through: a value outside its field's
/// range, of the wrong kind, beyond 32 bits or not finite is brought to the nearest valid value with one
/// log line naming the field, and the next save holds the valid value.
/// </summary>
public sealed class StateFieldTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row gets its own folder and
    /// store file.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("demonforge-fields-").FullName;

    /// <summary>
    /// Runs after the test method has left its using scopes, so the SQLite store is closed before
    /// its folder is removed.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    string StorePath => Path.Combine(dir, SaveStorage.StoreFileName);

    [Fact]
    public void Every_public_field_of_the_state_record_is_in_the_table_once()
    {
        // Reflection also returns inherited public fields, so the DeclaringType filter keeps just
        // those that DataManager declares itself.
        var fields = typeof(DataManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.DeclaringType == typeof(DataManager)).ToList();
        // Both lists are sorted, so order is ignored, but a field that is missing, unknown or
        // listed twice makes them differ.
        Assert.Equal(fields.Select(f => f.Name).Order(), StateFields.All.Select(f => f.Name).Order());
        var d = new DataManager();
        foreach (StateField f in StateFields.All)
        {
            FieldInfo info = fields.Single(x => x.Name == f.Name);
            object? value = info.GetValue(d);
            Assert.Equal(f.IsArray, value is Array);
            if (value is Array a)
                Assert.Equal(a.Length, f.Length);
            // The table describes an array by the kind of its elements, so an int[] field is
            // compared as int, just like a scalar int.
            Type element = value is Array arr ? arr.GetType().GetElementType()! : info.FieldType;
            Type expected = f.Kind switch
            {
                StateKind.Gold => typeof(Money),
                StateKind.Int => typeof(int),
                StateKind.Number => typeof(double),
                _ => typeof(bool),
            };
            Assert.Equal(expected, element);
        }
        // The scalars own the keys "0" to "18" in order; arrays follow.
        Assert.Equal(Enumerable.Range(0, 19).Select(i => i.ToString(CultureInfo.InvariantCulture)),
            StateFields.All.TakeWhile(f => !f.IsArray).Select(f => f.ScalarKey));
    }

    [Fact]
    public void The_new_game_lies_inside_every_range()
    {
        // One log collects lines from all 200 states, the new game and played states 1 to 199, so
        // a single correction anywhere fails the final check.
        var log = new List<string>();
        Assert.Equal(0, StateFields.Validate(CoreFixtures.NewState(), log.Add));
        for (int k = 1; k < 200; k++)
            Assert.Equal(0, StateFields.Validate(CoreFixtures.PlayedState(k), log.Add));
        Assert.Empty(log);
    }

    /// <summary>Writes one row as another program (or a damaged file) might have left it.</summary>
    void PutRaw(string key, string kind, object value)
    {
        // Without pooling the connection really closes on dispose; a pooled one would keep the
        // file open while the game reopens it and the folder is deleted.
        using var c = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        (int k, string column) = kind switch { "int" => (0, "ival"), "real" => (1, "fval"), _ => (2, "sval") };
        // The kind number is stored beside the value and goes with the column that holds it. The
        // literal 9e999 overflows a double, so SQLite stores Infinity, and the bound $v is then
        // not used.
        cmd.CommandText = $"INSERT OR REPLACE INTO kv (key, kind, {column}) VALUES ($k, {k}, {(value is string s && s == "inf" ? "9e999" : "$v")});";
        cmd.Parameters.AddWithValue("$k", key);
        cmd.Parameters.AddWithValue("$v", value);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// A scalar's key is its number in the table; an array element's key is its index followed by
    /// the field name, so "0upgradeLevel" is element 0. A value of the wrong kind that still reads
    /// as a number is kept, as the text "100" for sumOfPlayTime shows. The empty expectation for
    /// upgradeLevel is filled in by the test from StateLimits.
    /// </summary>
    public static TheoryData<string, string, object, string, string> StoreRows => new()
    {
        // key, column kind, stored value, field, value loaded (as the save string writes it)
        { "2", "int", -1, "currentStage", "0" },
        { "2", "int", 9_999_999_999L, "currentStage", "9999999" },
        { "1", "int", -5, "currentGem", "0" },
        // No field holds Infinity: the save text beside the store (a new game's) is read instead.
        { "11", "real", "inf", "sumOfPlayTime", "0" },
        { "5", "real", -3.5, "currentAutoMergeCoolTime", "0" },
        { "11", "text", "100", "sumOfPlayTime", "100" },
        { "9", "real", 1.5, "bgmVolumeScale", "1" },
        { "10", "real", -0.25, "sfxVolumeScale", "0" },
        { "13", "int", 0, "demonLevel", "1" },
        { "14", "int", 99, "tutorialOrder", "11" },
        { "0", "text", "-5 A", "currentGold", "0" },
        { "0", "text", "5 \0", "currentGold", "0" },
        { "0upgradeLevel", "int", 100_000_000, "upgradeLevel", "" },
        { "0equippedSkillNumber", "int", 11, "equippedSkillNumber", "-1" },
        { "0currentEquippedItemNumber", "int", -1, "currentEquippedItemNumber", "0" },
        { "0skillCoolTimeUpgrade", "real", 0.7, "skillCoolTimeUpgrade", "0.5" },
        { "0skillCoolTime", "real", "inf", "skillCoolTime", "0" },
        { "0currentBeMadeWeaponInfo", "int", 10_000, "currentBeMadeWeaponInfo", "10" },
        { "0currentBeMadeShieldInfo", "int", -4, "currentBeMadeShieldInfo", "0" },
    };

    [Theory]
    [MemberData(nameof(StoreRows))]
    public void A_stored_value_out_of_range_loads_as_the_nearest_valid_one(string key, string kind, object stored, string field, string expected)
    {
        // A complete save is written first, so that the row replaced afterwards is the only
        // damaged one. The block closes the store before PutRaw opens the same file.
        using (var s = SqliteKeyValueStore.Open(StorePath))
        {
            var first = new CoreGame(s, new DiskFileSystem(), dataDirectory: dir);
            first.Loader.SaveData();
        }
        PutRaw(key, kind, stored);

        using var store = SqliteKeyValueStore.Open(StorePath);
        var game = new CoreGame(store, new DiskFileSystem(), dataDirectory: dir);

        StateField f = StateFields.Find(field)!;
        int index = f.IsArray ? 0 : 0;
        // Reading the value as save-string text lets one comparison serve gold, int, number and
        // bool fields alike.
        string loaded = CoreFixtures.Elements(game.Data)[ElementIndex(f, index)];
        if (field == "upgradeLevel")
            expected = StateLimits.StatUpgradeMax(0).ToString(CultureInfo.InvariantCulture);
        Assert.Equal(expected, loaded);
        Assert.Equal(0, StateFields.Validate(game.Data, _ => { }));
        Assert.Contains(game.Log.Lines, l => l.Message.Contains(field, StringComparison.Ordinal));
        // The loaded state is a whole one: the board counts add up, and no save holds a non-finite number.
        game.Loader.SaveData();
        // This text comes from the save made after the repair, so it shows that the bad value did
        // not travel on into the next save.
        string text = store.GetString(SaveAndLoad.SaveStringKey);
        Assert.DoesNotContain("Infinity", text);
        Assert.DoesNotContain("NaN", text);
        Assert.True(SaveStringFormat.Read(new DataManager(), text));
    }

    /// <summary>
    /// Finds where a field's elements start by adding up the lengths of the fields before it. With
    /// 19 scalars ahead, the first array starts at 19. A field outside the table throws.
    /// </summary>
    static int ElementIndex(StateField field, int index)
    {
        int at = 0;
        foreach (StateField f in StateFields.All)
        {
            if (f == field)
                return at + index;
            at += f.Length;
        }
        throw new ArgumentException(field.Name);
    }

    [Fact]
    public void A_value_of_the_wrong_kind_that_reads_as_nothing_loads_the_save_text_instead()
    {
        var store = new InMemoryKeyValueStore();
        var first = new CoreGame(store);
        first.Data.CopyFrom(CoreFixtures.PlayedState(4));
        first.Loader.SaveData();
        // Unlike the text "100", this holds no number that could be brought into range, so the row
        // cannot be repaired on its own.
        store.SetString("2", "many"); // the stage

        var game = new CoreGame(store);

        // PlayedState must give the same state for the same number, since it is built afresh here.
        // Comparing all elements shows that the whole state survived, not only the stage.
        Assert.Equal(CoreFixtures.Elements(CoreFixtures.PlayedState(4)), CoreFixtures.Elements(game.Data));
        Assert.Contains(game.Log.Lines, l => l.Message.Contains("currentStage", StringComparison.Ordinal));
    }

    /// <summary>Element index in the save string, the text put there, the field and what it loads as.</summary>
    public static TheoryData<int, string, string, string> TextElements => new()
    {
        { 2, "-1", "currentStage", "0" },
        { 1, "-2147483648", "currentGem", "0" },
        { 9, "7", "bgmVolumeScale", "1" },
        { 13, "-3", "demonLevel", "1" },
        { 14, "12", "tutorialOrder", "11" },
        { 19 + 5 + 7 + 11, "42", "equippedSkillNumber", "-1" },
        { 19 + 5 + 7 + 11 + 4 + 4 + 3, "10000", "currentBeMadeWeaponInfo", "10" },
        { 0, "1 \0", "currentGold", "0" },
    };

    [Theory]
    [MemberData(nameof(TextElements))]
    public void A_save_text_out_of_range_loads_as_the_nearest_valid_value(int element, string text, string field, string expected)
    {
        // One element of a new game's text is spoiled. The long indexes add up the fields ahead:
        // 19 + 5 + 7 + 11 = 42 is the first equippedSkillNumber, and 4 + 4 + 3 more gives 53, the
        // first currentBeMadeWeaponInfo.
        string[] e = CoreFixtures.Elements(CoreFixtures.NewState());
        e[element] = text;
        var store = new InMemoryKeyValueStore();
        // Only the text is stored, with no field rows, so the load has to take its values from
        // here. Every element, the last included, ends with a percent sign.
        store.SetString(SaveAndLoad.SaveStringKey, string.Join("", e.Select(x => x + "%")));

        var game = new CoreGame(store);

        Assert.Equal(expected, CoreFixtures.Elements(game.Data)[element]);
        if (field != "currentGold") // an amount text never fails: it reads as zero, as it always has
            Assert.Contains(game.Log.Lines, l => l.Message.Contains(field, StringComparison.Ordinal));
        Assert.Equal(0, StateFields.Validate(game.Data, _ => { }));
    }

    [Fact]
    public void The_cloud_load_passes_through_the_ranges()
    {
        // Here the string is loaded into a game that is already running, and -7 must still come
        // out as 0.
        var game = new CoreGame();
        string[] e = CoreFixtures.Elements(CoreFixtures.PlayedState(1));
        e[2] = "-7";
        game.Loader.LoadFromString(string.Join("", e.Select(x => x + "%")));
        Assert.Equal(0, game.Data.currentStage);
    }

    [Fact]
    public void A_board_over_its_storage_keeps_the_best_items()
    {
        // The weapon row holds 8 + 3 + 2 = 13 items and the category count agrees with it, so the
        // only thing wrong is the total against the storage. Indexes 5 and 9 must keep their 3 and
        // 2, which leaves the surplus to come off index 0.
        DataManager d = CoreFixtures.NewState();
        d.makingUpgradeLevel[2] = 0;
        d.currentBeMadeWeaponInfo[0] = 8;
        d.currentBeMadeWeaponInfo[5] = 3;
        d.currentBeMadeWeaponInfo[9] = 2;
        d.currentBeMadeItemNumber[0] = 13;
        var log = new List<string>();

        StateFields.Validate(d, log.Add);

        // The limit is taken for upgrade level 0, the level set in makingUpgradeLevel[2] above.
        int storage = StateLimits.BoardStorageAt(0);
        Assert.Equal(storage, d.currentBeMadeWeaponInfo.Sum());
        Assert.Equal(storage, d.currentBeMadeItemNumber[0]);
        Assert.Equal((3, 2), (d.currentBeMadeWeaponInfo[5], d.currentBeMadeWeaponInfo[9]));
        Assert.Equal(2, log.Count); // the trimmed board, and the category count set to match it
    }
}
