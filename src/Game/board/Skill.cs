using System.Text.Json.Serialization;
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>One of the hero's skills as the shop sells it; its level and slot live in the state record.</summary>
public sealed class Skill : ShopRecord
{
    public float basicAmount;
    public float coolTime;

    /// <summary>(increase × level + 1) × basic: the multiplier of the damage, heal, gold and cool-down skills.</summary>
    public float Scaled(int level) => (increaseAmount * level + 1f) * basicAmount;

    /// <summary>basic + increase × level: the seconds of the shield and rage, the count of item charging.</summary>
    public float Linear(int level) => basicAmount + increaseAmount * level;
}

/// <summary>
/// The eleven skill records, read from the data file "skills.json" through <see cref="DataFiles"/>;
/// a fault names the file, the record and the field.
/// </summary>
public static class SkillRecords
{
    public const string File = "skills.json";

    sealed class SkillsData
    {
        [JsonPropertyName("_comment")] public string? comment { get; set; }
        public SkillRow[]? skillUpgradePro { get; set; }
    }

    sealed class SkillRow : ShopRecordRow
    {
        [JsonPropertyName("_kind")] public string? kind { get; set; }
        public float basicAmount { get; set; }
        public float coolTime { get; set; }
    }

    /// <summary>The skills; new records on every call (a shop writes their prices).</summary>
    public static Skill[] Load() => Records(DataFiles.Load<SkillsData>(File, Validate));

    public static Skill[] Parse(string json) => Records(DataFiles.Parse<SkillsData>(File, json, Validate));

    static void Validate(SkillsData file)
    {
        var rows = file.skillUpgradePro;
        DataFiles.Check(rows is not null && rows.Length == DataManager.SkillCount, File, "skillUpgradePro", "(records)",
            $"needs {DataManager.SkillCount} records, has {rows?.Length ?? 0}");
        for (int i = 0; i < rows!.Length; i++)
        {
            var r = rows[i];
            string entry = $"skillUpgradePro[{i}]";
            RecordTexts.Check(File, entry, TextKey(i) + "Title", TextKey(i) + "Explanation");
            DataFiles.Check(r.maxLevel >= 1, File, entry, "maxLevel", "must be at least 1");
            DataFiles.Check(r.coolTime > 0f, File, entry, "coolTime", "must be above 0 seconds");
            DataFiles.Check(r.basicAmount > 0f, File, entry, "basicAmount", "must be above 0");
            DataFiles.Check(r.increaseAmount >= 0f, File, entry, "increaseAmount", "must not be negative");
            DataFiles.Check(r.increasePriceAmount >= 1f, File, entry, "increasePriceAmount", "must be at least 1");
            DataFiles.Check(!string.IsNullOrWhiteSpace(r.basicPrice), File, entry, "basicPrice", "is missing");
        }
        // The cool-time decreaser must never take more than a whole cool-down.
        var cut = rows[10];
        DataFiles.Check((cut.increaseAmount * cut.maxLevel + 1f) * cut.basicAmount <= 1f, File, "skillUpgradePro[10]", "basicAmount",
            "cuts more than a whole cool-down at the last level");
    }

    /// <summary>The texts of record <paramref name="i"/> are keyed "skill{i}Title" and "skill{i}Explanation".</summary>
    public static string TextKey(int i) => "skill" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static Skill[] Records(SkillsData file)
    {
        var rows = file.skillUpgradePro!;
        var list = new Skill[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            var skill = new Skill { basicAmount = r.basicAmount, coolTime = r.coolTime };
            skill.Read(r, TextKey(i));
            list[i] = skill;
        }
        return list;
    }
}
