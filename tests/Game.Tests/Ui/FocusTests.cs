/*
 * Plays the game through InputDispatch with pad buttons or keys and checks where the focus lands
 * after each press. The first class walks a new player from the opening cartoon to the daily gift,
 * reading the finger's cap to learn what to press. The second starts from a save past the tutorial
 * and takes panels, Tab order, the board cursor, the ring, a slider and a scrolling list one at a
 * time. A press is one dispatch followed by one frame, so a step that opens or closes a panel also
 * waits a little real time before looking.
 */
using System.Numerics;
using DemonForge.Content.Scene;
using DemonForge.Desktop;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using Microsoft.Xna.Framework.Input;

namespace DemonForge.Tests.Ui;

/// <summary>Playing with keys or a pad alone, through the window's own dispatch: no tap, no drag, no click by name.</summary>
public class NoPointerPlayTests
{
    /// <summary>A player with one device: presses go through the dispatcher exactly as the window's do.</summary>
    sealed class Player(GameFixture g, bool pad)
    {
        /// <summary>
        /// Looked up on each read, so no navigator is kept between presses.
        /// </summary>
        public FocusNavigator Nav => FocusNavigator.Of(g.Runtime)!;

        /// <summary>
        /// The caller names the same action for both devices and the player's own device decides
        /// which is sent. The other side goes in empty (no keys, or PadButton.None), so a step
        /// cannot pass with help from the device under test's counterpart. Shift matters to the
        /// keys alone.
        /// </summary>
        public void Press(PadButton b, Keys k, bool shift = false)
        {
            g.Runtime.MakeCurrent();
            if (pad) InputDispatch.Apply(g.Runtime, [], b);
            else InputDispatch.Apply(g.Runtime, [k], PadButton.None, shift);
            // The frame gives the game a chance to act on the press before the test reads any
            // state.
            g.RunFrames(1);
        }

        public void Confirm() => Press(PadButton.A, Keys.Enter);
        public void Make() => Press(PadButton.X, Keys.Space);

        /// <summary>
        /// Turns an offset into one press along its longer axis; a tie goes sideways and positive Y
        /// is up. An offset of (0.5, -1.2) presses down, and (1, 1) presses right. A zero offset
        /// would press left, so callers stop before they reach the target.
        /// </summary>
        public void Move(Vector2 dir)
        {
            if (MathF.Abs(dir.X) >= MathF.Abs(dir.Y)) Press(dir.X > 0 ? PadButton.DPadRight : PadButton.DPadLeft, dir.X > 0 ? Keys.Right : Keys.Left);
            else Press(dir.Y > 0 ? PadButton.DPadUp : PadButton.DPadDown, dir.Y > 0 ? Keys.Up : Keys.Down);
        }

        /// <summary>What the finger's cap says to press.</summary>
        public string Cap()
        {
            // A hidden cap may still hold an old label, so its visibility is asserted before the
            // text is read.
            var cap = g.Find(FocusRingBuilder.FingerCapName);
            Assert.True(cap.ActiveInHierarchy, $"step {g.Data.tutorialOrder}: the finger names a {(pad ? "button" : "key")}");
            return cap.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Content;
        }

        /// <summary>Presses what the cap names, as a player reading it would.</summary>
        public void PressNamed()
        {
            string cap = Cap();
            (PadButton b, Keys k) = cap switch
            {
                "A" or "Enter" => (PadButton.A, Keys.Enter),
                "X" or "Space" => (PadButton.X, Keys.Space),
                "RS \u2191" or "Q" => (PadButton.RightStickUp, Keys.Q),
                "View" or "Tab" => (PadButton.Back, Keys.Tab),
                "1" => (PadButton.None, Keys.D1),
                "2" => (PadButton.None, Keys.D2),
                "3" => (PadButton.None, Keys.D3),
                _ => throw new InvalidOperationException($"the cap \"{cap}\" names nothing this player has"),
            };
            // The digit caps have no pad button. Without this check a pad player shown "1" would
            // dispatch PadButton.None, and the failure would surface later as a tutorial step that
            // did not advance.
            Assert.True(pad ? b != PadButton.None : true, $"the pad player was shown the key \"{cap}\"");
            Press(b, k);
            g.RunRealSeconds(0.3);
        }
    }

    /// <summary>
    /// Runs the same script once per device. The expected caps differ, but the order of steps and
    /// the tutorial numbers are shared, so a step reachable by one device alone fails for the
    /// other.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_player_goes_through_the_whole_tutorial_and_a_merge_with_only_a_pad_or_only_the_keys(bool pad)
    {
        // The tutorial starts at step 0, and the daily gift is switched on because the last
        // assertions wait for its panel.
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f, OffersDailyGift = true, State = d => d.tutorialOrder = 0 });
        var p = new Player(g, pad);
        // The opening's cartoon: its panel opens with the next button focused.
        for (int k = 0; k < 18 && g.Game.openingCartoon!.IsOpen; k++)
        {
            // Checked before each press, so a lost focus is reported on the picture where it
            // happens. The limit of 18 presses ends the loop if the cartoon does not close, and
            // the assertion after it then fails.
            Assert.Equal("NextButton", p.Nav.Focused?.SceneObject.Name);
            p.Confirm();
            g.RunRealSeconds(0.3);
        }
        Assert.False(g.Game.openingCartoon!.IsOpen);
        g.RunGameSeconds(5.2);

        // Step 0: make until an item lands.
        Assert.Equal(pad ? "X" : "Space", p.Cap());
        // The condition itself presses: each check makes once, runs five frames and looks at the
        // step. One press is therefore not required to succeed, and 30 bounds the tries.
        g.RunUntil(() => { p.Make(); g.RunFrames(5); return g.Data.tutorialOrder == 1; }, 30, "an item made");
        // The merge step needs a pair, so making goes on until two items lie on the board.
        g.RunUntil(() => { p.Make(); g.RunFrames(5); return g.WithTag(Tags.Item).Count >= 2; }, 30, "two items");
        g.RunGameSeconds(1.5);

        // Step 1: pick one item, carry it onto the other, drop: the merge.
        Assert.Equal(pad ? "A" : "Enter", p.Cap());
        Assert.True(p.Nav.OnBoard, "the merge step puts the focus on the board");
        var items = g.WithTag(Tags.Item);
        p.Confirm();
        var carried = p.Nav.board!.Carried;
        Assert.NotNull(carried);
        // The test does not fix which of the two items the confirm picks up, so the target is
        // found as the one not being carried.
        var other = items.First(i => i != carried!.SceneObject).Transform.Position;
        // The offset is taken afresh after each move, because one press shifts the cursor along
        // one axis. Six moves are the limit, and the distance check after the loop tells arrival
        // from running out.
        for (int i = 0; i < 6 && Vector3.Distance(p.Nav.board.Cursor, other) > 0.01f; i++)
        {
            var d = other - p.Nav.board.Cursor;
            p.Move(new Vector2(d.X, d.Y));
        }
        // Checked before the drop, because an item dropped on an empty place just stays there, and
        // the missing merge would not show why.
        Assert.True(Vector3.Distance(carried!.Transform.Position, other) < 0.01f, "the carried item sits on the other one");
        p.Confirm();
        g.RunRealSeconds(0.5);
        // Two items became one, which tells a merge from a mere drop.
        Assert.Single(g.WithTag(Tags.Item));
        // The new item's card opens with its confirm button focused.
        Assert.Equal(ObjectNames.ConfirmButton, p.Nav.Focused?.SceneObject.Name);
        p.Confirm();
        Assert.Equal(2, g.Data.tutorialOrder);

        // From here the cap alone leads the way. The step number is checked after nearly every
        // press, so a skipped or doubled step fails where it happens and not at the end.
        p.PressNamed();
        Assert.Equal(3, g.Data.tutorialOrder);
        p.PressNamed();
        Assert.Equal(4, g.Data.tutorialOrder);
        p.PressNamed();
        g.RunGameSeconds(5.2);
        Assert.Equal(5, g.Data.tutorialOrder);
        p.PressNamed();
        Assert.Equal(6, g.Data.tutorialOrder);
        p.PressNamed();
        Assert.Equal(7, g.Data.tutorialOrder);
        p.PressNamed();
        Assert.Equal(8, g.Data.tutorialOrder);
        p.PressNamed();
        // Equipping: the finger gives way to the shaking slots; the second slot's own button takes it.
        Assert.False(g.Find(FocusRingBuilder.FingerCapName).ActiveInHierarchy);
        // Pressed directly, since PressNamed would fail in Cap while the finger's cap is hidden.
        p.Press(PadButton.RightStickRight, Keys.W);
        Assert.Equal(9, g.Data.tutorialOrder);
        p.PressNamed();
        Assert.Equal(10, g.Data.tutorialOrder);
        p.PressNamed();
        Assert.Equal(11, g.Data.tutorialOrder);
        // The daily gift follows the tutorial's last message, and opens on a button of its own.
        g.RunGameSeconds(TutorialManager.EndHintSeconds - 0.5);
        // The wait above stops half a second short of EndHintSeconds; this one covers the rest and
        // the opening of the gift panel.
        g.RunRealSeconds(1);
        Assert.True(g.IsShown(DailyGiftPanelBuilder.PanelName));
        Assert.True(p.Nav.Focused!.Transform.IsChildOf(g.Find(DailyGiftPanelBuilder.PanelName).Transform));
    }
}

/// <summary>
/// Focus rules one by one, each in a fresh game from Played. Controls are compared by object name,
/// so renaming a scene object breaks these tests even if the behaviour holds.
/// </summary>
public class FocusNavigationTests
{
    static GameFixture Played() => new(new GameSetup
    {
        ArtScale = 0.2f,
        State = d =>
        {
            // The step number the tutorial walk ends on, so no tutorial step steers the focus
            // here.
            d.tutorialOrder = 11;
            d.currentMakableNumber = 3;
        },
    });

    static FocusNavigator Nav(GameFixture g) => FocusNavigator.Of(g.Runtime)!;

    static void Pad(GameFixture g, PadButton b)
    {
        g.Runtime.MakeCurrent();
        InputDispatch.Apply(g.Runtime, [], b);
        g.RunFrames(1);
    }

    static void Key(GameFixture g, Keys k, bool shift = false)
    {
        g.Runtime.MakeCurrent();
        InputDispatch.Apply(g.Runtime, [k], PadButton.None, shift);
        g.RunFrames(1);
    }

    /// <summary>
    /// Null when no control has the focus, so a comparison with a name fails cleanly instead of
    /// throwing.
    /// </summary>
    static string? Focused(GameFixture g) => Nav(g).Focused?.SceneObject.Name;

    /// <summary>D-pad presses toward a control, chosen by where it is on screen, until it has the focus.</summary>
    static void PadTo(GameFixture g, string name)
    {
        // Read once, so the control has to stay in place while the focus travels to it.
        var target = g.Find(name).RectTransform!.WorldCenter;
        for (int i = 0; i < 12 && Focused(g) != name; i++)
        {
            var from = Nav(g).Focused is { } f ? FocusSearch.Centre(f) : Vector3.Zero;
            var d = target - from;
            // Height first: up or down until the focus is within 0.3 of the target's height, then
            // sideways. From (0, 0) to (2, 1) that is up, then right. Twelve presses are the
            // limit.
            Pad(g, MathF.Abs(d.Y) > 0.3f ? (d.Y > 0 ? PadButton.DPadUp : PadButton.DPadDown) : (d.X > 0 ? PadButton.DPadRight : PadButton.DPadLeft));
        }
        Assert.Equal(name, Focused(g));
    }

    [Fact]
    public void A_panel_opens_on_its_main_button_and_closing_it_gives_the_focus_back_where_it_was()
    {
        using var g = Played();
        Pad(g, PadButton.DPadUp);
        // On the main screen the focus may be on the board or on a control, so both halves are
        // kept to compare at the end.
        var before = (Nav(g).OnBoard, Focused(g));
        Pad(g, PadButton.Start);
        g.RunRealSeconds(0.3);
        Assert.True(g.IsOpen("OptionPanel"));
        // The first entry in reading order, not the close button.
        Assert.Equal("AchievementButton", Focused(g));
        PadTo(g, "KeysButton");
        Pad(g, PadButton.A);
        g.RunRealSeconds(0.3);
        Assert.True(g.IsOpen("KeysPanel"));
        Assert.True(Nav(g).Focused!.Transform.IsChildOf(g.Find("KeysPanel").Transform));
        Pad(g, PadButton.B);
        g.RunRealSeconds(0.3);
        Assert.False(g.IsOpen("KeysPanel"));
        // Back to the button that opened the panel, not to AchievementButton, where the menu puts
        // the focus when it opens afresh.
        Assert.Equal("KeysButton", Focused(g));
        Pad(g, PadButton.B);
        g.RunRealSeconds(0.3);
        Assert.False(g.IsOpen("OptionPanel"));
        Assert.Equal(before, (Nav(g).OnBoard, Focused(g)));
    }

    [Fact]
    public void Tab_walks_a_menu_in_reading_order_and_back_while_on_the_main_screen_it_still_switches_the_area()
    {
        using var g = Played();
        Key(g, Keys.Escape);
        g.RunRealSeconds(0.3);
        Assert.Equal("AchievementButton", Focused(g));
        Key(g, Keys.Tab);
        Assert.Equal("GiftButton", Focused(g));
        Key(g, Keys.Tab);
        Assert.Equal("CollectionsButton", Focused(g));
        // Two steps back undo the two forward: Collections, Gift, Achievement.
        Key(g, Keys.Tab, shift: true);
        Key(g, Keys.Tab, shift: true);
        Assert.Equal("AchievementButton", Focused(g));
        // Before the first is the last: round the menu.
        Key(g, Keys.Tab, shift: true);
        // The last entry is not named, just required to be another one inside the panel.
        Assert.NotEqual("AchievementButton", Focused(g));
        Assert.True(Nav(g).Focused!.Transform.IsChildOf(g.Find("OptionPanel").Transform));
        // Back on the main screen Tab switches the area, and the focus leaves the board it hid.
        Key(g, Keys.Escape);
        g.RunRealSeconds(0.3);
        Nav(g).FocusMain(null);
        Assert.True(Nav(g).OnBoard);
        Key(g, Keys.Tab);
        g.RunFrames(2);
        Assert.True(g.IsShown("UpgradePanelButtons"));
        Assert.False(Nav(g).OnBoard);
        Assert.NotNull(Nav(g).Focused);
    }

    [Fact]
    public void A_focused_control_that_goes_away_leaves_the_focus_on_its_panels_main_button()
    {
        using var g = Played();
        Pad(g, PadButton.Start);
        g.RunRealSeconds(0.3);
        PadTo(g, "RankButton");
        // Hidden directly and not through navigation, so the navigator has to notice the loss in
        // the next frame.
        g.Find("RankButton").SetActive(false);
        g.RunFrames(1);
        Assert.Equal("AchievementButton", Focused(g));
        // Pressing now presses the main button, not the hidden one.
        Pad(g, PadButton.A);
        g.RunRealSeconds(0.3);
        Assert.True(g.IsOpen("AchievementPanel"));
    }

    [Fact]
    public void The_board_cursor_puts_a_carried_item_back_on_B_and_leaves_it_where_it_is_dropped_on_empty_board()
    {
        using var g = Played();
        Pad(g, PadButton.X);
        g.RunRealSeconds(1.5);
        var nav = Nav(g);
        nav.FocusMain(null);
        Assert.True(nav.OnBoard);
        var item = g.WithTag(Tags.Item).Single();
        var home = item.Transform.Position;
        // Puts the cursor on the item, so that A has something to pick up.
        nav.board!.EnterAt(home);
        Pad(g, PadButton.A);
        Assert.True(nav.board.Carrying);
        Pad(g, PadButton.DPadUp);
        // The item has to have moved with the cursor first, or finding it at home after B would
        // prove nothing.
        Assert.NotEqual(home, item.Transform.Position);
        // B is not the menu while carrying: the item goes home.
        Pad(g, PadButton.B);
        Assert.False(nav.board.Carrying);
        Assert.Equal(home, item.Transform.Position);
        Assert.False(g.IsOpen("OptionPanel"));

        Pad(g, PadButton.A);
        Pad(g, PadButton.DPadUp);
        var spot = item.Transform.Position;
        // The same button picks up and drops, depending on whether something is carried.
        Pad(g, PadButton.A);
        Assert.False(nav.board.Carrying);
        Assert.Equal(spot, item.Transform.Position);
        Assert.Single(g.WithTag(Tags.Item));
    }

    [Fact]
    public void Nothing_is_picked_while_the_auto_merge_runs_and_a_tap_hides_the_ring_until_the_next_key()
    {
        using var g = Played();
        Pad(g, PadButton.X);
        g.RunRealSeconds(1.5);
        var nav = Nav(g);
        nav.FocusMain(null);
        nav.board!.EnterAt(g.WithTag(Tags.Item).Single().Transform.Position);
        // A static flag outlives this fixture, so it is cleared in finally even when the assertion
        // fails; left set, it would block picking in later tests.
        ShopManager.autoMerging = true;
        try
        {
            Pad(g, PadButton.A);
            Assert.False(nav.board.Carrying);
        }
        finally { ShopManager.autoMerging = false; }
        Assert.True(g.IsShown(FocusRingBuilder.RingName));
        g.Tap(new Vector3(0, 4, 0));
        Assert.False(g.IsShown(FocusRingBuilder.RingName));
        Pad(g, PadButton.DPadLeft);
        Assert.True(g.IsShown(FocusRingBuilder.RingName));
    }

    [Fact]
    public void Left_and_right_move_a_focused_volume_slider_and_down_scrolls_a_long_list_to_the_focused_row()
    {
        using var g = Played();
        Pad(g, PadButton.Start);
        g.RunRealSeconds(0.3);
        PadTo(g, "BGMSlider");
        var music = g.Find("BGMSlider").GetComponent<Slider>()!;
        float before = music.Value;
        Pad(g, PadButton.DPadLeft);
        // The value stops at 0 when less than one step is left. The focus staying on the slider
        // shows that left changed the value and did not move away.
        Assert.Equal(Math.Max(0f, before - FocusNavigator.SliderStep), music.Value, 3);
        Assert.Equal("BGMSlider", Focused(g));
        Pad(g, PadButton.B);
        g.RunRealSeconds(0.3);

        // The stat page's rows go on below its window: moving down brings each into view.
        Pad(g, PadButton.Back);
        g.RunRealSeconds(0.3);
        var page = g.Find("StatUpgrade0").Transform;
        while (!page.Name.StartsWith("UpgradePage", StringComparison.Ordinal)) page = page.Parent!;
        // The page's last character is its number, so UpgradePage1 is opened by PageButton1. This
        // holds for single-digit pages.
        g.Click("PageButton" + page.Name[^1]);
        g.RunRealSeconds(0.5);
        var list = page.FindDescendant("List")!.SceneObject.GetComponent<ScrollList>()!;
        // Kept to prove at the end that the list really scrolled.
        var start = list.Content!.AnchoredPosition;
        Nav(g).Focus(g.Find("StatUpgrade0").Transform.FindDescendant("PurchaseButton")!.SceneObject.GetComponent<Button>()!);
        // Measured once, because the window stays still while the content moves behind it.
        var (vMin, vMax) = FocusSearch.Box(list.RectTransform!);
        // Hidden rows are left out, and child order is taken as the order from top to bottom. The
        // loop starts at 1 because the focus was just put on the first row.
        var shown = Enumerable.Range(0, list.Content!.ChildCount).Select(list.Content.GetChild).Where(r => r.SceneObject.ActiveSelf).Select(r => r.Name).ToList();
        Assert.True(shown.Count > 4, "the page has rows below its window");
        for (int i = 1; i < shown.Count; i++)
        {
            Pad(g, PadButton.DPadDown);
            Assert.Equal(shown[i], Nav(g).Focused!.Transform.Parent!.SceneObject.Name);
            var c = FocusSearch.Centre(Nav(g).Focused!);
            // The centre of the focused button has to be inside the window; its edges may be cut
            // off.
            Assert.True(c.Y > vMin.Y && c.Y < vMax.Y, $"{shown[i]} at {c.Y} is outside the list's window {vMin.Y}..{vMax.Y}");
        }
        Assert.NotEqual(start, list.Content.AnchoredPosition);
    }
}
