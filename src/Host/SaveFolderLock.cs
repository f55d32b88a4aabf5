namespace DemonForge.Host;

/// <summary>
/// One running copy per save folder: an exclusive lock on a lock file in the folder, held for the
/// whole run. Two copies on one save would overwrite each other's progress, the last one silently
/// winning. The lock goes with the process, also when it is killed, so a stale file never blocks.
/// </summary>
public sealed class SaveFolderLock : IDisposable
{
    public const string FileName = "demonforge.lock";

    readonly FileStream stream;

    SaveFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the lock, or returns null when another running copy holds it. Creates the folder
    /// and the (empty) lock file when they are missing; never changes an existing one. Any other problem
    /// (a read-only folder without a lock file, say) throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/>: it is not another copy running.</summary>
    public static SaveFolderLock? TryAcquire(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        string path = Path.Combine(dataDirectory, FileName);
        // A folder or a looping link in the lock file's place would leave every copy without a lock;
        // it is only ever an empty file of ours, so whatever sits there is moved aside.
        if (Platform.PlainFile.NotAFile(path) is not null)
        {
            int n = 1;
            while (Path.Exists($"{path}.unreadable-{n}") || new FileInfo($"{path}.unreadable-{n}").LinkTarget is not null)
                n++;
            new Platform.DiskFileSystem().Move(path, $"{path}.unreadable-{n}");
        }
        try
        {
            // On Linux and macOS FileShare.None is an exclusive advisory lock (flock) on the file.
            return new SaveFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (HeldByAnother(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && File.Exists(path))
        {
            // A read-only folder or lock file: the lock works on a read-only handle too.
            try
            {
                return new SaveFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
            }
            catch (IOException again) when (HeldByAnother(again))
            {
                return null;
            }
        }
    }

    // The lock refused (EWOULDBLOCK / a sharing violation), as opposed to a file that cannot be opened at all.
    static bool HeldByAnother(IOException e) => e.HResult is 11 or 35 || (e.HResult & 0xFFFF) == 32;

    public static string AlreadyRunningMessage(string dataDirectory) =>
        $"Demon Forge is already running with this save folder: {dataDirectory}";

    public void Dispose() => stream.Dispose();
}
