using System.Text.Json;
using DemonForge.Platform;

namespace DemonForge.Host;

/// <summary>
/// The desktop host's settings: how rewarded videos play and where the cloud archive lives. The
/// rewards mode is the player's, kept in the window's settings file (<see cref="DesktopSettings.Rewards"/>);
/// the cloud folder belongs to the save folder and stays in settings.json there
/// ({"cloudDir": "/some/folder"}). Older versions kept the rewards mode in that file too: it is read
/// when the window's file has none (<see cref="SaveFolderRewards"/>), and the window's file takes
/// it over when the game closes. A flag on the command line wins over both files.
/// </summary>
public sealed record DesktopHostSettings(RewardMode Rewards, string CloudDir, RewardMode? SaveFolderRewards = null)
{
    /// <summary>The WebDAV share's folder address ("webdavUrl"); set, the archive lives there instead of <see cref="CloudDir"/>.</summary>
    public string? WebDavUrl { get; init; }

    /// <summary>The user name on the share ("webdavUser"); the password is never in this file.</summary>
    public string? WebDavUser { get; init; }

    public const string FileName = "settings.json";

    public static RewardMode? ParseRewards(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "card" => RewardMode.Card,
        "instant" => RewardMode.Instant,
        "off" => RewardMode.Off,
        _ => null,
    };

    /// <summary>
    /// The flags, else the window's settings (<paramref name="remembered"/>), else the save folder's file,
    /// else the defaults (the card; the cloud folder beside the save).
    /// </summary>
    public static DesktopHostSettings Resolve(LaunchOptions options, string dataDir, IFileSystem files, Action<string> log, RewardMode? remembered = null)
    {
        RewardMode? rewards = null;
        string? cloudDir = null, webdavUrl = null, webdavUser = null;
        string path = Path.Combine(dataDir, FileName);
        try
        {
            if (files.Exists(path)) (rewards, cloudDir, webdavUrl, webdavUser) = Read(files.ReadAllText(path), path, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"{Core.Quoted.Name(path)} not read ({Core.Quoted.Name(e.Message)}); the default settings are used.");
        }
        return new DesktopHostSettings(
            options.Rewards ?? remembered ?? rewards ?? RewardMode.Card,
            Path.GetFullPath(options.CloudDir ?? cloudDir ?? Path.Combine(dataDir, DesktopHost.CloudFolderName)),
            rewards)
        {
            WebDavUrl = webdavUrl,
            WebDavUser = webdavUser,
        };
    }

    // A name the file system can take at all: a NUL or an overlong path would throw far from here.
    static bool UsableFolder(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains('\0'))
            return false;
        try
        {
            Path.GetFullPath(name);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    static (RewardMode?, string?, string?, string?) Read(string json, string path, Action<string> log)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log($"{Core.Quoted.Name(path)} is not a JSON object; the default settings are used.");
                return (null, null, null, null);
            }
            RewardMode? rewards = null;
            string? cloudDir = null;
            if (doc.RootElement.TryGetProperty("rewards", out var r))
            {
                rewards = r.ValueKind == JsonValueKind.String ? ParseRewards(r.GetString()) : null;
                if (rewards is null) log($"{Core.Quoted.Name(path)}: \"rewards\" must be \"card\", \"instant\" or \"off\"; the card is used.");
            }
            if (doc.RootElement.TryGetProperty("cloudDir", out var c))
            {
                if (c.ValueKind == JsonValueKind.String && UsableFolder(c.GetString())) cloudDir = c.GetString();
                else log($"{Core.Quoted.Name(path)}: \"cloudDir\" must be a folder name; the cloud folder beside the save is used.");
            }
            return (rewards, cloudDir, Text("webdavUrl"), Text("webdavUser"));

            string? Text(string name)
            {
                if (!doc.RootElement.TryGetProperty(name, out var v)) return null;
                if (v.ValueKind == JsonValueKind.String) return v.GetString();
                log($"{Core.Quoted.Name(path)}: \"{name}\" must be a text; it is not used.");
                return null;
            }
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            log($"{Core.Quoted.Name(path)} is not valid JSON ({Core.Quoted.Name(e.Message)}); the default settings are used.");
            return (null, null, null, null);
        }
    }
}
