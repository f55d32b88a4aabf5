using System.Collections.Concurrent;
using System.Numerics;
using DemonForge.Content.Art;
using DemonForge.Content.Scene;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests;

/// <summary>How a <see cref="GameFixture"/> starts; every default is deterministic.</summary>
public sealed record GameSetup
{
    /// <summary>Seed of the game's random source.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>Density of the drawn art; small scales draw fast and look the same to the game.</summary>
    public float ArtScale { get; init; } = 1f;

    /// <summary>The store the game saves to; a fresh in-memory one when null.</summary>
    public IKeyValueStore? Store { get; init; }

    /// <summary>
    /// A saved game to start from: a new game changed by this action, written to the store as the save
    /// string before the scene is built, so the loader reads it as it reads any save.
    /// </summary>
    public Action<DataManager>? Saved { get; init; }

    /// <summary>
    /// Changes the state record in memory right after the load and before any other binding step, so
    /// the scene is built from it; values need not survive the save format (exact gold, say).
    /// </summary>
    public Action<DataManager>? State { get; init; }

    /// <summary>Runs after the scene's binding steps and before its first frame (the initialisation steps).</summary>
    public Action<GameFixture>? BeforeFirstFrame { get; init; }

    /// <summary>Missing sprites, objects, triggers and receivers throw with their name (as the window would log them).</summary>
    public bool StrictLookups { get; init; } = true;

    /// <summary>Time the game starts at (system clock and clock service).</summary>
    public DateTime StartTime { get; init; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>Where save copies are written (in memory unless given) and the data folder's path in it.</summary>
    public IFileSystem? Files { get; init; }
    public string? DataDirectory { get; init; }

    /// <summary>
    /// Builds a bare scene of only the parts under test instead of the game (component tests);
    /// <see cref="ArtScale"/> and <see cref="State"/> then do not apply.
    /// </summary>
    public Action<GameRuntime>? Scene { get; init; }

    /// <summary>Whether the fixture runs the first frame (the initialisation steps) before handing over.</summary>
    public bool RunFirstFrame { get; init; } = true;

    /// <summary>Off (the default): the store says all seven daily gifts were claimed, so the gift panel does not cover the game at start.</summary>
    public bool OffersDailyGift { get; init; }

    /// <summary>
    /// Off (the default): a loaded game that is still at the tutorial's first step starts with the
    /// tutorial done, so tests of other features are not covered by the cartoon and the finger.
    /// </summary>
    public bool NewPlayer { get; init; }

    /// <summary>The language the desktop brings from its settings (1 English); null: the game's own Chinese.</summary>
    public int? Language { get; init; }
}

/// <summary>
/// The whole game scene, headless, driven as a player drives it: tap, drag, click a named button,
/// open a panel, press the back key, let time pass. Tests read the state record, texts and objects
/// through it, and call manager methods only where no action of the player reaches the behaviour.
/// <code>
/// using var g = new GameFixture(new GameSetup { Saved = d => d.currentStage = 9 });
/// g.Click("MakingButton");
/// g.RunUntil(() => g.Shop.itemCount == 1, maxSeconds: 2);
/// </code>
/// Positions: world units (y up, the camera shows x -4.5..4.5, y -8..8), or canvas units for the
/// <c>...Canvas</c> actions (1080 x 1920, centred on the world origin, y up, as the builders place controls).
/// </summary>
public sealed class GameFixture : IDisposable
{
    static readonly ConcurrentDictionary<float, Lazy<GameContent>> s_content = new();

    /// <summary>The drawn art of one scale, shared by every fixture of the run (drawing is the slow part).</summary>
    public static GameContent ContentAt(float artScale) =>
        s_content.GetOrAdd(artScale, s => new Lazy<GameContent>(() => new GameContent(new ArtLibrary(s)))).Value;

    public GameFixture(GameSetup? setup = null)
    {
        Setup = setup ?? new GameSetup();
        var store = Setup.Store ?? new InMemoryKeyValueStore();
        if (Setup.Saved is not null) WriteSave(store, Setup.Saved);
        // The whole game offers the gift at its start; a bare scene of parts has no gift to keep out of the way.
        if (!Setup.OffersDailyGift && Setup.Scene is null && store is InMemoryKeyValueStore && !store.HasKey(ExampleGift.DailyTimeKey))
        {
            store.SetInt(ExampleGift.DailyGiftKey, 7);
            store.SetString(ExampleGift.DailyTimeKey, Setup.StartTime.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
        }
        var options = new HeadlessOptions
        {
            Seed = Setup.Seed,
            Store = store,
            StartTime = Setup.StartTime,
            StrictLookups = Setup.StrictLookups,
            FileSystem = Setup.Files,
            DataDirectory = Setup.DataDirectory,
        };
        // Loading builds the scene and runs its binding steps; the initialisation steps wait for the first frame.
        if (Setup.Scene is not null)
        {
            Host = new HeadlessHost(Setup.Scene, options);
            Content = null;
        }
        else
        {
            Host = new HeadlessHost(null, options);
            Content = ContentAt(Setup.ArtScale);
            GameScene.Register(Runtime, Content, Setup.NewPlayer ? Setup.State : d =>
            {
                if (d.tutorialOrder == 0) d.tutorialOrder = DataManager.TutorialDone;
                Setup.State?.Invoke(d);
            });
            Runtime.MakeCurrent();
            DemonForge.Content.LanguageChoice.Initial = Setup.Language;
            Runtime.Scenes.LoadScene(GameScene.Index);
        }
        Setup.BeforeFirstFrame?.Invoke(this);
        if (Setup.RunFirstFrame) Host.Step();
    }

    /// <summary>A fixture whose scene is built from a state (see <see cref="GameSetup.State"/>).</summary>
    public static GameFixture With(Action<DataManager> state) => new(new GameSetup { State = state });

    static void WriteSave(IKeyValueStore store, Action<DataManager> change)
    {
        var d = new DataManager();
        NewGameData.Embedded.ApplyTo(d);
        change(d);
        // The loader prefers the per-field keys; dropping the first one makes it read the save string.
        store.DeleteKey("0");
        store.SetString(SaveAndLoad.SaveStringKey, SaveStringFormat.Write(d));
    }

    public GameSetup Setup { get; }
    public HeadlessHost Host { get; }
    /// <summary>The art of the game scene; null for a bare <see cref="GameSetup.Scene"/>.</summary>
    public GameContent? Content { get; }
    public GameRuntime Runtime => Host.Runtime;
    public IKeyValueStore Store => Host.Store;
    public ManualClock Clock => Host.Clock;
    public CapturingLogSink Log => Host.Log;
    public long Frame => Host.Frame;

    // ---- the managers and the state ----

    public DataManager Data { get { Runtime.MakeCurrent(); return DataManager.Instance; } }
    public SaveAndLoad Loader { get { Runtime.MakeCurrent(); return SaveAndLoad.Instance; } }
    public GameManager Game => Get<GameManager>(nameof(GameManager));
    public ShopManager Shop => Get<ShopManager>(nameof(ShopManager));
    public OptionManager Options => Get<OptionManager>(nameof(OptionManager));
    public EnemySpawner Spawner => Get<EnemySpawner>(nameof(EnemySpawner));

    /// <summary>Loads the game scene again, as a restart does; the single instances (and the state) carry over.</summary>
    public void Reload()
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadScene(GameScene.Index);
        Host.Step();
    }

    // ---- the player's actions ----

    /// <summary>A tap (press one frame, release the next) at a world point.</summary>
    public void Tap(Vector3 world) { Runtime.MakeCurrent(); Host.Tap(world); }

    public void Tap(float x, float y) => Tap(new Vector3(x, y, 0));

    /// <summary>A tap at a canvas point (centred, y up).</summary>
    public void TapCanvas(Vector2 canvas) => Tap(Canvas.CanvasToWorld(canvas));

    /// <summary>Press, move evenly over <paramref name="frames"/> frames, hold one frame and let go.</summary>
    public void Drag(Vector3 fromWorld, Vector3 toWorld, int frames = 10) { Runtime.MakeCurrent(); Host.Drag(fromWorld, toWorld, frames); }

    public void DragCanvas(Vector2 from, Vector2 to, int frames = 10) => Drag(Canvas.CanvasToWorld(from), Canvas.CanvasToWorld(to), frames);

    /// <summary>Drags the centre of an object (a board item, a control) to a world point.</summary>
    public void DragObject(SceneObject obj, Vector3 toWorld, int frames = 10) => Drag(CentreOf(obj), toWorld, frames);

    /// <summary>
    /// Taps the named active button through the real pointer path. Throws with the name when there is
    /// no such active object, or when it is a button and the click did not reach it (covered by another
    /// control, or not interactable); <see cref="TryClick"/> tells instead.
    /// </summary>
    public void Click(string name)
    {
        if (!TryClick(name) && Find(name).GetComponent<Button>() is not null)
            throw new InvalidOperationException($"The button '{name}' did not take the click (covered or not interactable).");
    }

    /// <summary>Taps the named active control; whether a button by that name ran its click.</summary>
    public bool TryClick(string name)
    {
        Runtime.MakeCurrent();
        return Host.Click(name);
    }

    /// <summary>
    /// Clicks <paramref name="button"/> and waits (up to <paramref name="maxSeconds"/> of real time)
    /// until the object named <paramref name="panel"/> is open (<see cref="IsOpen"/>); returns it.
    /// </summary>
    public SceneObject OpenPanel(string button, string panel, double maxSeconds = 2)
    {
        Click(button);
        var obj = Find(panel);
        RunUntil(() => IsOpen(panel), maxSeconds, $"'{panel}' to open after clicking '{button}'");
        return obj;
    }

    /// <summary>Whether the named object is there and shows.</summary>
    public bool IsShown(string name)
    {
        Runtime.MakeCurrent();
        return Runtime.Find(name) is { ActiveInHierarchy: true };
    }

    /// <summary>Whether the named panel is open (a <see cref="Panel"/>: open and not closing; any other object: shown).</summary>
    public bool IsOpen(string name)
    {
        if (!IsShown(name)) return false;
        return Find(name).GetComponent<Panel>() is not { } panel || (panel.IsOpen && !panel.IsClosing);
    }

    /// <summary>The back key (Escape in the window), then one frame.</summary>
    public void PressBack() { Runtime.MakeCurrent(); Host.PressBack(); }

    /// <summary>Escape, as the window sends it: the back key.</summary>
    public void PressEscape() => PressBack();

    /// <summary>The window loses focus (the game's pause notification) or gets it back.</summary>
    public void Focus(bool focused)
    {
        Runtime.MakeCurrent();
        Runtime.NotifyPause(!focused);
        Host.Step();
    }

    /// <summary>Time away from the game: the clocks move on without frames.</summary>
    public void Away(TimeSpan time) => Host.AdvanceClock(time);

    // ---- time ----

    public void RunFrames(int frames) { Runtime.MakeCurrent(); Host.Step(frames); }

    /// <summary>Frames until <paramref name="seconds"/> of real time have passed (the game clock may be held or doubled).</summary>
    public void RunRealSeconds(double seconds) { Runtime.MakeCurrent(); Host.RunSeconds(seconds); }

    /// <summary>
    /// Frames until the game clock has moved on by <paramref name="seconds"/>; throws after
    /// <paramref name="maxRealSeconds"/> of real time (default: ten times as long), as when a pause never ends.
    /// </summary>
    public void RunGameSeconds(double seconds, double? maxRealSeconds = null)
    {
        Runtime.MakeCurrent();
        double until = Runtime.Time.GameTime + seconds - 1e-9;
        RunUntil(() => Runtime.Time.GameTime >= until, maxRealSeconds ?? Math.Max(1, seconds * 10), $"{seconds} s of game time to pass");
    }

    /// <summary>
    /// Frames until <paramref name="condition"/> holds (checked before each frame); the real seconds it took.
    /// Throws a <see cref="TimeoutException"/> naming <paramref name="what"/> after <paramref name="maxSeconds"/>.
    /// </summary>
    public double RunUntil(Func<bool> condition, double maxSeconds, string? what = null)
    {
        Runtime.MakeCurrent();
        int maxFrames = (int)Math.Ceiling(maxSeconds / Host.FrameSeconds - 1e-9);
        for (int i = 0; i <= maxFrames; i++)
        {
            if (condition()) return i * Host.FrameSeconds;
            if (i < maxFrames) Host.Step();
        }
        throw new TimeoutException($"Waited {maxSeconds} s for {what ?? "the condition"}.");
    }

    /// <summary>As <see cref="RunUntil"/>, but false instead of throwing.</summary>
    public bool TryRunUntil(Func<bool> condition, double maxSeconds)
    {
        try { RunUntil(condition, maxSeconds); return true; }
        catch (TimeoutException) { return false; }
    }

    // ---- looking ----

    /// <summary>The named object, active or not; throws with the name when there is none.</summary>
    public SceneObject Find(string name) { Runtime.MakeCurrent(); return Host.Find(name); }

    public T Get<T>(string objectName) where T : class { Runtime.MakeCurrent(); return Host.Get<T>(objectName); }

    /// <summary>The plain text (markup removed) of the named text control.</summary>
    public string TextOf(string objectName) { Runtime.MakeCurrent(); return Host.TextOf(objectName); }

    /// <summary>Active objects with the tag, in creation order.</summary>
    public List<SceneObject> WithTag(string tag)
    {
        Runtime.MakeCurrent();
        var found = new List<SceneObject>();
        Runtime.FindAllWithTag(tag, found);
        return found;
    }

    /// <summary>The world centre of a control, or the position of any other object.</summary>
    public static Vector3 CentreOf(SceneObject obj) =>
        obj.RectTransform is { } rect ? rect.WorldCenter : obj.Transform.Position;

    public void Dispose() => Host.Dispose();
}
