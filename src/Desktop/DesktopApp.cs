using System.Reflection;
using DemonForge.Platform;

namespace DemonForge.Desktop;

/// <summary>Command line to running window: flags, help, version, exit codes.</summary>
public static class DesktopApp
{
    public const int ExitOk = ExitCodes.Ok;
    public const int ExitFailure = ExitCodes.Failure;
    public const int ExitUsage = ExitCodes.Usage;
    public const int ExitAlreadyRunning = ExitCodes.AlreadyRunning;

    static string InformationalVersion =>
        typeof(DesktopApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(DesktopApp).Assembly.GetName().Version?.ToString() ?? "0";

    public static string Version => InformationalVersion.Split('+')[0];

    /// <summary>The commit the game was built from (as the build stamped it), or null for a build outside git.</summary>
    public static string? Commit => CommitOf(InformationalVersion);

    /// <summary>The commit part of "1.2.3+0123abcd…", shortened to 12 digits; null without one.</summary>
    public static string? CommitOf(string informationalVersion)
    {
        int plus = informationalVersion.IndexOf('+');
        if (plus < 0) return null;
        string commit = informationalVersion[(plus + 1)..];
        return commit.Length == 0 ? null : commit[..Math.Min(12, commit.Length)];
    }

    /// <summary>What --version prints: "Demon Forge 1.2.3 (commit 0123abcd4567)".</summary>
    public static string VersionLine => Commit is { } c ? $"{Platform.PlatformInfo.GameTitle} {Version} (commit {c})" : $"{Platform.PlatformInfo.GameTitle} {Version}";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr) =>
        Run(args, stdout, stderr, System.Console.In, Environment.GetEnvironmentVariable);

    /// <summary>The same with the standard input (the import's question) and the environment given, for tests.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, TextReader? stdin, Func<string, string?> env)
    {
        // A flag, a file name or a setting may hold terminal escapes; none reaches the terminal.
        stderr = new QuotingWriter(stderr);
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (UsageException e)
        {
            stderr.WriteLine($"DemonForge: {e.Message}");
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            stdout.WriteLine(LaunchOptions.HelpText);
            stdout.WriteLine();
            stdout.WriteLine(KeyShortcuts.HelpText);
            stdout.WriteLine();
            stdout.WriteLine("Files:");
            stdout.WriteLine($"  save folder          {options.ResolveDataDir(env)}");
            stdout.WriteLine($"  settings             {DesktopSettings.PathFor(env)}");
            stdout.WriteLine("                       (window, sound, notation, effects, language, rewards mode)");
            stdout.WriteLine($"  cloud folder         \"cloudDir\" in {DesktopHostSettings.FileName} in the save folder");
            stdout.WriteLine($"  sound cache          {StartScene.SoundCacheFolder(env)} (made again when removed)");
            stdout.WriteLine($"  log (attach it to a bug report; the last {LogFile.RunsKept} runs are kept)");
            stdout.WriteLine($"                       {LogFile.PathFor(env)}");
            return ExitOk;
        }
        if (options.ShowVersion)
        {
            stdout.WriteLine(VersionLine);
            return ExitOk;
        }
        if (options.ExportIcons is { } iconDir) return WindowIdentity.ExportIcons(iconDir, stdout, stderr);
        if (LaunchChecks.Problem(options) is { } problem)
        {
            stderr.WriteLine($"DemonForge: {problem}");
            return ExitUsage;
        }
        // Every line from here on goes to standard error and to the log file alike.
        using var logFile = LogFile.Open(LogFile.PathFor(env), out string? logProblem);
        if (logFile is not null)
        {
            logFile.WriteLine($"--- {VersionLine}, started {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC");
            stderr = new TeeWriter(stderr, new QuotingWriter(logFile));
        }
        else if (logProblem is not null) stderr.WriteLine($"DemonForge: {logProblem}");
        void Log(string line) => stderr.WriteLine($"DemonForge: {line}");
        string dataDir = options.ResolveDataDir(env);
        // The folder the game would choose itself can be a file too; the game could never save there.
        if (File.Exists(dataDir))
        {
            Log($"the save folder {Core.Quoted.Name(dataDir)} is a file, not a folder; move the file away, or give another folder with --data-dir.");
            return ExitUsage;
        }
        if (options.ExportSave is { } exportTo) return SaveTransfer.Export(dataDir, exportTo, stdout, stderr);
        if (options.ImportSave is { } importFrom) return SaveTransfer.Import(dataDir, importFrom, options.Yes, stdin, stdout, stderr);
        // Held until the window has closed and saved; a second copy on the same save stops here, touching nothing.
        SaveFolderLock? acquired;
        bool lockUnavailable = false;
        try
        {
            acquired = SaveFolderLock.TryAcquire(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not another copy: a folder that cannot be written. The game still runs; the store says
            // what it can keep, and saves again once the folder takes writes.
            stderr.WriteLine($"DemonForge: cannot write to the save folder {Core.Quoted.Name(dataDir)} ({Core.Quoted.Name(e.Message)}); playing on, and saving there as soon as it can be written.");
            acquired = null;
            lockUnavailable = true;
        }
        using SaveFolderLock? folderLock = acquired;
        if (folderLock is null && !lockUnavailable)
        {
            stderr.WriteLine(SaveFolderLock.AlreadyRunningMessage(dataDir));
            return ExitAlreadyRunning;
        }
        try
        {
            DesktopGame? running = null;
            string? early = null;
            using var signals = ExitSignals.Register(name =>
            {
                Log($"{name}: saving and closing.");
                if (running is { } g) g.RequestExit();
                else early = name;
            });
            WindowIdentity.NameWindowClass();
            WindowDensity.PreferWayland(Log);
            using var game = new DesktopGame(options, Log);
            running = game;
            if (early is not null) game.RequestExit();
            game.Run();
            if (options.Stats) stdout.WriteLine(game.StatsSummary());
        }
        catch (UsageException e)
        {
            stderr.WriteLine($"DemonForge: {e.Message}");
            return ExitUsage;
        }
        catch (StoreBusyException e)
        {
            stderr.WriteLine($"DemonForge: {e.Message} Close it and start the game again; the save was left as it is.");
            return ExitFailure;
        }
        catch (Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException e)
        {
            stderr.WriteLine($"DemonForge: cannot open the game window: no usable OpenGL ({e.Message}). " +
                "It needs a display (DISPLAY, or run it under xvfb-run) and OpenGL 2+ (apt-get install libgl1 libglx-mesa0 libgl1-mesa-dri).");
            return ExitFailure;
        }
        catch (Exception e) when (NativeLibraryFailure.LibraryOf(e) is { } library)
        {
            stderr.WriteLine(NativeLibraryFailure.Message(library, AppContext.BaseDirectory));
            return ExitFailure;
        }
        return ExitOk;
    }
}
