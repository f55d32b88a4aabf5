/*
 * Checks the game's text table from several sides: that its keys match the TextKeys constants and
 * the records, that lookups follow the language, that faulty files are refused with their place,
 * and that labels on screen change with the language. Most tests read the real table through
 * Texts.Get or Texts.All, while the fault tests parse small JSON strings. One test scans the
 * source code instead, for Chinese written past the table.
 */
using System.Reflection;
using DemonForge.Content;
using DemonForge.Platform;

namespace DemonForge.Tests.ContentData;

public class TextTableTests
{
    [Fact]
    public void Every_key_constant_has_a_text_and_every_text_has_a_key_constant()
    {
        // IsLiteral keeps the const fields only, so a static readonly field in TextKeys would not
        // be counted as a key.
        var constants = typeof(TextKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToList();
        // Two constants with the same key would pass both set comparisons below, as Except ignores
        // repeats; the count catches them.
        Assert.Equal(constants.Count, constants.Distinct().Count());
        Assert.Empty(constants.Except(Texts.All.Keys));
        // Record keys are only taken away here. A record that names a key without a text is
        // therefore not caught by this test.
        Assert.Empty(Texts.All.Keys.Except(constants).Except(RecordKeys()));
    }

    /// <summary>The keys the records' texts go by: each record names its own.</summary>
    static HashSet<string> RecordKeys()
    {
        // Upgrades and skills are shop records with a title and an explanation; the in-app entries
        // have a price text as well. A new kind of record with its own keys must be added here, or
        // its texts count as having no constant.
        var (making, stats) = DemonForge.BoardRecords.LoadUpgrades();
        var shop = making.Concat(stats).Concat<DemonForge.ShopRecord>(DemonForge.SkillRecords.Load()).SelectMany(r => new[] { r.TitleKey, r.ExplanationKey });
        var inapp = DemonForge.InappFile.Load().SelectMany(e => new[] { e.TitleKey, e.ExplanationKey, e.PriceKey });
        return shop.Concat(inapp).ToHashSet();
    }

    /// <summary>
    /// The numbers and the codes must agree: 0 is zh and 1 is en. The pseudo form is made from the
    /// English one, so it needs no column of its own.
    /// </summary>
    [Theory]
    [InlineData(TextKeys.StorageFull, "Storage is full. Upgrade your 'Max Storage'", "存储空间已满。升级您的“最大存储”")]
    [InlineData(TextKeys.NewItemTutorial, "You've got a new item!\nNew items will be equipped automatically", "你有一个新的物品！!\n新装备将自动装备")]
    [InlineData(TextKeys.AbilityRegeneration, "REGENERATION +{0}", "再生 +{0}")]
    [InlineData(TextKeys.Confirm, "Confirm", "确定")]
    // The stage label, Chinese-only on the phone, has an English form for the desktop's English mode.
    [InlineData(TextKeys.StageLabel, "Stage {0}", "关卡 {0}")]
    public void A_text_reads_in_each_language(string key, string english, string chinese)
    {
        Assert.Equal(english, Texts.Get(key, 1));
        Assert.Equal(chinese, Texts.Get(key, 0));
        Assert.Equal(english, Texts.Get(key, "en"));
        Assert.Equal(chinese, Texts.Get(key, "zh"));
        // A number off the language list is Chinese, as any number but 1 used to be.
        Assert.Equal(chinese, Texts.Get(key, Languages.All.Count));
        Assert.Equal(chinese, Texts.Get(key, -1));
        Assert.Equal(PseudoText.Of(english), Texts.Get(key, Languages.PseudoCode));
    }

    [Fact]
    public void Get_follows_the_language_of_the_running_game_and_a_format_fills_the_placeholder()
    {
        // The language belongs to a runtime, and a new runtime becomes the current one. So a is
        // set to English, b then starts in Chinese, and making a current again brings English back
        // without setting it.
        var a = new GameRuntime();
        DemonForge.Core.SaveAndLoad.languageNum = 1;
        Assert.Equal("DAMAGE +988.88 ZZ", Texts.Format(TextKeys.AbilityDamage, "988.88 ZZ"));
        var b = new GameRuntime();
        Assert.Equal("伤害 +5", Texts.Format(TextKeys.AbilityDamage, "5"));
        a.MakeCurrent();
        Assert.Equal("Confirm", Texts.Get(TextKeys.Confirm));
    }

    [Fact]
    public void Game_code_writes_no_Chinese_text_of_its_own()
    {
        // A Chinese literal in code means a text that bypasses the table (and its English twin
        // and the fit test). The diagnostic log lines keep the wording they have.
        // The desktop's demo scene shows the renderer's own sample texts.
        string demo = $"Desktop{Path.DirectorySeparatorChar}Demo{Path.DirectorySeparatorChar}";
        // Lines are collected and reported together, so one run shows everything that has to move
        // to the table.
        var found = new List<string>();
        foreach (var line in SourceCode.Lines("Game", "Host", "Desktop"))
        {
            if (line.File.StartsWith(demo, StringComparison.Ordinal)) continue;
            // The whole line is skipped, so any other Chinese text on the same line as a log call
            // goes unseen.
            if (line.Code.Contains("Log.Game(", StringComparison.Ordinal) || line.Code.Contains("log.Game(", StringComparison.Ordinal)) continue;
            // The range covers the common Chinese characters but not Chinese punctuation or
            // full-width signs, which lie outside it.
            if (line.Code.Any(c => c is >= '\u3400' and <= '\u9fff')) found.Add(line.ToString());
        }
        Assert.True(found.Count == 0, "Put these texts in content/data/texts.json (Texts.Get(TextKeys...)):\n" + string.Join("\n", found));
    }

    [Fact]
    public void An_unknown_key_names_itself()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => Texts.Get("noSuchText", Texts.English));
        Assert.Contains("noSuchText", e.Message);
    }

    /// <summary>
    /// Each row is a file, the entry and field blamed, and a piece of the message. Faults against
    /// the table's own rules name the bare key, "a"; those found while reading the JSON name a
    /// path, "texts.a" or "texts". A null en counts as a missing one and asks for chineseOnly, but
    /// a null zh already fails in the reading. A text with placeholders needs a worstCase, one
    /// widest value for each.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { """{"texts": {"a": {"en": "A"}}}""", "a", "zh", "Chinese form" },
        { """{"texts": {"a": {"zh": "甲"}}}""", "a", "en", "chineseOnly" },
        { """{"texts": {"a": {"en": "A", "zh": "甲", "chineseOnly": true}}}""", "a", "en", "Chinese-only" },
        { """{"texts": {"a": {"en": "A {0}", "zh": "甲 {0} {1}", "worstCase": ["1", "2"]}}}""", "a", "en", "placeholders" },
        { """{"texts": {"a": {"en": "A {0}", "zh": "甲 {0}"}}}""", "a", "worstCase", "widest value" },
        { """{"texts": {"a": {"en": "A", "zh": "甲", "box": "X"}}}""", "texts.a", "box", "could not be mapped" },
        { """{"texts": {"a": {"en": "A", "zh": "甲"}, "a": {"en": "B", "zh": "乙"}}}""", "texts", "a", "Duplicate" },
        { """{"texts": {"a": {"en": null, "zh": "甲"}}}""", "a", "en", "chineseOnly" },
        { """{"texts": {"a": {"en": "A", "zh": null}}}""", "texts.a", "zh", "null" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_text_file_names_the_key_and_field(string json, string entry, string field, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => Texts.ParseFile("texts.test.json", json));
        Assert.Equal("texts.test.json", e.Data["file"]);
        Assert.Equal(entry, e.Data["entry"]);
        Assert.Equal(field, e.Data["field"]);
        // Case is ignored here because some of these messages come from the JSON reader, and the
        // pieces are not quoted in its exact case.
        Assert.Contains(reason, e.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_key_given_in_two_text_files_names_both()
    {
        const string one = """{"texts": {"make": {"en": "MAKE", "zh": "制作"}}}""";
        const string two = """{"texts": {"forge": {"en": "FORGE", "zh": "锻造"}, "make": {"en": "Make", "zh": "制作"}}}""";
        // The good case first: two files without a shared key give one table of both texts, so the
        // failure below comes from the repeated make alone.
        Assert.Equal(2, Texts.Combine(("texts.json", one), ("texts.other.json", """{"texts": {"forge": {"en": "FORGE", "zh": "锻造"}}}""")).Count);
        var e = Assert.Throws<InvalidDataException>(() => Texts.Combine(("texts.json", one), ("texts.shop.json", two)));
        // The later file is the one blamed; the message names the earlier one, so both places can
        // be found.
        Assert.Equal("texts.shop.json", e.Data["file"]);
        Assert.Equal("make", e.Data["entry"]);
        Assert.Contains("also in texts.json", e.Message);
    }

    [Fact]
    public void Keyed_labels_follow_a_change_of_language_also_when_shown_later()
    {
        using var s = new GameFixture();
        var make = s.Host.Find("MakingButton").Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        // The upgrade page is closed at the start, so it is found only with includeInactive. Its
        // title stands for the labels that are hidden while the language changes.
        var hiddenTitle = s.Runtime.Find("UpgradePage0", includeInactive: true)!.Transform.Find("Title")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("制作", make.Content);
        Assert.Equal("锻造", hiddenTitle.Content);
        int version = Texts.Version;

        Texts.SetLanguage(1);
        Assert.Equal("MAKE", make.Content);
        // One change of language raises the version by exactly one.
        Assert.Equal(version + 1, Texts.Version);
        // Activating the parent shows the title, which must then catch up with the change it
        // missed while hidden.
        hiddenTitle.SceneObject.Transform.Parent!.SceneObject.SetActive(true);
        Assert.Equal("Forge", hiddenTitle.Content);

        // Both labels are showing now, so the change back must reach them at once, without a frame
        // being run.
        Texts.SetLanguage(0);
        Assert.Equal("制作", make.Content);
        Assert.Equal("锻造", hiddenTitle.Content);
    }
}
