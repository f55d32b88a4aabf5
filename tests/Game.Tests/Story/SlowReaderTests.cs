using DemonForge.Content.Scene;
using DemonForge.Core;

namespace DemonForge.Tests.Story;

/// <summary>
/// A new player who reads every hint to the end and then for a while, and does only what the hint
/// asks. The battle starts at the potion step and runs on while they read, so the stage-1 boss
/// comes during the last steps or just after them. The hero the tutorial leaves (one merged
/// sword, demon level 2, no upgrades, skills not fired again) has to win that fight.
/// </summary>
public class SlowReaderTests
{
    [Theory]
    [InlineData(1, 6)]
    [InlineData(2, 10)]
    [InlineData(3, 15)]
    [InlineData(4, 15)]
    public void A_slow_reader_goes_through_the_tutorial_and_past_the_first_boss_without_losing_the_hero(int seed, double readSeconds)
    {
        using var g = new GameFixture(new GameSetup { Seed = seed, ArtScale = 0.2f, NewPlayer = true, OffersDailyGift = true });
        var t = g.Get<TutorialManager>(ObjectNames.TutorialManager);
        string? death = null;
        void Run(double realSeconds)
        {
            double end = g.Runtime.Time.RealTimeSinceStartup + realSeconds;
            while (g.Runtime.Time.RealTimeSinceStartup < end)
            {
                g.RunFrames(1);
                if (g.Game.playerDead && death is null)
                    death = $"the hero died at step {g.Data.tutorialOrder}, stage {g.Data.currentStage + 1} wave {g.Spawner.currentWaveNumber + 1}";
            }
        }
        // Typed at its own pace, then read.
        void Read() => Run(g.Options.instructionText!.Content.Length * OptionManager.TypingSecondsPerCharacter + readSeconds);
        void ReadAndTap(int k)
        {
            Read();
            g.Tap(((DemonForge.Platform.RectTransform)t.tutorialPos[k]).WorldCenter);
            Run(0.3);
        }

        for (int k = 0; k < 9; k++)
        {
            Run(readSeconds);
            // A caption longer than the reading time is still being typed: the first press shows it whole.
            int at = g.Game.cartoonNumber;
            g.Click(ObjectNames.CartoonNextButton);
            if (g.Game.cartoonNumber == at && g.Game.openingCartoon!.IsOpen) g.Click(ObjectNames.CartoonNextButton);
        }
        Run(TutorialManager.SkillHintDelay + 0.5);
        Read();
        while (g.Data.tutorialOrder == 0) { g.Click(ObjectNames.MakingButton); Run(0.3); }
        Run(TutorialManager.MergeHintDelay + 0.5);
        Read();
        while (g.WithTag(Tags.Item).Count < 2) { g.Click(ObjectNames.MakingButton); Run(0.3); }
        var items = g.WithTag(Tags.Item);
        g.DragObject(items[0], GameFixture.CentreOf(items[1]));
        Run(0.5);
        Read();
        g.Click(ObjectNames.ConfirmButton);
        for (int k = 1; k <= 3; k++) ReadAndTap(k);
        Assert.True(g.Spawner.waveProgressing, "the potion step starts the battle");
        Run(TutorialManager.SkillHintDelay + 0.2);
        for (int k = 4; k <= 7; k++) ReadAndTap(k);
        Run(readSeconds);
        g.Click("SkillSlot1");
        Run(0.3);
        ReadAndTap(8);
        ReadAndTap(9);
        Assert.Equal(DataManager.TutorialDone, g.Data.tutorialOrder);
        Read();
        g.Click(DailyGiftPanelBuilder.ClaimButton);
        Assert.Null(death);

        // Left alone now, the hero fights on; the first boss must not be a wall for him.
        double until = g.Runtime.Time.GameTime + 120;
        while (g.Data.farthestStage < 1 && g.Runtime.Time.GameTime < until && death is null) Run(1);
        Assert.Null(death);
        Assert.True(g.Data.farthestStage >= 1, $"stage 1 not cleared: still at wave {g.Spawner.currentWaveNumber + 1}");
    }
}
