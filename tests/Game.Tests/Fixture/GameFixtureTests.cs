/*
 * Exercises the headless fixture itself: building from a prepared state, clicking by name, waiting
 * on the game clock and opening panels. Each test builds its own fixture, whose constructor has
 * already run the first frame, then drives it with player actions and reads back texts, tagged
 * objects and times.
 */
using DemonForge.Core;

namespace DemonForge.Tests;

public class GameFixtureTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_scene_is_built_from_the_prepared_state_whether_saved_or_set_in_memory(bool saved)
    {
        Action<DataManager> state = d => { d.currentGem = 77; d.currentMakableNumber = 2; };
        using var g = new GameFixture(saved ? new GameSetup { Saved = state } : new GameSetup { State = state });
        Assert.Equal("77", g.TextOf("GemText"));

        g.Click("MakingButton");
        g.Click("MakingButton");
        // The prepared count of 2 is spent by the two clicks: one item each, 0 left.
        Assert.Equal(2, g.WithTag("Item").Count);
        Assert.Equal(0, g.Data.currentMakableNumber);
    }

    [Fact]
    public void Clicking_names_what_is_missing_or_covered()
    {
        using var g = GameFixture.With(d => d.currentMakableNumber = 3);
        var missing = Assert.Throws<InvalidOperationException>(() => g.Click("NoSuchButton"));
        Assert.Contains("NoSuchButton", missing.Message);

        // The new-item panel covers the board buttons once two weapons merge.
        g.Click("MakingButton");
        g.Click("MakingButton");
        g.RunRealSeconds(1.5);
        var items = g.WithTag("Item");
        g.DragObject(items[0], GameFixture.CentreOf(items[1]), frames: 20);
        Assert.True(g.IsShown("NewItemPanel"));
        // The button still exists here, so Click throws because the tap did not reach it; TryClick
        // reports the same as false.
        var covered = Assert.Throws<InvalidOperationException>(() => g.Click("MakingButton"));
        Assert.Contains("MakingButton", covered.Message);
        Assert.False(g.TryClick("MakingButton"));
    }

    [Fact]
    public void Game_seconds_stop_while_the_clock_is_held_and_the_wait_says_so()
    {
        using var g = new GameFixture();
        double start = g.Runtime.Time.GameTime;
        g.RunGameSeconds(2);
        // The wait ends on a whole frame, so game time may overshoot 2 s by up to 1/60 s.
        Assert.InRange(g.Runtime.Time.GameTime - start, 2 - 1e-6, 2 + 1 / 60.0);

        g.Loader.TimeScaleStopController();
        var e = Assert.Throws<TimeoutException>(() => g.RunGameSeconds(1, maxRealSeconds: 0.5));
        Assert.Contains("game time", e.Message);
        g.Loader.TimeScaleRestoreController();
        // With only 1.1 real seconds for 1 game second, this passes only if the clock runs at full
        // speed again at once.
        g.RunGameSeconds(1, maxRealSeconds: 1.1);
    }

    [Fact]
    public void A_panel_opened_by_its_button_holds_the_clock_until_Escape_closes_it()
    {
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f });
        g.OpenPanel("DoubleSpeedButton", "DoubleTimerPanel");
        Assert.Equal(0f, g.Runtime.Time.TimeScale);
        Assert.Throws<TimeoutException>(() => g.RunGameSeconds(0.5, maxRealSeconds: 1));

        g.PressEscape();
        g.RunRealSeconds(0.5);
        Assert.False(g.IsOpen("DoubleTimerPanel"));
        // Closing the panel must leave this count at 0; the wait below then has max(1, 0.5 * 10) =
        // 5 real seconds.
        Assert.Equal(0, g.Loader.timeScaleZeroNumber);
        g.RunGameSeconds(0.5);
    }
}
