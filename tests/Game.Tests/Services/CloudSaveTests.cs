/*
 * Follows the cloud save through a running game with the host's side played by the test. Buttons
 * make GPGSManager send a code and payload, which land in Sent; Answer posts the reply, and a
 * readable archive opens CloudComparePanel. Only the player's confirmation replaces the running
 * game, after a copy of the old one is kept, and about a second of game time later code 8 goes
 * out. Some tests call SavedGameLoaded directly and so skip the JSON around the archive. Open
 * menus hold the clock, so waits under them use real seconds.
 */
using System.Text.Json;
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Services;

public class CloudSaveTests
{
    /// <summary>
    /// Stage 3 and 111 gems differ from what OtherGame writes, so a look at the data tells which
    /// game is running.
    /// </summary>
    static GameFixture Game() => new(new GameSetup { ArtScale = 0.2f, State = d => { d.currentStage = 3; d.currentGem = 111; } });

    static List<(int Code, string Payload)> Sent(GameFixture g) => g.Host.Host.Sent;

    static GPGSManager Gpgs(GameFixture g) => g.Get<GPGSManager>(ObjectNames.GPGSManager);

    static CloudComparePanel Compare(GameFixture g) => g.Get<CloudComparePanel>(CloudComparePanel.ObjectName);

    /// <summary>This game's save string with other stage, gold, gems and play time.</summary>
    static string OtherGame(GameFixture g, int stage = 24)
    {
        // Starts from the running game's own save string, so the fields not changed below hold
        // values the reader accepts. The play time comes to 11109 seconds, shown as 3 hours, 5
        // minutes and 9 seconds.
        var d = new DataManager();
        Assert.True(SaveStringFormat.Read(d, g.Loader.GetSaveString()));
        d.currentStage = stage;
        d.farthestStage = stage;
        d.currentGold = "7.5 C";
        d.currentGem = 999;
        d.sumOfPlayTime = 3 * 3600 + 5 * 60 + 9;
        return SaveStringFormat.Write(d);
    }

    /// <summary>What a load would replace (production runs on while menus are open, so not the whole string).</summary>
    static (int, int, int, string) Key(DataManager d) => (d.currentStage, d.farthestStage, d.currentGem, d.currentGold.ToString());

    static void Answer(GameFixture g, string msg)
    {
        // msg travels as a string inside the outer JSON, so an archive answer is encoded twice.
        // Two frames follow because a posted message is handed over only at the next one.
        g.Host.PostHostMessage(JsonSerializer.Serialize(new { type = 12, msg }));
        g.RunFrames(2);
    }

    static string ArchiveAnswer(string save) => JsonSerializer.Serialize(new { gameArchive = save });

    /// <summary>The option menu and the cloud-save panel open, as a player gets there (the menu holds the clock).</summary>
    static void OpenCloudPanel(GameFixture g)
    {
        g.Click("OptionButton");
        // Real seconds, because the opened menu stops game time and a wait on that would not end.
        g.RunRealSeconds(0.3);
        g.Click("CloudSaveButton");
        g.RunRealSeconds(0.3);
    }

    [Fact]
    public void Saving_sends_version_1_and_the_save_string_and_says_so_at_once()
    {
        using var g = Game();
        OpenCloudPanel(g);
        Sent(g).Clear();
        // Read with no frame between it and the click, so the string sent can be compared
        // character by character.
        string save = g.Loader.GetSaveString();
        g.Click("CloudSaveDataButton");
        Assert.Equal((25, "1_" + save), Assert.Single(Sent(g)));
        Assert.Equal(Texts.Get(TextKeys.CloudSaved), g.TextOf("InstructionText"));
    }

    [Fact]
    public void A_load_under_a_held_clock_asks_first_then_replaces_the_game_keeps_the_old_one_and_closes_a_second_later()
    {
        using var g = Game();
        OpenCloudPanel(g);
        Assert.Equal(0f, g.Runtime.Time.TimeScale);
        // Taken before the load, to be compared with the kept copy at the end.
        var before = Key(g.Data);
        string archive = OtherGame(g);
        Sent(g).Clear();

        g.Click("CloudLoadDataButton");
        Assert.Equal((26, "1"), Assert.Single(Sent(g)));
        Answer(g, ArchiveAnswer(archive));

        // Asked, not loaded: both sides shown, nothing replaced yet.
        Assert.True(Compare(g).IsOpen);
        Assert.Equal(3, g.Data.currentStage);
        Assert.Equal(CloudComparePanel.Facts(g.Data), g.TextOf("ThisGameText"));
        // Stages are stored from zero and shown from one, so the stored 24 reads 25.
        Assert.Contains("25", g.TextOf("CloudText"));
        Assert.Contains("7.5 C", g.TextOf("CloudText"));
        Assert.Contains(CloudComparePanel.PlayTime(3 * 3600 + 5 * 60 + 9), g.TextOf("CloudText"));
        // An unanswered question must stay unanswered: three seconds pass and nothing goes ahead
        // by itself.
        g.RunRealSeconds(3);
        Assert.DoesNotContain(Sent(g), s => s.Code == 8);

        g.Click("CloudCompareLoadButton");
        Assert.Equal((24, 999), (g.Data.currentStage, g.Data.currentGem));
        // The clock must run again here, since the delay before code 8 counts game time and would
        // otherwise never pass.
        Assert.Equal(1f, g.Runtime.Time.TimeScale);
        Assert.Equal(Texts.Get(TextKeys.CloudLoaded), g.TextOf("InstructionText"));
        var kept = new DataManager();
        // Only the first line of the kept file is the save string; the reader is given nothing
        // after it.
        Assert.True(SaveStringFormat.Read(kept, g.Runtime.Files.ReadAllText(Gpgs(g).ReplacedCopyPath).Split('\n')[0]));
        Assert.Equal(before, Key(kept));
        Assert.DoesNotContain(Sent(g), s => s.Code == 8);

        g.RunGameSeconds(1.2);
        Assert.Contains(Sent(g), s => s.Code == 8);
        var saved = new DataManager();
        // The loaded game must be in the store by the time code 8 is out, or the next start would
        // find the old one.
        Assert.True(SaveStringFormat.Read(saved, g.Store.GetString(SaveAndLoad.SaveStringKey)));
        Assert.Equal((24, 999), (saved.currentStage, saved.currentGem));
    }

    [Fact]
    public void The_loaded_game_is_what_the_next_start_finds_even_beside_older_copies()
    {
        // Both games share this store and these files, which stand for one machine across a
        // restart.
        var store = new InMemoryKeyValueStore();
        var files = new InMemoryFileSystem();
        var setup = new GameSetup { ArtScale = 0.2f, Store = store, Files = files, State = d => d.currentStage = 3 };
        using (var g = new GameFixture(setup))
        {
            g.RunRealSeconds(2);
            // Leaves saves of stage 3 behind, the older copies that the loaded game must win
            // against.
            g.Loader.SaveData();
            Gpgs(g).SavedGameLoaded(OtherGame(g, stage: 41));
            g.Click("CloudCompareLoadButton");
            g.RunGameSeconds(1.2);
        }
        // State is cleared because it would set the stage to 3 again and hide what was read from
        // the store.
        using var again = new GameFixture(setup with { State = null });
        Assert.Equal(41, again.Data.currentStage);
    }

    [Theory]
    [InlineData("a line break")]
    [InlineData("a save-moment line")]
    public void An_older_versions_save_text_ending_in_a_line_break_or_its_moment_loads_as_an_import_reads_it(string ending)
    {
        using var g = Game();
        // An older version's save ends before the fields added later.
        string older = string.Join('%', OtherGame(g, stage: 17).Split('%')[..SaveStringFormat.FirstElementCount]) + "%";
        // Either a bare line break or a line with a fixed UTC moment follows the last field, and
        // neither may be taken for part of it.
        Gpgs(g).SavedGameLoaded(ending == "a line break" ? older + "\n" : SaveText.WithMoment(older, new DateTime(2026, 12, 24, 5, 10, 0, DateTimeKind.Utc)));
        Assert.True(g.IsShown("CloudCompareLoadButton"));
        g.Click("CloudCompareLoadButton");
        g.RunFrames(2);
        Assert.Equal((17, 999), (g.Data.currentStage, g.Data.currentGem));
    }

    [Fact]
    public void Cancel_drops_the_archive_and_the_game_goes_on_as_it_was()
    {
        using var g = Game();
        OpenCloudPanel(g);
        var before = Key(g.Data);
        Answer(g, ArchiveAnswer(OtherGame(g)));
        Assert.True(Compare(g).IsOpen);
        g.Click("CloudCompareCancelButton");
        g.RunRealSeconds(3);
        Assert.False(Compare(g).IsOpen);
        Assert.Equal(before, Key(g.Data));
        // The copy of the old game is written only on a confirmed load, so a cancelled one leaves
        // no file.
        Assert.False(g.Runtime.Files.Exists(Gpgs(g).ReplacedCopyPath));
        Assert.DoesNotContain(Sent(g), s => s.Code == 8);
        // The cloud panel still holds the clock for the menu under it.
        Assert.Equal(1, g.Loader.timeScaleZeroNumber);
    }

    /// <summary>
    /// The cases fail at different depths: no archive field, no JSON, a value that is not text,
    /// null or empty text, too few fields, enough separators but empty fields, and a version prefix
    /// left on the save.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("not json at all")]
    [InlineData("""{"gameArchive":{"a":1}}""")]
    [InlineData("""{"gameArchive":null}""")]
    [InlineData("""{"gameArchive":""}""")]
    [InlineData("""{"gameArchive":"1%2%3"}""")]
    [InlineData("""{"gameArchive":"%%%%%%%%%%%%%%%%%%%%%%%%%%%%%%%%"}""")]
    [InlineData("""{"gameArchive":"1_0%0%0"}""")]
    public void A_hostile_archive_changes_nothing_and_says_so(string msg)
    {
        using var g = Game();
        OpenCloudPanel(g);
        var before = Key(g.Data);
        Answer(g, msg);
        Assert.False(Compare(g).IsOpen);
        Assert.Equal(Texts.Get(TextKeys.CloudUnreadable), g.TextOf("InstructionText"));
        g.RunRealSeconds(2);
        Assert.Equal(before, Key(g.Data));
        Assert.DoesNotContain(Sent(g), s => s.Code == 8);
        // Loading is not spoiled for a good answer afterwards.
        Answer(g, ArchiveAnswer(OtherGame(g)));
        Assert.True(Compare(g).IsOpen);
    }

    [Fact]
    public void A_second_answer_or_press_after_a_load_does_nothing_more()
    {
        using var g = Game();
        var gpgs = Gpgs(g);
        gpgs.SavedGameLoaded(OtherGame(g, stage: 10));
        g.Click("CloudCompareLoadButton");
        // Arrives in the same frame as the confirmation, while the first load is still waiting out
        // its second. Neither this archive nor the extra confirmation may replace stage 10 or
        // cause a second code 8.
        gpgs.SavedGameLoaded(OtherGame(g, stage: 30));
        gpgs.ConfirmCloudLoad();
        Assert.False(Compare(g).IsOpen);
        Assert.Equal(10, g.Data.currentStage);
        g.RunGameSeconds(1.2);
        Assert.Single(Sent(g), s => s.Code == 8);
    }
}
