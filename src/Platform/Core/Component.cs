using System.Collections;
using System.Numerics;
using System.Reflection;

namespace DemonForge.Platform;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The lifecycle, the one place it is described:
/// <list type="number">
/// <item><see cref="OnBind"/>, the binding step: once, when the object is first active. For the
/// objects of a scene being loaded, and of a template being instantiated, it runs after the whole
/// scene (or copy) is built, in creation order, so every binding step of a scene runs before any
/// initialisation step and can find the other objects by name. A component added to an active
/// object during play binds at once. An object that starts inactive binds when first activated.</item>
/// <item><see cref="OnEnabled"/> after binding and whenever object and component become active again.</item>
/// <item><see cref="OnStart"/>, the initialisation step: once, before the first frame step, at the
/// start of the next frame. The scene's objects all start in the first frame after loading.</item>
/// <item><see cref="OnFrame"/>, the frame step: every frame while the object is active and the
/// component enabled. Frame steps run before timed tasks, tweens and trigger contacts.</item>
/// <item><see cref="OnDisabled"/> when the object (or a parent) is deactivated, the component is
/// disabled, or the object is destroyed. Deactivating the object also stops every timed task and
/// delayed call of its components; disabling only the component does not.</item>
/// <item><see cref="OnDestroyed"/> once, when the object is destroyed (after <see cref="OnDisabled"/>).</item>
/// </list>
/// Everything runs on the one main thread inside <see cref="GameRuntime.Step"/>.
/// </summary>
public abstract class Component
{
    private SceneObject? _object;
    private bool _enabled = true;
    internal List<TimedTask>? _tasks;
    internal long Sequence;
    internal bool Bound;
    internal bool Started;
    internal bool PendingStart;
    internal bool InFrameList;

    internal SceneObject? SceneObjectOrNull => _object;

    /// <summary>Called once when added to an object, before any step: lets built-in parts join their registries.</summary>
    internal virtual void Registered() { }

    internal void Attach(SceneObject obj) => _object = obj;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject SceneObject => _object ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform Transform => SceneObject.Transform;
    public RectTransform? RectTransform => SceneObject.RectTransform;
    public GameRuntime Runtime => SceneObject.Runtime;
    public FrameTime Time => Runtime.Time;
    public string Name => SceneObject.Name;

    public bool IsDestroyed => _object is null || _object.IsDestroyed;

    /// <summary>A disabled component gets no frame steps and is not drawn; its tasks keep running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_object is null || !_object.ActiveInHierarchy || !Bound) return;
            if (value)
            {
                OnEnabled();
                if (!Started) Runtime.QueueStart(this);
            }
            else
            {
                OnDisabled();
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && _object is not null && _object.ActiveInHierarchy;

    protected virtual void OnBind() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnStart() { }
    protected virtual void OnFrame() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected virtual void OnPause(bool paused) { }

    /// <summary>The application is closing; last chance to save.</summary>
    protected virtual void OnQuit() { }

    /// <summary>A trigger collider of this object started touching <paramref name="other"/>.</summary>
    protected virtual void OnTriggerEnter(Collider2D other) { }
    protected virtual void OnTriggerStay(Collider2D other) { }
    protected virtual void OnTriggerExit(Collider2D other) { }

    internal void CallBind() => OnBind();
    internal void CallEnabled() => OnEnabled();
    internal void CallStart() => OnStart();
    internal void CallFrame() => OnFrame();
    internal void CallDisabled() => OnDisabled();
    internal void CallDestroyed() => OnDestroyed();
    internal void CallPause(bool paused) => OnPause(paused);
    internal void CallQuit() => OnQuit();
    internal void CallTriggerEnter(Collider2D other) => OnTriggerEnter(other);
    internal void CallTriggerStay(Collider2D other) => OnTriggerStay(other);
    internal void CallTriggerExit(Collider2D other) => OnTriggerExit(other);

    // ---- timed tasks ----

    /// <summary>
    /// Starts a timed task: runs <paramref name="routine"/> up to its first yield now, then resumes
    /// it as its waits end (see <see cref="Wait"/>). The task belongs to this component: it stops
    /// when the object is deactivated or destroyed. On an inactive object nothing starts and the
    /// returned task is already finished.
    /// </summary>
    public TimedTask StartTask(IEnumerator routine) => Runtime.Tasks.Start(this, routine);

    public void StopTask(TimedTask? task)
    {
        if (task is not null && task.Owner == this) task.Stop();
    }

    /// <summary>Stops every timed task and delayed call of this component.</summary>
    public void StopAllTasks()
    {
        if (_tasks is null) return;
        for (int i = _tasks.Count - 1; i >= 0; i--) _tasks[i].Stop();
        _tasks.Clear();
    }

    /// <summary>Calls the method <paramref name="method"/> (no parameters) of this component after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(string method, float delaySeconds)
    {
        var m = GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                ?? throw new MissingMethodException(GetType().Name, method);
        var task = StartTask(InvokeLater(m, delaySeconds));
        task.InvokeName = method;
    }

    public bool IsInvoking(string method)
    {
        if (_tasks is null) return false;
        for (int i = 0; i < _tasks.Count; i++)
            if (_tasks[i].InvokeName == method && _tasks[i].IsRunning) return true;
        return false;
    }

    public void CancelInvoke(string method)
    {
        if (_tasks is null) return;
        for (int i = _tasks.Count - 1; i >= 0; i--)
            if (_tasks[i].InvokeName == method) _tasks[i].Stop();
    }

    private IEnumerator InvokeLater(MethodInfo m, float delay)
    {
        yield return Wait.Seconds(delay);
        m.Invoke(this, null);
    }

    internal void TaskEnded(TimedTask task) => _tasks?.Remove(task);

    // ---- shortcuts for game code ----

    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, float rotation = 0f, Transform? parent = null) =>
        Runtime.Instantiate(template, position, rotation, parent);

    public void Destroy(SceneObject? obj, float delaySeconds = 0f) => Runtime.Destroy(obj, delaySeconds);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public override string ToString() => _object is null ? GetType().Name : $"{_object.Name} ({GetType().Name})";
}
