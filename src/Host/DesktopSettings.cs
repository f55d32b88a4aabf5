using System.Text.Json;
using DemonForge.Core;

namespace DemonForge.Host;

/// <summary>
/// What the window remembers between runs, in <c>$XDG_CONFIG_HOME/DemonForge/settings.json</c> (else
/// <c>~/.config</c>): window size, fullscreen, sound off, the number notation, reduced effects, mute in
/// the background, the interface scale, the language and the rewards mode of the desktop host. Flags win over it.
/// Read leniently: a missing file or field is the default, a field of the wrong kind is the default
/// for that field, a file that is not JSON is kept aside as <c>settings.json.unreadable</c> with one
/// log line. Written through a temporary file and a rename, so a crash never leaves half a file.
/// Automation runs (<c>--frames</c>) neither read nor write it: a test must not depend on a player's
/// settings, nor change them.
/// </summary>
public sealed partial record DesktopSettings
{
    public const string FileName = "settings.json";

    public int? WindowWidth { get; init; }
    public int? WindowHeight { get; init; }
    public bool Fullscreen { get; init; }
    public bool Muted { get; init; }
    public NumberNotation Notation { get; init; } = NumberNotation.Letters;
    /// <summary>No hit flashes or shakes (the option menu's switch).</summary>
    public bool ReducedEffects { get; init; }

    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static string PathFor(Func<string, string?> env) =>
        Path.Combine(XdgFolder.Resolve("XDG_CONFIG_HOME", ".config", env), FileName);

    public static DesktopSettings Load(string path, Action<string> log)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return new DesktopSettings();
            text = Platform.PlainFile.ReadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"Cannot read the settings {path} ({e.Message}); using the defaults.");
            return new DesktopSettings();
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            var root = doc.RootElement;
            return new DesktopSettings
            {
                WindowWidth = Size(root, "windowWidth", LaunchOptions.MinWidth),
                WindowHeight = Size(root, "windowHeight", LaunchOptions.MinHeight),
                Fullscreen = Flag(root, "fullscreen"),
                Muted = Flag(root, "muted"),
                ReducedEffects = Flag(root, "reducedEffects"),
                MuteInBackground = Flag(root, "muteInBackground"),
                UiScale = ReadUiScale(root, path, log),
                Notation = root.TryGetProperty("notation", out var n) && n.ValueKind == JsonValueKind.String
                    && Money.ParseNotation(n.GetString()) is { } notation ? notation : NumberNotation.Letters,
                Language = ReadLanguage(root),
                Rewards = root.TryGetProperty("rewards", out var r) && r.ValueKind == JsonValueKind.String ? DesktopHostSettings.ParseRewards(r.GetString()) : null,
            };
        }
        catch (JsonException e)
        {
            // Never over an earlier one: each may hold a player's hand edit worth rescuing.
            string aside = path + ".unreadable";
            for (int n = 2; File.Exists(aside); n++) aside = $"{path}.unreadable-{n}";
            try { File.Move(path, aside); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { aside = "(could not move it)"; }
            log($"The settings {path} do not read ({e.Message}); kept aside as {aside}, using the defaults.");
            return new DesktopSettings();
        }
    }

    static bool Flag(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.True;

    static int? Size(JsonElement root, string name, int min) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n >= min && n <= 16384 ? n : null;

    /// <summary>Writes the file; a failure is one log line (the game has closed by then, nothing else is lost).</summary>
    public bool Save(string path, Action<string> log)
    {
        try
        {
            var json = new Dictionary<string, object?>
            {
                ["windowWidth"] = WindowWidth,
                ["windowHeight"] = WindowHeight,
                ["fullscreen"] = Fullscreen,
                ["muted"] = Muted,
                ["notation"] = Notation.ToString().ToLowerInvariant(),
                ["reducedEffects"] = ReducedEffects,
                ["muteInBackground"] = MuteInBackground,
                ["uiScale"] = UiScale,
                ["language"] = LanguageName(Language),
                ["rewards"] = Rewards?.ToString().ToLowerInvariant(),
            };
            // A settings file kept as a link (a dotfiles folder) stays one: the file it names is
            // replaced. A link to anything but a file is left alone.
            new Platform.DiskFileSystem().WriteAllTextAtomic(path, JsonSerializer.Serialize(json, Indented) + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"Cannot write the settings {path}: {e.Message}");
            return false;
        }
    }
}
