using System.Numerics;
using DemonForge.Core;

namespace DemonForge;

/// <summary>
/// The arithmetic of waves, stages and enemy growth, kept apart from the components so the balance
/// bot and the tests can use it without a scene. Stages count from 0.
/// </summary>
public static class CombatRules
{
    /// <summary>Waves from the seventh stage on may bring mutated enemies.</summary>
    public const int LastStageWithoutMutations = 5;

    /// <summary>
    /// r^level as an amount. The power is taken in chunks of 30 so every single-precision power stays
    /// finite while the amount carries the magnitude.
    /// </summary>
    public static Money CalculateExponentialFunc(float increaseAmount, int level)
    {
        Money result = new(1d);
        if (level <= 0) return result;
        int chunks = level / 30;
        if (chunks > 0)
        {
            Money chunk = new((double)MathF.Pow(increaseAmount, 30));
            for (int i = 0; i < chunks; i++) result *= chunk;
        }
        result *= new Money((double)MathF.Pow(increaseAmount, level % 30));
        return result;
    }

    /// <summary>The growth factor of an enemy's hit points and damage at a stage.</summary>
    public static Money StrengthFactor(float exponential, float increment, float themeBonus, int stage) =>
        CalculateExponentialFunc(exponential, stage) * new Money((double)(increment * stage + 1f)) * new Money((double)(themeBonus + 1f));

    /// <summary>The growth factor of an enemy's gold reward at a stage (no theme bonus).</summary>
    public static Money GoldFactor(float exponential, float increment, int stage) =>
        CalculateExponentialFunc(exponential, stage) * new Money((double)(increment * stage + 1f));

    /// <summary>Chance that an ordinary spawn is replaced by a mutated one: grows by cycle, capped at 1.</summary>
    public static float MutationChance(float basic, float perCycle, int stage) => MathF.Min(basic + perCycle * (stage / 50), 1f);

    public static bool MutationsAllowed(int stage) => stage > LastStageWithoutMutations;

    /// <summary>The boss wave of every fiftieth stage holds only the final boss.</summary>
    public static bool IsFinalBossWave(int stage, bool lastWave) => lastWave && (stage + 1) % 50 == 0;

    /// <summary>The final boss looks like the other hero: "efb0" in even cycles, "efb1" in odd ones.</summary>
    public static string FinalBossTag(int stage) => stage / 50 % 2 == 0 ? "efb0" : "efb1";

    /// <summary>The tenth stage of a theme ends with its second boss.</summary>
    public static bool UsesSecondBoss(int stage) => stage % 10 == 9;

    /// <summary>Enemies of a wave counted at once: the ordinary ones plus the boss of the last wave.</summary>
    public static int WaveCount(int ordinary, bool lastWave) => ordinary + (lastWave ? 1 : 0);

    /// <summary>Wave index from which the boss comes (with 10 waves, the tenth).</summary>
    public static bool IsBossWaveIndex(int wave, int totalWaveNumber) => wave >= totalWaveNumber - 1;

    /// <summary>Anchored position of the wave marker on the stage bar.</summary>
    public static Vector2 WaveMarkerPosition(int wave) => new(wave * 23 + 24, 3.4f);

    /// <summary>Seconds the wave task waits before its first enemy.</summary>
    public static float WaveDelay(bool firstWave) => firstWave ? 4.5f : 2.5f;

    /// <summary>A boss pays gems only on the farthest stage reached; other enemies anywhere.</summary>
    public static bool MayDropGems(bool boss, int currentStage, int farthestStage) => !boss || farthestStage == currentStage;
}
