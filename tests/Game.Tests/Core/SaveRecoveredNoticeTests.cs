using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Core;

/// <summary>
/// A start that finds no whole save in the store and goes on from a save copy tells the player so on
/// screen, once; a normal start says nothing.
/// </summary>
public sealed class SaveRecoveredNoticeTests
{
    [Theory]
    [InlineData(true, false)]   // the store came back: nothing to tell
    [InlineData(false, true)]   // the store was lost: the copy carries the game, and the player hears of it
    public void A_start_from_a_save_copy_is_told_once(bool keepStore, bool told)
    {
        var store = new InMemoryKeyValueStore();
        var files = new InMemoryFileSystem();
        var setup = new GameSetup { ArtScale = 0.2f, Store = store, Files = files, State = d => d.currentStage = 7 };
        using (var g = new GameFixture(setup))
        {
            g.RunRealSeconds(1);
            g.Loader.SaveData();
        }

        using var again = new GameFixture(setup with { Store = keepStore ? store : new InMemoryKeyValueStore(), State = null });
        Assert.Equal(7, again.Data.currentStage);
        again.RunRealSeconds(4);
        Assert.Equal(told, again.TextOf("InstructionText") == Texts.Get(TextKeys.SaveRecovered));
        Assert.False(again.Loader.TakeRecoveredNotice());
    }

    [Fact]
    public void A_start_that_reads_none_of_the_saves_it_finds_says_so_once()
    {
        var files = new InMemoryFileSystem();
        files.WriteAllTextAtomic("/data/savestring-0.txt", "1.5 C%12%x%");
        var setup = new GameSetup { ArtScale = 0.2f, Store = new InMemoryKeyValueStore(), Files = files, DataDirectory = "/data" };
        using var g = new GameFixture(setup);
        g.RunRealSeconds(4);
        Assert.Equal(Texts.Get(TextKeys.SaveLost), g.TextOf("InstructionText"));
        Assert.False(g.Loader.TakeLostNotice());
    }

    /// <summary>A disk that takes no file while <see cref="Full"/> is set.</summary>
    internal sealed class FillingDisk(IFileSystem inner) : IFileSystem
    {
        public bool Full;
        public bool Exists(string path) => inner.Exists(path);
        public string ReadAllText(string path) => inner.ReadAllText(path);
        public void WriteAllTextAtomic(string path, ReadOnlySpan<char> text)
        {
            if (Full) throw new IOException("No space left on device");
            inner.WriteAllTextAtomic(path, text);
        }
        public void Move(string from, string to, bool overwrite = false) => inner.Move(from, to, overwrite);
        public void Delete(string path) => inner.Delete(path);
        public void CreateDirectory(string path) => inner.CreateDirectory(path);
        public IReadOnlyList<string> List(string directory, string pattern) => inner.List(directory, pattern);
    }

    [Fact]
    public void A_save_that_reaches_no_disk_is_told_once_per_spell_and_not_when_the_copy_still_takes_it()
    {
        var store = new SaveFailureTests.FlakyStore(new InMemoryKeyValueStore());
        var disk = new FillingDisk(new InMemoryFileSystem());
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f, Store = store, Files = disk, DataDirectory = "/data" });
        g.RunRealSeconds(1);
        string told = Texts.Get(TextKeys.NothingSaved);

        store.Failing = true; // the copy still takes the save: nothing to tell
        g.Loader.SaveData();
        g.RunRealSeconds(3);
        Assert.NotEqual(told, g.TextOf("InstructionText"));

        disk.Full = true;
        g.Loader.SaveData();
        g.RunRealSeconds(3); // the notice is typed in
        Assert.Equal(told, g.TextOf("InstructionText"));
        g.Get<OptionManager>(ObjectNames.OptionManager).ShowInstruction("something else", false);
        g.Loader.SaveData(); // the same spell: once is enough
        g.RunRealSeconds(3);
        Assert.Equal("something else", g.TextOf("InstructionText"));

        store.Failing = disk.Full = false;
        g.Loader.SaveData();
        store.Failing = disk.Full = true;
        g.Loader.SaveData(); // a new spell is told again
        g.RunRealSeconds(3);
        Assert.Equal(told, g.TextOf("InstructionText"));
    }
}
