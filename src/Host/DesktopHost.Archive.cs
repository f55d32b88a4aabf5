using System.Text.Json;
using DemonForge.Content;

namespace DemonForge.Host;

/// <summary>
/// The cloud archive behind the bridge's codes 25 and 26: a folder by default, the player's WebDAV
/// share when one is set. A store that works over a network runs off the main thread; its answer
/// comes back through the bridge's queue, so a slow or dead server never holds a frame.
/// </summary>
public sealed partial class DesktopHost
{
    public const string CloudFolderName = "cloud";

    /// <summary>The version tags the share last gave this game, kept beside the save so a restart still knows them.</summary>
    public const string CloudTagsFileName = "cloud-tags.json";

    /// <summary>The first wait before an upload that could not reach the server is tried again; it doubles up to <see cref="MaxRetryDelay"/>.</summary>
    public static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan MaxRetryDelay = TimeSpan.FromMinutes(10);

    public static string ArchiveFileName(string version) => $"archive-{version}.txt";

    /// <summary>Where the archive lives; the folder <see cref="CloudDir"/> unless the settings name a server.</summary>
    public IArchiveStore Archive
    {
        get => archive ??= new FolderArchiveStore(runtime.Files, CloudDir);
        set => archive = value;
    }

    IArchiveStore? archive;

    /// <summary>Real seconds that the retry timer waits; tests shorten it.</summary>
    public TimeSpan RetryDelay { get; set; } = FirstRetryDelay;

    Dictionary<string, string>? tags;
    (string Version, string Text)? waitingUpload;
    bool uploading, offlineSaid;
    int retryRound;
    TimeSpan nextRetry;

    /// <summary>From an upload that could not reach the server (the offline notice) until one goes through or is refused.</summary>
    public bool UploadWaiting => offlineSaid;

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
        Upload(version, payload[(cut + 1)..], ExpectFor(version));
    }

    ArchiveExpect ExpectFor(string version)
    {
        if (!Archive.Remote) return ArchiveExpect.Any;
        return Tags.TryGetValue(version, out var tag) ? ArchiveExpect.Version(tag) : ArchiveExpect.Nothing;
    }

    void Upload(string version, string text, ArchiveExpect expect)
    {
        if (uploading)
        {
            // One upload at a time: the newest game goes up once the one on its way has landed.
            waitingUpload = (version, text);
            return;
        }
        uploading = true;
        var store = Archive;
        OnMain(store, () => store.SaveAsync(version, text, expect), r =>
        {
            uploading = false;
            Saved(store, version, text, r);
            if (waitingUpload is { } next && r.Outcome != ArchiveOutcome.Unreachable)
            {
                waitingUpload = null;
                Upload(next.Version, next.Text, ExpectFor(next.Version));
            }
        });
    }

    void Saved(IArchiveStore store, string version, string text, ArchiveResult r)
    {
        switch (r.Outcome)
        {
            case ArchiveOutcome.Done:
                Remember(store, version, r.Tag);
                runtime.Log.Info($"Cloud archive written: {Core.Quoted.Name(Path.Combine(store.Where, ArchiveFileName(version)))}");
                StopRetrying();
                if (offlineSaid) GPGSManager.instance?.CloudNotice(Texts.Get(TextKeys.CloudUploadedLater));
                offlineSaid = false;
                break;
            case ArchiveOutcome.Conflict:
                StopRetrying();
                offlineSaid = false;
                string? theirs = r.Tag;
                GPGSManager.instance?.CloudConflict(r.Text ?? "", () => Upload(version, text, theirs is null ? ArchiveExpect.Any : ArchiveExpect.Version(theirs)));
                break;
            case ArchiveOutcome.Unreachable:
                runtime.Log.Warning($"Cloud archive not written: {r.Reason}; the game on this machine is unchanged, the upload waits.");
                // The newest game waits for the server; an older one waiting is replaced by it.
                if (waitingUpload is not { } newer || newer.Version != version) waitingUpload = (version, text);
                RetryLater();
                if (!offlineSaid) GPGSManager.instance?.CloudNotice(Texts.Get(TextKeys.CloudOffline));
                offlineSaid = true;
                break;
            default:
                runtime.Log.Warning($"Cloud archive {r.Reason}");
                StopRetrying();
                offlineSaid = false;
                if (r.ReasonKey is { } key) GPGSManager.instance?.CloudNotice(Texts.Format(TextKeys.CloudSaveRefused, Texts.Get(key)));
                else GPGSManager.instance?.CloudSaveFailed();
                break;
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
        var store = Archive;
        OnMain(store, () => store.LoadAsync(version), r =>
        {
            switch (r.Outcome)
            {
                case ArchiveOutcome.Done:
                    // Seen: a save after this one replaces what the player has now looked at.
                    Remember(store, version, r.Tag);
                    Post(TivReceive.FromAndroid.getGameArchive, Json(w => w.WriteString("gameArchive", r.Text)));
                    break;
                case ArchiveOutcome.Missing when !store.Remote:
                    runtime.Log.Info($"No cloud archive in {Core.Quoted.Name(store.Where)} yet.");
                    break;
                default:
                    runtime.Log.Warning($"Cloud archive not read: {r.Reason}");
                    // The folder has always kept quiet here; a server the player set up says what went wrong.
                    if (store.Remote || r.ReasonKey is not null)
                        GPGSManager.instance?.CloudNotice(Texts.Format(TextKeys.CloudLoadFailed, Texts.Get(r.ReasonKey ?? TextKeys.CloudUnreachable)));
                    break;
            }
        });
    }

    /// <summary>
    /// Runs a store call and hands its answer to <paramref name="answer"/> on the main thread: at once
    /// for a store on this machine (as the folder always did), through the bridge's queue for a server.
    /// </summary>
    void OnMain(IArchiveStore store, Func<Task<ArchiveResult>> call, Action<ArchiveResult> answer)
    {
        if (!store.Remote)
        {
            answer(call().GetAwaiter().GetResult());
            return;
        }
        Task.Run(call).ContinueWith(t => runtime.Host.Post(() => answer(t.IsCompletedSuccessfully
            ? t.Result
            : new ArchiveResult(ArchiveOutcome.Unreachable, Reason: $"the upload stopped ({t.Exception?.GetBaseException().Message})"))),
            TaskScheduler.Default);
    }

    void RetryLater()
    {
        nextRetry = nextRetry == TimeSpan.Zero ? RetryDelay : TimeSpan.FromTicks(Math.Min(nextRetry.Ticks * 2, Math.Max(MaxRetryDelay.Ticks, RetryDelay.Ticks)));
        // A later round (a new failure, a success) makes this wait's end do nothing.
        int round = ++retryRound;
        Task.Delay(nextRetry).ContinueWith(_ => runtime.Host.Post(() =>
        {
            if (round == retryRound) RetryNow();
        }), TaskScheduler.Default);
    }

    void RetryNow()
    {
        if (uploading || waitingUpload is not { } w) return;
        waitingUpload = null;
        Upload(w.Version, w.Text, ExpectFor(w.Version));
    }

    void StopRetrying()
    {
        retryRound++;
        nextRetry = TimeSpan.Zero;
    }

    Dictionary<string, string> Tags => tags ??= ReadTags();

    string TagsPath => Path.Combine(dataDir, CloudTagsFileName);

    // The tags belong to one server folder: another server (or the folder store) starts with none.
    Dictionary<string, string> ReadTags()
    {
        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            if (!runtime.Files.Exists(TagsPath)) return read;
            using var doc = JsonDocument.Parse(runtime.Files.ReadAllText(TagsPath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("where", out var where) || where.GetString() != Archive.Where
                || !doc.RootElement.TryGetProperty("tags", out var t) || t.ValueKind != JsonValueKind.Object)
                return read;
            foreach (var p in t.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String && IsSafeVersion(p.Name)) read[p.Name] = p.Value.GetString()!;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            runtime.Log.Warning($"{Core.Quoted.Name(TagsPath)} not read ({e.Message}); the next cloud save asks before it replaces anything.");
        }
        return read;
    }

    // An answer from a store the player has since replaced (the Server row) tells nothing of the new one.
    void Remember(IArchiveStore store, string version, string? tag)
    {
        if (!store.Remote || !ReferenceEquals(store, Archive)) return;
        if (tag is null) Tags.Remove(version);
        else Tags[version] = tag;
        try
        {
            runtime.Files.WriteAllTextAtomic(TagsPath, Json(w =>
            {
                w.WriteString("where", Archive.Where);
                w.WriteStartObject("tags");
                foreach (var (v, t) in Tags) w.WriteString(v, t);
                w.WriteEndObject();
            }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"{Core.Quoted.Name(TagsPath)} not written ({e.Message}); the next cloud save may ask before it replaces the archive.");
        }
    }
}
