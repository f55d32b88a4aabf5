/*
 * Brings the game into many screens, changes the language and scans the active texts for pieces of
 * the other one. The States table holds a setup, a way in and the object that proves arrival; two
 * theories share it, one switching after the screen is open and one before. AssertAllIn collects
 * the offending texts through Wrong, which looks for Chinese characters when English is expected
 * and for known English fragments when Chinese is expected. The remaining tests cover the menu's
 * language row, a language given at the start, and the translation of single texts.
 */
using DemonForge.Content;
using DemonForge.Content.Scene.Menus;
using DemonForge.Core;
using DemonForge.Platform;
using DemonForge.UI.Widgets;

namespace DemonForge.Tests.Ui;

/// <summary>A change of language shows every text on screen in the new language at once.</summary>
public class LanguageSwitchTests
{
    /// <summary>How a state starts, the player's way into it and the object that shows then.</summary>
    sealed record State(GameSetup Setup, Action<GameFixture> Enter, string Shows);

    static GameSetup Fast(Action<DataManager>? state = null) => new() { ArtScale = 0.2f, State = state };

    /// <summary>
    /// Clicks in the order given and waits after each, because a later button may sit in the panel
    /// an earlier one opens.
    /// </summary>
    static void Open(GameFixture g, params string[] buttons)
    {
        foreach (var b in buttons)
        {
            g.Click(b);
            g.RunRealSeconds(0.3);
        }
    }

    /// <summary>
    /// Holds one fixed text and refuses writes, so what a paste finds depends on the test alone.
    /// </summary>
    sealed class Clipboard(string text) : IClipboard
    {
        public string? GetText() => text;
        public bool SetText(string t) => false;
    }

    static void Paste(GameFixture g, string text)
    {
        // Replaced before the clicks, so the panel that PasteSaveButton opens finds this text.
        g.Runtime.App.Clipboard = new Clipboard(text);
        Open(g, "OptionButton", "PasteSaveButton");
    }

    /// <summary>
    /// One entry gives a case in both theories, which also share its setup object, so a test must
    /// not change it. The damaged save is the first 40 characters of a real one. Entries with a
    /// number such as currentStage or demonLevel start from a state other than the default one.
    /// </summary>
    static readonly Dictionary<string, State> States = new()
    {
        ["board"] = new(Fast(d => d.currentStage = 23), g => Open(g, ObjectNames.MakingButton), "MakingButton"),
        ["making upgrades"] = new(Fast(), g => Open(g, ObjectNames.UpgradeButton, "PageButton0"), "UpgradePage0"),
        ["stat upgrades"] = new(Fast(), g => Open(g, ObjectNames.UpgradeButton, "PageButton1"), "UpgradePage1"),
        ["skill page"] = new(Fast(d => d.demonLevel = 3), g => Open(g, ObjectNames.UpgradeButton, "PageButton2"), "UpgradePage2"),
        ["evolution dialog"] = new(Fast(d => d.currentStage = 60), g => { g.Shop.GetSkillCoolTimeUpgrade(0); g.RunRealSeconds(0.3); }, "SkillCoolTimeUpgradePanel"),
        ["option menu"] = new(Fast(), g => Open(g, "OptionButton"), "OptionPanel"),
        ["keys list"] = new(Fast(), g => Open(g, "OptionButton", "KeysButton"), "KeysPanel"),
        ["statistics"] = new(Fast(d => d.sumOfPlayTime = 4000), g => Open(g, "OptionButton", "StatisticsButton"), "StatisticsPanel"),
        ["rank list"] = new(Fast(d => d.farthestStage = 30), g => Open(g, "OptionButton", "RankButton"), "RankPanel"),
        ["cloud load question"] = new(Fast(), g =>
        {
            Open(g, "OptionButton", "CloudSaveButton", "CloudLoadDataButton");
            // The archive is JSON inside JSON: the save is wrapped in an object, and that object's
            // text becomes the msg string of the host message. Flattening the two levels would
            // change what the game receives.
            string archive = System.Text.Json.JsonSerializer.Serialize(new { gameArchive = g.Loader.GetSaveString() });
            g.Host.PostHostMessage(System.Text.Json.JsonSerializer.Serialize(new { type = 12, msg = archive }));
            // The message is posted, not called, so frames have to run before the question can
            // show.
            g.RunFrames(2);
        }, CloudComparePanel.ObjectName),
        ["paste: no clipboard"] = new(Fast(), g => Open(g, "OptionButton", "PasteSaveButton"), SavePastePanel.ObjectName),
        ["paste: a damaged save"] = new(Fast(), g => Paste(g, g.Loader.GetSaveString()[..40]), SavePastePanel.ObjectName),
        ["paste: a save"] = new(Fast(), g => Paste(g, g.Loader.GetSaveString()), SavePastePanel.ObjectName),
        ["achievements"] = new(Fast(), g => Open(g, "OptionButton", "AchievementButton"), "AchievementPanel"),
        ["item info from the book"] = new(Fast(d => d.currentEquippedItemNumber[0] = 5), g => Open(g, "OptionButton", "CollectionsButton", "BookIcon3"), "ItemInfoPanel"),
        ["gold shortage offer"] = new(Fast(d => d.currentGold = new Money(0)), g => Open(g, ObjectNames.UpgradeButton, "PageButton1", "PurchaseButton"), "AdChestPanel2"),
        ["offline reward"] = new(Fast(), g => { g.Away(TimeSpan.FromHours(2)); g.Reload(); g.RunFrames(2); }, "InitGetGoldPanel"),
        ["double-speed offer"] = new(Fast(), g => Open(g, "DoubleSpeedButton"), "DoubleTimerPanel"),
        ["treasure offer"] = new(Fast(), g => { g.Options.ShowAdChestPanel(); g.RunRealSeconds(0.3); }, "AdChestPanel"),
        ["auto-merge reload offer"] = new(Fast(), g => { g.Options.ShowAutoMergeReloadPanel(); g.RunRealSeconds(0.3); }, "AutoMergeReloadPanel"),
        ["shop list"] = new(Fast(), g => Open(g, "ShopButton"), "ShopListPanel"),
        ["instruction"] = new(Fast(), g => { g.Options.ShowInstruction(Texts.Get(TextKeys.StorageFull), true); g.RunFrames(2); }, "Instruction"),
        ["typed hint"] = new(Fast(), g => { g.Options.ShowInstruction(Texts.Get(TextKeys.NewItemTutorial), false); g.RunFrames(5); }, "Instruction"),
        ["daily gift"] = new(Fast() with { OffersDailyGift = true }, g => g.RunRealSeconds(0.5), "DailyRewardPanel"),
        ["opening cartoon"] = new(Fast() with { NewPlayer = true }, g => g.RunRealSeconds(1.5), "OpeningCartoonPanel"),
    };

    /// <summary>
    /// Names and not the states themselves, since a runner can list and rerun a string but not a
    /// delegate. The test looks the state up again by its name.
    /// </summary>
    public static TheoryData<string> StateNames => new(States.Keys);

    [Theory]
    [MemberData(nameof(StateNames))]
    public void Switching_the_language_shows_every_text_on_screen_in_the_new_language(string state)
    {
        var s = States[state];
        using var g = new GameFixture(s.Setup);
        s.Enter(g);
        // A screen that failed to open has no active texts to find fault with, so the scan would
        // pass without this check.
        Assert.True(g.IsOpen(s.Shows), $"{s.Shows} shows");
        g.Runtime.MakeCurrent();
        // The starting point: it shows that the scan accepts this screen in Chinese before the
        // switch is judged.
        AssertAllIn(g, Texts.Chinese, "before the switch");

        // No frame runs before the next check, so texts already on screen have to be rewritten
        // within the call itself.
        Texts.SetLanguage(Texts.English);
        AssertAllIn(g, Texts.English, "right after the switch");
        // And they stay so while the game goes on (typing, countdowns).
        g.RunFrames(30);
        AssertAllIn(g, Texts.English, "half a second later");

        Texts.SetLanguage(Texts.Chinese);
        AssertAllIn(g, Texts.Chinese, "back in Chinese");
    }

    [Theory]
    [MemberData(nameof(StateNames))]
    public void Screens_opened_after_a_switch_are_in_the_new_language(string state)
    {
        var s = States[state];
        using var g = new GameFixture(s.Setup);
        // Set before entering, which tests the texts written while a screen opens, where the other
        // theory tests the rewriting of open ones.
        Texts.SetLanguage(Texts.English);
        s.Enter(g);
        Assert.True(g.IsOpen(s.Shows), $"{s.Shows} shows");
        AssertAllIn(g, Texts.English, "after the switch");
    }

    [Fact]
    public void The_menu_switch_changes_the_whole_screen_and_tells_the_desktop_once_per_change()
    {
        using var g = new GameFixture(Fast(d => d.demonLevel = 3));
        var told = new List<int>();
        g.Runtime.MakeCurrent();
        // Each call adds its language to the list, so the list shows both how many calls came and
        // in what order.
        LanguageChoice.Chosen = told.Add;
        Open(g, "OptionButton");
        var english = g.Find(LanguageRowBuilder.EnglishButton).GetComponent<Tab>()!;
        var chinese = g.Find(LanguageRowBuilder.ChineseButton).GetComponent<Tab>()!;
        Assert.True(chinese.Selected);
        Assert.False(english.Selected);

        g.Click(LanguageRowBuilder.EnglishButton);
        Assert.Equal(Texts.English, SaveAndLoad.languageNum);
        AssertAllIn(g, Texts.English, "after clicking English");
        // The scan skips empty texts, so an erased label would pass it; the exact word shows that
        // it was translated.
        Assert.Equal("Language", g.Find(LanguageRowBuilder.RowName).Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Content);
        Assert.True(english.Selected);
        Assert.False(chinese.Selected);
        // The same choice again is no change.
        g.Click(LanguageRowBuilder.EnglishButton);
        // Two clicks on English, one entry in the list.
        Assert.Equal([Texts.English], told);

        // The pages behind the menu were written too.
        g.PressBack();
        g.RunRealSeconds(0.3);
        Open(g, ObjectNames.UpgradeButton, "PageButton2");
        AssertAllIn(g, Texts.English, "the skill page after the menu closed");

        Open(g, "OptionButton", LanguageRowBuilder.ChineseButton);
        Assert.Equal([Texts.English, Texts.Chinese], told);
        AssertAllIn(g, Texts.Chinese, "after clicking 中文");
    }

    [Fact]
    public void A_language_brought_by_the_desktop_holds_from_the_first_frame_and_over_a_restart()
    {
        using var g = new GameFixture(Fast() with { Language = Texts.English });
        Assert.Equal(Texts.English, SaveAndLoad.languageNum);
        AssertAllIn(g, Texts.English, "at the start");
        Open(g, ObjectNames.UpgradeButton, "PageButton1");
        AssertAllIn(g, Texts.English, "on the stat page");

        // A choice in the menu outlasts a restart of the scene.
        Open(g, "OptionButton", LanguageRowBuilder.ChineseButton);
        g.Reload();
        // The fixture was set up with English, so Chinese here means that the later choice won
        // over the starting one.
        Assert.Equal(Texts.Chinese, SaveAndLoad.languageNum);
        AssertAllIn(g, Texts.Chinese, "after the restart");
    }

    [Theory]
    [InlineData("Confirm", Texts.Chinese, "确定")]
    [InlineData("确定", Texts.English, "Confirm")]
    [InlineData("确定", Texts.Chinese, "确定")]
    // A formatted text or any other text stays as it is: its writer formats it again.
    [InlineData("DAMAGE +5", Texts.Chinese, "DAMAGE +5")]
    [InlineData("", Texts.English, "")]
    public void A_whole_text_of_the_table_translates_into_the_current_language(string shown, int language, string expected)
    {
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f });
        Texts.SetLanguage(language);
        Assert.Equal(expected, Texts.Translate(shown));
    }

    /// <summary>
    /// Reports the wrong texts together with their paths instead of stopping at the first, so one
    /// run shows the extent of a gap.
    /// </summary>
    static void AssertAllIn(GameFixture g, int language, string when)
    {
        var wrong = Wrong(g, language);
        Assert.True(wrong.Count == 0, $"{when}, in the other language:\n" + string.Join("\n", wrong));
    }

    /// <summary>The shown texts that belong to the other language, with their object paths.</summary>
    static List<string> Wrong(GameFixture g, int language)
    {
        var english = EnglishFragments(g.Shop);
        // Labels that exist in Chinese only (the switch's "中文") show it in both languages.
        var chineseOnly = Texts.All.Values.Where(e => e.chineseOnly).Select(e => e.zh).ToHashSet();
        var wrong = new List<string>();
        // One list serves all roots and is emptied before each, so no text is judged twice.
        var texts = new List<Text>();
        foreach (var root in g.Runtime.Roots)
        {
            texts.Clear();
            root.GetComponentsInChildren(texts);
            foreach (var t in texts)
            {
                string shown = t.PlainText;
                // Inactive objects are passed over, which is why a screen has to be opened to be
                // covered.
                if (shown.Length == 0 || !t.SceneObject.ActiveInHierarchy || chineseOnly.Contains(shown)) continue;
                // The two directions differ because one Chinese character is proof in an English
                // screen, while Latin letters prove nothing in a Chinese one: "DAMAGE +5" may
                // stand there rightly. That side therefore needs known English pieces.
                bool bad = language == Texts.English
                    ? shown.Any(IsCjk)
                    : english.Any(f => shown.Contains(f, StringComparison.Ordinal));
                if (bad) wrong.Add($"{Path(t.SceneObject)}: \"{shown}\"");
            }
        }
        return wrong;
    }

    /// <summary>
    /// The pattern's "and" binds before its "or", giving two ranges. They take in Chinese
    /// punctuation and full-width forms too, so a lone "。" or "！" left in an English text is
    /// caught.
    /// </summary>
    static bool IsCjk(char c) => c is >= '\u3000' and <= '\u9fff' or >= '\uff00' and <= '\uffef';

    /// <summary>
    /// Pieces of the English texts (the table's and the records') that no Chinese text has: runs
    /// between placeholders and line breaks with at least four letters.
    /// </summary>
    static List<string> EnglishFragments(ShopManager shop)
    {
        // The records keep English in kor… and Chinese in eng….
        var records = shop.makingUpgradePro.Concat(shop.upgradePro).Select(u => (u.korTitle, u.korExplanation, u.engTitle + u.engExplanation))
            .Concat(shop.skillUpgradePro.Select(k => (k.korTitle, k.korExplanation, k.engTitle + k.engExplanation)))
            .Concat(shop.inappPro.Select(i => (i.korTitle, i.korExplanation, i.engTitle + i.engExplanation))).ToList();
        // Title and explanation are joined because this list is only searched for pieces.
        var chinese = Texts.All.Values.Select(e => e.zh).Concat(records.Select(r => r.Item3)).ToList();
        // Entries without an English text, or with the same text in both languages, cannot tell
        // the languages apart and are left out.
        var english = Texts.All.Values.Where(e => e.en is not null && e.en != e.zh).Select(e => e.en!)
            .Concat(records.SelectMany(r => new[] { r.korTitle, r.korExplanation }));
        var pieces = new HashSet<string>(StringComparer.Ordinal);
        foreach (var text in english)
        {
            // "{0} gold\nper <b>second</b>" yields "gold", "per" and "second" besides empty
            // strings. "per" has three letters and is dropped below. Splitting is needed because
            // the filled-in text on screen no longer contains the whole pattern.
            foreach (var raw in System.Text.RegularExpressions.Regex.Split(text, @"\{\d\}|\n|<[^>]*>"))
            {
                string piece = raw.Trim();
                // Four letters keep short words from matching by chance, and a piece that some
                // Chinese text also contains would raise false alarms. Both comparisons heed case.
                if (piece.Count(char.IsLetter) >= 4 && !chinese.Any(z => z.Contains(piece, StringComparison.Ordinal))) pieces.Add(piece);
            }
        }
        return pieces.ToList();
    }

    /// <summary>
    /// Climbs to the root by recursion and joins the names with slashes, as in Root/Panel/Label.
    /// </summary>
    static string Path(SceneObject o) =>
        o.Transform.Parent is { } p ? Path(p.SceneObject) + "/" + o.Name : o.Name;
}
