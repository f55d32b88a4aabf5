/*
 * Covers the interface scale and background mute from stored text to their effect on screen. The
 * first class writes a settings file in a temporary folder, loads it back and compares both the
 * values and the lines logged; it also checks the command line flag and the fade of the mix over
 * time. The second drives the settings panel in a running game fixture, where clicks change
 * InterfacePrefs and the next frame resizes the panels.
 */
using DemonForge.Content.Scene.Menus;
using DemonForge.Core;
using DemonForge.Platform;
using DemonForge.UI.Widgets;

namespace DemonForge.Tests.Desktop;

public sealed class InterfaceSettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no case sees another's file or log lines;
    /// Dispose then removes the folder.
    /// </summary>
    readonly string root = Directory.CreateTempSubdirectory("df-ui-settings-").FullName;
    readonly List<string> log = new();

    public void Dispose() => Directory.Delete(root, recursive: true);

    string PathIn => Path.Combine(root, DesktopSettings.FileName);

    [Fact]
    public void The_scale_and_the_background_mute_round_trip_and_are_unset_by_default()
    {
        var s = new DesktopSettings { UiScale = 1.75f, MuteInBackground = true };
        Assert.True(s.Save(PathIn, log.Add));
        Assert.Equal(s, DesktopSettings.Load(PathIn, log.Add));
        File.WriteAllText(PathIn, "{}");
        var plain = DesktopSettings.Load(PathIn, log.Add);
        Assert.Null(plain.UiScale);
        Assert.False(plain.MuteInBackground);
        Assert.Empty(log);
    }

    /// <summary>
    /// A number outside 1 to 2 goes to the nearer end (3.5 gives 2, 0.2 gives 1), while a value
    /// that is no number gives 1. A quoted "1.5" is accepted without a message.
    /// </summary>
    [Theory]
    [InlineData("3.5", 2f, "out of range")]
    [InlineData("0.2", 1f, "out of range")]
    [InlineData("-1", 1f, "out of range")]
    [InlineData("\"big\"", 1f, "not a number")]
    [InlineData("\"1.5\"", 1.5f, null)]
    [InlineData("true", 1f, "not a number")]
    [InlineData("1e400", 1f, "not a number")]
    public void A_scale_out_of_range_or_not_a_number_in_the_file_is_mended_with_one_line(string json, float expected, string? said)
    {
        // The value is pasted in raw, so the case decides whether the file holds a JSON string, a
        // bare number or true.
        File.WriteAllText(PathIn, $"{{\"uiScale\": {json}, \"muted\": true}}");
        var s = DesktopSettings.Load(PathIn, log.Add);
        Assert.Equal(expected, s.UiScale);
        // The rest of the file still counts.
        Assert.True(s.Muted);
        // Assert.Single also fails on a second message, so one bad value must give exactly one
        // line.
        if (said is null) Assert.Empty(log);
        else Assert.Contains(said, Assert.Single(log));
    }

    [Theory]
    [InlineData("1.5", 1.5f, null)]
    [InlineData("2", 2f, null)]
    [InlineData("9", 2f, "--ui-scale: the interface scale 9 is out of range (1 to 2); using 2.")]
    [InlineData("huge", 1f, "--ui-scale: the interface scale \"huge\" is not a number; using 1.")]
    [InlineData("NaN", 1f, "--ui-scale: the interface scale \"NaN\" is not a number; using 1.")]
    public void The_flag_is_read_the_same_way(string text, float expected, string? said)
    {
        var o = LaunchOptions.Parse(["--ui-scale", text]);
        Assert.Equal(text, o.UiScaleText);
        Assert.Equal(expected, UiScaleValue.Read(o.UiScaleText!, "--ui-scale", log.Add));
        Assert.Equal(said is null ? [] : [said], log);
    }

    [Fact]
    public void The_mix_fades_out_in_the_background_only_when_asked_and_comes_back_on_return()
    {
        var off = new BackgroundFade();
        // A full second in the background leaves the level at 1 when the mute is not asked for.
        Assert.Equal(1f, off.Step(inFront: false, muteInBackground: false, 1f));
        var f = new BackgroundFade();
        float half = f.Step(false, true, BackgroundFade.OutSeconds / 2);
        Assert.InRange(half, 0.45f, 0.55f);
        // This step is longer than what is left of the fade: from about 0.5 it would pass zero, so
        // an exact 0 shows that the level stops there.
        Assert.Equal(0f, f.Step(false, true, BackgroundFade.OutSeconds));
        Assert.Equal(0f, f.Step(false, true, 1f));
        Assert.Equal(1f, f.Step(true, true, BackgroundFade.InSeconds));
        // Turned off while faded out: back up, as if in front.
        f.Step(false, true, 5f);
        Assert.Equal(1f, f.Step(false, false, BackgroundFade.InSeconds));
    }
}

public class SettingsPanelTests
{
    static GameFixture Played() => new(new GameSetup { ArtScale = 0.2f, State = d => d.tutorialOrder = 11 });

    static void OpenSettings(GameFixture g)
    {
        g.OpenPanel("OptionButton", "OptionPanel");
        g.OpenPanel(SettingsPanelBuilder.OpenButton, SettingsPanelBuilder.PanelName);
    }

    [Fact]
    public void The_settings_choose_the_notation_the_background_mute_and_the_scale_in_quarter_steps_between_1_and_2()
    {
        using var g = Played();
        OpenSettings(g);
        // The notation and the preferences are read through their types, not through the fixture,
        // and the asserts need them to start at their defaults.
        g.Click(SettingsPanelBuilder.NotationTabs[1]);
        Assert.Equal(NumberNotation.Scientific, Money.Notation);
        Assert.True(g.Find(SettingsPanelBuilder.NotationTabs[1]).GetComponent<Tab>()!.Selected);
        Assert.False(g.Find(SettingsPanelBuilder.NotationTabs[0]).GetComponent<Tab>()!.Selected);

        Assert.False(InterfacePrefs.MuteInBackground);
        g.Click(SettingsPanelBuilder.MuteSwitch);
        Assert.True(InterfacePrefs.MuteInBackground);

        var down = g.Find(SettingsPanelBuilder.ScaleDown).GetComponent<Button>()!;
        var up = g.Find(SettingsPanelBuilder.ScaleUp).GetComponent<Button>()!;
        // With no scale chosen yet the panel stands at the lower end, so only up can be clicked.
        // Four quarter steps then go 1.25, 1.5, 1.75, 2, where up is disabled in turn.
        Assert.False(down.Interactable);
        for (int i = 0; i < 4; i++) g.Click(SettingsPanelBuilder.ScaleUp);
        Assert.Equal(2f, InterfacePrefs.UiScale);
        Assert.False(up.Interactable);
        Assert.Equal("2.00\u00d7", g.TextOf(SettingsPanelBuilder.ScaleValue));
        g.Click(SettingsPanelBuilder.ScaleDown);
        Assert.Equal(1.75f, InterfacePrefs.UiScale);
    }

    [Fact]
    public void At_the_largest_scale_every_card_grows_only_as_far_as_the_portrait_frame_allows()
    {
        using var g = Played();
        var layers = UiLayers.Of(g.Find("MainCanvas").Transform);
        var frame = FocusSearch.Box(g.Find("MainCanvas").RectTransform!);
        InterfacePrefs.UiScale = 2f;
        // The new scale reaches the panels only when a frame runs, so the boxes must be measured
        // after this.
        g.RunFrames(1);
        int grown = 0;
        foreach (var layer in UiScaler.Scaled)
            foreach (var panel in layers[layer].SceneObject.GetComponentsInChildren<Panel>(includeInactive: true))
            {
                // Panels with no content, or whose content is the panel itself, have no separate
                // card to measure.
                if (panel.content is not RectTransform card || ReferenceEquals(card, panel.Transform)) continue;
                var (min, max) = FocusSearch.Box(card);
                Assert.True(min.X >= frame.Min.X && min.Y >= frame.Min.Y && max.X <= frame.Max.X && max.Y <= frame.Max.Y,
                    $"{panel.Name}'s card leaves the frame at scale 2: {min}..{max}");
                // Growth is read from the panel's own scale, while the box above is the card's.
                // Cards may grow by different amounts, so the test asks only that some panel
                // passes 1.05.
                if (panel.Transform.LocalScale.X > 1.05f) grown++;
            }
        // Without this the loop would also pass if the scale did nothing, since unscaled cards
        // stay inside the frame too.
        Assert.True(grown > 0, "no card grew at all");
        // Back to 1: every panel at its own size again.
        InterfacePrefs.UiScale = 1f;
        g.RunFrames(1);
        foreach (var panel in layers[UiLayer.Panels].SceneObject.GetComponentsInChildren<Panel>(includeInactive: true))
            if (panel.content is not null && !ReferenceEquals(panel.content, panel.Transform)) Assert.Equal(1f, panel.Transform.LocalScale.X);
    }
}
