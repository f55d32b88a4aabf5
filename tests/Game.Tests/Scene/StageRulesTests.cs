/*
 * Pins down the pure stage arithmetic in Stages, without building a scene.
 */
namespace DemonForge.Tests.GameFlow;

public class StageRulesTests
{
    /// <summary>
    /// Themes change every 10 stages and repeat after five; characters change every 50 and
    /// alternate. Stage 57 gives theme 5 % 5 = 0 and character 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(9, 0, 0)]
    [InlineData(10, 1, 0)]
    [InlineData(49, 4, 0)]
    [InlineData(50, 0, 1)]
    [InlineData(57, 0, 1)]
    [InlineData(99, 4, 1)]
    [InlineData(100, 0, 0)]
    [InlineData(150, 0, 1)]
    public void Theme_and_character_follow_the_stage(int stage, int theme, int character)
    {
        Assert.Equal(theme, Stages.Theme(stage));
        Assert.Equal(character, Stages.PlayerNumber(stage));
    }

    /// <summary>
    /// Stage 21 may fall to 20, but 20 itself opens a block and stays.
    /// </summary>
    [Theory]
    [InlineData(23, 22)]
    [InlineData(20, 20)]
    [InlineData(21, 20)]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(50, 50)]
    public void A_death_goes_back_one_stage_but_not_past_a_block_of_ten(int stage, int after) =>
        Assert.Equal(after, Stages.StageAfterDeath(stage));

    /// <summary>
    /// These steps do not wrap: 57 gives 5 + 1 = 6 and 105 gives 10 + 2 = 12, one extra for each
    /// completed cycle of 50.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(57, 6)]
    [InlineData(105, 12)]
    public void Enemy_theme_steps_keep_growing_across_cycles(int stage, int steps) =>
        Assert.Equal(steps, Stages.EnemyThemeSteps(stage));

    /// <summary>
    /// Stages count from zero, so a cycle ends at 49 and 50 opens the next.
    /// </summary>
    [Fact]
    public void Final_boss_is_the_last_stage_of_each_cycle()
    {
        Assert.True(Stages.IsFinalBossStage(49));
        Assert.True(Stages.IsFinalBossStage(99));
        Assert.False(Stages.IsFinalBossStage(50));
    }
}
