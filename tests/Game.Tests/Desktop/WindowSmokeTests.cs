namespace DemonForge.Tests.Desktop;

/// <summary>
/// The real game in a real window: it must start on a fresh data folder, draw a picture that is
/// not one flat fill, make sound that is not silence, and leave with exit code 0 by itself.
/// </summary>
public sealed class WindowSmokeTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("demonforge-smoke-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [SkippableFact]
    public void The_game_runs_in_a_window_draws_a_picture_and_plays_sound()
    {
        using var display = XDisplay.Open(out string reason);
        Skip.If(display == null, reason);

        string wav = Path.Combine(dir, "sound.wav");
        string conf = Path.Combine(dir, "alsoft.conf");
        // OpenAL Soft's wave backend writes what the game plays into a file instead of a device.
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");
        string shot = Path.Combine(dir, "last-frame.png");
        string data = Path.Combine(dir, "data");
        // A tap on the demo's start button (canvas units from the top-left), a drag, the back key and the wheel.
        string script = Path.Combine(dir, "input.json");
        File.WriteAllText(script, """
            { "events": [
              { "frame": 40, "tap": [870, 340] },
              { "frame": 60, "drag": { "from": [300, 1400], "to": [700, 1300], "frames": 10 } },
              { "frame": 90, "key": "Escape" },
              { "frame": 95, "wheel": -2, "at": [540, 1500] }
            ] }
            """);

        var result = RealWindow.Run(
            ["--data-dir", data, "--frames", "150", "--screenshot", shot, "--seed", "7", "--input", script],
            new Dictionary<string, string>
            {
                ["DISPLAY"] = display!.Name,
                ["ALSOFT_CONF"] = conf,
                ["XDG_DATA_HOME"] = Path.Combine(dir, "xdg"),
            },
            TimeSpan.FromSeconds(90));

        string output = $"stdout:\n{result.Stdout}\nstderr:\n{result.Stderr}";
        Assert.False(result.TimedOut, "the game did not exit by itself within 90 s\n" + output);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{output}");

        Assert.Contains("demo: start button clicked", result.Stderr);
        Assert.True(File.Exists(shot), "no screenshot\n" + output);
        var (w, h, distinct, topShare) = MediaChecks.Colours(shot);
        Assert.Equal((540, 960), (w, h));
        Assert.True(distinct >= 16, $"only {distinct} colours in the screenshot: the picture is nearly blank");
        Assert.True(topShare < 0.9, $"one colour fills {topShare:P0} of the screenshot");

        Assert.True(File.Exists(wav), "OpenAL wrote no sound file: the game never opened the audio device\n" + output);
        var (seconds, peak, rms) = MediaChecks.Loudness(wav);
        Assert.True(seconds > 0.5, $"only {seconds:0.00} s of sound recorded");
        Assert.True(peak > 0.01 && rms > 0.001, $"the recorded sound is silent (peak {peak:0.0000}, rms {rms:0.00000})");
    }
}
