namespace DemonForge.Host;

/// <summary>
/// What a reward card costs the player: its length, and how many cards a day each offer pays.
/// Offers not listed have no limit of the host's own (the offline reward and the daily gift
/// come once anyway). The defaults come from the balance report's player: a few gem cards and
/// twenty minutes of double speed a day keep gold from packs, chests and cards under a third of
/// what a player earns.
/// </summary>
public sealed record RewardRules(double CardSeconds, IReadOnlyDictionary<string, int> PerDay)
{
    public static readonly RewardRules Default = new(20, new Dictionary<string, int>
    {
        [RewardOffers.FreeGems] = 3,
        [RewardOffers.GemPouch] = 1,
        [RewardOffers.GemChest] = 1,
        [RewardOffers.GemHoard] = 1,
        [RewardOffers.DoubleSpeed] = 4,
        [RewardOffers.AutoMerge] = 6,
        [RewardOffers.Chest] = 6,
        [RewardOffers.GoldShortage] = 3,
        [RewardOffers.NewItem] = 2,
    });

    /// <summary>Cards a day for <paramref name="offer"/>, or null for no limit.</summary>
    public int? Limit(string offer) => PerDay.TryGetValue(offer, out int n) ? n : null;
}
