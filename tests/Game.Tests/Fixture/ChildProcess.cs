using System.Diagnostics;
using System.Text;

namespace DemonForge.Tests;

/// <summary>
/// A process a test starts: the built game, or this test assembly with one of
/// <see cref="TestProgram"/>'s commands. It always runs in game folders of its own (the test's, or
/// new ones removed with it), its standard error is gathered (and its standard output too, unless
/// the test reads it line by line), and it is killed with its children when the test lets go of it.
/// </summary>
internal sealed class ChildProcess : IDisposable
{
    readonly Process process;
    readonly StringBuilder stdout = new();
    readonly StringBuilder stderr = new();
    readonly GameFolders? ownFolders;
    readonly bool warmSounds;

    // Made once a run by the first game that makes them; a sound cache costs seconds of CPU.
    static string RunSounds => Path.Combine(TestRun.Folder, "sounds");

    static string SoundFolder(GameFolders folders) => Path.Combine(folders.Cache, "DemonForge");

    public static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    ChildProcess(string assembly, IEnumerable<string> args, GameFolders? folders, IEnumerable<KeyValuePair<string, string>>? env,
        IEnumerable<KeyValuePair<string, string>>? inherited, bool readLines, Action<string>? onErrorLine, bool warmSounds = false)
    {
        Folders = folders ?? (ownFolders = GameFolders.Temporary());
        this.warmSounds = warmSounds;
        if (warmSounds) CopySounds(RunSounds, SoundFolder(Folders));
        var psi = new ProcessStartInfo(Dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(assembly);
        foreach (string a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in inherited ?? []) psi.Environment[k] = v;
        foreach (var (k, v) in Folders.Variables) psi.Environment[k] = v;
        foreach (var (k, v) in env ?? []) psi.Environment[k] = v;
        process = new Process { StartInfo = psi };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (stderr) stderr.AppendLine(e.Data);
            onErrorLine?.Invoke(e.Data);
        };
        if (!readLines)
            process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        process.Start();
        process.BeginErrorReadLine();
        if (!readLines) process.BeginOutputReadLine();
    }

    /// <summary>
    /// The built game with <paramref name="args"/>. <paramref name="env"/> is set on top of the
    /// folders; <paramref name="inherited"/> stands for what the caller's environment holds
    /// and is overridden by them. Unless <paramref name="warmSounds"/> is off, the game's own
    /// cache starts with a copy of the sounds an earlier game of this run made, so it starts as
    /// quickly as a player's second start does.
    /// </summary>
    public static ChildProcess Game(IEnumerable<string> args, GameFolders? folders = null, IEnumerable<KeyValuePair<string, string>>? env = null,
        Action<string>? onErrorLine = null, IEnumerable<KeyValuePair<string, string>>? inherited = null, bool warmSounds = true) =>
        new(Desktop.RealWindow.GameDll(), args, folders, env, inherited, readLines: false, onErrorLine, warmSounds);

    /// <summary>This test assembly running <paramref name="command"/>; its standard output is read with <see cref="ReadLine"/>.</summary>
    public static ChildProcess Helper(string command, params string[] args) =>
        new(typeof(ChildProcess).Assembly.Location, [command, .. args], null, null, null, readLines: true, null);

    public GameFolders Folders { get; }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    public string Stdout { get { lock (stdout) return stdout.ToString(); } }

    public string Stderr { get { lock (stderr) return stderr.ToString(); } }

    /// <summary>The next line of standard output (a helper's), or null at its end.</summary>
    public string? ReadLine() => process.StandardOutput.ReadLine();

    /// <summary>Waits for the exit and for the last of the output; false, with the process killed, when it outlives <paramref name="limit"/>.</summary>
    public bool WaitForExit(TimeSpan limit)
    {
        if (!process.WaitForExit(limit))
        {
            Kill();
            return false;
        }
        process.WaitForExit();
        return true;
    }

    /// <summary>Kills the process and everything it started, and waits until they are gone.</summary>
    public void Kill()
    {
        try { process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        process.WaitForExit(TimeSpan.FromSeconds(10));
    }

    /// <summary>Copies the sound caches <paramref name="from"/> holds that <paramref name="to"/> lacks, each whole or not at all.</summary>
    static void CopySounds(string from, string to)
    {
        if (!Directory.Exists(from)) return;
        foreach (string file in Directory.GetFiles(from, "sounds-*.bin"))
        {
            string target = Path.Combine(to, Path.GetFileName(file));
            if (File.Exists(target)) continue;
            Directory.CreateDirectory(to);
            string part = $"{target}.{Environment.ProcessId}.{Guid.NewGuid():N}.part";
            try
            {
                File.Copy(file, part);
                File.Move(part, target, overwrite: true);
            }
            catch (IOException)
            {
                // Another game of the run got there first, or the disk is full: the game makes its own.
                File.Delete(part);
            }
        }
    }

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        else if (warmSounds && process.ExitCode == 0) CopySounds(SoundFolder(Folders), RunSounds);
        process.Dispose();
        ownFolders?.Dispose();
    }
}
