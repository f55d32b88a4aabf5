using System.Diagnostics;
using DemonForge.Core;

namespace DemonForge.Tests.Desktop;

/// <summary>
/// The real game in a window, stopped by a signal as a desktop session, a terminal or a service
/// manager stops it: it saves and exits with code 0, as when its window is closed.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class ExitSignalTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("demonforge-signal-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    static readonly Dictionary<string, int> Numbers = new() { ["SIGHUP"] = 1, ["SIGINT"] = 2, ["SIGTERM"] = 15 };

    /// <summary>Whether this process (and so every child it starts) has <paramref name="signal"/> ignored.</summary>
    static bool InheritedIgnored(string signal)
    {
        string? line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        if (line is null) return false;
        ulong mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
        return (mask & (1UL << (Numbers[signal] - 1))) != 0;
    }

    static void Kill(int pid, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-s", signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
        kill.WaitForExit();
    }

    sealed record Stopped(int ExitCode, string Stderr, string Data);

    /// <summary>Starts the game, waits until it plays, sends <paramref name="signal"/>, waits for the exit.</summary>
    static Task<Stopped> PlayThenSignal(string display, string data, string signal) => Task.Run(() =>
    {
        using var playing = new ManualResetEventSlim();
        using var game = ChildProcess.Game(["--data-dir", data, "--mute", "--seed", "3"],
            new GameFolders(data + "-folders"), new Dictionary<string, string> { ["DISPLAY"] = display },
            onErrorLine: line => { if (line.Contains("Playing; the save is kept in", StringComparison.Ordinal)) playing.Set(); });
        if (!playing.Wait(TimeSpan.FromSeconds(60)))
            return new Stopped(-2, game.Stderr, data);
        Thread.Sleep(1500); // some play time to save
        Kill(game.Id, signal);
        if (!game.WaitForExit(TimeSpan.FromSeconds(30)))
            return new Stopped(-1, game.Stderr, data);
        return new Stopped(game.ExitCode, game.Stderr, data);
    });

    public const string ChildCommand = "close-on-signal";

    /// <summary>Child process: closes as the game does on the first signal (a second of "saving"), says
    /// so, then lingers in its exit a little; exit code 0 unless a signal killed it.</summary>
    public static int CloseOnSignal()
    {
        using var closed = new ManualResetEventSlim();
        var signals = ExitSignals.Register(name =>
        {
            Console.Out.WriteLine("asked " + name);
            closed.Set();
        });
        Console.Out.WriteLine("ready");
        closed.Wait(TimeSpan.FromMinutes(1));
        Thread.Sleep(500);
        signals.Dispose();
        Console.Out.WriteLine("closed");
        Thread.Sleep(1000);
        return 0;
    }

    [Fact]
    public void A_signal_after_the_first_one_is_ignored_during_the_exit_and_after_it()
    {
        string dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(ExitSignalTests).Assembly.Location);
        start.ArgumentList.Add(ChildCommand);
        // Two SIGHUPs as a closing terminal sends them, unless this run has it ignored (nohup).
        string signal = new[] { "SIGHUP", "SIGTERM", "SIGINT" }.First(s => !InheritedIgnored(s));
        using var child = Process.Start(start)!;
        try
        {
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            Kill(child.Id, signal[3..]);
            Kill(child.Id, signal[3..]);
            Assert.Equal("asked " + signal, child.StandardOutput.ReadLine());
            Assert.Equal("closed", child.StandardOutput.ReadLine());
            Kill(child.Id, signal[3..]);
            Assert.Equal("", child.StandardOutput.ReadToEnd());
            Assert.True(child.WaitForExit(60_000));
            Assert.Equal(0, child.ExitCode);
        }
        finally
        {
            if (!child.HasExited) child.Kill();
        }
    }

    [SkippableFact]
    public void SIGTERM_SIGINT_and_SIGHUP_save_and_exit_cleanly()
    {
        using var display = XDisplay.Open(out string reason);
        Skip.If(display == null, reason);
        // A signal this test run was started with ignored (a background job's SIGINT, nohup's SIGHUP) is
        // ignored by the game it starts too, as a Unix program should: that one cannot be tried here.
        string[] signals = new[] { "SIGTERM", "SIGINT", "SIGHUP" }.Where(s => !InheritedIgnored(s)).ToArray();
        var runs = signals.Select(s => PlayThenSignal(display!.Name, Path.Combine(dir, s), s[3..])).ToArray();
        Task.WaitAll(runs);
        for (int i = 0; i < signals.Length; i++)
        {
            Stopped run = runs[i].Result;
            string name = signals[i];
            Assert.True(run.ExitCode == 0, $"{name}: exit code {run.ExitCode}\n{run.Stderr}");
            Assert.Contains($"{name}: saving and closing.", run.Stderr);
            // The first autosave is 30 s away: a save here is the exit save.
            string copy = Path.Combine(run.Data, "savestring-0.txt");
            Assert.True(File.Exists(copy), $"{name}: no exit save\n{run.Stderr}");
            Assert.True(SaveStringFormat.Read(new DataManager(), File.ReadAllText(copy)), name);
        }
    }
}
