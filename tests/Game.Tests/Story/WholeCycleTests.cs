using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Story;

/// <summary>
/// A whole fifty-stage cycle played for real: a hero with the best gear of the catalogue fights
/// every wave of stages 1 to 50 on his own, the final boss included, and the player only clicks
/// through the ending. Sped up (double speed, a coarse frame step) so it stays a matter of seconds.
/// </summary>
public class WholeCycleTests
{
    [Fact]
    public void A_strong_hero_plays_the_whole_cycle_through_the_final_battle_and_the_ending_into_the_second_cycle()
    {
        using var g = new GameFixture(new GameSetup
        {
            ArtScale = 0.2f,
            State = d =>
            {
                for (int c = 0; c < DataManager.CategoryCount; c++) d.currentEquippedItemNumber[c] = ShopManager.itemLastNumber;
            },
        });
        g.Host.FrameSeconds = 1.0 / 20;
        OptionManager.doubleSpeed = true;
        g.Runtime.Time.TimeScale = 2;
        var gm = g.Game;
        Assert.Equal(0, gm.playerNumber);

        // Every stage is reached in order, each in the theme of its ten.
        var themeAt = new Dictionary<int, int> { [0] = gm.currentThemeNumber };
        bool Watch()
        {
            themeAt.TryAdd(g.Data.currentStage, gm.currentThemeNumber);
            return false;
        }
        g.RunUntil(() => Watch() || gm.endingCartoon!.IsOpen, 4 * 3600, "the final battle of stage 50");
        Assert.Equal(Enumerable.Range(0, 50), themeAt.Keys.Order());
        foreach (var (stage, theme) in themeAt) Assert.True(theme == stage / 10, $"stage {stage + 1} in theme {theme}");

        // Pictures 0 to 2 announce the fight with the clock held; the third click starts it.
        Assert.Equal(49, g.Data.currentStage);
        Assert.Equal(0, gm.cartoonNumber);
        Assert.Equal(1, g.Loader.timeScaleZeroNumber);
        for (int k = 0; k < 6 && gm.endingCartoon!.IsOpen; k++) g.Click(ObjectNames.CartoonNextButton);
        Assert.False(gm.endingCartoon!.IsOpen);
        Assert.True(gm.finalBackground!.ActiveSelf);
        g.RunRealSeconds(5.2);
        Assert.Equal(0, g.Loader.timeScaleZeroNumber);

        // The hero beats the final boss on his own; four seconds on, the second half of the ending.
        g.RunUntil(() => gm.finalBossClear, 600, "the final boss beaten");
        Assert.Equal(50, g.Data.currentStage);
        Assert.Equal(50, g.Data.farthestStage);
        g.RunUntil(() => gm.endingCartoon.IsOpen, 10, "the ending's second half");
        Assert.Equal(3, gm.cartoonNumber);
        Assert.Equal(1, g.Loader.timeScaleZeroNumber);
        while (gm.endingCartoon.IsOpen) g.Click(ObjectNames.CartoonNextButton);
        Assert.Equal(9, gm.cartoonNumber);

        // The new cycle: the other hero, theme 0, the clock given back, the throne hall gone, and
        // (stage 50 is far below 550) the skill-evolution hint over the upgrade area.
        Assert.Equal(0, g.Loader.timeScaleZeroNumber);
        Assert.Equal(1, gm.playerNumber);
        Assert.Equal(0, gm.currentThemeNumber);
        Assert.False(gm.finalBackground.ActiveSelf);
        string hint = Texts.Get(TextKeys.StoryEvolveHint);
        g.RunUntil(() => g.Options.instruction!.IsOpen && g.Options.instructionText!.Content == hint, 30, "the skill-evolution hint");
        Assert.True(g.Shop.upgradePanelButtons!.ActiveInHierarchy);
        Assert.False(gm.finalBossClear);

        // And the second cycle plays: stage 51 is reached by the other hero, still in theme 0.
        g.RunUntil(() => g.Data.currentStage == 51, 600, "stage 51");
        Assert.Equal(1, gm.playerNumber);
        Assert.Equal(0, gm.currentThemeNumber);
        Assert.DoesNotContain(g.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
