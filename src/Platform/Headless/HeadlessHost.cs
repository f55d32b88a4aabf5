using System.Globalization;
using System.Numerics;

namespace DemonForge.Platform;

/// <summary>How a headless game is set up; the defaults are deterministic.</summary>
public sealed class HeadlessOptions
{
    public double FrameSeconds { get; init; } = 1.0 / 60.0;
    public int Seed { get; init; } = 12345;
    public DateTime StartTime { get; init; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
    public CultureInfo Culture { get; init; } = CultureInfo.InvariantCulture;
    public IKeyValueStore? Store { get; init; }
    public IFileSystem? FileSystem { get; init; }
    public string? DataDirectory { get; init; }
    public ITextMeasurer? TextMeasurer { get; init; }
    public bool RethrowExceptions { get; init; } = true;
    public bool StrictLookups { get; init; } = true;
}

/// <summary>
/// A game without a window, for tests and benchmarks: builds a scene, steps frames at a fixed
/// frame time, plays the player's part (taps, drags, clicks on controls by name, the back key),
/// and moves the clocks. Everything is recorded (store in memory, audio, host calls, log).
/// <code>
/// var host = new HeadlessHost(rt => { ... make objects ... });
/// host.Click("MakingButton");
/// host.RunUntil(() => board.Count == 1, maxFrames: 120);
/// </code>
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private sealed class AppHost : IApplicationHost
    {
        public List<string> Urls { get; } = new();
        public bool QuitCalled { get; private set; }
        public void OpenUrl(string url) => Urls.Add(url);
        public void Quit() => QuitCalled = true;
    }

    private readonly AppHost _app = new();

    /// <summary>Makes a runtime; when <paramref name="buildScene"/> is given it is registered as scene 0 ("Main") and loaded.</summary>
    public HeadlessHost(Action<GameRuntime>? buildScene = null, HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        FrameSeconds = options.FrameSeconds;
        Clock = new ManualClock(options.StartTime, options.Culture);
        Log = new CapturingLogSink();
        Store = options.Store ?? new InMemoryKeyValueStore();
        Host = new RecordingHostActivity();
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Clock = Clock,
            RandomSeed = options.Seed,
            Store = Store,
            AudioBackend = null,
            ApplicationHost = _app,
            HostActivity = Host,
            LogSink = Log,
            FileSystem = options.FileSystem ?? new InMemoryFileSystem(),
            DataDirectory = options.DataDirectory,
            TextMeasurer = options.TextMeasurer,
            RethrowExceptions = options.RethrowExceptions,
            StrictLookups = options.StrictLookups,
        });
        Audio = new RecordingAudioBackend(() => Runtime.Time.RealTimeSinceStartup);
        Runtime.Audio.Backend = Audio;
        if (buildScene is not null)
        {
            Runtime.Scenes.Register("Main", buildScene);
            Runtime.Scenes.LoadScene(0);
        }
    }

    public GameRuntime Runtime { get; }
    public ManualClock Clock { get; }
    public CapturingLogSink Log { get; }
    public IKeyValueStore Store { get; }
    public RecordingAudioBackend Audio { get; }
    public RecordingHostActivity Host { get; }
    public IReadOnlyList<string> OpenedUrls => _app.Urls;
    public bool QuitCalled => _app.QuitCalled;
    public double FrameSeconds { get; set; }

    public long Frame => Runtime.Time.FrameCount;

    // ---- time ----

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameSeconds"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(FrameSeconds);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        Step(frames);
    }

    /// <summary>Steps until <paramref name="condition"/> holds (checked before each frame); throws after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        Runtime.MakeCurrent();
        for (int i = 0; i <= maxFrames; i++)
        {
            if (condition()) return i;
            if (i < maxFrames) Step();
        }
        throw new TimeoutException($"The condition did not hold within {maxFrames} frames.");
    }

    /// <summary>Moves the system clock (and the clock service) on, without running frames: time away from the game.</summary>
    public void AdvanceClock(TimeSpan by) => Clock.Advance(by);

    /// <summary>One frame that took <paramref name="seconds"/> of real time (a stall: the frame times are capped, real time is not).</summary>
    public void Stall(double seconds) => Runtime.Step(seconds);

    // ---- input ----

    public Vector2 WorldToScreen(Vector3 world) => Runtime.MainCamera.WorldToScreen(world);

    /// <summary>Presses at a screen point for one frame and releases the next.</summary>
    public void TapScreen(Vector2 screen)
    {
        Runtime.Input.SetPointer(screen, true);
        Step();
        Runtime.Input.SetPointer(screen, false);
        Step();
    }

    public void Tap(Vector3 world) => TapScreen(WorldToScreen(world));

    /// <summary>Presses at <paramref name="fromWorld"/>, moves in <paramref name="frames"/> even steps to <paramref name="toWorld"/>, holds a frame, and releases.</summary>
    public void Drag(Vector3 fromWorld, Vector3 toWorld, int frames = 10) =>
        DragScreen(WorldToScreen(fromWorld), WorldToScreen(toWorld), frames);

    public void DragScreen(Vector2 from, Vector2 to, int frames = 10)
    {
        frames = Math.Max(1, frames);
        Runtime.Input.SetPointer(from, true);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Runtime.Input.SetPointer(Vector2.Lerp(from, to, i / (float)frames), true);
            Step();
        }
        Runtime.Input.SetPointer(to, false);
        Step();
    }

    /// <summary>Holds the pointer down at a world point (until <see cref="Release"/>).</summary>
    public void Press(Vector3 world)
    {
        Runtime.Input.SetPointer(WorldToScreen(world), true);
        Step();
    }

    public void MoveTo(Vector3 world)
    {
        Runtime.Input.SetPointer(WorldToScreen(world), true);
        Step();
    }

    public void Release(Vector3 world)
    {
        Runtime.Input.SetPointer(WorldToScreen(world), false);
        Step();
    }

    /// <summary>
    /// Taps the centre of the active control named <paramref name="objectName"/>, through the real
    /// pointer path (so a panel covering it takes the tap). Returns whether a button by that name ran its click.
    /// Throws when there is no active object with that name.
    /// </summary>
    public bool Click(string objectName)
    {
        Runtime.MakeCurrent();
        var obj = Runtime.Find(objectName) ?? throw new InvalidOperationException($"No active object named '{objectName}'.");
        var rect = obj.RectTransform;
        var world = rect is not null ? rect.WorldCenter : obj.Transform.Position;
        var button = obj.GetComponent<Button>();
        bool clicked = false;
        Action? probe = null;
        if (button is not null)
        {
            probe = () => clicked = true;
            button.OnClick.AddListener(probe);
        }
        try { Tap(world); }
        finally
        {
            if (button is not null && probe is not null) button.OnClick.RemoveListener(probe);
        }
        return clicked;
    }

    public void PressBack()
    {
        Runtime.Input.PressBack();
        Step();
    }

    public void Type(string text, bool submit = false)
    {
        Runtime.Input.AddText(text);
        if (submit) Runtime.Input.PressSubmit();
        Step();
    }

    /// <summary>A message from the host application; it reaches "TivReceive" at the start of the next frame.</summary>
    public void PostHostMessage(string json, bool step = true)
    {
        Runtime.Host.Post(json);
        if (step) Step();
    }

    // ---- looking ----

    public SceneObject Find(string name) =>
        Runtime.Find(name, includeInactive: true) ?? throw new InvalidOperationException($"No object named '{name}'.");

    public T Get<T>(string objectName) where T : class =>
        Find(objectName).GetComponent<T>() ?? throw new InvalidOperationException($"'{objectName}' has no {typeof(T).Name}.");

    /// <summary>The plain text (markup removed) of the text control named <paramref name="objectName"/>.</summary>
    public string TextOf(string objectName) => Get<Text>(objectName).PlainText;

    public void Dispose() => Store.Dispose();
}
