using DemonForge.Core;

namespace DemonForge.Tests.Desktop;

/// <summary>Copy save and Paste save in a real window: the save goes through SDL's clipboard and back, and Load keeps the old game.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class SaveClipboardWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("demonforge-clipboard-").FullName;
    // The import before the window and the window itself share one set of folders.
    GameFolders Folders => new(Path.Combine(dir, "folders"));

    public void Dispose()
    {
        // A file still in use must not fail a test that has otherwise passed.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    // Canvas points from the top left: the daily gift's claim, the menu button, Copy Save, Paste Save, the paste panel's Load.
    const string Claim = "[330, 1350]", Menu = "[1016, 66]", Copy = "[345, 1456]", Paste = "[735, 1456]", Load = "[320, 1230]";

    [SkippableFact]
    public void A_save_copied_and_pasted_in_the_window_is_loaded_and_the_old_game_kept()
    {
        using var display = XDisplay.Open(out string reason);
        Skip.If(display == null, reason);
        string data = Path.Combine(dir, "save");
        var d = new DataManager();
        NewGameData.Embedded.ApplyTo(d);
        d.tutorialOrder = DataManager.TutorialDone;
        d.currentStage = 8;
        string save = Path.Combine(dir, "start.txt");
        File.WriteAllText(save, SaveStringFormat.Write(d));
        var err = new StringWriter();
        Assert.True(DemonForge.Desktop.DesktopApp.Run(["--data-dir", data, "--import-save", save, "--yes"], new StringWriter(), err, null,
            Folders.Env) == 0, "import failed: " + err);
        foreach (string earlier in Directory.GetFiles(data, "save-before-import-*")) File.Delete(earlier);

        string input = Path.Combine(dir, "input.json");
        File.WriteAllText(input, $$"""{ "events": [ { "frame": 70, "tap": {{Claim}} }, { "frame": 110, "tap": {{Menu}} }, { "frame": 150, "tap": {{Copy}} }, { "frame": 190, "tap": {{Paste}} }, { "frame": 240, "tap": {{Load}} } ] }""");
        var result = RealWindow.Run(
            ["--data-dir", data, "--frames", "320", "--input", input, "--mute", "--english"],
            new Dictionary<string, string> { ["DISPLAY"] = display!.Name },
            TimeSpan.FromSeconds(90), Folders);
        string output = $"stdout:\n{result.Stdout}\nstderr:\n{result.Stderr}";
        Assert.False(result.TimedOut, "the game did not exit by itself\n" + output);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{output}");
        Assert.Contains("Pasted a save", output);
        string kept = Assert.Single(Directory.GetFiles(data, "save-before-import-*.txt"));
        var old = SaveText.Read(File.ReadAllText(kept), out _, out _, out string why);
        Assert.True(old is not null, why);
        Assert.Equal(8, old!.State.currentStage);
    }
}
