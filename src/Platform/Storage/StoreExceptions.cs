namespace DemonForge.Platform;

/// <summary>The store file exists but cannot be opened or read as a store (damaged, not a database).</summary>
public sealed class StoreUnreadableException : Exception
{
    public StoreUnreadableException(string path, string reason, Exception? inner)
        : base($"The save store '{path}' cannot be read: {reason}", inner) => Path = path;

    public string Path { get; }
}

/// <summary>A write or a batch could not be stored; nothing of the batch remains.</summary>
public sealed class StoreWriteException : Exception
{
    public StoreWriteException(string message, Exception? inner) : base(message, inner) { }
}

/// <summary>Another program holds the store file locked. The file is not damaged: leave it where it is.</summary>
public sealed class StoreBusyException : Exception
{
    public StoreBusyException(string path, Exception? inner)
        : base($"The save store '{path}' is in use by another program.", inner) => Path = path;

    public string Path { get; }
}

/// <summary>
/// The store cannot be opened for writing now, but nothing says it is damaged: a full disk, a read-only
/// file or folder, an input/output error. Leave the file where it is and try again later.
/// </summary>
public sealed class StoreUnavailableException : Exception
{
    public StoreUnavailableException(string path, string reason, Exception? inner)
        : base($"The save store '{path}' cannot be written: {reason}", inner) => Path = path;

    public string Path { get; }
}
