using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using DemonForge.Content.Audio;
using DemonForge.Platform;

namespace DemonForge.Host;

/// <summary>
/// Every synthesised clip kept on disk between runs, so a start reads about 11 MB of samples
/// instead of spending seconds of CPU (and a hundred megabytes of float buffers) making them again.
/// The file is named by a key over the synthesis's own build and the runtime: a new game version
/// makes new sounds, never plays an old version's. A file that is cut short or damaged fails its
/// length or checksum test and is made again, with one line in the log; it is never trusted.
/// </summary>
/// <remarks>
/// Layout: "DFSOUND1", the key (8 bytes), the clip count, then per clip its name (UTF-8, length
/// first), rate, channels, loop flag and sample count; then every clip's 16-bit samples in that
/// order; then the checksum of everything before it (8 bytes). Little-endian.
/// </remarks>
public sealed class SoundCache(string folder, Action<string> log)
{
    const string Magic = "DFSOUND1";
    const int HashBytes = 8;
    const int MaxClips = 4096, MaxNameBytes = 256;

    /// <summary>Other versions' files kept beside this one (a few builds may share one machine).</summary>
    public const int OlderFilesKept = 3;

    public string Folder { get; } = folder;

    // Something that is no file sits in the cache's place: said once when read, never written over.
    bool refused;

    /// <summary>The synthesis's build, the runtime and the machine: any change makes a new file.</summary>
    public static string Key { get; } = MakeKey();

    static string MakeKey()
    {
        var synthesis = typeof(SoundLibrary).Assembly;
        string of = $"{synthesis.ManifestModule.ModuleVersionId}|{RuntimeInformation.FrameworkDescription}|{RuntimeInformation.ProcessArchitecture}|{Magic}";
        return Checksum.Of(Encoding.UTF8.GetBytes(of)).ToString("x16");
    }

    public string FilePath => Path.Combine(Folder, $"sounds-{Key}.bin");

    static byte[] KeyBytes => BitConverter.GetBytes(Checksum.Of(Encoding.UTF8.GetBytes(Key)));

    /// <summary>
    /// The clips kept for exactly these names, or null when there is no whole file for them (none
    /// yet is said nowhere; a damaged or unreadable one is said once in the log).
    /// </summary>
    public IReadOnlyList<AudioClip>? Read(IReadOnlyCollection<string> names)
    {
        if (!BitConverter.IsLittleEndian) return null;
        string path = FilePath;
        try
        {
            if (!Path.Exists(path) && new FileInfo(path).LinkTarget is null) return null;
            // A pipe would hold the start for ever, a device would read on without end.
            if (PlainFile.NotAFile(path) is { } notAFile)
            {
                refused = true;
                log($"The sound cache {path} {notAFile}: the sounds are made again and kept in memory only; it is left as it is.");
                return null;
            }
            var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1 << 16);
            List<AudioClip>? clips = null;
            try
            {
                clips = ReadFrom(file, names, (start, samples) => new FileSamples(file, start, path, log), out string? fault);
                if (clips is null) log($"The sound cache {path} is damaged ({fault}): making the sounds again.");
                else File.SetLastWriteTimeUtc(path, DateTime.UtcNow); // in use: kept when old versions are cleared
                return clips;
            }
            finally
            {
                // A streamed clip reads on from the open file for the rest of the run.
                if (clips is null || clips.TrueForAll(c => c.Source is null)) file.Dispose();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"The sound cache {path} cannot be read ({e.Message}): making the sounds again.");
            return null;
        }
    }

    /// <summary>Clips longer than this are not held: they are read from the file as they play (the theme, 6 MB).</summary>
    public const float StreamedSeconds = 10f;

    static List<AudioClip>? ReadFrom(FileStream file, IReadOnlyCollection<string> names, Func<long, int, ISampleSource> stream, out string? fault)
    {
        var hash = new Checksum();
        long length = file.Length;
        var head = new byte[Magic.Length + HashBytes + 4];
        if (!ReadExactly(file, head, hash)) return Fail("cut short in its header", out fault);
        if (Encoding.ASCII.GetString(head, 0, Magic.Length) != Magic) return Fail("not a sound cache", out fault);
        if (!head.AsSpan(Magic.Length, HashBytes).SequenceEqual(KeyBytes)) return Fail("made for another version", out fault);
        int count = BitConverter.ToInt32(head, Magic.Length + HashBytes);
        if (count != names.Count || count > MaxClips) return Fail($"{count} clips where {names.Count} were expected", out fault);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var entries = new List<(string Name, int Rate, int Channels, bool Loop, int Samples)>(count);
        long sampleBytes = 0;
        var entry = new byte[13];
        var nameLength = new byte[4];
        for (int i = 0; i < count; i++)
        {
            if (!ReadExactly(file, nameLength, hash)) return Fail("cut short in its clip list", out fault);
            int n = BitConverter.ToInt32(nameLength);
            if (n is <= 0 or > MaxNameBytes) return Fail($"clip {i} has a name of {n} bytes", out fault);
            var nameBytes = new byte[n];
            if (!ReadExactly(file, nameBytes, hash) || !ReadExactly(file, entry, hash)) return Fail("cut short in its clip list", out fault);
            string name = Encoding.UTF8.GetString(nameBytes);
            int rate = BitConverter.ToInt32(entry, 0), channels = BitConverter.ToInt32(entry, 4), samples = BitConverter.ToInt32(entry, 9);
            if (!wanted.Remove(name)) return Fail($"an unknown or repeated clip '{name}'", out fault);
            if (rate is <= 0 or > 192000 || channels is < 1 or > 2 || samples < 0 || samples % channels != 0)
                return Fail($"clip '{name}' has a bad format", out fault);
            sampleBytes += samples * 2L;
            entries.Add((name, rate, channels, entry[8] != 0, samples));
        }
        // The length is known from the list before a single sample is read: a file cut short or
        // grown is refused without allocating what a damaged count would ask for.
        long expected = file.Position + sampleBytes + HashBytes;
        if (length != expected) return Fail($"{length} bytes where {expected} were expected", out fault);
        var clips = new List<AudioClip>(count);
        byte[]? pass = null;
        foreach (var (name, rate, channels, loop, samples) in entries)
        {
            if (samples > StreamedSeconds * rate * channels)
            {
                // Checked with the rest, but not kept: its bytes only pass through.
                long start = file.Position;
                pass ??= new byte[1 << 16];
                for (long left = samples * 2L; left > 0; left -= pass.Length)
                    if (!ReadExactly(file, pass.AsSpan(0, (int)Math.Min(left, pass.Length)), hash)) return Fail("cut short in its samples", out fault);
                clips.Add(new AudioClip(name, samples, stream(start, samples), rate, channels, loop));
                continue;
            }
            var pcm = new short[samples];
            if (!ReadExactly(file, MemoryMarshal.AsBytes(pcm.AsSpan()), hash)) return Fail("cut short in its samples", out fault);
            clips.Add(new AudioClip(name, pcm, rate, channels, loop));
        }
        var stored = new byte[HashBytes];
        file.ReadExactly(stored);
        if (BitConverter.ToUInt64(stored) != hash.Value) return Fail("its checksum does not match", out fault);
        fault = null;
        return clips;
    }

    static List<AudioClip>? Fail(string why, out string? fault)
    {
        fault = why;
        return null;
    }

    static bool ReadExactly(Stream s, Span<byte> into, Checksum hash)
    {
        int got = s.ReadAtLeast(into, into.Length, throwOnEndOfStream: false);
        if (got < into.Length) return false;
        hash.Add(into);
        return true;
    }

    /// <summary>
    /// Keeps the clips for the next start: written whole beside the target and moved over it, so a
    /// run stopped mid-write or a second copy writing at once never leaves half a file. Older
    /// versions' files beyond <see cref="OlderFilesKept"/> are removed. A folder that cannot be
    /// written is said once; the game plays on with the sounds it made.
    /// </summary>
    public void Write(IReadOnlyList<AudioClip> clips)
    {
        if (!BitConverter.IsLittleEndian || refused) return;
        string path = FilePath, temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            if (PlainFile.NotAFile(path) is { } notAFile)
            {
                log($"The sounds cannot be kept in {path}: it {notAFile} and is left as it is; the next start makes them again.");
                return;
            }
            Directory.CreateDirectory(Folder);
            // Never through a link left at the temporary name.
            File.Delete(temp);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                var hash = new Checksum();
                void Put(ReadOnlySpan<byte> bytes)
                {
                    file.Write(bytes);
                    hash.Add(bytes);
                }
                var number = new byte[4];
                void Int(int v)
                {
                    BitConverter.TryWriteBytes(number, v);
                    Put(number);
                }
                Put(Encoding.ASCII.GetBytes(Magic));
                Put(KeyBytes);
                Int(clips.Count);
                foreach (var c in clips)
                {
                    var name = Encoding.UTF8.GetBytes(c.Name);
                    Int(name.Length);
                    Put(name);
                    Int(c.SampleRate);
                    Int(c.Channels);
                    Put([(byte)(c.Loopable ? 1 : 0)]);
                    Int(c.SampleCount);
                }
                foreach (var c in clips) Put(MemoryMarshal.AsBytes(c.Samples.AsSpan()));
                file.Write(BitConverter.GetBytes(hash.Value));
            }
            File.Move(temp, path, overwrite: true);
            ClearOlder(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"The sounds cannot be kept in {Folder} ({e.Message}): the next start makes them again.");
            try { File.Delete(temp); }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
        }
    }

    void ClearOlder(string current)
    {
        var older = new DirectoryInfo(Folder).GetFiles("sounds-*.bin")
            .Where(f => f.FullName != current)
            .OrderByDescending(f => f.LastWriteTimeUtc)
            .Skip(OlderFilesKept);
        // Half-written files of runs that were stopped while writing.
        var stale = new DirectoryInfo(Folder).GetFiles("sounds-*.tmp").Where(f => f.LastWriteTimeUtc < DateTime.UtcNow.AddMinutes(-10));
        foreach (var f in older.Concat(stale))
        {
            try { f.Delete(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}

/// <summary>
/// A streamed clip's samples in the cache file, read where the player has got to (a few
/// kilobytes a buffer, from the page cache). A file that fails later is said once and the clip
/// goes silent; the game plays on.
/// </summary>
sealed class FileSamples(FileStream file, long start, string path, Action<string> log) : ISampleSource
{
    bool failed;

    public int Read(long offset, Span<short> into)
    {
        if (failed) return 0;
        try
        {
            var bytes = MemoryMarshal.AsBytes(into);
            int got = 0;
            while (got < bytes.Length)
            {
                int n = RandomAccess.Read(file.SafeFileHandle, bytes[got..], start + offset * 2 + got);
                if (n <= 0) break;
                got += n;
            }
            return got / 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            failed = true;
            log($"The music cannot be read from {path} any more ({e.Message}): it goes silent.");
            return 0;
        }
    }
}

/// <summary>
/// A 64-bit checksum over a byte stream fed in pieces of any length, eight bytes a step: it
/// catches a cut, grown or changed file. Not a defence against a forged one (nobody gains by
/// forging a sound cache), and it spares loading a cryptography library at every start.
/// </summary>
sealed class Checksum
{
    const ulong Prime = 0x100000001B3;
    ulong h = 0xCBF29CE484222325, pending;
    int pendingBytes;
    long length;

    public static ulong Of(ReadOnlySpan<byte> data)
    {
        var c = new Checksum();
        c.Add(data);
        return c.Value;
    }

    public void Add(ReadOnlySpan<byte> data)
    {
        length += data.Length;
        while (pendingBytes != 0 && !data.IsEmpty)
        {
            Take(data[0]);
            data = data[1..];
        }
        int whole = data.Length & ~7;
        foreach (ulong word in MemoryMarshal.Cast<byte, ulong>(data[..whole])) Mix(word);
        foreach (byte b in data[whole..]) Take(b);
    }

    void Take(byte b)
    {
        pending |= (ulong)b << (8 * pendingBytes);
        if (++pendingBytes < 8) return;
        Mix(pending);
        pending = 0;
        pendingBytes = 0;
    }

    void Mix(ulong word)
    {
        h = (h ^ word) * Prime;
        h ^= h >> 29;
    }

    public ulong Value
    {
        get
        {
            ulong v = (h ^ pending) * Prime;
            v = (v ^ (ulong)length) * Prime;
            return v ^ (v >> 32);
        }
    }
}
