using System.Text.Json;
using System.Text.Json.Serialization;
using DemonForge.Platform;

namespace DemonForge.Content;

/// <summary>
/// The one reader of the game's data files (content/data/*.json, embedded as "data/&lt;name&gt;").
/// A data file is part of the build, so a fault in one is a build fault: reading throws
/// <see cref="InvalidDataException"/> naming the file, the entry and the field (also in the
/// exception's <c>Data["file"]</c>, <c>Data["entry"]</c>, <c>Data["field"]</c>).
/// <code>
/// var skills = DataFiles.Load&lt;SkillsFile&gt;("skills.json", f =&gt; f.Validate());
/// </code>
/// Each running game reads and checks a file once and keeps the result, so the records a game
/// holds are its own (two games in one test process never share them). The validation step
/// belongs to the record type; it reports a fault with <see cref="Fault"/>.
/// </summary>
public static class DataFiles
{
    /// <summary>Resource name prefix of the data files.</summary>
    public const string Folder = "data/";

    /// <summary>
    /// Strict reading: an unknown or repeated property, a null where the type has none, a number
    /// given as text or a trailing comma is a fault. Comments are allowed, as are "_comment" keys
    /// where the file type declares one.
    /// </summary>
    public static readonly JsonSerializerOptions Options = Strict();

    // Read-only from the start, so it is a constant that every game may share.
    static JsonSerializerOptions Strict()
    {
        var options = new JsonSerializerOptions
        {
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            AllowDuplicateProperties = false,
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = false,
            NumberHandling = JsonNumberHandling.Strict,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    static readonly ContextStatic<Dictionary<(string, Type), object>?> s_cache = new(null);

    /// <summary>
    /// The checked contents of data file <paramref name="file"/> (for example "skills.json"),
    /// read once per running game. Outside a game (a plain unit test) it is read on every call.
    /// </summary>
    public static T Load<T>(string file, Action<T>? validate = null) where T : class
    {
        if (GameRuntime.CurrentOrNull is null) return Parse(file, Read(file), validate);
        var cache = s_cache.Value ??= new Dictionary<(string, Type), object>();
        if (cache.TryGetValue((file, typeof(T)), out var hit)) return (T)hit;
        var value = Parse(file, Read(file), validate);
        cache[(file, typeof(T))] = value;
        return value;
    }

    /// <summary>Reads <paramref name="json"/> as if it were data file <paramref name="file"/> (tests feed broken copies).</summary>
    public static T Parse<T>(string file, string json, Action<T>? validate = null) where T : class
    {
        T value;
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options) ?? throw Fault(file, "(document)", "(root)", "is null");
        }
        catch (JsonException e)
        {
            var (entry, field) = SplitPath(e.Path);
            string line = e.LineNumber is { } l ? $" (line {l + 1})" : "";
            throw Fault(file, entry, field, Reason(e) + line, e);
        }
        validate?.Invoke(value);
        return value;
    }

    /// <summary>The raw text of an embedded data file.</summary>
    public static string Read(string file)
    {
        using Stream stream = typeof(DataFiles).Assembly.GetManifestResourceStream(Folder + file)
            ?? throw Fault(file, "(file)", "(file)", "is not embedded in the game (is it under content/data?)");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Names of the embedded data files starting with <paramref name="prefix"/>, in order.</summary>
    public static IReadOnlyList<string> List(string prefix = "")
    {
        var names = new List<string>();
        foreach (var name in typeof(DataFiles).Assembly.GetManifestResourceNames())
            if (name.StartsWith(Folder + prefix, StringComparison.Ordinal)) names.Add(name[Folder.Length..]);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>
    /// A fault of one field of one entry of a data file: "data/items.json, entry weapons[7], field level: is 8, expected 7".
    /// </summary>
    public static InvalidDataException Fault(string file, string entry, string field, string problem, Exception? inner = null)
    {
        var e = new InvalidDataException($"{Folder}{file}, entry {entry}, field {field}: {problem}", inner);
        e.Data["file"] = file;
        e.Data["entry"] = entry;
        e.Data["field"] = field;
        return e;
    }

    /// <summary>Throws <see cref="Fault"/> unless <paramref name="ok"/>.</summary>
    public static void Check(bool ok, string file, string entry, string field, string problem)
    {
        if (!ok) throw Fault(file, entry, field, problem);
    }

    // "$.weapons[3].level" -> ("weapons[3]", "level"); "$.currentGold" -> ("(document)", "currentGold").
    static (string entry, string field) SplitPath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$") return ("(document)", "(root)");
        string p = path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
        int dot = p.LastIndexOf('.');
        int bracket = p.LastIndexOf('[');
        if (dot < 0 && bracket <= 0) return ("(document)", p);
        if (bracket > dot && p.EndsWith(']'))
        {
            // The whole entry is at fault, for example a string where an object belongs.
            return (p, "(entry)");
        }
        return (p[..dot], p[(dot + 1)..]);
    }

    static string Reason(JsonException e)
    {
        // The serialiser's messages end in a long path and position the fault already names.
        string m = e.Message;
        int cut = m.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut > 0 ? m[..cut] : m;
    }
}
