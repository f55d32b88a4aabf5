/*
 * Checks the tutorial's steps, its hint box and its pointing finger in a running game. The step
 * lives in Data.tutorialOrder, from 0 up to 11 when it is finished, and a saved step may be moved
 * on when the game starts. Tests that need an exact step therefore start finished with At(11), or
 * after the resume, and then set the number by hand before calling the step's method. The
 * walk-through at the end instead plays from step 0 to the daily gift by clicks, taps and one
 * drag. Some waits count game time and others real time, and the difference matters wherever a
 * menu stops the clock.
 */
using DemonForge.Content;
using DemonForge.Core;

namespace DemonForge.Tests.Story;

public class TutorialTests
{
    /// <summary>
    /// The order is put into the state before the tutorial starts, so a value below 11 goes through
    /// the resume: 1 comes out as 5, and 7 as 9. English is set because hint texts are compared.
    /// </summary>
    static GameFixture At(int order) => new(new GameSetup
    {
        ArtScale = 0.2f,
        State = d => { d.tutorialOrder = order; SaveAndLoad.languageNum = Texts.English; },
    });

    static TutorialManager Tutorial(GameFixture g) => g.Get<TutorialManager>(ObjectNames.TutorialManager);

    /// <summary>
    /// Hints are typed out character by character, so the text is read after 8 real seconds, when
    /// it should stand complete. The game runs on meanwhile, and delayed steps can fire during the
    /// wait.
    /// </summary>
    static string Typed(GameFixture g)
    {
        g.RunRealSeconds(8);
        return g.Options.instructionText!.Content;
    }

    /// <summary>
    /// Takes the lowest and highest of the four world corners, so the result depends neither on the
    /// order of the corners nor on a rotation.
    /// </summary>
    static (float Bottom, float Top) Span(DemonForge.Platform.RectTransform r)
    {
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        r.GetWorldCorners(c);
        float bottom = float.MaxValue, top = float.MinValue;
        foreach (var p in c) { bottom = Math.Min(bottom, p.Y); top = Math.Max(top, p.Y); }
        return (bottom, top);
    }

    /// <summary>
    /// The hint box starts at its usual height and has to give way when a panel opens beneath it.
    /// Each check therefore opens the panel first and lets two frames pass before measuring.
    /// </summary>
    [Fact]
    public void A_hint_keeps_off_the_first_row_of_the_upgrade_lists_and_off_the_daily_gift_card()
    {
        using var g = At(11);
        var hint = g.Options.instruction!.SceneObject.RectTransform!;
        bool Covers(string name)
        {
            // Two vertical spans overlap when each begins below the other's end. Edges that merely
            // touch do not count: a hint from 0 to 1 and a row from 1 to 2 fail the second
            // comparison, 1 < 1.
            var (b, t) = Span(g.Find(name).RectTransform!);
            var (hb, ht) = Span(hint);
            return hb < t && b < ht;
        }
        g.Options.ShowInstruction(Texts.Get(TextKeys.TutorialDemonLevelUp), false);
        g.RunFrames(2);
        Assert.Equal(DemonForge.Content.Scene.Popups.InstructionY, hint.AnchoredPosition.Y);

        g.Click("UpgradeButton");
        foreach (var page in new[] { 0, 1, 2 })
        {
            g.Click("PageButton" + page);
            g.RunFrames(2);
            Assert.False(Covers(page switch { 0 => "MakingUpgrade0", 1 => "StatUpgrade0", _ => "DemonLevelUp" }), $"page {page}: the hint covers the first row");
        }

        // At does not ask for a daily gift, so the panel is opened by hand.
        ExampleGift.instance!.dailyRewardPanel!.Open();
        g.RunFrames(2);
        Assert.False(Covers("Today"), "the hint covers today's gift");
    }

    [Theory]
    [InlineData(0)]   // making: the items glide in under it
    [InlineData(1)]   // merging: the finger slides between items anywhere on the board
    [InlineData(5)]   // using a skill, the board still in sight
    public void While_the_tutorial_runs_the_hint_keeps_off_the_boards_top_row(int order)
    {
        // Starting finished and then lowering the order avoids the resume, which would turn a
        // saved 1 into 5.
        using var g = At(11);
        g.Data.tutorialOrder = order;
        g.Options.ShowInstruction(Texts.Get(TextKeys.TutorialMerge), false);
        g.RunFrames(2);
        var (bottom, _) = Span(g.Options.instruction!.SceneObject.RectTransform!);
        // An item in the top row is centred at most at maxY and stands about half a unit above it.
        Assert.True(bottom > g.Shop.maxY + 0.5f, $"order {order}: the hint reaches down to {bottom}, over the top row");

        // Once the tutorial is over the board no longer needs to stay clear, and the hint has to
        // return to its normal height.
        g.Data.tutorialOrder = 11;
        g.RunFrames(2);
        Assert.Equal(DemonForge.Content.Scene.Popups.InstructionY, g.Options.instruction.SceneObject.RectTransform!.AnchoredPosition.Y);
    }

    [Theory]
    [InlineData(0, true)]    // the opening cartoon, then step 0
    [InlineData(3, true)]    // resumes at the skill step
    [InlineData(7, false)]   // resumes in the upgrade area
    [InlineData(11, false)]
    public void The_upgrade_button_and_its_icon_look_locked_until_the_step_that_teaches_them(int saved, bool locked)
    {
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f, NewPlayer = true, State = d => d.tutorialOrder = saved });
        var t = Tutorial(g);
        Assert.NotNull(t.shopButtonIconImage);
        // Unlocked means the plain white tint; the button and its icon are separate images and
        // must change together.
        var expected = locked ? t.disabledColor : DemonForge.Platform.Color.White;
        Assert.Equal(expected, t.shopButtonImage!.Color);
        Assert.Equal(expected, t.shopButtonIconImage!.Color);
        // The rest shows the unlocking itself, which has nothing to prove for rows that begin
        // unlocked.
        if (!locked) return;
        g.Data.tutorialOrder = 6;
        t.UpgradeTutorialStart();
        Assert.Equal(DemonForge.Platform.Color.White, t.shopButtonIconImage.Color);
    }

    [Fact]
    public void The_drawn_hand_hangs_below_its_fingertip_so_the_tip_is_on_the_target()
    {
        using var g = At(11);
        var t = Tutorial(g);
        // The sliding is turned off and the rotation set to 0, so that the finger's position and
        // the upright picture can be compared in a settled frame.
        t.finger!.move = false;
        t.instructionFinger!.SetActive(true);
        t.instructionFinger.Transform.Rotation = 0;
        g.RunFrames(1);
        var hand = t.finger.hand!;
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        hand.GetWorldCorners(corners);
        float bottom = float.MaxValue, top = float.MinValue, left = float.MaxValue, right = float.MinValue;
        foreach (var c in corners) { bottom = Math.Min(bottom, c.Y); top = Math.Max(top, c.Y); left = Math.Min(left, c.X); right = Math.Max(right, c.X); }
        var tip = t.instructionFinger.Transform.Position;
        // The picture is a hand pointing up with its fingertip near the top edge.
        Assert.InRange(tip.X, left, right);
        // The tip's height as a fraction of the picture's. With a picture from 0 to 2, a tip at
        // 1.8 gives 0.9 and passes, while a picture centred on the target would give 0.5 and fail.
        Assert.InRange((tip.Y - bottom) / (top - bottom), 0.85f, 1f);
    }

    /// <summary>
    /// A save is not resumed at the exact step it holds: steps 1, 3 and 4 go to the skill step 5,
    /// and steps 5, 7 and 10 to the crafting upgrade, step 9.
    /// </summary>
    [Theory]
    [InlineData(1, 5, TextKeys.TutorialSkillUse, false)]
    [InlineData(3, 5, TextKeys.TutorialSkillUse, false)]
    [InlineData(4, 5, TextKeys.TutorialSkillUse, false)]
    [InlineData(5, 9, TextKeys.TutorialMakingUpgrade, true)]
    [InlineData(7, 9, TextKeys.TutorialMakingUpgrade, true)]
    [InlineData(10, 9, TextKeys.TutorialMakingUpgrade, true)]
    public void A_saved_tutorial_resumes_at_the_skill_step_or_at_the_crafting_upgrade_with_the_upgrade_panel_open(int saved, int resumed, string hint, bool upgradesOpen)
    {
        using var g = At(saved);
        Assert.Equal(resumed, g.Data.tutorialOrder);
        Assert.True(Tutorial(g).instructionFinger!.ActiveSelf);
        Assert.Equal(Texts.Get(hint), Typed(g));
        // An item category of -1 stands for the upgrade panel being open.
        Assert.Equal(upgradesOpen, g.Shop.itemCategory == -1);
        // The option and double-speed buttons wait for the end of the tutorial.
        Assert.False(g.IsShown("OptionButton"));
    }

    [Fact]
    public void Choosing_the_potion_twice_within_five_seconds_starts_the_skill_step_once()
    {
        using var g = At(4);
        g.Data.tutorialOrder = 4; // the resume moved it on; back to the potion step
        g.Shop.ChangeItemCategory(2);
        g.RunGameSeconds(1);
        g.Shop.ChangeItemCategory(2);
        // The first choice was made at 0 s and the second at 1 s. At 1 + 4.2 = 5.2 s the first
        // one's five-second delay has run out, while one started by the second choice would end at
        // 6 s.
        g.RunGameSeconds(4.2);
        Assert.Equal(5, g.Data.tutorialOrder);
        Tutorial(g).SkillUseTutorialEnd();
        Assert.Equal(6, g.Data.tutorialOrder);
        // This runs to about 7.2 s, beyond the 6 s at which a second delay would fire. The order
        // must stay at 6 and not fall back to 5.
        g.RunGameSeconds(2);
        Assert.Equal(6, g.Data.tutorialOrder);
    }

    [Fact]
    public void The_merge_hint_waits_for_a_pair_on_the_board_while_the_finger_stays()
    {
        using var g = At(11);
        var t = Tutorial(g);
        g.Data.tutorialOrder = 1;
        // The tutorial's own list is emptied so that the single item produced next is the whole of
        // what it can pair.
        t.items.Clear();
        g.Shop.ProduceItem(0);
        t.MergeTutorialStart();
        var at = t.instructionFinger!.Transform.Position;
        g.RunGameSeconds(0.5);
        // With no partner to slide to, the finger must stay visible and still.
        Assert.Equal(at, t.instructionFinger.Transform.Position);
        Assert.True(t.instructionFinger.ActiveSelf);
        Assert.NotEqual(Texts.Get(TextKeys.TutorialMerge), Typed(g));

        // The second equal item completes the pair, and the waiting step must pick it up without
        // being started again.
        g.Shop.ProduceItem(0);
        Assert.Equal(Texts.Get(TextKeys.TutorialMerge), Typed(g));
    }

    [Fact]
    public void The_delayed_steps_wait_while_a_menu_holds_the_clock()
    {
        using var g = At(11);
        var t = Tutorial(g);
        g.Data.tutorialOrder = 0;
        t.ProduceTutorialEnd();
        Assert.Equal(1, g.Data.tutorialOrder);
        g.Loader.TimeScaleStopController();
        // Three real seconds would be more than enough for the delay if it ran on real time. The
        // finger stays hidden because the delay counts game time, which then needs no more than
        // 1.1 s once the clock is released.
        g.RunRealSeconds(3);
        Assert.False(t.instructionFinger!.ActiveSelf);
        g.Loader.TimeScaleRestoreController();
        g.RunGameSeconds(1.1);
        Assert.True(t.instructionFinger.ActiveSelf);
    }

    [Fact]
    public void The_end_pays_10_A_gold_and_30_gems_shows_the_auto_merge_and_option_buttons_and_hides_its_hint_after_4_s()
    {
        using var g = At(11);
        g.Data.tutorialOrder = 11;
        var gold = g.Data.currentGold;
        int gems = g.Data.currentGem;
        Tutorial(g).TutorialEnd();
        // The 10 A of the test's name is this 10000 in plain gold.
        Assert.Equal(gold + new Money(10000), g.Data.currentGold);
        Assert.Equal(gems + 30, g.Data.currentGem);
        Assert.True(g.IsShown(ObjectNames.AutoMergeButton));
        Assert.True(g.IsShown("OptionButton"));
        Assert.True(g.Options.instruction!.IsOpen);
        // Half a second past the hint's four seconds.
        g.RunGameSeconds(4.5);
        Assert.False(g.Options.instruction.IsOpen);
    }
}

/// <summary>
/// Plays the whole tutorial in one run, so each step depends on the one before it having left the
/// right order number, board and panels.
/// </summary>
public class TutorialWalkThroughTests
{
    [Fact]
    public void A_new_player_goes_from_the_opening_through_every_step_to_the_daily_gift_by_tapping_where_the_finger_points()
    {
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f, OffersDailyGift = true, State = d => d.tutorialOrder = 0 });
        var t = g.Get<TutorialManager>(ObjectNames.TutorialManager);
        var finger = t.instructionFinger!;
        // The finger shows, its tip on hint k's target, and a tap there is the player's answer.
        void TapWhereShown(int k, int order)
        {
            // Finger and target are checked before the tap, so a step whose finger points
            // elsewhere fails here, even if tapping the right place would still have moved the
            // tutorial on. From step 2 onward k is order - 1, because the merge of step 1 is a
            // drag and takes no tap target.
            Assert.True(finger.ActiveSelf, $"step {order}: the finger shows");
            var target = ((DemonForge.Platform.RectTransform)t.tutorialPos[k]).WorldCenter;
            Assert.True(System.Numerics.Vector3.Distance(target, finger.Transform.Position) < 0.01f, $"step {order}: the finger is on {t.tutorialPos[k].SceneObject.Name}");
            g.Tap(target);
            g.RunRealSeconds(0.3);
        }
        // A fast reader: each press shows the caption whole, the next turns the page.
        for (int k = 0; k < 18 && g.Game.openingCartoon!.IsOpen; k++) g.Click(ObjectNames.CartoonNextButton);
        g.RunGameSeconds(5.2);

        // Step 0: craft until an item lands on the board.
        TapWhereShown(0, 0);
        // Clicking is repeated until the order changes, since an item counts when it lands and not
        // when the button is pressed.
        g.RunUntil(() => { g.Click(ObjectNames.MakingButton); g.RunFrames(5); return g.Data.tutorialOrder == 1; }, 30, "an item made");
        // Step 1: a second item, then merge the two and confirm the new item.
        g.RunUntil(() => { g.Click(ObjectNames.MakingButton); g.RunFrames(5); return g.WithTag(Tags.Item).Count >= 2; }, 30, "two items");
        g.RunGameSeconds(1.5);
        Assert.True(finger.ActiveSelf, "step 1: the finger shows the merge");
        var items = g.WithTag(Tags.Item);
        // It slides from one equal item to the other, although only one had landed when the step began.
        var a = items[0].Transform.Position;
        var b = items[1].Transform.Position;
        var seen = new List<System.Numerics.Vector3>();
        // Six samples ten frames apart are enough to tell a sliding finger from a still one; more
        // than three different positions are asked for.
        for (int i = 0; i < 6; i++) { g.RunFrames(10); seen.Add(finger.Transform.Position); }
        Assert.True(seen.Distinct().Count() > 3, "step 1: the finger moves");
        // A point lies on the line between the items when its distances to both add up to the
        // distance between them. With the items 4 apart, a point 1 along gives 1 + 3 = 4, but one
        // 1 unit beside the middle gives about 4.47 and fails.
        foreach (var p in seen)
            Assert.True(System.Numerics.Vector3.Distance(a, p) + System.Numerics.Vector3.Distance(p, b) < System.Numerics.Vector3.Distance(a, b) + 0.01f, "step 1: the finger is between the two items");
        g.DragObject(items[0], GameFixture.CentreOf(items[1]));
        g.RunRealSeconds(0.5);
        g.Click(ObjectNames.ConfirmButton);
        // Confirming the merged item is what ends step 1, not the merge alone.
        Assert.Equal(2, g.Data.tutorialOrder);
        TapWhereShown(1, 2);
        Assert.Equal(3, g.Data.tutorialOrder);
        TapWhereShown(2, 3);
        Assert.Equal(4, g.Data.tutorialOrder);
        TapWhereShown(3, 4);
        // The potion step moves on after a delay of five game seconds, so the order is still 4
        // right after the tap.
        g.RunGameSeconds(5.2);
        Assert.Equal(5, g.Data.tutorialOrder);
        TapWhereShown(4, 5);
        Assert.Equal(6, g.Data.tutorialOrder);
        TapWhereShown(5, 6);
        Assert.Equal(7, g.Data.tutorialOrder);
        TapWhereShown(6, 7);
        Assert.Equal(8, g.Data.tutorialOrder);
        TapWhereShown(7, 8);
        // The tap on the equip target leaves the order at 8; choosing a skill slot completes the
        // step.
        Assert.False(finger.ActiveSelf, "equip mode hides the finger");
        g.Click("SkillSlot1");
        Assert.Equal(9, g.Data.tutorialOrder);
        TapWhereShown(8, 9);
        Assert.Equal(10, g.Data.tutorialOrder);
        TapWhereShown(9, 10);
        Assert.Equal(11, g.Data.tutorialOrder);
        Assert.True(g.IsShown(ObjectNames.AutoMergeButton));
        // The tutorial's reward is read first; the daily gift opens once its message has gone.
        g.RunGameSeconds(TutorialManager.EndHintSeconds - 0.5);
        // The shown text is passed as the expected beginning of the full one, because the hint may
        // still be typing. Empty text would pass that check, so the next line asks for more than
        // 10 characters.
        Assert.StartsWith(g.Options.instructionText!.Content, Texts.Get(TextKeys.TutorialEnd));
        Assert.True(g.Options.instructionText.Content.Length > 10);
        Assert.False(g.IsShown(DemonForge.Content.Scene.DailyGiftPanelBuilder.PanelName));
        // Together with the wait above this ends half a second after the closing hint's time, when
        // the gift panel must have opened by itself.
        g.RunRealSeconds(1);
        Assert.True(g.IsShown(DemonForge.Content.Scene.DailyGiftPanelBuilder.PanelName));
    }
}
