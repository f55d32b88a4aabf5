using System.Text.Json.Serialization;
using DemonForge.Content;

namespace DemonForge.Core;

/// <summary>
/// The state a new game starts from, read from the data file "newgame.json" through
/// <see cref="DataFiles"/>; a fault names the field.
/// </summary>
public sealed class NewGameData
{
    public const string FileName = "newgame.json";

    /// <summary>The file is one record; faults name it as this entry.</summary>
    const string Entry = "(new game)";

    [JsonPropertyName("_comment")] public string? comment { get; set; }
    public string currentGold { get; set; } = "0";
    public int currentGem { get; set; }
    public int currentStage { get; set; }
    public int farthestStage { get; set; }
    public int currentMakableNumber { get; set; }
    public double currentAutoMergeCoolTime { get; set; }
    public double currentDoubleTimer { get; set; }
    public bool adbreaker { get; set; }
    public int produceItemCountForAds { get; set; }
    public double bgmVolumeScale { get; set; } = DataManager.DefaultBgmVolume;
    public double sfxVolumeScale { get; set; } = DataManager.DefaultSfxVolume;
    public double sumOfPlayTime { get; set; }
    public bool reviewPanelOpen { get; set; }
    public int tutorialOrder { get; set; }
    public int demonLevel { get; set; } = 1;
    public double autoMergeTimer { get; set; }
    public int currentKillMonsterCount { get; set; }
    public int currentUseSkillCount { get; set; }
    public int totalMakingItemCount { get; set; }
    public int heroDeathCount { get; set; }
    public int dailyGiftCount { get; set; }
    public int dailyGiftDay { get; set; }
    public int redeemedGiftCodes { get; set; }
    public int[] achievements { get; set; } = [];
    public int[] makingUpgradeLevel { get; set; } = [];
    public int[] upgradeLevel { get; set; } = [];
    public int[] skillUpgradeLevel { get; set; } = [];
    public int[] equippedSkillNumber { get; set; } = [];
    public double[] skillCoolTime { get; set; } = [];
    public int[] currentBeMadeItemNumber { get; set; } = [];
    public int[] currentBeMadeWeaponInfo { get; set; } = [];
    public int[] currentBeMadeShieldInfo { get; set; } = [];
    public int[] currentBeMadePortionInfo { get; set; } = [];
    public int[] currentEquippedItemNumber { get; set; } = [];
    public bool[] inhouseInstalled { get; set; } = [];
    public double[] skillCoolTimeUpgrade { get; set; } = [];

    /// <summary>The checked data of this game (read once per running game).</summary>
    public static NewGameData Embedded => DataFiles.Load<NewGameData>(FileName, d => d.Validate());

    public static NewGameData Parse(string json) => DataFiles.Parse<NewGameData>(FileName, json, d => d.Validate());

    // The data file has one member per field of the state record, named as the field; the table says
    // how each is checked and copied, so this class only names the file's shape.
    static readonly Dictionary<string, System.Reflection.PropertyInfo> Members =
        typeof(NewGameData).GetProperties().ToDictionary(p => p.Name);

    DataManager? state;

    void Validate() => state = Build();

    DataManager Build()
    {
        var d = new DataManager(blank: true);
        foreach (StateField f in StateFields.All)
        {
            object value = Members[f.Name].GetValue(this)!;
            if (!f.IsArray)
            {
                Put(f, 0, value, d);
                continue;
            }
            var entries = (Array)value;
            Check(f.Name, entries.Length <= f.Length, $"has {entries.Length} entries, the build holds {f.Length}");
            if (f.Allowed is not null)
                // A missing cool-time factor would read as 0, which no skill may have.
                Check(f.Name, entries.Length == f.Length, $"must give all entries ({f.Length}): a missing one would read as 0");
            for (int i = 0; i < entries.Length; i++)
                Put(f, i, entries.GetValue(i)!, d);
        }
        return d;
    }

    static void Put(StateField f, int i, object value, DataManager d)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        switch (f.Kind)
        {
            case StateKind.Gold:
                string text = (string)value;
                Money gold = Money.Parse(text);
                Check(f.Name, gold >= new Money(0) && (gold != default || text == "0"),
                    "must be a non-negative amount text such as \"0\" or \"1.5 A\"");
                f.Gold(d) = gold;
                return;
            case StateKind.Bool:
                f.Bool(d, i) = (bool)value;
                return;
        }
        double v = f.Kind == StateKind.Int ? (int)value : (double)value;
        Check(f.Name, f.InRange(v, i), f.Allowed is { } allowed
            ? $"holds {v.ToString(inv)}; entries must be one of {string.Join(", ", allowed.Select(a => a.ToString(inv)))}"
            : $"holds {v.ToString(inv)}; it must lie between {f.Min.ToString(inv)} and {f.MaxOf(i).ToString(inv)}");
        if (f.Kind == StateKind.Int)
            f.Int(d, i) = (int)v;
        else
            f.Number(d, i) = v;
    }

    static void Check(string field, bool ok, string rule) => DataFiles.Check(ok, FileName, Entry, field, rule);

    /// <summary>Puts the new-game state into <paramref name="d"/>; array entries not given become 0.</summary>
    public void ApplyTo(DataManager d) => d.CopyFrom(state ??= Build());
}
