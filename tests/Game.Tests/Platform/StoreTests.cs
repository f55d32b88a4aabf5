/*
 * Holds the key-value stores to one contract, in memory and in an SQLite file: typed values,
 * defaults, and batches that take effect whole or not at all. StoreTests covers that contract,
 * failed commits, damaged files and the data folder. StoreWriteTests replays small scripts on both
 * stores and compares them, then looks at the file's rows and at locking by another connection.
 * Tests of what was saved close the store first and open the file again, so that they read the
 * file and not the store's memory.
 */
using DemonForge.Platform;

namespace DemonForge.Tests.Platform;

public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// Only a unique path is chosen here. The folder does not exist yet, so opening the SQLite
    /// store has to create it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "df-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that use only the memory store never create the folder. The
        // DirectoryNotFoundException this causes is an IOException and is swallowed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string DbPath => Path.Combine(_dir, "save.db");

    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    /// <summary>
    /// Any kind other than "memory" opens the SQLite file, so a new entry in Kinds needs its own
    /// case here.
    /// </summary>
    private IKeyValueStore Make(string kind) => kind == "memory" ? new InMemoryKeyValueStore() : SqliteKeyValueStore.Open(DbPath);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Values_keys_defaults_and_kinds(string kind)
    {
        using var s = Make(kind);
        Assert.False(s.HasKey("0"));
        Assert.Equal(7, s.GetInt("0", 7));
        s.SetInt("0", -3);
        s.SetFloat("f", 0.1f);
        s.SetString("t", "a%b%");
        Assert.Equal(-3, s.GetInt("0"));
        Assert.Equal(0.1f, s.GetFloat("f"));
        Assert.Equal("a%b%", s.GetString("t"));
        Assert.Equal(0, s.GetInt("t")); // another kind reads as the default
        s.DeleteKey("0");
        Assert.False(s.HasKey("0"));
        s.DeleteAll();
        Assert.False(s.HasKey("t"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Reads_see_an_open_batch_and_an_abandoned_batch_leaves_nothing(string kind)
    {
        using var s = Make(kind);
        s.SetInt("a", 1);
        s.BeginBatch();
        s.SetInt("a", 2);
        s.DeleteAll();
        s.SetInt("b", 3);
        // Inside the batch, a went from 1 to 2 and was then deleted, while b was set after the
        // delete and survives it. Abandoning must undo all of this: a is 1 again and b is gone.
        Assert.False(s.HasKey("a"));
        Assert.Equal(3, s.GetInt("b"));
        s.AbandonBatch();
        Assert.Equal(1, s.GetInt("a"));
        Assert.False(s.HasKey("b"));
    }

    [Fact]
    public void A_batch_that_fails_half_way_leaves_the_file_with_the_old_save_only()
    {
        using (var s = SqliteKeyValueStore.Open(DbPath))
        {
            s.BeginBatch();
            for (int i = 0; i < 20; i++) s.SetInt(i.ToString(), 1);
            s.CommitBatch();

            s.BeginBatch();
            for (int i = 0; i < 20; i++) s.SetInt(i.ToString(), 2);
            // The hook runs before a row is written. Throwing at row 10 of 20 stops the commit
            // with some rows already handled, and the caller sees the IOException as a
            // StoreWriteException.
            s.BeforeRowWrite = row => { if (row == 10) throw new IOException("disk full"); };
            Assert.Throws<StoreWriteException>(s.CommitBatch);
            s.BeforeRowWrite = null;
            // The open store must also fall back to the old values, not just the file.
            for (int i = 0; i < 20; i++) Assert.Equal(1, s.GetInt(i.ToString()));
        }
        using var again = SqliteKeyValueStore.Open(DbPath);
        for (int i = 0; i < 20; i++) Assert.Equal(1, again.GetInt(i.ToString()));
    }

    [Fact]
    public void A_batch_not_committed_before_the_store_closes_never_reaches_the_file()
    {
        using (var s = SqliteKeyValueStore.Open(DbPath))
        {
            s.SetString("SaveString", "old");
            s.BeginBatch();
            // The store is disposed with the batch still open, which must count as abandoning it.
            s.SetString("SaveString", "new");
        }
        using var again = SqliteKeyValueStore.Open(DbPath);
        Assert.Equal("old", again.GetString("SaveString"));
    }

    [Fact]
    public void The_memory_store_can_fail_a_commit_like_a_full_disk()
    {
        var s = new InMemoryKeyValueStore();
        s.SetInt("a", 1);
        s.BeginBatch();
        s.SetInt("a", 2);
        s.FailNextCommit = true;
        Assert.Throws<StoreWriteException>(s.CommitBatch);
        // A failed commit drops the batch, so reads return to the value from before BeginBatch.
        Assert.Equal(1, s.GetInt("a"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("SQLite format 3\0 truncated header")]
    public void A_damaged_file_is_reported_as_unreadable(string content)
    {
        // The file is written before any store is opened, so the folder has to be made by hand.
        Directory.CreateDirectory(_dir);
        // One case has no SQLite header at all and the other starts with the right signature
        // followed by junk. The padding makes both longer than SQLite's 100-byte header.
        File.WriteAllText(DbPath, content + new string('x', 5000));
        var e = Assert.Throws<StoreUnreadableException>(() => SqliteKeyValueStore.Open(DbPath));
        Assert.Equal(Path.GetFullPath(DbPath), e.Path);
        // The file is not held open: the loader can move it aside.
        File.Move(DbPath, DbPath + ".damaged");
        // With the damaged file moved away, opening the same path must start a new, empty store.
        using var fresh = SqliteKeyValueStore.Open(DbPath);
        Assert.False(fresh.HasKey("0"));
    }

    [Fact]
    public void The_data_directory_follows_xdg_then_home_then_the_override()
    {
        // Both variables have a value here, and XDG_DATA_HOME wins over HOME.
        Assert.Equal("/x/DemonForge", DataDirectory.Resolve(null, k => k == "XDG_DATA_HOME" ? "/x" : "/h"));
        Assert.Equal("/h/.local/share/DemonForge", DataDirectory.Resolve(null, k => k == "HOME" ? "/h" : null));
        // XDG_DATA_HOME must be an absolute path. "relative" is ignored and HOME is used, as if it
        // were not set.
        Assert.Equal("/h/.local/share/DemonForge", DataDirectory.Resolve(null, k => k == "HOME" ? "/h" : "relative"));
        // An override is taken as the final folder, with no DemonForge added to it.
        Assert.Equal(Path.GetFullPath("/tmp/saves"), DataDirectory.Resolve("/tmp/saves"));
    }
}

public sealed class StoreWriteTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("df-store-w-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string DbPath => Path.Combine(_dir, "save.db");

    // Each step runs on both stores; after every step the reopened file must hold what the memory store holds.
    public static TheoryData<string> Steps => new()
    {
        "batch:a=1,b=2,c=3",
        "batch:a=1,b=2,c=3|batch:a=1,b=5,c=3",        // only b changes
        "batch:a=1,b=2|batch:-b,a=1",                   // delete in a batch, a unchanged
        "batch:a=1,b=2|batch:*,a=1",                    // delete all, then the same value again
        "batch:a=1,b=2|batch:*,a=1|batch:b=2",          // the deleted row comes back
        "single:a=1|batch:a=1,t=tx|single:-a|batch:a=1",
        "batch:a=1|batch:a=f1|batch:a=tone",            // the same key changes kind
    };

    /// <summary>
    /// Runs a script: steps are split by "|", operations by ",". "*" deletes all, "-b" deletes b,
    /// and "k=v" sets a value whose first letter picks the kind: "a=f1" stores the float 1,
    /// "a=tone" the text "one", "a=1" an integer. Values must not be empty or contain a separator.
    /// </summary>
    private static void Apply(IKeyValueStore s, string steps)
    {
        foreach (string step in steps.Split('|'))
        {
            string[] parts = step.Split(':');
            // Any other word, such as "single", leaves batches alone, so its operations join a
            // batch that the caller has already opened.
            bool batch = parts[0] == "batch";
            if (batch) s.BeginBatch();
            foreach (string op in parts[1].Split(','))
            {
                if (op == "*") s.DeleteAll();
                else if (op[0] == '-') s.DeleteKey(op[1..]);
                else
                {
                    var (k, v) = (op.Split('=')[0], op.Split('=')[1]);
                    if (v[0] == 'f') s.SetFloat(k, float.Parse(v[1..], System.Globalization.CultureInfo.InvariantCulture));
                    else if (v[0] == 't') s.SetString(k, v[1..]);
                    else s.SetInt(k, int.Parse(v, System.Globalization.CultureInfo.InvariantCulture));
                }
            }
            if (batch) s.CommitBatch();
        }
    }

    /// <summary>
    /// Reads each key as all three kinds, with defaults that reveal a wrong kind. After "a=f1" the
    /// entry is "a:True:-1:1:-": only the float read finds a value.
    /// </summary>
    private static string Dump(IKeyValueStore s) =>
        string.Join(";", new[] { "a", "b", "c", "t" }.Select(k => $"{k}:{s.HasKey(k)}:{s.GetInt(k, -1)}:{s.GetFloat(k, -1)}:{s.GetString(k, "-")}"));

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_file_holds_exactly_what_the_batches_left(string steps)
    {
        var memory = new InMemoryKeyValueStore();
        Apply(memory, steps);
        using (var s = SqliteKeyValueStore.Open(DbPath))
        {
            Apply(s, steps);
            // Comparing before closing checks the store's own view; the comparison after reopening
            // checks the rows that were really written.
            Assert.Equal(Dump(memory), Dump(s));
        }
        using var again = SqliteKeyValueStore.Open(DbPath);
        Assert.Equal(Dump(memory), Dump(again));
    }

    [Fact]
    public void A_failed_batch_of_mostly_unchanged_rows_keeps_the_old_values_and_the_next_save_writes_them()
    {
        using (var s = SqliteKeyValueStore.Open(DbPath))
        {
            Apply(s, "batch:a=1,b=2,c=3");
            s.BeginBatch();
            // This goes into the batch opened above. Of the three values only b differs from the
            // saved ones.
            Apply(s, "single:a=1");
            s.SetInt("b", 9);
            s.SetInt("c", 3);
            s.BeforeRowWrite = row => { if (row == 2) throw new IOException("disk full"); };
            Assert.Throws<StoreWriteException>(s.CommitBatch);
            s.BeforeRowWrite = null;
            Assert.Equal(2, s.GetInt("b"));
            // The store must not take b = 9 for already saved after the failed commit, or this
            // batch would skip it and the file would keep 2.
            Apply(s, "batch:a=1,b=9,c=3");
        }
        using var again = SqliteKeyValueStore.Open(DbPath);
        Assert.Equal((1, 9, 3), (again.GetInt("a"), again.GetInt("b"), again.GetInt("c")));
    }

    /// <summary>Another program holding the file locked (a second copy of the game, a backup tool).</summary>
    private Microsoft.Data.Sqlite.SqliteConnection HoldLocked()
    {
        // Closing the store first leaves a finished table and releases the file, so the second
        // connection can lock it.
        using (var s = SqliteKeyValueStore.Open(DbPath)) s.SetString("SaveString", "good");
        // Without pooling, disposing the connection really closes it and frees the lock.
        var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        using var cmd = other.CreateCommand();
        // Setting sval to itself changes no value but makes this a real write. The transaction is
        // never committed, so the lock lasts until the caller disposes the returned connection.
        cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE kv SET sval = sval;";
        cmd.ExecuteNonQuery();
        return other;
    }

    /// <summary>What another reader of the file sees: each kind in its own column, the others NULL, texts
    /// exactly as written (an empty text is a text, not NULL).</summary>
    [Theory]
    [InlineData("")]
    [InlineData("1.5 A%0%True%")]
    [InlineData("离线收获 ✓ 😀")]
    [InlineData("long")]
    public void Rows_reach_the_file_in_their_columns(string text)
    {
        // "long" stands for 11 × 400 = 4,400 characters, since such a text would be unwieldy as
        // test data.
        if (text == "long") text = string.Concat(Enumerable.Repeat("123.456 AB%", 400));
        using (var s = SqliteKeyValueStore.Open(DbPath))
        {
            s.BeginBatch();
            s.SetString("t", text);
            s.SetInt("i", int.MinValue);
            s.SetFloat("f", 0.699999988f);
            s.CommitBatch();
            // Written outside the batch, so the same text is checked through both ways of writing.
            s.SetString("alone", text);
        }
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, kind, ival, fval, sval FROM kv ORDER BY key;";
        using var r = cmd.ExecuteReader();
        var rows = new List<string>();
        while (r.Read())
            rows.Add($"{r.GetString(0)} {r.GetInt32(1)} {(r.IsDBNull(2) ? "null" : r.GetInt64(2))} {(r.IsDBNull(3) ? "null" : r.GetDouble(3).ToString("R", System.Globalization.CultureInfo.InvariantCulture))} {(r.IsDBNull(4) ? "null" : "[" + r.GetString(4) + "]")}");
        // Rows come in key order. Kind 0 fills ival, 1 fval and 2 sval. The float shows more
        // digits because the column holds it widened to a double, and the brackets tell an empty
        // text from NULL.
        Assert.Equal([$"alone 2 null null [{text}]", "f 1 null 0.699999988079071 null", $"i 0 {int.MinValue} null null", $"t 2 null null [{text}]"], rows);
    }

    [Fact]
    public void A_file_locked_by_another_program_is_busy_not_unreadable()
    {
        using (HoldLocked())
        {
            // The short timeout keeps the test quick, as the lock is held for the whole block and
            // waiting cannot help.
            var e = Assert.Throws<StoreBusyException>(() => SqliteKeyValueStore.Open(DbPath, busyTimeoutMs: 50));
            Assert.Equal(DbPath, e.Path);
        }
        // The lock is gone once the block ends, and the earlier save must be intact.
        using var again = SqliteKeyValueStore.Open(DbPath);
        Assert.Equal("good", again.GetString("SaveString"));
    }
}
