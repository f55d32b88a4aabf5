using DemonForge.Platform;

namespace DemonForge.Core;

/// <summary>
/// Opens the save store in the data folder. A store file that cannot be read is moved aside (never
/// deleted, so it can still be rescued by hand), the problem is logged in one line, and a fresh store
/// is opened; the loader then starts from the newest readable save copy (<see cref="SaveCopies"/>).
/// A store that another program holds locked is not damaged: its <see cref="StoreBusyException"/>
/// goes to the caller and the file stays where it is. Neither is a disk that refuses writes (full,
/// read-only): nothing is moved, the game plays on with the save as it could still be read, and each
/// save tries the disk again (<see cref="ReopeningKeyValueStore"/>).
/// </summary>
public static class SaveStorage
{
    public const string StoreFileName = "save.db";

    /// <summary>Opens the store for <paramref name="runtime"/>'s data folder and makes it the runtime's store.
    /// Call it before the game scene is built, so that loading reads it.</summary>
    public static IKeyValueStore OpenInto(GameRuntime runtime)
    {
        IKeyValueStore store = Open(runtime.DataDirectory, runtime.Files, runtime.Log);
        runtime.Store = store;
        return store;
    }

    public static IKeyValueStore Open(string dataDirectory, IFileSystem files, Log log) =>
        Open(dataDirectory, files, log.Error, SqliteKeyValueStore.Open);

    /// <summary>For a caller that opens the store before it has a runtime; <paramref name="logError"/>
    /// gets the one line about a damaged file.</summary>
    public static IKeyValueStore Open(string dataDirectory, IFileSystem files, Action<string> logError) =>
        Open(dataDirectory, files, logError, SqliteKeyValueStore.Open);

    /// <summary>As <see cref="Open(string, IFileSystem, Action{string})"/>, with the store opener given (tests).</summary>
    public static IKeyValueStore Open(string dataDirectory, IFileSystem files, Action<string> logError, Func<string, IKeyValueStore> openStore)
    {
        string path = Path.Combine(dataDirectory, StoreFileName);
        try
        {
            return openStore(path);
        }
        catch (StoreUnavailableException e)
        {
            return Unavailable(path, e, logError, openStore);
        }
        catch (StoreUnreadableException e)
        {
            if (files.Exists(path))
            {
                string aside;
                try
                {
                    aside = MoveAside(path, files);
                }
                catch (Exception m) when (m is IOException or UnauthorizedAccessException)
                {
                    // A folder that cannot even rename is not writable: keep the file and play on in memory.
                    return Unavailable(path, new StoreUnavailableException(path, m.Message, m), logError, openStore);
                }
                logError($"The save store could not be read ({e.Message}); moved it to {aside}.");
            }
            else
            {
                logError($"The save store could not be opened ({e.Message}).");
            }
        }
        try
        {
            return openStore(path);
        }
        catch (Exception e) when (e is StoreUnreadableException or StoreUnavailableException)
        {
            logError($"A fresh save store could not be opened either ({e.Message}); this run keeps its saves in memory and in the save copies, and tries the store again at every save.");
            return new ReopeningKeyValueStore(() => openStore(path));
        }
    }

    static IKeyValueStore Unavailable(string path, StoreUnavailableException e, Action<string> logError, Func<string, IKeyValueStore> openStore)
    {
        InMemoryKeyValueStore? snapshot = SqliteKeyValueStore.ReadSnapshot(path);
        logError($"{e.Message}. Nothing was moved; playing on with {(snapshot is null ? "a game kept in memory" : "the save as it was read")}, and saving again as soon as the disk takes it.");
        return new ReopeningKeyValueStore(() => openStore(path), snapshot);
    }

    static string MoveAside(string path, IFileSystem files)
    {
        int n = 1;
        while (files.Exists($"{path}.unreadable-{n}"))
            n++;
        string aside = $"{path}.unreadable-{n}";
        files.Move(path, aside);
        // The journal files belong to the damaged store; a fresh store must not pick them up.
        foreach (string suffix in new[] { "-wal", "-shm" })
            if (files.Exists(path + suffix))
                files.Move(path + suffix, aside + suffix);
        return aside;
    }
}
