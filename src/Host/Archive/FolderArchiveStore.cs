using DemonForge.Platform;

namespace DemonForge.Host;

/// <summary>
/// The cloud archive as one text file per version in a folder the player chooses (a synced folder
/// makes it a cloud). Written through a temporary file and a rename, so a crash or a sync in the
/// middle never leaves half an archive. It keeps no versions: the last write wins, as it always has.
/// </summary>
public sealed class FolderArchiveStore : IArchiveStore
{
    readonly IFileSystem files;
    readonly string folder;

    public FolderArchiveStore(IFileSystem files, string folder)
    {
        this.files = files;
        this.folder = folder;
    }

    public string Where => folder;
    public bool Remote => false;

    public Task<ArchiveResult> SaveAsync(string version, string text, ArchiveExpect expect, CancellationToken cancel = default)
    {
        string path = Path.Combine(folder, DesktopHost.ArchiveFileName(version));
        try
        {
            files.CreateDirectory(folder);
            files.WriteAllTextAtomic(path, text);
            return Task.FromResult(ArchiveResult.Written(null));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder is a file, full, read-only or loops.
            return Task.FromResult(new ArchiveResult(ArchiveOutcome.Refused, Reason: $"not written to {Core.Quoted.Name(path)}: {Core.Quoted.Name(e.Message)}"));
        }
    }

    public Task<ArchiveResult> LoadAsync(string version, CancellationToken cancel = default)
    {
        string path = Path.Combine(folder, DesktopHost.ArchiveFileName(version));
        try
        {
            if (!files.Exists(path)) return Task.FromResult(new ArchiveResult(ArchiveOutcome.Missing, Reason: $"no cloud archive in {Core.Quoted.Name(folder)} yet"));
            return Task.FromResult(ArchiveResult.Read(files.ReadAllText(path), null));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Task.FromResult(new ArchiveResult(ArchiveOutcome.Refused, Reason: $"not read from {Core.Quoted.Name(path)}: {Core.Quoted.Name(e.Message)}"));
        }
    }
}
