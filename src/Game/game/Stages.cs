namespace DemonForge;

/// <summary>
/// Stage arithmetic shared by the game manager, the spawner and the shop. Stages count from 0;
/// ten make a theme, five themes a cycle of fifty, and the hero alternates by cycle.
/// </summary>
public static class Stages
{
    public const int StagesPerTheme = 10;
    public const int ThemeCount = 5;
    public const int StagesPerCycle = StagesPerTheme * ThemeCount;

    public static int Theme(int stage) => stage / StagesPerTheme % ThemeCount;

    /// <summary>Which hero character plays this stage: 0 for even cycles, 1 for odd ones.</summary>
    public static int PlayerNumber(int stage) => stage / 50 - stage / 100 * 2;

    public static int Cycle(int stage) => stage / StagesPerCycle;

    public static bool IsFinalBossStage(int stage) => stage % StagesPerCycle == StagesPerCycle - 1;

    /// <summary>
    /// Where a death sends the hero: one stage back, but never past the first stage of a block of
    /// ten and never below stage 0.
    /// </summary>
    public static int StageAfterDeath(int stage)
    {
        if (stage % StagesPerTheme != 0) stage--;
        return Math.Max(stage, 0);
    }

    /// <summary>
    /// The number of theme steps the enemies have grown by; it keeps counting across cycles
    /// (each cycle adds one extra step).
    /// </summary>
    public static int EnemyThemeSteps(int stage) => (int)(stage / 10f) + (int)(stage / 50f);
}
