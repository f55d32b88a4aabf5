namespace DemonForge.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Where log lines go: the desktop writes them to stderr, tests capture them.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The log. <see cref="Game"/> is the game's own diagnostic log, which the game switches off at
/// start-up (<see cref="GameLogEnabled"/>); <see cref="Info"/>, <see cref="Warning"/> and
/// <see cref="Error"/> are the platform's and the desktop's one-line messages and always go out.
/// </summary>
public sealed class Log
{
    private ILogSink? _sink;

    internal Log(ILogSink? sink) => _sink = sink;

    public ILogSink? Sink
    {
        get => _sink;
        set => _sink = value;
    }

    /// <summary>Whether <see cref="Game"/> lines are written.</summary>
    public bool GameLogEnabled { get; set; } = true;

    public void Game(string message)
    {
        if (GameLogEnabled) _sink?.Write(LogLevel.Info, message);
    }

    public void Info(string message) => _sink?.Write(LogLevel.Info, message);
    public void Warning(string message) => _sink?.Write(LogLevel.Warning, message);
    public void Error(string message) => _sink?.Write(LogLevel.Error, message);
}

/// <summary>Keeps every line, for tests.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public bool Contains(string part)
    {
        lock (_lines)
            foreach (var l in _lines)
                if (l.Message.Contains(part, StringComparison.Ordinal)) return true;
        return false;
    }
}

/// <summary>One line per message on standard error, prefixed with the game's name.</summary>
public sealed class StderrLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
#pragma warning disable RS0030 // the log is the platform's door to stderr
        Console.Error.WriteLine($"{PlatformInfo.DataFolderName}: {prefix}{message}");
#pragma warning restore RS0030
    }
}
