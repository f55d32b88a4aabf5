/*
 * Gives bridge tests a small scene in which incoming messages can be followed to their end.
 * Receive posts JSON to the host, the bridge passes it on at a later frame, and the listener it
 * reaches adds a line to the shared Calls list; Sent holds what went the other way. A test
 * therefore has to run a frame between Receive and reading Calls. The constructor must register
 * the listeners before the first message is posted.
 */
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Services;

/// <summary>
/// A bare scene with the state record, the bridge and listeners that write down every call, so a
/// test sees exactly what an incoming message reached.
/// </summary>
sealed class BridgeFixture : IDisposable
{
    readonly GameFixture fixture;
    public readonly List<string> Calls = new();

    public BridgeFixture(int tutorialOrder = 11, IFileSystem? files = null)
    {
        fixture = new GameFixture(new GameSetup
        {
            Files = files,
            Scene = rt =>
            {
                rt.CreateObject("DataManager").AddComponent<DataManager>();
                rt.CreateObject("TivReceive").AddComponent<TivReceive>();
            },
        });
        // Set once the scene exists, so the components' creation has already run with the record's
        // own starting value.
        Data.tutorialOrder = tutorialOrder;
        var bridge = Bridge;
        var listeners = Host.Runtime.CreateObject("Listeners");
        bridge.initADListener(Add<Ad>(listeners));
        bridge.initLoginListener(Add<Login>(listeners));
        bridge.initPayListener(Add<PayL>(listeners));
        bridge.initGiftListener(Add<GiftL>(listeners));
        bridge.initQueryGameDataListener(Add<Query>(listeners));
        bridge.initGetGameArchiveListener(Add<Archive>(listeners));
        // The real ad listener's rule: only "1" pays.
        Host.Host.VideoReady = true;
    }

    /// <summary>
    /// The list is handed over only after AddComponent returns, so a listener must not record
    /// anything while it is being added.
    /// </summary>
    T Add<T>(SceneObject o) where T : Component, IRecords, new()
    {
        var c = o.AddComponent<T>();
        c.Calls = Calls;
        return c;
    }

    public DataManager Data
    {
        // The static Instance takes no runtime to choose by, so this fixture's runtime is made
        // current before each read; Bridge does the same.
        get
        {
            Host.Runtime.MakeCurrent();
            return DataManager.Instance;
        }
    }

    public TivReceive Bridge
    {
        get
        {
            Host.Runtime.MakeCurrent();
            return TivReceive.GetInstance();
        }
    }

    public List<(int Code, string Payload)> Sent => Host.Host.Sent;

    /// <summary>Delivers a host event the way the host does: posted, then handed over at the next frame.</summary>
    public void Receive(string json) => Host.PostHostMessage(json);

    /// <summary>
    /// Counts the warnings in the whole log, whoever wrote them; to judge one message, compare the
    /// count before and after it.
    /// </summary>
    public int Warnings => Host.Log.Lines.Count(l => l.Level == LogLevel.Warning);

    public HeadlessHost Host => fixture.Host;

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The listeners have different base classes, so this setter is what lets Add fill them in one
    /// generic method.
    /// </summary>
    interface IRecords
    {
        List<string> Calls { set; }
    }

    sealed class Ad : ADListener, IRecords
    {
        public List<string> Calls { private get; set; } = null!;
        public override void RewardVideo(string code)
        {
            Calls.Add($"RewardVideo({code})");
            // The call is written down before the reward is asked for, so it stays in the list
            // even if result() throws. Other codes are recorded and pay nothing.
            if (code == "1") TivReceive.GetInstance().result();
        }
    }

    sealed class Login : LoginListener, IRecords
    {
        public List<string> Calls { private get; set; } = null!;
        public override void InitSDKSuccessful() => Calls.Add("InitSDKSuccessful");
        public override void InitSDKFail() => Calls.Add("InitSDKFail");
        public override void LoginSuccess() => Calls.Add("LoginSuccess");
        public override void LoginFail() => Calls.Add("LoginFail");
    }

    sealed class PayL : PayListener, IRecords
    {
        public List<string> Calls { private get; set; } = null!;
        /// <summary>
        /// The arguments are joined without quotes, and a null id shows as nothing: code 0 with two
        /// null ids reads PayResult(0,,).
        /// </summary>
        public override void PayResult(int code, string productId, string orderId) => Calls.Add($"PayResult({code},{productId},{orderId})");
    }

    sealed class GiftL : GiftListener, IRecords
    {
        public List<string> Calls { private get; set; } = null!;
        public override void onRedeemResult(int propNumber, string propType, string msg) => Calls.Add($"onRedeemResult({propNumber},{propType},{msg})");
    }

    sealed class Query : ExamplequeryGameDate, IRecords
    {
        public List<string> Calls { private get; set; } = null!;
        /// <summary>
        /// Leaves out msg and writes the same text as Archive does for the same type, so a test
        /// knows the two apart only by the message it posted.
        /// </summary>
        public override void onCallBack(int type, string msg) => Calls.Add($"onCallBack({type})");
    }

    sealed class Archive : GameArchive, IRecords
    {
        public List<string> Calls { private get; set; } = null!;
        public override void onCallBack(int type, string msg) => Calls.Add($"onCallBack({type})");
    }
}
