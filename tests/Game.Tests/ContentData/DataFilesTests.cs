/*
 * Checks that the game's embedded JSON data loads, that parsed records belong to the running game,
 * and that a failed load names its file. The tables are reached through static properties that
 * answer for whichever GameRuntime is current.
 */
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.ContentData;

public class DataFilesTests
{
    [Fact]
    public void Each_running_game_reads_a_file_once_and_keeps_its_own_records()
    {
        var a = new GameRuntime();
        var first = EnemyTables.Embedded;
        Assert.Same(first, EnemyTables.Embedded);
        Assert.Same(NewGameData.Embedded, NewGameData.Embedded);
        // Constructing a runtime also makes it current, so the same property now returns another
        // object until MakeCurrent switches back.
        _ = new GameRuntime();
        Assert.NotSame(first, EnemyTables.Embedded);
        a.MakeCurrent();
        Assert.Same(first, EnemyTables.Embedded);
    }

    [Fact]
    public void Every_data_file_is_embedded_and_reads_without_fault()
    {
        var files = DataFiles.List();
        Assert.Contains("items.json", files);
        Assert.Contains("texts.json", files);
        Assert.NotEmpty(BoardRecords.LoadItems()[0]);
        Assert.NotEmpty(BoardRecords.LoadUpgrades().making);
        Assert.NotEmpty(EnemyTables.Embedded.enemies);
        Assert.NotEmpty(Texts.All);
        // Nothing to assert: a read fault would throw here.
        _ = NewGameData.Embedded;
    }

    [Fact]
    public void A_missing_file_names_itself()
    {
        var e = Assert.Throws<InvalidDataException>(() => DataFiles.Load<NewGameData>("nothing.json"));
        Assert.Equal("nothing.json", e.Data["file"]);
        Assert.Contains("data/nothing.json", e.Message);
    }
}
