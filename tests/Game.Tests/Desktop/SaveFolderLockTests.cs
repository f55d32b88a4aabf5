/*
 * Checks that a save folder has one holder at a time, however the contest comes about: twice in
 * one process, across processes, with the lock file deleted or its place taken by something else.
 * SaveFolderLock.TryAcquire answers null while the folder is held, and disposing what it returned
 * frees the folder. The cross-process test starts a helper child that runs HoldLock and waits for
 * its first line before it tries the lock itself.
 */
using System.Diagnostics;
using DemonForge.Desktop;

namespace DemonForge.Tests.Desktop;

/// <summary>A second copy of the game on the same save folder stops at once and touches nothing.</summary>
public sealed class SaveFolderLockTests : IDisposable
{
    public const string ChildCommand = "hold-save-folder";

    readonly string dir = Directory.CreateTempSubdirectory("demonforge-lock-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Child process: takes the lock, says so, and keeps it until killed (or a minute has passed).</summary>
    public static int HoldLock(string dataDir)
    {
        using var held = SaveFolderLock.TryAcquire(dataDir);
        Console.Out.WriteLine(held is null ? "busy" : "locked");
        // The parent blocks on this line before it tries the lock, so it has to be out before the
        // long sleep begins.
        Console.Out.Flush();
        Thread.Sleep(TimeSpan.FromMinutes(1));
        return 0;
    }

    // The lock file cannot be read while it is held; its size and time stamp tell whether it changed.
    static Dictionary<string, string> Contents(string folder) =>
        Directory.GetFiles(folder).ToDictionary(f => Path.GetFileName(f), f =>
            $"{File.GetLastWriteTimeUtc(f):O} " + (Path.GetFileName(f) == SaveFolderLock.FileName ? new FileInfo(f).Length.ToString() : File.ReadAllText(f)));

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("loop")]
    public void Something_in_the_lock_files_place_is_moved_aside_and_the_lock_still_holds(string kind)
    {
        string path = Path.Combine(dir, SaveFolderLock.FileName);
        Tests.Core.HostileSaveFolderTests.Place(kind, path);

        using var first = SaveFolderLock.TryAcquire(dir);
        Assert.NotNull(first);
        // Refused within the same process too: the lock does more than keep processes apart.
        Assert.Null(SaveFolderLock.TryAcquire(dir));
        Assert.True(File.Exists(path));
        string aside = path + ".unreadable-1";
        // What was moved may be a folder, something File.Exists sees, or a link, whose own target
        // can be read without following it; one sign is enough.
        Assert.True(Directory.Exists(aside) || File.Exists(aside) || new FileInfo(aside).LinkTarget is not null);
    }

    [Fact]
    public void Deleting_the_lock_file_lets_no_second_copy_and_no_import_in()
    {
        using var running = SaveFolderLock.TryAcquire(dir);
        Assert.NotNull(running);
        File.Delete(Path.Combine(dir, SaveFolderLock.FileName));

        // The name is gone but the holder is not, so a missing lock file must not be taken for a
        // free folder.
        Assert.Null(SaveFolderLock.TryAcquire(dir));
        string import = Path.Combine(dir, "import.txt");
        File.WriteAllText(import, DemonForge.Core.SaveStringFormat.Write(Tests.Core.CoreFixtures.PlayedState(3)));
        var stderr = new StringWriter();
        Assert.Equal(DesktopApp.ExitAlreadyRunning, SaveTransfer.Import(dir, import, yes: true, null, new StringWriter(), stderr));
        Assert.Contains("already running", stderr.ToString());
        Assert.False(File.Exists(Path.Combine(dir, DemonForge.Core.SaveStorage.StoreFileName)));

        // Once the running copy has gone, the next one starts as ever.
        running.Dispose();
        // The using on running disposes it a second time when the method ends, so a repeated
        // Dispose has to do no harm.
        using var next = SaveFolderLock.TryAcquire(dir);
        Assert.NotNull(next);
    }

    [Fact]
    public void A_second_copy_says_so_in_one_line_and_exits_without_touching_the_save()
    {
        File.WriteAllText(Path.Combine(dir, "save.db"), "the running copy's save");
        File.WriteAllText(Path.Combine(dir, "savestring-0.txt"), "1.0 A%5%");
        using var running = SaveFolderLock.TryAcquire(dir);
        Assert.NotNull(running);
        // Taken after the lock, because acquiring it may itself create or stamp the lock file.
        var before = Contents(dir);

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        using var folders = GameFolders.Temporary();
        int code = DesktopApp.Run(["--data-dir", dir], stdout, stderr, null, folders.Env);

        Assert.Equal(DesktopApp.ExitAlreadyRunning, code);
        Assert.Equal($"Demon Forge is already running with this save folder: {dir}" + Environment.NewLine, stderr.ToString());
        Assert.Equal("", stdout.ToString());
        // Time stamps are part of the comparison, so rewriting a file with the same text would
        // fail here too.
        Assert.Equal(before, Contents(dir));
    }

    [Fact]
    public void The_lock_holds_across_processes_and_goes_with_a_killed_process()
    {
        using var child = ChildProcess.Helper(ChildCommand, dir);
        try
        {
            Assert.Equal("locked", child.ReadLine());
            Assert.Null(SaveFolderLock.TryAcquire(dir));
        }
        finally
        {
            // Reached when an assertion fails as well; otherwise the child would hold the folder
            // for up to a minute.
            child.Kill();
        }
        // The lock file stays behind; it does not keep the next start out.
        using var next = SaveFolderLock.TryAcquire(dir);
        // A killed child runs no Dispose, so success here means the lock went with the process.
        Assert.NotNull(next);
    }
}
