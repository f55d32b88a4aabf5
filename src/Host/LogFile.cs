using System.Text;

namespace DemonForge.Host;

/// <summary>
/// The log a player can attach to a bug report: every line the game writes to standard error, in
/// <c>$XDG_STATE_HOME/DemonForge/demonforge.log</c> (else <c>~/.local/state</c>). Each run starts a
/// new file; the last few runs are kept as <c>demonforge.1.log</c>, <c>demonforge.2.log</c>, ...
/// A log that cannot be written never stops the game: it says so once and plays on.
/// </summary>
public sealed class LogFile : TextWriter
{
    public const string FileName = "demonforge.log";

    /// <summary>The current run and this many before it.</summary>
    public const int RunsKept = 4;

    readonly StreamWriter file;
    bool broken;

    LogFile(StreamWriter file) => this.file = file;

    public override Encoding Encoding => Encoding.UTF8;

    /// <summary>Where the log goes: $XDG_STATE_HOME, else ~/.local/state, with the game's folder name.</summary>
    public static string PathFor(Func<string, string?> env) =>
        Path.Combine(XdgFolder.Resolve("XDG_STATE_HOME", Path.Combine(".local", "state"), env), FileName);

    /// <summary>The earlier runs' logs, newest first: demonforge.1.log and on.</summary>
    public static string OlderRun(string path, int n) =>
        Path.Combine(Path.GetDirectoryName(path)!, $"{Path.GetFileNameWithoutExtension(path)}.{n}{Path.GetExtension(path)}");

    /// <summary>Moves the earlier runs down one place and opens a fresh file; null (with the reason in <paramref name="problem"/>) when it cannot.</summary>
    public static LogFile? Open(string path, out string? problem)
    {
        problem = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            for (int n = RunsKept - 1; n >= 1; n--)
            {
                string from = n == 1 ? path : OlderRun(path, n - 1);
                if (File.Exists(from)) File.Move(from, OlderRun(path, n), overwrite: true);
            }
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            return new LogFile(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot write the log {path} ({e.Message}); the game plays on without it.";
            return null;
        }
    }

    public override void Write(char value)
    {
        if (broken) return;
        try { file.Write(value); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { broken = true; }
    }

    public override void Write(string? value)
    {
        if (broken || value is null) return;
        try { file.Write(value); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { broken = true; }
    }

    public override void WriteLine(string? value)
    {
        Write(value);
        Write(Environment.NewLine);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) file.Dispose();
        base.Dispose(disposing);
    }
}

/// <summary>Standard error and the log file at once: what the player sees on the terminal is what the log keeps.</summary>
public sealed class TeeWriter(TextWriter first, TextWriter second) : TextWriter
{
    public override Encoding Encoding => first.Encoding;

    public override void Write(char value)
    {
        lock (this)
        {
            first.Write(value);
            second.Write(value);
        }
    }

    public override void Write(string? value)
    {
        lock (this)
        {
            first.Write(value);
            second.Write(value);
        }
    }

    public override void WriteLine(string? value)
    {
        lock (this)
        {
            first.WriteLine(value);
            second.WriteLine(value);
        }
    }

    public override void Flush()
    {
        first.Flush();
        second.Flush();
    }
}

/// <summary>The XDG base folders: the variable when it holds an absolute path, else the fallback under HOME; with the game's folder name.</summary>
public static class XdgFolder
{
    public static string Resolve(string variable, string fallbackUnderHome, Func<string, string?> env)
    {
        string? xdg = env(variable);
        string baseDir;
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) baseDir = xdg;
        else
        {
            string? home = env("HOME");
            if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            baseDir = Path.Combine(home, fallbackUnderHome);
        }
        return Path.Combine(baseDir, Platform.PlatformInfo.DataFolderName);
    }
}
