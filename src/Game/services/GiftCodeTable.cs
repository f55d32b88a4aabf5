using System.Text.Json.Serialization;
using DemonForge.Content;

namespace DemonForge;

/// <summary>One gift code and what it pays: <see cref="propNumber"/> of <see cref="propType"/> ("golds" or "diamonds").
/// <see cref="slot"/> is its bit in the save's used codes (<see cref="Core.DataManager.redeemedGiftCodes"/>): fixed
/// for good once released, as saves keep it.</summary>
public sealed record GiftCode(string code, string propType, int propNumber, int slot);

/// <summary>The gift codes of the desktop release (content/data/giftcodes.json).</summary>
public sealed class GiftCodeTable
{
    public const string FileName = "giftcodes.json";
    public const int MaxCodeLength = 32;

    /// <summary>The save keeps the used codes as bits of one number.</summary>
    public const int SlotCount = 31;

    /// <summary>Why a code paid nothing, as the desktop host's answer says it; the gift screen tells them apart.</summary>
    public const string UnknownAnswer = "unknown code", UsedAnswer = "code already used", LaterAnswer = "try again later";

    [JsonPropertyName("_comment")] public string? comment { get; init; }
    public List<GiftCode> codes { get; init; } = new();

    /// <summary>The checked table of the game's data file.</summary>
    public static GiftCodeTable Embedded => DataFiles.Load<GiftCodeTable>(FileName, t => t.Validate());

    public static GiftCodeTable Parse(string json) => DataFiles.Parse<GiftCodeTable>(FileName, json, t => t.Validate());

    void Validate()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var slots = new HashSet<int>();
        for (int i = 0; i < codes.Count; i++)
        {
            var c = codes[i];
            string entry = $"codes[{i}]";
            DataFiles.Check(Normalise(c.code) is { Length: > 0 } key && key == c.code, FileName, entry, nameof(c.code),
                $"needs upper-case letters and digits, at most {MaxCodeLength}");
            DataFiles.Check(seen.Add(c.code), FileName, entry, nameof(c.code), $"\"{c.code}\" appears twice");
            DataFiles.Check(c.propType is "golds" or "diamonds", FileName, entry, nameof(c.propType), $"\"{c.propType}\" is not golds or diamonds");
            DataFiles.Check(c.propNumber > 0, FileName, entry, nameof(c.propNumber), "must be above 0");
            DataFiles.Check(c.slot is >= 0 and < SlotCount, FileName, entry, nameof(c.slot), $"must be 0 to {SlotCount - 1}");
            DataFiles.Check(slots.Add(c.slot), FileName, entry, nameof(c.slot), $"{c.slot} is another code's");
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

    /// <summary>The codes whose bits are set in a save's <paramref name="usedSlots"/>.</summary>
    public IEnumerable<string> CodesIn(int usedSlots)
    {
        foreach (var c in codes)
            if ((usedSlots & (1 << c.slot)) != 0) yield return c.code;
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
