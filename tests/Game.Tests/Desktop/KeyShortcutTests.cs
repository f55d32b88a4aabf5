/*
 * Checks that keyboard shortcuts act through the game's own buttons and so obey the same rules as
 * a click. A GameFixture runs the game from a prepared state, KeyShortcuts.Press sends the key,
 * and the tests look at the button's click event, the panels shown or the saved data. M is checked
 * on the audio mute instead, and the help text on the program's output.
 */
using DemonForge.Desktop;
using DemonForge.Platform;
using Microsoft.Xna.Framework.Input;

namespace DemonForge.Tests;

public class KeyShortcutTests
{
    /// <summary>
    /// Starts past the tutorial stage that locks buttons, with 3 items left to make. The extra
    /// action runs last, so its values win over these.
    /// </summary>
    static GameFixture Played(Action<DemonForge.Core.DataManager>? more = null) => new(new GameSetup
    {
        ArtScale = 0.2f,
        State = d =>
        {
            d.tutorialOrder = 11;
            d.currentMakableNumber = 3;
            more?.Invoke(d);
        },
    });

    /// <summary>Presses <paramref name="key"/>; whether the named button's own click ran.</summary>
    static bool KeyClicks(GameFixture g, Keys key, string button)
    {
        g.Runtime.MakeCurrent();
        var b = g.Find(button).GetComponent<Button>()!;
        bool clicked = false;
        // Kept in a variable because the same delegate must be passed again to remove the
        // listener.
        Action probe = () => clicked = true;
        b.OnClick.AddListener(probe);
        // The probe is attached only during Press, so a click counts only if it is raised before
        // Press returns. The finally keeps a failed press from leaving the probe on the button.
        try { KeyShortcuts.Press(g.Runtime, key); }
        finally { b.OnClick.RemoveListener(probe); }
        // One frame lets the click take effect, such as a change of panel, before the caller looks
        // at the game.
        g.RunFrames(1);
        return clicked;
    }

    [Theory]
    [InlineData(Keys.Space, "MakingButton")]
    [InlineData(Keys.D1, "CategoryButton0")]
    [InlineData(Keys.D2, "CategoryButton1")]
    [InlineData(Keys.D3, "CategoryButton2")]
    [InlineData(Keys.NumPad2, "CategoryButton1")]
    [InlineData(Keys.Tab, "UpgradeButton")]
    [InlineData(Keys.Q, "SkillSlot0")]
    [InlineData(Keys.W, "SkillSlot1")]
    [InlineData(Keys.E, "SkillSlot2")]
    [InlineData(Keys.R, "SkillSlot3")]
    [InlineData(Keys.A, "AutoMergeButton")]
    [InlineData(Keys.X, "DoubleSpeedButton")]
    public void Each_key_clicks_the_button_it_stands_for(Keys key, string button)
    {
        using var g = Played();
        Assert.True(KeyClicks(g, key, button), $"{key} did not click {button}");
    }

    [Fact]
    public void Space_makes_an_item_and_Tab_and_the_number_keys_follow_the_area_shown()
    {
        using var g = Played();
        KeyShortcuts.Press(g.Runtime, Keys.Space);
        g.RunFrames(1);
        Assert.Equal(2, g.Data.currentMakableNumber);

        // Tab goes to whichever area is not shown: UpgradeButton from the making area,
        // MakingButton from the upgrade area. Likewise D2 means CategoryButton1 in the first and
        // PageButton1 in the second.
        Assert.True(KeyClicks(g, Keys.Tab, "UpgradeButton"));
        Assert.True(g.IsShown("UpgradePanelButtons"));
        // In the upgrade area the number keys pick its pages.
        Assert.True(KeyClicks(g, Keys.D2, "PageButton1"));
        Assert.True(KeyClicks(g, Keys.Tab, "MakingButton"));
        Assert.True(g.IsShown("MakingPanelButtons"));
    }

    [Fact]
    public void M_switches_the_sound_off_and_on()
    {
        using var g = Played();
        Assert.False(g.Runtime.Audio.MuteAll);
        Assert.True(KeyShortcuts.Press(g.Runtime, Keys.M));
        Assert.True(g.Runtime.Audio.MuteAll);
        KeyShortcuts.Press(g.Runtime, Keys.M);
        Assert.False(g.Runtime.Audio.MuteAll);
    }

    [Fact]
    public void The_buttons_rules_refuse_the_key_as_they_refuse_the_click()
    {
        // A new player in the tutorial: double speed and the upgrade area are not open yet.
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f, State = d => d.tutorialOrder = 0 });
        KeyShortcuts.Press(g.Runtime, Keys.X);
        KeyShortcuts.Press(g.Runtime, Keys.Tab);
        // Frames must run before the checks, or a panel that was wrongly opened might not show yet
        // and the test would pass for nothing.
        g.RunFrames(2);
        Assert.False(OptionManager.doubleSpeed);
        Assert.False(g.IsShown("DoubleTimerPanel"));
        Assert.False(g.IsShown("UpgradePanelButtons"));
    }

    [Fact]
    public void A_covered_button_does_not_take_its_key()
    {
        using var g = Played();
        // Two clicks make the two items that are then dragged together; the merge brings up
        // NewItemPanel, which covers the button.
        g.Click("MakingButton");
        g.Click("MakingButton");
        g.RunRealSeconds(1.5);
        var items = g.WithTag("Item");
        g.DragObject(items[0], GameFixture.CentreOf(items[1]), frames: 20);
        Assert.True(g.IsShown("NewItemPanel"));
        // Read after the clicks and the merge, so the comparison below measures the Space key
        // alone.
        int left = g.Data.currentMakableNumber;

        Assert.False(KeyClicks(g, Keys.Space, "MakingButton"));
        Assert.Equal(left, g.Data.currentMakableNumber);
    }

    [Fact]
    public void The_help_lists_the_keys()
    {
        var output = new StringWriter();
        Assert.Equal(0, DesktopApp.Run(["--help"], output, new StringWriter()));
        // The space after X and M makes the match stricter: a word such as "Mute" does not pass
        // for the M key.
        foreach (string k in new[] { "Space", "Tab", "Q W E R", "X ", "M ", "F11" })
            Assert.Contains(k, output.ToString());
    }
}
