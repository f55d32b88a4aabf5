namespace DemonForge.Tests;

/// <summary>
/// Where a game started by a test keeps its files: a home and the data, config, cache and state
/// folders, all under one root of the test's own, so a test run never touches the save, settings,
/// sound cache or log of the person running it.
/// </summary>
public sealed class GameFolders(string root) : IDisposable
{
    bool temporary;

    /// <summary>Folders under a new temporary root, removed on <see cref="Dispose"/>.</summary>
    public static GameFolders Temporary() => new(Directory.CreateTempSubdirectory("demonforge-folders-").FullName) { temporary = true };

    public string Root { get; } = root;
    public string Home => Path.Combine(Root, "home");
    public string Data => Path.Combine(Root, "data");
    public string Config => Path.Combine(Root, "config");
    public string Cache => Path.Combine(Root, "cache");
    public string State => Path.Combine(Root, "state");

    /// <summary>The variables that name them, as a started game reads them.</summary>
    public IEnumerable<KeyValuePair<string, string>> Variables =>
    [
        new("HOME", Home),
        new("XDG_DATA_HOME", Data),
        new("XDG_CONFIG_HOME", Config),
        new("XDG_CACHE_HOME", Cache),
        new("XDG_STATE_HOME", State),
    ];

    /// <summary>An environment of these folders and nothing else, for a game started in this process.</summary>
    public string? Env(string name) => Variables.FirstOrDefault(v => v.Key == name).Value;

    public void Dispose()
    {
        if (!temporary) return;
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
