/*
 * Runs the real desktop host under a game, with an archive store that can be a WebDAV share, a
 * switchable fake or a folder. A save or load starts at GPGSManager and goes through the host to
 * the store; the answer comes back between frames as a notice or as the comparison panel. Game
 * joins the fixture and host, and its FramesUntil keeps frames running until an outcome shows. The
 * share tests are skipped where ApacheDav reports something missing. The last test works through
 * the server settings panel and the file it writes.
 */
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Host;
using DemonForge.Platform;

namespace DemonForge.Tests.Services;

/// <summary>The cloud save on a WebDAV share as a player meets it: the game keeps its frames while the server works, asks before it overwrites another machine's game, and waits out a server it cannot reach.</summary>
public class CloudServerGameTests
{
    /// <summary>
    /// Each game gets a temporary directory on the real disk for its saves, settings and cloud
    /// tags, so tests do not meet each other's files.
    /// </summary>
    sealed class Game : IDisposable
    {
        public readonly GameFixture F;
        public readonly DesktopHost Host;
        public readonly string Dir;

        public Game(IArchiveStore store, Action<DataManager>? state = null)
        {
            Dir = Directory.CreateTempSubdirectory("df-cloudgame-").FullName;
            // The fixture comes first because the host is built on its runtime; setting Activity
            // afterwards is what routes the game's calls to this host.
            F = new GameFixture(new GameSetup { ArtScale = 0.2f, Files = new DiskFileSystem(), DataDirectory = Dir, State = state });
            Host = new DesktopHost(F.Runtime, RewardMode.Instant, Path.Combine(Dir, "cloud"), Dir, null, () => { }) { Archive = store };
            F.Runtime.Host.Activity = Host;
        }

        public string Notice => F.TextOf("InstructionText");

        /// <summary>Frames go on while the server works; the answer lands between two of them.</summary>
        public void FramesUntil(Func<bool> done, string what)
        {
            // Measured on the wall clock, since game time may be held. The condition is looked at
            // before each frame, so one already met runs none.
            var until = DateTime.UtcNow.AddSeconds(60);
            while (!done())
            {
                Assert.True(DateTime.UtcNow < until, "waited in vain for " + what);
                F.RunFrames(1);
                // Leaves the worker threads a little time between frames instead of spinning.
                Thread.Sleep(5);
            }
        }

        public void Dispose()
        {
            // The game is closed before its directory goes, as it may still have files in use
            // there.
            F.Dispose();
            Directory.Delete(Dir, recursive: true);
        }
    }

    static CloudComparePanel Compare(GameFixture g) => g.Get<CloudComparePanel>(CloudComparePanel.ObjectName);

    [SkippableFact]
    public async Task Another_machines_game_is_shown_beside_this_one_and_overwritten_only_when_the_player_says_so()
    {
        Skip.If(ApacheDav.Missing is not null, ApacheDav.Missing);
        using var dav = new ApacheDav();
        using var store = new WebDavArchiveStore(dav.Url, ApacheDav.User, ApacheDav.Password);
        using var g = new Game(store, d => d.currentStage = 7);
        string file = Path.Combine(dav.Share, DesktopHost.ArchiveFileName("1"));

        GPGSManager.instance!.SaveCloud();
        // The game goes on while the upload travels: what went up is the save of the press's frame.
        string sent = g.F.Loader.GetSaveString();
        // The tag the share gave it is kept beside the save, so a restart still knows it.
        g.FramesUntil(() => File.Exists(Path.Combine(g.Dir, DesktopHost.CloudTagsFileName)), "the first upload");
        // The tags file appears only once the share has answered, so the upload is complete when
        // the archive is read here.
        Assert.Equal(sent, File.ReadAllText(file));

        // A copy of this game with another stage and gold, so the save is valid and differs
        // visibly.
        var other = new DataManager();
        Assert.True(SaveStringFormat.Read(other, g.F.Loader.GetSaveString()));
        other.currentStage = 31;
        other.currentGold = "4.2 D";
        string theirs = SaveStringFormat.Write(other);
        // This write gives the file a new tag on the share, so the one kept from the first upload
        // no longer matches and the next save must ask.
        await dav.WriteAsAnotherClient(DesktopHost.ArchiveFileName("1"), theirs);

        GPGSManager.instance!.SaveCloud();
        g.FramesUntil(() => Compare(g.F).IsOpen, "the comparison panel");
        Assert.True(Compare(g.F).IsConflict);
        // A press says "saved" at once, before the server has answered, so that notice must be
        // closed or closing when the question appears.
        Assert.True(g.F.Options.instruction!.IsOpen == false || g.F.Options.instruction.IsClosing, "\"saved\" still shows over the question");
        Assert.Equal(Texts.Get(TextKeys.CloudConflictTitle), Compare(g.F).title!.Text.Content);
        Assert.Equal(CloudComparePanel.Facts(other), g.F.TextOf("CloudText"));
        // Asking must not have written anything yet.
        Assert.Equal(theirs, File.ReadAllText(file));

        // Cancel leaves both games as they are; the next save asks again.
        g.F.Click("CloudCompareCancelButton");
        Assert.Equal(theirs, File.ReadAllText(file));
        // Cancelling must not adopt the other machine's tag, or this save would overwrite without
        // a question.
        GPGSManager.instance!.SaveCloud();
        g.FramesUntil(() => Compare(g.F).IsOpen, "the second question");

        g.F.Click("CloudCompareOverwriteButton");
        g.FramesUntil(() => File.ReadAllText(file) != theirs, "the chosen overwrite");
        // Overwriting sends this game out and loads nothing, so stage 7 stays.
        Assert.Equal(7, g.F.Data.currentStage);
        Assert.False(Compare(g.F).IsOpen);
    }

    [SkippableFact]
    public void A_load_from_the_share_goes_through_the_comparison_panel()
    {
        Skip.If(ApacheDav.Missing is not null, ApacheDav.Missing);
        using var dav = new ApacheDav();
        using var store = new WebDavArchiveStore(dav.Url, ApacheDav.User, ApacheDav.Password);
        using var g = new Game(store, d => d.currentStage = 3);
        var other = new DataManager();
        Assert.True(SaveStringFormat.Read(other, g.F.Loader.GetSaveString()));
        other.currentStage = 18;
        // Put on the share directly, before this game has saved there, so no tag is known for it.
        File.WriteAllText(Path.Combine(dav.Share, DesktopHost.ArchiveFileName("1")), SaveStringFormat.Write(other));

        GPGSManager.instance!.LoadCloud();
        g.FramesUntil(() => Compare(g.F).IsOpen, "the archive");
        // The same panel serves both cases; a load the player asked for must not be presented as a
        // conflict.
        Assert.False(Compare(g.F).IsConflict);
        Assert.Equal(CloudComparePanel.Facts(other), g.F.TextOf("CloudText"));
        Assert.Equal(3, g.F.Data.currentStage);
    }

    [Fact]
    public void A_server_that_cannot_be_reached_says_so_once_keeps_the_game_and_uploads_when_it_is_back()
    {
        // Reachable starts out false, so the first save already fails.
        var store = new SwitchableStore();
        using var g = new Game(store);
        // Short, so that several retries fit into the test's wait.
        g.Host.RetryDelay = TimeSpan.FromMilliseconds(50);

        GPGSManager.instance!.SaveCloud();
        // Taken in the frame of the press. The game changes while the upload waits, so comparing
        // with this at the end shows that the waiting text was kept and not made anew.
        string sent = g.F.Loader.GetSaveString();
        g.FramesUntil(() => g.Host.UploadWaiting, "the failed upload");
        Assert.Equal(Texts.Get(TextKeys.CloudOffline), g.Notice);

        // Retries that fail again say nothing more.
        g.F.Get<OptionManager>(nameof(OptionManager)).ShowInstruction("something else", true);
        // The notice now holds a marker text: a retry that reported its failure would replace it.
        // Two more calls prove that retries did run meanwhile.
        int tries = store.Calls;
        g.FramesUntil(() => store.Calls >= tries + 2, "two retries");
        Assert.Equal("something else", g.Notice);

        store.Reachable = true;
        g.FramesUntil(() => !g.Host.UploadWaiting, "the upload once the server is back");
        Assert.Equal(Texts.Get(TextKeys.CloudUploadedLater), g.Notice);
        // The game the player sent, not a later one, and nothing lost on the way.
        Assert.Equal(sent, store.Written);
    }

    [Fact]
    public void A_slow_server_holds_no_frame_and_its_refusal_says_which_it_was()
    {
        // The event starts unset, so the save stays inside the store until Set is called, and is
        // refused only then.
        var store = new SwitchableStore { Reachable = true, Hold = new ManualResetEventSlim(false), Refusal = TextKeys.CloudWrongPassword };
        using var g = new Game(store);
        GPGSManager.instance!.SaveCloud();
        // The server has the request and sits on it: the frames go on all the same.
        long frame = g.F.Frame;
        g.F.RunFrames(30);
        Assert.Equal(frame + 30, g.F.Frame);
        // Shown while the store still holds the request: the notice does not wait for the server.
        Assert.Equal(Texts.Get(TextKeys.CloudSaved), g.Notice);

        store.Hold.Set();
        string refused = Texts.Format(TextKeys.CloudSaveRefused, Texts.Get(TextKeys.CloudWrongPassword));
        g.FramesUntil(() => g.Notice == refused, "the refusal");
        // A refusal ends the upload; only an unreachable server leaves it waiting for another try.
        Assert.False(g.Host.UploadWaiting);
    }

    /// <summary>A remote store whose server can be switched off, held or made to refuse.</summary>
    sealed class SwitchableStore : IArchiveStore
    {
        /// <summary>
        /// Volatile because the test switches it while a worker thread may be reading it.
        /// </summary>
        public volatile bool Reachable;
        public ManualResetEventSlim? Hold;
        public string? Refusal;
        public string? Written;
        int calls;
        public int Calls => Volatile.Read(ref calls);

        public string Where => "test://share/";
        public bool Remote => true;

        public Task<ArchiveResult> SaveAsync(string version, string text, ArchiveExpect expect, CancellationToken cancel = default)
        {
            // Counted before the wait and the outcome, so held, failed and refused calls are in
            // the number too.
            Interlocked.Increment(ref calls);
            // Blocks the calling thread instead of returning an unfinished task, so frames go on
            // only if the host calls the store away from the game's thread. After 20 seconds it
            // goes on regardless, so a forgotten Set cannot hang the run.
            Hold?.Wait(TimeSpan.FromSeconds(20), cancel);
            // Being unreachable is decided before a refusal, as a server that is not there cannot
            // refuse. Written is set only past both, so it holds nothing but accepted text.
            if (!Reachable) return Task.FromResult(new ArchiveResult(ArchiveOutcome.Unreachable, Reason: "the server cannot be reached"));
            if (Refusal is { } key) return Task.FromResult(new ArchiveResult(ArchiveOutcome.Refused, Reason: "refused", ReasonKey: key));
            Written = text;
            return Task.FromResult(ArchiveResult.Written("\"t\""));
        }

        public Task<ArchiveResult> LoadAsync(string version, CancellationToken cancel = default) =>
            Task.FromResult(new ArchiveResult(ArchiveOutcome.Missing));
    }

    [Fact]
    public void The_server_row_writes_the_address_and_user_beside_the_other_settings_and_moves_the_archive_there()
    {
        using var g = new Game(new FolderArchiveStore(new DiskFileSystem(), "/nowhere"));
        string settings = Path.Combine(g.Dir, DesktopHostSettings.FileName);
        // The two settings are there before the panel writes its own, to show that applying a
        // server leaves them in place.
        File.WriteAllText(settings, """{"cloudDir": "/home/me/Sync", "rewards": "instant"}""");
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = Path.Combine(g.Dir, "config") };
        // Variables come from this dictionary and are looked up at each call, so the password
        // added later is seen; unknown names give null. The configuration directory points into
        // the test's own, away from the user's.
        g.Host.Environment = n => env.TryGetValue(n, out var v) ? v : null;
        g.F.Runtime.CloudServer = g.Host;
        var panel = g.F.Get<CloudServerPanel>(CloudServerPanel.ObjectName);

        // One round through the panel as a player makes it; the real-time waits let it open and
        // then finish closing.
        void Use(string url, string user)
        {
            panel.Show();
            g.F.RunRealSeconds(0.3);
            panel.address!.Content = url;
            panel.user!.Content = user;
            g.F.Click("CloudServerApplyButton");
            g.F.RunRealSeconds(0.3);
        }

        // Plain http to another machine would send the password in the clear: refused, nothing written.
        Use("http://cloud.example.org/dav/", "alice");
        // A refused address keeps the panel open so it can be corrected; an accepted one closes it
        // even when the password is missing.
        Assert.True(panel.IsOpen);
        Assert.Equal(Texts.Format(TextKeys.CloudServerProblem, Texts.Get(TextKeys.CloudBadAddress)), g.Notice);
        Assert.DoesNotContain("webdav", File.ReadAllText(settings));

        // No password yet: the address is kept, and the player is told what is missing.
        Use("https://cloud.example.org/dav/", "alice");
        Assert.False(panel.IsOpen);
        Assert.Equal(Texts.Format(TextKeys.CloudServerProblem, Texts.Get(TextKeys.CloudNoPassword)), g.Notice);
        // Without a password the archive becomes a store that refuses, and does not quietly stay
        // with the folder.
        Assert.IsType<RefusingArchiveStore>(g.Host.Archive);

        env[WebDavServer.PasswordVariable] = "pw";
        Use("https://cloud.example.org/dav/", "alice");
        Assert.Equal(Texts.Get(TextKeys.CloudServerTaken), g.Notice);
        Assert.IsType<WebDavArchiveStore>(g.Host.Archive);
        // Reads the settings from disk as a new start would, so it shows what was written and not
        // what the host holds in memory.
        var kept = DesktopHostSettings.Resolve(new LaunchOptions(), g.Dir, new DiskFileSystem(), _ => { });
        Assert.Equal(("https://cloud.example.org/dav/", "alice", "/home/me/Sync", RewardMode.Instant), (kept.WebDavUrl, kept.WebDavUser, kept.CloudDir, kept.SaveFolderRewards));
        // The password is taken from the environment and must not reach the settings file.
        Assert.DoesNotContain("pw", File.ReadAllText(settings));

        // An empty address takes the archive back to the cloud folder.
        Use("", "");
        Assert.Equal(Texts.Get(TextKeys.CloudServerFolder), g.Notice);
        Assert.IsType<FolderArchiveStore>(g.Host.Archive);
        Assert.DoesNotContain("webdav", File.ReadAllText(settings));
        // Only the server's entries are removed; the folder the archive returns to is still the
        // one set at the beginning.
        Assert.Contains("/home/me/Sync", File.ReadAllText(settings));
    }
}
