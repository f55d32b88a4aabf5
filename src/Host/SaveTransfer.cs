using System.Globalization;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Host;

/// <summary>
/// <c>--export-save</c> and <c>--import-save</c>: the save string out to a file (or standard output)
/// and back, without opening the window. Both read the save as the game does (the store, its copies,
/// the range checks) through the state record and its loader alone; an import that does not read
/// changes nothing, and the state it replaces is kept beside the store first.
/// </summary>
public static class SaveTransfer
{
    public const string KeptPrefix = SaveText.KeptPrefix;

    /// <summary>Writes the current save string to <paramref name="target"/> ("-": standard output).</summary>
    public static int Export(string dataDir, string target, TextWriter stdout, TextWriter stderr)
    {
        using var save = OpenSave(dataDir, stderr, out int code);
        if (save is null) return code;
        string text = save.Loader.GetSaveString();
        if (target == "-")
        {
            stdout.WriteLine(text);
            return ExitCodes.Ok;
        }
        try
        {
            WriteReplacing(target, text + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"DemonForge: cannot write {Quoted.Name(target)}: {Quoted.Name(e.Message)}");
            return ExitCodes.Failure;
        }
        stderr.WriteLine($"DemonForge: save exported to {Quoted.Name(target)} ({Describe(save.Data, save.Moment)}).");
        return ExitCodes.Ok;
    }

    /// <summary>
    /// Reads <paramref name="source"/>, shows the current save against it in one line, asks (unless
    /// <paramref name="yes"/>), keeps the current state as a copy and then loads and saves the import.
    /// </summary>
    public static int Import(string dataDir, string source, bool yes, TextReader? answers, TextWriter stdout, TextWriter stderr)
    {
        string text;
        DateTime? fileDate;
        try
        {
            text = PlainFile.ReadText(source);
            fileDate = File.GetLastWriteTimeUtc(source);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"DemonForge: cannot read {Quoted.Name(source)}: {Quoted.Name(e.Message.TrimEnd('.'))}. Nothing was changed.");
            return ExitCodes.Failure;
        }
        // A save copy carries its moment on a second line; the save string is the first.
        if (SaveText.Read(text, out _, out _, out string why) is not { } imported)
        {
            stderr.WriteLine($"DemonForge: {Quoted.Name(source)} is not a save this game can read ({why}). Nothing was changed.");
            return ExitCodes.Failure;
        }
        text = imported.SaveString;

        using var save = OpenSave(dataDir, stderr, out int code);
        if (save is null) return code;
        stdout.WriteLine($"Current save: {Describe(save.Data, save.Moment)}  ->  imported: {Describe(imported.State, imported.SavedUtc ?? fileDate)}");
        if (!yes)
        {
            stdout.Write("Replace the current save with the imported one? [y/N] ");
            stdout.Flush();
            string? answer = answers?.ReadLine();
            if (answer is null)
            {
                stdout.WriteLine();
                stderr.WriteLine("DemonForge: no answer to read (give --yes to import without asking). Nothing was changed.");
                return ExitCodes.Failure;
            }
            if (!answer.Trim().StartsWith('y') && !answer.Trim().StartsWith('Y'))
            {
                stderr.WriteLine("DemonForge: import cancelled. Nothing was changed.");
                return ExitCodes.Ok;
            }
        }

        string kept = SaveText.KeptCopyPath(dataDir, DateTime.UtcNow, File.Exists);
        try
        {
            WriteReplacing(kept, save.Loader.GetSaveString() + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"DemonForge: cannot keep the current save as {Quoted.Name(kept)} ({Quoted.Name(e.Message)}). Nothing was changed.");
            return ExitCodes.Failure;
        }
        save.Loader.LoadFromString(text);
        save.Loader.SaveData();
        stderr.WriteLine($"DemonForge: imported {Quoted.Name(source)}; the replaced save is kept in {Quoted.Name(kept)}.");
        return ExitCodes.Ok;
    }

    /// <summary>"2026-12-24 05:10 UTC, stage 12 (farthest 14), 1.5 C gold, 320 gems, played 3 h 05 min": what a
    /// player recognises a save by, and sees a loss in.</summary>
    public static string Describe(DataManager d, DateTime? savedUtc)
    {
        string when = savedUtc is { } t ? t.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + " UTC" : "date unknown";
        // In whole minutes, not a TimeSpan: a save may claim more play than a TimeSpan holds.
        long minutes = (long)Math.Floor(Math.Clamp(d.sumOfPlayTime, 0, 1e15) / 60);
        return string.Create(CultureInfo.InvariantCulture,
            $"{when}, stage {d.currentStage + 1L} (farthest {d.farthestStage + 1L}), {d.currentGold} gold, {d.currentGem} gems, played {minutes / 60} h {minutes % 60:00} min");
    }

    /// <summary>How long an export waits for something to read the pipe it writes into.</summary>
    public static readonly TimeSpan PipeWait = TimeSpan.FromSeconds(5);

    /// <summary>Through a temporary file and a rename: a crash halfway leaves the old file whole.</summary>
    static void WriteReplacing(string path, string text)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full))
            throw new IOException($"{path} is a folder");
        // A device or a pipe (/dev/stdout, a terminal, a pipe to another program) is written into: a
        // rename would put a plain file in its place (as root, even over /dev/null).
        if (PlainFile.IsDevice(full) || PlainFile.IsPipe(full))
        {
            using var into = PlainFile.IsPipe(full) ? PlainFile.OpenPipeForWriting(full, PipeWait) : new FileStream(full, FileMode.Open, FileAccess.Write);
            into.Write(System.Text.Encoding.UTF8.GetBytes(text));
            return;
        }
        new DiskFileSystem().WriteAllTextAtomic(full, text);
    }

    /// <summary>The save folder opened as the game opens it, with only the state record and its loader.</summary>
    sealed class OpenedSave(SaveFolderLock? folderLock, GameRuntime runtime, IKeyValueStore store) : IDisposable
    {
        public GameRuntime Runtime { get; } = runtime;
        public DataManager Data { get { Runtime.MakeCurrent(); return DataManager.Instance; } }
        public SaveAndLoad Loader { get { Runtime.MakeCurrent(); return SaveAndLoad.Instance; } }

        public DateTime? Moment =>
            long.TryParse(store.GetString(SaveAndLoad.SaveMomentKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out long m)
                ? new DateTime(m, DateTimeKind.Utc) : null;

        public void Dispose()
        {
            store.Dispose();
            folderLock?.Dispose();
        }
    }

    static OpenedSave? OpenSave(string dataDir, TextWriter stderr, out int code)
    {
        code = ExitCodes.Ok;
        SaveFolderLock? folderLock;
        try
        {
            Directory.CreateDirectory(dataDir);
            folderLock = SaveFolderLock.TryAcquire(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"DemonForge: cannot use the save folder {Quoted.Name(dataDir)}: {Quoted.Name(e.Message)}");
            code = ExitCodes.Failure;
            return null;
        }
        if (folderLock is null)
        {
            // The running game holds the newer state in memory and would overwrite an import.
            stderr.WriteLine(SaveFolderLock.AlreadyRunningMessage(dataDir) + " Close it first.");
            code = ExitCodes.AlreadyRunning;
            return null;
        }
        var runtime = new GameRuntime(new RuntimeOptions
        {
            Clock = new SystemClock(),
            FileSystem = new DiskFileSystem(),
            DataDirectory = dataDir,
            LogSink = new WriterLogSink(stderr),
            RethrowExceptions = true,
            StrictLookups = false,
        });
        IKeyValueStore store;
        try
        {
            store = SaveStorage.OpenInto(runtime);
        }
        catch (StoreBusyException e)
        {
            folderLock.Dispose();
            stderr.WriteLine($"DemonForge: {Quoted.Name(e.Message)} Nothing was changed.");
            code = ExitCodes.Failure;
            return null;
        }
        runtime.MakeCurrent();
        int scene = runtime.Scenes.Register("saves", rt =>
        {
            rt.CreateObject(ObjectNames.DataManager).AddComponent<DataManager>();
            rt.CreateObject(ObjectNames.SaveAndLoad).AddComponent<SaveAndLoad>();
        });
        // The loader reads the save in its binding step, as at every start.
        runtime.Scenes.LoadScene(scene);
        return new OpenedSave(folderLock, runtime, store);
    }

    sealed class WriterLogSink(TextWriter writer) : ILogSink
    {
        public void Write(LogLevel level, string message) =>
            writer.WriteLine(level == LogLevel.Info ? $"DemonForge: {message}" : $"DemonForge: {level}: {message}");
    }
}
