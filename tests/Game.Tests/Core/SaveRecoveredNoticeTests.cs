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
}
