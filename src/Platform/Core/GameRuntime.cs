using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace DemonForge.Platform;

/// <summary>What a runtime is built with; everything has a sound default for tests.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The system clock (local date and time). Default: a fixed <see cref="ManualClock"/>.</summary>
    public ISystemClock? Clock { get; init; }

    /// <summary>The clock service used for offline time. Default: the same as <see cref="Clock"/>.</summary>
    public ISystemClock? ClockService { get; init; }

    public int RandomSeed { get; init; } = 12345;
    public IKeyValueStore? Store { get; init; }
    public IAudioBackend? AudioBackend { get; init; }
    public ITextMeasurer? TextMeasurer { get; init; }
    public IApplicationHost? ApplicationHost { get; init; }
    public IHostActivity? HostActivity { get; init; }
    public ILogSink? LogSink { get; init; }
    public IFileSystem? FileSystem { get; init; }

    /// <summary>Installed apps for cross-promotion. Default: none installed.</summary>
    public IPackageManager? PackageManager { get; init; }

    /// <summary>Sign-in and leaderboards. Default: a <see cref="LocalSocialService"/>.</summary>
    public ISocialService? Social { get; init; }

    /// <summary>Where saves live; the desktop sets it from <see cref="DataDirectory.Resolve"/>.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// When true (tests) an exception thrown by game code leaves <see cref="GameRuntime.Step"/>.
    /// When false (the window) it is logged and the frame goes on, as players expect.
    /// </summary>
    public bool RethrowExceptions { get; init; } = true;

    /// <summary>
    /// When true (tests) a lookup by a name that is not there (a sprite, an object, an animator
    /// trigger, a message no component receives) throws with the name. When false (the window) it
    /// is logged once per name and the game goes on. See <see cref="Lookups"/>.
    /// </summary>
    public bool StrictLookups { get; init; } = true;
}

/// <summary>
/// One running game: its objects, clocks, tasks, tweens, physics, input, audio, store and services.
/// <para>It is also the game's context. <see cref="Current"/> is the runtime of the calling flow
/// (an async-local set when a runtime is made and at every <see cref="Step"/>); class-level
/// fields of game code are <see cref="ContextStatic{T}"/> or <see cref="Single{T}"/> and read it,
/// so two games in one process (parallel tests) never share state. A test that drives two
/// runtimes in turn calls <see cref="MakeCurrent"/> (stepping does it).</para>
/// <para>Frame order in <see cref="Step"/>: clocks; input; host messages; initialisation steps;
/// control events (clicks, drags); frame steps; timed tasks; delayed destroys; tweens; physics
/// and trigger contacts; audio; scene load; removal of destroyed objects.</para>
/// </summary>
public sealed class GameRuntime
{
    private static readonly AsyncLocal<GameRuntime?> s_current = new();
    private static readonly ConcurrentDictionary<Type, bool> s_hasFrameStep = new();

    private readonly List<SceneObject> _objects = new();
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _frameList = new();
    private readonly List<Component> _pendingBind = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<(SceneObject Obj, double At)> _delayedDestroys = new();
    private bool _anyDestroyed;
    private int _buildDepth;
    private long _sequence;
    private object?[] _staticSlots = new object?[64];
    private readonly bool _rethrow;

    public GameRuntime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        _rethrow = options.RethrowExceptions;
        Log = new Log(options.LogSink);
        Lookups = new Lookups(Log, options.StrictLookups);
        Time = new FrameTime();
        Tasks = new TaskScheduler(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld(this);
        Input = new InputState();
        Clock = options.Clock ?? new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local));
        ClockService = options.ClockService ?? Clock;
        Random = new RandomSource(options.RandomSeed);
        Store = options.Store ?? new InMemoryKeyValueStore();
        Audio = new AudioSystem(this, options.AudioBackend ?? new SilentAudioBackend());
        App = new ApplicationServices(this, options.ApplicationHost);
        Host = new HostBridge(this, options.HostActivity ?? new NullHostActivity());
        Files = options.FileSystem ?? new InMemoryFileSystem();
        PackageManager = options.PackageManager ?? new FixedPackageManager();
        Social = options.Social ?? new LocalSocialService(() => Store, () => ClockService.Now);
        DataDirectory = options.DataDirectory ?? "data";
        MainCamera = new Camera();
        Ui = new UiSystem(this, options.TextMeasurer ?? new ApproximateTextMeasurer());
        Rendering = new RenderLists(this);
        Scenes = new SceneManager(this);
        MakeCurrent();
    }

    /// <summary>The runtime of the calling flow; throws when there is none.</summary>
    public static GameRuntime Current =>
        s_current.Value ?? throw new InvalidOperationException("No game runtime is current. Make a GameRuntime (or a HeadlessHost) first.");

    public static GameRuntime? CurrentOrNull => s_current.Value;

    public void MakeCurrent()
    {
        if (!ReferenceEquals(s_current.Value, this)) s_current.Value = this;
    }

    public FrameTime Time { get; }
    public TaskScheduler Tasks { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    public AudioSystem Audio { get; }
    public ApplicationServices App { get; }
    public HostBridge Host { get; }
    public Log Log { get; }

    /// <summary>Reports names that are not there (strict in tests, logged once in the window).</summary>
    public Lookups Lookups { get; }
    public ISystemClock Clock { get; set; }
    public ISystemClock ClockService { get; set; }
    public RandomSource Random { get; }
    public IKeyValueStore Store { get; set; }
    public IFileSystem Files { get; }
    public IPackageManager PackageManager { get; set; }
    public ISocialService Social { get; set; }

    /// <summary>The host's cloud server setting, when it has one to offer (the desktop does).</summary>
    public ICloudServerSetup? CloudServer { get; set; }
    public string DataDirectory { get; set; }
    public Camera MainCamera { get; }
    public UiSystem Ui { get; }
    public RenderLists Rendering { get; }
    public SceneManager Scenes { get; }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    internal object?[] StaticSlots => _staticSlots;

    internal void SetStaticSlot(int slot, object value)
    {
        if (slot >= _staticSlots.Length) Array.Resize(ref _staticSlots, Math.Max(slot + 1, _staticSlots.Length * 2));
        _staticSlots[slot] = value;
    }

    /// <summary>Every live object, in creation order (do not change it).</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>The objects at the top of the scene, in order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    // ---- making and removing objects ----

    public SceneObject CreateObject(string name, Transform? parent = null) => Create(name, parent, ui: false);

    /// <summary>An object with a <see cref="RectTransform"/>, for controls on a canvas.</summary>
    public SceneObject CreateUiObject(string name, Transform? parent = null) => Create(name, parent, ui: true);

    private SceneObject Create(string name, Transform? parent, bool ui)
    {
        var obj = new SceneObject(this, name, ui);
        _objects.Add(obj);
        _roots.Add(obj);
        obj.IsRoot = true;
        if (parent is not null) obj.Transform.SetParent(parent, keepWorld: false);
        return obj;
    }

    /// <summary>
    /// Runs <paramref name="build"/> with binding steps held back, then binds everything it made
    /// in creation order. Scene loading and <see cref="Instantiate"/> do this for you.
    /// </summary>
    public void Build(Action build)
    {
        // A build may start inside another one's binding steps (a binding step that instantiates):
        // it binds only what it made, at once, and leaves the outer list alone.
        int start = _pendingBind.Count;
        _buildDepth++;
        try { build(); }
        finally
        {
            if (--_buildDepth == 0) FlushBinds(start);
        }
    }

    /// <summary>Makes a copy of <paramref name="template"/> under <paramref name="parent"/> at a world position and rotation (degrees).</summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, float rotation = 0f, Transform? parent = null)
    {
        SceneObject root = null!;
        Build(() =>
        {
            root = Create(template.Name, parent, template.IsUi);
            template.Build(root);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        });
        return root;
    }

    /// <summary>Makes a copy of <paramref name="template"/> under <paramref name="parent"/> where the recipe places it.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Transform? parent)
    {
        SceneObject root = null!;
        Build(() =>
        {
            root = Create(template.Name, parent, template.IsUi);
            template.Build(root);
        });
        return root;
    }

    /// <summary>Destroys the object and its children now, or after <paramref name="delaySeconds"/> of game time.</summary>
    public void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((obj, Time.GameTimeExact + delaySeconds));
            return;
        }
        DestroyTree(obj);
        _anyDestroyed = true;
    }

    private void DestroyTree(SceneObject obj)
    {
        bool wasActive = obj.ActiveInHierarchy;
        obj.IsDestroyed = true;
        obj.MarkInactiveForDestroy();
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (wasActive) Guard(c, static c => c.Runtime.OnComponentDeactivated(c));
            else c.StopAllTasks();
        }
        var children = obj.Transform._children;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].SceneObject.IsDestroyed) DestroyTree(children[i].SceneObject);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].Bound) Guard(comps[i], static c => c.CallDestroyed());
    }

    // ---- finding ----

    /// <summary>The first active object with this name (inactive ones too when asked), in creation order.</summary>
    public SceneObject? Find(string name, bool includeInactive = false)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy) && o.Name == name) return o;
        }
        return null;
    }

    public void FindAll(string name, List<SceneObject> results, bool includeInactive = false)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy) && o.Name == name) results.Add(o);
        }
    }

    /// <summary>The first active object with this tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.ActiveInHierarchy && o.Tag == tag) return o;
        }
        return null;
    }

    /// <summary>Every active object with this tag, in creation order.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.ActiveInHierarchy && o.Tag == tag) results.Add(o);
        }
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list.ToArray();
    }

    /// <summary>The component of the active object with this name, or null.</summary>
    public T? FindComponent<T>(string objectName) where T : class => Find(objectName)?.GetComponent<T>();

    /// <summary>
    /// The active object with this name, which must be there: a missing one is reported through
    /// <see cref="Lookups"/> (throws in tests; in the window logged once, and null comes back).
    /// Use <see cref="Find"/> where the object is optional.
    /// </summary>
    public SceneObject? Require(string name) => Lookups.Check(Find(name), "object", name);

    /// <summary>The <typeparamref name="T"/> on the active object with this name, which must be there (as <see cref="Require(string)"/>).</summary>
    public T? Require<T>(string objectName) where T : class
    {
        var o = Require(objectName);
        if (o is null) return null;
        return Lookups.Check(o.GetComponent<T>(), "component", typeof(T).Name, $"on the object '{objectName}'");
    }

    /// <summary>The first component of this type on an active object.</summary>
    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    // ---- the frame ----

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void Step(double realSeconds)
    {
        if (InFrame) throw new InvalidOperationException("Step is not re-entrant.");
        MakeCurrent();
        InFrame = true;
        try
        {
            Time.Advance(realSeconds);
            Input.BeginFrame();
            Host.Deliver();
            RunStarts();
            Ui.ProcessInput();
            var list = _frameList;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.Started && c.Enabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
                {
                    try { c.CallFrame(); }
                    catch (Exception e) when (Swallow(e, c)) { }
                }
            }
            Tasks.Run();
            RunDelayedDestroys();
            Tweens.Update();
            Physics.Step();
            Audio.Update();
            Scenes.RunPendingLoad();
            if (_anyDestroyed) Compact();
        }
        finally
        {
            Input.EndFrame();
            InFrame = false;
        }
    }

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        var now = Time.GameTimeExact;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, at) = _delayedDestroys[i];
            if (obj.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
            if (now + 1e-6 >= at)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(obj);
            }
        }
    }

    private void Compact()
    {
        _anyDestroyed = false;
        int w = 0;
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsDestroyed)
            {
                var p = o.Transform.Parent;
                if (p is not null && !p.SceneObject.IsDestroyed) p._children.Remove(o.Transform);
                if (o.IsRoot) { _roots.Remove(o); o.IsRoot = false; }
                continue;
            }
            _objects[w++] = o;
        }
        _objects.RemoveRange(w, _objects.Count - w);
        w = 0;
        for (int i = 0; i < _frameList.Count; i++)
            if (!_frameList[i].IsDestroyed) _frameList[w++] = _frameList[i];
        _frameList.RemoveRange(w, _frameList.Count - w);
        Rendering.Compact();
        Physics.Compact();
        Ui.Compact();
    }

    /// <summary>Removes destroyed objects now (the frame does this at its end).</summary>
    public void CompactNow()
    {
        if (_anyDestroyed) Compact();
    }

    // ---- lifecycle plumbing ----

    internal void OnComponentAdded(Component c)
    {
        c.Sequence = ++_sequence;
        c.Registered();
        if (!c.SceneObject.ActiveInHierarchy) return;
        if (_buildDepth > 0) _pendingBind.Add(c);
        else Bind(c);
    }

    internal void OnComponentActivated(Component c)
    {
        if (!c.Bound)
        {
            if (_buildDepth > 0) _pendingBind.Add(c);
            else Bind(c);
            return;
        }
        if (!c.Enabled) return;
        Guard(c, static c => c.CallEnabled());
        if (!c.Started) QueueStart(c);
    }

    internal void OnComponentDeactivated(Component c)
    {
        if (c.Bound && c.Enabled) Guard(c, static c => c.CallDisabled());
        c.StopAllTasks();
    }

    internal void OnParentChanged(SceneObject obj)
    {
        bool root = obj.Transform.Parent is null;
        if (root == obj.IsRoot) return;
        obj.IsRoot = root;
        if (root) _roots.Add(obj);
        else _roots.Remove(obj);
    }

    private void FlushBinds(int start)
    {
        for (int i = start; i < _pendingBind.Count; i++)
        {
            var c = _pendingBind[i];
            if (c.Bound || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
            Bind(c);
        }
        _pendingBind.RemoveRange(start, _pendingBind.Count - start);
    }

    private void Bind(Component c)
    {
        c.Bound = true;
        Guard(c, static c => c.CallBind());
        if (c.IsDestroyed) return;
        if (!c.InFrameList && HasFrameStep(c.GetType()))
        {
            c.InFrameList = true;
            _frameList.Add(c);
        }
        if (c.IsActiveAndEnabled)
        {
            Guard(c, static c => c.CallEnabled());
            QueueStart(c);
        }
    }

    internal void QueueStart(Component c)
    {
        if (c.PendingStart || c.Started) return;
        c.PendingStart = true;
        _pendingStart.Add(c);
    }

    private void RunStarts()
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            c.PendingStart = false;
            if (c.Started || !c.Bound || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Guard(c, static c => c.CallStart());
        }
        _pendingStart.Clear();
    }

    private static bool HasFrameStep(Type t) => s_hasFrameStep.GetOrAdd(t, static t =>
    {
        var m = t.GetMethod("OnFrame", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    });

    internal void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) when (Swallow(e, c)) { }
    }

    internal void Guard(Action call, object? where)
    {
        try { call(); }
        catch (Exception e) when (Swallow(e, where)) { }
    }

    /// <summary>Exception filter: logs, and keeps the frame going unless exceptions are rethrown.</summary>
    internal bool Swallow(Exception e, object? where)
    {
        if (_rethrow) return false;
        Log.Error($"{where}: {e.GetType().Name}: {e.Message}");
        return true;
    }

    // ---- application notifications ----

    /// <summary>The window lost focus or was minimised (true), or came back (false). Runs <see cref="Component.OnPause"/> on every active component.</summary>
    public void NotifyPause(bool paused)
    {
        MakeCurrent();
        App.SetPaused(paused);
        ForEachActiveComponent(c => c.CallPause(paused));
    }

    /// <summary>The application is closing. Runs <see cref="Component.OnQuit"/> on every active component.</summary>
    public void NotifyQuit()
    {
        MakeCurrent();
        ForEachActiveComponent(static c => c.CallQuit());
    }

    private void ForEachActiveComponent(Action<Component> call)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.ActiveInHierarchy) continue;
            var comps = o._components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j].Bound && comps[j].Enabled) Guard(comps[j], call);
        }
    }

    internal void DestroyAllForSceneLoad()
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            var r = _roots[i];
            if (!r.KeepAliveFlag && !r.IsDestroyed) Destroy(r);
        }
        _delayedDestroys.Clear();
        Compact();
    }
}
