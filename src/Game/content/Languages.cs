using System.Text;
using System.Text.Json.Serialization;

namespace DemonForge.Content;

/// <summary>One language: its code, where its missing texts come from, and the fonts it needs.</summary>
public sealed class Language
{
    public string code { get; set; } = "";
    /// <summary>Text key of the language's name in its own words; a language with one is offered in the option menu.</summary>
    public string? name { get; set; }
    /// <summary>The language shown where this one has no text; null only for the game's own Chinese.</summary>
    public string? fallback { get; set; }
    /// <summary>Font slots, each a list of file names to look for, best first.</summary>
    public string[][] fonts { get; set; } = [];
    /// <summary>A test language made from this language's texts (see <see cref="PseudoText"/>).</summary>
    public string? pseudoOf { get; set; }

    /// <summary>Its place in the list: the game's <c>languageNum</c>.</summary>
    [JsonIgnore] public int Number { get; internal set; }
}

/// <summary>
/// The languages of "data/languages.json", in the order of <c>SaveAndLoad.languageNum</c>.
/// Read once: the list is part of the build and the same for every game.
/// </summary>
public static class Languages
{
    public const string File = "languages.json";
    public const string ChineseCode = "zh", EnglishCode = "en", PseudoCode = "pseudo";

    sealed class LanguageFile
    {
        [JsonPropertyName("_comment")] public string? comment { get; set; }
        public Language[] languages { get; set; } = [];
    }

    static readonly Lazy<IReadOnlyList<Language>> s_all = new(() => Parse(DataFiles.Read(File)));

    public static IReadOnlyList<Language> All => s_all.Value;

    /// <summary>The language of a <c>languageNum</c>; a number off the list is Chinese, as the game always was.</summary>
    public static Language At(int number) => number >= 0 && number < All.Count ? All[number] : All[0];

    /// <summary>The language of a code, or null when the game has none of that code.</summary>
    public static Language? Find(string code) => All.FirstOrDefault(l => string.Equals(l.code, code, StringComparison.OrdinalIgnoreCase));

    /// <summary>The languages a player picks from in the option menu, in list order.</summary>
    public static IEnumerable<Language> Offered => All.Where(l => l.name is not null);

    /// <summary>"zh, en, pseudo": for messages naming what a flag takes.</summary>
    public static string Codes => string.Join(", ", All.Select(l => l.code));

    /// <summary>Reads and checks a language list given as text (tests feed broken copies).</summary>
    public static IReadOnlyList<Language> Parse(string json)
    {
        var list = DataFiles.Parse<LanguageFile>(File, json, Validate).languages;
        for (int i = 0; i < list.Length; i++) list[i].Number = i;
        return list;
    }

    static void Validate(LanguageFile f)
    {
        var l = f.languages;
        DataFiles.Check(l.Length >= 2 && l[0].code == ChineseCode && l[1].code == EnglishCode, File, "languages", "code",
            "must start with zh and en: the saved language numbers 0 and 1 are theirs");
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < l.Length; i++)
        {
            string entry = $"languages[{i}]";
            var lang = l[i];
            DataFiles.Check(lang.code.Length > 0 && lang.code.All(c => char.IsAsciiLetterLower(c) || c == '-'), File, entry, "code", "must be lower-case letters");
            DataFiles.Check(seen.Add(lang.code), File, entry, "code", $"'{lang.code}' is given twice");
            DataFiles.Check(lang.fonts.Length > 0 && lang.fonts.All(s => s.Length > 0), File, entry, "fonts", "needs at least one font slot, each with a file name");
            if (i > 0)
                DataFiles.Check(lang.fallback is not null || lang.pseudoOf is not null, File, entry, "fallback", "is needed: the language its missing texts show in");
            foreach (var (field, other) in new[] { ("fallback", lang.fallback), ("pseudoOf", lang.pseudoOf) })
                DataFiles.Check(other is null || l.Take(i).Any(o => o.code == other), File, entry, field, $"'{other}' is not a language listed before it");
        }
    }
}

/// <summary>
/// The pseudo-language: every Latin letter accented, every Latin word about 40 % longer, the whole text in
/// brackets. Placeholders ("{0}"), markup ("&lt;color=…&gt;") and line breaks stay as they are,
/// so a text shows where it comes from, and one that is not keyed shows unbracketed.
/// </summary>
public static class PseudoText
{
    const string Plain = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";
    const string Accented = "åƀçđéƒĝĥîĵķļɱñöþǫŕšţûṽŵẋýžÅƁÇĐÉƑĜĤÎĴĶĻṀÑÖÞǪŔŠŢÛṼŴẊÝŽ";

    public static string Of(string text)
    {
        var sb = new StringBuilder(text.Length * 3 / 2 + 2);
        sb.Append('[');
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            int close = c switch { '{' => text.IndexOf('}', i), '<' => text.IndexOf('>', i), _ => -1 };
            if (close > i)
            {
                sb.Append(text, i, close - i + 1);
                i = close + 1;
                continue;
            }
            if (!char.IsLetter(c))
            {
                sb.Append(c);
                i++;
                continue;
            }
            int start = i;
            while (i < text.Length && char.IsLetter(text[i])) i++;
            int length = i - start;
            for (int k = start; k < i; k++) sb.Append(Accent(text[k]));
            // The longer word is still one word: lines break where they did. A script without
            // Latin letters (a language's own name) only gets the brackets.
            int extra = char.IsAsciiLetter(text[start]) ? (length * 2 + 4) / 5 : 0;
            for (int k = 0; k < extra; k++) sb.Append(Accent(text[start + k % length]));
        }
        return sb.Append(']').ToString();
    }

    static char Accent(char c)
    {
        int at = Plain.IndexOf(c, StringComparison.Ordinal);
        return at < 0 ? c : Accented[at];
    }
}
