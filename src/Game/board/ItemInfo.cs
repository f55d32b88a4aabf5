/*
 * Turns the two board data files into the records the game works with: item tables indexed by
 * category and then level, and the making and stat upgrade lists. Each Load or Parse method gives
 * DataFiles a validator, then passes the resulting rows to a builder that copies them into new
 * ItemInfo or Upgrade objects. The builders test nothing themselves: they dereference nullable
 * arrays and amounts on the strength of the validator. A rule loosened in a validator must
 * therefore be matched in its builder. The private row classes mirror the JSON, so their property
 * names are part of the file format.
 */
using System.Text.Json.Serialization;
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>What an item of one category and level looks like and how strong it is.</summary>
public sealed class ItemInfo
{
    /// <summary>
    /// Null until ItemInfoManager.AttachSprites looks up spriteName, and still null afterwards when
    /// the art is missing.
    /// </summary>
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
/// The authored board records, read from the data files "items.json" and "upgrades.json"
/// through <see cref="DataFiles"/>; a fault names the file, the record and the field.
/// </summary>
public static class BoardRecords
{
    public const string ItemsFile = "items.json";
    public const string UpgradesFile = "upgrades.json";

    /// <summary>Levels with an entry of their own: 0 to <c>ShopManager.itemLastNumber</c>.</summary>
    public const int CatalogueLevels = 32;

    /// <summary>
    /// Indexed by category number, so the order must match the tables built in ItemTables. Category
    /// 2 at level 5 gives "potion/5".
    /// </summary>
    static readonly string[] CategoryArt = ["weapon", "shield", "potion"];

    sealed class ItemsData
    {
        [JsonPropertyName("_comment")] public string? comment { get; set; }
        public ItemRow[]? weapons { get; set; }
        public ItemRow[]? shields { get; set; }
        public ItemRow[]? portions { get; set; }
    }

    sealed class ItemRow
    {
        /// <summary>
        /// Starts at -1 so that a record without a level fails the check against its index; a
        /// default of 0 would let the first record pass unnoticed.
        /// </summary>
        public int level { get; set; } = -1;
        public string? abilityAmount { get; set; }
        public string? effectName { get; set; }
        /// <summary>
        /// Left out of the file, this stays 0, which passes validation and selects the first weapon
        /// sound.
        /// </summary>
        public int sfxNumber { get; set; }
    }

    sealed class UpgradesData
    {
        [JsonPropertyName("_comment")] public string? comment { get; set; }
        public UpgradeRow[]? makingUpgradePro { get; set; }
        public UpgradeRow[]? upgradePro { get; set; }
    }

    /// <summary>
    /// Adds only the two upgrade flags; maxLevel, increaseAmount and basicPrice, used by the checks
    /// below, are inherited.
    /// </summary>
    sealed class UpgradeRow : ShopRecordRow
    {
        public bool goldPrice { get; set; }
        public bool exponential { get; set; }
    }

    /// <summary>The three catalogue tables (weapons, shields, potions), each indexed by level; new records on every call.</summary>
    public static ItemInfo[][] LoadItems() => ItemTables(DataFiles.Load<ItemsData>(ItemsFile, ValidateItems));

    /// <summary>The making and stat upgrades; new records on every call (a shop writes their prices).</summary>
    public static (Upgrade[] making, Upgrade[] stats) LoadUpgrades() => UpgradeTables(DataFiles.Load<UpgradesData>(UpgradesFile, ValidateUpgrades));

    public static ItemInfo[][] ParseItems(string json) => ItemTables(DataFiles.Parse<ItemsData>(ItemsFile, json, ValidateItems));

    public static (Upgrade[] making, Upgrade[] stats) ParseUpgrades(string json) =>
        UpgradeTables(DataFiles.Parse<UpgradesData>(UpgradesFile, json, ValidateUpgrades));

    static void ValidateItems(ItemsData file)
    {
        CheckItems(file.weapons, 0, nameof(ItemsData.weapons));
        CheckItems(file.shields, 1, nameof(ItemsData.shields));
        CheckItems(file.portions, 2, nameof(ItemsData.portions));
    }

    /// <summary>
    /// The category only decides whether an effect name is required. Extra records beyond
    /// CatalogueLevels are accepted, but too few are refused.
    /// </summary>
    static void CheckItems(ItemRow[]? rows, int category, string table)
    {
        DataFiles.Check(rows is not null && rows.Length >= CatalogueLevels, ItemsFile, table, "(records)",
            $"needs {CatalogueLevels} records, has {rows?.Length ?? 0}");
        for (int l = 0; l < rows!.Length; l++)
        {
            var r = rows[l];
            string entry = $"{table}[{l}]";
            // Position and level must agree because the tables are later indexed by level. Levels
            // 0, 1, 1 fail at index 2 with "is 1, expected 2", so gaps, duplicates and misordered
            // records are all caught.
            DataFiles.Check(r.level == l, ItemsFile, entry, "level", $"is {r.level}, expected {l}");
            DataFiles.Check(!string.IsNullOrWhiteSpace(r.abilityAmount), ItemsFile, entry, "abilityAmount", "is missing");
            DataFiles.Check(Money.Parse(r.abilityAmount!) > new Money(0), ItemsFile, entry, "abilityAmount",
                $"'{r.abilityAmount}' is not a positive amount");
            DataFiles.Check(category != 0 || !string.IsNullOrEmpty(r.effectName), ItemsFile, entry, "effectName", "is missing: a weapon needs its hit effect");
            DataFiles.Check(r.sfxNumber >= 0, ItemsFile, entry, "sfxNumber", "is negative");
        }
    }

    /// <summary>
    /// ItemInfoManager takes these by position as weapons, shields and portions, so the order is
    /// fixed.
    /// </summary>
    static ItemInfo[][] ItemTables(ItemsData file) =>
    [
        Table(file.weapons!, 0),
        Table(file.shields!, 1),
        Table(file.portions!, 2),
    ];

    static ItemInfo[] Table(ItemRow[] rows, int category)
    {
        var table = new ItemInfo[rows.Length];
        for (int l = 0; l < rows.Length; l++)
        {
            var r = rows[l];
            // Levels past the last picture reuse it: with 32 catalogue levels, a weapon record at
            // level 35 gets the art name "weapon/31".
            table[l] = new ItemInfo
            {
                categoryNumber = category,
                itemLevel = l,
                abilityAmount = Money.Parse(r.abilityAmount!),
                effectName = r.effectName ?? "",
                sfxNumber = r.sfxNumber,
                spriteName = CategoryArt[category] + "/" + Math.Min(l, CatalogueLevels - 1),
            };
        }
        return table;
    }

    static void ValidateUpgrades(UpgradesData file)
    {
        // These two calls come first because they establish the record counts that the fixed
        // indexes 0 and 3 below depend on.
        CheckUpgrades(file.makingUpgradePro, DataManager.MakingUpgradeCount, nameof(UpgradesData.makingUpgradePro), MakingTextKey);
        CheckUpgrades(file.upgradePro, DataManager.StatUpgradeCount, nameof(UpgradesData.upgradePro), StatTextKey);
        // The making clock must stay above zero seconds at the highest level.
        var time = file.makingUpgradePro![0];
        // The reduction is linear: a step of 0.25 over 20 levels takes off 5 seconds, so the
        // default time would have to exceed 5.
        DataFiles.Check(ShopManager.DefaultBasicMakingTime - time.increaseAmount * time.maxLevel > 0f, UpgradesFile, "makingUpgradePro[0]", "maxLevel",
            "brings the making time to zero or below at the last level");
        // New items are counted per level, so the highest minimum level must have a count slot.
        var min = file.makingUpgradePro[3];
        // The cast drops the fraction, so 0.5 per level over 9 levels counts as 4. The result must
        // be below the count, since slots start at 0.
        DataFiles.Check((int)(min.increaseAmount * min.maxLevel) < DataManager.BoardLevelCount, UpgradesFile, "makingUpgradePro[3]", "maxLevel",
            $"raises the minimum level past the {DataManager.BoardLevelCount} counted levels");
    }

    /// <summary>The texts of an upgrade are keyed "makingUpgrade{i}Title", "statUpgrade{i}Explanation" and so on.</summary>
    public const string MakingTextKey = "makingUpgrade", StatTextKey = "statUpgrade";

    static void CheckUpgrades(UpgradeRow[]? rows, int count, string table, string textKey)
    {
        // Unlike the item tables, the count must match exactly; a surplus record is refused too.
        DataFiles.Check(rows is not null && rows.Length == count, UpgradesFile, table, "(records)", $"needs {count} records, has {rows?.Length ?? 0}");
        for (int i = 0; i < count; i++)
        {
            var r = rows![i];
            string entry = $"{table}[{i}]";
            string key = textKey + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            RecordTexts.Check(UpgradesFile, entry, key + "Title", key + "Explanation");
            DataFiles.Check(r.maxLevel >= 1, UpgradesFile, entry, "maxLevel", "must be at least 1");
            DataFiles.Check(!string.IsNullOrWhiteSpace(r.basicPrice), UpgradesFile, entry, "basicPrice", "is missing");
        }
    }

    static (Upgrade[] making, Upgrade[] stats) UpgradeTables(UpgradesData file) =>
        (UpgradeList(file.makingUpgradePro!, MakingTextKey), UpgradeList(file.upgradePro!, StatTextKey));

    /// <summary>
    /// The record's position chooses its texts, so moving a record in the file pairs it with
    /// another upgrade's title and explanation.
    /// </summary>
    static Upgrade[] UpgradeList(UpgradeRow[] rows, string textKey)
    {
        var list = new Upgrade[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            // The two flags belong to UpgradeRow itself and are copied here; Read then receives
            // the row together with its text key, such as "statUpgrade2".
            var upgrade = new Upgrade { goldPrice = r.goldPrice, exponential = r.exponential };
            upgrade.Read(r, textKey + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            list[i] = upgrade;
        }
        return list;
    }
}
