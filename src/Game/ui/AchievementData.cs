using System.Text.Json.Serialization;
using DemonForge.Content;
using DemonForge.Core;

namespace DemonForge;

/// <summary>The authored step sizes and gem rewards of the eight achievements (data/achievements.json).</summary>
public sealed class AchievementData
{
    public const string File = "achievements.json";

    public sealed class Row
    {
        [JsonPropertyName("_kind")] public string? kind { get; set; }
        public int needProgress { get; set; }
        public int basicRewardGemAmount { get; set; }
        public int increaseRewardGemAmount { get; set; }
    }

    [JsonPropertyName("_comment")] public string? comment { get; set; }
    public Row[] achievements { get; set; } = [];

    public static AchievementData Load() => DataFiles.Load<AchievementData>(File, Validate);

    /// <summary>Reads a copy given as text (tests feed broken ones).</summary>
    public static AchievementData Parse(string json) => DataFiles.Parse<AchievementData>(File, json, Validate);

    static void Validate(AchievementData d)
    {
        DataFiles.Check(d.achievements.Length == DataManager.AchievementCount, File, "achievements", "(entry)",
            $"has {d.achievements.Length} entries, expected {DataManager.AchievementCount}");
        for (int i = 0; i < d.achievements.Length; i++)
        {
            var r = d.achievements[i];
            string entry = $"achievements[{i}]";
            // A step of 0 would pay every frame's claim again and divide the bar by zero.
            DataFiles.Check(r.needProgress >= 1, File, entry, nameof(Row.needProgress), $"is {r.needProgress}, expected 1 or more");
            DataFiles.Check(r.basicRewardGemAmount >= 0, File, entry, nameof(Row.basicRewardGemAmount), $"is {r.basicRewardGemAmount}, expected 0 or more");
            DataFiles.Check(r.increaseRewardGemAmount >= 0, File, entry, nameof(Row.increaseRewardGemAmount), $"is {r.increaseRewardGemAmount}, expected 0 or more");
            // The item rows count levels, one claim per level.
            DataFiles.Check(i > 2 || r.needProgress == 1, File, entry, nameof(Row.needProgress), $"is {r.needProgress}; the item-level rows count one level per claim, expected 1");
        }
    }
}
