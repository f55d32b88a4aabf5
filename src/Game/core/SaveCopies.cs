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

    public string PathOf(int index) => Path.Combine(directory, $"savestring-{index}.txt");

    /// <summary>Writes copy 0 (shifting the older ones first when it is time). Returns false when the
    /// disk refused; the error is logged unless <paramref name="quiet"/> (it is already known).</summary>
    public bool Write(string saveString, Log log, bool quiet = false)
    {
        try
        {
            double now = time.RealTimeSinceStartup;
            if (now - lastRotation >= RotateSeconds)
            {
                for (int i = Count - 1; i > 0; i--)
                    if (files.Exists(PathOf(i - 1)))
                        files.Move(PathOf(i - 1), PathOf(i), overwrite: true);
                lastRotation = now;
            }
            files.WriteAllTextAtomic(PathOf(0), saveString);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!quiet)
                log.Error($"Could not write the save copy in {directory}: {e.Message}; the next save tries again.");
            return false;
        }
    }

    /// <summary>The newest copy whose every element reads, or null.</summary>
    public (string Path, string Text)? NewestReadable(Log log)
    {
        foreach (var (path, text, _) in Readable(log))
            return (path, text);
        return null;
    }

    /// <summary>Every copy whose every element reads, newest file first, each read into its own record.</summary>
    public List<(string Path, string Text, DataManager State)> ReadAll(Log log) => Readable(log).ToList();

    IEnumerable<(string Path, string Text, DataManager State)> Readable(Log log)
    {
        for (int i = 0; i < Count; i++)
        {
            string path = PathOf(i);
            string text;
            try
            {
                if (!files.Exists(path))
                    continue;
                text = files.ReadAllText(path).TrimEnd('\r', '\n');
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Could not read the save copy {path}: {e.Message}");
                continue;
            }
            var state = new DataManager();
            if (SaveStringFormat.Read(state, text))
                yield return (path, text, state);
            else
                log.Warning($"The save copy {path} does not read completely; trying an older one.");
        }
    }
}
