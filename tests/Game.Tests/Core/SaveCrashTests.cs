using System.Diagnostics;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Core;

/// <summary>
/// A save cut short, by an exception inside the transaction or by a killed process, leaves a store
/// whose per-field keys and save string both hold one and the same whole save.
/// </summary>
public sealed class SaveCrashTests : IDisposable
{
    public const string ChildCommand = "save-loop";

    readonly string root = Directory.CreateTempSubdirectory("demonforge-crash-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>Child process: saves state k = 1, 2, 3, … to the store in <paramref name="dir"/> and
    /// prints k after each save, until killed (or a minute has passed, if the parent died).</summary>
    public static int RunSaveLoop(string dir)
    {
        var store = SqliteKeyValueStore.Open(Path.Combine(dir, SaveStorage.StoreFileName));
        var game = new CoreGame(store, new DiskFileSystem(), dataDirectory: dir);
        var deadline = DateTime.UtcNow.AddMinutes(1);
        for (int k = 1; DateTime.UtcNow < deadline; k++)
        {
            game.Data.CopyFrom(CoreFixtures.PlayedState(k));
            game.Loader.SaveData();
            Console.Out.WriteLine(k);
            Console.Out.Flush();
        }
        return 0;
    }

    /// <summary>The save the store holds: the k of its per-field keys, checked against its save string.
    /// (The copies beside it are left out here: a start would also weigh them.)</summary>
    static int LoadedSave(string dir)
    {
        using var store = SqliteKeyValueStore.Open(Path.Combine(dir, SaveStorage.StoreFileName));
        var game = new CoreGame(store, new InMemoryFileSystem(), dataDirectory: dir);
        int k = game.Data.currentGem - CoreFixtures.GemBase;
        Assert.Equal(CoreFixtures.Elements(CoreFixtures.PlayedState(k)), CoreFixtures.Elements(game.Data));

        var fromText = new DataManager();
        Assert.True(SaveStringFormat.Read(fromText, store.GetString(SaveAndLoad.SaveStringKey)));
        Assert.Equal(CoreFixtures.Elements(game.Data), CoreFixtures.Elements(fromText));
        return k;
    }

    [Fact]
    public void A_killed_process_leaves_one_whole_save()
    {
        var random = new Random(20261223);
        // The children start together, so the test waits for one start-up, not three.
        var children = new List<(ChildProcess Child, string Dir)>();
        for (int run = 0; run < 3; run++)
        {
            string dir = Path.Combine(root, $"run{run}");
            Directory.CreateDirectory(dir);
            children.Add((ChildProcess.Helper(ChildCommand, dir), dir));
        }
        try
        {
            foreach (var (child, dir) in children)
            {
                int target = random.Next(2, 15), reported = 0;
                while (reported < target && child.ReadLine() is { } line)
                    reported = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
                Thread.Sleep(random.Next(0, 15));
                child.Kill();
                Assert.True(reported >= target, $"the save loop stopped early: {child.Stderr}");

                int loaded = LoadedSave(dir);
                Assert.InRange(loaded, reported, int.MaxValue);

                // The text copy is written through a rename: it is the last or the one before, never half.
                var copy = new DataManager();
                Assert.True(SaveStringFormat.Read(copy, File.ReadAllText(Path.Combine(dir, "savestring-0.txt"))));
                Assert.InRange(copy.currentGem - CoreFixtures.GemBase, loaded - 1, loaded);
            }
        }
        finally
        {
            foreach (var (child, _) in children) child.Dispose();
        }
    }

    [Fact]
    public void An_exception_inside_the_transaction_leaves_the_previous_save()
    {
        string dir = Path.Combine(root, "throw");
        var store = SqliteKeyValueStore.Open(Path.Combine(dir, SaveStorage.StoreFileName));
        var game = new CoreGame(store, new DiskFileSystem(), dataDirectory: dir);
        game.Data.CopyFrom(CoreFixtures.PlayedState(5));
        game.Loader.SaveData();

        game.Data.CopyFrom(CoreFixtures.PlayedState(6));
        store.BeforeRowWrite = row => { if (row == 150) throw new IOException("disk unplugged"); };
        game.Loader.SaveData();
        store.BeforeRowWrite = null;
        store.Dispose();

        Assert.Equal(5, LoadedSave(dir));
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("disk unplugged"));
        // The text copy still took save 6, and the next start weighs it: the newest whole save wins.
        using var again = SqliteKeyValueStore.Open(Path.Combine(dir, SaveStorage.StoreFileName));
        var next = new CoreGame(again, new DiskFileSystem(), dataDirectory: dir);
        Assert.Equal(CoreFixtures.Elements(CoreFixtures.PlayedState(6)), CoreFixtures.Elements(next.Data));
    }
}
