using System.Text.RegularExpressions;
using DemonForge.Core;

namespace DemonForge.Tests.Desktop;

/// <summary>
/// The window draws a frame only where it changed from the last one. In a busy fight (scrolling
/// layers, fighters, numbers, bars) every frame drawn that way must be, pixel for pixel, the
/// frame drawn whole: <c>--check-drawing</c> draws each one whole once more and compares.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class PartialDrawingWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("demonforge-parts-").FullName;
    // The import before the window and the window itself share one set of folders.
    GameFolders Folders => new(Path.Combine(dir, "folders"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    // A fight late in the game, past the tutorial (a new game opens with the cartoon).
    void StartInABusyFight(string data)
    {
        var d = new DataManager();
        NewGameData.Embedded.ApplyTo(d);
        d.tutorialOrder = DataManager.TutorialDone;
        d.currentStage = d.farthestStage = 33;
        d.currentEquippedItemNumber[0] = 9;
        d.currentEquippedItemNumber[1] = d.currentEquippedItemNumber[2] = 14;
        string save = data + "-save.txt";
        File.WriteAllText(save, SaveStringFormat.Write(d));
        var err = new StringWriter();
        int code = DemonForge.Desktop.DesktopApp.Run(["--data-dir", data, "--import-save", save, "--yes"], new StringWriter(), err, null,
            Folders.Env);
        Assert.True(code == 0, "import failed: " + err);
    }

    [SkippableFact]
    public void Every_frame_drawn_only_where_it_changed_is_the_frame_drawn_whole()
    {
        using var display = XDisplay.Open(out string reason);
        Skip.If(display == null, reason);
        string data = Path.Combine(dir, "fight");
        StartInABusyFight(data);
        // The daily gift is offered first: claimed, the fight shows.
        string input = Path.Combine(dir, "fight.json");
        File.WriteAllText(input, """{ "events": [ { "frame": 70, "tap": [330, 1350] } ] }""");
        var result = RealWindow.Run(
            ["--data-dir", data, "--frames", "420", "--input", input, "--mute", "--seed", "7", "--stats", "--check-drawing"],
            new Dictionary<string, string> { ["DISPLAY"] = display!.Name },
            TimeSpan.FromSeconds(120), Folders);
        string output = $"stdout:\n{result.Stdout}\nstderr:\n{result.Stderr}";
        Assert.False(result.TimedOut, "the game did not exit by itself\n" + output);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{output}");

        var check = Regex.Match(result.Stdout, @"drawing check: (\d+) frames compared with the whole plain drawing, (\d+) differed \(at most (\d+) pixels, by at most (\d+) levels\)");
        Assert.True(check.Success, "no drawing check line\n" + output);
        Assert.True(int.Parse(check.Groups[1].Value) >= 30, $"too few frames were compared to tell\n{output}");
        // A tile kept by mistake shows what was there before: a sprite's trail, a stale number.
        // The software GL's own rounding may differ by a level where batches differ; more is a fault.
        Assert.True(int.Parse(check.Groups[4].Value) <= 2, $"frames drawn in parts differ from the whole drawing\n{output}");
        // Most of the lower screen (board, tabs, buttons) stands still in a fight: far from all of it is drawn.
        var share = Regex.Match(result.Stdout, @"picture: ([\d.]+)% of it drawn per frame");
        Assert.True(share.Success && double.Parse(share.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) < 90, "the picture is drawn whole\n" + output);
    }
}
