namespace DemonForge.Host;

/// <summary>
/// The cloud archive: one text file per archive version in a folder the player chooses (a synced
/// folder makes it a cloud). Written through a temporary file and a rename, so a crash or a sync
/// in the middle never leaves half an archive.
/// </summary>
public sealed partial class DesktopHost
{
    public const string CloudFolderName = "cloud";

    public static string ArchiveFileName(string version) => $"archive-{version}.txt";

    /// <summary>A version names a file, so only short plain names are taken (never a path).</summary>
    static bool IsSafeVersion(string version)
    {
        if (version.Length is 0 or > 16) return false;
        foreach (char c in version)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    /// <summary>"version_data": the data after the first "_" is stored as it is.</summary>
    void SaveArchive(string payload)
    {
        int cut = payload.IndexOf('_');
        string version = cut < 0 ? "" : payload[..cut];
        if (!IsSafeVersion(version))
        {
            runtime.Log.Warning("Cloud archive not written: the request names no plain archive version.");
            GPGSManager.instance?.CloudSaveFailed();
            return;
        }
        string path = Path.Combine(CloudDir, ArchiveFileName(version));
        try
        {
            runtime.Files.CreateDirectory(CloudDir);
            runtime.Files.WriteAllTextAtomic(path, payload.AsSpan(cut + 1));
            runtime.Log.Info($"Cloud archive written: {Core.Quoted.Name(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder is a file, full, read-only or loops: the game has just said "saved".
            runtime.Log.Warning($"Cloud archive not written to {Core.Quoted.Name(path)}: {Core.Quoted.Name(e.Message)}");
            GPGSManager.instance?.CloudSaveFailed();
        }
    }

    /// <summary>Answers with the stored archive (code 12); with none stored there is no answer, as nothing changes.</summary>
    void LoadArchive(string version)
    {
        if (!IsSafeVersion(version))
        {
            runtime.Log.Warning("Cloud archive not read: the request names no plain archive version.");
            return;
        }
        string path = Path.Combine(CloudDir, ArchiveFileName(version));
        string text;
        try
        {
            if (!runtime.Files.Exists(path))
            {
                runtime.Log.Info($"No cloud archive in {Core.Quoted.Name(CloudDir)} yet.");
                return;
            }
            text = runtime.Files.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"Cloud archive not read from {Core.Quoted.Name(path)}: {Core.Quoted.Name(e.Message)}");
            return;
        }
        Post(TivReceive.FromAndroid.getGameArchive, Json(w => w.WriteString("gameArchive", text)));
    }
}
