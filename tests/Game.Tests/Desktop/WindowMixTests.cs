using DemonForge.Core;
using DemonForge.Platform;
using DemonForge.Tests.Combat;

namespace DemonForge.Tests.Desktop;

/// <summary>
/// What the speakers get in a busy fight, recorded by OpenAL's file-writing backend from the real
/// window: centred on zero (an offset is a constant push on the speaker that is heard as nothing
/// but eats headroom) and in stereo.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class WindowMixTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("demonforge-mix-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [SkippableFact]
    public void A_busy_fight_sounds_centred_on_zero_and_in_stereo()
    {
        using var display = XDisplay.Open(out string reason);
        Skip.If(display == null, reason);
        // A fight at stage 34 with a fair sword: enemies, hits, coins and the theme at once.
        string data = Path.Combine(dir, "busy");
        Directory.CreateDirectory(data);
        using (var store = SqliteKeyValueStore.Open(Path.Combine(data, SaveStorage.StoreFileName)))
        using (var g = new CombatGame(setUp: c =>
        {
            (c.Data.currentStage, c.Data.farthestStage) = (33, 33);
            (c.Data.currentEquippedItemNumber[0], c.Data.currentEquippedItemNumber[1], c.Data.currentEquippedItemNumber[2]) = (9, 14, 14);
        }, store: store))
        {
            g.Host.Step(2);
            SaveAndLoad.Instance.SaveData();
        }
        string wav = Path.Combine(dir, "mix.wav"), conf = Path.Combine(dir, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");
        var xdg = Path.Combine(dir, "xdg");
        var result = RealWindow.Run(["--data-dir", data, "--frames", "900", "--seed", "7", "--rewards", "instant"],
            new Dictionary<string, string>
            {
                ["DISPLAY"] = display!.Name,
                ["ALSOFT_CONF"] = conf,
                ["XDG_DATA_HOME"] = Path.Combine(xdg, "data"),
                ["XDG_CONFIG_HOME"] = Path.Combine(xdg, "config"),
                ["XDG_CACHE_HOME"] = Path.Combine(xdg, "cache"),
                ["XDG_STATE_HOME"] = Path.Combine(xdg, "state"),
            },
            TimeSpan.FromSeconds(120));
        Assert.False(result.TimedOut, "the game did not exit by itself\n" + result.Stderr);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Stderr}");
        // DEMONFORGE_KEEP_WAV=file keeps the recording, to listen to it or measure it with other tools.
        if (Environment.GetEnvironmentVariable("DEMONFORGE_KEEP_WAV") is { Length: > 0 } keep) File.Copy(wav, keep, true);
        var (seconds, peak, rms, mean, differ, sides) = MediaChecks.Balance(wav);
        Assert.True(seconds > 10 && rms > 0.01, $"only {seconds:0.0} s of sound at rms {rms:0.0000}");
        Assert.True(Math.Abs(mean) < 0.002, $"the mix sits {mean:0.00000} off zero");
        Assert.True(differ > 0.2, $"left and right differ in only {differ:P1} of the frames");
        Assert.True(sides.Left > 0.01 && sides.Right > 0.01, $"a side is silent ({sides.Left:0.000} / {sides.Right:0.000})");
        Assert.True(peak < 0.95, $"the mix peaks at {peak:0.000}: the limiter must keep it under full scale");
    }
}
