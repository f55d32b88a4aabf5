namespace DemonForge.Tests.Desktop;

/// <summary>
/// The real game in a real window: it must start on a fresh data folder, draw a picture that is
/// not one flat fill, make sound that is not silence, take scripted input, and leave with exit
/// code 0 by itself.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("demonforge-smoke-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    sealed record Run(RealWindow.Result Result, string Shot, string Wav, string Data)
    {
        public string Output => $"stdout:\n{Result.Stdout}\nstderr:\n{Result.Stderr}";
    }

    Run Play(XDisplay display, string name, string? script, int frames, params string[] extra)
    {
        string wav = Path.Combine(dir, name + ".wav");
        string conf = Path.Combine(dir, name + "-alsoft.conf");
        // OpenAL Soft's wave backend writes what the game plays into a file instead of a device.
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");
        string shot = Path.Combine(dir, name + ".png");
        string data = Path.Combine(dir, name + "-data");
        var args = new List<string> { "--data-dir", data, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--seed", "7" };
        if (script != null)
        {
            // A script replaces the real mouse, so tests of the real mouse give none.
            string input = Path.Combine(dir, name + "-input.json");
            File.WriteAllText(input, script);
            args.AddRange(["--input", input]);
        }
        args.AddRange(extra);
        var result = RealWindow.Run(args,
            new Dictionary<string, string>
            {
                ["DISPLAY"] = display.Name,
                ["ALSOFT_CONF"] = conf,
            },
            TimeSpan.FromSeconds(90));
        var run = new Run(result, shot, wav, data);
        Assert.False(result.TimedOut, "the game did not exit by itself within 90 s\n" + run.Output);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{run.Output}");
        return run;
    }

    static void AssertPicture(Run run)
    {
        Assert.True(File.Exists(run.Shot), "no screenshot\n" + run.Output);
        var (w, h, distinct, topShare) = MediaChecks.Colours(run.Shot);
        Assert.Equal((540, 960), (w, h));
        Assert.True(distinct >= 16, $"only {distinct} colours in the screenshot: the picture is nearly blank");
        Assert.True(topShare < 0.9, $"one colour fills {topShare:P0} of the screenshot");
    }

    static void AssertSound(Run run)
    {
        Assert.True(File.Exists(run.Wav), "OpenAL wrote no sound file: the game never opened the audio device\n" + run.Output);
        var (seconds, peak, rms) = MediaChecks.Loudness(run.Wav);
        Assert.True(seconds > 0.5, $"only {seconds:0.00} s of sound recorded");
        Assert.True(peak > 0.01 && rms > 0.001, $"the recorded sound is silent (peak {peak:0.0000}, rms {rms:0.00000})");
    }

    [SkippableFact]
    public void The_game_runs_in_a_window_draws_a_picture_plays_sound_and_takes_input()
    {
        using var display = XDisplay.Open(out string reason);
        Skip.If(display == null, reason);
        // Taps, a drag, the back key, the wheel and a trip to the background: none may break the game.
        var run = Play(display!, "game", """
            { "events": [
              { "frame": 40, "tap": [540, 1500] },
              { "frame": 60, "drag": { "from": [300, 1400], "to": [700, 1300], "frames": 10 } },
              { "frame": 90, "key": "Escape" },
              { "frame": 95, "wheel": -2, "at": [540, 1500] },
              { "frame": 110, "focus": false },
              { "frame": 130, "focus": true }
            ] }
            """, 150);
        AssertPicture(run);
        AssertSound(run);
        Assert.Contains("Window in the background", run.Result.Stderr);
        Assert.Contains("Window back in front", run.Result.Stderr);
        // Leaving after the last frame is a normal exit, which saves the whole state.
        string store = Path.Combine(run.Data, DemonForge.Core.SaveStorage.StoreFileName);
        Assert.True(File.Exists(store), "no save store in the data folder\n" + run.Output);
        using var saved = DemonForge.Platform.SqliteKeyValueStore.Open(store);
        Assert.True(saved.HasKey("SaveString"), "the exit did not save the game");
    }

    [SkippableFact]
    public void The_first_frame_reaches_the_window_whole()
    {
        using var display = XDisplay.Open(out string reason);
        Skip.If(display == null, reason);
        // The window is created small and resized before it shows; a first frame drawn into the old
        // drawable comes back with its upper part missing.
        var run = Play(display!, "first", null, 1);
        var undrawn = MediaChecks.UndrawnRows(run.Shot);
        Assert.True(undrawn.Count == 0, $"{undrawn.Count} rows of the first frame were not drawn (from row {undrawn.FirstOrDefault()})");
    }

    [SkippableFact]
    public void After_fullscreen_and_back_every_frame_is_drawn_whole()
    {
        using var display = XDisplay.Open(out string reason);
        Skip.If(display == null, reason);
        // Frames are drawn only where they changed while the window keeps its last one. A new size
        // brings a new, empty buffer (the driver may hand it out a swap late): the opening
        // cartoon, which hardly moves, must still fill it whole, in fullscreen and back.
        string full = Path.Combine(dir, "resize-full.png");
        var run = Play(display!, "resize", $$"""
            { "events": [
              { "frame": 60, "key": "F11" },
              { "frame": 100, "screenshot": "{{full}}" },
              { "frame": 120, "key": "F11" }
            ] }
            """, 170);
        foreach (string shot in new[] { full, run.Shot })
        {
            Assert.True(File.Exists(shot), $"no screenshot {shot}\n" + run.Output);
            var undrawn = MediaChecks.UndrawnRows(shot);
            Assert.True(undrawn.Count == 0, $"{Path.GetFileName(shot)}: {undrawn.Count} rows not drawn (from row {undrawn.FirstOrDefault()})");
        }
        var (fw, fh, _, _) = MediaChecks.Colours(full);
        Assert.NotEqual((540, 960), (fw, fh));
    }

    [SkippableFact]
    public void A_scripted_tap_reaches_a_button_through_the_real_window()
    {
        using var display = XDisplay.Open(out string reason);
        Skip.If(display == null, reason);
        // The demo's start button sits at (870, 340) in canvas units from the top-left.
        var run = Play(display!, "demo", """{ "events": [ { "frame": 40, "tap": [870, 340] }, { "frame": 60, "wheel": -2, "at": [870, 660] } ] }""", 150, "--demo");
        Assert.Contains("demo: start button clicked", run.Result.Stderr);
        AssertPicture(run);
        AssertSound(run);
    }

    [SkippableFact]
    public void Leaving_a_fullscreen_start_gives_the_window_its_own_size()
    {
        using var display = XDisplay.Open(out string reason);
        Skip.If(display == null, reason);
        // Started fullscreen, the window never had its size: F11 must not leave it at the framework's 800 x 480.
        var run = Play(display!, "fullscreen", """{ "events": [ { "frame": 30, "key": "F11" } ] }""", 60, "--demo", "--fullscreen");
        var (w, h, _, _) = MediaChecks.Colours(run.Shot);
        Assert.Equal((540, 960), (w, h));
    }

    [SkippableTheory]
    [InlineData(150)] // held over several frames, as a hand would
    [InlineData(0)]   // pressed and let go between two frames, as a touchpad tap is
    public void A_real_mouse_click_on_the_window_clicks_the_button_under_it(int holdMs)
    {
        using var display = XDisplay.Open(out string reason);
        Skip.If(display == null, reason);
        Skip.If(!Xdotool.Available(display!.Name), "xdotool is not installed (apt-get install xdotool)");
        // While the game runs, press and release the real (X) mouse over the demo's start button:
        // window pixel (435, 170) is canvas (870, 340) in the 540 x 960 window.
        var clicker = Task.Run(() =>
        {
            string? window = Xdotool.Run(display.Name, 80, "search", "--sync", "--name", "Demon Forge")?.Split('\n')[0].Trim();
            if (string.IsNullOrEmpty(window)) return "window not found";
            Thread.Sleep(1500); // let the first frames (sprite uploads) pass
            Xdotool.Run(display.Name, 10, "mousemove", "--window", window, "435", "170");
            Thread.Sleep(200);
            if (holdMs == 0)
            {
                Xdotool.Run(display.Name, 10, "click", "1");
            }
            else
            {
                Xdotool.Run(display.Name, 10, "mousedown", "1");
                Thread.Sleep(holdMs);
                Xdotool.Run(display.Name, 10, "mouseup", "1");
            }
            return "clicked";
        });
        var run = Play(display, "mouse", null, 600, "--demo");
        Assert.Equal("clicked", clicker.Result);
        Assert.Contains("demo: start button clicked", run.Result.Stderr);
    }
}

/// <summary>
/// Real windows run on their own, after the other tests: a machine busy with the parallel tests
/// can take long enough to open a window that a timed mouse press misses it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindowCollection
{
    public const string Name = "Real window";
}

/// <summary>Drives the X server's real mouse, as a player's hand would.</summary>
internal static class Xdotool
{
    public static bool Available(string display) => Run(display, 10, "getmouselocation") != null;

    /// <summary>Standard output, or null when xdotool is missing or fails.</summary>
    public static string? Run(string display, int seconds, params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        try
        {
            using var p = System.Diagnostics.Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(seconds * 1000))
            {
                p.Kill();
                return null;
            }
            return p.ExitCode == 0 ? output.Result : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
