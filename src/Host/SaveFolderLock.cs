using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace DemonForge.Host;

/// <summary>
/// One running copy per save folder: an exclusive lock on the folder itself and on a lock file in
/// it, held for the whole run. Two copies on one save would overwrite each other's progress, the
/// last one silently winning. The lock file alone could be deleted away (the next copy makes a new
/// one and locks that); the folder cannot, and the file stays for older versions, which lock only
/// it. Both locks go with the process, also when it is killed, so a stale file never blocks.
/// </summary>
public sealed class SaveFolderLock : IDisposable
{
    public const string FileName = "demonforge.lock";

    readonly FileStream stream;
    readonly SafeFileHandle? folder;

    SaveFolderLock(FileStream stream, SafeFileHandle? folder)
    {
        this.stream = stream;
        this.folder = folder;
    }

    /// <summary>Takes the lock, or returns null when another running copy holds it. Creates the folder
    /// and the (empty) lock file when they are missing; never changes an existing one. Any other problem
    /// (a read-only folder without a lock file, say) throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/>: it is not another copy running.</summary>
    public static SaveFolderLock? TryAcquire(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        if (!TryLockFolder(dataDirectory, out SafeFileHandle? folder))
            return null;
        try
        {
            var held = TryLockFile(dataDirectory, folder);
            if (held is null) folder?.Dispose();
            return held;
        }
        catch
        {
            folder?.Dispose();
            throw;
        }
    }

    static SaveFolderLock? TryLockFile(string dataDirectory, SafeFileHandle? folder)
    {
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
            return new SaveFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), folder);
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
                return new SaveFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None), folder);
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
        $"Demon Forge is already running with this save folder: {Core.Quoted.Name(dataDirectory)}";

    public void Dispose()
    {
        stream.Dispose();
        folder?.Dispose();
    }

    // An exclusive flock on the folder, held by its open handle. False when another copy holds it;
    // true with no handle where folders cannot be locked (not Linux), and the lock file alone decides.
    static bool TryLockFolder(string dataDirectory, out SafeFileHandle? folder)
    {
        folder = null;
        if (!OperatingSystem.IsLinux())
            return true;
        int fd = open(dataDirectory, ReadOnly | CloseOnExec);
        // A folder that may be written but not read: the lock file still stands guard.
        if (fd < 0)
            return true;
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (flock(fd, LockExclusive | LockNoWait) == 0)
        {
            folder = handle;
            return true;
        }
        int why = Marshal.GetLastPInvokeError();
        handle.Dispose();
        if (why == EWOULDBLOCK)
            return false;
        // A file system that cannot lock (some network mounts): the lock file still stands guard.
        return true;
    }

    const int ReadOnly = 0, CloseOnExec = 0x80000, LockExclusive = 2, LockNoWait = 4;
    const int EWOULDBLOCK = 11;

#pragma warning disable SYSLIB1054, CA2101 // two plain libc calls; no generated marshalling needed
    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int flock(int fd, int operation);
#pragma warning restore SYSLIB1054, CA2101
}
