/*
 * Holds the tables that describe enemies, themes, waves and drops, and proves that they fit
 * together before anything uses them. Embedded and Parse both let DataFiles fill the properties
 * from JSON and then run Validate, which builds the tag index first and checks the sections
 * against it. The first broken rule throws. Later lookups through Enemy and HasEnemy use the same
 * cached index, so the enemies array and its tags must not change once it is built.
 */
using System.Text.Json.Serialization;

namespace DemonForge.Content;

/// <summary>
/// The authored battle content read from "data/enemies.json": the growth ratios of enemies and their
/// gold, the spawner's tuning, one table per theme (species, bosses, mutations, wave sizes) and the
/// values of every enemy template, through <see cref="DataFiles"/> (a fault names the entry and the
/// field); the spawner itself never checks.
/// </summary>
public sealed class EnemyTables
{
    public const string FileName = "enemies.json";
    /// <summary>
    /// Also the upper limit for an enemy's theme in ValidateEnemy, whose message spells out "0..4"
    /// and has to be changed along with this number.
    /// </summary>
    public const int ThemeCount = 5;
    public const int StagesPerTheme = 10;

    /// <summary>
    /// The strict reader refuses unknown keys, so this property exists to let the file carry a
    /// "_comment" at its top level. No rule here looks at it.
    /// </summary>
    [JsonPropertyName("_comment")] public string? comment { get; set; }
    /// <summary>
    /// Property names are the JSON keys, so renaming one means changing the data file too. A
    /// section left out keeps its initial value: absent themes become an empty array, which
    /// Validate then refuses for its length.
    /// </summary>
    public RatioData ratios { get; set; } = new();
    public SpawnerData spawner { get; set; } = new();
    public ThemeData[] themes { get; set; } = [];
    public EnemyData[] enemies { get; set; } = [];
    public DropData[] drops { get; set; } = [];

    public sealed class RatioData
    {
        public float enemyStrengthIncrementIncreaseRatio { get; set; }
        /// <summary>
        /// An omitted exponential ratio becomes 1, the lowest value Validate accepts; the plain
        /// float default of 0 would be refused.
        /// </summary>
        public float enemyStrengthExponentialIncreaseRatio { get; set; } = 1f;
        public float enemyGetGoldIncrementIncreaseRatio { get; set; }
        public float enemyGetGoldExponentialIncreaseRatio { get; set; } = 1f;
        public float enemyStrengthIncreaseByThemeRatio { get; set; }
    }

    public sealed class SpawnerData
    {
        public int totalWaveNumber { get; set; } = 10;
        public float basicMutationSpawnPossibility { get; set; } = 0.05f;
        /// <summary>
        /// Unlike the basic chance above, this is checked only for not being negative, so values
        /// over 1 are accepted.
        /// </summary>
        public float multipleMutationSpawnPossibilityByTheme { get; set; } = 0.2f;
    }

    public sealed class ThemeData
    {
        /// <summary>
        /// Holds tags of ordinary enemies. Their order matters, because minSpecies and maxSpecies
        /// are positions in this array.
        /// </summary>
        public string[] names { get; set; } = [];
        /// <summary>
        /// Both b0 and b1 must be tags of boss enemies of the melee kind. Left out, they stay empty
        /// and fail Validate, as the index admits no empty tag.
        /// </summary>
        public string b0 { get; set; } = "";
        public string b1 { get; set; } = "";
        /// <summary>
        /// Entry k of minSpecies and maxSpecies gives the first and last position in names for
        /// stage k, both ends included. A range of 1 to 3 therefore needs at least four names.
        /// </summary>
        public int[] minSpecies { get; set; } = [];
        public int[] maxSpecies { get; set; } = [];
        public int minWaveSpawnAmount { get; set; }
        public int maxWaveSpawnAmount { get; set; }
        public string[] mutations { get; set; } = [];
    }

    public sealed class EnemyData
    {
        public string tag { get; set; } = "";
        /// <summary>Theme whose palette and art it uses; -1 for the final bosses.</summary>
        public int theme { get; set; }
        /// <summary>"melee" (every ordinary, mutated and boss enemy) or "player" (the final bosses).</summary>
        public string kind { get; set; } = "melee";
        /// <summary>For a mutated enemy, the ordinary species it is a variant of (same shape, other colours).</summary>
        public string? mutationOf { get; set; }
        /// <summary>For a final boss, the hero character it looks like.</summary>
        public int heroLook { get; set; }
        public bool boss { get; set; }
        /// <summary>
        /// The initial values here and below apply when an entry omits the field, so changing one
        /// silently changes every enemy that relies on it.
        /// </summary>
        public double basicMaxHp { get; set; } = 10;
        public double basicDamage { get; set; } = 1;
        public double basicRewardGold { get; set; }
        public int rewardGoldNumber { get; set; } = 2;
        public float rewardGemPossibility { get; set; }
        public int rewardGem { get; set; }
        public string deathEffect { get; set; } = "";
        public float[] offset { get; set; } = [0f, 0f];
        public float jumpPower { get; set; } = 1f;
        public float reAttackDelay { get; set; } = 0.3f;

        /// <summary>
        /// Validate allows just two kinds, so in checked tables false means "melee".
        /// </summary>
        public bool IsPlayerKind => kind == "player";
        public bool IsMutation => mutationOf is not null;
    }

    public sealed class DropData
    {
        public string tag { get; set; } = "";
        public bool gem { get; set; }
    }

    /// <summary>
    /// Null until Index first runs; each EnemyTables instance builds its own.
    /// </summary>
    Dictionary<string, EnemyData>? byTag;

    /// <summary>The checked tables of this game (read once per running game).</summary>
    public static EnemyTables Embedded => DataFiles.Load<EnemyTables>(FileName, t => t.Validate());

    /// <summary>
    /// Runs the same checks as Embedded but builds new tables on every call, without the cache.
    /// </summary>
    public static EnemyTables Parse(string json) => DataFiles.Parse<EnemyTables>(FileName, json, t => t.Validate());

    /// <summary>
    /// An unknown tag throws here, while HasEnemy answers false. Tags are compared ordinally, so
    /// upper and lower case differ.
    /// </summary>
    public EnemyData Enemy(string tag) =>
        Index().TryGetValue(tag, out var e) ? e : throw new KeyNotFoundException($"{DataFiles.Folder}{FileName}: no enemy '{tag}'");

    public bool HasEnemy(string tag) => Index().ContainsKey(tag);

    /// <summary>Every particle tag an enemy dies with, each once, in table order.</summary>
    public IReadOnlyList<string> DeathEffects()
    {
        var list = new List<string>();
        // The list is searched before each addition, which keeps first-seen order: effects a, b, a
        // give a, b.
        foreach (var e in enemies)
            if (!list.Contains(e.deathEffect)) list.Add(e.deathEffect);
        return list;
    }

    Dictionary<string, EnemyData> Index()
    {
        if (byTag is not null) return byTag;
        var map = new Dictionary<string, EnemyData>(StringComparer.Ordinal);
        for (int i = 0; i < enemies.Length; i++)
        {
            var e = enemies[i];
            // Must come before TryAdd, which would throw its own exception on a null key without
            // naming the entry.
            Check(!string.IsNullOrEmpty(e.tag), $"enemies[{i}]", "tag", "is missing");
            Check(map.TryAdd(e.tag, e), $"enemies[{i}] ({e.tag})", "tag", $"'{e.tag}' is listed twice");
        }
        // Stored only when the whole loop has passed, so a fault never leaves a half-filled index
        // behind for later lookups.
        return byTag = map;
    }

    void Validate()
    {
        var r = ratios;
        // A growth ratio below 1 would shrink the values as the exponent rises; exactly 1 means no
        // exponential growth.
        Check(r.enemyStrengthExponentialIncreaseRatio >= 1f, "ratios", nameof(r.enemyStrengthExponentialIncreaseRatio),
            "must be at least 1 (enemies never weaken with the stage)");
        Check(r.enemyGetGoldExponentialIncreaseRatio >= 1f, "ratios", nameof(r.enemyGetGoldExponentialIncreaseRatio),
            "must be at least 1 (gold never shrinks with the stage)");
        Check(r.enemyStrengthIncrementIncreaseRatio >= 0f, "ratios", nameof(r.enemyStrengthIncrementIncreaseRatio), "must not be negative");
        Check(r.enemyGetGoldIncrementIncreaseRatio >= 0f, "ratios", nameof(r.enemyGetGoldIncrementIncreaseRatio), "must not be negative");
        Check(r.enemyStrengthIncreaseByThemeRatio >= 0f, "ratios", nameof(r.enemyStrengthIncreaseByThemeRatio), "must not be negative");
        Check(spawner.totalWaveNumber >= 1, "spawner", nameof(spawner.totalWaveNumber), "must be at least 1");
        Check(spawner.basicMutationSpawnPossibility is >= 0f and <= 1f, "spawner", nameof(spawner.basicMutationSpawnPossibility), "must be a chance from 0 to 1");
        Check(spawner.multipleMutationSpawnPossibilityByTheme >= 0f, "spawner", nameof(spawner.multipleMutationSpawnPossibilityByTheme), "must not be negative");

        // Built before the enemies are checked one by one, so a missing or repeated tag is
        // reported first and mutationOf can point to an enemy listed later.
        var index = Index();
        for (int i = 0; i < enemies.Length; i++) ValidateEnemy(enemies[i], $"enemies[{i}] ({enemies[i].tag})");

        Check(themes.Length == ThemeCount, "themes", "(records)", $"has {themes.Length} entries, the game has {ThemeCount} themes");
        for (int t = 0; t < themes.Length; t++)
        {
            var th = themes[t];
            string at = $"themes[{t}]";
            Check(th.names.Length > 0, at, nameof(th.names), "is empty");
            // Each theme needs at least one mutated enemy, even if its basic mutation chance is 0.
            Check(th.mutations.Length > 0, at, nameof(th.mutations), "is empty: a mutation roll would have nothing to draw");
            // Both length checks must precede the loop below, which reads ten entries from each
            // array and would otherwise fail with an index error that names no field.
            Check(th.minSpecies.Length == StagesPerTheme, at, nameof(th.minSpecies), $"needs {StagesPerTheme} entries, one per stage of the theme");
            Check(th.maxSpecies.Length == StagesPerTheme, at, nameof(th.maxSpecies), $"needs {StagesPerTheme} entries, one per stage of the theme");
            for (int k = 0; k < StagesPerTheme; k++)
            {
                int lo = th.minSpecies[k], hi = th.maxSpecies[k];
                // With five names the highest allowed position is 4; equal ends, such as 2..2, are
                // valid and give a stage a single species.
                Check(lo >= 0 && lo <= hi && hi < th.names.Length, at, $"minSpecies[{k}]/maxSpecies[{k}]",
                    $"species range {lo}..{hi} must lie inside the {th.names.Length} names");
            }
            Check(th.minWaveSpawnAmount >= 1 && th.minWaveSpawnAmount <= th.maxWaveSpawnAmount, at, nameof(th.minWaveSpawnAmount),
                $"wave size {th.minWaveSpawnAmount}..{th.maxWaveSpawnAmount} must be a range from 1 up");
            // The lookup stands first in the condition, so e is read only when the tag exists. An
            // unknown tag and a tag of the wrong sort give the same message.
            foreach (var n in th.names) Check(index.TryGetValue(n, out var e) && !e.boss && !e.IsMutation && !e.IsPlayerKind, at, nameof(th.names), $"'{n}' must be an ordinary enemy");
            foreach (var n in th.mutations) Check(index.TryGetValue(n, out var e) && e.IsMutation && !e.boss, at, nameof(th.mutations), $"'{n}' must be a mutated enemy");
            Check(index.TryGetValue(th.b0, out var b0) && b0.boss && !b0.IsPlayerKind, at, nameof(th.b0), $"boss '{th.b0}' must be a boss enemy");
            Check(index.TryGetValue(th.b1, out var b1) && b1.boss && !b1.IsPlayerKind, at, nameof(th.b1), $"boss '{th.b1}' must be a boss enemy");
        }
        // These two tags are fixed in code, so renaming a final boss in the data file fails here.
        // Both the player kind and the boss flag are required.
        foreach (var n in new[] { "efb0", "efb1" })
            Check(index.TryGetValue(n, out var e) && e.IsPlayerKind && e.boss, "enemies", "kind", $"final boss '{n}' must be listed with kind \"player\"");

        // Two entries, with both descriptions matched, means exactly one of each; their order is
        // free. Swapping the gem flags is refused.
        Check(drops.Length == 2 && drops.Any(d => d.tag == "d0" && !d.gem) && drops.Any(d => d.tag == "d1" && d.gem),
            "drops", "tag", "must be \"d0\" (gold) and \"d1\" (gem)");
    }

    void ValidateEnemy(EnemyData e, string at)
    {
        Check(e.kind is "melee" or "player", at, nameof(e.kind), "must be \"melee\" or \"player\"");
        // Infinity is greater than 0, so the sign test alone would let it through; the finite test
        // stops it. Damage and gold below are tested the same way but may be 0.
        Check(e.basicMaxHp > 0 && double.IsFinite(e.basicMaxHp), at, nameof(e.basicMaxHp), "must be positive");
        Check(e.basicDamage >= 0 && double.IsFinite(e.basicDamage), at, nameof(e.basicDamage), "must not be negative");
        Check(e.basicRewardGold >= 0 && double.IsFinite(e.basicRewardGold), at, nameof(e.basicRewardGold), "must not be negative");
        // Die divides the reward over rewardGoldNumber + (0 or 1) drops.
        Check(e.rewardGoldNumber >= 0, at, nameof(e.rewardGoldNumber), "must not be negative");
        Check(e.rewardGemPossibility is >= 0f and <= 1f, at, nameof(e.rewardGemPossibility), "must be a chance from 0 to 1");
        Check(e.rewardGem >= 0, at, nameof(e.rewardGem), "must not be negative");
        Check(!string.IsNullOrEmpty(e.deathEffect), at, nameof(e.deathEffect), "names no particle");
        // Fixes the length at two, so both coordinates can be read without a further check.
        Check(e.offset.Length == 2, at, nameof(e.offset), "must be [x, y]");
        Check(e.jumpPower > 0, at, nameof(e.jumpPower), "must be positive");
        Check(e.reAttackDelay > 0, at, nameof(e.reAttackDelay), "must be positive");
        // The rule depends on the kind: a player enemy needs theme -1 and heroLook 0 or 1, a melee
        // enemy a theme from 0 to 4. For melee enemies heroLook is not examined.
        Check(e.IsPlayerKind ? e.theme == -1 && e.heroLook is 0 or 1 : e.theme is >= 0 and < ThemeCount,
            at, nameof(e.theme), "must be 0..4 (or -1 with heroLook 0 or 1 for a final boss)");
        // HasEnemy comes first because Enemy throws on an unknown tag. The base must not be a
        // mutation itself, which rules out chains and also an enemy naming itself.
        if (e.mutationOf is { } of)
            Check(HasEnemy(of) && Enemy(of).mutationOf is null && Enemy(of).theme == e.theme, at, nameof(e.mutationOf), "must name an ordinary enemy of the same theme");
    }

    /// <summary>
    /// Adds the file name, so every rule above reports its fault in the form DataFiles uses.
    /// </summary>
    static void Check(bool ok, string entry, string field, string rule) => DataFiles.Check(ok, FileName, entry, field, rule);
}
