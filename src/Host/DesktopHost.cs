using System.Text;
using System.Text.Json;
using DemonForge.Content.Scene;
using DemonForge.Platform;

namespace DemonForge.Host;

/// <summary>What a rewarded video is on the desktop.</summary>
public enum RewardMode
{
    /// <summary>A short reward card of our own over the game, with a skip button.</summary>
    Card,
    /// <summary>Every video counts as watched at once.</summary>
    Instant,
    /// <summary>No video is ever ready.</summary>
    Off,
}

/// <summary>Something that plays a rewarded video and says whether it was watched to the end.</summary>
public interface IRewardPlayer
{
    bool Playing { get; }

    /// <summary>Plays a card of <paramref name="seconds"/>; <paramref name="leftAfter"/> is what the offer pays today after it (null: no limit).</summary>
    void Play(Action<bool> done, double seconds, int? leftAfter);
}

/// <summary>
/// The host application of the desktop build: it answers the game's bridge the way the phone's
/// host does, through the same codes and JSON events, delivered between frames. Login succeeds at
/// once as the account "desktop"; rewarded videos are the reward card (or instant, or off);
/// interstitial, banner and native adverts are not shown; payments are not available; gift codes
/// come from the game's table; the cloud archive is a file in a folder; exit closes the window.
/// </summary>
public sealed partial class DesktopHost : IHostActivity, ICloudServerSetup
{
    public const string Account = "desktop";

    readonly GameRuntime runtime;
    readonly Action quit;
    readonly string dataDir;

    public DesktopHost(GameRuntime runtime, RewardMode rewards, string cloudDir, string dataDir, IRewardPlayer? player, Action quit)
    {
        this.runtime = runtime;
        Rewards = rewards;
        CloudDir = cloudDir;
        this.quit = quit;
        Player = player;
        this.dataDir = dataDir;
        redeemedPath = Path.Combine(dataDir, RedeemedFileName);
    }

    public RewardMode Rewards { get; set; }
    /// <summary>The rewards mode an older version kept in the save folder's settings.json, if any.</summary>
    public RewardMode? SaveFolderRewards { get; init; }
    public string CloudDir { get; }
    public IRewardPlayer? Player { get; set; }

    /// <summary>
    /// The window's host: settings from the flags, the window's settings (<paramref name="rememberedRewards"/>)
    /// and the save folder, in place behind the game's bridge.
    /// </summary>
    public static DesktopHost Attach(GameRuntime runtime, LaunchOptions options, string dataDir, Action<string> log, RewardMode? rememberedRewards = null)
    {
        var settings = DesktopHostSettings.Resolve(options, dataDir, runtime.Files, log, rememberedRewards);
        var host = new DesktopHost(runtime, settings.Rewards, settings.CloudDir, dataDir, null, runtime.App.Quit)
        {
            SaveFolderRewards = settings.SaveFolderRewards,
            RewardRules = options.RewardSeconds is { } seconds ? RewardRules.Default with { CardSeconds = seconds } : RewardRules.Default,
        };
        if (ServerStore(settings, System.Environment.GetEnvironmentVariable, log) is { } server) host.Archive = server;
        host.serverUrl = settings.WebDavUrl;
        host.serverUser = settings.WebDavUser;
        host.log = log;
        runtime.Host.Activity = host;
        runtime.CloudServer = host;
        return host;
    }

    /// <summary>The player's WebDAV share when the save folder's settings name one; one that cannot work says why at every use.</summary>
    public static IArchiveStore? ServerStore(DesktopHostSettings settings, Func<string, string?> env, Action<string> log) =>
        settings.WebDavUrl is null ? null : ServerStore(settings.WebDavUrl, settings.WebDavUser, env, log);

    static IArchiveStore ServerStore(string url, string? user, Func<string, string?> env, Action<string> log)
    {
        var server = WebDavServer.Parse(url, user, out string problem);
        if (server is null)
        {
            log($"Cloud save: {problem}; it is not used.");
            return new RefusingArchiveStore(Core.Quoted.Name(url), problem, Content.TextKeys.CloudBadAddress);
        }
        string? password = WebDavServer.ReadPassword(env, out problem);
        if (password is null)
        {
            log($"Cloud save: {problem}.");
            return RefusingArchiveStore.NoPassword(server.Folder.AbsoluteUri, problem);
        }
        log($"Cloud save: the WebDAV share {Core.Quoted.Name(server.Folder.AbsoluteUri)} as {Core.Quoted.Name(server.User)}.");
        return new WebDavArchiveStore(server.Folder, server.User, password);
    }

    bool started;

    /// <summary>The reward card draws with the game's art.</summary>
    public void Start(GameContent? content)
    {
        if (content is not null) Player ??= new RewardCardPlayer(runtime, content);
    }

    public bool getIntersFlag() => false;
    public bool getBigNativeFlag() => false;
    public bool isSupportExit() => true;

    /// <summary>A video is ready unless rewards are off or the card is already on show.</summary>
    public bool getVideoFlag() => Rewards switch
    {
        RewardMode.Off => false,
        RewardMode.Card => Player is { Playing: false },
        _ => true,
    };

    public void ReciveMessageFromGame(int code, string payload)
    {
        payload ??= "";
        switch (code)
        {
            case TivReceive.SendAndroid.Login:
                // The host's start-up is reported with the first answer, once the game has its bridge to hear it.
                if (!started) Post(TivReceive.FromAndroid.InitSDKSuccessful, "");
                started = true;
                Post(TivReceive.FromAndroid.LoginSuccess, Account);
                break;
            case TivReceive.SendAndroid.switchAccount:
                // There is one account here: switching lands on it again.
                Post(TivReceive.FromAndroid.onSwitchAccount, "");
                Post(TivReceive.FromAndroid.LoginSuccess, Account);
                break;
            case TivReceive.SendAndroid.onLogout:
                Post(TivReceive.FromAndroid.logoutResult, "");
                break;
            case TivReceive.SendAndroid.Pay:
                runtime.Log.Info("Payments are not available in the desktop game.");
                Post(TivReceive.FromAndroid.PayResult, Json(w =>
                {
                    w.WriteNumber("payResult", 1);
                    w.WriteString("productId", ProductIdOf(payload));
                    w.WriteString("orderId", "");
                }));
                break;
            case TivReceive.SendAndroid.ShowRewardedVideo:
                PlayReward();
                break;
            case TivReceive.SendAndroid.Gift:
                Redeem(payload);
                break;
            case TivReceive.SendAndroid.Exit:
                // The game has saved before it asks; closing saves once more on the way out.
                quit();
                break;
            case TivReceive.SendAndroid.setGameArchive:
                SaveArchive(payload);
                break;
            case TivReceive.SendAndroid.getGameArchive:
                LoadArchive(payload);
                break;
            default:
                // Interstitials, banners, native adverts, splash, analytics, forum, more games and
                // the download query: nothing of the sort on the desktop.
                break;
        }
    }

    void PlayReward()
    {
        string offer = TakeOffer();
        switch (Rewards)
        {
            case RewardMode.Instant:
                Post(TivReceive.FromAndroid.onResult, "1");
                break;
            case RewardMode.Card when RewardsLeftToday(offer) is 0:
                runtime.Log.Info($"No \"{offer}\" reward card is left today.");
                Post(TivReceive.FromAndroid.onResult, "0");
                break;
            case RewardMode.Card when Player is { Playing: false } player:
                player.Play(watched =>
                {
                    if (watched) CountWatched(offer);
                    Post(TivReceive.FromAndroid.onResult, watched ? "1" : "0");
                }, RewardRules.CardSeconds, RewardsLeftToday(offer) is { } left ? left - 1 : null);
                break;
            default:
                // Asked although no video was ready: the phone's host reports a failed video.
                Post(TivReceive.FromAndroid.onResult, "0");
                break;
        }
    }

    /// <summary>Queues an event for the game; it arrives at the start of the next frame.</summary>
    void Post(int type, string msg) => runtime.Host.Post(Json(w =>
    {
        w.WriteNumber("type", type);
        w.WriteString("msg", msg);
    }));

    static string Json(Action<Utf8JsonWriter> members)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            members(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    static string ProductIdOf(string payload)
    {
        try
        {
            using var doc = JsonDocument.Parse(payload);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("ProductId", out var id) && id.ValueKind == JsonValueKind.String)
                return id.GetString() ?? "";
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
        }
        return "";
    }
}
