/*
 * Drives DesktopHost through the game's bridge and checks what it answers, writes and refuses.
 * Most tests build a Setup, make a request through Bridge or Host, step a frame so that the posted
 * answers arrive, then compare the recorded F.Calls as text. State outside the host is either an
 * in-memory file system, which two setups can share to act out a restart, or a real temporary
 * folder where disk behaviour matters. The launch options, the settings and the gift table are
 * checked directly, without a host. The two tests that look at the game's own screen use a
 * GameFixture instead of Setup.
 */
using DemonForge.Content;
using DemonForge.Desktop;
using DemonForge.Platform;
using DemonForge.Tests.Services;

namespace DemonForge.Tests.Desktop;

/// <summary>The desktop host answers the bridge as the phone's host would, through the same events.</summary>
public class DesktopHostTests
{
    /// <summary>
    /// Root of the in-memory paths. Expected values spell it out as "/save/cloud" and "/save/" plus
    /// a file name, so a change here has to be made in those strings too.
    /// </summary>
    const string DataDir = "/save";

    /// <summary>
    /// Wires a bridge fixture and a desktop host together. The fixture comes first because the host
    /// takes its runtime, and the host is then set as the runtime's Activity so that requests made
    /// on the bridge reach it.
    /// </summary>
    sealed class Setup : IDisposable
    {
        public readonly BridgeFixture F;
        public readonly DesktopHost Host;
        /// <summary>
        /// Set by the callback the host gets as its way to quit, so a test can see the request
        /// without a window.
        /// </summary>
        public bool Quit;

        /// <summary>
        /// Passing one `files` object to two setups acts out a restart over the same disk; null
        /// leaves the file system to the fixture. The cloud folder is always the "cloud" child of
        /// `dataDir`.
        /// </summary>
        public Setup(RewardMode rewards = RewardMode.Instant, IFileSystem? files = null, string dataDir = DataDir, RewardRules? rules = null)
        {
            F = new BridgeFixture(files: files);
            Host = new DesktopHost(F.Host.Runtime, rewards, Path.Combine(dataDir, "cloud"), dataDir, null, () => Quit = true)
            {
                RewardRules = rules ?? RewardRules.Default,
            };
            F.Host.Runtime.Host.Activity = Host;
            // Setup doesn't call Start, so card mode gets its player by hand here.
            if (rewards == RewardMode.Card) Host.Player = new RewardCardPlayer(F.Host.Runtime, GameFixture.ContentAt(0.2f));
        }

        public TivReceive Bridge => F.Bridge;

        /// <summary>The answers the host posted arrive at the start of the next frame.</summary>
        public void Frame() => F.Host.Step();

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Both answers come in one frame, in the order they were asked for. The list is cleared in
    /// between so that the second comparison holds only what logout and switching account cause:
    /// three entries for two calls.
    /// </summary>
    [Fact]
    public void Start_up_and_login_succeed_at_once_as_the_desktop_account()
    {
        using var s = new Setup();
        s.Host.Start(null);
        s.Bridge.Login();
        s.Frame();
        Assert.Equal(new[] { "InitSDKSuccessful", "LoginSuccess" }, s.F.Calls);
        s.F.Calls.Clear();
        s.Bridge.onLogout();
        s.Bridge.switchAccount();
        s.Frame();
        Assert.Equal(new[] { "LoginFail", "LoginFail", "LoginSuccess" }, s.F.Calls);
    }

    /// <summary>
    /// `action` matters only in card mode. Off is the one row with neither a payment nor a report,
    /// while a card skipped or left with the back key is still reported, as RewardVideo(0).
    /// </summary>
    [Theory]
    [InlineData(RewardMode.Instant, "", 1, "RewardVideo(1)")]
    [InlineData(RewardMode.Off, "", 0, "")]
    [InlineData(RewardMode.Card, "watch", 1, "RewardVideo(1)")]
    [InlineData(RewardMode.Card, "skip", 0, "RewardVideo(0)")]
    [InlineData(RewardMode.Card, "back", 0, "RewardVideo(0)")]
    public void A_rewarded_video_is_instant_a_card_watched_or_skipped_or_never_ready(RewardMode mode, string action, int paid, string report)
    {
        using var s = new Setup(mode);
        int got = 0;
        s.Bridge.ShowReward(() => got++);
        s.Frame();
        if (mode == RewardMode.Card)
        {
            Assert.True(s.F.Host.Find(RewardCard.ObjectName).ActiveInHierarchy);
            Assert.False(s.Host.getVideoFlag()); // one card at a time
            Assert.Equal(0, got);
            switch (action)
            {
                // Runs a little past the card's length so that rounding in the frame steps can't
                // leave it unfinished. The two other ways out need a single frame for their
                // answer.
                case "watch": s.F.Host.RunSeconds(RewardRules.Default.CardSeconds + 0.1); break;
                case "skip": Assert.True(s.F.Host.Click(RewardCard.SkipButtonName)); s.Frame(); break;
                case "back": s.F.Host.PressBack(); s.Frame(); break;
            }
            // Gives the card time to go away before it is looked for.
            s.F.Host.RunSeconds(0.5);
            Assert.False(s.F.Host.Find(RewardCard.ObjectName).ActiveInHierarchy);
        }
        Assert.Equal(paid, got);
        Assert.Equal(report, string.Join(' ', s.F.Calls));
        // Once the card is gone a video is ready again, which is the opposite of the check made
        // while it was up. In Off mode it isn't ready here either.
        Assert.Equal(mode != RewardMode.Off, s.Host.getVideoFlag());
    }

    /// <summary>
    /// The number shown is the time left, rounded up. After 1.05 s of a card of length L, L - 1.05
    /// is left and L - 1 is shown; after a further L - 2 about 0.95 s is left and 1 is shown.
    /// </summary>
    [Fact]
    public void The_card_counts_down_on_real_time_while_the_game_clock_is_stopped()
    {
        using var s = new Setup(RewardMode.Card);
        s.F.Host.Runtime.Time.TimeScale = 0;
        // The expected texts are the English ones. The language is static state shared between
        // tests, so it is set before the card appears.
        DemonForge.Core.SaveAndLoad.languageNum = 1;
        s.Bridge.ShowReward(() => { });
        s.Frame();
        string Countdown() => s.F.Host.TextOf("RewardCountdown");
        double length = RewardRules.Default.CardSeconds;
        Assert.Equal($"Reward in {length} s", Countdown());
        s.F.Host.RunSeconds(1.05);
        Assert.Equal($"Reward in {length - 1} s", Countdown());
        s.F.Host.RunSeconds(length - 2);
        Assert.Equal("Reward in 1 s", Countdown());
        Assert.Equal("Skip", s.F.Host.TextOf("Label"));
    }

    /// <summary>
    /// The rules give 5-second cards and two payments a day for FreeGems. Both setups use the same
    /// `files`, the object that carries the count over the restart, and `paid` adds up over both: 1
    /// before it, 2 after it, 3 on the next day.
    /// </summary>
    [Fact]
    public void An_offer_pays_its_daily_cards_then_none_until_the_next_day_and_a_restart_keeps_the_count()
    {
        var rules = new RewardRules(5, new Dictionary<string, int> { [RewardOffers.FreeGems] = 2 });
        var files = new InMemoryFileSystem();
        int paid = 0;
        // Asks for one video and sees it through: the frame brings the card up, then it either
        // runs out or is skipped, and the last half second lets it go away so that the next
        // request doesn't meet an open card.
        void Watch(Setup s, bool toTheEnd = true)
        {
            s.Bridge.ShowReward(() => paid++, RewardOffers.FreeGems);
            s.Frame();
            if (toTheEnd) s.F.Host.RunSeconds(rules.CardSeconds + 0.1);
            else
            {
                Assert.True(s.F.Host.Click(RewardCard.SkipButtonName));
                s.Frame();
            }
            s.F.Host.RunSeconds(0.5);
        }
        using (var s = new Setup(RewardMode.Card, files, rules: rules))
        {
            DemonForge.Core.SaveAndLoad.languageNum = 1;
            Assert.Equal(2, s.Bridge.RewardsLeftToday(RewardOffers.FreeGems));
            // An offer that the rules don't list has no limit, answered as null; 0 would mean that
            // it is used up.
            Assert.Null(s.Bridge.RewardsLeftToday(RewardOffers.Offline));
            s.Bridge.ShowReward(() => paid++, RewardOffers.FreeGems);
            s.Frame();
            Assert.Equal("Reward in 5 s", s.F.Host.TextOf("RewardCountdown"));
            // The card already counts itself: 2 a day less this one is 1, although nothing has
            // been paid yet.
            Assert.Equal("1 left today", s.F.Host.TextOf("RewardLeftToday"));
            // The same 5.1 s and 0.5 s that Watch runs, written out here because the texts had to
            // be read while the card was up.
            s.F.Host.RunSeconds(rules.CardSeconds + 0.6);
            Watch(s, toTheEnd: false);   // a skipped card uses nothing up
            Assert.Equal((1, 1), (paid, s.Bridge.RewardsLeftToday(RewardOffers.FreeGems)));
        }
        using (var s = new Setup(RewardMode.Card, files, rules: rules))
        {
            Assert.Equal(1, s.Bridge.RewardsLeftToday(RewardOffers.FreeGems));
            Watch(s);
            Watch(s);                    // spent: no card, a video not finished
            Assert.Equal(2, paid);
            // The calls belong to this setup alone, so the payment made before the restart isn't
            // among them.
            Assert.Equal("RewardVideo(1) RewardVideo(0)", string.Join(' ', s.F.Calls));
            Assert.Equal(0, s.Bridge.RewardsLeftToday(RewardOffers.FreeGems));
            // The allowance returns in the running game when the clock reaches the next day; no
            // restart is needed.
            s.F.Host.AdvanceClock(TimeSpan.FromDays(1));
            Assert.Equal(2, s.Bridge.RewardsLeftToday(RewardOffers.FreeGems));
            Watch(s);
            Assert.Equal(3, paid);
        }
    }

    /// <summary>
    /// The upper-case row shows that letter case doesn't matter.
    /// </summary>
    [Theory]
    [InlineData("instant", RewardMode.Instant)]
    [InlineData("card", RewardMode.Card)]
    [InlineData("OFF", RewardMode.Off)]
    public void The_rewards_flag_names_a_mode(string value, RewardMode mode) =>
        Assert.Equal(mode, LaunchOptions.Parse(["--rewards", value]).Rewards);

    [Fact]
    public void A_wrong_rewards_flag_says_what_it_takes()
    {
        var e = Assert.Throws<UsageException>(() => LaunchOptions.Parse(["--rewards", "sometimes"]));
        Assert.Contains("card, instant or off", e.Message);
    }

    /// <summary>
    /// Each value is settled by itself, flag before file before default. In the third row the file
    /// says instant and /sync/df, yet both flags win. A value of the wrong type, a blank or
    /// impossible folder, a root that isn't an object and text that isn't JSON all end at the
    /// defaults: card, and "cloud" under the data folder.
    /// </summary>
    [Theory]
    [InlineData(null, new string[0], RewardMode.Card, "/save/cloud")]
    [InlineData("""{"rewards":"instant","cloudDir":"/sync/df"}""", new string[0], RewardMode.Instant, "/sync/df")]
    [InlineData("""{"rewards":"instant","cloudDir":"/sync/df"}""", new[] { "--rewards", "off", "--cloud-dir", "/other" }, RewardMode.Off, "/other")]
    [InlineData("""{"rewards":7}""", new string[0], RewardMode.Card, "/save/cloud")]
    [InlineData("not json", new string[0], RewardMode.Card, "/save/cloud")]
    // A folder name no file system takes used to end the start with an exception.
    [InlineData("""{"cloudDir":"a\u0000b"}""", new string[0], RewardMode.Card, "/save/cloud")]
    [InlineData("""{"cloudDir":"   "}""", new string[0], RewardMode.Card, "/save/cloud")]
    [InlineData("""{"cloudDir":["/x"]}""", new string[0], RewardMode.Card, "/save/cloud")]
    [InlineData("""[{"cloudDir":"/x"}]""", new string[0], RewardMode.Card, "/save/cloud")]
    public void Settings_come_from_the_flags_then_the_settings_file_then_the_defaults(string? file, string[] args, RewardMode mode, string cloud)
    {
        var files = new InMemoryFileSystem();
        if (file is not null) files.WriteAllTextAtomic("/save/settings.json", file);
        var logged = new List<string>();
        var s = DesktopHostSettings.Resolve(LaunchOptions.Parse(args), DataDir, files, logged.Add);
        Assert.Equal((mode, cloud), (s.Rewards, s.CloudDir));
        // However bad the file is, the start may log no more than one line about it.
        Assert.True(logged.Count <= 1);
    }

    [Fact]
    public void Adverts_other_than_rewarded_videos_are_never_ready_and_their_requests_change_nothing()
    {
        using var s = new Setup();
        Assert.False(s.Host.getIntersFlag());
        Assert.False(s.Host.getBigNativeFlag());
        Assert.True(s.Host.isSupportExit());
        foreach (int code in new[] { 3, 4, 11, 12, 13, 14, 16, 17, 18, 19, 20, 21, 24 }) s.Host.ReciveMessageFromGame(code, "x");
        s.Frame();
        Assert.Empty(s.F.Calls);
        // An empty call list alone could mean that an answer is still queued; the pending count
        // rules that out.
        Assert.Equal(0, s.F.Host.Runtime.Host.PendingCount);
    }

    /// <summary>
    /// The request is still answered, exactly once, with the number and name it was made with and
    /// an empty last part.
    /// </summary>
    [Fact]
    public void Payments_answer_not_available()
    {
        using var s = new Setup();
        s.Bridge.Pay(1, "banana", "banana", "这是一根香蕉");
        s.Frame();
        Assert.Equal("PayResult(1,banana,)", Assert.Single(s.F.Calls));
    }

    /// <summary>
    /// Typed codes are matched without regard to outer spaces or letter case. An empty text or one
    /// shaped like a path is simply a code that isn't in the table. The amounts come from the
    /// embedded table, so changing these codes there means changing these rows.
    /// </summary>
    [Theory]
    [InlineData("FORGE2026", "onRedeemResult(100,diamonds,ok)")]
    [InlineData("  forge2026 ", "onRedeemResult(100,diamonds,ok)")]
    [InlineData("DEMONKING", "onRedeemResult(50000,golds,ok)")]
    [InlineData("NOSUCHCODE", "onRedeemResult(0,,unknown code)")]
    [InlineData("", "onRedeemResult(0,,unknown code)")]
    [InlineData("../../etc/passwd", "onRedeemResult(0,,unknown code)")]
    public void A_gift_code_pays_by_the_table(string typed, string answer)
    {
        using var s = new Setup();
        s.Bridge.Gift(typed);
        s.Frame();
        Assert.Equal(answer, Assert.Single(s.F.Calls));
    }

    /// <summary>
    /// Within one run the second spelling of the code is refused. The restart is acted out by
    /// copying the text of the redeemed list into a new setup.
    /// </summary>
    [Fact]
    public void A_gift_code_pays_once_per_save_folder_even_after_a_restart()
    {
        var files = new InMemoryFileSystem();
        string second;
        using (var s = new Setup())
        {
            s.Bridge.Gift("WELCOMEBACK");
            s.Bridge.Gift("welcomeback");
            s.Frame();
            Assert.Equal(new[] { "onRedeemResult(50,diamonds,ok)", "onRedeemResult(0,,code already used)" }, s.F.Calls);
            second = s.F.Host.Runtime.Files.ReadAllText("/save/" + DesktopHost.RedeemedFileName);
        }
        using var again = new Setup();
        // Has to be in place before the code is typed, as it is all that the new setup gets from
        // the first one.
        again.F.Host.Runtime.Files.WriteAllTextAtomic("/save/" + DesktopHost.RedeemedFileName, second);
        again.Bridge.Gift("WELCOMEBACK");
        again.Frame();
        Assert.Equal("onRedeemResult(0,,code already used)", Assert.Single(again.F.Calls));
    }

    /// <summary>
    /// The reverse of the test above: the save is carried over and the list is not. DEMONKING must
    /// therefore be refused on the word of the save alone, while FORGE2026, never used, still pays.
    /// </summary>
    [Fact]
    public void A_used_gift_code_travels_in_the_save_so_a_lost_list_pays_it_no_second_time()
    {
        string saveText;
        using (var s = new Setup())
        {
            s.Bridge.Gift("DEMONKING");
            s.Frame();
            Assert.Equal("onRedeemResult(50000,golds,ok)", Assert.Single(s.F.Calls));
            saveText = DemonForge.Core.SaveStringFormat.Write(s.F.Data);
        }

        // Another save folder (the list is gone) with that save in it.
        using var lost = new Setup();
        Assert.True(DemonForge.Core.SaveStringFormat.Read(lost.F.Data, saveText));
        // Makes sure that the refusal below can't come from a list file.
        Assert.False(lost.F.Host.Runtime.Files.Exists("/save/" + DesktopHost.RedeemedFileName));
        lost.Bridge.Gift(" demonking");
        lost.Bridge.Gift("FORGE2026");
        lost.Frame();
        Assert.Equal(new[] { "onRedeemResult(0,,code already used)", "onRedeemResult(100,diamonds,ok)" }, lost.F.Calls);

        // Both places know both codes again.
        Assert.Equal("DEMONKING\nFORGE2026\n", lost.F.Host.Runtime.Files.ReadAllText("/save/" + DesktopHost.RedeemedFileName));
        // CodesIn doesn't follow the order of use: FORGE2026 comes first here, while the list file
        // has the codes in the order they were typed.
        Assert.Equal(["FORGE2026", "DEMONKING"], GiftCodeTable.Embedded.CodesIn(lost.F.Data.redeemedGiftCodes));
    }

    /// <summary>
    /// Each fault must name the entry and field to blame. For a repeated code or slot that is the
    /// later entry, codes[1]; where whole fields are missing it is "(entry)". Slot 31 is refused as
    /// a value, while 3 is accepted until a second entry claims it.
    /// </summary>
    [Fact]
    public void The_gift_table_of_the_game_reads_and_refuses_a_bad_entry()
    {
        Assert.NotEmpty(GiftCodeTable.Embedded.codes);
        (string json, string entry, string field)[] faults =
        [
            ("""{"codes":[{"code":"OK1","propType":"rubies","propNumber":5,"slot":0}]}""", "codes[0]", "propType"),
            ("""{"codes":[{"code":"lower","propType":"golds","propNumber":5,"slot":0}]}""", "codes[0]", "code"),
            ("""{"codes":[{"code":"OK1","propType":"golds","propNumber":5,"slot":0},{"code":"OK1","propType":"golds","propNumber":1,"slot":1}]}""", "codes[1]", "code"),
            ("""{"codes":[{"code":"OK1","propType":"golds"}]}""", "codes[0]", "(entry)"),
            ("""{"codes":[{"code":"OK1","propType":"golds","propNumber":5,"slot":31}]}""", "codes[0]", "slot"),
            ("""{"codes":[{"code":"OK1","propType":"golds","propNumber":5,"slot":3},{"code":"OK2","propType":"golds","propNumber":1,"slot":3}]}""", "codes[1]", "slot"),
        ];
        foreach (var (json, entry, field) in faults)
        {
            var e = Assert.Throws<InvalidDataException>(() => GiftCodeTable.Parse(json));
            // The place of the fault travels in the exception's Data, so these three keys are part
            // of what Parse promises.
            Assert.Equal(GiftCodeTable.FileName, e.Data["file"]);
            Assert.Equal(entry, e.Data["entry"]);
            Assert.Equal(field, e.Data["field"]);
        }
    }

    [Fact]
    public void The_cloud_archive_is_a_file_written_by_rename_and_answered_back_exactly()
    {
        // Only a name is made up here; the folder isn't created, so saving has to work when
        // neither it nor its "cloud" child exists yet.
        string dir = Path.Combine(Path.GetTempPath(), "df-cloud-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var s = new Setup(files: new DiskFileSystem(), dataDir: dir);
            // Holds percent signs, an underscore, quotes, Chinese text and a final newline, so
            // that any splitting, escaping or trimming on the way would show.
            string save = "0.1%5%A_B%\"quoted\"%中文\n";
            s.Bridge.setGameArchive("1", save);
            string file = Path.Combine(dir, "cloud", DesktopHost.ArchiveFileName("1"));
            // No frame has been stepped: the file is complete when setGameArchive returns. Only
            // the answer to getGameArchive has to wait for one.
            Assert.Equal(save, File.ReadAllText(file));
            // A temporary file left over from the write would show up as a second entry.
            Assert.Equal(new[] { file }, Directory.GetFiles(Path.Combine(dir, "cloud")));

            string? archive = null;
            var listener = s.F.Host.Runtime.CreateObject("Archive").AddComponent<ArchiveProbe>();
            listener.Got = text => archive = text;
            s.Bridge.initGetGameArchiveListener(listener);
            s.Bridge.getGameArchive("1");
            s.Frame();
            Assert.Equal(save, archive);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The last three rows are paths where no folder can be made. The player must then read the
    /// failure text, and the saved text only when the archive file is really there.
    /// </summary>
    [Theory]
    [InlineData("folder", true)]
    [InlineData("a file", false)]
    [InlineData("under a file", false)]
    [InlineData("a looping link", false)]
    public void A_cloud_save_the_folder_cannot_take_says_so_instead_of_saved(string cloud, bool written)
    {
        string dir = Directory.CreateTempSubdirectory("df-cloudfail-").FullName;
        try
        {
            string file = Path.Combine(dir, "file");
            File.WriteAllText(file, "in the way");
            string cloudDir = cloud switch
            {
                "folder" => Path.Combine(dir, "cloud"),
                "a file" => file,
                "under a file" => Path.Combine(file, "cloud"),
                _ => Path.Combine(dir, "loop"),
            };
            // A link that points at itself never resolves to a folder.
            if (cloud == "a looping link") File.CreateSymbolicLink(cloudDir, cloudDir);
            // The result is judged by the text on the screen, which takes the whole game and not
            // only the bridge.
            using var g = new GameFixture(new GameSetup { ArtScale = 0.2f, Files = new DiskFileSystem(), DataDirectory = dir });
            g.Runtime.Host.Activity = new DesktopHost(g.Runtime, RewardMode.Instant, cloudDir, dir, null, () => { });

            GPGSManager.instance!.SaveCloud();
            g.RunFrames(2);

            Assert.Equal(Texts.Get(written ? TextKeys.CloudSaved : TextKeys.CloudSaveFailed), g.TextOf("InstructionText"));
            // File.Exists answers false instead of throwing for a path under a file or through a
            // looping link, so one check serves every row.
            Assert.Equal(written, File.Exists(Path.Combine(cloudDir, DesktopHost.ArchiveFileName("1"))));
            // The file that stood in the way must be neither replaced nor written to.
            Assert.Equal("in the way", File.ReadAllText(file));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The payloads with "../" try to climb out of the cloud folder, one lacks its delimiter, and
    /// "2" is well formed but has nothing saved under it. All are dropped without a file and
    /// without an answer.
    /// </summary>
    [Theory]
    [InlineData(25, "../evil_data")]
    [InlineData(25, "nodelimiter")]
    [InlineData(26, "../1")]
    [InlineData(26, "2")]
    public void An_archive_request_for_a_strange_or_missing_version_writes_and_answers_nothing(int code, string payload)
    {
        using var s = new Setup();
        s.Host.ReciveMessageFromGame(code, payload);
        s.Frame();
        Assert.Empty(s.F.Host.Runtime.Files.List("/save/cloud", "*"));
        Assert.Empty(s.F.Host.Runtime.Files.List("/", "*"));
        Assert.Empty(s.F.Calls);
    }

    /// <summary>
    /// No frame is stepped, because the quit callback runs inside the call and isn't posted like
    /// the answers.
    /// </summary>
    [Fact]
    public void Exit_closes_the_window()
    {
        using var s = new Setup();
        s.Bridge.Exit();
        Assert.True(s.Quit);
    }

    /// <summary>
    /// Unwraps the message with TryReadArchive, as the archive doesn't arrive as bare text, and
    /// hands it to Got. It runs during the frame that delivers the answer, so a message that can't
    /// be read fails there.
    /// </summary>
    sealed class ArchiveProbe : GameArchive
    {
        public Action<string>? Got;

        public override void onCallBack(int type, string msg)
        {
            Assert.True(TivReceive.TryReadArchive(msg, out string archive));
            Got?.Invoke(archive);
        }
    }

    /// <summary>
    /// Plays the double-speed offer twice, with the card lying over the offer's panel. The back key
    /// must close only the card, leaving the offer open and unpaid; the second time the card runs
    /// out, so the offer pays and closes.
    /// </summary>
    [Fact]
    public void In_the_game_the_card_covers_everything_and_the_back_key_skips_the_card_not_the_offer_under_it()
    {
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f });
        var rt = g.Runtime;
        var host = new DesktopHost(rt, RewardMode.Card, "/save/cloud", "/save", null, () => { });
        rt.Host.Activity = host;
        host.Start(g.Content);
        g.Click("DoubleSpeedButton");
        // The waits run on real time, as the card does, and let each panel settle before the next
        // click.
        g.RunRealSeconds(0.4);
        g.Click("AdButton");
        g.RunRealSeconds(0.5);
        Assert.True(g.IsShown(RewardCard.ObjectName));
        // The offer's own buttons are under the card.
        Assert.False(g.TryClick("NoButton"));
        g.PressBack();
        g.RunRealSeconds(0.5);
        Assert.False(g.IsShown(RewardCard.ObjectName));
        Assert.True(g.Options.doubleTimerPanel!.IsOpen);
        Assert.Equal(0, g.Data.currentDoubleTimer);
        // Watched to the end this time: the offer pays and closes.
        g.Click("AdButton");
        g.RunRealSeconds(RewardRules.Default.CardSeconds + 0.5);
        Assert.False(g.Options.doubleTimerPanel.IsOpen);
        Assert.True(OptionManager.doubleSpeed);
        // Everything that stopped the game clock on the way must have let go of it again, or the
        // game would stay frozen.
        Assert.Equal(0, g.Loader.timeScaleZeroNumber);
    }
}
