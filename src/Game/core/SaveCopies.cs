using DemonForge.Platform;

namespace DemonForge.Core;

/// <summary>
/// Plain-text copies of the save string beside the store: savestring-0.txt is the newest, then -1
/// and -2. Every save rewrites copy 0; the copies shift along on the first save of a run and then at
/// most every <see cref="RotateSeconds"/> of real time, so the older ones reach back in time instead
/// of all holding the last minute.
/// </summary>
public sealed class SaveCopies
{
    public const int Count = 3;
    public const float RotateSeconds = 600f;

    readonly IFileSystem files;
    readonly string directory;
    readonly FrameTime time;
    double lastRotation = double.NegativeInfinity;

    public SaveCopies(IFileSystem files, string directory, FrameTime time)
    {
        this.files = files;
        this.directory = directory;
        this.time = time;
    }

    string[]? paths;

    public string PathOf(int index)
    {
        paths ??= new string[Count];
        return index is >= 0 and < Count
            ? paths[index] ??= Path.Combine(directory, $"savestring-{index}.txt")
            : Path.Combine(directory, $"savestring-{index}.txt");
    }

    /// <summary>Writes copy 0 (when it is time, beside it first, then the older ones shift): the save string, and on a
    /// second line the moment of the save (UTC ticks), which a reader of the save string alone passes over
    /// as text after the last element. Returns false when the disk refused; the error is logged unless
    /// <paramref name="quiet"/> (it is already known).</summary>
    public bool Write(string saveString, Log log, bool quiet = false, long? moment = null)
    {
        double now = time.RealTimeSinceStartup;
        bool shift = now - lastRotation >= RotateSeconds;
        // When the copies shift, the new one is written first: a full disk then leaves every copy
        // as it was, rather than shifted along with no new one in front.
        string target = shift ? NextPath : PathOf(0);
        try
        {
            WriteText(target, saveString, moment);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!quiet)
                log.Error($"Could not write the save copy in {directory}: {e.Message}; the next save tries again.");
            return false;
        }
        if (!shift)
            return true;
        lastRotation = now;
        try
        {
            KeepUnreadableAside(log);
            for (int i = Count - 1; i > 0; i--)
                if (files.Exists(PathOf(i - 1)))
                    files.Move(PathOf(i - 1), PathOf(i), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The older copies stay as they are; this save still goes to copy 0.
            if (!quiet)
                log.Warning($"Could not shift the older save copies in {directory}: {e.Message}");
        }
        try
        {
            files.Move(NextPath, PathOf(0), overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!quiet)
                log.Error($"Could not write the save copy in {directory}: {e.Message}; the next save tries again.");
            return false;
        }
    }

    // Beside copy 0 until the older copies have moved along.
    string NextPath => nextPath ??= PathOf(0) + ".next";
    string? nextPath;

    void WriteText(string path, string saveString, long? moment)
    {
        if (moment is not long m)
        {
            files.WriteAllTextAtomic(path, saveString);
            return;
        }
        // The text and its moment are laid out in a pooled buffer: the autosave makes no second copy of the save.
        char[] buffer = System.Buffers.ArrayPool<char>.Shared.Rent(saveString.Length + 24);
        try
        {
            saveString.CopyTo(buffer);
            int n = saveString.Length;
            buffer[n++] = '\n';
            m.TryFormat(buffer.AsSpan(n), out int digits, default, System.Globalization.CultureInfo.InvariantCulture);
            n += digits;
            buffer[n++] = '\n';
            files.WriteAllTextAtomic(path, buffer.AsSpan(0, n));
        }
        finally
        {
            System.Buffers.ArrayPool<char>.Shared.Return(buffer);
        }
    }

    // Copies that were there but did not read at the last look. Shifting would push them out under
    // this run's saves, and when nothing else read they are all that is left of the player's game.
    readonly HashSet<int> unreadable = new();

    /// <summary>How many copies were there at the last look but did not read.</summary>
    public int UnreadableCount => unreadable.Count;

    /// <summary>Moves each copy that did not read to a name of its own ("savestring-0.unreadable-1.txt"),
    /// never over an earlier one, so it can still be rescued by hand.</summary>
    void KeepUnreadableAside(Log log)
    {
        foreach (int i in unreadable.Order())
        {
            string path = PathOf(i);
            if (!files.Exists(path))
                continue;
            int n = 1;
            string aside;
            while (files.Exists(aside = Path.Combine(directory, $"savestring-{i}.unreadable-{n}.txt")))
                n++;
            files.Move(path, aside);
            log.Warning($"The save copy {path} does not read; kept it as {aside}, out of the way of newer saves.");
        }
        unreadable.Clear();
    }

    /// <summary>The newest copy whose every element reads, or null.</summary>
    public (string Path, string Text)? NewestReadable(Log log)
    {
        foreach (var copy in Readable(log))
            return (copy.Path, copy.Text);
        return null;
    }

    /// <summary>A copy that reads: its file, its save string, the state it holds and when it was saved
    /// (null for a copy written before copies carried the moment).</summary>
    public sealed record Copy(string Path, string Text, DataManager State, long? Moment);

    /// <summary>Every copy whose every element reads, newest file first, each read into its own record.</summary>
    public List<Copy> ReadAll(Log log) => Readable(log).ToList();

    IEnumerable<Copy> Readable(Log log)
    {
        for (int i = 0; i < Count; i++)
        {
            string path = PathOf(i);
            string text;
            try
            {
                if (!files.Exists(path))
                {
                    unreadable.Remove(i);
                    continue;
                }
                text = files.ReadAllText(path).TrimEnd('\r', '\n');
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Could not read the save copy {path}: {e.Message}");
                unreadable.Add(i);
                continue;
            }
            long? moment = SaveText.SplitMoment(ref text);
            var state = new DataManager();
            if (SaveStringFormat.Read(state, text))
            {
                unreadable.Remove(i);
                yield return new Copy(path, text, state, moment);
            }
            else
            {
                unreadable.Add(i);
                log.Warning($"The save copy {path} does not read completely; trying an older one.");
            }
        }
    }
}
