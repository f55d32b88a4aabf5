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

    IKeyValueStore OpenStore()
    {
        var runtime = new GameRuntime(new RuntimeOptions { LogSink = sink, FileSystem = new DiskFileSystem(), DataDirectory = dir });
        return SaveStorage.OpenInto(runtime);
    }

    [Theory]
    [InlineData(0, 7)] // newest copy reads
    [InlineData(1, 8)] // newest copy is cut short: the next older one is used
    public void Unreadable_store_is_moved_aside_and_the_newest_readable_copy_loads(int spoiled, int expectedK)
    {
        File.WriteAllText(StorePath, "this is not a database, it is a text file that got in the way");
        File.WriteAllText(Path.Combine(dir, "savestring-0.txt"), spoiled == 1 ? "1.5 C%12%3%" : SaveStringFormat.Write(CoreFixtures.PlayedState(7)));
        File.WriteAllText(Path.Combine(dir, "savestring-1.txt"), SaveStringFormat.Write(CoreFixtures.PlayedState(8)));

        using IKeyValueStore store = OpenStore();
        var game = new CoreGame(store, new DiskFileSystem(), dataDirectory: dir);

        Assert.Equal(CoreFixtures.Elements(CoreFixtures.PlayedState(expectedK)), CoreFixtures.Elements(game.Data));
        Assert.Equal("this is not a database, it is a text file that got in the way", File.ReadAllText(StorePath + ".unreadable-1"));
        var errors = sink.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("moved it to", errors[0].Message);
        Assert.DoesNotContain('\n', errors[0].Message);

        game.Loader.SaveData();
        Assert.Equal(CoreFixtures.GemBase + expectedK, store.GetInt("1"));
    }

    [Fact]
    public void A_second_damaged_file_gets_its_own_name()
    {
        File.WriteAllText(StorePath, "first");
        OpenStore().Dispose();
        File.Delete(StorePath);
        File.WriteAllText(StorePath, "second");
        OpenStore().Dispose();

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
        using (var s = SqliteKeyValueStore.Open(StorePath)) s.SetString("0", "1.0 A");
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            other.Open();
            using var cmd = other.CreateCommand();
            cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE kv SET sval = sval;";
            cmd.ExecuteNonQuery();

            var errors = new List<string>();
            Assert.Throws<StoreBusyException>(() =>
                SaveStorage.Open(dir, new DiskFileSystem(), errors.Add, p => SqliteKeyValueStore.Open(p, busyTimeoutMs: 50)));
            Assert.Empty(errors);
            Assert.Empty(Directory.GetFiles(dir, "*.unreadable-*"));
        }
        using IKeyValueStore again = OpenStore();
        Assert.Equal("1.0 A", again.GetString("0"));
    }
}
