using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Offers;

/// <summary>The whole game with a host that has a video ready and reports it watched (or not) when told.</summary>
sealed class OfferGame : IDisposable
{
    public readonly GameFixture G;

    public OfferGame(Action<DataManager>? state = null, int seed = 12345)
    {
        G = new GameFixture(new GameSetup { State = state, Seed = seed, ArtScale = 0.2f });
        G.Host.Host.VideoReady = true;
    }

    public OptionManager Options => G.Options;
    public DataManager Data => G.Data;
    public int Holds => G.Loader.timeScaleZeroNumber;
    public float Scale => G.Runtime.Time.TimeScale;
    public List<(int Code, string Payload)> Sent => G.Host.Host.Sent;

    /// <summary>The host reports the video: "1" watched to the end, anything else not.</summary>
    public void Video(string result) => G.Host.PostHostMessage($$"""{"type":7,"msg":"{{result}}"}""");

    /// <summary>Lets a panel finish popping in or out.</summary>
    public void Settle() => G.RunRealSeconds(0.4);

    public bool Open(string panel) => G.IsShown(panel);

    public void Dispose() => G.Dispose();
}
