namespace DemonForge.Platform;

/// <summary>
/// The game's only door to files (the save folder: rotated save-text copies, moving a damaged
/// store aside). Paths come from the caller, normally under <see cref="GameRuntime.DataDirectory"/>.
/// </summary>
public interface IFileSystem
{
    /// <summary>Something is at <paramref name="path"/> (on disk also a folder or a dead link in a file's place).</summary>
    bool Exists(string path);

    /// <summary>A small text file; a folder, pipe, device or huge file is an <see cref="IOException"/> that says so.</summary>
    string ReadAllText(string path);

    /// <summary>Writes through a temporary file and a rename, so a crash leaves the old or the new text, never half.</summary>
    void WriteAllTextAtomic(string path, ReadOnlySpan<char> text);

    void Move(string from, string to, bool overwrite = false);
    void Delete(string path);
    void CreateDirectory(string path);

    /// <summary>Files directly in <paramref name="directory"/> whose names match <paramref name="pattern"/> (* and ?), sorted by name.</summary>
    IReadOnlyList<string> List(string directory, string pattern);
}

/// <summary>The real file system.</summary>
public sealed class DiskFileSystem : IFileSystem
{
    sealed record WriteNames(string Path, string? Folder, string Temporary);
    WriteNames? lastNames;

#pragma warning disable RS0030 // the platform's door to files
    // Anything in the way counts: a folder or a dead link where a file belongs is there too, and its
    // read or move says what it is.
    public bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    // Never a pipe, a device or a huge file: these would block or fill the memory (PlainFile).
    public string ReadAllText(string path) => PlainFile.ReadText(path);

    public void WriteAllTextAtomic(string path, ReadOnlySpan<char> text)
    {
        path = PlainFile.ResolveForReplacing(path);
        // The autosave writes the same file every time: its folder and temporary names are kept.
        // One object read once, so a write on another thread never mixes its names with these.
        var names = lastNames;
        if (names is null || !string.Equals(path, names.Path, StringComparison.Ordinal))
            lastNames = names = new WriteNames(path, Path.GetDirectoryName(Path.GetFullPath(path)), path + ".tmp");
        var dir = names.Folder;
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
        {
            ThrowIfUnderAFile(dir);
            Directory.CreateDirectory(dir);
        }
        var tmp = names.Temporary;
        // UTF-8 without a byte-order mark, encoded into a pooled buffer and written unbuffered:
        // the autosave writes this every 30 s and should leave little garbage.
        byte[] bytes = System.Buffers.ArrayPool<byte>.Shared.Rent(System.Text.Encoding.UTF8.GetMaxByteCount(text.Length));
        bool created = false;
        try
        {
            int length = System.Text.Encoding.UTF8.GetBytes(text, bytes);
            // A temporary file of ours is never a link: one left there (or planted) would lead the
            // write into whatever it names.
            DeleteStale(tmp);
            using (var handle = File.OpenHandle(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                RandomAccess.Write(handle, bytes.AsSpan(0, length), 0);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(tmp, path, overwrite: true);
            created = false;
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(bytes);
            // A full disk: the old file stays whole and no half-written one is left beside it.
            if (created) TryDelete(tmp);
        }
    }

    // Making a folder under a file says the file "already exists"; the player needs to hear which file is in the way.
    static void ThrowIfUnderAFile(string dir)
    {
        for (string? d = dir; !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d))
        {
            if (Directory.Exists(d)) return;
            if (File.Exists(d)) throw new IOException($"{d} is a file, not a folder");
        }
    }

    static void DeleteStale(string tmp)
    {
        int kind = PlainFile.KindOfEntry(tmp);
        if (kind == 0)
            return;
        if (kind > 0)
        {
            // A folder there is left for the create to refuse, as a file's delete would.
            if (kind != PlainFile.KindFolder) File.Delete(tmp);
            return;
        }
        var info = new FileInfo(tmp);
        if (info.Exists || info.LinkTarget is not null) info.Delete();
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Move(string from, string to, bool overwrite = false)
    {
        // A folder in a file's place is moved aside as a whole.
        if (Directory.Exists(from) && new DirectoryInfo(from).LinkTarget is null)
            Directory.Move(from, to);
        else
            File.Move(from, to, overwrite);
    }

    public void Delete(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }
#pragma warning restore RS0030

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public IReadOnlyList<string> List(string directory, string pattern)
    {
        if (!Directory.Exists(directory)) return Array.Empty<string>();
        var files = Directory.GetFiles(directory, pattern);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }
}

/// <summary>Files in memory, for tests.</summary>
public sealed class InMemoryFileSystem : IFileSystem
{
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    private static string Norm(string p) => p.Replace('\\', '/');

    public bool Exists(string path) => _files.ContainsKey(Norm(path));

    public string ReadAllText(string path) =>
        _files.TryGetValue(Norm(path), out var t) ? t : throw new FileNotFoundException("No such file.", path);

    public void WriteAllTextAtomic(string path, ReadOnlySpan<char> text) => _files[Norm(path)] = text.ToString();

    public void Move(string from, string to, bool overwrite = false)
    {
        from = Norm(from);
        to = Norm(to);
        if (!_files.TryGetValue(from, out var t)) throw new FileNotFoundException("No such file.", from);
        if (!overwrite && _files.ContainsKey(to)) throw new IOException($"'{to}' exists.");
        _files.Remove(from);
        _files[to] = t;
    }

    public void Delete(string path) => _files.Remove(Norm(path));

    public void CreateDirectory(string path) { }

    public IReadOnlyList<string> List(string directory, string pattern)
    {
        var dir = Norm(directory).TrimEnd('/') + "/";
        var rx = new System.Text.RegularExpressions.Regex(
            "^" + System.Text.RegularExpressions.Regex.Escape(pattern).Replace("\\*", ".*").Replace("\\?", ".") + "$");
        var result = new List<string>();
        foreach (var k in _files.Keys)
            if (k.StartsWith(dir, StringComparison.Ordinal) && k.IndexOf('/', dir.Length) < 0 && rx.IsMatch(k[dir.Length..])) result.Add(k);
        result.Sort(StringComparer.Ordinal);
        return result;
    }
}

/// <summary>Where the game keeps its saves.</summary>
public static class DataDirectory
{
    /// <summary>The override when given, else $XDG_DATA_HOME/DemonForge, else ~/.local/share/DemonForge.</summary>
    public static string Resolve(string? overridePath = null, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        environment ??= Environment.GetEnvironmentVariable;
        var xdg = environment("XDG_DATA_HOME");
        string baseDir;
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) baseDir = xdg;
        else
        {
            var home = environment("HOME");
            if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            baseDir = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(baseDir, PlatformInfo.DataFolderName);
    }
}
