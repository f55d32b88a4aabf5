/*
 * Pins the stage arithmetic of CombatRules without starting a game. Stages count from zero, and
 * the cases sit on both sides of each boundary: chunks of 30 for powers, 10 stages for the second
 * boss and 50 for a cycle. Changing a formula's rounding or a comparison by one stage should make
 * a case here fail.
 */
using DemonForge.Core;

namespace DemonForge.Tests.Combat;

public class CombatRulesTests
{
    [Fact]
    public void Exponential_factor_is_taken_in_chunks_of_thirty()
    {
        const float r = 1.13f;
        // The power is taken in float and then widened, and the expected products follow the same
        // order of multiplication, because amounts are compared exactly. For 65 the chunks are 30,
        // 30 and 5.
        double P(int n) => (double)MathF.Pow(r, n);
        Assert.Equal(new Money(1), CombatRules.CalculateExponentialFunc(r, 0));
        Assert.Equal(new Money(P(29)), CombatRules.CalculateExponentialFunc(r, 29));
        Assert.Equal(new Money(P(30)) * new Money(1), CombatRules.CalculateExponentialFunc(r, 30));
        Assert.Equal(new Money(P(30)) * new Money(P(30)) * new Money(1), CombatRules.CalculateExponentialFunc(r, 60));
        Assert.Equal(new Money(1) * new Money(P(30)) * new Money(P(30)) * new Money(P(5)), CombatRules.CalculateExponentialFunc(r, 65));
    }

    [Fact]
    public void Exponential_factor_stays_finite_where_a_single_power_would_overflow()
    {
        // 1.5^400 overflows a float many times over; the amount carries it in its unit.
        var big = CombatRules.CalculateExponentialFunc(1.5f, 400);
        // 1.5^400 is about 10^70, so a large unit is expected next to a small, finite value.
        Assert.True(double.IsFinite(big.value) && big.value >= 1 && big.unit > 20);
        Assert.True(CombatRules.CalculateExponentialFunc(1.5f, 401) > big);
    }

    [Fact]
    public void At_stage_zero_every_growth_factor_is_one()
    {
        // Stage 0 makes the power 1 and the linear part 0 + 1, and the theme bonus passed here is
        // 0, so 10 stays 10.
        Assert.Equal(new Money(10), new Money(10) * CombatRules.StrengthFactor(1.13f, 0.03f, 0f, 0));
        Assert.Equal(new Money(1), CombatRules.GoldFactor(1.1f, 0.03f, 0));
    }

    /// <summary>
    /// The base 0.05 gains 0.2 for each full 50 stages. Stage 249 has four full cycles, 0.05 + 4 ×
    /// 0.2 = 0.85; stage 250 would reach 1.05 and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0.05f)]
    [InlineData(49, 0.05f)]
    [InlineData(50, 0.25f)]
    [InlineData(99, 0.25f)]
    [InlineData(100, 0.45f)]
    [InlineData(249, 0.85f)]
    [InlineData(250, 1f)]
    [InlineData(1000, 1f)]
    public void Mutation_chance_grows_by_cycle_and_is_capped(int stage, float chance) =>
        Assert.Equal(chance, CombatRules.MutationChance(0.05f, 0.2f, stage), 5);

    /// <summary>
    /// A final boss needs both the last stage of a 50-stage cycle and its last wave. Stage 49 is in
    /// cycle 0 and gets efb0, 99 is in cycle 1 and gets efb1, then the pair repeats.
    /// </summary>
    [Theory]
    [InlineData(49, "efb0")]
    [InlineData(99, "efb1")]
    [InlineData(149, "efb0")]
    [InlineData(199, "efb1")]
    public void Final_boss_alternates_by_cycle(int stage, string tag)
    {
        Assert.True(CombatRules.IsFinalBossWave(stage, lastWave: true));
        Assert.False(CombatRules.IsFinalBossWave(stage, lastWave: false));
        Assert.False(CombatRules.IsFinalBossWave(stage - 1, lastWave: true));
        Assert.Equal(tag, CombatRules.FinalBossTag(stage));
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(19, true)]
    [InlineData(8, false)]
    [InlineData(10, false)]
    public void Tenth_stage_of_a_theme_takes_the_second_boss(int stage, bool second) =>
        Assert.Equal(second, CombatRules.UsesSecondBoss(stage));

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void No_mutations_up_to_stage_five(int stage, bool allowed) => Assert.Equal(allowed, CombatRules.MutationsAllowed(stage));

    /// <summary>
    /// The stage comparison matters only for bosses: an ordinary enemy may drop gems on stage 10
    /// with 3 as the farthest.
    /// </summary>
    [Theory]
    [InlineData(false, 10, 3, true)]
    [InlineData(true, 3, 3, true)]
    [InlineData(true, 2, 3, false)]
    public void Bosses_pay_gems_only_on_the_farthest_stage(bool boss, int current, int farthest, bool gems) =>
        Assert.Equal(gems, CombatRules.MayDropGems(boss, current, farthest));
}
