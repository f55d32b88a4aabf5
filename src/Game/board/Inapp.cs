using System.Globalization;
using System.Text.Json.Serialization;
using DemonForge.Content;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>One entry of the shop list. kor… texts are shown in English (language 1), eng… otherwise.</summary>
public sealed class Inapp
{
    public string engTitle { get; init; } = "";
    public string korTitle { get; init; } = "";
    public string engExplanation { get; init; } = "";
    public string korExplanation { get; init; } = "";
    /// <summary>Name of the icon sprite.</summary>
    [JsonPropertyName("sprite")] public string spriteName { get; init; } = "";
    public string korPrice { get; init; } = "";
    public string engPrice { get; init; } = "";

    [JsonIgnore] public Sprite? sprite { get; set; }
}

/// <summary>The shop list's ten entries (content/data/inapp.json).</summary>
public sealed class InappFile
{
    public const string FileName = "inapp.json";
    public const int Count = 10;
    public const int GoldForGems = 1, FirstGemAdvert = 2, LastGemAdvert = 5, FirstCrossPromotion = 6;

    [JsonPropertyName("_comment")] public string? comment { get; init; }
    public List<Inapp> entries { get; init; } = new();

    /// <summary>A fresh copy of the records (each shop gets its own, so sprites set on them stay with it).</summary>
    public static Inapp[] Load() => DataFiles.Load<InappFile>(FileName, Validate).entries.Select(Copy).ToArray();

    public static InappFile Parse(string json) => DataFiles.Parse<InappFile>(FileName, json, Validate);

    static Inapp Copy(Inapp e) => new()
    {
        engTitle = e.engTitle,
        korTitle = e.korTitle,
        engExplanation = e.engExplanation,
        korExplanation = e.korExplanation,
        spriteName = e.spriteName,
        korPrice = e.korPrice,
        engPrice = e.engPrice,
    };

    static void Validate(InappFile f)
    {
        DataFiles.Check(f.entries.Count == Count, FileName, "entries", "(records)", $"needs {Count} entries, has {f.entries.Count}");
        for (int i = 0; i < f.entries.Count; i++)
        {
            var e = f.entries[i];
            string entry = $"entries[{i}]";
            DataFiles.Check(e.korTitle.Length > 0, FileName, entry, nameof(e.korTitle), "is missing");
            DataFiles.Check(e.engTitle.Length > 0, FileName, entry, nameof(e.engTitle), "is missing");
            DataFiles.Check(e.spriteName.Length > 0, FileName, entry, "sprite", "is missing");
            if (i >= FirstCrossPromotion)
                DataFiles.Check(e.korPrice.Length == 0 && e.engPrice.Length == 0, FileName, entry, nameof(e.engPrice),
                    "must be left out: the gift of a cross-promoted app comes from " + CrossPromotion.FileName);
        }
        if (f.entries.Count > GoldForGems)
        {
            string cost = f.entries[GoldForGems].engPrice;
            DataFiles.Check(int.TryParse(cost, NumberStyles.None, CultureInfo.InvariantCulture, out int gems) && gems > 0,
                FileName, $"entries[{GoldForGems}]", nameof(Inapp.engPrice), $"\"{cost}\" is not a gem cost (a whole number above 0)");
        }
    }
}
