/*
 * Walks the canvases' object trees to list what is drawn and to find what lies under a point, and
 * turns touch, wheel and typed input into handler calls. Drawing goes through canvases, children
 * and components forwards while hit testing goes backwards, so the control drawn last is hit
 * first. ProcessInput serves the focused field, then the wheel, then touch 0. Press finds and
 * stores the handlers, Move decides whether the touch has become a drag, and Release delivers the
 * closing calls and clears the stored state. That state spans frames, so a press must end in
 * Release before another begins.
 */
using System.Numerics;

namespace DemonForge.Platform;

/// <summary>A control to draw and the mask rect it is clipped to (null: not clipped).</summary>
public readonly record struct UiDrawItem(Graphic Graphic, RectTransform? Clip);

/// <summary>
/// The canvases and the pointer's way into controls. Each frame, before the frame steps, the
/// primary touch (touch 0) is dispatched: press on the topmost control that catches the pointer,
/// drags after <see cref="DragThresholdPixels"/>, click on release over the pressed control (a
/// drag handed to another control, such as a scroll list, cancels the click). The wheel goes to
/// the scroll handler under the pointer; typed text to the focused input field.
/// </summary>
public sealed class UiSystem
{
    private readonly GameRuntime _runtime;
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Set when a canvas is added or its order changes; the sort waits until Canvases is next read,
    /// so several changes cost one sort.
    /// </summary>
    private bool _orderDirty;
    private readonly PointerEvent _event = new();
    /// <summary>
    /// The press state from here to _eligibleForClick is filled by Press and cleared together by
    /// Release. A press on empty space leaves the handlers null, so later moves only update
    /// _lastPos.
    /// </summary>
    private SceneObject? _pressObject;
    private IPointerDownHandler? _downHandler;
    private Component? _clickHandler;
    private Component? _dragHandler;
    private bool _dragging;
    private bool _eligibleForClick;
    private Vector2 _pressPos;
    private Vector2 _lastPos;
    /// <summary>
    /// Equal sort orders fall back to Sequence because List.Sort is not stable and could otherwise
    /// swap tied canvases between sorts.
    /// </summary>
    private static readonly Comparison<Canvas> s_byOrder = static (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence);

    internal UiSystem(GameRuntime runtime, ITextMeasurer measurer)
    {
        _runtime = runtime;
        TextMeasurer = measurer;
    }

    public ITextMeasurer TextMeasurer { get; set; }

    public float DragThresholdPixels { get; set; } = 10f;

    public InputField? Focused { get; internal set; }

    /// <summary>
    /// Returns the live list rather than a copy, so a caller holding it sees later additions,
    /// removals and sorting.
    /// </summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (_orderDirty)
            {
                _orderDirty = false;
                _canvases.Sort(s_byOrder);
            }
            return _canvases;
        }
    }

    internal void AddCanvas(Canvas c)
    {
        _canvases.Add(c);
        _orderDirty = true;
    }

    internal void CanvasOrderChanged() => _orderDirty = true;

    /// <summary>
    /// RemoveAll keeps the remaining canvases in their relative order, so no new sort is needed.
    /// </summary>
    internal void Compact() => _canvases.RemoveAll(static c => c.IsDestroyed);

    /// <summary>Fills <paramref name="into"/> with the visible controls of a canvas in drawing order.</summary>
    public void CollectDrawList(Canvas canvas, List<UiDrawItem> into)
    {
        into.Clear();
        if (canvas.IsActiveAndEnabled) Collect(canvas.Transform, null, into);
    }

    /// <summary>
    /// Depth-first: an object's own graphics come before its children, which therefore draw over
    /// them. An inactive object drops its whole subtree.
    /// </summary>
    private static void Collect(Transform t, RectTransform? clip, List<UiDrawItem> into)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.Enabled) into.Add(new UiDrawItem(g, clip));
        // Runs after the object's own graphics are added, so a mask applies to descendants only. A
        // nested mask replaces the outer one as the recorded clip.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectMask m && m.Enabled && obj.RectTransform is { } r) clip = r;
        var children = t._children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], clip, into);
    }

    /// <summary>The topmost control under a screen point that catches the pointer, or null.</summary>
    public Graphic? HitTest(Vector2 screen)
    {
        var world = _runtime.MainCamera.ScreenToWorld(screen);
        var list = Canvases;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            var hit = Hit(c.Transform, world);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>
    /// Tests children from last to first, then the object's own graphics, the reverse of Collect. A
    /// group that does not block raycasts, or an enabled mask that excludes the point, rejects the
    /// whole subtree at once.
    /// </summary>
    private static Graphic? Hit(Transform t, Vector3 world)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return null;
        var comps = obj._components;
        bool blocks = true;
        bool masked = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && !g.BlocksRaycasts) blocks = false;
            if (comps[i] is RectMask m && m.Enabled && obj.RectTransform is { } r && !r.ContainsWorldPoint(world)) masked = true;
        }
        if (!blocks || masked) return null;
        var children = t._children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var h = Hit(children[i], world);
            if (h is not null) return h;
        }
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is Graphic gr && gr.Enabled && gr.RaycastTarget && obj.RectTransform is { } rt && rt.ContainsWorldPoint(world))
                return gr;
        }
        return null;
    }

    /// <summary>
    /// The pointer-over-control test: true when the pointer, or the first touch in the frame it
    /// began, is over a control that catches the pointer.
    /// </summary>
    public bool IsPointerOverControl()
    {
        var input = _runtime.Input;
        if (HitTest(input.PointerPosition) is not null) return true;
        if (input.TouchCount > 0)
        {
            var t = input.GetTouch(0);
            if (t.Phase == TouchPhase.Began && HitTest(t.Position) is not null) return true;
        }
        return false;
    }

    internal void ProcessInput()
    {
        var input = _runtime.Input;
        if (Focused is not null)
        {
            // A destroyed or inactive field loses focus before it can take input. This precedes
            // the touch handling, so typed text goes to the field focused before this frame's
            // press.
            if (Focused.IsDestroyed || !Focused.IsActiveAndEnabled) Focused = null;
            else Focused.TakeInput(input);
        }
        if (input.ScrollDelta != 0) DispatchScroll(input);
        if (input.TouchCount == 0)
        {
            // The touch has gone without an Ended or Canceled phase, so the press is closed at the
            // last known position and cannot click.
            if (_pressObject is not null || _dragHandler is not null) Release(_lastPos, click: false);
            return;
        }
        var touch = input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Press(touch.Position);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                Move(touch.Position);
                break;
            case TouchPhase.Ended:
                // The final movement is applied first because it may cross the drag threshold and
                // cancel the click that Release would otherwise send.
                Move(touch.Position);
                Release(touch.Position, click: true);
                break;
            case TouchPhase.Canceled:
                Release(touch.Position, click: false);
                break;
        }
    }

    /// <summary>
    /// Overwrites the one shared instance. Delta is measured from _lastPos, so callers must build
    /// the event before they advance _lastPos.
    /// </summary>
    private PointerEvent Event(Vector2 pos, SceneObject? hit)
    {
        _event.Position = pos;
        _event.PressPosition = _pressPos;
        _event.Delta = pos - _lastPos;
        _event.WorldPosition = _runtime.MainCamera.ScreenToWorld(pos);
        _event.Hit = hit;
        _event.PointerId = 0;
        _event.ScrollDelta = 0;
        return _event;
    }

    private void Press(Vector2 pos)
    {
        // A press still open is closed first; otherwise its handlers would be overwritten without
        // their up or end-drag call.
        if (_pressObject is not null || _dragHandler is not null) Release(_lastPos, click: false);
        _pressPos = pos;
        _lastPos = pos;
        var hit = HitTest(pos)?.SceneObject;
        if (Focused is not null && (hit is null || !hit.Transform.IsChildOf(Focused.Transform))) Focused.EndEdit();
        if (hit is null) return;
        _pressObject = hit;
        // Each role is searched separately, so one press can involve several controls: on a button
        // inside a scroll list, the click can belong to the button and the drag to the list.
        _downHandler = FindUp<IPointerDownHandler>(hit);
        _clickHandler = FindUp<IPointerClickHandler>(hit) as Component;
        _dragHandler = FindUp<IDragHandler>(hit) as Component;
        _eligibleForClick = true;
        _dragging = false;
        var e = Event(pos, hit);
        if (_downHandler is Component dc) _runtime.Guard(() => _downHandler.OnPointerDown(e), dc);
    }

    private void Move(Vector2 pos)
    {
        if (_dragHandler is not null)
        {
            // Scales the threshold with screen height: at twice the reference height, the default
            // 10 becomes 20 screen pixels.
            float threshold = DragThresholdPixels * _runtime.MainCamera.ScreenHeight / Canvas.ReferenceHeight;
            if (!_dragging && Vector2.Distance(pos, _pressPos) >= threshold)
            {
                _dragging = true;
                var e = Event(pos, _pressObject);
                if (_dragHandler is IBeginDragHandler b) _runtime.Guard(() => b.OnBeginDrag(e), _dragHandler);
                // When one component handles both click and drag, the click stays possible after
                // dragging. Otherwise the pressed control gets its up call now, and clearing
                // _downHandler stops Release from sending a second one.
                if (_clickHandler is not null && _clickHandler != _dragHandler)
                {
                    // A drag taken over by another control (a list) is not a click on the button.
                    if (_downHandler is IPointerUpHandler up && _downHandler is Component uc) _runtime.Guard(() => up.OnPointerUp(e), uc);
                    _eligibleForClick = false;
                    _downHandler = null;
                }
            }
            // Also runs in the call that began the drag, so the begin call can be followed at once
            // by a drag call. A stationary touch sends none.
            if (_dragging && pos != _lastPos)
            {
                var e = Event(pos, _pressObject);
                if (_dragHandler is IDragHandler d && !_dragHandler.IsDestroyed) _runtime.Guard(() => d.OnDrag(e), _dragHandler);
            }
        }
        _lastPos = pos;
    }

    private void Release(Vector2 pos, bool click)
    {
        var hit = HitTest(pos)?.SceneObject;
        var e = Event(pos, hit);
        if (_downHandler is IPointerUpHandler up && _downHandler is Component uc && !uc.IsDestroyed) _runtime.Guard(() => up.OnPointerUp(e), uc);
        // The release point is hit-tested afresh, and the click is sent only if the control found
        // there lies within the click handler's object. The up call comes before the click, and
        // the end of a drag after it.
        if (click && _eligibleForClick && _clickHandler is { IsDestroyed: false } ch && hit is not null && hit.Transform.IsChildOf(ch.Transform))
            _runtime.Guard(() => ((IPointerClickHandler)ch).OnPointerClick(e), ch);
        if (_dragging && _dragHandler is IEndDragHandler end && !_dragHandler.IsDestroyed) _runtime.Guard(() => end.OnEndDrag(e), _dragHandler);
        _pressObject = null;
        _downHandler = null;
        _clickHandler = null;
        _dragHandler = null;
        _dragging = false;
        _eligibleForClick = false;
    }

    private void DispatchScroll(InputState input)
    {
        var hit = HitTest(input.PointerPosition)?.SceneObject;
        if (hit is null) return;
        var h = FindUp<IScrollHandler>(hit);
        if (h is null) return;
        var e = Event(input.PointerPosition, hit);
        // Must follow Event, which resets the scroll amount to zero.
        e.ScrollDelta = input.ScrollDelta;
        _runtime.Guard(() => h.OnScroll(e), "scroll");
    }

    /// <summary>
    /// Starts at the given object and climbs to the root, so the nearest handler wins; on one
    /// object the first matching component does. Inactive or disabled components are passed over
    /// and the search continues upwards.
    /// </summary>
    private static T? FindUp<T>(SceneObject from) where T : class
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T h && comps[i].IsActiveAndEnabled) return h;
        }
        return null;
    }
}
