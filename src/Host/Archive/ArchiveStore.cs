namespace DemonForge.Host;

/// <summary>How an archive read or write ended.</summary>
public enum ArchiveOutcome
{
    /// <summary>Written, or read: <see cref="ArchiveResult.Text"/> holds the archive.</summary>
    Done,
    /// <summary>No archive of that version is stored.</summary>
    Missing,
    /// <summary>Another archive was written since this game last saw it; <see cref="ArchiveResult.Text"/> holds it.</summary>
    Conflict,
    /// <summary>The store cannot be reached now (no network, a server down, a time-out): worth trying again later.</summary>
    Unreachable,
    /// <summary>The store refused or cannot take it (a wrong password, a folder that is a file): trying again will not help.</summary>
    Refused,
}

/// <summary>
/// The answer of an archive store. <see cref="Tag"/> names the stored version (a WebDAV ETag) so a
/// later write can say which one it replaces; <see cref="Reason"/> is one plain sentence for the log
/// and <see cref="ReasonKey"/> the text key of what the player is told.
/// </summary>
public sealed record ArchiveResult(ArchiveOutcome Outcome, string? Text = null, string? Tag = null, string Reason = "", string? ReasonKey = null)
{
    public static ArchiveResult Written(string? tag) => new(ArchiveOutcome.Done, Tag: tag);
    public static ArchiveResult Read(string text, string? tag) => new(ArchiveOutcome.Done, text, tag);
}

/// <summary>What a write expects the store to hold: the version seen last, none at all, or anything (the player chose to overwrite).</summary>
public readonly record struct ArchiveExpect(string? Tag, bool Anything)
{
    public static ArchiveExpect Nothing => new(null, false);
    public static ArchiveExpect Any => new(null, true);
    public static ArchiveExpect Version(string tag) => new(tag, false);
}

/// <summary>
/// Where the cloud archive lives. Calls may block (a folder) or take seconds (a server): the host
/// runs a remote store off the main thread and answers the game through the bridge's queue.
/// </summary>
public interface IArchiveStore
{
    /// <summary>Where it writes, for the log (never a password).</summary>
    string Where { get; }

    /// <summary>True when calls go over a network and must stay off the main thread.</summary>
    bool Remote { get; }

    Task<ArchiveResult> SaveAsync(string version, string text, ArchiveExpect expect, CancellationToken cancel = default);

    Task<ArchiveResult> LoadAsync(string version, CancellationToken cancel = default);
}
