using System.Text.Json;
using System.Text.Json.Serialization;

namespace DemonForge;

/// <summary>One gift code and what it pays: <see cref="propNumber"/> of <see cref="propType"/> ("golds" or "diamonds").</summary>
public sealed record GiftCode(string code, string propType, int propNumber);

/// <summary>The gift codes of the desktop release (content/data/giftcodes.json).</summary>
public sealed class GiftCodeTable
{
    public const string ResourceName = "data/giftcodes.json";
    public const int MaxCodeLength = 32;

    public List<GiftCode> codes { get; init; } = new();

    private static readonly JsonSerializerOptions s_options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    private static GiftCodeTable? s_embedded;

    public static GiftCodeTable Embedded => s_embedded ??= LoadEmbedded();

    private static GiftCodeTable LoadEmbedded()
    {
        using Stream stream = typeof(GiftCodeTable).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"missing embedded resource {ResourceName}");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    public static GiftCodeTable Parse(string json)
    {
        GiftCodeTable table;
        try
        {
            table = JsonSerializer.Deserialize<GiftCodeTable>(RemoveComment(json), s_options)
                ?? throw new InvalidDataException($"{ResourceName}: empty document");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{ResourceName}: {e.Message}", e);
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < table.codes.Count; i++)
        {
            var c = table.codes[i];
            string where = $"{ResourceName}: codes[{i}]";
            if (c.code is null || Normalise(c.code) is not { Length: > 0 } key || key != c.code)
                throw new InvalidDataException($"{where}.code: needs upper-case letters and digits, at most {MaxCodeLength}");
            if (!seen.Add(key)) throw new InvalidDataException($"{where}.code: \"{key}\" appears twice");
            if (c.propType is not ("golds" or "diamonds")) throw new InvalidDataException($"{where}.propType: \"{c.propType}\" is not golds or diamonds");
            if (c.propNumber <= 0) throw new InvalidDataException($"{where}.propNumber: must be above 0");
        }
        return table;
    }

    // The top-level "_comment" member is documentation for whoever edits the file.
    private static string RemoveComment(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("_comment", out _)) return json;
        var members = doc.RootElement.EnumerateObject().Where(p => p.Name != "_comment").ToDictionary(p => p.Name, p => p.Value.Clone());
        return JsonSerializer.Serialize(members);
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
