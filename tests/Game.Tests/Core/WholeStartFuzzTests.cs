using System.Diagnostics;
using System.Globalization;
using DemonForge.Core;
using DemonForge.Platform;
using Xunit.Abstractions;

namespace DemonForge.Tests.Core;

/// <summary>
/// Hostile save strings (extreme, negative, non-finite, cut short, junk) loaded into the whole game and
/// played for 20 s of game time: nothing throws, and what the game saves afterwards is finite and reads
/// back completely. The normal run plays a few dozen; DEMONFORGE_SAVE_FUZZ=N plays N and writes the
/// figures to DEMONFORGE_BALANCE_OUT/save-fuzz.txt.
/// </summary>
public class WholeStartFuzzTests(ITestOutputHelper output)
{
    static readonly string[] Hostile =
    [
        "-1", "0", "1", "-2147483648", "2147483647", "99999999", "1e38", "-1e38", "3.4e38", "1e-45", "NaN", "Infinity",
        "-Infinity", "", "abc", "True", "False", "0.5", "1 \0", "5 ZZZZZZZ", "-5 A", "1e308 Z", "999.999 MWLQKWU", "10000",
        "63", "64", "-63", "11", "12", "31", "32",
    ];

    /// <summary>A played state's save string with 1 to 8 elements spoiled, sometimes cut short or padded.</summary>
    static string HostileSave(Random r)
    {
        string[] e = CoreFixtures.Elements(CoreFixtures.PlayedState(r.Next(1, 50)));
        int spoiled = r.Next(1, 9);
        for (int i = 0; i < spoiled; i++)
            e[r.Next(e.Length)] = Hostile[r.Next(Hostile.Length)];
        // The board is where a count turns into objects: spoil it often.
        if (r.Next(3) == 0)
            e[19 + 5 + 7 + 11 + 4 + 4 + 3 + r.Next(3 * DataManager.BoardLevelCount)] = r.Next(2) == 0 ? "10000" : "2147483647";
        string text = string.Join("", e.Select(x => x + "%"));
        return r.Next(8) switch
        {
            0 => text[..r.Next(text.Length)],
            1 => text + "junk%1%2%",
            _ => text,
        };
    }

    [Fact]
    public void Hostile_saves_start_and_play_without_a_fault()
    {
        string? env = Environment.GetEnvironmentVariable("DEMONFORGE_SAVE_FUZZ");
        int count = int.TryParse(env, out int n) && n > 0 ? n : 24;
        var r = new Random(20261224);
        var failures = new List<string>();
        double slowestStart = 0, slowestFrame = 0;
        int nonFinite = 0;
        var watch = new Stopwatch();
        // The art is drawn and the code compiled once, by a plain start, before any start is timed.
        using (new GameFixture(new GameSetup { ArtScale = 0.25f })) { }
        for (int i = 0; i < count; i++)
        {
            string text = HostileSave(r);
            try
            {
                var store = new InMemoryKeyValueStore();
                store.SetString(SaveAndLoad.SaveStringKey, text);
                watch.Restart();
                using var game = new GameFixture(new GameSetup { Store = store, ArtScale = 0.25f, Seed = i });
                slowestStart = Math.Max(slowestStart, watch.Elapsed.TotalSeconds);
                for (int frame = 0; frame < 20 * 60; frame++)
                {
                    watch.Restart();
                    game.Host.Step();
                    slowestFrame = Math.Max(slowestFrame, watch.Elapsed.TotalSeconds);
                }
                game.Loader.SaveData();
                string saved = store.GetString(SaveAndLoad.SaveStringKey);
                if (saved.Contains("NaN", StringComparison.Ordinal) || saved.Contains("Infinity", StringComparison.Ordinal))
                {
                    nonFinite++;
                    failures.Add($"#{i}: a non-finite value was saved: {saved[..Math.Min(200, saved.Length)]}");
                }
                else if (!SaveStringFormat.Read(new DataManager(), saved))
                {
                    failures.Add($"#{i}: the save after play does not read back");
                }
            }
            catch (Exception e)
            {
                failures.Add($"#{i}: {e.GetType().Name}: {e.Message}\n  save: {text[..Math.Min(300, text.Length)]}\n{e.StackTrace}");
            }
        }
        string summary = string.Create(CultureInfo.InvariantCulture,
            $"{count} hostile saves, 20 s of play each: {failures.Count} faults, {nonFinite} with non-finite values saved, slowest start {slowestStart * 1000:0} ms, slowest frame {slowestFrame * 1000:0} ms of wall time");
        output.WriteLine(summary);
        if (env is { Length: > 0 })
        {
            string dir = Environment.GetEnvironmentVariable("DEMONFORGE_BALANCE_OUT") ?? Path.GetTempPath();
            File.WriteAllText(Path.Combine(dir, "save-fuzz.txt"), summary + "\n" + string.Join("\n", failures) + "\n");
        }
        Assert.True(failures.Count == 0, summary + "\n" + string.Join("\n", failures.Take(5)));
    }
}
