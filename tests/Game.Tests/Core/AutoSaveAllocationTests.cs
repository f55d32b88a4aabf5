using DemonForge.Core;
using DemonForge.Platform;
using DemonForge.Tests.Combat;

namespace DemonForge.Tests.Core;

/// <summary>
/// The autosave as the desktop runs it (the SQLite store and the text copies on disk): its frame makes
/// the new save text and little else, the first one of a run too, so it never stalls the game with
/// garbage. Every row is still written and the copy still carries the save.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class AutoSaveAllocationTests : IDisposable
{
    const long Budget = 8 * 1024;
    readonly string folder = Directory.CreateTempSubdirectory("df-autosave-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void An_autosave_frame_allocates_less_than_8_KB()
    {
        using var store = SqliteKeyValueStore.Open(Path.Combine(folder, SaveStorage.StoreFileName));
        using var g = new GameFixture(new GameSetup { Store = store, Files = new DiskFileSystem(), DataDirectory = folder });
        float every = g.Loader.autoSaveSeconds;
        var saves = new List<long>();
        for (int i = 0; i < (int)(every * 60 * 2.2f) && saves.Count < 2; i++)
        {
            string before = store.GetString(SaveAndLoad.SaveStringKey);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            g.Host.Step();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (!ReferenceEquals(before, store.GetString(SaveAndLoad.SaveStringKey))) saves.Add(bytes);
        }

        Assert.Equal(2, saves.Count);
        Assert.All(saves, b => Assert.True(b < Budget, $"autosave frames allocated {string.Join(", ", saves)} B"));
        string saved = store.GetString(SaveAndLoad.SaveStringKey);
        Assert.Equal(SaveStringFormat.Write(g.Data), saved);
        Assert.StartsWith(saved + "\n", File.ReadAllText(g.Loader.SaveCopies.PathOf(0)));
        Assert.Equal(saved, SqliteKeyValueStore.ReadSnapshot(store.Path)!.GetString(SaveAndLoad.SaveStringKey));
    }
}
