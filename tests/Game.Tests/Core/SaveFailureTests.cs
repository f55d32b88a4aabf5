using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Core;

/// <summary>
/// A store that refuses writes for a while (locked by another program, a full disk) costs at most one
/// autosave interval of progress: every round tries again, the text copy is written meanwhile, and the
/// store catches up by itself once it accepts writes again.
/// </summary>
public sealed class SaveFailureTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("demonforge-fail-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string StorePath => Path.Combine(dir, SaveStorage.StoreFileName);

    /// <summary>Refuses every write while <see cref="Failing"/> is set, as a full disk does.</summary>
    internal sealed class FlakyStore(IKeyValueStore inner) : IKeyValueStore
    {
        public bool Failing;
        public string Reason = "No space left on device";
        void Check() { if (Failing) throw new StoreWriteException(Reason, null); }
        public bool HasKey(string key) => inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public bool TryGetEntry(string key, out StoreEntry entry) => inner.TryGetEntry(key, out entry);
        public void SetInt(string key, int value) { if (!InBatch) Check(); inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { if (!InBatch) Check(); inner.SetFloat(key, value); }
        public void SetString(string key, string value) { if (!InBatch) Check(); inner.SetString(key, value); }
        public void DeleteKey(string key) { if (!InBatch) Check(); inner.DeleteKey(key); }
        public void DeleteAll() { if (!InBatch) Check(); inner.DeleteAll(); }
        bool InBatch;
        public void BeginBatch() { inner.BeginBatch(); InBatch = true; }
        public void CommitBatch()
        {
            InBatch = false;
            if (Failing)
            {
                inner.AbandonBatch();
                Check();
            }
            inner.CommitBatch();
        }
        public void AbandonBatch() { InBatch = false; inner.AbandonBatch(); }
        public void Dispose() => inner.Dispose();
    }

    [Fact]
    public void A_disk_full_from_the_start_leaves_the_copies_as_they_were()
    {
        var files = new InMemoryFileSystem();
        string newest = SaveStringFormat.Write(CoreFixtures.PlayedState(5)), older = SaveStringFormat.Write(CoreFixtures.PlayedState(4));
        files.WriteAllTextAtomic("/data/savestring-0.txt", newest);
        files.WriteAllTextAtomic("/data/savestring-1.txt", older);
        var store = new FlakyStore(new InMemoryKeyValueStore()) { Failing = true };

        var game = new CoreGame(store, new SaveRecoveredNoticeTests.FillingDisk(files) { Full = true });
        game.Run(SaveCopies.RotateSeconds + 40);
        game.Loader.SaveData();

        // Copy 0 is still the newest save there is, copy 1 the one before: no gap, nothing shifted out.
        Assert.Equal(["/data/savestring-0.txt", "/data/savestring-1.txt"], files.List("/data", "*"));
        Assert.Equal(newest, files.ReadAllText("/data/savestring-0.txt"));
        Assert.Equal(older, files.ReadAllText("/data/savestring-1.txt"));
        Assert.Equal(CoreFixtures.Elements(CoreFixtures.PlayedState(5))[2], CoreFixtures.Elements(new CoreGame(store, files).Data)[2]);
    }

    /// <summary>Play time the store holds, read by a fresh game as the next start would.</summary>
    double SavedPlayTime(IKeyValueStore store)
    {
        var next = new CoreGame(store, new DiskFileSystem(), dataDirectory: dir);
        return next.Data.sumOfPlayTime;
    }

    [Theory]
    [InlineData(25, 13)] // one autosave falls into the failure
    [InlineData(25, 45)] // two in a row
    [InlineData(59, 2)]  // the failure is over right after the autosave it spoiled
    public void A_store_that_refuses_writes_for_a_while_loses_at_most_one_interval(double failFrom, double failFor)
    {
        var store = new FlakyStore(new InMemoryKeyValueStore());
        var game = new CoreGame(store, new DiskFileSystem(), dataDirectory: dir);
        game.Run(failFrom);
        store.Failing = true;
        game.Run(failFor);
        store.Failing = false;
        game.Run(100 - failFrom - failFor);
        // The process is killed here: no exit save.
        double played = game.Data.sumOfPlayTime;

        Assert.InRange(SavedPlayTime(store), played - game.Loader.autoSaveSeconds, played);
        var errors = game.Log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count); // the store and the time stamp, each once however often it failed
        // Each recovery says what works again, once.
        Assert.Single(game.Log.Lines, l => l.Message == "Saving to the store works again.");
        Assert.Single(game.Log.Lines, l => l.Message == "Saving the time stamp works again.");
        // The copy beside the store kept every save of the failure.
        var copy = new DataManager();
        Assert.True(SaveStringFormat.Read(copy, File.ReadAllText(Path.Combine(dir, "savestring-0.txt"))));
        Assert.InRange(copy.sumOfPlayTime, played - game.Loader.autoSaveSeconds, played);
    }

    [Fact]
    public void A_failure_that_changes_its_kind_is_told_again()
    {
        var store = new FlakyStore(new InMemoryKeyValueStore()) { Failing = true, Reason = "database is locked" };
        var game = new CoreGame(store, new DiskFileSystem(), dataDirectory: dir);
        game.Run(70);
        store.Reason = "database or disk is full";
        game.Run(70);
        store.Failing = false;
        game.Run(40);

        var errors = game.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Equal(4, errors.Count); // store and time stamp, locked and then full
        Assert.Equal(2, errors.Count(m => m.Contains("locked", StringComparison.Ordinal)));
        Assert.Equal(2, errors.Count(m => m.Contains("full", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_store_locked_by_another_program_for_13_seconds_then_a_kill_loses_at_most_one_interval()
    {
        using var store = SqliteKeyValueStore.Open(StorePath, busyTimeoutMs: 50);
        var game = new CoreGame(store, new DiskFileSystem(), dataDirectory: dir);
        game.Run(25);
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            other.Open();
            using var cmd = other.CreateCommand();
            cmd.CommandText = "BEGIN EXCLUSIVE;";
            cmd.ExecuteNonQuery();
            game.Run(13);
        }
        game.Run(32);
        double played = game.Data.sumOfPlayTime;

        using var reopened = SqliteKeyValueStore.Open(StorePath);
        Assert.InRange(SavedPlayTime(reopened), played - game.Loader.autoSaveSeconds, played);
    }

    [Fact]
    public void Two_copies_writing_one_store_never_leave_a_mix_of_both()
    {
        using var storeA = SqliteKeyValueStore.Open(StorePath);
        using var storeB = SqliteKeyValueStore.Open(StorePath);
        var a = new CoreGame(storeA, new DiskFileSystem(), dataDirectory: dir);
        var b = new CoreGame(storeB, new DiskFileSystem(), dataDirectory: dir);
        a.Data.CopyFrom(CoreFixtures.PlayedState(1));
        a.Loader.SaveData();
        b.Data.CopyFrom(CoreFixtures.PlayedState(2));
        b.Loader.SaveData();
        // Many rows of state 3 equal those of state 1, which this copy believes the file still holds.
        a.Data.CopyFrom(CoreFixtures.PlayedState(3));
        a.Loader.SaveData();

        using var reopened = SqliteKeyValueStore.Open(StorePath);
        var next = new CoreGame(reopened, new DiskFileSystem(), dataDirectory: dir);
        Assert.Equal(CoreFixtures.Elements(CoreFixtures.PlayedState(3)), CoreFixtures.Elements(next.Data));
    }
}
