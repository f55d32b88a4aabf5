using System.Numerics;

namespace DemonForge.Platform;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger this frame. Positions are screen pixels of the game view, origin bottom-left, y up.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);

/// <summary>
/// The input of the current frame, as values. The host (desktop or test) feeds it between frames;
/// the game reads it during the frame.
/// <para>Feeding: <see cref="SetPointer"/> once per frame with the mouse (or a test finger); it
/// becomes touch 0 with its phase worked out (began, moved, stationary, ended). States given
/// faster than frames are queued, one per frame, so a press and release within one frame still
/// make a tap. <see cref="AddTouch"/> adds explicit touches for multi-touch tests. Back key,
/// wheel and typed text are per frame.</para>
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _extraTouches = new();
    private readonly Queue<(Vector2 Pos, bool Down)> _pointerQueue = new();
    private Vector2 _pointerPos;
    private bool _pointerDown;
    private bool _wasDown;
    private Vector2 _lastPos;
    private bool _back, _backNext;
    private float _scroll, _scrollNext;
    private string _typed = "", _typedNext = "";
    private bool _submit, _submitNext;
    private int _backspace, _backspaceNext;

    // ---- read by the game ----

    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Pointer position (screen pixels, origin bottom-left), also when no button is down.</summary>
    public Vector2 PointerPosition => _pointerPos;

    public bool PointerPressed => _pointerDown;

    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public bool BackKeyDown => _back;

    /// <summary>Wheel movement this frame, in notches; positive scrolls up.</summary>
    public float ScrollDelta => _scroll;

    /// <summary>Characters typed this frame (for input fields).</summary>
    public string TypedText => _typed;

    public bool SubmitDown => _submit;
    public int BackspaceCount => _backspace;

    // ---- fed by the host ----

    public void SetPointer(Vector2 screenPosition, bool pressed)
    {
        if (_pointerQueue.Count < 16) _pointerQueue.Enqueue((screenPosition, pressed));
    }

    public void AddTouch(in Touch touch) => _extraTouches.Add(touch);
    public void PressBack() => _backNext = true;
    public void AddScroll(float notches) => _scrollNext += notches;
    public void AddText(string text) => _typedNext += text;
    public void PressSubmit() => _submitNext = true;
    public void PressBackspace() => _backspaceNext++;

    internal void BeginFrame()
    {
        _touches.Clear();
        if (_pointerQueue.Count > 0)
        {
            var (pos, down) = _pointerQueue.Dequeue();
            // States with the same button state collapse into the latest position, so a host that
            // feeds once per frame never lags; a press and its release stay a frame apart.
            while (_pointerQueue.Count > 0 && _pointerQueue.Peek().Down == down) pos = _pointerQueue.Dequeue().Pos;
            _pointerPos = pos;
            _pointerDown = down;
        }
        if (_pointerDown || _wasDown)
        {
            TouchPhase phase = !_wasDown ? TouchPhase.Began
                : !_pointerDown ? TouchPhase.Ended
                : _pointerPos != _lastPos ? TouchPhase.Moved : TouchPhase.Stationary;
            var delta = _wasDown ? _pointerPos - _lastPos : Vector2.Zero;
            _touches.Add(new Touch(0, phase, _pointerPos, delta));
        }
        _wasDown = _pointerDown;
        _lastPos = _pointerPos;
        for (int i = 0; i < _extraTouches.Count; i++) _touches.Add(_extraTouches[i]);
        _extraTouches.Clear();
        _back = _backNext; _backNext = false;
        _scroll = _scrollNext; _scrollNext = 0;
        _typed = _typedNext; _typedNext = "";
        _submit = _submitNext; _submitNext = false;
        _backspace = _backspaceNext; _backspaceNext = 0;
    }

    internal void EndFrame() { }
}
