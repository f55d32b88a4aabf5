/*
 * Tests how a start picks its save when the store file is damaged, locked, unwritable or older
 * than the text copies beside it. A test lays out a store and savestring files in its own
 * temporary directory, opens the store through SaveStorage, then builds a CoreGame on it and
 * compares the loaded state with a known PlayedState(k). Opening settles what happens to the store
 * file itself, while the choice between store and copies shows only once the game has loaded.
 * Messages therefore end up in two places: those from opening in the sink or an error list, those
 * from loading in the game's own log. Seeding stores are closed before the start under test.
 */
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Core;

/// <summary>A store file that cannot be read is moved aside and the game starts from the newest save copy
/// that reads completely.</summary>
public sealed class SaveStorageTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("demonforge-store-").FullName;
    readonly CapturingLogSink sink = new();

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string StorePath => Path.Combine(dir, SaveStorage.StoreFileName);

    /// <summary>
    /// Goes through a GameRuntime so that whatever opening reports lands in the sink. The file
    /// system is the real disk, because the tests inspect moved and copied files by path.
    /// </summary>
    IKeyValueStore OpenStore()
    {
        var runtime = new GameRuntime(new RuntimeOptions { LogSink = sink, FileSystem = new DiskFileSystem(), DataDirectory = dir });
        return SaveStorage.OpenInto(runtime);
    }

    [Theory]
    [InlineData(0, 8)] // newest copy reads
    [InlineData(1, 7)] // newest copy is cut short: the next older one is used
    public void Unreadable_store_is_moved_aside_and_the_newest_readable_copy_loads(int spoiled, int expectedK)
    {
        File.WriteAllText(StorePath, "this is not a database, it is a text file that got in the way");
        // The spoiled text ends after three elements, so it cannot read completely, and copy 1
        // with state 7 has to be used. Otherwise copy 0 holds state 8 and wins over 7.
        File.WriteAllText(Path.Combine(dir, "savestring-0.txt"), spoiled == 1 ? "1.5 C%12%3%" : SaveStringFormat.Write(CoreFixtures.PlayedState(8)));
        File.WriteAllText(Path.Combine(dir, "savestring-1.txt"), SaveStringFormat.Write(CoreFixtures.PlayedState(7)));

        using IKeyValueStore store = OpenStore();
        var game = new CoreGame(store, new DiskFileSystem(), dataDirectory: dir);

        Assert.Equal(CoreFixtures.Elements(CoreFixtures.PlayedState(expectedK)), CoreFixtures.Elements(game.Data));
        Assert.Equal("this is not a database, it is a text file that got in the way", File.ReadAllText(StorePath + ".unreadable-1"));
        var errors = sink.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("moved it to", errors[0].Message);
        Assert.DoesNotContain('\n', errors[0].Message);

        game.Loader.SaveData();
        // Key "1" holds the gem count, which is GemBase + k in a played state. Finding it there
        // after a save shows that the replacement store takes writes and that the recovered state
        // went into it.
        Assert.Equal(CoreFixtures.GemBase + expectedK, store.GetInt("1"));
    }

    [Fact]
    public void A_second_damaged_file_gets_its_own_name()
    {
        File.WriteAllText(StorePath, "first");
        // Disposing at once closes the replacement store, so its file can be deleted and damaged
        // anew.
        OpenStore().Dispose();
        File.Delete(StorePath);
        File.WriteAllText(StorePath, "second");
        OpenStore().Dispose();

        // The suffix 1 is already taken at the second start, so the number goes up to 2 and the
        // first damaged file keeps its content.
        Assert.Equal("first", File.ReadAllText(StorePath + ".unreadable-1"));
        Assert.Equal("second", File.ReadAllText(StorePath + ".unreadable-2"));
    }

    [Fact]
    public void No_store_and_no_copies_is_a_new_game()
    {
        using IKeyValueStore store = OpenStore();
        var game = new CoreGame(store, new DiskFileSystem(), dataDirectory: dir);
        Assert.Equal(CoreFixtures.Elements(CoreFixtures.NewState()), CoreFixtures.Elements(game.Data));
        Assert.DoesNotContain(sink.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_store_another_program_holds_locked_is_left_in_place()
    {
        // The store must be valid and closed before the lock is taken, so that the lock is the
        // only reason the next open fails.
        using (var s = SqliteKeyValueStore.Open(StorePath)) s.SetString("0", "1.0 A");
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            other.Open();
            using var cmd = other.CreateCommand();
            // With a write-ahead journal an exclusive transaction alone still lets others read,
            // hence the exclusive locking mode as well. The UPDATE writes values back unchanged,
            // and closing the connection without a commit rolls it back.
            cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE kv SET sval = sval;";
            cmd.ExecuteNonQuery();

            // SaveStorage.Open is called directly here to pass an opener with a 50 ms busy
            // timeout, which keeps the wait for the lock short. A busy store surfaces as the
            // exception alone: nothing is reported as an error and nothing is moved.
            var errors = new List<string>();
            Assert.Throws<StoreBusyException>(() =>
                SaveStorage.Open(dir, new DiskFileSystem(), errors.Add, p => SqliteKeyValueStore.Open(p, busyTimeoutMs: 50)));
            Assert.Empty(errors);
            Assert.Empty(Directory.GetFiles(dir, "*.unreadable-*"));
        }
        using IKeyValueStore again = OpenStore();
        Assert.Equal("1.0 A", again.GetString("0"));
    }

    /// <summary>The store is compared with the copies beside it by play time: the newest whole save wins,
    /// and a start that does not use the store says so.</summary>
    [Theory]
    [InlineData(5, 9, 9, true)]   // the store missed the last saves (locked, journal lost): copy 0 wins
    [InlineData(9, 5, 9, false)]  // copies older than the store (an old folder copied back): the store wins
    [InlineData(7, 7, 7, false)]  // the usual case, one save everywhere: the store, quietly
    public void The_newest_whole_save_wins(int storeK, int copyK, int expectedK, bool logged)
    {
        using (var s = SqliteKeyValueStore.Open(StorePath))
        {
            // The in-memory file system keeps this save's text copy out of the directory, so the
            // copy written below is the only one the start can find.
            var g = new CoreGame(s, new InMemoryFileSystem(), dataDirectory: dir);
            g.Data.CopyFrom(CoreFixtures.PlayedState(storeK));
            g.Loader.SaveData();
        }
        File.WriteAllText(Path.Combine(dir, "savestring-0.txt"), SaveStringFormat.Write(CoreFixtures.PlayedState(copyK)));

        using IKeyValueStore store = OpenStore();
        var game = new CoreGame(store, new DiskFileSystem(), dataDirectory: dir);

        Assert.Equal(CoreFixtures.Elements(CoreFixtures.PlayedState(expectedK)), CoreFixtures.Elements(game.Data));
        Assert.Equal(logged, game.Log.Lines.Any(l => l.Message.StartsWith("Starting from the save copy", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_lost_journal_after_a_kill_does_not_cost_the_saves_it_held()
    {
        string copyDir = Path.Combine(dir, "after");
        Directory.CreateDirectory(copyDir);
        var store = SqliteKeyValueStore.Open(StorePath);
        var game = new CoreGame(store, new DiskFileSystem(), dataDirectory: dir);
        // Autosaves come 30 seconds apart, so 31 seconds of play include just the first one.
        game.Run(31); // the first autosave reaches the main file...
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Moves the journal's content into the main file, so that file alone holds the first
            // autosave.
            cmd.CommandText = "PRAGMA wal_checkpoint(FULL);";
            cmd.ExecuteNonQuery();
        }
        // Play now stands at about 92 seconds, with further autosaves at about 60 and 90.
        game.Run(61); // ...the next two stay in the journal, which is lost with the kill
        double played = game.Data.sumOfPlayTime;
        // The files are copied while the store is still open, because closing the last connection
        // would fold the journal into the main file and nothing would be lost. The text copies go
        // along.
        foreach (string f in Directory.GetFiles(dir))
            if (!f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal))
                File.Copy(f, Path.Combine(copyDir, Path.GetFileName(f)));
        store.Dispose();

        using var reopened = SqliteKeyValueStore.Open(Path.Combine(copyDir, SaveStorage.StoreFileName));
        var next = new CoreGame(reopened, new DiskFileSystem(), dataDirectory: copyDir);
        // The main file alone is about 62 seconds behind, outside the allowed 30. Only the text
        // copy from about second 90 fits the range.
        Assert.InRange(next.Data.sumOfPlayTime, played - 30, played);
    }

    [Fact]
    public void A_disk_that_refuses_writes_at_start_keeps_the_save_in_place_and_saves_once_it_takes_writes()
    {
        using (var s = SqliteKeyValueStore.Open(StorePath))
        {
            var g = new CoreGame(s, new InMemoryFileSystem(), dataDirectory: dir);
            g.Data.CopyFrom(CoreFixtures.PlayedState(3));
            g.Loader.SaveData();
        }
        byte[] before = File.ReadAllBytes(StorePath);
        // Counts calls of the opener: the first, at the start, and the second, at the first save,
        // are refused; the third, at the second save, opens the real file.
        int opens = 0;
        var errors = new List<string>();
        using IKeyValueStore store = SaveStorage.Open(dir, new DiskFileSystem(), errors.Add, p =>
            ++opens <= 2 ? throw new StoreUnavailableException(p, "disk I/O error: database or disk is full", null) : SqliteKeyValueStore.Open(p));

        Assert.Single(errors);
        Assert.Contains("database or disk is full", errors[0]);
        Assert.DoesNotContain("moved it to", errors[0]);
        Assert.DoesNotContain('\n', errors[0]);
        // With no text copies in reach, state 3 can only come from the store file, which stays
        // readable although it could not be opened for writing.
        var game = new CoreGame(store, new InMemoryFileSystem(), dataDirectory: dir);
        Assert.Equal(CoreFixtures.Elements(CoreFixtures.PlayedState(3)), CoreFixtures.Elements(game.Data));

        game.Data.CopyFrom(CoreFixtures.PlayedState(4));
        game.Loader.SaveData(); // the disk is still full
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Empty(Directory.GetFiles(dir, "*.unreadable-*"));
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("still cannot be written"));

        game.Loader.SaveData(); // the disk has room again
        // Closes the file before it is reopened for checking. The using declaration disposes the
        // store again at the end of the test, so a second Dispose must do no harm.
        store.Dispose();
        using var reopened = SqliteKeyValueStore.Open(StorePath);
        var next = new CoreGame(reopened, new InMemoryFileSystem(), dataDirectory: dir);
        Assert.Equal(CoreFixtures.Elements(CoreFixtures.PlayedState(4)), CoreFixtures.Elements(next.Data));
    }

    [Fact]
    public void A_damaged_store_with_no_copies_does_not_promise_one()
    {
        File.WriteAllText(StorePath, "not a database");
        using IKeyValueStore store = OpenStore();
        var game = new CoreGame(store, new DiskFileSystem(), dataDirectory: dir);
        Assert.Equal(CoreFixtures.Elements(CoreFixtures.NewState()), CoreFixtures.Elements(game.Data));
        // Both logs are searched, since opening and loading report separately and either could
        // announce a copy that does not exist.
        Assert.DoesNotContain(sink.Lines, l => l.Message.Contains("starting from", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(game.Log.Lines, l => l.Message.Contains("Starting from", StringComparison.Ordinal));
    }

    [Fact]
    public void After_a_cloud_load_the_older_copies_with_more_play_do_not_win()
    {
        using (IKeyValueStore s = OpenStore())
        {
            var g = new CoreGame(s, new DiskFileSystem(), dataDirectory: dir);
            g.Data.CopyFrom(CoreFixtures.PlayedState(20));
            g.Loader.SaveData();
            // Moves the clock on so that the save made on exit carries a later moment than that of
            // state 20.
            g.Clock.Advance(TimeSpan.FromMinutes(5));
            // The cloud brings a save of another device with less play time; closing saves it.
            g.Loader.LoadFromString(SaveStringFormat.Write(CoreFixtures.PlayedState(3)));
            g.Loader.ExitGame();
        }
        // Slot 2 gets the same text as slot 0, and slot 1 a state 20 without a moment line. By
        // play time alone state 20 would win over the 3 that was saved last.
        File.Copy(Path.Combine(dir, "savestring-0.txt"), Path.Combine(dir, "savestring-2.txt"), overwrite: true);
        File.WriteAllText(Path.Combine(dir, "savestring-1.txt"), SaveStringFormat.Write(CoreFixtures.PlayedState(20)));

        using IKeyValueStore store = OpenStore();
        var game = new CoreGame(store, new DiskFileSystem(), dataDirectory: dir);
        Assert.Equal(CoreFixtures.Elements(CoreFixtures.PlayedState(3)), CoreFixtures.Elements(game.Data));
    }

    [Fact]
    public void A_later_save_moment_wins_over_more_play_time()
    {
        using (IKeyValueStore s = OpenStore())
        {
            var g = new CoreGame(s, new DiskFileSystem(), dataDirectory: dir);
            g.Data.CopyFrom(CoreFixtures.PlayedState(20));
            g.Loader.SaveData();
        }
        // A save the store missed (it was locked), of a state with less play (a cloud load before it).
        long later = new DateTime(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc).Ticks;
        // A copy may carry its save moment after the save string, as UTC ticks on a line of their
        // own. State 3 has less play time than the store's state 20, so only this line can make it
        // win.
        File.WriteAllText(Path.Combine(dir, "savestring-0.txt"), SaveStringFormat.Write(CoreFixtures.PlayedState(3)) + "\n" + later + "\n");

        using IKeyValueStore store = OpenStore();
        var game = new CoreGame(store, new DiskFileSystem(), dataDirectory: dir);
        Assert.Equal(CoreFixtures.Elements(CoreFixtures.PlayedState(3)), CoreFixtures.Elements(game.Data));
        // The date in the message comes from the ticks line, which shows that the moment was read
        // from the copy.
        Assert.Contains(game.Log.Lines, l => l.Message.StartsWith("Starting from the save copy", StringComparison.Ordinal) && l.Message.Contains("2026-03-02"));
    }
}
