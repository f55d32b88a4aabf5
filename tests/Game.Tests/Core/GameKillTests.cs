using System.Diagnostics;
using System.Globalization;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Core;

/// <summary>
/// The whole game, on the real store and copies in one folder, killed again and again at random moments
/// (in the middle of autosaves, pause saves and exit saves too) with play in between: every next start
/// finds a store that reads and holds one whole save, and loses at most one autosave interval of play.
/// The normal run kills a dozen times; DEMONFORGE_KILLS=N kills N times and writes the figures to
/// DEMONFORGE_BALANCE_OUT/kills.txt.
/// </summary>
public sealed class GameKillTests : IDisposable
{
    public const string ChildCommand = "play-loop";

    readonly string dir = Directory.CreateTempSubdirectory("demonforge-kills-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Child process: the game on the folder's store, played as fast as it runs; prints
    /// "loaded T" after the start and "played T" every game second, and now and then saves as on going
    /// to the background or closing. Stops after a minute if nobody kills it.</summary>
    public static int RunPlayLoop(string dataDir, int seed)
    {
        var files = new DiskFileSystem();
        IKeyValueStore store = SaveStorage.Open(dataDir, files, Console.Error.WriteLine);
        using var game = new GameFixture(new GameSetup { Store = store, Files = files, DataDirectory = dataDir, ArtScale = 0.25f, Seed = seed });
        var inv = CultureInfo.InvariantCulture;
        Console.Out.WriteLine("loaded " + game.Data.sumOfPlayTime.ToString("R", inv));
        Console.Out.Flush();
        var r = new Random(seed);
        var deadline = DateTime.UtcNow.AddMinutes(1);
        for (long frame = 1; DateTime.UtcNow < deadline; frame++)
        {
            game.Host.Step();
            if (r.Next(900) == 0)
            {
                game.Runtime.NotifyPause(true);
                game.Runtime.NotifyPause(false);
            }
            if (r.Next(1800) == 0)
                game.Runtime.NotifyQuit();
            if (frame % 60 == 0)
            {
                Console.Out.WriteLine("played " + game.Data.sumOfPlayTime.ToString("R", inv));
                Console.Out.Flush();
            }
        }
        store.Dispose();
        return 0;
    }

    /// <summary>What a start would find: the store's fields and its save text as one whole save, and the
    /// play time of the newest whole save (store or copy). Null with the reason when the store fails or mixes.</summary>
    (double Newest, string? Fault) Inspect()
    {
        using var store = SqliteKeyValueStore.Open(Path.Combine(dir, SaveStorage.StoreFileName));
        double newest = 0;
        if (store.HasKey("0"))
        {
            var fields = new DataManager();
            if (StateFields.ReadStore(store, fields, _ => { }) is { } failure)
                return (0, "the fields do not read: " + failure);
            var text = new DataManager();
            if (!SaveStringFormat.Read(text, store.GetString(SaveAndLoad.SaveStringKey)))
                return (0, "the save text does not read");
            if (!CoreFixtures.Elements(fields).SequenceEqual(CoreFixtures.Elements(text)))
                return (0, "the fields and the save text hold different saves");
            newest = fields.sumOfPlayTime;
        }
        for (int i = 0; i < SaveCopies.Count; i++)
        {
            string path = Path.Combine(dir, $"savestring-{i}.txt");
            if (!File.Exists(path)) continue;
            var copy = new DataManager();
            if (!SaveStringFormat.Read(copy, File.ReadAllText(path)))
                return (0, $"the copy {path} does not read");
            newest = Math.Max(newest, copy.sumOfPlayTime);
        }
        return (newest, null);
    }

    [Fact]
    public void Killing_the_game_again_and_again_loses_nothing_beyond_one_autosave()
    {
        string? env = Environment.GetEnvironmentVariable("DEMONFORGE_KILLS");
        int kills = int.TryParse(env, out int n) && n > 0 ? n : 12;
        var random = new Random(20261224);
        const double interval = 30; // SaveAndLoad.autoSaveSeconds
        var faults = new List<string>();
        double worstLoss = 0, totalPlayed = 0;
        double lastReported = 0;
        for (int k = 0; k < kills; k++)
        {
            using var child = ChildProcess.Helper(ChildCommand, dir, k.ToString(CultureInfo.InvariantCulture));
            string? first = child.ReadLine();
            if (first is null || !first.StartsWith("loaded ", StringComparison.Ordinal))
            {
                faults.Add($"kill {k}: the game did not start ({first})");
                break;
            }
            double loaded = double.Parse(first[7..], CultureInfo.InvariantCulture);
            double loss = lastReported - loaded;
            worstLoss = Math.Max(worstLoss, loss);
            if (loss > interval + 1)
                faults.Add($"kill {k}: started at {loaded} s of play, {loss:0} s short of the {lastReported} s last seen");
            // Play on for a random stretch (several autosaves at most), then kill at a random moment.
            int seconds = random.Next(1, 100);
            double reported = loaded;
            for (int s = 0; s < seconds && child.ReadLine() is { } line; s++)
                reported = double.Parse(line[7..], CultureInfo.InvariantCulture);
            Thread.Sleep(random.Next(0, 20));
            child.Kill();
            totalPlayed += reported - loaded;
            lastReported = reported;
            var (newest, fault) = Inspect();
            if (fault is not null)
                faults.Add($"kill {k}: {fault}");
            else if (lastReported - newest > interval + 1)
                faults.Add($"kill {k}: the newest whole save holds {newest} s of play, {lastReported - newest:0} s short of {lastReported} s");
        }
        string summary = string.Create(CultureInfo.InvariantCulture,
            $"{kills} kills, {totalPlayed:0} s of play in between: {faults.Count} faults; the most play a kill cost was {worstLoss:0} s (autosave every {interval:0} s)");
        if (env is { Length: > 0 })
        {
            string outDir = Environment.GetEnvironmentVariable("DEMONFORGE_BALANCE_OUT") ?? Path.GetTempPath();
            File.WriteAllText(Path.Combine(outDir, "kills.txt"), summary + "\n" + string.Join("\n", faults) + "\n");
        }
        Assert.True(faults.Count == 0, summary + "\n" + string.Join("\n", faults.Take(10)));
    }
}
