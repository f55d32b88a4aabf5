using System.Text.Json;
using System.Text.Json.Serialization;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>What an item of one category and level looks like and how strong it is.</summary>
public sealed class ItemInfo
{
    public Sprite? sprite;
    public int categoryNumber;
    public float itemLevel;
    public Money abilityAmount;
    public string effectName = "";
    public int sfxNumber;

    /// <summary>Art name of the picture; the scene builder resolves it to <see cref="sprite"/>.</summary>
    public string spriteName = "";
}

/// <summary>
/// The authored board records, read from the embedded data files "data/items.json" and
/// "data/upgrades.json". A broken file is a build fault, so loading throws
/// <see cref="InvalidDataException"/> naming the record at fault.
/// </summary>
public static class BoardRecords
{
    public const string ItemsResource = "data/items.json";
    public const string UpgradesResource = "data/upgrades.json";

    /// <summary>Levels with an entry of their own: 0 to <c>ShopManager.itemLastNumber</c>.</summary>
    public const int CatalogueLevels = 32;

    static readonly JsonSerializerOptions Options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    static readonly string[] CategoryArt = ["weapon", "shield", "potion"];

    sealed class ItemsFile
    {
        [JsonPropertyName("_comment")] public string? comment { get; set; }
        public ItemRow[]? weapons { get; set; }
        public ItemRow[]? shields { get; set; }
        public ItemRow[]? portions { get; set; }
    }

    sealed class ItemRow
    {
        public int level { get; set; } = -1;
        public string? abilityAmount { get; set; }
        public string? effectName { get; set; }
        public int sfxNumber { get; set; }
    }

    sealed class UpgradesFile
    {
        [JsonPropertyName("_comment")] public string? comment { get; set; }
        public UpgradeRow[]? makingUpgradePro { get; set; }
        public UpgradeRow[]? upgradePro { get; set; }
    }

    sealed class UpgradeRow
    {
        public string? engTitle { get; set; }
        public string? korTitle { get; set; }
        public string? engExplanation { get; set; }
        public string? korExplanation { get; set; }
        public string? sprite { get; set; }
        public int maxLevel { get; set; }
        public float increaseAmount { get; set; }
        public string? basicPrice { get; set; }
        public float increasePriceAmount { get; set; }
        public bool goldPrice { get; set; }
        public bool exponential { get; set; }
    }

    /// <summary>The three catalogue tables (weapons, shields, potions), each indexed by level.</summary>
    public static ItemInfo[][] LoadItems() => ParseItems(ReadResource(ItemsResource));

    public static (Upgrade[] making, Upgrade[] stats) LoadUpgrades() => ParseUpgrades(ReadResource(UpgradesResource));

    public static ItemInfo[][] ParseItems(string json)
    {
        var file = Deserialize<ItemsFile>(json, ItemsResource);
        return
        [
            Table(file.weapons, 0, "weapons"),
            Table(file.shields, 1, "shields"),
            Table(file.portions, 2, "portions"),
        ];
    }

    public static (Upgrade[] making, Upgrade[] stats) ParseUpgrades(string json)
    {
        var file = Deserialize<UpgradesFile>(json, UpgradesResource);
        var making = Upgrades(file.makingUpgradePro, DataManager.MakingUpgradeCount, "makingUpgradePro");
        var stats = Upgrades(file.upgradePro, DataManager.StatUpgradeCount, "upgradePro");
        // The making clock must stay above zero seconds at the highest level.
        var time = making[0];
        if (ShopManager.DefaultBasicMakingTime - time.increaseAmount * time.maxLevel <= 0f)
            throw new InvalidDataException($"{UpgradesResource}: makingUpgradePro[0] brings the making time to zero or below at its last level");
        // New items are counted per level, so the highest minimum level must have a count slot.
        var min = making[3];
        if ((int)(min.increaseAmount * min.maxLevel) >= DataManager.BoardLevelCount)
            throw new InvalidDataException($"{UpgradesResource}: makingUpgradePro[3] raises the minimum level past the {DataManager.BoardLevelCount} counted levels");
        return (making, stats);
    }

    static ItemInfo[] Table(ItemRow[]? rows, int category, string field)
    {
        if (rows is null || rows.Length < CatalogueLevels)
            throw new InvalidDataException($"{ItemsResource}: {field} needs {CatalogueLevels} records, has {rows?.Length ?? 0}");
        var table = new ItemInfo[rows.Length];
        for (int l = 0; l < rows.Length; l++)
        {
            var r = rows[l];
            string where = $"{ItemsResource}: {field}[{l}]";
            if (r.level != l) throw new InvalidDataException($"{where}: level is {r.level}, expected {l}");
            if (string.IsNullOrWhiteSpace(r.abilityAmount)) throw new InvalidDataException($"{where}: abilityAmount is missing");
            Money amount = Money.Parse(r.abilityAmount);
            if (amount <= new Money(0)) throw new InvalidDataException($"{where}: abilityAmount '{r.abilityAmount}' is not a positive amount");
            if (category == 0 && string.IsNullOrEmpty(r.effectName)) throw new InvalidDataException($"{where}: a weapon needs an effectName");
            if (r.sfxNumber < 0) throw new InvalidDataException($"{where}: sfxNumber is negative");
            table[l] = new ItemInfo
            {
                categoryNumber = category,
                itemLevel = l,
                abilityAmount = amount,
                effectName = r.effectName ?? "",
                sfxNumber = r.sfxNumber,
                spriteName = CategoryArt[category] + "/" + Math.Min(l, CatalogueLevels - 1),
            };
        }
        return table;
    }

    static Upgrade[] Upgrades(UpgradeRow[]? rows, int count, string field)
    {
        if (rows is null || rows.Length != count)
            throw new InvalidDataException($"{UpgradesResource}: {field} needs {count} records, has {rows?.Length ?? 0}");
        var list = new Upgrade[count];
        for (int i = 0; i < count; i++)
        {
            var r = rows[i];
            string where = $"{UpgradesResource}: {field}[{i}]";
            if (string.IsNullOrEmpty(r.engTitle) || string.IsNullOrEmpty(r.korTitle)) throw new InvalidDataException($"{where}: both titles are needed");
            if (r.maxLevel < 1) throw new InvalidDataException($"{where}: maxLevel must be at least 1");
            if (string.IsNullOrWhiteSpace(r.basicPrice)) throw new InvalidDataException($"{where}: basicPrice is missing");
            list[i] = new Upgrade
            {
                engTitle = r.engTitle,
                korTitle = r.korTitle,
                engExplanation = r.engExplanation ?? "",
                korExplanation = r.korExplanation ?? "",
                spriteName = r.sprite ?? "",
                maxLevel = r.maxLevel,
                increaseAmount = r.increaseAmount,
                basicPrice = Money.Parse(r.basicPrice),
                increasePriceAmount = r.increasePriceAmount,
                goldPrice = r.goldPrice,
                exponential = r.exponential,
            };
        }
        return list;
    }

    static T Deserialize<T>(string json, string resource) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new InvalidDataException($"{resource}: empty document");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{resource}: {e.Message}", e);
        }
    }

    static string ReadResource(string name)
    {
        using Stream stream = typeof(BoardRecords).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidDataException($"missing embedded resource {name}");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
