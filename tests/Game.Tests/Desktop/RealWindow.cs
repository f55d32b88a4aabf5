using System.Diagnostics;
using System.Text;

namespace DemonForge.Tests.Desktop;

/// <summary>Runs the built game as a child process on an X display, with a hard time limit.</summary>
internal static class RealWindow
{
    /// <summary>
    /// Searches upwards from the test binaries for the folder with the solution, so the working
    /// directory of the test run does not matter.
    /// </summary>
    public static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "DemonForge.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("DemonForge.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The game built in the same configuration as these tests.</summary>
    public static string GameDll()
    {
        // Only a whole folder named Debug in the path counts; anything else is taken as Release.
        string config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}") ? "Debug" : "Release";
        string dll = Path.Combine(RepoRoot(), "src", "Desktop", "bin", config, "net10.0", "DemonForge.dll");
        if (!File.Exists(dll)) throw new InvalidOperationException($"The game is not built: {dll} is missing (build DemonForge.sln -c {config}).");
        return dll;
    }

    /// <summary>
    /// ExitCode is -1 after a timeout, so look at TimedOut first to tell that apart from the game's
    /// own exit code.
    /// </summary>
    public sealed record Result(int ExitCode, string Stdout, string Stderr, bool TimedOut);

    /// <summary>The game with <paramref name="args"/> and <paramref name="env"/>, in <paramref name="folders"/> (else new ones of its own).</summary>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string> env, TimeSpan limit, GameFolders? folders = null)
    {
        using var game = ChildProcess.Game(args, folders, env);
        bool exited = game.WaitForExit(limit);
        return new Result(exited ? game.ExitCode : -1, game.Stdout, game.Stderr, !exited);
    }
}

/// <summary>
/// An X display for a test: the one in DISPLAY, or a private Xvfb that picks a free display
/// number itself (-displayfd), so parallel runs cannot collide.
/// </summary>
internal sealed class XDisplay : IDisposable
{
    /// <summary>
    /// Null when the display came from DISPLAY; Dispose then leaves that server running.
    /// </summary>
    readonly Process? server;

    XDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    public string Name { get; }

    /// <summary>Null, with the reason, when no display can be had.</summary>
    public static XDisplay? Open(out string reason)
    {
        reason = "";
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new XDisplay(existing, null);
        var psi = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        Process p;
        try
        {
            p = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            reason = "DISPLAY is not set and Xvfb is not installed (apt-get install xvfb), so no X server can be started.";
            return null;
        }
        // The server's messages are read and thrown away, so that a full pipe cannot stall it.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        // A stream that ends without a line gives null and counts as a failure, like the timeout.
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            p.Dispose();
            reason = "Xvfb was started but reported no display within 15 s.";
            return null;
        }
        // Xvfb writes the bare number to descriptor 1, its standard output: "99" becomes the
        // display name ":99".
        return new XDisplay(":" + line.Result.Trim(), p);
    }

    public void Dispose()
    {
        if (server == null) return;
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
