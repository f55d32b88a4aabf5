using System.Text.Json;
using System.Text.Json.Nodes;
using DemonForge.Content;

namespace DemonForge.Host;

// The option menu's server row: the address and user go into the save folder's settings.json beside
// what else it holds, and the archive moves there at once. The password never passes through here.
public sealed partial class DesktopHost
{
    string? serverUrl, serverUser;
    Action<string>? log;

    public string ServerUrl => serverUrl ?? "";
    public string User => serverUser ?? "";

    /// <summary>Where the password comes from; tests give an environment of their own.</summary>
    public Func<string, string?> Environment { get; set; } = System.Environment.GetEnvironmentVariable;

    public string? Apply(string url, string user)
    {
        url = url.Trim();
        user = user.Trim();
        if (url.Length > 0 && WebDavServer.Parse(url, user, out string problem) is null)
        {
            runtime.Log.Warning($"Cloud server not taken: {problem}.");
            return TextKeys.CloudBadAddress;
        }
        if (!WriteServer(url, user)) return TextKeys.CloudSettingsNotWritten;
        serverUrl = url.Length > 0 ? url : null;
        serverUser = url.Length > 0 ? user : null;
        Archive = url.Length > 0
            ? ServerStore(url, user, Environment, log ?? (line => runtime.Log.Info(line)))
            : new FolderArchiveStore(runtime.Files, CloudDir);
        // Tags belong to the place they came from.
        tags = null;
        return Archive is RefusingArchiveStore ? TextKeys.CloudNoPassword : null;
    }

    /// <summary>Sets or removes "webdavUrl" and "webdavUser" and keeps every other member; a file that is not a JSON object is left alone.</summary>
    bool WriteServer(string url, string user)
    {
        string path = Path.Combine(dataDir, DesktopHostSettings.FileName);
        try
        {
            JsonObject settings = new();
            if (runtime.Files.Exists(path))
            {
                if (JsonNode.Parse(runtime.Files.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) is not JsonObject read)
                {
                    runtime.Log.Warning($"{Core.Quoted.Name(path)} is not a JSON object; the cloud server is not written into it.");
                    return false;
                }
                settings = read;
            }
            settings.Remove("webdavUrl");
            settings.Remove("webdavUser");
            if (url.Length > 0)
            {
                settings["webdavUrl"] = url;
                settings["webdavUser"] = user;
            }
            runtime.Files.CreateDirectory(dataDir);
            runtime.Files.WriteAllTextAtomic(path, settings.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
            runtime.Log.Info(url.Length > 0 ? $"Cloud save: now the WebDAV share {Core.Quoted.Name(url)} as {Core.Quoted.Name(user)}." : "Cloud save: now the cloud folder.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            runtime.Log.Warning($"{Core.Quoted.Name(path)} not written ({Core.Quoted.Name(e.Message)}); the cloud server stays as it was.");
            return false;
        }
    }
}
