using System.Collections.Concurrent;

namespace DemonForge.Platform;

/// <summary>The host application's activity as the game's bridge sees it.</summary>
public interface IHostActivity
{
    void ReciveMessageFromGame(int code, string payload);
    bool getIntersFlag();
    bool getVideoFlag();
    bool getBigNativeFlag();
    bool isSupportExit();
}

/// <summary>No host: every call is dropped and every question answers no.</summary>
public sealed class NullHostActivity : IHostActivity
{
    public void ReciveMessageFromGame(int code, string payload) { }
    public bool getIntersFlag() => false;
    public bool getVideoFlag() => false;
    public bool getBigNativeFlag() => false;
    public bool isSupportExit() => false;
}

/// <summary>Records what the game sends and answers the flag questions as set, for tests.</summary>
public sealed class RecordingHostActivity : IHostActivity
{
    public List<(int Code, string Payload)> Sent { get; } = new();
    public bool IntersReady { get; set; }
    public bool VideoReady { get; set; }
    public bool BigNativeReady { get; set; }
    public bool SupportsExit { get; set; }

    public void ReciveMessageFromGame(int code, string payload) => Sent.Add((code, payload));
    public bool getIntersFlag() => IntersReady;
    public bool getVideoFlag() => VideoReady;
    public bool getBigNativeFlag() => BigNativeReady;
    public bool isSupportExit() => SupportsExit;
}

/// <summary>
/// Both directions of the host bridge. Outgoing calls go to <see cref="Activity"/> at once.
/// Incoming texts may be posted from any thread with <see cref="Post"/>; they are delivered on the
/// main thread at the start of the next frame, in order, as the message
/// <see cref="ReceiverMethod"/> to the active scene object named <see cref="ReceiverObject"/>.
/// A text that arrives while no such object exists is dropped with a log line. The host's own
/// work that ends on another thread (a network answer) comes back the same way with
/// <see cref="Post(Action)"/>, so it runs between frames in order with the texts.
/// </summary>
public sealed class HostBridge
{
    private readonly GameRuntime _runtime;
    private readonly ConcurrentQueue<object> _incoming = new();

    internal HostBridge(GameRuntime runtime, IHostActivity activity)
    {
        _runtime = runtime;
        Activity = activity;
    }

    public IHostActivity Activity { get; set; }
    public string ReceiverObject { get; set; } = "TivReceive";
    public string ReceiverMethod { get; set; } = "recieveMessageFromAndroid";

    public int PendingCount => _incoming.Count;

    public void Post(string message) => _incoming.Enqueue(message ?? "");

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame.</summary>
    public void Post(Action action) => _incoming.Enqueue(action);

    internal void Deliver()
    {
        if (_incoming.IsEmpty) return;
        while (_incoming.TryDequeue(out var item))
        {
            if (item is Action action)
            {
                _runtime.Guard(action, "host");
                continue;
            }
            var message = (string)item;
            var target = _runtime.Find(ReceiverObject);
            if (target is null)
            {
                _runtime.Log.Warning($"Host message dropped: no '{ReceiverObject}' object.");
                continue;
            }
            _runtime.Guard(() => target.SendMessage(ReceiverMethod, message), ReceiverObject);
        }
    }
}
