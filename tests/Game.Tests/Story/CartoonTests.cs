using DemonForge.Content;
using DemonForge.Core;

namespace DemonForge.Tests.Story;

public class CartoonTests
{
    /// <summary>
    /// A tutorialOrder of 0 is what makes the opening cartoon open at start.
    /// </summary>
    static GameFixture NewPlayer() => new(new GameSetup { ArtScale = 0.2f, State = d => d.tutorialOrder = 0 });

    /// <summary>
    /// Both stages start equal, so the victory test can see farthestStage move along with
    /// currentStage.
    /// </summary>
    static GameFixture AtFinalBoss(int stage) => new(new GameSetup
    {
        ArtScale = 0.2f,
        State = d => { d.currentStage = stage; d.farthestStage = stage; },
    });

    /// <summary>
    /// Invoking OnClick skips any hit test, and inactive children are searched too, so a press can
    /// also be sent to a cartoon that is already closing.
    /// </summary>
    static void ClickNext(GameFixture g, Panel cartoon) =>
        cartoon.GetComponentInChildren<DemonForge.Platform.Button>(includeInactive: true)!.OnClick.Invoke();

    /// <summary>Next as a fast reader presses it: the first press shows a caption still typed whole, the second turns the page.</summary>
    static void Turn(GameFixture g, Panel cartoon)
    {
        int at = g.Game.cartoonNumber;
        ClickNext(g, cartoon);
        if (g.Game.cartoonNumber == at && cartoon.IsOpen) ClickNext(g, cartoon);
    }

    [Fact]
    public void A_new_player_sees_nine_pictures_and_starts_with_no_charges_and_an_empty_timer()
    {
        using var g = NewPlayer();
        var gm = g.Game;
        Assert.True(gm.openingCartoon!.IsOpen);
        Assert.Equal(1, g.Loader.timeScaleZeroNumber);
        Assert.Equal(0f, g.Runtime.Time.TimeScale);
        g.Shop.currentMakingTimeAmount = 2f;
        for (int k = 1; k < 9; k++)
        {
            Turn(g, gm.openingCartoon);
            Assert.Equal(k, gm.cartoonNumber);
            Assert.Same(gm.openingCartoonSprites[k], gm.openingCartoonImage!.Sprite);
            Assert.True(gm.openingCartoon.IsOpen);
        }
        Turn(g, gm.openingCartoon);
        g.RunFrames(1);
        Assert.False(gm.openingCartoon.IsOpen);
        Assert.Equal(0, g.Loader.timeScaleZeroNumber);
        Assert.Equal(0, g.Data.currentMakableNumber);
        Assert.Equal(0f, g.Shop.currentMakingTimeAmount);
        // Taps that land while it shrinks away change nothing.
        ClickNext(g, gm.openingCartoon);
        Assert.Equal(0, g.Loader.timeScaleZeroNumber);
        g.RunRealSeconds(0.5);
        Assert.False(g.IsShown(ObjectNames.OpeningCartoonPanel));
    }

    [Fact]
    public void Next_while_a_caption_is_typed_shows_it_whole_and_only_the_next_press_turns_the_page()
    {
        using var g = NewPlayer();
        var gm = g.Game;
        var caption = gm.openingCartoonText!;
        g.RunRealSeconds(0.5);
        string first = gm.ShowCartoonInstructions(0);
        Assert.InRange(caption.Content.Length, 3, first.Length - 1);
        Assert.StartsWith(caption.Content, first);

        ClickNext(g, gm.openingCartoon!);
        Assert.Equal(first, caption.Content);
        Assert.Equal(0, gm.cartoonNumber);
        Assert.Same(gm.openingCartoonSprites[0], gm.openingCartoonImage!.Sprite);
        // Typing has stopped: the caption stays whole, it is not typed over again.
        g.RunRealSeconds(0.5);
        Assert.Equal(first, caption.Content);

        ClickNext(g, gm.openingCartoon!);
        string second = gm.ShowCartoonInstructions(1);
        Assert.Equal(1, gm.cartoonNumber);
        Assert.Same(gm.openingCartoonSprites[1], gm.openingCartoonImage!.Sprite);
        Assert.True(caption.Content.Length <= 1, caption.Content);
        // Typed while the game clock stands still; once whole, one press turns the page.
        g.RunRealSeconds(second.Length * GameManager.CaptionSecondsPerCharacter + 0.3);
        Assert.Equal(0f, g.Runtime.Time.TimeScale);
        Assert.Equal(second, caption.Content);
        ClickNext(g, gm.openingCartoon!);
        Assert.Equal(2, gm.cartoonNumber);
    }

    /// <summary>
    /// Pictures 0 to 8 have captions; a number on either side of that range gives an empty text and
    /// no exception.
    /// </summary>
    [Theory]
    [InlineData(0, "This is a story of the Demon King whose throne is threatened by a new challenger")]
    [InlineData(3, "Eventually, the challenger wins")]
    [InlineData(8, "The Demon King's vengeance begins now")]
    [InlineData(9, "")]
    [InlineData(12, "")]
    [InlineData(-1, "")]
    public void Captions_by_picture_number_and_none_past_eight(int picture, string english)
    {
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f, State = d => SaveAndLoad.languageNum = Texts.English });
        // The language is static and shared between games, so it is set again after start-up to
        // make the lookup use English whatever start-up left in it.
        SaveAndLoad.languageNum = Texts.English;
        Assert.Equal(english, g.Game.ShowCartoonInstructions(picture));
    }

    [Theory]
    [InlineData(49, 50, true)]
    [InlineData(549, 550, true)]
    [InlineData(599, 600, false)]
    public void The_victory_moves_past_the_cycle_and_the_new_cycle_has_the_other_hero_theme_0_and_maybe_the_hint(int stage, int next, bool hint)
    {
        using var g = AtFinalBoss(stage);
        var gm = g.Game;
        int hero = gm.playerNumber;
        gm.FinalBattle();
        Assert.True(gm.endingCartoon!.IsOpen);
        Assert.Equal(1, g.Loader.timeScaleZeroNumber);
        // Pictures 0 to 2 announce the fight; the third click closes the cartoon for it.
        for (int k = 0; k < 3; k++) Turn(g, gm.endingCartoon);
        Assert.False(gm.endingCartoon.IsOpen);
        Assert.True(gm.finalBackground!.ActiveSelf);
        // The clock stays held for five real seconds after the cartoon closes.
        g.RunRealSeconds(4.5);
        Assert.Equal(1, g.Loader.timeScaleZeroNumber);
        g.RunRealSeconds(0.7);
        Assert.Equal(0, g.Loader.timeScaleZeroNumber);

        gm.ShowLastEnding();
        Assert.Equal(next, g.Data.currentStage);
        Assert.True(g.Data.farthestStage >= next);
        g.RunRealSeconds(GameManager.VictoryPause + 0.2); // the cartoon stops the clock again at 4 s
        Assert.True(gm.endingCartoon.IsOpen);
        Assert.Equal(3, gm.cartoonNumber);
        Assert.Equal(1, g.Loader.timeScaleZeroNumber);
        for (int k = 3; k < 9; k++) Turn(g, gm.endingCartoon);
        Assert.False(gm.endingCartoon.IsOpen);
        Assert.Equal(0, g.Loader.timeScaleZeroNumber);
        Assert.Equal(1 - hero, gm.playerNumber);
        Assert.Equal(0, gm.currentThemeNumber);
        Assert.False(gm.finalBackground.ActiveSelf);
        SaveAndLoad.languageNum = Texts.English;
        g.RunGameSeconds(GameManager.NewCyclePause + 0.1);
        Assert.False(gm.finalBossClear);
        g.RunRealSeconds(7);
        Assert.Equal(hint, g.Options.instruction!.IsOpen && g.Options.instructionText!.Content == Texts.Get(TextKeys.StoryEvolveHint));
    }

    [Fact]
    public void The_hero_blinks_on_game_time_and_keeps_a_hurt_face_changed_while_his_eyes_were_closed()
    {
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f });
        var blink = g.Game.currentPlayer!.GetComponent<EyesBlink>()!;
        var eye = blink.eyes[0];
        Assert.True(g.TryRunUntil(() => blink.IsClosed, 6));
        Assert.Same(blink.ClosedEye, eye.Sprite);
        var hurt = g.Game.player0eyes[1];
        // The face changes while the closed-eye sprite is showing. When the eyes open, the blink
        // must keep this newer sprite and not restore the one from before it closed them.
        eye.Sprite = hurt;
        g.RunGameSeconds(0.2);
        Assert.False(blink.IsClosed);
        Assert.Same(hurt, eye.Sprite);
    }
}
