using System.Globalization;
using System.Text.Json.Serialization;
using DemonForge.Content;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// One entry of the shop list. Its texts are in the text table under <see cref="textKey"/>
/// ("inapp0Title", "inapp0Explanation", "inapp0Price"); the rules' kor… fields are the English
/// texts, eng… the Chinese.
/// </summary>
public sealed class Inapp
{
    [JsonIgnore] public string textKey { get; init; } = "";
    /// <summary>Name of the icon sprite.</summary>
    [JsonPropertyName("sprite")] public string spriteName { get; init; } = "";
    /// <summary>What the gold offer (entry 1) costs in gems; its price is this number.</summary>
    public int gemCost { get; init; }

    [JsonIgnore] public string TitleKey => textKey + "Title";
    [JsonIgnore] public string ExplanationKey => textKey + "Explanation";
    [JsonIgnore] public string PriceKey => textKey + "Price";

    /// <summary>The texts in the language shown.</summary>
    [JsonIgnore] public string Title => Texts.Get(TitleKey);
    [JsonIgnore] public string Explanation => Texts.Get(ExplanationKey);
    [JsonIgnore] public string Price => PriceIn(Core.SaveAndLoad.languageNum);

    [JsonIgnore] public string engTitle => Texts.Get(TitleKey, Texts.Chinese);
    [JsonIgnore] public string korTitle => Texts.Get(TitleKey, Texts.English);
    [JsonIgnore] public string engExplanation => Texts.Get(ExplanationKey, Texts.Chinese);
    [JsonIgnore] public string korExplanation => Texts.Get(ExplanationKey, Texts.English);
    [JsonIgnore] public string korPrice => PriceIn(Texts.English);
    [JsonIgnore] public string engPrice => PriceIn(Texts.Chinese);

    /// <summary>The price shown on the entry's button; empty for an entry without one (the cross-promoted apps).</summary>
    string PriceIn(int language) =>
        gemCost > 0 ? gemCost.ToString(CultureInfo.InvariantCulture)
        : Texts.All.ContainsKey(PriceKey) ? Texts.Get(PriceKey, language) : "";

    /// <summary>
    /// Kept out of the JSON and set after loading; spriteName is what the data file carries.
    /// </summary>
    [JsonIgnore] public Sprite? sprite { get; set; }
}

/// <summary>The shop list's ten entries (content/data/inapp.json).</summary>
public sealed class InappFile
{
    public const string FileName = "inapp.json";
    public const int Count = 10;
    /// <summary>
    /// Positions in the list: 1 is the gold entry, 2 to 5 the gem adverts, and 6 up to the last
    /// entry, 9, the cross promotions.
    /// </summary>
    public const int GoldForGems = 1, FirstGemAdvert = 2, LastGemAdvert = 5, FirstCrossPromotion = 6;

    [JsonPropertyName("_comment")] public string? comment { get; init; }
    public List<Inapp> entries { get; init; } = new();

    /// <summary>A fresh copy of the records (each shop gets its own, so sprites set on them stay with it).</summary>
    public static Inapp[] Load() => DataFiles.Load<InappFile>(FileName, Validate).entries.Select(Copy).ToArray();

    /// <summary>The texts of entry <paramref name="i"/> are keyed "inapp{i}Title" and so on.</summary>
    public static string TextKey(int i) => "inapp" + i.ToString(CultureInfo.InvariantCulture);

    public static InappFile Parse(string json) => DataFiles.Parse<InappFile>(FileName, json, Validate);

    static Inapp Copy(Inapp e, int i) => new()
    {
        textKey = TextKey(i),
        spriteName = e.spriteName,
        gemCost = e.gemCost,
    };

    static void Validate(InappFile f)
    {
        DataFiles.Check(f.entries.Count == Count, FileName, "entries", "(records)", $"needs {Count} entries, has {f.entries.Count}");
        for (int i = 0; i < f.entries.Count; i++)
        {
            var e = f.entries[i];
            string entry = $"entries[{i}]";
            string key = TextKey(i);
            RecordTexts.Check(FileName, entry, key + "Title", key + "Explanation");
            DataFiles.Check(e.spriteName.Length > 0, FileName, entry, "sprite", "is missing");
            if (i == GoldForGems)
                DataFiles.Check(e.gemCost > 0, FileName, entry, nameof(e.gemCost), $"{e.gemCost} is not a gem cost (a whole number above 0)");
            else
                DataFiles.Check(e.gemCost == 0, FileName, entry, nameof(e.gemCost), "is for the gold offer (entry 1) only");
            if (i >= FirstCrossPromotion)
                DataFiles.Check(!Texts.All.ContainsKey(key + "Price"), FileName, entry, "(texts)",
                    $"\"{key}Price\" must be left out: the gift of a cross-promoted app comes from " + CrossPromotion.FileName);
            else if (i != GoldForGems)
                RecordTexts.Check(FileName, entry, key + "Price");
        }
    }
}
