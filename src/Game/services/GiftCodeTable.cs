using System.Text.Json.Serialization;
using DemonForge.Content;

namespace DemonForge;

/// <summary>One gift code and what it pays: <see cref="propNumber"/> of <see cref="propType"/> ("golds" or "diamonds").</summary>
public sealed record GiftCode(string code, string propType, int propNumber);

/// <summary>The gift codes of the desktop release (content/data/giftcodes.json).</summary>
public sealed class GiftCodeTable
{
    public const string FileName = "giftcodes.json";
    public const int MaxCodeLength = 32;

    [JsonPropertyName("_comment")] public string? comment { get; init; }
    public List<GiftCode> codes { get; init; } = new();

    /// <summary>The checked table of the game's data file.</summary>
    public static GiftCodeTable Embedded => DataFiles.Load<GiftCodeTable>(FileName, t => t.Validate());

    public static GiftCodeTable Parse(string json) => DataFiles.Parse<GiftCodeTable>(FileName, json, t => t.Validate());

    void Validate()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < codes.Count; i++)
        {
            var c = codes[i];
            string entry = $"codes[{i}]";
            DataFiles.Check(Normalise(c.code) is { Length: > 0 } key && key == c.code, FileName, entry, nameof(c.code),
                $"needs upper-case letters and digits, at most {MaxCodeLength}");
            DataFiles.Check(seen.Add(c.code), FileName, entry, nameof(c.code), $"\"{c.code}\" appears twice");
            DataFiles.Check(c.propType is "golds" or "diamonds", FileName, entry, nameof(c.propType), $"\"{c.propType}\" is not golds or diamonds");
            DataFiles.Check(c.propNumber > 0, FileName, entry, nameof(c.propNumber), "must be above 0");
        }
    }

    /// <summary>A typed code as it is looked up: spaces around it dropped, upper case; null when it cannot be a code.</summary>
    public static string? Normalise(string? typed)
    {
        if (typed is null) return null;
        string t = typed.Trim();
        if (t.Length is 0 or > MaxCodeLength) return null;
        foreach (char c in t)
            if (!char.IsAsciiLetterOrDigit(c)) return null;
        return t.ToUpperInvariant();
    }

    public GiftCode? Find(string? typed)
    {
        string? key = Normalise(typed);
        if (key is null) return null;
        foreach (var c in codes)
            if (c.code == key) return c;
        return null;
    }
}
