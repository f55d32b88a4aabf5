using System.Text.Json.Serialization;
using DemonForge.Content;

namespace DemonForge;

/// <summary>One day of the daily gift: gold or gems, the amount of a claim and of a claim after a video.</summary>
public sealed record DailyGiftDay(string kind, int amount, int videoAmount)
{
    public const string Gold = "gold", Gems = "gems";
}

/// <summary>The seven days of the daily gift (content/data/dailygifts.json).</summary>
public sealed class DailyGifts
{
    public const string FileName = "dailygifts.json";
    public const int Days = Core.StateFields.DailyGiftDays;

    [JsonPropertyName("_comment")] public string? comment { get; init; }
    public List<DailyGiftDay> days { get; init; } = new();

    public static DailyGifts Load() => DataFiles.Load<DailyGifts>(FileName, Validate);

    public static DailyGifts Parse(string json) => DataFiles.Parse<DailyGifts>(FileName, json, Validate);

    static void Validate(DailyGifts g)
    {
        DataFiles.Check(g.days.Count == Days, FileName, "days", "(records)", $"needs {Days} days, has {g.days.Count}");
        for (int i = 0; i < g.days.Count; i++)
        {
            var d = g.days[i];
            string entry = $"days[{i}]";
            DataFiles.Check(d.kind is DailyGiftDay.Gold or DailyGiftDay.Gems, FileName, entry, nameof(d.kind), $"\"{d.kind}\" is neither \"gold\" nor \"gems\"");
            DataFiles.Check(d.amount > 0, FileName, entry, nameof(d.amount), "must be above 0");
            DataFiles.Check(d.videoAmount > 0, FileName, entry, nameof(d.videoAmount), "must be above 0");
        }
    }
}
