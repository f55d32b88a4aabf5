using System.Reflection;

namespace DemonForge.Desktop;

/// <summary>Command line to running window: flags, help, version, exit codes.</summary>
public static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static string Version =>
        typeof(DesktopApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(DesktopApp).Assembly.GetName().Version?.ToString() ?? "0";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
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
            return ExitOk;
        }
        if (options.ShowVersion)
        {
            stdout.WriteLine($"{Platform.PlatformInfo.GameTitle} {Version}");
            return ExitOk;
        }
        foreach (string font in options.Fonts)
        {
            if (!File.Exists(font))
            {
                stderr.WriteLine($"DemonForge: --font {font}: no such file.");
                return ExitUsage;
            }
        }
        void Log(string line) => stderr.WriteLine($"DemonForge: {line}");
        try
        {
            using var game = new DesktopGame(options, Log);
            game.Run();
            if (options.Stats) stdout.WriteLine(game.StatsSummary());
        }
        catch (UsageException e)
        {
            stderr.WriteLine($"DemonForge: {e.Message}");
            return ExitUsage;
        }
        return ExitOk;
    }
}
