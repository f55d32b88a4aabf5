using DemonForge.Core;

namespace DemonForge.Tests.Desktop;

/// <summary>
/// The double-speed offer in a real window with the desktop's reward card: watched to the end it
/// pays 300 seconds of double speed, skipped it pays nothing and leaves the offer open.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class RewardCardWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("demonforge-reward-").FullName;
    // The import before the window and the window itself share one set of folders.
    GameFolders Folders => new(Path.Combine(dir, "folders"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    // Canvas points from the top left: the HUD's x2 button, the offer's advert button, the card's skip button.
    const string Claim = "[330, 1350]", X2 = "[875, 70]", Yes = "[355, 860]", SkipButton = "[540, 1210]";

    // A new game opens with the cartoon and the tutorial, which hide the x2 button: start from a save past them.
    void StartPastTheTutorial(string data)
    {
        var d = new DataManager();
        NewGameData.Embedded.ApplyTo(d);
        d.tutorialOrder = DataManager.TutorialDone;
        string save = data + "-save.txt";
        File.WriteAllText(save, SaveStringFormat.Write(d));
        var err = new StringWriter();
        int code = DemonForge.Desktop.DesktopApp.Run(["--data-dir", data, "--import-save", save, "--yes"], new StringWriter(), err, null,
            Folders.Env);
        Assert.True(code == 0, "import failed: " + err);
    }

    [SkippableTheory]
    [InlineData("watched", false)]
    [InlineData("skipped", true)]
    public void The_reward_card_pays_double_speed_only_when_watched_to_the_end(string name, bool skip)
    {
        using var display = XDisplay.Open(out string reason);
        Skip.If(display == null, reason);
        // The title shows for the first frames; the first daily gift is then offered, and claimed first.
        string script = skip
            ? $$"""{ "events": [ { "frame": 70, "tap": {{Claim}} }, { "frame": 100, "tap": {{X2}} }, { "frame": 140, "tap": {{Yes}} }, { "frame": 200, "tap": {{SkipButton}} } ] }"""
            : $$"""{ "events": [ { "frame": 70, "tap": {{Claim}} }, { "frame": 100, "tap": {{X2}} }, { "frame": 140, "tap": {{Yes}} } ] }""";
        string input = Path.Combine(dir, name + ".json");
        File.WriteAllText(input, script);
        string data = Path.Combine(dir, name);
        StartPastTheTutorial(data);
        string shot = Path.Combine(dir, name + ".png");
        var result = RealWindow.Run(
            ["--data-dir", data, "--frames", "460", "--screenshot", shot, "--input", input, "--mute", "--english", "--rewards", "card", "--reward-seconds", "3"],
            new Dictionary<string, string> { ["DISPLAY"] = display!.Name },
            TimeSpan.FromSeconds(90), Folders);
        string output = $"stdout:\n{result.Stdout}\nstderr:\n{result.Stderr}";
        Assert.False(result.TimedOut, "the game did not exit by itself\n" + output);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{output}");
        Assert.True(File.Exists(shot), "no screenshot\n" + output);

        // The save written on the way out.
        var saved = new DataManager();
        string copy = Directory.GetFiles(data, "savestring-*.txt").OrderBy(File.GetLastWriteTimeUtc).Last();
        Assert.True(SaveStringFormat.Read(saved, File.ReadAllText(copy)));
        if (skip) Assert.Equal(0, saved.currentDoubleTimer);
        else Assert.InRange(saved.currentDoubleTimer, 290, 299);
    }
}
