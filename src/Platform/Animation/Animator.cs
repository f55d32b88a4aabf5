using System.Numerics;

namespace DemonForge.Platform;

/// <summary>
/// A small procedural animation: given its progress it changes the object relative to the pose it
/// had when it started, and puts that pose back when it ends or is replaced.
/// </summary>
public abstract class ProceduralAnimation
{
    protected ProceduralAnimation(float duration, bool loop)
    {
        Duration = Math.Max(0.0001f, duration);
        Loop = loop;
    }

    public float Duration { get; }
    public bool Loop { get; }

    /// <summary>Applies the pose at progress <paramref name="t"/> (0 to 1) to <paramref name="target"/>; <paramref name="pose"/> is the pose at the start.</summary>
    public abstract void Apply(SceneObject target, in Pose pose, float t);

    /// <summary>The starting pose of an object: what animations offset and restore.</summary>
    public readonly record struct Pose(Vector3 LocalPosition, float LocalRotation, Vector3 LocalScale);
}

/// <summary>Ready-made animations: squash, swing, bob, flash, blink, pop, fade.</summary>
public static class Animations
{
    /// <summary>Squashes down and stretches up once (or forever): y scale by -<paramref name="amount"/>, x the opposite.</summary>
    public static ProceduralAnimation Squash(float amount = 0.15f, float duration = 0.3f, bool loop = false) => new SquashAnim(amount, duration, loop);

    /// <summary>Swings the rotation out to <paramref name="degrees"/> and back (a weapon swing, a wave).</summary>
    public static ProceduralAnimation Swing(float degrees = -60f, float duration = 0.25f, bool loop = false) => new SwingAnim(degrees, duration, loop);

    /// <summary>Moves up and down by <paramref name="height"/> (idle breathing, floating).</summary>
    public static ProceduralAnimation Bob(float height = 0.1f, float period = 1.2f) => new BobAnim(height, period);

    /// <summary>Tints the sprite or control towards <paramref name="color"/> and back (a hit flash).</summary>
    public static ProceduralAnimation Flash(Color color, float duration = 0.2f) => new FlashAnim(color, duration);

    /// <summary>Hides and shows the sprite or control <paramref name="times"/> times.</summary>
    public static ProceduralAnimation Blink(int times = 3, float duration = 0.6f) => new BlinkAnim(times, duration);

    /// <summary>Grows from <paramref name="from"/> to full size with an overshoot (a panel opening).</summary>
    public static ProceduralAnimation Pop(float from = 0.5f, float duration = 0.25f) => new PopAnim(from, duration);

    /// <summary>Shrinks to nothing (a panel closing); the object stays shrunk until another animation or a restore.</summary>
    public static ProceduralAnimation Shrink(float duration = 0.2f) => new ShrinkAnim(duration);

    private sealed class SquashAnim(float amount, float duration, bool loop) : ProceduralAnimation(duration, loop)
    {
        public override void Apply(SceneObject o, in Pose p, float t)
        {
            float k = MathF.Sin(t * MathF.PI) * amount;
            o.Transform.LocalScale = p.LocalScale * new Vector3(1 + k, 1 - k, 1);
        }
    }

    private sealed class SwingAnim(float degrees, float duration, bool loop) : ProceduralAnimation(duration, loop)
    {
        public override void Apply(SceneObject o, in Pose p, float t) =>
            o.Transform.LocalRotation = p.LocalRotation + degrees * MathF.Sin(t * MathF.PI);
    }

    private sealed class BobAnim(float height, float period) : ProceduralAnimation(period, true)
    {
        public override void Apply(SceneObject o, in Pose p, float t) =>
            o.Transform.LocalPosition = p.LocalPosition + new Vector3(0, height * MathF.Sin(t * 2 * MathF.PI), 0);
    }

    private sealed class FlashAnim(Color color, float duration) : ProceduralAnimation(duration, false)
    {
        public override void Apply(SceneObject o, in Pose p, float t)
        {
            var tint = t >= 1 ? Color.White : Color.Lerp(Color.White, color, MathF.Sin(t * MathF.PI));
            SetTint(o, tint);
        }
    }

    private sealed class BlinkAnim(int times, float duration) : ProceduralAnimation(duration, false)
    {
        public override void Apply(SceneObject o, in Pose p, float t)
        {
            bool hidden = t < 1 && ((int)(t * times * 2) % 2 == 0);
            SetTint(o, hidden ? Color.White.WithAlpha(0) : Color.White);
        }
    }

    private sealed class PopAnim(float from, float duration) : ProceduralAnimation(duration, false)
    {
        public override void Apply(SceneObject o, in Pose p, float t) =>
            o.Transform.LocalScale = p.LocalScale * (from + (1 - from) * Easing.Evaluate(Ease.OutBack, t));
    }

    private sealed class ShrinkAnim(float duration) : ProceduralAnimation(duration, false)
    {
        public override void Apply(SceneObject o, in Pose p, float t) =>
            o.Transform.LocalScale = p.LocalScale * (1 - Easing.Evaluate(Ease.InBack, t));
    }

    internal static void SetTint(SceneObject o, Color tint)
    {
        var s = o.GetComponent<SpriteDisplay>();
        if (s is not null) s.AnimationTint = tint;
        var g = o.GetComponent<Graphic>();
        if (g is not null) g.AnimationTint = tint;
    }
}

/// <summary>
/// The animation controller: named triggers and booleans mapped to procedural animations.
/// <code>
/// animator.OnTrigger("attack", Animations.Swing());
/// animator.WhileBool("run", Animations.Bob(0.08f, 0.4f));
/// animator.SetTrigger("attack");
/// </code>
/// A trigger plays its animation from the start (replacing the one playing); a boolean plays its
/// looping animation while true. Parameters without an animation are remembered and can be read
/// (<see cref="GetBool"/>, <see cref="WasTriggered"/>). Runs on game time unless <see cref="UseRealTime"/>.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, (ProceduralAnimation Anim, Action? OnEnd)> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ProceduralAnimation> _bools = new(StringComparer.Ordinal);
    // Sized up front: a first trigger mid-fight (a pooled enemy's first "Beaten") must not allocate.
    private readonly Dictionary<string, bool> _boolValues = new(4, StringComparer.Ordinal);
    private readonly HashSet<string> _fired = new(8, StringComparer.Ordinal);
    private ProceduralAnimation? _playing;
    private Action? _onEnd;
    private ProceduralAnimation.Pose _pose;
    private float _time;

    public bool UseRealTime { get; set; }

    /// <summary>The animation on the object; null when none plays.</summary>
    public ProceduralAnimation? Playing => _playing;

    // The last names set, kept in a small ring so hours of play hold no more than this.
    public const int HistoryCapacity = 64;
    private readonly (string Name, sbyte Value)[] _history = new (string, sbyte)[HistoryCapacity];
    private int _historyStart, _historyCount;

    /// <summary>
    /// The trigger or boolean names set, in order, since the last <see cref="ClearHistory"/>
    /// (at most the last <see cref="HistoryCapacity"/>); for tests. Booleans read "name=true" or
    /// "name=false". Made on each read.
    /// </summary>
    public IReadOnlyList<string> History
    {
        get
        {
            var list = new List<string>(_historyCount);
            for (int i = 0; i < _historyCount; i++)
            {
                var (name, value) = _history[(_historyStart + i) % HistoryCapacity];
                list.Add(value == 0 ? name : value > 0 ? name + "=true" : name + "=false");
            }
            return list;
        }
    }

    private void Record(string name, sbyte value)
    {
        int slot = (_historyStart + _historyCount) % HistoryCapacity;
        _history[slot] = (name, value);
        if (_historyCount < HistoryCapacity) _historyCount++;
        else _historyStart = (_historyStart + 1) % HistoryCapacity;
    }

    public void OnTrigger(string name, ProceduralAnimation animation, Action? onEnd = null) => _triggers[name] = (animation, onEnd);

    public void WhileBool(string name, ProceduralAnimation loopingAnimation) => _bools[name] = loopingAnimation;

    /// <summary>Parameters this controller takes without an animation of their own (remembered and readable only).</summary>
    public void Declare(params string[] names)
    {
        foreach (var n in names) _plain.Add(n);
    }

    private readonly HashSet<string> _plain = new(StringComparer.Ordinal);

    /// <summary>Whether <paramref name="name"/> is one of this controller's triggers, booleans or declared parameters.</summary>
    public bool Knows(string name) => _triggers.ContainsKey(name) || _bools.ContainsKey(name) || _plain.Contains(name);

    // A controller that names its parameters rejects others (a typo fails in tests, logs once in the
    // window); one that names none is a plain recorder.
    private void CheckKnown(string name)
    {
        if (_triggers.Count + _bools.Count + _plain.Count == 0 || Knows(name)) return;
        Runtime.Lookups.Missing("animator parameter", name, $"on '{SceneObject.Name}'");
    }

    public void SetTrigger(string name)
    {
        CheckKnown(name);
        _fired.Add(name);
        Record(name, 0);
        if (_triggers.TryGetValue(name, out var t)) Play(t.Anim, t.OnEnd);
    }

    public void ResetTrigger(string name) => _fired.Remove(name);

    /// <summary>True once <paramref name="name"/> was fired and not reset.</summary>
    public bool WasTriggered(string name) => _fired.Contains(name);

    public void SetBool(string name, bool value)
    {
        CheckKnown(name);
        _boolValues.TryGetValue(name, out var old);
        _boolValues[name] = value;
        if (old == value) return;
        Record(name, value ? (sbyte)1 : (sbyte)-1);
        if (!_bools.TryGetValue(name, out var anim)) return;
        if (value) Play(anim, null);
        else if (_playing == anim) Stop();
    }

    public bool GetBool(string name) => _boolValues.TryGetValue(name, out var v) && v;

    public void ClearHistory()
    {
        Array.Clear(_history);
        _historyStart = _historyCount = 0;
    }

    public void Play(ProceduralAnimation animation, Action? onEnd = null)
    {
        if (_playing is not null) Restore();
        else Capture();
        _playing = animation;
        _onEnd = onEnd;
        _time = 0;
        animation.Apply(SceneObject, _pose, 0);
    }

    /// <summary>Ends the animation and puts the starting pose back.</summary>
    public void Stop()
    {
        if (_playing is null) return;
        Restore();
        _playing = null;
        _onEnd = null;
    }

    private void Capture() => _pose = new ProceduralAnimation.Pose(Transform.LocalPosition, Transform.LocalRotation, Transform.LocalScale);

    private void Restore()
    {
        Transform.LocalPosition = _pose.LocalPosition;
        Transform.LocalRotation = _pose.LocalRotation;
        Transform.LocalScale = _pose.LocalScale;
        Animations.SetTint(SceneObject, Color.White);
    }

    protected override void OnFrame()
    {
        var anim = _playing;
        if (anim is null) return;
        _time += UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float t = _time / anim.Duration;
        if (anim.Loop)
        {
            anim.Apply(SceneObject, _pose, t - MathF.Floor(t));
            return;
        }
        if (t < 1)
        {
            anim.Apply(SceneObject, _pose, t);
            return;
        }
        anim.Apply(SceneObject, _pose, 1);
        var end = _onEnd;
        _playing = null;
        _onEnd = null;
        // A looping boolean animation that is still on resumes after the one-off.
        foreach (var (name, a) in _bools)
            if (GetBool(name)) { Play(a, null); break; }
        end?.Invoke();
    }

    protected override void OnDisabled() => Stop();
}
