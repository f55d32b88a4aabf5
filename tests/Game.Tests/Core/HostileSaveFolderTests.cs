using System.Runtime.InteropServices;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Core;

/// <summary>
/// What a player's disk can hold where the game expects a small file: a folder, a pipe, a device, a link
/// that loops, a huge file. Each is refused with its reason, never waited on or read to the end, and a
/// save folder full of them still starts the game from the save that does read.
/// </summary>
public sealed class HostileSaveFolderTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("demonforge-hostile-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [DllImport("libc", SetLastError = true)]
#pragma warning disable CA2101, SYSLIB1054
    internal static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    [DllImport("libc", SetLastError = true)]
    static extern int mknod([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode, ulong device);
#pragma warning restore CA2101, SYSLIB1054

    /// <summary>A zero device (as /dev/zero, character 1,5) of the test's own at <paramref name="path"/>:
    /// a test never points the game at the machine's devices, which a faulty write would destroy.</summary>
    internal static void MakeDevice(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Assert.True(mknod(path, 0x2000 | 0b110_100_100, (1 << 8) | 5) == 0, $"mknod {path}: errno {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>Whether <paramref name="path"/> is still a character device (what a write through a link must never replace).</summary>
    internal static bool IsCharacterDevice(string path) => PlainFile.IsDevice(path) && new FileInfo(path).LinkTarget is null;

    /// <summary>Puts a thing of <paramref name="kind"/> at <paramref name="path"/>.</summary>
    internal static void Place(string kind, string path)
    {
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); File.WriteAllText(Path.Combine(path, "inside.txt"), "kept"); break;
            case "pipe": Assert.Equal(0, mkfifo(path, 0b110_100_100)); break;
            case "device":
                // A link to a device, the device made beside it.
                string node = Path.Combine(Path.GetDirectoryName(path)!, "nodes", Path.GetFileName(path));
                MakeDevice(node);
                File.CreateSymbolicLink(path, node);
                break;
            case "loop": File.CreateSymbolicLink(path, path); break;
            case "huge":
                // Sparse: its size says 5 MB without the disk holding them.
                using (var f = new FileStream(path, FileMode.Create)) f.SetLength(5L << 20);
                break;
            default: throw new ArgumentException(kind);
        }
    }

    public static TheoryData<string, string> Kinds => new()
    {
        { "folder", "is a folder" },
        { "pipe", "is a pipe" },
        { "device", "is a device" },
        { "loop", "loops" },
        { "huge", "larger than 4 MB" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_thing_that_is_not_a_small_file_is_refused_with_what_it_is(string kind, string reason)
    {
        string path = Path.Combine(dir, "thing.txt");
        Place(kind, path);

        var e = Assert.ThrowsAny<IOException>(() => PlainFile.ReadText(path));
        Assert.IsNotType<FileNotFoundException>(e);
        Assert.Contains(reason, e.Message);
        Assert.True(new DiskFileSystem().Exists(path));
        if (kind != "huge")
            Assert.NotNull(PlainFile.NotAFile(path));
    }

    [Fact]
    public void A_plain_file_reads_as_text_whatever_its_byte_order_mark()
    {
        string path = Path.Combine(dir, "plain.txt");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "12%3%\n"u8]);
        Assert.Equal("12%3%\n", PlainFile.ReadText(path));
        Assert.Null(PlainFile.NotAFile(path));
        File.WriteAllBytes(path, []);
        Assert.Equal("", PlainFile.ReadText(path));
        Assert.Throws<FileNotFoundException>(() => PlainFile.ReadText(Path.Combine(dir, "none.txt")));
        Assert.Null(PlainFile.NotAFile(Path.Combine(dir, "none.txt")));
    }

    [Fact]
    public void A_device_is_told_from_an_empty_file_and_a_write_through_a_link_keeps_the_link()
    {
        Assert.True(PlainFile.IsDevice("/dev/null"));
        Assert.Equal("is a device, not a file", PlainFile.NotAFile("/dev/null"));
        string file = Path.Combine(dir, "empty.txt");
        File.WriteAllText(file, "");
        Assert.False(PlainFile.IsDevice(file));
        Assert.Null(PlainFile.NotAFile(file));

        // A save copy or an archive kept as a link into another folder (a synced one) stays a link.
        string elsewhere = Directory.CreateDirectory(Path.Combine(dir, "synced")).FullName;
        string target = Path.Combine(elsewhere, "archive-1.txt");
        File.WriteAllText(target, "old");
        string link = Path.Combine(dir, "archive-1.txt");
        File.CreateSymbolicLink(link, target);
        new DiskFileSystem().WriteAllTextAtomic(link, "new");
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal("new", File.ReadAllText(target));
        Assert.Equal(["archive-1.txt"], Directory.GetFiles(elsewhere).Select(Path.GetFileName));
    }

    // A temporary file left beside the save by a crash, or planted there: the write replaces it and never
    // writes into what a link names; a folder in its way fails the write and the old text stays.
    [Theory]
    [InlineData("file")]
    [InlineData("link")]
    [InlineData("dead link")]
    [InlineData("folder")]
    public void A_stale_temporary_beside_the_file_is_replaced_never_written_through(string kind)
    {
        var files = new DiskFileSystem();
        string save = Path.Combine(dir, "savestring-0.txt"), other = Path.Combine(dir, "settings.json");
        string victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "kept");
        // The same writer has just written another file: what it keeps of that one must not leak into this one.
        files.WriteAllTextAtomic(save, "old");
        files.WriteAllTextAtomic(other, "{}");
        string tmp = save + ".tmp";
        switch (kind)
        {
            case "file": File.WriteAllText(tmp, "half"); break;
            case "link": File.CreateSymbolicLink(tmp, victim); break;
            case "dead link": File.CreateSymbolicLink(tmp, Path.Combine(dir, "gone.txt")); break;
            default: Directory.CreateDirectory(tmp); break;
        }

        if (kind == "folder")
        {
            Assert.ThrowsAny<IOException>(() => files.WriteAllTextAtomic(save, "new"));
            Assert.Equal("old", File.ReadAllText(save));
            Assert.True(Directory.Exists(tmp));
        }
        else
        {
            files.WriteAllTextAtomic(save, "new");
            Assert.Equal("new", File.ReadAllText(save));
            Assert.False(File.Exists(tmp) || new FileInfo(tmp).LinkTarget is not null);
        }
        Assert.Equal("kept", File.ReadAllText(victim));
        Assert.Equal("{}", File.ReadAllText(other));
        Assert.False(File.Exists(Path.Combine(dir, "gone.txt")));
    }

    public static TheoryData<string, string> Writers => new()
    {
        { "settings", "device" }, { "settings", "pipe" }, { "settings", "folder" },
        { "save file", "device" }, { "save file", "pipe" }, { "save file", "folder" },
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_write_through_a_link_to_what_is_no_file_leaves_it_alone_with_one_line(string writer, string kind)
    {
        string nodes = Directory.CreateDirectory(Path.Combine(dir, "nodes")).FullName;
        string target = Path.Combine(nodes, "target");
        switch (kind)
        {
            case "device": MakeDevice(target); break;
            case "pipe": Assert.Equal(0, mkfifo(target, 0b110_100_100)); break;
            default: Directory.CreateDirectory(target); break;
        }
        string link = Path.Combine(dir, "settings.json");
        File.CreateSymbolicLink(link, target);

        var log = new List<string>();
        if (writer == "settings")
            Assert.False(new DesktopSettings { Muted = true }.Save(link, log.Add));
        else
            log.Add(Assert.ThrowsAny<IOException>(() => new DiskFileSystem().WriteAllTextAtomic(link, "12%3%")).Message);

        Assert.Contains($"is a {kind}", Assert.Single(log));
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.True(kind switch
        {
            "device" => IsCharacterDevice(target),
            "pipe" => PlainFile.IsPipe(target),
            _ => Directory.Exists(target),
        });
        Assert.Equal(["target"], Directory.GetFileSystemEntries(nodes).Select(Path.GetFileName));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_store_file_that_is_no_file_is_moved_aside_and_the_copy_carries_the_game(string kind, string reason)
    {
        if (kind == "huge")
            return; // a large file is a store file like any other: SQLite reads it as such
        string store = Path.Combine(dir, SaveStorage.StoreFileName);
        Place(kind, store);
        File.WriteAllText(Path.Combine(dir, "savestring-0.txt"), SaveStringFormat.Write(CoreFixtures.PlayedState(6)));

        var errors = new List<string>();
        using (IKeyValueStore opened = SaveStorage.Open(dir, new DiskFileSystem(), errors.Add))
        {
            var game = new CoreGame(opened, new DiskFileSystem(), dataDirectory: dir);
            Assert.Equal(CoreFixtures.Elements(CoreFixtures.PlayedState(6)), CoreFixtures.Elements(game.Data));
            game.Loader.SaveData();
            // The fresh store takes the saves again.
            Assert.Equal(CoreFixtures.GemBase + 6, opened.GetInt("1"));
        }
        string error = Assert.Single(errors);
        Assert.Contains(reason, error);
        Assert.Contains("moved it to", error);
        string aside = store + ".unreadable-1";
        Assert.True(Directory.Exists(aside) || File.Exists(aside) || new FileInfo(aside).LinkTarget is not null);
        if (kind == "folder")
            Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_save_copy_that_is_no_file_is_passed_over_and_kept(string kind, string reason)
    {
        string copy0 = Path.Combine(dir, "savestring-0.txt");
        Place(kind, copy0);
        File.WriteAllText(Path.Combine(dir, "savestring-1.txt"), SaveStringFormat.Write(CoreFixtures.PlayedState(4)));

        var game = new CoreGame(new InMemoryKeyValueStore(), new DiskFileSystem(), dataDirectory: dir);
        Assert.Equal(CoreFixtures.Elements(CoreFixtures.PlayedState(4)), CoreFixtures.Elements(game.Data));
        Assert.Contains(game.Log.Lines, l => l.Message.Contains(reason));

        game.Loader.SaveData();
        // The thing was moved out of the way, under a name of its own, and the new copy 0 is this save.
        Assert.True(SaveStringFormat.Read(new DataManager(), File.ReadAllText(copy0).Split('\n')[0]));
        Assert.Single(Directory.GetFileSystemEntries(dir, "savestring-0.unreadable-*.txt"));
    }

    [Fact]
    public void When_nothing_reads_the_damaged_copies_outlive_the_new_games_saves_and_the_player_is_told()
    {
        var files = new InMemoryFileSystem();
        string[] damaged = ["1.5 C%12%x%", "garbage", "7%8%9%"];
        for (int i = 0; i < damaged.Length; i++)
            files.WriteAllTextAtomic($"/data/savestring-{i}.txt", damaged[i]);
        var store = new InMemoryKeyValueStore();
        store.SetString(SaveAndLoad.SaveStringKey, "");

        var game = new CoreGame(store, files);
        Assert.Equal(CoreFixtures.Elements(new DataManager()), CoreFixtures.Elements(game.Data));
        Assert.True(game.Loader.TakeLostNotice());
        Assert.False(game.Loader.TakeLostNotice());

        // Saves over more than two shifts of the copies: each damaged one is still there, byte for byte.
        for (int round = 0; round < 3; round++)
        {
            game.Loader.SaveData();
            game.Run(SaveCopies.RotateSeconds + 1, dt: 5);
        }
        game.Loader.SaveData();
        for (int i = 0; i < damaged.Length; i++)
            Assert.Equal(damaged[i], files.ReadAllText($"/data/savestring-{i}.unreadable-1.txt"));
        Assert.Single(files.List("/data", "savestring-*.unreadable-*.txt"), p => p.EndsWith("savestring-0.unreadable-1.txt", StringComparison.Ordinal));
        Assert.Equal(3, files.List("/data", "savestring-*.unreadable-*.txt").Count);
    }

    [Fact]
    public void A_damaged_save_text_in_the_store_is_kept_as_a_file_before_the_next_save_replaces_it()
    {
        var files = new InMemoryFileSystem();
        var store = new InMemoryKeyValueStore();
        store.SetString(SaveAndLoad.SaveStringKey, "1.5 C%12%3%oops%");

        var game = new CoreGame(store, files);
        Assert.True(game.Loader.TakeLostNotice());
        game.Loader.SaveData();
        Assert.Equal("1.5 C%12%3%oops%", files.ReadAllText("/data/savestring-store.unreadable-1.txt"));
        // The fields read before the damage are kept, as a save text has always been read.
        Assert.Equal(12, game.Data.currentGem);
    }

    [Fact]
    public void A_new_player_hears_of_no_lost_save()
    {
        var game = new CoreGame(new InMemoryKeyValueStore(), new InMemoryFileSystem());
        Assert.False(game.Loader.TakeLostNotice());
        Assert.False(game.Loader.TakeRecoveredNotice());
    }
}
