using System.Collections.Concurrent;
using System.Reflection;

namespace DemonForge.Platform;

/// <summary>
/// A thing in the scene: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and its
/// components. Made by <see cref="GameRuntime.CreateObject"/>, <see cref="GameRuntime.CreateUiObject"/>
/// or <see cref="GameRuntime.Instantiate"/>; removed by <see cref="GameRuntime.Destroy"/>.
/// A destroyed object is out of every search at once and gets no more steps; it leaves its
/// parent's child list at the end of the frame, so loops over children by index still work.
/// </summary>
public sealed class SceneObject
{
    private static long s_nextId;
    internal readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private string _tag = "Untagged";

    internal SceneObject(GameRuntime runtime, string name, bool ui)
    {
        Runtime = runtime;
        Name = name;
        Id = Interlocked.Increment(ref s_nextId);
        Transform = ui ? new RectTransform(this) : new Transform(this);
        _activeInHierarchy = true;
    }

    public GameRuntime Runtime { get; }
    public Transform Transform { get; }

    /// <summary>The transform as a rect, for objects made with <see cref="GameRuntime.CreateUiObject"/>.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    public string Name { get; set; }

    public string Tag
    {
        get => _tag;
        set => _tag = value ?? "Untagged";
    }

    /// <summary>Physics layer, 0 to 31, tested against layer masks.</summary>
    public int Layer { get; set; }

    /// <summary>Unique in the process; also the creation order.</summary>
    public long Id { get; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active, and not destroyed.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object exists (not destroyed). Use it where a reference may be stale.</summary>
    public static bool IsAlive(SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Kept when another scene loads (applies to the object's root).</summary>
    public bool KeepAlive
    {
        get => Root.KeepAliveFlag;
        set => Root.KeepAliveFlag = value;
    }

    internal bool KeepAliveFlag { get; set; }
    internal bool IsRoot { get; set; }

    internal SceneObject Root
    {
        get
        {
            var t = Transform;
            while (t.Parent is not null) t = t.Parent;
            return t.SceneObject;
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    public void SetActive(bool active)
    {
        if (IsDestroyed || _activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    internal void OnParentChanged()
    {
        Runtime.OnParentChanged(this);
        RefreshActive();
    }

    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        bool now = !IsDestroyed && _activeSelf && (parent is null || parent.SceneObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        for (int i = 0; i < _components.Count; i++)
        {
            if (now) Runtime.OnComponentActivated(_components[i]);
            else Runtime.OnComponentDeactivated(_components[i]);
        }
        var children = Transform._children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActive();
    }

    internal void MarkInactiveForDestroy() => _activeInHierarchy = false;

    /// <summary>Adds a component. Its binding step runs now if the object is active and not being built, else later (see <see cref="Component"/>).</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Component component)
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        if (c.SceneObjectOrNull is not null) throw new InvalidOperationException("The component already belongs to an object.");
        c.Attach(this);
        _components.Add(c);
        Runtime.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>This object first, then its descendants depth-first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !_activeInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !_activeInHierarchy)) return;
        GetComponents(results);
        var children = Transform._children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>This object first, then its parents up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Calls the public or private method named <paramref name="method"/> on every component of
    /// this object that has one (with no parameter, or one parameter that takes <paramref name="argument"/>).
    /// Having no receiver is not an error. Inactive or destroyed objects receive nothing.
    /// </summary>
    public void SendMessage(string method, object? argument = null) => SendMessage<object?>(method, argument);

    /// <summary>
    /// As <see cref="SendMessage(string, object?)"/>; a receiver whose parameter is exactly
    /// <typeparamref name="T"/> is called through a cached delegate, so a touch sent every frame
    /// neither boxes its point nor allocates.
    /// </summary>
    public void SendMessage<T>(string method, T argument) => Deliver(method, argument);

    /// <summary>
    /// As <see cref="SendMessage(string, object?)"/>; with <see cref="SendMessageOptions.RequireReceiver"/>
    /// a message that no component of this active object takes is reported with its name (throws in
    /// tests, logged once in the window). For calls between managers, where silence is a fault.
    /// </summary>
    public void SendMessage(string method, SendMessageOptions options) => SendMessage<object?>(method, null, options);

    public void SendMessage<T>(string method, T argument, SendMessageOptions options)
    {
        if (Deliver(method, argument) == 0 && options == SendMessageOptions.RequireReceiver)
            Runtime.Lookups.Missing("receiver of the message", method, $"on the object '{Name}'{(_activeInHierarchy ? "" : " (inactive)")}");
    }

    private int Deliver<T>(string method, T argument)
    {
        if (!_activeInHierarchy) return 0;
        int received = 0;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsDestroyed) continue;
            var m = MessageCache.Find(c.GetType(), method);
            if (m is null) continue;
            received++;
            if (m.NoArgument is not null)
            {
                m.NoArgument(c);
                continue;
            }
            if (m.Direct && m.ParameterType == typeof(T))
            {
                MessageCache.Typed<T>(m)(c, argument);
                continue;
            }
            try
            {
                m.Method.Invoke(c, m.ParameterType is null ? null : new object?[] { argument });
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // The receiver's own exception, not reflection's wrapper.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
        return received;
    }

    public override string ToString() => Name;

    private static class MessageCache
    {
        public sealed class Receiver(MethodInfo method, Type? parameterType, Action<Component>? noArgument)
        {
            public MethodInfo Method { get; } = method;
            /// <summary>A void method, callable through a typed delegate; others go through reflection.</summary>
            public bool Direct { get; } = method.ReturnType == typeof(void) && !method.IsGenericMethodDefinition;
            public Type? ParameterType { get; } = parameterType;
            public Action<Component>? NoArgument { get; } = noArgument;
            public Delegate? TypedCall;
        }

        private static readonly ConcurrentDictionary<(Type, string), Receiver?> s_methods = new();

        public static Receiver? Find(Type type, string name) =>
            s_methods.GetOrAdd((type, name), static key =>
            {
                const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
                for (var t = key.Item1; t is not null && t != typeof(Component); t = t.BaseType)
                {
                    foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                    {
                        var ps = m.GetParameters();
                        if (m.Name != key.Item2 || ps.Length > 1) continue;
                        if (ps.Length == 0) return new Receiver(m, null, m.ReturnType == typeof(void) && !m.IsGenericMethodDefinition ? NoArgumentCall(m) : null);
                        return new Receiver(m, ps[0].ParameterType, null);
                    }
                }
                return null;
            });

        /// <summary>The receiver as a delegate taking its exact argument type (made once per receiver).</summary>
        public static Action<Component, T> Typed<T>(Receiver r)
        {
            if (r.TypedCall is Action<Component, T> call) return call;
            var adapter = (IAdapter<T>)Activator.CreateInstance(typeof(Adapter<,>).MakeGenericType(r.Method.DeclaringType!, typeof(T)), r.Method)!;
            call = adapter.Call;
            r.TypedCall = call;
            return call;
        }

        private static Action<Component> NoArgumentCall(MethodInfo m)
        {
            var adapter = (INoArgument)Activator.CreateInstance(typeof(NoArgumentAdapter<>).MakeGenericType(m.DeclaringType!), m)!;
            return adapter.Call;
        }

        private interface IAdapter<T>
        {
            void Call(Component c, T argument);
        }

        private interface INoArgument
        {
            void Call(Component c);
        }

        private sealed class Adapter<TComponent, T>(MethodInfo m) : IAdapter<T> where TComponent : Component
        {
            private readonly Action<TComponent, T> _call = m.CreateDelegate<Action<TComponent, T>>();
            public void Call(Component c, T argument) => _call((TComponent)c, argument);
        }

        private sealed class NoArgumentAdapter<TComponent>(MethodInfo m) : INoArgument where TComponent : Component
        {
            private readonly Action<TComponent> _call = m.CreateDelegate<Action<TComponent>>();
            public void Call(Component c) => _call((TComponent)c);
        }
    }
}
