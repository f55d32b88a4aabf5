using System.Globalization;
using System.Text.Json.Serialization;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Content;

/// <summary>
/// The fixed texts of the game in every language of <see cref="Languages"/>, by key
/// (<see cref="TextKeys"/>), read from "data/texts.json" and any "data/texts.&lt;feature&gt;.json"
/// beside it (one table; a key given twice is a fault), whose entries hold the "zh" and "en" forms,
/// and from "data/texts-&lt;code&gt;.json" for any other language. <see cref="Get(string)"/> follows
/// <see cref="SaveAndLoad.languageNum"/>, the language's place in the list; a language without a
/// text shows its fallback's (a Chinese-only entry shows its Chinese everywhere).
/// <para>Texts with "{0}" placeholders go through <see cref="Format(string, string)"/>.
/// A change of language at run time goes through <see cref="SetLanguage"/>, which tells every
/// keyed label (<see cref="UI.Widgets.TextLabel"/>) to show its text again, and then every
/// component that writes texts from code (<see cref="ILanguageListener"/>) to write them again.</para>
/// </summary>
public static class Texts
{
    public const string MainFile = "texts.json";
    public const int English = 1, Chinese = 0;

    /// <summary>One text. <c>boxes</c> and <c>worstCase</c> are for the text-fit test only.</summary>
    public sealed class Entry
    {
        public string? en { get; set; }
        public string zh { get; set; } = "";
        /// <summary>The text by language code: "zh", "en" and those of the language files.</summary>
        [JsonIgnore] public Dictionary<string, string> Forms { get; } = new(StringComparer.Ordinal);
        /// <summary>This label exists only in Chinese.</summary>
        public bool chineseOnly { get; set; }
        /// <summary>Object paths ("Panel/Card/TitleText") of the labels a manager writes this text into; keyed labels are found by themselves.</summary>
        public string[]? boxes { get; set; }
        /// <summary>The widest values of the placeholders "{0}", "{1}", ...</summary>
        public string[]? worstCase { get; set; }
    }

    sealed class TextFile
    {
        [JsonPropertyName("_comment")] public string? comment { get; set; }
        public Dictionary<string, Entry> texts { get; set; } = new();
    }

    /// <summary>A language file: the texts of one language, by key.</summary>
    sealed class LanguageFile
    {
        [JsonPropertyName("_comment")] public string? comment { get; set; }
        public Dictionary<string, string> texts { get; set; } = new();
    }

    sealed class Table(Dictionary<string, Entry> entries)
    {
        public readonly Dictionary<string, Entry> Entries = entries;
        /// <summary>Pseudo-language texts by language and key, made on first use.</summary>
        public readonly Dictionary<(string, string), string> Pseudo = new();
        /// <summary>Key of each whole text, both languages; built on first use.</summary>
        public Dictionary<string, string>? ByText;
        /// <summary>The host's own entry of a key ("offerWatchAd" → "offerWatchAd@desktop"), for the host set; built on first use.</summary>
        public Dictionary<string, Entry>? HostEntries;
        public string? HostEntriesOf;
    }

    static readonly ContextStatic<Table?> s_table = new(null);
    static readonly ContextStatic<Action?> s_changed = new(null);
    static readonly ContextStatic<int> s_version = new(0);
    static readonly ContextStatic<string?> s_host = new(null);

    /// <summary>Marks a host's own wording of a key: "offerWatchAd@desktop" replaces "offerWatchAd" on that host.</summary>
    public const char HostMark = '@';

    /// <summary>The desktop host: it has no adverts, no phone and no store to speak of.</summary>
    public const string DesktopHost = "desktop";

    /// <summary>
    /// The host the game runs in, or null for the rules' own texts. Where the table has the host's
    /// wording of a text ("key@host"), that is what shows; everything else is as the rules have it.
    /// </summary>
    public static string? Host
    {
        get => s_host.Value;
        set
        {
            s_host.Value = value;
            s_version.Value++;
        }
    }

    /// <summary>Every entry of the table, by key.</summary>
    public static IReadOnlyDictionary<string, Entry> All => Current().Entries;

    /// <summary>The text of <paramref name="key"/> in the language of <see cref="SaveAndLoad.languageNum"/>.</summary>
    public static string Get(string key) => Get(key, SaveAndLoad.languageNum);

    /// <summary>The text of <paramref name="key"/> in a given language (its <c>languageNum</c>).</summary>
    public static string Get(string key, int languageNum) => Get(key, Languages.At(languageNum));

    /// <summary>The text of <paramref name="key"/> in language <paramref name="code"/> ("zh", "en", …).</summary>
    public static string Get(string key, string code) =>
        Get(key, Languages.Find(code) ?? throw new ArgumentException($"No language '{code}' in {DataFiles.Folder}{Languages.File}", nameof(code)));

    public static string Get(string key, Language language)
    {
        var table = Current();
        if (!table.Entries.TryGetValue(key, out var e))
            throw new KeyNotFoundException($"No text '{key}' in {DataFiles.Folder}{MainFile} (or a texts.*.json beside it)");
        if (GameRuntime.CurrentOrNull is not null && s_host.Value is { } host && HostEntries(table, host).TryGetValue(key, out var own)) e = own;
        return Form(table, key, e, language);
    }

    static Dictionary<string, Entry> HostEntries(Table table, string host)
    {
        if (table.HostEntries is { } made && table.HostEntriesOf == host) return made;
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        string suffix = HostMark + host;
        foreach (var (key, e) in table.Entries)
            if (key.EndsWith(suffix, StringComparison.Ordinal)) entries[key[..^suffix.Length]] = e;
        table.HostEntriesOf = host;
        return table.HostEntries = entries;
    }

    static string Form(Table table, string key, Entry e, Language language)
    {
        if (language.pseudoOf is { } of)
        {
            // Made once per text, so showing it again allocates nothing.
            if (!table.Pseudo.TryGetValue((language.code, key), out var made))
                table.Pseudo[(language.code, key)] = made = PseudoText.Of(Form(table, key, e, Languages.Find(of)!));
            return made;
        }
        return Form(e, language);
    }

    /// <summary>The entry's text in a language, else in its fallback's, and so on down to the Chinese.</summary>
    internal static string Form(Entry e, Language language)
    {
        for (var l = language; l is not null; l = l.fallback is { } f ? Languages.Find(f) : null)
            if (e.Forms.TryGetValue(l.code, out var text)) return text;
        return e.zh;
    }

    /// <summary>The text of <paramref name="key"/> with "{0}" replaced by <paramref name="arg0"/>.</summary>
    public static string Format(string key, string arg0) => string.Format(CultureInfo.InvariantCulture, Get(key), arg0);

    public static string Format(string key, string arg0, string arg1) => string.Format(CultureInfo.InvariantCulture, Get(key), arg0, arg1);

    /// <summary>
    /// A whole text of the table shown in either language, in the current one; any other text
    /// (a formatted one, a number) as it is. For messages handed over as text, like the
    /// instruction popup's.
    /// </summary>
    public static string Translate(string shown)
    {
        var table = Current();
        table.ByText ??= ReverseIndex(table.Entries);
        return table.ByText.TryGetValue(shown, out var key) ? Get(key) : shown;
    }

    static Dictionary<string, string> ReverseIndex(Dictionary<string, Entry> entries)
    {
        var byText = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, e) in entries)
        {
            if (Placeholders(e.zh) > 0) continue;
            byText.TryAdd(e.zh, key);
            foreach (var text in e.Forms.Values) byText.TryAdd(text, key);
        }
        return byText;
    }

    /// <summary>Counts the changes of language in this game; a view that caches a text can compare it.</summary>
    public static int Version => s_version.Value;

    /// <summary>Raised after <see cref="SetLanguage"/>; keyed labels listen while they are enabled.</summary>
    public static event Action? LanguageChanged
    {
        add => s_changed.Value += value;
        remove => s_changed.Value -= value;
    }

    /// <summary>
    /// Switches the language of the running game: every keyed label shows its text again, then
    /// every <see cref="ILanguageListener"/> of the scene (also on hidden objects, so a panel opened
    /// later is right too) writes its texts again, in scene order.
    /// </summary>
    public static void SetLanguage(int languageNum)
    {
        SaveAndLoad.languageNum = languageNum;
        s_version.Value++;
        s_changed.Value?.Invoke();
        if (GameRuntime.CurrentOrNull is not { } rt) return;
        var listeners = new List<ILanguageListener>();
        foreach (var root in rt.Roots.ToArray()) root.GetComponentsInChildren(listeners, includeInactive: true);
        foreach (var l in listeners) l.OnLanguageChanged();
    }

    static Table Current()
    {
        if (GameRuntime.CurrentOrNull is null) return Load();
        return s_table.Value ??= Load();
    }

    static Table Load()
    {
        var parts = new List<(string, TextFile)>();
        foreach (var file in Files()) parts.Add((file, DataFiles.Load<TextFile>(file, f => Validate(file, f))));
        var all = Combine(parts);
        foreach (var language in Languages.All)
        {
            string file = LanguageFileName(language.code);
            if (DataFiles.List(file).Contains(file)) AddLanguage(all, language.code, file, DataFiles.Read(file));
        }
        return new Table(all);
    }

    /// <summary>"texts-fr.json": the texts of a language that the table's entries do not hold.</summary>
    public static string LanguageFileName(string code) => "texts-" + code + ".json";

    /// <summary>Adds a language file's texts to the table's entries; a key the table lacks or other placeholders are faults.</summary>
    static void AddLanguage(Dictionary<string, Entry> entries, string code, string file, string json)
    {
        foreach (var (key, text) in DataFiles.Parse<LanguageFile>(file, json).texts)
        {
            DataFiles.Check(entries.TryGetValue(key, out var e), file, key, "(key)", $"is no text of {MainFile} or a texts.*.json beside it");
            DataFiles.Check(text.Length > 0, file, key, "(text)", "is empty");
            DataFiles.Check(Placeholders(text) == Placeholders(e!.zh), file, key, "(text)", $"has other placeholders than zh ({Placeholders(e.zh)})");
            e.Forms[code] = text;
        }
    }

    static Dictionary<string, Entry> Combine(IEnumerable<(string file, TextFile part)> parts)
    {
        var all = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var where = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (file, part) in parts)
        {
            foreach (var (key, entry) in part.texts)
            {
                entry.Forms[Languages.ChineseCode] = entry.zh;
                if (entry.en is not null) entry.Forms[Languages.EnglishCode] = entry.en;
                if (!all.TryAdd(key, entry))
                    throw DataFiles.Fault(file, key, "(key)", $"is given twice: also in {where[key]}");
                where[key] = file;
            }
        }
        // A host's wording stands in for a text of the rules: that text must exist and take the same values.
        foreach (var (key, entry) in all)
        {
            int mark = key.IndexOf(HostMark);
            if (mark < 0) continue;
            string of = key[..mark];
            DataFiles.Check(mark > 0 && mark < key.Length - 1 && all.ContainsKey(of), where[key], key, "(key)", $"is a host's wording of '{of}', which is no text");
            DataFiles.Check(Placeholders(entry.zh) == Placeholders(all[of].zh), where[key], key, "zh", $"has other placeholders than '{of}'");
        }
        return all;
    }

    /// <summary>The table that text files given as text would make (tests).</summary>
    internal static IReadOnlyDictionary<string, Entry> Combine(params (string file, string json)[] files) =>
        Combine(files.Select(f => (f.file, DataFiles.Parse<TextFile>(f.file, f.json, t => Validate(f.file, t)))));

    /// <summary>The table that text files and one language file given as text would make (tests).</summary>
    internal static IReadOnlyDictionary<string, Entry> WithLanguage(string code, string languageJson, params (string file, string json)[] files)
    {
        var all = Combine(files.Select(f => (f.file, DataFiles.Parse<TextFile>(f.file, f.json, t => Validate(f.file, t)))));
        AddLanguage(all, code, LanguageFileName(code), languageJson);
        return all;
    }

    /// <summary>Reads and checks one text file given as text (tests feed broken copies).</summary>
    public static IReadOnlyDictionary<string, Entry> ParseFile(string file, string json) =>
        DataFiles.Parse<TextFile>(file, json, f => Validate(file, f)).texts;

    /// <summary>"texts.json" first, then the feature files "texts.*.json" in name order.</summary>
    public static IReadOnlyList<string> Files()
    {
        var list = new List<string> { MainFile };
        foreach (var name in DataFiles.List("texts."))
            if (name != MainFile && name.EndsWith(".json", StringComparison.Ordinal)) list.Add(name);
        return list;
    }

    static void Validate(string file, TextFile f)
    {
        foreach (var (key, e) in f.texts)
        {
            DataFiles.Check(!string.IsNullOrEmpty(e.zh), file, key, "zh", "is missing: every text has a Chinese form");
            if (e.chineseOnly)
                DataFiles.Check(e.en is null, file, key, "en", "is given for a Chinese-only text");
            else
                DataFiles.Check(!string.IsNullOrEmpty(e.en), file, key, "en", "is missing (mark the entry \"chineseOnly\" if it has no English form)");
            int holes = Placeholders(e.zh);
            DataFiles.Check(e.en is null || Placeholders(e.en) == holes, file, key, "en", $"has other placeholders than zh ({holes})");
            DataFiles.Check((e.worstCase?.Length ?? 0) == holes, file, key, "worstCase",
                $"needs one widest value per placeholder ({holes}) so the text-fit test can measure it");
        }
    }

    /// <summary>How many distinct "{n}" placeholders a text has.</summary>
    public static int Placeholders(string text)
    {
        int count = 0;
        for (int n = 0; n < 10; n++)
            if (text.Contains("{" + n.ToString(CultureInfo.InvariantCulture) + "}", StringComparison.Ordinal)) count = n + 1;
        return count;
    }
}

/// <summary>
/// A component that writes texts from code or records (rows, panels filled on opening, a message
/// showing): <see cref="Texts.SetLanguage"/> asks it to write them again in the new language.
/// </summary>
public interface ILanguageListener
{
    void OnLanguageChanged();
}
