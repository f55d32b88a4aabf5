/*
 * Builds a save, plays it in the built game with two scripted pad presses, and judges the presses
 * by what the save holds afterwards. The test imports a prepared state through DesktopApp.Run,
 * starts the game as a child process on an X display for 140 frames, then exports the save and
 * compares it with the prepared DataManager. All three steps use the same data directory and
 * Folders, and the export has to wait until the game has exited.
 */
using DemonForge.Core;

namespace DemonForge.Tests.Desktop;

/// <summary>Pad events of an input script reach the game through the real window's own path.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class PadWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("demonforge-pad-").FullName;
    GameFolders Folders => new(Path.Combine(dir, "folders"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [SkippableFact]
    public void A_scripted_pad_claims_the_daily_gift_on_its_focused_button_and_makes_an_item()
    {
        using var display = XDisplay.Open(out string reason);
        Skip.If(display == null, reason);
        string data = Path.Combine(dir, "save");
        var d = new DataManager();
        NewGameData.Embedded.ApplyTo(d);
        d.tutorialOrder = DataManager.TutorialDone;
        d.currentMakableNumber = 3;
        string save = Path.Combine(dir, "start.txt");
        File.WriteAllText(save, SaveStringFormat.Write(d));
        var err = new StringWriter();
        Assert.True(DemonForge.Desktop.DesktopApp.Run(["--data-dir", data, "--import-save", save, "--yes"], new StringWriter(), err, null, Folders.Env) == 0, "import failed: " + err);

        string input = Path.Combine(dir, "input.json");
        // The daily gift is on offer by frame 70, so A lands on its button; X follows 40 frames
        // later, with the gift out of the way, and 30 frames remain before the run ends at 140.
        File.WriteAllText(input, """{ "events": [ { "frame": 70, "pad": "A" }, { "frame": 110, "pad": "X" } ] }""");
        var result = RealWindow.Run(["--data-dir", data, "--frames", "140", "--input", input, "--mute"],
            new Dictionary<string, string> { ["DISPLAY"] = display!.Name }, TimeSpan.FromSeconds(90), Folders);
        string output = $"stdout:\n{result.Stdout}\nstderr:\n{result.Stderr}";
        Assert.False(result.TimedOut, "the game did not exit by itself\n" + output);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{output}");

        string exported = Path.Combine(dir, "after.txt");
        Assert.Equal(0, DemonForge.Desktop.DesktopApp.Run(["--data-dir", data, "--export-save", exported], new StringWriter(), err, null, Folders.Env));
        var after = SaveText.Read(File.ReadAllText(exported), out _, out _, out string why);
        Assert.True(after is not null, why);
        // Either a higher gift count or a changed gem total proves the claim.
        Assert.True(after!.State.dailyGiftCount > d.dailyGiftCount || after.State.currentGem != d.currentGem, "A on the daily gift's focused button claimed it\n" + output);
        // The save started with 3 and the X press used one up: 3 - 1 = 2.
        Assert.Equal(2, after.State.currentMakableNumber);
    }
}
