using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The game's only door to the host application (login, payment, gift codes, adverts, analytics,
/// the cloud archive). Outgoing, every request is a code and a text handed to the host's activity;
/// four yes/no questions go to the activity directly. Incoming, the host's JSON events arrive as
/// <see cref="recieveMessageFromAndroid"/> and go to the listener registered for their kind.
/// </summary>
public partial class TivReceive : Component
{
    /// <summary>A callback run when a rewarded video finished.</summary>
    public delegate void ADResult();

    /// <summary>Outgoing codes.</summary>
    public static class SendAndroid
    {
        public const int InitSDK = 0, Login = 1, Pay = 2, ShowInterVideo = 3, BannerAD = 4, ShowRewardedVideo = 5,
            Gift = 6, payOK = 7, Exit = 8, ShowSplash = 11, queryGameData = 12, OpenMoment = 13, HideBanner = 14,
            getBigNativeFlag = 15, hideBigNative = 16, checkBigNative = 17, OpenMoreGame = 18, showBigNative = 19,
            UmCustomEvent = 20, UmCustomEvents = 21, switchAccount = 22, onLogout = 23, UmRegisterEvent = 24,
            setGameArchive = 25, getGameArchive = 26;
    }

    /// <summary>Incoming codes.</summary>
    public static class FromAndroid
    {
        public const int InitSDKSuccessful = 0, InitSDKFail = 1, LoginSuccess = 2, LoginFail = 3, Exit = 4,
            PayResult = 5, onRedeemResult = 6, onResult = 7, onResourceResult = 8, logoutResult = 9,
            onSwitchAccount = 10, getGameArchive = 12;
    }

    /// <summary>Banner, interstitial and native adverts wait until the tutorial step counter is past this.</summary>
    public const int AdvertTutorialGate = 10;

    public bool isLogin;
    private static readonly ContextStatic<TivReceive?> s_instance = new(null);
    public ADListener? adListener;
    public LoginListener? loginListener;
    public PayListener? payListener;
    public GiftListener? giftListener;
    public ExamplequeryGameDate? QueryGameDataListener;
    public GameArchive? GetGameArchive;
    /// <summary>The pending rewarded-video callback: empty, or the one of the last request.</summary>
    public List<ADResult> adResult = new();

    private bool _bare;

    /// <summary>The one bridge once looked up (per running game); <see cref="GetInstance"/> finds or makes it.</summary>
    public static TivReceive? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public static TivReceive GetInstance()
    {
        var found = s_instance.Value;
        if (found is not null && (found._bare || !found.IsDestroyed)) return found;
        // The one on the scene object of that name, else a bare bridge that belongs to no object.
        found = GameRuntime.Current.FindComponent<TivReceive>(ObjectNames.TivReceive) ?? new TivReceive { _bare = true };
        s_instance.Value = found;
        return found;
    }

    protected override void OnBind()
    {
        SceneObject.Name = ObjectNames.TivReceive;
        SceneObject.KeepAlive = true;
        var current = s_instance.Value;
        if (current is null || current._bare || current.IsDestroyed) s_instance.Value = this;
    }

    private GameRuntime Rt => _bare ? GameRuntime.Current : Runtime;

    public void initADListener(ADListener listener) => adListener = listener;
    public void initLoginListener(LoginListener listener) => loginListener = listener;
    public void initPayListener(PayListener listener) => payListener = listener;
    public void initGiftListener(GiftListener listener) => giftListener = listener;
    public void initQueryGameDataListener(ExamplequeryGameDate listener) => QueryGameDataListener = listener;
    public void initGetGameArchiveListener(GameArchive listener) => GetGameArchive = listener;

    // ---- outgoing ----

    /// <summary>Hands a request to the host; nothing comes back here (answers arrive as messages).</summary>
    public void SendMessageToAndroid(int Type, string msg)
    {
        var rt = Rt;
        try
        {
            rt.Host.Activity.ReciveMessageFromGame(Type, msg ?? "");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A host that cannot take the request is a request not sent; the game never waits on it.
            rt.Log.Warning($"Host request {Type} failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private bool Ask(Func<IHostActivity, bool> question)
    {
        var rt = Rt;
        try
        {
            return question(rt.Host.Activity);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            rt.Log.Warning($"Host question failed, taken as no: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    public bool getIntersFlag() => Ask(static a => a.getIntersFlag());
    public bool getVideoFlag() => Ask(static a => a.getVideoFlag());
    public bool getBigNativeFlag() => Ask(static a => a.getBigNativeFlag());
    public bool isSupportExit() => Ask(static a => a.isSupportExit());

    /// <summary>Adverts other than rewarded videos only once the tutorial is over; read at every call.</summary>
    private static bool PastTutorial => (DataManager.InstanceOrNull?.tutorialOrder ?? 0) > AdvertTutorialGate;

    public void Login()
    {
        Rt.Log.Game("Login");
        SendMessageToAndroid(SendAndroid.Login, "");
    }

    /// <summary>The payload is a JSON object with the keys in this order: Price, ProductId, ProductName, ProductDesc.</summary>
    public void Pay(int Price, string ProductId, string ProductName, string ProductDesc) =>
        SendMessageToAndroid(SendAndroid.Pay, PayPayload(Price, ProductId, ProductName, ProductDesc));

    public static string PayPayload(int price, string productId, string productName, string productDesc)
    {
        using var buffer = new MemoryStream();
        using (var w = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("Price", price);
            w.WriteString("ProductId", productId ?? "");
            w.WriteString("ProductName", productName ?? "");
            w.WriteString("ProductDesc", productDesc ?? "");
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    public void ShowInters()
    {
        if (PastTutorial && getIntersFlag()) SendMessageToAndroid(SendAndroid.ShowInterVideo, "");
    }

    public void ShowBanner(string msg)
    {
        if (PastTutorial) SendMessageToAndroid(SendAndroid.BannerAD, msg);
    }

    public void HideBanner()
    {
        if (PastTutorial) SendMessageToAndroid(SendAndroid.HideBanner, "");
    }

    public void showBigNative()
    {
        if (PastTutorial) SendMessageToAndroid(SendAndroid.showBigNative, "");
    }

    public void hideBigNative()
    {
        if (PastTutorial) SendMessageToAndroid(SendAndroid.hideBigNative, "");
    }

    public void checkBigNative() => SendMessageToAndroid(SendAndroid.checkBigNative, "");
    public void Gift(string msg) => SendMessageToAndroid(SendAndroid.Gift, msg);
    public void setPropDeliveredComplete(string orderId) => SendMessageToAndroid(SendAndroid.payOK, orderId);
    public void Exit() => SendMessageToAndroid(SendAndroid.Exit, "");
    public void ShowSplash() => SendMessageToAndroid(SendAndroid.ShowSplash, "");
    public void getDownloadUrl(string Version) => SendMessageToAndroid(SendAndroid.queryGameData, Version);
    public void Openforum() => SendMessageToAndroid(SendAndroid.OpenMoment, "");
    public void OpenMoreGame() => SendMessageToAndroid(SendAndroid.OpenMoreGame, "");
    public void UmCustomEvent(string Event) => SendMessageToAndroid(SendAndroid.UmCustomEvent, Event);
    public void UmCustomEvents(string Event) => SendMessageToAndroid(SendAndroid.UmCustomEvents, Event);
    public void UmRegisterEvent(string Event) => SendMessageToAndroid(SendAndroid.UmRegisterEvent, Event);

    public void switchAccount()
    {
        Rt.Log.Game("switchAccount");
        SendMessageToAndroid(SendAndroid.switchAccount, "");
    }

    public void onLogout()
    {
        Rt.Log.Game("onLogout");
        SendMessageToAndroid(SendAndroid.onLogout, "");
    }

    /// <summary>Version and data joined by one "_", nothing escaped.</summary>
    public void setGameArchive(string GameArchiveVersion, string data) =>
        SendMessageToAndroid(SendAndroid.setGameArchive, GameArchiveVersion + "_" + data);

    public void getGameArchive(string GameArchiveVersion) => SendMessageToAndroid(SendAndroid.getGameArchive, GameArchiveVersion);

    // ---- rewarded video ----

    /// <summary>
    /// Asks for a rewarded video. With none ready nothing happens (an older pending callback
    /// stays); otherwise <paramref name="Result"/> replaces any pending callback.
    /// </summary>
    public void ShowReward(ADResult Result)
    {
        if (!getVideoFlag()) return;
        adResult = new List<ADResult> { Result };
        SendMessageToAndroid(SendAndroid.ShowRewardedVideo, "");
    }

    /// <summary>
    /// Asks for a rewarded video for a named offer: a host that counts videos per offer and day
    /// hears the name first; the request itself is the same as above.
    /// </summary>
    public void ShowReward(ADResult Result, string offer)
    {
        if (!getVideoFlag()) return;
        if (Rt.Host.Activity is IRewardOffers counted)
        {
            try
            {
                counted.NextReward(offer);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Rt.Log.Warning($"Host offer note failed: {e.GetType().Name}: {e.Message}");
            }
        }
        ShowReward(Result);
    }

    /// <summary>Videos the host still pays today for <paramref name="offer"/>; null when it keeps no limit.</summary>
    public int? RewardsLeftToday(string offer)
    {
        try
        {
            return Rt.Host.Activity is IRewardOffers counted ? counted.RewardsLeftToday(offer) : null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Rt.Log.Warning($"Host question failed, taken as no limit: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>A video finished: pays the pending callback once.</summary>
    public void result()
    {
        var pending = adResult;
        if (pending.Count == 0) return;
        // Cleared before paying: a callback that throws or asks for the next video cannot be paid twice
        // or lose the new request.
        adResult = new List<ADResult>();
        foreach (var callback in pending) callback();
        if (adResult.Count == 0) Rt.Log.Game("清除成功");
    }

    public void CLearAllEvent() => adResult = new List<ADResult>();
}
