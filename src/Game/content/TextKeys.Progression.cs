/*
 * Provides the keys for the upgrade, skill and evolution texts, resolved through Texts at the time
 * of showing.
 */
namespace DemonForge.Content;

// Upgrade pages, skill page, skill slots and the evolution dialog (texts.progression.json).
public static partial class TextKeys
{
    /// <summary>
    /// Short values such as "equip" and "cancel" carry no feature prefix, yet share one table with
    /// the other features, so another table file cannot define them again.
    /// </summary>
    public const string Equip = "equip";
    public const string Evolve = "evolve";
    public const string SkillLocked = "skillLocked";
    public const string EquipHint = "equipHint";
    public const string DemonLevelUp = "demonLevelUp";
    public const string DemonLevelUpExplanation = "demonLevelUpExplanation";
    public const string AllSkillsCooling = "allSkillsCooling";
    public const string SkillEvolution = "skillEvolution";
    public const string SkillEvolutionExplanation = "skillEvolutionExplanation";
    public const string Evolution = "evolution";
    public const string Cancel = "cancel";
    public const string SkillDamageLabel = "skillDamageLabel";
    public const string SkillHpLabel = "skillHpLabel";
}
