using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace DemonForge.Platform;

/// <summary>
/// Reading the small text files a player can point the game at (a save to import, a save copy, a
/// settings file, an input script) without trusting what the name leads to: a pipe would block the
/// game for ever, a device or a huge file would fill the memory. Each of these is an
/// <see cref="IOException"/> that says what the path is, so the caller's usual message explains it.
/// </summary>
public static class PlainFile
{
    /// <summary>Far above any file of the game (a save is under 2 KB, a settings file under 1 KB).</summary>
    public const int MaxTextBytes = 4 << 20;

    /// <summary>
    /// The text of a plain file (UTF-8, or the encoding its byte-order mark names). Throws
    /// <see cref="FileNotFoundException"/> when there is nothing, <see cref="UnauthorizedAccessException"/>
    /// when it may not be read, and <see cref="IOException"/> for a folder, a pipe, a device, a link that
    /// loops or a file over <paramref name="maxBytes"/>.
    /// </summary>
    public static string ReadText(string path, int maxBytes = MaxTextBytes)
    {
#pragma warning disable RS0030 // the platform's door to files
        if (Directory.Exists(path))
            throw new IOException($"{path} is a folder, not a file");
        using FileStream stream = OpenForReading(path, out long length);
        if (length > maxBytes)
            throw TooLarge(path, maxBytes);
        byte[] bytes = new byte[length >= 0 ? (int)length + 1 : 4096];
        int total = 0;
        while (true)
        {
            if (total == bytes.Length)
            {
                if (total > maxBytes)
                    throw TooLarge(path, maxBytes);
                Array.Resize(ref bytes, Math.Min(bytes.Length * 2, maxBytes + 1));
            }
            int n = stream.Read(bytes, total, bytes.Length - total);
            if (n == 0)
                break;
            total += n;
            // More than its size says: /dev/zero and its kind never end.
            if (length >= 0 && total > length)
                throw new IOException($"{path} is a device, not a file");
        }
        using var reader = new StreamReader(new MemoryStream(bytes, 0, total), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
#pragma warning restore RS0030
    }

    /// <summary>Why <paramref name="path"/> is there but is not a plain file (a folder, a pipe, a link that
    /// loops), or null when it is one or nothing is there.</summary>
    public static string? NotAFile(string path)
    {
#pragma warning disable RS0030 // the platform's door to files
        if (Directory.Exists(path))
            return "is a folder, not a file";
        var info = new FileInfo(path);
        if (!info.Exists)
            return info.LinkTarget is not null ? "is a link that leads nowhere" : null;
        if (IsDevice(path))
            return "is a device, not a file";
        try
        {
            using FileStream stream = OpenForReading(path, out long length);
            // A device tells its size as 0 and reads on for ever.
            Span<byte> one = stackalloc byte[1];
            return length == 0 && stream.Read(one) > 0 ? "is a device, not a file" : null;
        }
        catch (IOException e) when (e is not FileNotFoundException)
        {
            // The message starts with the path; the reason is what follows it.
            string m = e.Message;
            return m.StartsWith(path, StringComparison.Ordinal) ? m[path.Length..].TrimStart() : m;
        }
        catch (FileNotFoundException)
        {
            return "is a link that leads nowhere";
        }
        catch (UnauthorizedAccessException)
        {
            // Not readable is not "not a file": the caller's own open reports it.
            return null;
        }
#pragma warning restore RS0030
    }

    /// <summary>
    /// Where a write to <paramref name="path"/> must land: a link is followed to the file it names, so a
    /// temporary file and a rename replace that file instead of the link (a settings file or a cloud
    /// archive kept as a link into a synced folder stays one). Throws <see cref="IOException"/> for a
    /// link that loops.
    /// </summary>
    public static string ResolveForWriting(string path)
    {
#pragma warning disable RS0030 // the platform's door to files
        string full = Path.GetFullPath(path);
        // lstat where it can be had: no FileInfo for every autosave copy.
        int kind = KindOfEntry(full);
        if (kind >= 0 ? kind != KindLink : new FileInfo(full).LinkTarget is null)
            return full;
        return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
#pragma warning restore RS0030
    }

    /// <summary>
    /// Where a write by a temporary file and a rename may land for <paramref name="path"/>: the file a
    /// link names (see <see cref="ResolveForWriting"/>) when that is a plain file or nothing yet.
    /// Anything else there (a device, a pipe, a socket, a folder) is an <see cref="IOException"/> that
    /// says what it is: a rename would put a plain file in its place, and through a link to /dev/zero,
    /// run as root, that destroys the machine's /dev/zero.
    /// </summary>
    public static string ResolveForReplacing(string path)
    {
        string full;
        try
        {
            full = ResolveForWriting(path);
        }
        catch (IOException)
        {
            throw new IOException($"{path} is a link that loops back on itself; it is left as it is");
        }
#pragma warning disable RS0030 // the platform's door to files
        if (Directory.Exists(full))
            throw new IOException($"{path} is a folder, not a file; it is left as it is");
#pragma warning restore RS0030
        string? what = KindOf(full) switch
        {
            0x2000 or 0x6000 => "is a device, not a file",
            0x1000 => "is a pipe, not a file",
            0xC000 => "is a socket, not a file",
            _ => null,
        };
        return what is null ? full : throw new IOException($"{path} {what}; it is left as it is");
    }

    /// <summary>
    /// Opens the pipe at <paramref name="path"/> for writing as soon as something reads from it, and
    /// gives up after <paramref name="wait"/> with an <see cref="IOException"/>: a pipe nobody reads
    /// would hold the writer for ever. A socket is refused at once (it is never opened as a file).
    /// </summary>
    public static FileStream OpenPipeForWriting(string path, TimeSpan wait)
    {
#pragma warning disable RS0030 // the platform's door to files
        if (!OperatingSystem.IsLinux())
            return new FileStream(path, FileMode.Open, FileAccess.Write);
        if (KindOf(path) == 0xC000)
            throw new IOException($"{path} is a socket, not a file");
        long until = Environment.TickCount64 + (long)wait.TotalMilliseconds;
        while (true)
        {
            // Without a reader a non-blocking open fails at once (ENXIO) instead of waiting.
            int fd = open(path, WriteOnly | NonBlocking | NoControllingTerminal | CloseOnExec);
            if (fd >= 0)
            {
                var handle = new SafeFileHandle(fd, ownsHandle: true);
                // Written as any file once open: a slow reader is waited for, not failed.
                int flags = fcntl(fd, GetFlags, 0);
                if (flags >= 0)
                    fcntl(fd, SetFlags, flags & ~NonBlocking);
                return new FileStream(handle, FileAccess.Write, 1);
            }
            int errno = Marshal.GetLastPInvokeError();
            if (errno != ENXIO)
                throw errno is EACCES or EPERM
                    ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.")
                    : new IOException($"{path} cannot be opened: {Marshal.GetPInvokeErrorMessage(errno)}");
            if (Environment.TickCount64 >= until)
                throw new IOException($"{path} is a pipe that nothing reads from (waited {wait.TotalSeconds:0} s)");
            Thread.Sleep(50);
        }
#pragma warning restore RS0030
    }

    /// <summary>A character or block device (/dev/null, a terminal, a disk): it is written into, never
    /// replaced by a rename. False where this cannot be told.</summary>
    public static bool IsDevice(string path) => KindOf(path) is 0x2000 or 0x6000;

    /// <summary>A pipe or a socket (a shell's process substitution, /dev/stdout into a pipe).</summary>
    public static bool IsPipe(string path) => KindOf(path) is 0x1000 or 0xC000;

    // The file type bits of stat(2) (following links), or 0 where they cannot be had.
    static int KindOf(string path)
    {
        if (!OperatingSystem.IsLinux())
            return 0;
        // st_mode's place in the kernel's stat record on the two machines the game is built for.
        int at = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 => 16,
            _ => -1,
        };
        if (at < 0)
            return 0;
        // On the stack: the autosave asks this of its copy every time.
        Span<byte> record = stackalloc byte[256];
        if (stat(path, ref MemoryMarshal.GetReference(record)) != 0)
            return 0;
        return BitConverter.ToInt32(record[at..]) & 0xF000;
    }

    /// <summary>The file type bits of lstat(2) (the link itself, not what it names), 0 when nothing is
    /// there, or -1 where it cannot be told this way (not Linux).</summary>
    internal static int KindOfEntry(string path)
    {
        if (!OperatingSystem.IsLinux())
            return -1;
        int at = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 => 16,
            _ => -1,
        };
        if (at < 0)
            return -1;
        Span<byte> record = stackalloc byte[256];
        if (lstat(path, ref MemoryMarshal.GetReference(record)) != 0)
            return Marshal.GetLastPInvokeError() == ENOENT ? 0 : -1;
        return BitConverter.ToInt32(record[at..]) & 0xF000;
    }

    internal const int KindLink = 0xA000, KindFolder = 0x4000;

    static IOException TooLarge(string path, int maxBytes) =>
        new($"{path} is larger than {maxBytes / (1 << 20)} MB, far more than a file of the game holds");

    // On Linux the file is opened without waiting (a pipe with no writer would block the open itself),
    // and a pipe is told by its refusing to seek. Elsewhere an ordinary open.
    static FileStream OpenForReading(string path, out long length)
    {
#pragma warning disable RS0030 // the platform's door to files
        if (!OperatingSystem.IsLinux())
        {
            var plain = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
            length = plain.CanSeek ? plain.Length : -1;
            return plain;
        }
        int fd = open(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                ENOENT => new FileNotFoundException($"Could not find file '{path}'.", path),
                EACCES or EPERM => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
                ELOOP => new IOException($"{path} is a link that loops back on itself"),
                _ => new IOException($"{path} cannot be opened: {Marshal.GetPInvokeErrorMessage(errno)}"),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        long end = lseek(fd, 0, SeekEnd);
        if (end < 0 || lseek(fd, 0, SeekSet) < 0)
        {
            handle.Dispose();
            throw new IOException($"{path} is a pipe or a socket, not a file");
        }
        length = end;
        try
        {
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
#pragma warning restore RS0030
    }

    const int ReadOnly = 0, WriteOnly = 1, NonBlocking = 0x800, NoControllingTerminal = 0x100, CloseOnExec = 0x80000;
    const int SeekSet = 0, SeekEnd = 2, GetFlags = 3, SetFlags = 4;
    const int EPERM = 1, ENOENT = 2, ENXIO = 6, EACCES = 13, ELOOP = 40;

#pragma warning disable SYSLIB1054, CA2101 // two plain libc calls; no generated marshalling needed
    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fcntl(int fd, int command, int argument);

    [DllImport("libc", SetLastError = true)]
    static extern long lseek(int fd, long offset, int whence);

    [DllImport("libc", SetLastError = true)]
    static extern int stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte record);

    [DllImport("libc", SetLastError = true)]
    static extern int lstat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte record);
#pragma warning restore SYSLIB1054, CA2101
}
