using System.Globalization;
using DemonForge.Platform;

namespace DemonForge.Core;

/// <summary>How a field of the state record is stored: the store has integers, singles and texts, the
/// save string one element per entry.</summary>
public enum StateKind
{
    Gold,
    Int,
    Number,
    Bool,
}

/// <summary>A field (or one entry of an array field) of <see cref="DataManager"/>, reached by reference.</summary>
public delegate ref T StateRef<T>(DataManager d, int index);

/// <summary>
/// One field of the state record: its name, kind, store key, length and the range a loaded value must
/// lie in. The table <see cref="StateFields.All"/> of these drives every way the record is moved.
/// </summary>
public sealed class StateField
{
    readonly StateRef<int>? ints;
    readonly StateRef<double>? numbers;
    readonly StateRef<bool>? bools;
    readonly StateRef<Money>? gold;
    readonly string[] keys;
    readonly Func<int, double>? maxAt;
    readonly double? outside;

    internal StateField(string name, StateKind kind, string? scalarKey, int length, double min, double max,
        StateRef<int>? ints = null, StateRef<double>? numbers = null, StateRef<bool>? bools = null, StateRef<Money>? gold = null,
        double[]? allowed = null, Func<int, double>? maxAt = null, double? outside = null, bool addedLater = false)
    {
        AddedLater = addedLater;
        this.outside = outside;
        this.maxAt = maxAt;
        Name = name;
        Kind = kind;
        ScalarKey = scalarKey;
        Length = length;
        Min = min;
        Max = max;
        Allowed = allowed;
        this.ints = ints;
        this.numbers = numbers;
        this.bools = bools;
        this.gold = gold;
        // Keys such as "0upgradeLevel" are made once per process, not on every save.
        keys = scalarKey is not null
            ? [scalarKey]
            : Enumerable.Range(0, length).Select(i => i.ToString(CultureInfo.InvariantCulture) + name).ToArray();
    }

    public string Name { get; }
    public StateKind Kind { get; }

    /// <summary>The store key of a scalar ("0" to "19"); null for an array, whose keys are index + name.</summary>
    public string? ScalarKey { get; }

    public bool IsArray => ScalarKey is null;

    /// <summary>
    /// A field newer than the first saves: it comes after every older one in the save string, and a
    /// save written before it (no key, or a save string that ends before it) reads it as 0.
    /// </summary>
    public bool AddedLater { get; }

    /// <summary>1 for a scalar, the build's array length for an array.</summary>
    public int Length { get; }

    /// <summary>The valid range of an integer or number entry (gold: <see cref="Min"/> only).</summary>
    public double Min { get; }
    public double Max { get; }

    /// <summary>The top of the range of one entry: the catalogue's last level of each upgrade, say.</summary>
    public double MaxOf(int index) => maxAt?.Invoke(index) ?? Max;

    /// <summary>When set, the only values an entry may hold; a loaded value goes to the nearest.</summary>
    public double[]? Allowed { get; }

    public string StoreKey(int index) => keys[index];

    public ref int Int(DataManager d, int index) => ref ints!(d, index);
    public ref double Number(DataManager d, int index) => ref numbers!(d, index);
    public ref bool Bool(DataManager d, int index) => ref bools!(d, index);
    public ref Money Gold(DataManager d) => ref gold!(d, 0);

    /// <summary>The name with the index of an array entry: "currentStage", "upgradeLevel[3]".</summary>
    public string Describe(int index) => IsArray ? $"{Name}[{index}]" : Name;

    public bool InRange(double v, int index = 0)
    {
        if (!(v >= Min && v <= MaxOf(index)))
            return false;
        return Allowed is null || Array.IndexOf(Allowed, v) >= 0;
    }

    /// <summary>The valid value nearest to <paramref name="v"/>; not-a-number goes to the bottom of the range.</summary>
    public double Nearest(double v, int index = 0)
    {
        // Some fields have one safe value for anything out of range (an unknown skill: an empty slot).
        if (outside is double o && !InRange(v, index))
            return o;
        if (double.IsNaN(v))
            v = Min;
        v = Math.Clamp(v, Min, MaxOf(index));
        if (Allowed is null)
            return v;
        double best = Allowed[0];
        foreach (double a in Allowed)
            if (Math.Abs(a - v) < Math.Abs(best - v))
                best = a;
        return best;
    }

    /// <summary>Sets every entry to 0, false or zero gold: what a save without the field holds.</summary>
    public void Clear(DataManager d)
    {
        for (int i = 0; i < Length; i++)
        {
            switch (Kind)
            {
                case StateKind.Gold: Gold(d) = default; break;
                case StateKind.Int: Int(d, i) = 0; break;
                case StateKind.Number: Number(d, i) = 0; break;
                default: Bool(d, i) = false; break;
            }
        }
    }

    public void Copy(DataManager from, DataManager to)
    {
        for (int i = 0; i < Length; i++)
        {
            switch (Kind)
            {
                case StateKind.Gold: Gold(to) = Gold(from); break;
                case StateKind.Int: Int(to, i) = Int(from, i); break;
                case StateKind.Number: Number(to, i) = Number(from, i); break;
                default: Bool(to, i) = Bool(from, i); break;
            }
        }
    }
}

/// <summary>
/// The table of the state record's fields, in save-string order (which is also the order the per-field
/// keys are written in). The per-field save and load, the save string, <see cref="DataManager.CopyFrom"/>,
/// the new-game data and the checks on every loaded value all walk this one list, so a field is added in
/// one place.
/// </summary>
public static class StateFields
{
    /// <summary>Stages are counted without end, but a stage number must stay far from 32-bit overflow
    /// (the game shows stage + 1 and posts farthest + 1).</summary>
    public const int MaxStage = 9_999_999;

    /// <summary>A ceiling for levels and counters that the catalogue does not bound.</summary>
    public const int MaxLevel = 100_000;

    const double MaxSeconds = 1e9;

    /// <summary>Days of the daily gift (content/data/dailygifts.json holds as many).</summary>
    public const int DailyGiftDays = 7;

    public static readonly IReadOnlyList<StateField> All = Build();

    static StateField Scalar(string key, string name, int min, int max, StateRef<int> r) =>
        new(name, StateKind.Int, key, 1, min, max, ints: r);

    static StateField Scalar(string key, string name, double min, double max, StateRef<double> r) =>
        new(name, StateKind.Number, key, 1, min, max, numbers: r);

    static StateField Scalar(string key, string name, StateRef<bool> r) =>
        new(name, StateKind.Bool, key, 1, 0, 1, bools: r);

    static StateField Ints(string name, int length, int min, int max, StateRef<int> r, Func<int, double>? maxAt = null, double? outside = null) =>
        new(name, StateKind.Int, null, length, min, max, ints: r, maxAt: maxAt, outside: outside);

    static StateField Numbers(string name, int length, double min, double max, StateRef<double> r, double[]? allowed = null) =>
        new(name, StateKind.Number, null, length, min, max, numbers: r, allowed: allowed);

    static StateField Bools(string name, int length, StateRef<bool> r) =>
        new(name, StateKind.Bool, null, length, 0, 1, bools: r);

    static List<StateField> Build()
    {
        const int big = int.MaxValue;
        return
        [
            new(nameof(DataManager.currentGold), StateKind.Gold, "0", 1, 0, double.PositiveInfinity, gold: static (d, _) => ref d.currentGold),
            Scalar("1", nameof(DataManager.currentGem), 0, big, static (d, _) => ref d.currentGem),
            Scalar("2", nameof(DataManager.currentStage), 0, MaxStage, static (d, _) => ref d.currentStage),
            Scalar("3", nameof(DataManager.farthestStage), 0, MaxStage, static (d, _) => ref d.farthestStage),
            Scalar("4", nameof(DataManager.currentMakableNumber), 0, MaxLevel, static (d, _) => ref d.currentMakableNumber),
            Scalar("5", nameof(DataManager.currentAutoMergeCoolTime), 0, MaxSeconds, static (d, _) => ref d.currentAutoMergeCoolTime),
            Scalar("6", nameof(DataManager.currentDoubleTimer), 0, MaxSeconds, static (d, _) => ref d.currentDoubleTimer),
            Scalar("7", nameof(DataManager.adbreaker), static (d, _) => ref d.adbreaker),
            Scalar("8", nameof(DataManager.produceItemCountForAds), 0, big, static (d, _) => ref d.produceItemCountForAds),
            Scalar("9", nameof(DataManager.bgmVolumeScale), 0, 1, static (d, _) => ref d.bgmVolumeScale),
            Scalar("10", nameof(DataManager.sfxVolumeScale), 0, 1, static (d, _) => ref d.sfxVolumeScale),
            Scalar("11", nameof(DataManager.sumOfPlayTime), 0, 1e15, static (d, _) => ref d.sumOfPlayTime),
            Scalar("12", nameof(DataManager.reviewPanelOpen), static (d, _) => ref d.reviewPanelOpen),
            Scalar("13", nameof(DataManager.demonLevel), 1, MaxLevel, static (d, _) => ref d.demonLevel),
            Scalar("14", nameof(DataManager.tutorialOrder), 0, DataManager.TutorialDone, static (d, _) => ref d.tutorialOrder),
            Scalar("15", nameof(DataManager.autoMergeTimer), 0, MaxSeconds, static (d, _) => ref d.autoMergeTimer),
            Scalar("16", nameof(DataManager.currentKillMonsterCount), 0, big, static (d, _) => ref d.currentKillMonsterCount),
            Scalar("17", nameof(DataManager.currentUseSkillCount), 0, big, static (d, _) => ref d.currentUseSkillCount),
            Scalar("18", nameof(DataManager.totalMakingItemCount), 0, big, static (d, _) => ref d.totalMakingItemCount),
            Ints(nameof(DataManager.makingUpgradeLevel), DataManager.MakingUpgradeCount, 0, MaxLevel, static (d, i) => ref d.makingUpgradeLevel[i], static i => StateLimits.MakingUpgradeMax(i)),
            Ints(nameof(DataManager.upgradeLevel), DataManager.StatUpgradeCount, 0, MaxLevel, static (d, i) => ref d.upgradeLevel[i], static i => StateLimits.StatUpgradeMax(i)),
            // -1 is a locked skill.
            Ints(nameof(DataManager.skillUpgradeLevel), DataManager.SkillCount, -1, MaxLevel, static (d, i) => ref d.skillUpgradeLevel[i]),
            Ints(nameof(DataManager.equippedSkillNumber), DataManager.SkillSlotCount, -1, DataManager.SkillCount - 1, static (d, i) => ref d.equippedSkillNumber[i], outside: -1),
            Numbers(nameof(DataManager.skillCoolTime), DataManager.SkillSlotCount, 0, MaxSeconds, static (d, i) => ref d.skillCoolTime[i]),
            Ints(nameof(DataManager.currentBeMadeItemNumber), DataManager.CategoryCount, 0, MaxLevel, static (d, i) => ref d.currentBeMadeItemNumber[i], static _ => StateLimits.BoardStorage),
            Ints(nameof(DataManager.currentBeMadeWeaponInfo), DataManager.BoardLevelCount, 0, MaxLevel, static (d, i) => ref d.currentBeMadeWeaponInfo[i], static _ => StateLimits.BoardStorage),
            Ints(nameof(DataManager.currentBeMadeShieldInfo), DataManager.BoardLevelCount, 0, MaxLevel, static (d, i) => ref d.currentBeMadeShieldInfo[i], static _ => StateLimits.BoardStorage),
            Ints(nameof(DataManager.currentBeMadePortionInfo), DataManager.BoardLevelCount, 0, MaxLevel, static (d, i) => ref d.currentBeMadePortionInfo[i], static _ => StateLimits.BoardStorage),
            Ints(nameof(DataManager.currentEquippedItemNumber), DataManager.CategoryCount, 0, DataManager.BoardLevelCount - 1, static (d, i) => ref d.currentEquippedItemNumber[i]),
            Bools(nameof(DataManager.inhouseInstalled), DataManager.CrossPromotionCount, static (d, i) => ref d.inhouseInstalled[i]),
            Ints(nameof(DataManager.achievements), DataManager.AchievementCount, 0, MaxLevel, static (d, i) => ref d.achievements[i]),
            Numbers(nameof(DataManager.skillCoolTimeUpgrade), DataManager.SkillCount, 0.5, 1, static (d, i) => ref d.skillCoolTimeUpgrade[i], allowed: [0.5, 1]),
            // Added later: after every field of the first saves, read as 0 from a save without them.
            new(nameof(DataManager.heroDeathCount), StateKind.Int, "19", 1, 0, big, ints: static (d, _) => ref d.heroDeathCount, addedLater: true),
            new(nameof(DataManager.dailyGiftCount), StateKind.Int, "20", 1, 0, DailyGiftDays, ints: static (d, _) => ref d.dailyGiftCount, addedLater: true),
            new(nameof(DataManager.dailyGiftDay), StateKind.Int, "21", 1, 0, 99_991_231, ints: static (d, _) => ref d.dailyGiftDay, addedLater: true),
            new(nameof(DataManager.redeemedGiftCodes), StateKind.Int, "22", 1, 0, big, ints: static (d, _) => ref d.redeemedGiftCodes, addedLater: true),
        ];
    }

    public static StateField? Find(string name)
    {
        foreach (StateField f in All)
            if (f.Name == name)
                return f;
        return null;
    }

    /// <summary>Elements of the save string: one per entry of every field.</summary>
    public static int ElementCount => All.Sum(f => f.Length);

    public static void Copy(DataManager from, DataManager to)
    {
        foreach (StateField f in All)
            f.Copy(from, to);
    }

    // ---- the per-field store ----

    /// <summary>Writes every field under its own key (doubles as singles, booleans as 1 or 0).</summary>
    public static void WriteStore(IKeyValueStore s, DataManager d)
    {
        foreach (StateField f in All)
        {
            for (int i = 0; i < f.Length; i++)
            {
                string key = f.StoreKey(i);
                switch (f.Kind)
                {
                    case StateKind.Gold: s.SetString(key, f.Gold(d).ToSaveText()); break;
                    case StateKind.Int: s.SetInt(key, f.Int(d, i)); break;
                    case StateKind.Number: s.SetFloat(key, (float)f.Number(d, i)); break;
                    default: s.SetInt(key, f.Bool(d, i) ? 1 : 0); break;
                }
            }
        }
    }

    /// <summary>
    /// Reads every field from its key into <paramref name="d"/>. A missing key reads as 0, false or zero
    /// gold. A value of another kind that still spells a value of this one (the text "100" under a number
    /// key) is taken with a line in <paramref name="log"/>; one that does not makes the read fail: the
    /// message is returned and nothing more is read.
    /// </summary>
    public static string? ReadStore(IKeyValueStore s, DataManager d, Action<string> log)
    {
        var inv = CultureInfo.InvariantCulture;
        foreach (StateField f in All)
        {
            for (int i = 0; i < f.Length; i++)
            {
                string key = f.StoreKey(i);
                if (!s.TryGetEntry(key, out StoreEntry e))
                {
                    switch (f.Kind)
                    {
                        case StateKind.Gold: f.Gold(d) = default; break;
                        case StateKind.Int: f.Int(d, i) = 0; break;
                        case StateKind.Number: f.Number(d, i) = 0; break;
                        default: f.Bool(d, i) = false; break;
                    }
                    continue;
                }
                // What the entry spells as a number, for the kinds that hold one.
                double? number = e.Kind switch
                {
                    StoreEntryKind.Int => e.Int,
                    StoreEntryKind.Float => e.Float,
                    _ => double.TryParse(e.Text, NumberStyles.Float, inv, out double t) ? t : null,
                };
                StoreEntryKind expected = f.Kind switch
                {
                    StateKind.Gold => StoreEntryKind.Text,
                    StateKind.Number => StoreEntryKind.Float,
                    _ => StoreEntryKind.Int,
                };
                // Infinity or NaN is no value any field holds: the save text beside the store is read
                // instead of bringing it into range (1E+15 s of play would win every comparison).
                if (number is double n && !double.IsFinite(n) && !(f.Kind == StateKind.Gold && e.Kind == StoreEntryKind.Text))
                    return $"the store key \"{key}\" ({f.Describe(i)}) holds {Spell(e)}, which is not a finite value";
                if (f.Kind == StateKind.Gold)
                {
                    if (e.Kind == StoreEntryKind.Text)
                    {
                        f.Gold(d) = Money.Parse(e.Text);
                        if (f.Gold(d) == default && !string.IsNullOrEmpty(e.Text) && e.Text.Trim() is not ("0" or "0.0"))
                            log($"Loaded save: {f.Name} \"{Shorten(e.Text)}\" is not an amount; reading it as zero.");
                        continue;
                    }
                    f.Gold(d) = new Money(number ?? 0);
                }
                else if (e.Kind != expected && f.Kind == StateKind.Bool && e.Kind == StoreEntryKind.Text && bool.TryParse(e.Text, out bool b))
                {
                    f.Bool(d, i) = b;
                }
                else if (number is not double v || (f.Kind != StateKind.Number && double.IsFinite(v) && v != Math.Floor(v)))
                {
                    return $"the store key \"{key}\" ({f.Describe(i)}) holds {Spell(e)}, which is not {Article(f.Kind)}";
                }
                else
                {
                    switch (f.Kind)
                    {
                        case StateKind.Int:
                            // A 64-bit value is brought into the field's range here; the range check then has nothing left to do.
                            double near = f.Nearest(v, i);
                            if (near != v)
                                log($"Loaded save: {f.Describe(i)} was {Spell(e)}, outside {Range(f, i)}; using {near.ToString(inv)}.");
                            f.Int(d, i) = (int)near;
                            break;
                        case StateKind.Number: f.Number(d, i) = v; break;
                        default: f.Bool(d, i) = v != 0; break;
                    }
                }
                if (e.Kind != expected)
                    log($"Loaded save: the store key \"{key}\" ({f.Describe(i)}) holds {Spell(e)} where {Article(f.Kind)} belongs; reading it as one.");
            }
        }
        return null;
    }

    static string Spell(StoreEntry e) => e.Kind switch
    {
        StoreEntryKind.Int => e.Int.ToString(CultureInfo.InvariantCulture),
        StoreEntryKind.Float => e.Float.ToString("R", CultureInfo.InvariantCulture),
        _ => $"the text \"{Shorten(e.Text ?? "")}\"",
    };

    static string Article(StateKind k) => k switch
    {
        StateKind.Gold => "an amount",
        StateKind.Int => "an integer",
        StateKind.Number => "a number",
        _ => "a boolean",
    };

    static string Shorten(string s) => Quoted.Of(s);

    static string Range(StateField f, int index) =>
        $"{f.Min.ToString(CultureInfo.InvariantCulture)}..{f.MaxOf(index).ToString(CultureInfo.InvariantCulture)}";

    // ---- the checks on a loaded state ----

    /// <summary>
    /// Brings every value of <paramref name="d"/> that lies outside its field's range to the nearest valid
    /// one, with one line per field in <paramref name="log"/>. Also keeps the board consistent: no
    /// category holds more items than the largest storage, and the per-category counts are the sums of
    /// the per-level ones. Returns the number of fields changed. Never throws.
    /// </summary>
    public static int Validate(DataManager d, Action<string> log)
    {
        var inv = CultureInfo.InvariantCulture;
        int changed = 0;
        foreach (StateField f in All)
        {
            int bad = 0;
            string first = "";
            for (int i = 0; i < f.Length; i++)
            {
                switch (f.Kind)
                {
                    case StateKind.Gold:
                        Money g = f.Gold(d);
                        if (g < default(Money) || !double.IsFinite(g.value))
                        {
                            first = $"{f.Name} was {g.ToString("0.###")}; using 0";
                            f.Gold(d) = default;
                            bad++;
                        }
                        break;
                    case StateKind.Int:
                        int n = f.Int(d, i);
                        if (!f.InRange(n, i))
                        {
                            int to = (int)f.Nearest(n, i);
                            if (bad == 0) first = $"{f.Describe(i)} was {n.ToString(inv)}, outside {Range(f, i)}; using {to.ToString(inv)}";
                            f.Int(d, i) = to;
                            bad++;
                        }
                        break;
                    case StateKind.Number:
                        double v = f.Number(d, i);
                        if (!f.InRange(v, i))
                        {
                            double to = f.Nearest(v, i);
                            if (bad == 0) first = $"{f.Describe(i)} was {v.ToString("R", inv)}, outside {Range(f, i)}; using {to.ToString("R", inv)}";
                            f.Number(d, i) = to;
                            bad++;
                        }
                        break;
                }
            }
            if (bad > 0)
            {
                changed++;
                log(bad == 1 ? $"Loaded save: {first}." : $"Loaded save: {first} (and {bad - 1} more entries of {f.Name}).");
            }
        }
        changed += ValidateBoard(d, log);
        changed += ValidateSkillSlots(d, log);
        return changed;
    }

    // The shop puts a skill in one slot at a time and only once it is bought; a save that says
    // otherwise (edited, pasted) would fire one skill from several slots or a skill never bought.
    static int ValidateSkillSlots(DataManager d, Action<string> log)
    {
        int changed = 0;
        int[] slots = d.equippedSkillNumber;
        for (int s = 0; s < slots.Length; s++)
        {
            int k = slots[s];
            if (k < 0)
                continue;
            bool locked = k >= d.skillUpgradeLevel.Length || d.skillUpgradeLevel[k] < 0;
            bool twice = Array.IndexOf(slots, k) < s;
            if (!locked && !twice)
                continue;
            log($"Loaded save: skill slot {s} held skill {k}, {(twice ? "already in an earlier slot" : "which is not bought")}; the slot is empty.");
            slots[s] = -1;
            changed++;
        }
        return changed;
    }

    static int ValidateBoard(DataManager d, Action<string> log)
    {
        int changed = 0;
        int storage = StateLimits.BoardStorageAt(d.makingUpgradeLevel[2]);
        int[][] boards = [d.currentBeMadeWeaponInfo, d.currentBeMadeShieldInfo, d.currentBeMadePortionInfo];
        for (int c = 0; c < boards.Length; c++)
        {
            int[] counts = boards[c];
            long total = 0;
            foreach (int n in counts)
                total += n;
            if (total > storage)
            {
                // The best items stay: the lowest levels give way first.
                long excess = total - storage;
                for (int l = 0; l < counts.Length && excess > 0; l++)
                {
                    int take = (int)Math.Min(counts[l], excess);
                    counts[l] -= take;
                    excess -= take;
                }
                log($"Loaded save: the board holds {total} items of category {c}, more than its storage of {storage}; the lowest levels were left out.");
                total = storage;
                changed++;
            }
            if (d.currentBeMadeItemNumber[c] != total)
            {
                log($"Loaded save: currentBeMadeItemNumber[{c}] was {d.currentBeMadeItemNumber[c]}, but the board holds {total}; using {total}.");
                d.currentBeMadeItemNumber[c] = (int)total;
                changed++;
            }
        }
        return changed;
    }
}

/// <summary>
/// The bounds the catalogue puts on saved values, read once from the board records: the last level of
/// every upgrade and the largest board storage (the basic storage plus every storage upgrade). A
/// catalogue that does not read is a build fault reported elsewhere; these then fall back to ceilings.
/// </summary>
public static class StateLimits
{
    /// <summary>Items of one category the board holds before any storage upgrade (<c>ShopManager.basicPossessMaxNumber</c>).</summary>
    public const int BasicBoardStorage = 10;

    sealed record Bounds(int[] Making, int[] Stats, float StoragePerLevel);

    static readonly Lazy<Bounds> bounds = new(Load);

    static Bounds Load()
    {
        try
        {
            var (making, stats) = BoardRecords.LoadUpgrades();
            return new Bounds(making.Select(u => u.maxLevel).ToArray(), stats.Select(u => u.maxLevel).ToArray(), making[2].increaseAmount);
        }
        catch (InvalidDataException)
        {
            return new Bounds([], [], StateFields.MaxLevel);
        }
    }

    public static int MakingUpgradeMax(int index) => index < bounds.Value.Making.Length ? bounds.Value.Making[index] : StateFields.MaxLevel;

    public static int StatUpgradeMax(int index) => index < bounds.Value.Stats.Length ? bounds.Value.Stats[index] : StateFields.MaxLevel;

    /// <summary>Items of one category a board holds at a level of the storage upgrade (as the shop counts it).</summary>
    public static int BoardStorageAt(int storageLevel) =>
        (int)Math.Min(StateFields.MaxLevel, BasicBoardStorage + (int)(bounds.Value.StoragePerLevel * Math.Max(0, storageLevel)));

    /// <summary>The most items of one category any board can hold: the storage at its last level.</summary>
    public static int BoardStorage => BoardStorageAt(MakingUpgradeMax(2));
}
