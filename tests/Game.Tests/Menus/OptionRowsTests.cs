/*
 * Checks the rows of the option menu for the key list, the statistics, pasting a save and the
 * reduced effects switch. Tests open the menu through OpenMenu, open a panel or press the switch,
 * and read labels and positions from the scene by object name. Expected texts come mostly from
 * KeyList and Texts, so they follow those tables when these change. Language and reduced effects
 * are static state, which a test sets after its game is built and before the menu or panel that
 * shows it is opened.
 */
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Menus;

/// <summary>The option menu's desktop rows: each opens its panel, Escape closes it and then the menu.</summary>
public class OptionRowsTests
{
    static GameFixture Game(Action<DataManager>? state = null) => new(new GameSetup { ArtScale = 0.2f, State = state });

    static void OpenMenu(GameFixture g)
    {
        g.OpenPanel("OptionButton", "OptionPanel");
        // Real seconds, because the open menu has stopped the game clock.
        g.RunRealSeconds(0.3);
    }

    [Theory]
    [InlineData("KeysButton", "KeysPanel")]
    [InlineData("StatisticsButton", "StatisticsPanel")]
    [InlineData("PasteSaveButton", "SavePastePanel")] // no clipboard here: it says so
    public void Every_row_opens_its_panel_and_Escape_closes_it_then_the_menu(string button, string panel)
    {
        using var g = Game();
        OpenMenu(g);
        g.OpenPanel(button, panel);
        // The clock must still be held with the sub-panel on top of the menu.
        Assert.Equal(0f, g.Runtime.Time.TimeScale);

        g.PressBack();
        Assert.False(g.IsOpen(panel));
        Assert.True(g.IsOpen("OptionPanel"));
        // One press closes one panel, so the clock is free only after this second press.
        g.PressBack();
        Assert.False(g.IsOpen("OptionPanel"));
        Assert.Equal(0, g.Loader.timeScaleZeroNumber);
        Assert.Equal(1f, g.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_keys_panel_lists_every_key_in_the_language_shown()
    {
        using var g = Game();
        OpenMenu(g);
        g.OpenPanel("KeysButton", "KeysPanel");
        for (int i = 0; i < KeyList.All.Length; i++)
        {
            var line = g.Find("KeyLine" + i).Transform;
            // The key names are searched for at any depth of the line, while the description is
            // found by a plain Find on the line.
            Assert.Equal(KeyList.All[i].Keys, line.FindDescendant("Keys")!.SceneObject.GetComponent<Text>()!.Content);
            // Chinese is expected because the scene starts in it and this test does not switch.
            Assert.Equal(Texts.Get(KeyList.All[i].What, Texts.Chinese), line.Find("What")!.SceneObject.GetComponent<Text>()!.Content);
        }
    }

    [Fact]
    public void The_keys_lines_start_after_their_caps_and_end_before_the_cards_rim()
    {
        using var g = Game();
        OpenMenu(g);
        g.OpenPanel("KeysButton", "KeysPanel");
        // The panel's gold rim is about 55 canvas units thick; the lines are set from the left, so a
        // long one (English "Switch to making or upgrades") runs to its box's right edge.
        const float Rim = 55f / 120f;
        // The card, not the whole panel object, carries the rim that the lines must keep clear of.
        var card = WorldBox(g.Find("KeysPanel").Transform.Find("Card")!);
        for (int i = 0; i < KeyList.All.Length; i++)
        {
            var line = g.Find("KeyLine" + i).Transform;
            var what = WorldBox(line.Find("What")!);
            var cap = WorldBox(line.Find("Cap")!);
            // From left to right the order must be rim, key cap, description, rim. The boxes are
            // compared, not the drawn letters, so the check holds for a text of any length that
            // stays in its box.
            Assert.True(what.Max.X <= card.Max.X - Rim, $"line {i} reaches onto the rim");
            Assert.True(cap.Min.X >= card.Min.X + Rim, $"key cap {i} sits on the rim");
            Assert.True(what.Min.X >= cap.Max.X, $"line {i} starts under its key cap");
        }
    }

    /// <summary>
    /// Gives the upright box around the four world corners. Starting from the opposite extremes
    /// lets the first corner replace both values. The transform must be a RectTransform, or the
    /// cast throws.
    /// </summary>
    static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) WorldBox(Transform t)
    {
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        ((RectTransform)t).GetWorldCorners(c);
        var min = new System.Numerics.Vector2(float.MaxValue);
        var max = new System.Numerics.Vector2(float.MinValue);
        foreach (var p in c) { min = System.Numerics.Vector2.Min(min, p); max = System.Numerics.Vector2.Max(max, p); }
        return (min, max);
    }

    static string SwitchText(GameFixture g) => g.Find("ReducedEffectsSwitch").Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Content;

    [Fact]
    public void The_reduced_effects_switch_turns_them_on_and_off_and_shows_which()
    {
        using var g = Game();
        OpenMenu(g);
        // The presses below only flip the state, so the test needs it to start off.
        Assert.False(Effects.Reduced);
        Assert.Equal(Texts.Get(TextKeys.SwitchOff), SwitchText(g));
        g.Click("ReducedEffectsSwitch");
        Assert.True(Effects.Reduced);
        Assert.Equal(Texts.Get(TextKeys.SwitchOn), SwitchText(g));
        // The switch acts in place: unlike the other rows it opens no panel and leaves the menu
        // open.
        Assert.True(g.IsOpen("OptionPanel"));
        g.Click("ReducedEffectsSwitch");
        Assert.False(Effects.Reduced);
        Assert.Equal(Texts.Get(TextKeys.SwitchOff), SwitchText(g));
    }

    [Fact]
    public void The_switch_shows_a_state_set_before_the_menu_opens()
    {
        using var g = Game();
        // Effects.Reduced is static, so this game's runtime is made current before it is set.
        g.Runtime.MakeCurrent();
        // Set from code, not by the switch, so the label can be right only if it is read from the
        // state when the menu opens.
        Effects.Reduced = true;
        OpenMenu(g);
        Assert.Equal(Texts.Get(TextKeys.SwitchOn), SwitchText(g));
    }

    /// <summary>
    /// Gives the values in the order of StatisticsPanel.Lines, so the index of a value is also the
    /// number of its StatLine object.
    /// </summary>
    static string[] StatValues(GameFixture g) =>
        Enumerable.Range(0, StatisticsPanel.Lines.Length).Select(i => g.Find("StatLine" + i).Transform.Find("Value")!.SceneObject.GetComponent<Text>()!.Content).ToArray();

    [Fact]
    public void The_statistics_show_the_saved_counters_and_keep_the_play_time_running()
    {
        using var g = new GameFixture(new GameSetup
        {
            ArtScale = 0.2f,
            State = d =>
            {
                // Ends 30 seconds into a minute: the panel shows 3 h 05 min at first, and the wait
                // below is long enough to pass into the next minute.
                d.sumOfPlayTime = 3 * 3600 + 5 * 60 + 30;
                d.currentStage = 57;
                // Shown as 124, since stages are stored from 0 and shown from 1. The current stage
                // is set to a different number, 57, so that showing the wrong one would fail.
                d.farthestStage = 123;
                d.currentKillMonsterCount = 1234567;
                d.currentUseSkillCount = 89;
                d.totalMakingItemCount = 4321;
                d.heroDeathCount = 12;
            },
        });
        // Set before the panel opens, so that its labels and units are written in English.
        SaveAndLoad.languageNum = Texts.English;
        OpenMenu(g);
        g.OpenPanel("StatisticsButton", "StatisticsPanel");
        Assert.Equal(["3 h 05 min", "124", "1,234,567", "89", "4,321", "12", "2"], StatValues(g));
        Assert.Equal("Hero deaths", g.Find("StatLine5").Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Content);

        // The menu holds the clock; the play time counts on real time and the panel follows it.
        g.RunRealSeconds(31);
        // 3:05:30 and 31 seconds make at least 3:06:01, so the minute must have moved on although
        // the game clock stood still.
        Assert.Equal("3 h 06 min", StatValues(g)[0]);
    }
}
