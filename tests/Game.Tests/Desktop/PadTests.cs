/*
 * Follows pad input from raw snapshots to clicks in the game. The first class feeds PadReader one
 * snapshot per slot and frame and checks which presses it reports, since it compares each frame
 * with the one before. The second hands such presses to InputDispatch in a running game fixture
 * and checks which button is clicked or which panel opens. It also covers pad events in input
 * scripts and the pad column of the help text.
 */
using System.Numerics;
using DemonForge.Desktop;
using DemonForge.Platform;

namespace DemonForge.Tests.Desktop;

public class PadReaderTests
{
    static PadSnapshot Pad(PadButton held = PadButton.None, Vector2 left = default, Vector2 right = default, bool usable = true) =>
        new(true, usable, "Test Pad", held, left, right);

    /// <summary>Slot 0 in a box the test changes between frames; the other slots empty.</summary>
    sealed class Desk
    {
        public PadSnapshot Slot0;
        public PadSnapshot Slot1;
        public readonly List<string> Log = new();
        public readonly PadReader Reader;
        public Desk() => Reader = new PadReader(Log.Add);
        /// <summary>
        /// The lambda reads the fields at each call, so a snapshot assigned by a test is seen at
        /// the next Frame. Slots past the second get a default snapshot, which counts as no pad.
        /// </summary>
        public PadButton Frame() => Reader.Update(i => i == 0 ? Slot0 : i == 1 ? Slot1 : default);
    }

    [Fact]
    public void A_button_fires_once_when_it_goes_down_and_not_while_held()
    {
        var d = new Desk { Slot0 = Pad() };
        Assert.Equal(PadButton.None, d.Frame()); // plugged in
        d.Slot0 = Pad(PadButton.A);
        Assert.Equal(PadButton.A, d.Frame());
        Assert.Equal(PadButton.None, d.Frame());
        // A is still down from the frame before, so only the newly pressed X is reported.
        d.Slot0 = Pad(PadButton.A | PadButton.X);
        Assert.Equal(PadButton.X, d.Frame());
    }

    [Fact]
    public void Pads_come_and_go_a_held_button_fires_nothing_on_the_way_back_and_each_change_is_one_line()
    {
        var d = new Desk();
        Assert.Equal(PadButton.None, d.Frame());
        Assert.Empty(d.Log);
        // Plugged in with A held: that press started before the game saw the pad.
        d.Slot0 = Pad(PadButton.A);
        Assert.Equal(PadButton.None, d.Frame());
        Assert.Equal(PadButton.None, d.Frame());
        Assert.Equal(0, d.Reader.Active);
        // Unplugged mid-press, plugged back with A still down: no press, no stuck repeat.
        d.Slot0 = default;
        Assert.Equal(PadButton.None, d.Frame());
        Assert.Equal(-1, d.Reader.Active);
        d.Slot0 = Pad(PadButton.A);
        Assert.Equal(PadButton.None, d.Frame());
        d.Slot0 = Pad();
        // The reader has to see one frame with A up before the next A counts as a press.
        d.Frame();
        d.Slot0 = Pad(PadButton.A);
        Assert.Equal(PadButton.A, d.Frame());
        Assert.Equal(["Pad 1 connected: Test Pad.", "Pad 1 (Test Pad) disconnected.", "Pad 1 connected: Test Pad."], d.Log);
    }

    [Fact]
    public void A_pad_without_the_buttons_we_map_is_named_once_and_ignored_while_the_next_one_plays()
    {
        var d = new Desk { Slot0 = Pad(usable: false) with { Name = "Wheel" }, Slot1 = Pad() };
        for (int i = 0; i < 3; i++) d.Frame();
        d.Slot1 = Pad(PadButton.B);
        Assert.Equal(PadButton.B, d.Frame());
        // Active is a slot index from 0, or -1 with no pad, while the log counts from 1: index 1
        // is "Pad 2".
        Assert.Equal(1, d.Reader.Active);
        Assert.Equal(["Pad 1 (Wheel) has no buttons the game knows; it is ignored.", "Pad 2 connected: Test Pad."], d.Log);
    }

    [Fact]
    public void The_left_stick_is_the_d_pad_with_a_gap_between_push_and_let_go_and_a_held_direction_repeats()
    {
        var d = new Desk { Slot0 = Pad() };
        d.Frame();
        // A push needs more than 0.5 to start but holds at 0.5 once started, so the same reading
        // gives different results here and after the 0.7 push.
        d.Slot0 = Pad(left: new Vector2(0.5f, 0));
        Assert.Equal(PadButton.None, d.Frame()); // not far enough
        d.Slot0 = Pad(left: new Vector2(0.7f, 0.2f));
        Assert.Equal(PadButton.DPadRight, d.Frame());
        // Wobbling back to 0.5 does not let go (and so does not press again on the way out).
        d.Slot0 = Pad(left: new Vector2(0.5f, 0));
        Assert.Equal(PadButton.None, d.Frame());
        d.Slot0 = Pad(left: new Vector2(0.8f, 0));
        Assert.Equal(PadButton.None, d.Frame());
        int repeats = 0;
        // The hold is long enough for three repeats: one after the first wait of RepeatAfter, then
        // one for each of the two RepeatEvery spans.
        for (int i = 0; i < PadReader.RepeatAfter + PadReader.RepeatEvery * 2; i++)
            if (d.Frame() == PadButton.DPadRight) repeats++;
        Assert.Equal(3, repeats);
        // A NaN axis must count as no push, so the held direction ends instead of repeating.
        d.Slot0 = Pad(left: new Vector2(float.NaN, 0));
        Assert.Equal(PadButton.None, d.Frame());
        d.Slot0 = Pad(right: new Vector2(0, -0.9f));
        Assert.Equal(PadButton.RightStickDown, d.Frame());
    }
}

public class PadPlayTests
{
    static GameFixture Played() => new(new GameSetup
    {
        ArtScale = 0.2f,
        State = d =>
        {
            d.tutorialOrder = 11;
            d.currentMakableNumber = 3;
        },
    });

    /// <summary>
    /// Reports whether the pad press clicked the named button, using a temporary listener on it.
    /// The listener is removed before the frame runs, so only a click made inside Apply counts. The
    /// frame then lets the game act on the click before the next step.
    /// </summary>
    static bool PadClicks(GameFixture g, PadButton pad, string button)
    {
        g.Runtime.MakeCurrent();
        var b = g.Find(button).GetComponent<Button>()!;
        bool clicked = false;
        Action probe = () => clicked = true;
        b.OnClick.AddListener(probe);
        try { InputDispatch.Apply(g.Runtime, [], pad); }
        finally { b.OnClick.RemoveListener(probe); }
        g.RunFrames(1);
        return clicked;
    }

    /// <summary>
    /// Each case starts a new game in category 0, so the right shoulder goes to 1 and the left one
    /// wraps round to 2.
    /// </summary>
    [Theory]
    [InlineData(PadButton.X, "MakingButton")]
    [InlineData(PadButton.RightShoulder, "CategoryButton1")]
    [InlineData(PadButton.LeftShoulder, "CategoryButton2")]
    [InlineData(PadButton.Back, "UpgradeButton")]
    [InlineData(PadButton.RightStickUp, "SkillSlot0")]
    [InlineData(PadButton.RightStickRight, "SkillSlot1")]
    [InlineData(PadButton.RightStickDown, "SkillSlot2")]
    [InlineData(PadButton.RightStickLeft, "SkillSlot3")]
    [InlineData(PadButton.Y, "AutoMergeButton")]
    [InlineData(PadButton.LeftTrigger, "DoubleSpeedButton")]
    public void Each_button_clicks_what_its_key_clicks(PadButton pad, string button)
    {
        using var g = Played();
        Assert.True(PadClicks(g, pad, button), $"{pad} did not click {button}");
    }

    [Fact]
    public void The_shoulders_go_round_the_categories_and_the_upgrade_pages()
    {
        using var g = Played();
        var shop = g.Get<ShopManager>(ObjectNames.ShopManager);
        Assert.Equal(0, shop.itemCategory);
        Assert.True(PadClicks(g, PadButton.LeftShoulder, "CategoryButton2"));
        Assert.True(PadClicks(g, PadButton.RightShoulder, "CategoryButton0"));
        Assert.True(PadClicks(g, PadButton.Back, "UpgradeButton"));
        // The upgrade panel may open on any page, so the expected buttons are worked out from the
        // active one. From page 1, three right steps give 2, 0 and 1.
        int page = Array.FindIndex(shop.normalPanels, p => p is { ActiveSelf: true });
        for (int i = 1; i <= 3; i++)
            Assert.True(PadClicks(g, PadButton.RightShoulder, "PageButton" + (page + i) % 3), $"step {i} from page {page}");
        // Adding 2 modulo 3 is one step back without a negative index: page 0 gives 2.
        Assert.True(PadClicks(g, PadButton.LeftShoulder, "PageButton" + (page + 2) % 3));
    }

    [Fact]
    public void B_and_Menu_are_the_back_key_and_the_stick_press_mutes()
    {
        using var g = Played();
        // Start and B both act as the back key: with nothing open it brings up the options, and
        // with them open it closes them.
        InputDispatch.Apply(g.Runtime, [], PadButton.Start);
        g.RunFrames(2);
        Assert.True(g.IsOpen("OptionPanel"));
        InputDispatch.Apply(g.Runtime, [], PadButton.B);
        g.RunFrames(2);
        Assert.False(g.IsOpen("OptionPanel"));
        InputDispatch.Apply(g.Runtime, [], PadButton.RightStick);
        Assert.True(g.Runtime.Audio.MuteAll);
    }

    [Fact]
    public void Pad_events_in_a_script_land_on_their_frame_and_a_wrong_name_says_which()
    {
        var s = InputScript.Parse("""[{"frame":3,"pad":"A"},{"frame":3,"pad":"dpadleft"},{"frame":9,"pad":"LB"}]""", 60);
        // Events on the same frame are combined into one set of flags. Names are read without
        // regard to case, and short forms such as "LB" work.
        Assert.Equal(PadButton.A | PadButton.DPadLeft, s.PadAt(3));
        Assert.Equal(PadButton.LeftShoulder, s.PadAt(9));
        Assert.Equal(PadButton.None, s.PadAt(4));
        Assert.Equal(9, s.LastFrame);
        var e = Assert.Throws<UsageException>(() => InputScript.Parse("""[{"frame":3,"pad":"Turbo"}]""", 60));
        Assert.Contains("event 0: unknown pad button \"Turbo\"", e.Message);
        // A pad value that is not a string is a usage error too.
        Assert.Throws<UsageException>(() => InputScript.Parse("""[{"frame":3,"pad":7}]""", 60));
    }

    [Fact]
    public void The_help_lists_the_pads_buttons_beside_the_keys()
    {
        var output = new StringWriter();
        Assert.Equal(0, DesktopApp.Run(["--help"], output, new StringWriter()));
        string help = output.ToString();
        // Keys without a pad button are left out, because an empty string is contained in any text
        // and would prove nothing.
        foreach (var line in KeyList.All.Where(l => l.Pad.Length > 0))
            Assert.Contains(line.Pad, help);
        Assert.Contains("Keys and pad buttons", help);
    }
}
