/*
 * Holds the sound cache to its round trip: clips written by one SoundCache come back from another
 * sample for sample, or not at all. Cache() makes a fresh object for each call, so the file in dir
 * is what links a write to a later read, while log gathers the messages of them all. The first
 * test uses the real SoundLibrary; the others write the clips of Small and spoil the file, its
 * folder or its neighbours. A refused read has to give null, not an exception.
 */
using System.Security.Cryptography;
using DemonForge.Content.Audio;
using DemonForge.Desktop;
using DemonForge.Platform;
using DemonForge.Tests.Audio;

namespace DemonForge.Tests.Desktop;

public sealed class SoundCacheTests(SoundFixture fx) : IClassFixture<SoundFixture>, IDisposable
{
    /// <summary>
    /// xUnit builds a new object for each test case, so each has its own folder and an empty log.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("df-sounds-").FullName;
    readonly List<string> log = new();

    public void Dispose() => Directory.Delete(dir, recursive: true);

    SoundCache Cache() => new(dir, log.Add);

    /// <summary>
    /// Hashes the samples alone, as raw bytes; rate, channels and looping have to be compared
    /// beside it.
    /// </summary>
    static string Sha(AudioClip c) => Convert.ToHexString(SHA256.HashData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(c.Samples.AsSpan())));

    [Fact]
    public async Task Sounds_made_at_one_start_are_kept_and_the_next_start_plays_the_same_samples()
    {
        // The first start: nothing kept, everything synthesised, then written.
        var first = new SoundLibrary();
        Assert.Null(Cache().Read(first.Names));
        await first.WarmUpInBackground(made: Cache().Write);
        Assert.True(File.Exists(Cache().FilePath));

        // The next start takes them all from the file: the same as a fresh synthesis to the last sample.
        var next = new SoundLibrary();
        var kept = Cache().Read(next.Names);
        Assert.NotNull(kept);
        Assert.True(next.TakeKept(kept));
        foreach (string name in fx.Lib.Names)
        {
            var made = fx.Lib.GetClip(name);
            var read = next.GetClip(name);
            Assert.Contains(read, kept);
            Assert.Equal((made.SampleRate, made.Channels, made.Loopable, Sha(made)), (read.SampleRate, read.Channels, read.Loopable, Sha(read)));
            // The theme is read from the file as it plays; the effects are held.
            Assert.Equal(made.LengthSeconds > SoundCache.StreamedSeconds, read.Source is not null);
        }
        Assert.Empty(log);

        // Clips that are not exactly the library's own are refused whole.
        var fresh = new SoundLibrary();
        Assert.False(fresh.TakeKept(kept.Skip(1).ToList()));
        // The count is right again here, but the first clip is missing and the second is there
        // twice.
        Assert.False(fresh.TakeKept([.. kept.Skip(1), kept[1]]));
    }

    /// <summary>
    /// Each clip tries one shape: plain mono, looping stereo, no samples at all, and 88000 samples
    /// at 8000 Hz, which is 11 seconds. The cast to short wraps, so sample 886 is 32782 - 65536 =
    /// -32754.
    /// </summary>
    static readonly AudioClip[] Small =
    [
        new("beep", [1, -2, 3, -4, 5], 44100),
        new("loop", [7, 7, -7, -7], 22050, channels: 2, loopable: true),
        new("quiet", [], 44100),
        // Past the streamed length: checked as the rest, then read as it plays.
        new("long", Enumerable.Range(0, 8000 * 11).Select(i => (short)(i * 37)).ToArray(), 8000, loopable: true),
    ];

    /// <summary>
    /// Must stay below Small: static fields are set in the order they are written, and above it
    /// Small would still be null.
    /// </summary>
    static readonly string[] SmallNames = Small.Select(c => c.Name).ToArray();

    public static TheoryData<string> Damage() => new() { "empty", "header cut", "list cut", "samples cut", "last byte gone", "byte added", "sample changed", "count changed", "not a cache", "other clips" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_never_played_it_is_said_once_and_made_again(string damage)
    {
        Cache().Write(Small);
        string path = Cache().FilePath;
        var bytes = File.ReadAllBytes(path);
        byte[] damaged = damage switch
        {
            "empty" => [],
            "header cut" => bytes[..10],
            "list cut" => bytes[..30],
            "samples cut" => bytes[..(bytes.Length - 12)],
            "last byte gone" => bytes[..^1],
            "byte added" => [.. bytes, 0],
            "sample changed" => Flip(bytes, bytes.Length - 8 - 3),
            "count changed" => Flip(bytes, 8 + 8),
            "not a cache" => "RIFF not a sound cache at all"u8.ToArray(),
            "other clips" => bytes,
            _ => throw new ArgumentException(damage),
        };
        File.WriteAllBytes(path, damaged);
        // For "other clips" the file stays whole and only the last name differs; both lists have
        // four names, so a matching count is not enough.
        string[] names = damage == "other clips" ? ["beep", "loop", "quiet", "hum"] : SmallNames;

        Assert.Null(Cache().Read(names));
        string line = Assert.Single(log);
        Assert.Contains(path, line);
        Assert.Contains("making the sounds again", line);

        // Made again, the file is whole once more.
        Cache().Write(Small);
        var read = Cache().Read(SmallNames);
        Assert.NotNull(read);
        Assert.Equal(Small.Select(c => (c.Name, c.SampleRate, c.Channels, c.Loopable, Sha(c))), read.Select(c => (c.Name, c.SampleRate, c.Channels, c.Loopable, Sha(c))));
        Assert.Single(log);
    }

    /// <summary>
    /// XOR with a value other than zero changes the byte whatever it was; the clone leaves the
    /// caller's array as it is.
    /// </summary>
    static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5a;
        return copy;
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_said_once_and_the_game_plays_on()
    {
        // A plain file stands where the parent folder should be, so the folder below it cannot be
        // made, whatever rights the user has.
        string blocked = Path.Combine(dir, "a-file");
        File.WriteAllText(blocked, "");
        var cache = new SoundCache(Path.Combine(blocked, "DemonForge"), log.Add);
        cache.Write(Small);
        Assert.Contains("cannot be kept", Assert.Single(log));
        // Nothing there is no fault: the first start of every version finds nothing.
        Assert.Null(cache.Read(SmallNames));
        Assert.Single(log);
    }

    [Theory]
    [InlineData("pipe", "is a pipe")]
    [InlineData("device", "is a device")]
    [InlineData("folder", "is a folder")]
    [InlineData("loop", "loops")]
    public async Task What_is_no_file_in_the_caches_place_is_refused_at_once_and_left_alone(string kind, string reason)
    {
        string path = Cache().FilePath;
        Tests.Core.HostileSaveFolderTests.Place(kind, path);
        var cache = Cache();

        // A pipe with no writer held the start for ever: the read must come back, not wait.
        var read = Task.Run(() => cache.Read(SmallNames));
        // WhenAny gives back the task that ended first, so after 30 seconds the delay wins and the
        // test fails instead of hanging. Awaiting read afterwards brings out any exception it
        // threw.
        Assert.True(read == await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(30))), "the read waited on the pipe");
        Assert.Null(await read);
        // The write meets the same obstacle on the same object, and the two calls together may log
        // only one line.
        cache.Write(Small);

        string line = Assert.Single(log);
        Assert.Contains(reason, line);
        Assert.Contains("kept in memory", line);
        Assert.True(kind switch
        {
            "pipe" => PlainFile.IsPipe(path),
            "device" => PlainFile.IsDevice(path),
            "folder" => Directory.Exists(path),
            _ => new FileInfo(path).LinkTarget == path,
        });
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void Older_versions_beyond_a_few_and_stale_half_written_files_are_cleared()
    {
        var old = DateTime.UtcNow.AddHours(-1);
        // The files are a minute apart, old0 the oldest. The names expected below hold with
        // OlderFilesKept at 3: five files are made, old0 and old1 go, old2 to old4 stay.
        for (int i = 0; i < SoundCache.OlderFilesKept + 2; i++)
        {
            string f = Path.Combine(dir, $"sounds-old{i}.bin");
            File.WriteAllText(f, "");
            File.SetLastWriteTimeUtc(f, old.AddMinutes(i));
        }
        string stale = Path.Combine(dir, "sounds-x.bin.1.tmp"), writing = Path.Combine(dir, "sounds-y.bin.2.tmp");
        File.WriteAllText(stale, "");
        File.SetLastWriteTimeUtc(stale, old);
        // Keeps the present as its write time, unlike the stale one an hour back, so it must
        // survive the clearing.
        File.WriteAllText(writing, "");

        Cache().Write(Small);
        string[] kept = ["sounds-old2.bin", "sounds-old3.bin", "sounds-old4.bin", Path.GetFileName(Cache().FilePath), "sounds-y.bin.2.tmp"];
        Assert.Equal(kept.Order(StringComparer.Ordinal), Directory.GetFiles(dir).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal));
        Assert.Empty(log);
    }
}
