/*
 * Resolves each setting on its own through a chain of nullable values, where null means "not given
 * here, ask the next source". Resolve reads the file through Read, which turns its text into two
 * such values, and then lays the command-line options over them. Bad content or an unreadable file
 * is logged and leaves nulls, so start-up goes on with the defaults.
 */
using System.Text.Json;
using DemonForge.Platform;

namespace DemonForge.Desktop;

/// <summary>
/// The desktop host's settings: how rewarded videos play and where the cloud archive lives. They
/// come from settings.json in the save folder ({"rewards": "card", "cloudDir": "/some/folder"}),
/// and a flag on the command line wins over the file.
/// </summary>
public sealed record DesktopHostSettings(RewardMode Rewards, string CloudDir)
{
    public const string FileName = "settings.json";

    /// <summary>
    /// Trimmed and lowered without regard to culture, so " Instant " matches under any locale; null
    /// or an unknown word gives null, which lets the caller fall through to its next source.
    /// </summary>
    public static RewardMode? ParseRewards(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "card" => RewardMode.Card,
        "instant" => RewardMode.Instant,
        "off" => RewardMode.Off,
        _ => null,
    };

    /// <summary>The flags, else the file, else the defaults (the card; the cloud folder beside the save).</summary>
    public static DesktopHostSettings Resolve(LaunchOptions options, string dataDir, IFileSystem files, Action<string> log)
    {
        RewardMode? rewards = null;
        string? cloudDir = null;
        string path = Path.Combine(dataDir, FileName);
        try
        {
            // Both values are assigned only once Read returns, so a failed file read leaves both
            // null.
            if (files.Exists(path)) (rewards, cloudDir) = Read(files.ReadAllText(path), path, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"{path} not read ({e.Message}); the default settings are used.");
        }
        // With a flag for instant and a file holding "off" and "/a", the result is Instant and
        // "/a". A relative folder is resolved against the process's working directory, not
        // dataDir.
        return new DesktopHostSettings(
            options.Rewards ?? rewards ?? RewardMode.Card,
            Path.GetFullPath(options.CloudDir ?? cloudDir ?? Path.Combine(dataDir, DesktopHost.CloudFolderName)));
    }

    static (RewardMode?, string?) Read(string json, string path, Action<string> log)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log($"{path} is not a JSON object; the default settings are used.");
                return (null, null);
            }
            RewardMode? rewards = null;
            string? cloudDir = null;
            if (doc.RootElement.TryGetProperty("rewards", out var r))
            {
                // GetString throws on a number or object; checking the kind first keeps a bad
                // "rewards" from discarding a good "cloudDir" through the catch below.
                rewards = r.ValueKind == JsonValueKind.String ? ParseRewards(r.GetString()) : null;
                if (rewards is null) log($"{path}: \"rewards\" must be \"card\", \"instant\" or \"off\"; the card is used.");
            }
            if (doc.RootElement.TryGetProperty("cloudDir", out var c))
            {
                if (c.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(c.GetString())) cloudDir = c.GetString();
                else log($"{path}: \"cloudDir\" must be a folder name; the cloud folder beside the save is used.");
            }
            return (rewards, cloudDir);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            log($"{path} is not valid JSON ({e.Message}); the default settings are used.");
            return (null, null);
        }
    }
}
