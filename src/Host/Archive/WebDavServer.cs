using System.Net;
using DemonForge.Content;

namespace DemonForge.Host;

/// <summary>
/// The player's WebDAV share for the cloud archive: a folder URL and a user name from the save
/// folder's settings.json ("webdavUrl", "webdavUser"); the password from the environment variable
/// <see cref="PasswordVariable"/> or the file <see cref="PasswordFileName"/> in the config folder,
/// which only the player may read (as ssh asks of its keys). The password is never written into
/// settings.json or the log.
/// </summary>
public sealed record WebDavServer(Uri Folder, string User)
{
    public const string PasswordVariable = "DEMONFORGE_WEBDAV_PASSWORD";
    public const string PasswordFileName = "webdav-password";

    /// <summary>
    /// https:// anywhere; http:// only to this machine (the password would cross the network in the
    /// clear); no password inside the URL; a user name Basic authentication can carry.
    /// </summary>
    public static WebDavServer? Parse(string? url, string? user, out string problem)
    {
        problem = "";
        if (!Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var uri) || uri.Scheme is not ("https" or "http") || uri.Host.Length == 0)
        {
            problem = $"\"webdavUrl\" must be an https:// address (got {Core.Quoted.Name(url ?? "")})";
            return null;
        }
        if (uri.Scheme == "http" && !IsLoopback(uri))
        {
            problem = "\"webdavUrl\" may use http:// only for this machine (127.0.0.1, ::1, localhost); use https://";
            return null;
        }
        if (uri.UserInfo.Length > 0)
        {
            problem = "\"webdavUrl\" must not carry a user or password; give \"webdavUser\" and the password file instead";
            return null;
        }
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            problem = "\"webdavUrl\" must be a folder address without ? or #";
            return null;
        }
        if (string.IsNullOrEmpty(user) || user.Contains(':') || user.Any(char.IsControl))
        {
            problem = "\"webdavUser\" must be a user name without ':' or control characters";
            return null;
        }
        return new WebDavServer(uri, user);
    }

    static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));

    public static string PasswordPath(Func<string, string?> env) =>
        Path.Combine(XdgFolder.Resolve("XDG_CONFIG_HOME", ".config", env), PasswordFileName);

    /// <summary>The password, or null with the reason in <paramref name="problem"/>.</summary>
    public static string? ReadPassword(Func<string, string?> env, out string problem)
    {
        problem = "";
        if (env(PasswordVariable) is { Length: > 0 } fromEnv) return fromEnv;
        string path = PasswordPath(env);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = $"no password for the WebDAV server: set {PasswordVariable} or write it into {path} (chmod 600)";
                return null;
            }
            var target = info.LinkTarget is null ? info : info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo;
            if (target is null || !target.Exists)
            {
                problem = $"{path} is not a plain file; the WebDAV password is not read";
                return null;
            }
            const UnixFileMode Others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
                | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
            if (!OperatingSystem.IsWindows() && (target.UnixFileMode & Others) != 0)
            {
                problem = $"{path} can be read by other users, so the WebDAV password in it is not used: chmod 600 {path}";
                return null;
            }
            string text = Platform.PlainFile.ReadText(target.FullName);
            int end = text.IndexOfAny(['\r', '\n']);
            string password = end < 0 ? text : text[..end];
            if (password.Length == 0) problem = $"{path} is empty; the WebDAV password is not set";
            return password.Length == 0 ? null : password;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path} not read ({e.Message}); the WebDAV password is not set";
            return null;
        }
    }
}

/// <summary>A cloud archive that cannot work as set up (no password, a bad address): every call says why.</summary>
public sealed class RefusingArchiveStore(string where, string reason, string reasonKey) : IArchiveStore
{
    public string Where => where;
    public bool Remote => false;

    public Task<ArchiveResult> SaveAsync(string version, string text, ArchiveExpect expect, CancellationToken cancel = default) =>
        Task.FromResult(new ArchiveResult(ArchiveOutcome.Refused, Reason: reason, ReasonKey: reasonKey));

    public Task<ArchiveResult> LoadAsync(string version, CancellationToken cancel = default) =>
        Task.FromResult(new ArchiveResult(ArchiveOutcome.Refused, Reason: reason, ReasonKey: reasonKey));

    internal static RefusingArchiveStore NoPassword(string where, string reason) => new(where, reason, TextKeys.CloudNoPassword);
}
