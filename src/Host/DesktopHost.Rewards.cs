using System.Globalization;
using System.Text.Json;
using DemonForge.Platform;

namespace DemonForge.Host;

/// <summary>
/// The reward card's daily limits: the game names the offer before it asks for a video; a card
/// watched to the end counts for that offer and day (the local date), and an offer whose cards
/// are spent today answers with a video not finished. The counts are kept in the save folder, so
/// closing the game does not give a fresh day. Instant rewards (for testing) count nothing.
/// </summary>
public sealed partial class DesktopHost : IRewardOffers
{
    public const string RewardCountsFileName = "reward-cards.json";

    public RewardRules RewardRules { get; init; } = RewardRules.Default;

    string nextOffer = "";
    DateTime countedDay;
    Dictionary<string, int>? counts;

    public void NextReward(string offer) => nextOffer = offer ?? "";

    public int? RewardsLeftToday(string offer)
    {
        if (Rewards != RewardMode.Card || RewardRules.Limit(offer) is not { } limit) return null;
        return Math.Max(0, limit - Counts().GetValueOrDefault(offer));
    }

    /// <summary>The offer the card now asked for is for; each request names its own.</summary>
    string TakeOffer()
    {
        string offer = nextOffer;
        nextOffer = "";
        return offer;
    }

    void CountWatched(string offer)
    {
        if (RewardRules.Limit(offer) is null) return;
        var today = Counts();
        today[offer] = today.GetValueOrDefault(offer) + 1;
        WriteCounts(today);
    }

    string CountsPath => Path.Combine(dataDir, RewardCountsFileName);

    Dictionary<string, int> Counts()
    {
        var day = runtime.Clock.Now.Date;
        if (counts is not null && day == countedDay) return counts;
        countedDay = day;
        counts = ReadCounts(day);
        return counts;
    }

    // {"day": "2027-01-04", "counts": {"freeGems": 2}}; another day's counts are over.
    Dictionary<string, int> ReadCounts(DateTime day)
    {
        var read = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            if (!runtime.Files.Exists(CountsPath)) return read;
            using var doc = JsonDocument.Parse(runtime.Files.ReadAllText(CountsPath));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("day", out var d) || d.GetString() != Day(day)
                || !root.TryGetProperty("counts", out var c) || c.ValueKind != JsonValueKind.Object)
                return read;
            foreach (var p in c.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int n) && n > 0) read[p.Name] = n;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            runtime.Log.Warning($"{CountsPath} not read ({e.Message}); today's reward cards count from 0.");
        }
        return read;
    }

    void WriteCounts(Dictionary<string, int> today)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("day", Day(countedDay));
            w.WriteStartObject("counts");
            foreach (var (offer, n) in today.OrderBy(x => x.Key, StringComparer.Ordinal)) w.WriteNumber(offer, n);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        try
        {
            runtime.Files.WriteAllTextAtomic(CountsPath, System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"{CountsPath} not written ({e.Message}); today's reward cards are counted for this run only.");
        }
    }

    static string Day(DateTime day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
