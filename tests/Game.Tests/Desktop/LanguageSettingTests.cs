using DemonForge.Content;
using DemonForge.Desktop;
using DemonForge.Platform;

namespace DemonForge.Tests.Desktop;

/// <summary>The language and the rewards mode in the window's settings file.</summary>
public sealed class LanguageSettingTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("df-language-").FullName;
    readonly List<string> log = new();

    public void Dispose() => Directory.Delete(root, recursive: true);

    string PathIn => Path.Combine(root, "DemonForge", DesktopSettings.FileName);

    [Theory]
    [InlineData(Texts.English, RewardMode.Instant, "\"english\"", "\"instant\"")]
    [InlineData(Texts.Chinese, RewardMode.Off, "\"chinese\"", "\"off\"")]
    [InlineData(null, null, "null", "null")]
    public void The_language_and_rewards_mode_round_trip(int? language, RewardMode? rewards, string languageJson, string rewardsJson)
    {
        var s = new DesktopSettings { WindowWidth = 600, WindowHeight = 1066, Language = language, Rewards = rewards };
        Assert.True(s.Save(PathIn, log.Add));
        string text = File.ReadAllText(PathIn);
        Assert.Contains($"\"language\": {languageJson}", text);
        Assert.Contains($"\"rewards\": {rewardsJson}", text);
        Assert.Equal(s, DesktopSettings.Load(PathIn, log.Add));
        Assert.Empty(log);
    }

    [Theory]
    [InlineData("""{"language": "English", "rewards": " Card "}""", Texts.English, RewardMode.Card)]
    [InlineData("""{"language": "klingon", "rewards": "sometimes"}""", null, null)]
    // Other languages go by their code; the test language is never the remembered one.
    [InlineData("""{"language": "en"}""", Texts.English, null)]
    [InlineData("""{"language": "pseudo"}""", null, null)]
    [InlineData("""{"language": 1, "rewards": 7}""", null, null)]
    [InlineData("""{"windowWidth": 600}""", null, null)]
    public void An_odd_language_or_rewards_field_is_unset_and_the_rest_still_reads(string json, int? language, RewardMode? rewards)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathIn)!);
        File.WriteAllText(PathIn, json);
        var s = DesktopSettings.Load(PathIn, log.Add);
        Assert.Equal((language, rewards), (s.Language, s.Rewards));
        Assert.Empty(log);
    }

    public static TheoryData<string[], int?, int?, int?> Languages => new()
    {
        // flags, stored, picked in the menu this run, kept for the next run
        { [], null, null, null },
        { [], null, Texts.English, Texts.English },
        { [], Texts.English, null, Texts.English },
        { [], Texts.English, Texts.Chinese, Texts.Chinese },
        // --english wins for its run and is not written back, whatever the menu did.
        { ["--english"], null, null, null },
        { ["--english"], Texts.Chinese, null, Texts.Chinese },
        { ["--english"], Texts.Chinese, Texts.Chinese, Texts.Chinese },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_language_picked_in_the_menu_is_kept_unless_a_flag_forced_one(string[] flags, int? stored, int? picked, int? kept)
    {
        var s = new DesktopSettings { Language = stored };
        Assert.Equal(kept, s.WithLanguageAndRewards(LaunchOptions.Parse(flags), picked, null).Language);
    }

    public static TheoryData<string[], RewardMode?, string?, RewardMode, RewardMode?> Rewards => new()
    {
        // flags, in the window's settings, in the save folder's old settings.json, in use, kept for the next run
        { [], null, null, RewardMode.Card, null },
        // An older version's choice is kept: used, and taken over into the window's settings.
        { [], null, """{"rewards": "instant", "cloudDir": "/sync"}""", RewardMode.Instant, RewardMode.Instant },
        // Once taken over, the window's settings win over the old file.
        { [], RewardMode.Off, """{"rewards": "instant"}""", RewardMode.Off, RewardMode.Off },
        { [], RewardMode.Off, null, RewardMode.Off, RewardMode.Off },
        // A flag wins and is not written back.
        { ["--rewards", "card"], null, """{"rewards": "instant"}""", RewardMode.Card, null },
        { ["--rewards", "instant"], RewardMode.Off, null, RewardMode.Instant, RewardMode.Off },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void The_rewards_mode_moves_from_the_save_folder_to_the_window_settings(string[] flags, RewardMode? stored, string? oldFile, RewardMode used, RewardMode? kept)
    {
        var files = new InMemoryFileSystem();
        if (oldFile is not null) files.WriteAllTextAtomic("/save/" + DesktopHostSettings.FileName, oldFile);
        var options = LaunchOptions.Parse(flags);
        var host = DesktopHostSettings.Resolve(options, "/save", files, log.Add, stored);
        Assert.Equal(used, host.Rewards);
        var s = new DesktopSettings { Rewards = stored };
        Assert.Equal(kept, s.WithLanguageAndRewards(options, null, host.SaveFolderRewards).Rewards);
        // The cloud folder stays with the save folder.
        Assert.Equal(oldFile?.Contains("/sync") == true ? "/sync" : "/save/cloud", host.CloudDir);
    }
}
