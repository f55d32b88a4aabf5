/*
 * Checks how SaveAndLoad stores and restores the game state, stamps the time, drives the time
 * scale and reacts to pause, resume, quit and exit. Most tests build a CoreGame on in-memory
 * storage, and a second CoreGame on the same store plays the part of the next run. A save goes to
 * three places: one key per field, the save string in the same store, and a copy in a file. Some
 * tests damage or drop one of these to show what the load relies on. Key "0" holds the gold text
 * and key "1" the gems, so they serve as signs that a save took place.
 */
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Core;

public class SaveAndLoadTests
{
    [Fact]
    public void New_install_starts_from_the_content_data_and_the_first_save_writes_both_copies()
    {
        var game = new CoreGame();
        DataManager d = game.Data;

        Assert.Equal(CoreFixtures.Elements(CoreFixtures.NewState()), CoreFixtures.Elements(d));
        Assert.Equal(0, d.tutorialOrder);
        Assert.Equal(DataManager.DefaultBgmVolume, d.bgmVolumeScale);
        Assert.Equal(1, d.sfxVolumeScale);
        Assert.Equal(0, SaveAndLoad.languageNum);
        // True after a load that ran to its end; the load that breaks off in the last test leaves
        // it false.
        Assert.True(SaveAndLoad.isNotFirst);
        Assert.False(game.Runtime.Log.GameLogEnabled);
        Assert.Equal(-1, game.Runtime.App.SleepTimeout);
        Assert.Equal(60, game.Runtime.App.TargetFrameRate);
        Assert.True(SceneObject.IsAlive(game.Runtime.Find("DataManager")) && game.Runtime.Find("DataManager")!.KeepAlive);

        game.Loader.SaveData();

        Assert.Equal("0", game.Store.GetString("0"));
        Assert.Equal(SaveStringFormat.Write(d), game.Store.GetString(SaveAndLoad.SaveStringKey));
        Assert.Equal(-1, game.Store.GetInt("1equippedSkillNumber"));
        Assert.Equal(1f, game.Store.GetFloat("10skillCoolTimeUpgrade"));
        // The save string is the first line of the copy, so anything after the line break is left
        // out of the comparison.
        Assert.Equal(SaveStringFormat.Write(d), game.Files.ReadAllText("/data/savestring-0.txt").Split('\n')[0]);
    }

    [Fact]
    public void Per_field_keys_carry_a_whole_state_to_the_next_run()
    {
        var store = new InMemoryKeyValueStore();
        var first = new CoreGame(store);
        first.Data.CopyFrom(CoreFixtures.PlayedState(3));
        first.Loader.SaveData();
        // With the save string ruined, a correct state has to come from the per-field keys.
        store.SetString(SaveAndLoad.SaveStringKey, "junk that would load nothing");

        var next = new CoreGame(store);

        Assert.Equal(CoreFixtures.Elements(CoreFixtures.PlayedState(3)), CoreFixtures.Elements(next.Data));
        Assert.Equal(CoreFixtures.PlayedState(3).demonLevel, store.GetInt("13"));
        Assert.Equal(CoreFixtures.PlayedState(3).tutorialOrder, store.GetInt("14"));
    }

    [Fact]
    public void Lost_per_field_keys_are_restored_from_the_save_string()
    {
        var store = new InMemoryKeyValueStore();
        var first = new CoreGame(store);
        first.Data.CopyFrom(CoreFixtures.PlayedState(2));
        first.Loader.SaveData();
        string text = store.GetString(SaveAndLoad.SaveStringKey);
        // Wipes the keys and the string together and then puts back the string alone, so the state
        // has to be rebuilt from it.
        store.DeleteAll();
        store.SetString(SaveAndLoad.SaveStringKey, text);

        var next = new CoreGame(store);

        Assert.Equal(CoreFixtures.Elements(CoreFixtures.PlayedState(2)), CoreFixtures.Elements(next.Data));
    }

    [Theory]
    [InlineData("11", float.PositiveInfinity)] // seconds of play
    [InlineData("11", float.NaN)]
    [InlineData("1", float.NegativeInfinity)] // gems, an integer kept as a number
    public void A_stored_field_that_is_not_finite_gives_way_to_the_intact_save_text(string key, float value)
    {
        var store = new InMemoryKeyValueStore();
        var first = new CoreGame(store);
        first.Data.CopyFrom(CoreFixtures.PlayedState(2));
        first.Data.sumOfPlayTime = 100;
        first.Loader.SaveData();
        // Damages one key after the save, so the save string still holds the good value.
        store.SetFloat(key, value);

        var next = new CoreGame(store);

        Assert.Equal(100, next.Data.sumOfPlayTime);
        Assert.Equal(CoreFixtures.Elements(first.Data), CoreFixtures.Elements(next.Data));
        Assert.Contains(next.Log.Lines, l => l.Message.Contains($"\"{key}\"") && l.Message.Contains("looking at the save text"));
    }

    /// <summary>Gold keeps its whole mantissa through any number of restarts; a save of the one-decimal
    /// text (older builds) still reads, as that text.</summary>
    [Theory]
    [InlineData(1_249_999d, "1.249999 B")]
    [InlineData(1_234_567d, "1.234567 B")]
    [InlineData(999_999_999d, "999.999999 B")]
    [InlineData(0.25, "0.25")]
    [InlineData(750d, "750")]
    public void Gold_survives_restarts_unrounded(double gold, string stored)
    {
        var store = new InMemoryKeyValueStore();
        var game = new CoreGame(store);
        game.Data.currentGold = gold;
        // Each pass saves and loads once, so a loss too small to notice in one restart would add
        // up over five.
        for (int restart = 0; restart < 5; restart++)
        {
            game.Loader.SaveData();
            game = new CoreGame(store);
        }
        Assert.Equal(stored, store.GetString("0"));
        Assert.Equal(gold, (double)game.Data.currentGold, 6);
        // The percent sign follows the gold in the save string. Including it pins the end of the
        // text, so extra digits or letters would not match.
        Assert.Contains(stored + "%", store.GetString(SaveAndLoad.SaveStringKey));
    }

    [Fact]
    public void A_one_decimal_gold_text_of_an_older_save_still_reads()
    {
        var store = new InMemoryKeyValueStore();
        var game = new CoreGame(store);
        game.Loader.SaveData();
        // Only the key is replaced. The save string still has the gold of the new game, so the
        // result also shows that a readable key wins.
        store.SetString("0", "1.2 B");
        Assert.Equal(new Money(1.2, 2), new CoreGame(store).Data.currentGold);
    }

    [Theory]
    [InlineData(3600, 3600f)]
    [InlineData(0, 0f)]
    [InlineData(-86400, 0f)] // the clock went back: never negative
    public void Offline_seconds_since_the_time_stamp(int secondsLater, float expected)
    {
        var game = new CoreGame();
        game.Loader.SaveTimeData();
        // The clock moves without the game running, as it would with the game closed. A day
        // backwards gives a raw difference of -86,400, which has to come out as 0.
        game.Clock.Advance(TimeSpan.FromSeconds(secondsLater));
        Assert.Equal(expected, game.Loader.CalculateDifferenceTime());
    }

    /// <summary>
    /// The null row leaves the key unwritten. 12.5 is a number but not a whole one, and the last
    /// row is the largest long, which must give 0 rather than overflow or an enormous span.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("12.5")]
    [InlineData("9223372036854775807")]
    public void Missing_or_unreadable_time_stamp_gives_zero(string? stamp)
    {
        var game = new CoreGame();
        if (stamp is not null)
            game.Store.SetString(SaveAndLoad.TimeStampKey, stamp);
        Assert.Equal(0f, game.Loader.CalculateDifferenceTime());
    }

    /// <summary>
    /// The seconds add up across a pause: 4 are too few, and 2 more after the resume make 6. Below
    /// the limit not even the time stamp is written, so pausing right after a launch leaves the
    /// previous save and stamp alone.
    /// </summary>
    [Fact]
    public void Pausing_saves_only_after_five_seconds_of_game_time()
    {
        var store = new InMemoryKeyValueStore();
        var game = new CoreGame(store);
        game.Run(4);
        game.Runtime.NotifyPause(true);
        Assert.False(store.HasKey("0"));
        Assert.False(store.HasKey(SaveAndLoad.TimeStampKey));

        game.Runtime.NotifyPause(false);
        game.Run(2);
        game.Runtime.NotifyPause(true);
        Assert.True(store.HasKey("0"));
        Assert.True(store.HasKey(SaveAndLoad.TimeStampKey));
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    public void Two_pop_ups_resume_the_clock_only_when_both_close(bool doubleSpeed, float resumed)
    {
        var game = new CoreGame();
        // Restoring asks this function for the speed, so the clock resumes at 2 with double speed
        // on and at 1 otherwise.
        SaveAndLoad.DoubleSpeed = () => doubleSpeed;
        SaveAndLoad l = game.Loader;

        // timeScaleZeroNumber counts the stops still open. Two stops make 2, the first restore
        // leaves 1 and the clock stays at 0, and the second reaches 0 and starts it again. Every
        // stop therefore needs its own restore.
        l.TimeScaleStopController();
        l.TimeScaleStopController();
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        l.TimeScaleRestoreController();
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        l.TimeScaleRestoreController();
        Assert.Equal(resumed, game.Runtime.Time.TimeScale);
        Assert.Equal(0, l.timeScaleZeroNumber);

        // The reset clears the count even with a stop still open, and returns to 1 even in the
        // double-speed case.
        l.TimeScaleStopController();
        l.ResetTimeScale();
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.Equal(0, l.timeScaleZeroNumber);
    }

    [Fact]
    public void Play_time_counts_real_seconds_while_the_clock_is_stopped()
    {
        var game = new CoreGame();
        double before = game.Data.sumOfPlayTime;
        game.Runtime.Step(0.01); // first frame: the count starts at once
        game.Loader.TimeScaleStopController();
        // The first second was counted at 0.01, and the next ones follow at about 1.01, 2.01 and
        // 3.01 before the run ends at 3.51, which makes 4. The time scale is 0 meanwhile, so
        // scaled time would add nothing.
        game.Run(3.5);
        Assert.Equal(before + 4, game.Data.sumOfPlayTime);
    }

    [Fact]
    public void Saves_every_thirty_real_seconds_and_when_the_application_quits()
    {
        var store = new InMemoryKeyValueStore();
        var game = new CoreGame(store);
        game.Loader.TimeScaleStopController(); // a pop-up open all the while
        // 29 seconds fall short of the interval and 30.5 are past it. A timer on scaled time would
        // not fire here at all.
        game.Run(29);
        Assert.False(store.HasKey("0"));
        game.Run(1.5);
        Assert.True(store.HasKey("0"));
        Assert.True(store.HasKey(SaveAndLoad.TimeStampKey));

        // Changed after the timed save, so 4242 has to reach the store through the quit.
        game.Data.currentGem = 4242;
        game.Runtime.NotifyQuit();
        Assert.Equal(4242, store.GetInt("1"));
    }

    [Fact]
    public void A_second_record_and_loader_destroy_themselves()
    {
        var game = new CoreGame();
        DataManager first = game.Data;
        // Marks the first record, and below it the first loader, with values a fresh one would not
        // have, so a takeover by the duplicates would show.
        first.currentGem = 77;
        game.Loader.timeScaleZeroNumber = 2;

        SceneObject? dupData = null, dupLoader = null;
        game.Runtime.Build(() =>
        {
            dupData = game.Runtime.CreateObject("DataManager");
            dupData.AddComponent<DataManager>();
            dupLoader = game.Runtime.CreateObject("SaveAndLoad");
            dupLoader.AddComponent<SaveAndLoad>();
        });
        game.Runtime.Step(0.1);

        Assert.True(dupData!.IsDestroyed);
        Assert.True(dupLoader!.IsDestroyed);
        Assert.Same(first, game.Data);
        Assert.Equal(77, game.Data.currentGem);
        Assert.Equal(2, game.Loader.timeScaleZeroNumber);
    }

    [Fact]
    public void Resume_renews_the_offline_reward_only_after_the_first_resume()
    {
        var game = new CoreGame();
        var calls = new List<bool>();
        // The probe poses as the object named GameManager. The loader cannot know this test type,
        // so the object and method names are the contract, and renaming either breaks the call.
        game.Runtime.Build(() => game.Runtime.CreateObject("GameManager").AddComponent(new OfflineProbe(calls)));
        game.Run(6);

        // This resume has no pause before it and must not pay out. The next one does, with
        // initGame = false.
        game.Runtime.NotifyPause(false);
        Assert.Empty(calls);
        game.Runtime.NotifyPause(true);
        game.Runtime.NotifyPause(false);
        Assert.Equal([false], calls);
    }

    sealed class OfflineProbe(List<bool> calls) : Component
    {
        public void CalculateTimeDifferenceReward(bool initGame) => calls.Add(initGame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Exit_saves_then_asks_the_host_to_close(bool hostBridgePresent)
    {
        var store = new InMemoryKeyValueStore();
        var game = new CoreGame(store);
        // Each entry notes whether key "0" was already in the store when the host was asked to
        // close, which proves the order and not just that both happened.
        var exits = new List<bool>();
        if (hostBridgePresent)
            game.Runtime.Build(() => game.Runtime.CreateObject("TivReceive").AddComponent(new ExitProbe(() => exits.Add(store.HasKey("0")))));
        game.Data.currentGem = 99;

        // With a TivReceive object present, the exit goes to its Exit method; without one, the
        // application itself is asked to quit.
        game.Loader.ExitGame();

        Assert.Equal(99, store.GetInt("1"));
        Assert.True(store.HasKey(SaveAndLoad.TimeStampKey));
        if (hostBridgePresent)
            Assert.Equal([true], exits); // saved before the host was asked
        else
            Assert.True(game.Runtime.App.QuitRequested);
    }

    sealed class ExitProbe(Action onExit) : Component
    {
        public void Exit() => onExit();
    }

    [Fact]
    public void A_failed_commit_keeps_the_previous_save_and_still_writes_the_copy()
    {
        var store = new InMemoryKeyValueStore();
        var game = new CoreGame(store);
        game.Data.CopyFrom(CoreFixtures.PlayedState(1));
        game.Loader.SaveData();
        game.Data.CopyFrom(CoreFixtures.PlayedState(2));
        // A failed commit has to leave both the keys and the save string at state 1, not a mix of
        // the two. The file copy is written regardless and is then the one place that holds state
        // 2.
        store.FailNextCommit = true;

        game.Loader.SaveData();

        Assert.Equal(CoreFixtures.PlayedState(1).currentGem, store.GetInt("1"));
        Assert.Equal(SaveStringFormat.Write(CoreFixtures.PlayedState(1)), store.GetString(SaveAndLoad.SaveStringKey));
        Assert.Equal(SaveStringFormat.Write(CoreFixtures.PlayedState(2)), game.Files.ReadAllText("/data/savestring-0.txt").Split('\n')[0]);
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Saving to the store failed"));
    }

    [Fact]
    public void Save_copies_rotate_once_per_run_and_every_ten_minutes()
    {
        var files = new InMemoryFileSystem();
        var store = new InMemoryKeyValueStore();
        var game = new CoreGame(store, files);
        for (int k = 1; k <= 3; k++)
        {
            game.Data.currentGem = k;
            game.Loader.SaveData();
        }
        Assert.False(files.Exists("/data/savestring-1.txt")); // same run, within ten minutes: one copy

        // Timed saves also run in this stretch, with the gems still at 3. Whether the rotation
        // falls on one of them or on the save after it, 3 ends up in copy 1 and 4 in copy 0.
        game.Run(SaveCopies.RotateSeconds + 1, dt: 1);
        game.Data.currentGem = 4;
        game.Loader.SaveData();
        // A new run rotates on its first save without waiting ten minutes, so 5 takes copy 0 and
        // pushes 4 and 3 one place on. Its store is empty; what it shares with the first run is
        // the files.
        var next = new CoreGame(new InMemoryKeyValueStore(), files);
        next.Data.currentGem = 5;
        next.Loader.SaveData();

        int Gem(int i) { var d = new DataManager(); SaveStringFormat.Read(d, files.ReadAllText($"/data/savestring-{i}.txt")); return d.currentGem; }
        Assert.Equal(5, Gem(0));
        Assert.Equal(4, Gem(1));
        Assert.Equal(3, Gem(2));
    }

    [Fact]
    public void A_load_that_broke_off_never_saves_over_the_good_save()
    {
        var store = new InMemoryKeyValueStore();
        var files = new InMemoryFileSystem();
        var good = new CoreGame(store, files);
        good.Data.CopyFrom(CoreFixtures.PlayedState(4));
        good.Loader.SaveData();
        string before = store.GetString(SaveAndLoad.SaveStringKey);
        string copyBefore = files.ReadAllText("/data/savestring-0.txt");

        // The loader binds before the state record: its load throws, and the record keeps a new game.
        var log = new CapturingLogSink();
        // RethrowExceptions is off so that the failed load does not end the test and the runtime
        // carries on, which is when a later save could do harm.
        var runtime = new GameRuntime(new RuntimeOptions { Store = store, FileSystem = files, LogSink = log, DataDirectory = "/data", RethrowExceptions = false });
        runtime.Build(() =>
        {
            runtime.CreateObject("SaveAndLoad").AddComponent<SaveAndLoad>();
            runtime.CreateObject("DataManager").AddComponent<DataManager>();
        });
        runtime.MakeCurrent();
        Assert.False(SaveAndLoad.isNotFirst);

        // Three ways into saving are tried: the quit, a full save and the save string alone. If
        // one went through, it would put a new game over the good state 4.
        runtime.NotifyQuit();
        SaveAndLoad.Instance.SaveData();
        SaveAndLoad.Instance.SaveDataByString();

        Assert.Equal(before, store.GetString(SaveAndLoad.SaveStringKey));
        Assert.Equal(CoreFixtures.GemBase + 4, store.GetInt("1"));
        Assert.Equal(copyBefore, files.ReadAllText("/data/savestring-0.txt"));
        // Several refused saves leave a single message, so the warning is not repeated on each
        // attempt.
        Assert.Single(log.Lines, l => l.Message.StartsWith("Not saving", StringComparison.Ordinal));
    }
}
