/*
 * Checks DesktopSettings on real files: where they live, that they round-trip, and what Load does
 * with a file it cannot use. The environment is passed to PathFor as a lookup function, so the
 * real one is not touched, and messages go to a list that the tests count.
 */
using DemonForge.Core;
using DemonForge.Desktop;

namespace DemonForge.Tests;

public sealed class DesktopSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every row starts with an empty folder and an
    /// empty log.
    /// </summary>
    readonly string root = Directory.CreateTempSubdirectory("df-settings-").FullName;
    readonly List<string> log = new();

    public void Dispose() => Directory.Delete(root, recursive: true);

    string PathIn => Path.Combine(root, "DemonForge", DesktopSettings.FileName);

    [Fact]
    public void The_settings_round_trip_and_live_under_the_config_folder()
    {
        // The first lookup knows only XDG_CONFIG_HOME and the second only HOME, which shows the
        // fallback to .config under the home folder.
        Assert.Equal(PathIn, DesktopSettings.PathFor(n => n == "XDG_CONFIG_HOME" ? root : null));
        Assert.EndsWith(Path.Combine(".config", "DemonForge", "settings.json"), DesktopSettings.PathFor(n => n == "HOME" ? "/home/p" : null));
        var s = new DesktopSettings { WindowWidth = 720, WindowHeight = 1280, Fullscreen = true, Muted = true, Notation = NumberNotation.Engineering, ReducedEffects = true };
        Assert.True(s.Save(PathIn, log.Add));
        Assert.Equal(s, DesktopSettings.Load(PathIn, log.Add));
        // A leftover temporary file would mean that the save did not finish its rename.
        Assert.False(File.Exists(PathIn + ".tmp"));
        Assert.Empty(log);
    }

    /// <summary>
    /// The second file gets the suffix "-2", so the first one set aside is not overwritten.
    /// </summary>
    [Fact]
    public void A_second_unreadable_file_is_kept_beside_the_first()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathIn)!);
        File.WriteAllText(PathIn, "{ first");
        DesktopSettings.Load(PathIn, _ => { });
        File.WriteAllText(PathIn, "{ second");
        DesktopSettings.Load(PathIn, _ => { });
        Assert.Equal("{ first", File.ReadAllText(PathIn + ".unreadable"));
        Assert.Equal("{ second", File.ReadAllText(PathIn + ".unreadable-2"));
    }

    /// <summary>
    /// Only text that does not parse to an object is set aside and logged, once; an object with bad
    /// fields loses just those fields.
    /// </summary>
    [Theory]
    [InlineData(null, false)] // no file: defaults, nothing said
    [InlineData("{ \"fullscreen\": \"yes\", \"reducedEffects\": 1, \"notation\": \"roman\", \"windowWidth\": 5, \"extra\": 1 }", false)] // wrong kinds: those fields default
    [InlineData("{ not json", true)]
    [InlineData("[1, 2]", true)]
    public void A_missing_odd_or_unreadable_file_gives_the_defaults(string? text, bool keptAside)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathIn)!);
        if (text != null) File.WriteAllText(PathIn, text);
        Assert.Equal(new DesktopSettings(), DesktopSettings.Load(PathIn, log.Add));
        Assert.Equal(keptAside, File.Exists(PathIn + ".unreadable"));
        Assert.Equal(keptAside ? 1 : 0, log.Count);
        if (keptAside) Assert.Equal(text, File.ReadAllText(PathIn + ".unreadable"));
    }
}
