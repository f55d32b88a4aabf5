/*
 * Checks the language list, the files that add a language, the made-up test language and the
 * launch flag that picks one. The fault tests pass small JSON strings to the parsers and look at
 * the exception's Data entries as well as its message, so a fault can be traced to its file and
 * field or key. The other tests use the real list and, for the pseudo-language, the real text
 * table too.
 */
using DemonForge.Content;

namespace DemonForge.Tests.ContentData;

/// <summary>The languages as a list: codes, fallbacks, fonts, language files and the pseudo-language.</summary>
public class LanguageListTests
{
    /// <summary>
    /// One text of each kind a language file can meet: plain, with a placeholder (which needs a
    /// worstCase value), and Chinese-only, which has no English to fall back on.
    /// </summary>
    const string Table = """{"texts": {"make": {"en": "MAKE", "zh": "制作"}, "cost": {"en": "Cost {0}", "zh": "价格 {0}", "worstCase": ["9"]}, "zhOnly": {"zh": "中文", "chineseOnly": true}}}""";

    [Fact]
    public void The_list_starts_with_the_saved_numbers_and_each_language_names_its_fonts()
    {
        // The order is part of the save format: a saved number is a position here, so zh must stay
        // 0 and en 1. A number off the end, such as 99, gives zh.
        Assert.Equal(["zh", "en", "pseudo"], Languages.All.Select(l => l.code));
        Assert.All(Languages.All, l => Assert.Equal(l, Languages.At(l.Number)));
        Assert.Equal("zh", Languages.At(99).code);
        Assert.Contains("DroidSansFallbackFull.ttf", Languages.Find("zh")!.fonts[1]);
        Assert.Null(Languages.Find("xx"));
        // The option menu offers the named ones; the test language is only a flag.
        Assert.Equal(["zh", "en"], Languages.Offered.Select(l => l.code));
        Assert.All(Languages.Offered, l => Assert.True(Texts.All.ContainsKey(l.name!), $"no text '{l.name}' names {l.code}"));
    }

    /// <summary>
    /// Each row is a list, the field blamed and a piece of the message. A fallback must be listed
    /// earlier, so a chain of fallbacks cannot loop; only zh, the first, goes without one. Codes
    /// are compared with case, so "EN" does not count as en.
    /// </summary>
    public static TheoryData<string, string, string> ListFaults => new()
    {
        { """{"languages": [{"code": "en", "fonts": [["a.ttf"]]}, {"code": "zh", "fallback": "en", "fonts": [["a.ttf"]]}]}""", "code", "must start with zh and en" },
        { """{"languages": [{"code": "zh", "fonts": [["a.ttf"]]}, {"code": "en", "fallback": "zh", "fonts": [["a.ttf"]]}, {"code": "en", "fallback": "zh", "fonts": [["a.ttf"]]}]}""", "code", "twice" },
        { """{"languages": [{"code": "zh", "fonts": [["a.ttf"]]}, {"code": "en", "fallback": "zh", "fonts": [["a.ttf"]]}, {"code": "fr", "fonts": [["a.ttf"]]}]}""", "fallback", "is needed" },
        { """{"languages": [{"code": "zh", "fonts": [["a.ttf"]]}, {"code": "en", "fallback": "fr", "fonts": [["a.ttf"]]}]}""", "fallback", "not a language listed before it" },
        { """{"languages": [{"code": "zh", "fonts": []}, {"code": "en", "fallback": "zh", "fonts": [["a.ttf"]]}]}""", "fonts", "font slot" },
        { """{"languages": [{"code": "zh", "fonts": [["a.ttf"]]}, {"code": "EN", "fallback": "zh", "fonts": [["a.ttf"]]}]}""", "code", "must start with zh and en" },
    };

    [Theory]
    [MemberData(nameof(ListFaults))]
    public void A_broken_language_list_names_the_field(string json, string field, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => Languages.Parse(json));
        Assert.Equal(Languages.File, e.Data["file"]);
        Assert.Equal(field, e.Data["field"]);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_language_file_adds_its_texts_and_a_missing_one_shows_the_fallback()
    {
        // The French file gives only make. The text cost goes from fr to its fallback en, and
        // zhOnly, having no English either, goes on from en to zh. The last check shows that the
        // added language leaves the English form as it was.
        var table = Texts.WithLanguage("fr", """{"texts": {"make": "FABRIQUER"}}""", ("texts.json", Table));
        var french = new Language { code = "fr", fallback = "en", fonts = [["DejaVuSans.ttf"]] };
        Assert.Equal("FABRIQUER", Texts.Form(table["make"], french));
        Assert.Equal("Cost {0}", Texts.Form(table["cost"], french));
        Assert.Equal("中文", Texts.Form(table["zhOnly"], french));
        Assert.Equal("MAKE", Texts.Form(table["make"], Languages.Find("en")!));
    }

    /// <summary>
    /// The keys are checked against the table: forge is not in it, "Prix" drops the {0} of cost,
    /// and an empty text is refused rather than passed to the fallback.
    /// </summary>
    [Theory]
    [InlineData("""{"texts": {"forge": "FORGER"}}""", "forge", "is no text")]
    [InlineData("""{"texts": {"cost": "Prix"}}""", "cost", "placeholders")]
    [InlineData("""{"texts": {"make": ""}}""", "make", "is empty")]
    public void A_broken_language_file_names_the_key(string json, string key, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => Texts.WithLanguage("fr", json, ("texts.json", Table)));
        Assert.Equal("texts-fr.json", e.Data["file"]);
        Assert.Equal(key, e.Data["entry"]);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A word is accented and then its start is repeated for two fifths of its length, rounded up:
    /// Day (3) gains 2 letters, Stage (5) gains 2, Monsters (8) gains 4. The brackets mark where a
    /// text begins and ends, so a clipped one shows. Chinese only gets the brackets.
    /// </summary>
    [Theory]
    [InlineData("Make", "[ṀåķéṀå]")]
    [InlineData("Stage {0}", "[ŠţåĝéŠţ {0}]")]
    [InlineData("Kill <color=#a52a2aff>{0}</color> Monsters", "[ĶîļļĶî <color=#a52a2aff>{0}</color> ṀöñšţéŕšṀöñš]")]
    [InlineData("Day 1\n+10 Gold", "[ĐåýĐå 1\n+10 ĜöļđĜö]")]
    [InlineData("中文", "[中文]")]
    public void The_pseudo_language_accents_and_lengthens_words_and_leaves_placeholders_markup_and_breaks(string text, string pseudo)
    {
        Assert.Equal(pseudo, PseudoText.Of(text));
    }

    [Fact]
    public void Pseudo_texts_are_about_two_fifths_longer_and_made_once()
    {
        var english = Texts.All.Values.Where(e => e.en is not null).Select(e => e.en!).ToList();
        // The 2 taken off is the pair of brackets. Rounding up lifts the ratio above 1.4, while
        // digits, spaces, markup and placeholders, which do not grow, pull it down; hence a range.
        double growth = english.Sum(t => PseudoText.Of(t).Length - 2) / (double)english.Sum(t => t.Length);
        Assert.InRange(growth, 1.3, 1.5);
        _ = new DemonForge.Platform.GameRuntime(); // the table of a running game keeps what it made
        // Same compares references: the second lookup must return the very string the first one
        // made, not an equal copy.
        Assert.Same(Texts.Get(TextKeys.Confirm, Languages.PseudoCode), Texts.Get(TextKeys.Confirm, Languages.PseudoCode));
    }

    /// <summary>
    /// The flag ignores case, unlike the codes in the list file, and --english is a short form of
    /// --language en.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--language", "pseudo" }, "pseudo")]
    [InlineData(new[] { "--language", "ZH" }, "zh")]
    [InlineData(new[] { "--english" }, "en")]
    public void The_language_flag_takes_a_code_of_the_list(string[] args, string code) =>
        Assert.Equal(code, LaunchOptions.Parse(args).Language!.code);

    [Fact]
    public void An_unknown_language_says_which_there_are()
    {
        // The message lists pseudo too, although the option menu does not offer it.
        var e = Assert.Throws<UsageException>(() => LaunchOptions.Parse(["--language", "fr"]));
        Assert.Contains("zh, en, pseudo", e.Message, StringComparison.Ordinal);
    }
}
