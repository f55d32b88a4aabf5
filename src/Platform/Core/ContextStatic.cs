namespace DemonForge.Platform;

/// <summary>
/// A class-level field of game code that belongs to the running game, not to the process.
/// <para>The rule: two games in one process (tests run in parallel) must never share state, so the
/// game's class-level fields (<c>Instance</c>, <c>languageNum</c>, <c>itemLastNumber</c>, flags)
/// are declared as <see cref="ContextStatic{T}"/> and read the value of <see cref="GameRuntime.Current"/>:</para>
/// <code>
/// static readonly ContextStatic&lt;int&gt; s_languageNum = new(0);
/// public static int languageNum { get => s_languageNum.Value; set => s_languageNum.Value = value; }
/// </code>
/// Each runtime starts with the initial value. A plain <c>static</c> is fine only for constants.
/// </summary>
public sealed class ContextStatic<T>
{
    private readonly int _slot;
    private readonly T _initial;

    public ContextStatic(T initial = default!)
    {
        _initial = initial;
        _slot = ContextSlots.Next();
    }

    public T Value
    {
        get => Cell(GameRuntime.Current).Value;
        set => Cell(GameRuntime.Current).Value = value;
    }

    /// <summary>The value in a given runtime (for tests that hold two).</summary>
    public T ValueIn(GameRuntime runtime) => Cell(runtime).Value;

    private Box Cell(GameRuntime rt)
    {
        var slots = rt.StaticSlots;
        if (_slot < slots.Length && slots[_slot] is Box b) return b;
        var box = new Box { Value = _initial };
        rt.SetStaticSlot(_slot, box);
        return box;
    }

    private sealed class Box
    {
        public T Value = default!;
    }
}

internal static class ContextSlots
{
    private static int s_next;

    public static int Next() => Interlocked.Increment(ref s_next) - 1;
}

/// <summary>
/// The "one live copy" pattern of the game's single managers, per running game:
/// <code>
/// protected override void OnBind() { if (!Single&lt;SoundManager&gt;.Claim(this)) return; ... }
/// public static SoundManager Instance => Single&lt;SoundManager&gt;.Instance!;
/// </code>
/// <see cref="Claim"/> makes the component the instance and keeps its object alive across scene
/// loads, or, when another live instance exists, destroys the newcomer's object and returns false.
/// </summary>
public static class Single<T> where T : Component
{
    private static readonly ContextStatic<T?> s_instance = new(null);

    /// <summary>The live instance of the current game, or null.</summary>
    public static T? Instance
    {
        get
        {
            var i = s_instance.Value;
            return i is null || i.IsDestroyed ? null : i;
        }
        set => s_instance.Value = value;
    }

    public static bool Claim(T component, bool keepAlive = true)
    {
        var existing = Instance;
        if (existing is not null && existing != component)
        {
            component.Runtime.Destroy(component.SceneObject);
            return false;
        }
        s_instance.Value = component;
        if (keepAlive) component.SceneObject.KeepAlive = true;
        return true;
    }
}
