using System.Numerics;
using System.Text;

namespace DemonForge.Platform;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops go forth and back.</summary>
    Yoyo,
    /// <summary>Each loop goes on from where the last ended.</summary>
    Incremental,
}

internal enum TweenKind
{
    Position,
    LocalPosition,
    Jump,
    Scale,
    Rotation,
    ShakeRotation,
    SpriteColor,
    GraphicColor,
    AnchoredPosition,
    TypedText,
    Float,
}

/// <summary>
/// A value moving from its value at the start to a target over a duration. Runs on game time
/// (stops at time scale 0) unless <see cref="SetRealTime"/>. The start value is read when the
/// tween starts, after its delay. Made by the Tween… extension methods
/// (<see cref="TweenExtensions"/>), updated once per frame after the timed tasks, and dropped
/// when complete, killed, or when its target's object is destroyed.
/// This is a handle: the tween behind it is reused once it has ended, and a handle kept past
/// that reads as inactive and changes nothing, so it can never touch the tween that took its place.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    private TweenCore? Live => _core is not null && _core.Version == _version ? _core : null;

    public float Duration => Live?.Duration ?? 0f;
    public float Delay => Live?.Delay ?? 0f;
    public Ease Ease => Live?.Ease ?? Easing.Default;
    public int Loops => Live?.Loops ?? 1;
    public LoopType LoopType => Live?.LoopType ?? LoopType.Restart;
    public bool RealTime => Live?.RealTime ?? false;
    /// <summary>False once it has ended (and for a handle to a tween since reused).</summary>
    public bool IsActive => Live?.IsActive ?? false;
    public bool IsPaused => Live?.IsPaused ?? false;
    /// <summary>True once it ran to its end, until the tween behind this handle is reused.</summary>
    public bool IsComplete => Live?.IsComplete ?? false;

    public Tween SetDelay(float seconds)
    {
        Live?.SetDelay(seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Live?.SetEase(ease);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Live?.SetLoops(loops, type);
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        Live?.OnComplete(callback);
        return this;
    }

    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        Live?.SetRealTime(realTime);
        return this;
    }

    public void Pause() => Live?.Pause();
    public void Play() => Live?.Play();

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and runs its completion callback.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    /// <summary>Jumps to the end (the end of the last loop; for endless loops, of the current one) and completes.</summary>
    public void Complete() => Live?.Complete();

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_core, _version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}

/// <summary>The state of one running tween; owned and reused by the <see cref="TweenManager"/>.</summary>
internal sealed class TweenCore
{
    private readonly TweenManager _manager;
    internal TweenKind Kind;
    internal object Target = null!;
    private Vector4 _from, _to;
    private Vector4 _end;
    private bool _relative;
    private int _axisMask = 0b1111;
    private double _elapsed;
    private const double Epsilon = 1e-6;
    private bool _started;
    private Action? _onComplete;
    private float _jumpPower;
    private int _jumpCount;
    private float[]? _shakeKeys;
    private int _shakeKeyCount;
    private float _shakeStrength, _shakeRandomness;
    private int _shakeVibrato;
    private bool _shakeFade;
    private string _text = "";
    private Func<float>? _getter;
    private Action<float>? _setter;

    internal TweenCore(TweenManager manager) => _manager = manager;

    /// <summary>Goes up each time this core is reused, so older handles stop matching.</summary>
    internal int Version;
    internal long BornFrame;
    internal bool InUse;

    internal void Reset(TweenKind kind, object target, Vector4 end, float duration, bool relative)
    {
        Kind = kind;
        Target = target;
        _end = end;
        Duration = Math.Max(0f, duration);
        _relative = relative;
        _from = _to = default;
        _axisMask = 0b1111;
        _elapsed = 0;
        _started = false;
        _onComplete = null;
        _jumpPower = 0f;
        _jumpCount = 0;
        _shakeKeyCount = 0;
        _shakeStrength = _shakeRandomness = 0f;
        _shakeVibrato = 0;
        _shakeFade = false;
        _text = "";
        _getter = null;
        _setter = null;
        Delay = 0f;
        Ease = Easing.Default;
        Loops = 1;
        LoopType = LoopType.Restart;
        RealTime = false;
        IsActive = true;
        IsPaused = false;
        IsComplete = false;
        InUse = true;
    }

    /// <summary>Back to the pool: drops its references and retires every handle to it.</summary>
    internal void Release()
    {
        Version++;
        InUse = false;
        IsActive = false;
        Target = null!;
        _onComplete = null;
        _getter = null;
        _setter = null;
        _text = "";
    }

    public float Duration { get; private set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Easing.Default;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool RealTime { get; private set; }
    public bool IsActive { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsComplete { get; private set; }

    /// <summary>The object the tween works on (for kill-by-object).</summary>
    internal SceneObject? Owner => Target switch
    {
        Transform t => t.SceneObject,
        Component c => c.SceneObjectOrNull,
        _ => null,
    };

    public void SetDelay(float seconds) => Delay = Math.Max(0f, seconds);

    public void SetEase(Ease ease) => Ease = ease;

    public void SetLoops(int loops, LoopType type)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
    }

    public void OnComplete(Action callback) => _onComplete = callback;

    public void SetRealTime(bool realTime) => RealTime = realTime;

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        IsActive = false;
    }

    public void Complete()
    {
        if (!IsActive) return;
        if (!_started) Begin();
        ApplyProgress(Loops < 0 ? 0 : Loops - 1, 1f);
        Finish();
    }

    internal TweenCore WithAxes(int mask)
    {
        _axisMask = mask;
        return this;
    }

    internal TweenCore WithJump(float power, int count)
    {
        _jumpPower = power;
        _jumpCount = Math.Max(1, count);
        return this;
    }

    internal TweenCore WithShake(float strength, int vibrato, float randomness, bool fade)
    {
        _shakeStrength = strength;
        _shakeVibrato = Math.Max(1, vibrato);
        _shakeRandomness = Math.Clamp(randomness, 0f, 180f);
        _shakeFade = fade;
        return this;
    }

    internal TweenCore WithText(string text)
    {
        _text = text ?? "";
        return this;
    }

    internal TweenCore WithAccessors(Func<float> getter, Action<float> setter)
    {
        _getter = getter;
        _setter = setter;
        return this;
    }

    private bool TargetGone => Target switch
    {
        Transform t => t.SceneObject.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    /// <summary>Advances by the frame's time; returns false once finished.</summary>
    internal bool Update(FrameTime time)
    {
        if (!IsActive) return false;
        if (TargetGone)
        {
            IsActive = false;
            return false;
        }
        if (IsPaused || BornFrame == time.FrameCount) return true;
        _elapsed += RealTime ? time.UnscaledDeltaTime : time.DeltaTime;
        if (_elapsed + Epsilon < Delay) return true;
        if (!_started) Begin();
        double t = Math.Max(0, _elapsed - Delay);
        if (Duration <= 0f)
        {
            ApplyProgress(Loops < 0 ? 0 : Loops - 1, 1f);
            Finish();
            return false;
        }
        if (Loops >= 0 && t + Epsilon >= (double)Loops * Duration)
        {
            ApplyProgress(Loops - 1, 1f);
            Finish();
            return false;
        }
        int loop = (int)((t + Epsilon) / Duration);
        ApplyProgress(loop, (float)Math.Clamp((t - loop * (double)Duration) / Duration, 0, 1));
        return IsActive;
    }

    private void Finish()
    {
        IsComplete = true;
        IsActive = false;
        var cb = _onComplete;
        _onComplete = null;
        if (cb is not null) _manager.RunCallback(cb);
    }

    private void Begin()
    {
        _started = true;
        _from = Read();
        _to = _relative ? _from + _end : _end;
        if (Kind == TweenKind.ShakeRotation) BuildShake();
        if (Kind == TweenKind.TypedText && Target is Text) _from = Vector4.Zero;
    }

    private void BuildShake()
    {
        int n = Math.Max(2, (int)MathF.Round(_shakeVibrato * Math.Max(Duration, 0.01f)));
        // The key array is kept with the core and grown only when a longer shake needs it.
        if (_shakeKeys is null || _shakeKeys.Length < n + 1) _shakeKeys = new float[n + 1];
        _shakeKeyCount = n + 1;
        var rnd = _manager.Random;
        for (int k = 0; k < n; k++)
        {
            float fade = _shakeFade ? 1f - k / (float)n : 1f;
            float sign = k % 2 == 0 ? 1f : -1f;
            float jitter = 1f - rnd.Range(0f, _shakeRandomness / 180f);
            _shakeKeys[k] = k == 0 ? 0f : sign * _shakeStrength * fade * jitter;
        }
        _shakeKeys[n] = 0f;
    }

    private Vector4 Read() => Kind switch
    {
        TweenKind.Position or TweenKind.Jump => V(((Transform)Target).Position),
        TweenKind.LocalPosition => V(((Transform)Target).LocalPosition),
        TweenKind.Scale => V(((Transform)Target).LocalScale),
        TweenKind.Rotation or TweenKind.ShakeRotation => new Vector4(((Transform)Target).LocalRotation, 0, 0, 0),
        TweenKind.SpriteColor => C(((SpriteDisplay)Target).Color),
        TweenKind.GraphicColor => C(((Graphic)Target).Color),
        TweenKind.AnchoredPosition => new Vector4(((RectTransform)Target).AnchoredPosition, 0, 0),
        TweenKind.Float => new Vector4(_getter!(), 0, 0, 0),
        _ => Vector4.Zero,
    };

    private static Vector4 V(Vector3 v) => new(v, 0);
    private static Vector4 C(Color c) => new(c.R, c.G, c.B, c.A);

    private void ApplyProgress(int loop, float frac)
    {
        float p = frac;
        if (LoopType == LoopType.Yoyo && loop % 2 == 1) p = 1f - frac;
        float e = Easing.Evaluate(Ease, p);
        var delta = _to - _from;
        var value = _from + delta * e;
        if (LoopType == LoopType.Incremental) value += delta * loop;
        switch (Kind)
        {
            case TweenKind.Position:
                {
                    var tr = (Transform)Target;
                    tr.MoveContinuously(Mask(tr.Position, value));
                    break;
                }
            case TweenKind.LocalPosition:
                {
                    var tr = (Transform)Target;
                    tr.MoveLocalContinuously(Mask(tr.LocalPosition, value));
                    break;
                }
            case TweenKind.Jump:
                {
                    // Height follows linear progress; each jump is a parabola touching down at its end.
                    float u = p * _jumpCount;
                    u -= MathF.Floor(u);
                    if (p >= 1f) u = 0f;
                    float arc = 4f * u * (1f - u);
                    ((Transform)Target).MoveContinuously(new Vector3(value.X, value.Y + _jumpPower * arc, value.Z));
                    break;
                }
            case TweenKind.Scale:
                {
                    var tr = (Transform)Target;
                    tr.LocalScale = Mask(tr.LocalScale, value);
                    break;
                }
            case TweenKind.Rotation:
                ((Transform)Target).LocalRotation = value.X;
                break;
            case TweenKind.ShakeRotation:
                {
                    var keys = _shakeKeys!;
                    float pos = e * (_shakeKeyCount - 1);
                    int i = Math.Min((int)pos, _shakeKeyCount - 2);
                    float off = keys[i] + (keys[i + 1] - keys[i]) * (pos - i);
                    ((Transform)Target).LocalRotation = _from.X + off;
                    break;
                }
            case TweenKind.SpriteColor:
                ((SpriteDisplay)Target).Color = MaskColor(((SpriteDisplay)Target).Color, value);
                break;
            case TweenKind.GraphicColor:
                ((Graphic)Target).Color = MaskColor(((Graphic)Target).Color, value);
                break;
            case TweenKind.AnchoredPosition:
                {
                    var rt = (RectTransform)Target;
                    var a = rt.AnchoredPosition;
                    rt.AnchoredPosition = new Vector2((_axisMask & 1) != 0 ? value.X : a.X, (_axisMask & 2) != 0 ? value.Y : a.Y);
                    break;
                }
            case TweenKind.TypedText:
                ((Text)Target).Content = TypedPrefix(_text, e);
                break;
            case TweenKind.Float:
                _setter!(value.X);
                break;
        }
    }

    private Vector3 Mask(Vector3 current, Vector4 v) => new(
        (_axisMask & 1) != 0 ? v.X : current.X,
        (_axisMask & 2) != 0 ? v.Y : current.Y,
        (_axisMask & 4) != 0 ? v.Z : current.Z);

    private Color MaskColor(Color current, Vector4 v) =>
        _axisMask == 0b1000 ? current with { A = v.W } : new Color(v.X, v.Y, v.Z, v.W);

    /// <summary>The first part of a text with its colour tags kept whole, by visible characters.</summary>
    internal static string TypedPrefix(string full, float fraction)
    {
        if (fraction >= 1f) return full;
        int visible = 0;
        var stripped = RichTextMarkup.Strip(full);
        int want = (int)MathF.Round(stripped.Length * Math.Clamp(fraction, 0f, 1f));
        if (want <= 0) return "";
        if (stripped.Length == full.Length) return full[..want];
        var sb = new StringBuilder();
        int i = 0;
        while (i < full.Length && visible < want)
        {
            if (full[i] == '<')
            {
                int close = full.IndexOf('>', i + 1);
                var tag = close > i ? full.AsSpan(i + 1, close - i - 1) : default;
                if (close > i && (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) || tag.Equals("/color", StringComparison.OrdinalIgnoreCase)))
                {
                    sb.Append(full, i, close - i + 1);
                    i = close + 1;
                    continue;
                }
            }
            sb.Append(full[i]);
            visible++;
            i++;
        }
        return sb.ToString();
    }
}

/// <summary>Runs the tweens once per frame, after the timed tasks.</summary>
public sealed class TweenManager
{
    private readonly GameRuntime _runtime;
    private readonly List<TweenCore> _tweens = new();
    private readonly Stack<TweenCore> _free = new();

    internal TweenManager(GameRuntime runtime) => _runtime = runtime;

    internal RandomSource Random => _runtime.Random;

    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++) if (_tweens[i].IsActive) n++;
            return n;
        }
    }

    /// <summary>Cores ready for reuse (for tests and reports).</summary>
    public int PooledCount => _free.Count;

    internal TweenCore Rent(TweenKind kind, object target, Vector4 end, float duration, bool relative)
    {
        var t = _free.Count > 0 ? _free.Pop() : new TweenCore(this);
        t.Reset(kind, target, end, duration, relative);
        return t;
    }

    internal Tween Add(TweenCore t)
    {
        // Made during a frame: the first update is next frame, so a 1 s tween takes 1 s from now.
        t.BornFrame = _runtime.InFrame ? _runtime.Time.FrameCount : -1;
        _tweens.Add(t);
        return new Tween(t);
    }

    internal void RunCallback(Action cb) => _runtime.Guard(cb, "tween completion");

    /// <summary>A tween of any float through a getter and a setter.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration, object? owner = null) =>
        Add(Rent(TweenKind.Float, owner ?? setter, new Vector4(to, 0, 0, 0), duration, false).WithAccessors(getter, setter));

    /// <summary>Kills every tween working on <paramref name="obj"/> (its transform or components).</summary>
    public int Kill(SceneObject obj, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Owner == obj)
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>Kills every tween on this exact target (a transform or a component).</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i].IsActive && (ReferenceEquals(_tweens[i].Target, target) || (target is SceneObject o && _tweens[i].Owner == o))) return true;
        return false;
    }

    internal void Update()
    {
        var time = _runtime.Time;
        int count = _tweens.Count; // tweens made by callbacks this frame start next frame
        for (int i = 0; i < count; i++) _tweens[i].Update(time);
        int w = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive) _tweens[w++] = t;
            else
            {
                t.Release();
                _free.Push(t);
            }
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
    }
}
