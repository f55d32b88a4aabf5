using System.Numerics;
using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>Marks the button a panel's focus starts on (the first one in reading order when none is marked).</summary>
public sealed class FocusMain : Component;

/// <summary>
/// Play without a pointer: a focus ring on one control that arrows, Tab or a pad move, and the
/// board's cursor. A panel that opens takes the focus to its main button; when it closes the
/// focus goes back where it was. The ring shows only while keys or a pad are in use; a tap hides
/// it. It lives on the main canvas beside its layers and looks at the open panels each frame.
/// </summary>
public sealed class FocusNavigator : Component
{
    public UiLayers? layers;
    /// <summary>The ring's rect (on the top layer); its edges follow the focused control.</summary>
    public RectTransform? ring;
    /// <summary>The ring's pictures, tinted while the cursor carries an item.</summary>
    public List<Image> ringParts = new();
    public BoardCursor? board;

    public static readonly Color RingColor = Color.FromHex("#ffe45c");
    public static readonly Color CarryColor = Color.FromHex("#7cf0ff");
    /// <summary>Share of a slider's range one left or right press moves it.</summary>
    public const float SliderStep = 0.1f;
    /// <summary>Canvas units the ring stands off the control's edge.</summary>
    public const float Margin = 10f;

    private Selectable? _focused;
    private Panel? _focusedPanel;
    private bool _shown;
    private readonly List<Selectable> _candidates = new();
    private readonly List<Panel> _seen = new();
    private readonly Dictionary<Panel, (Selectable? Focus, bool Board)> _returnTo = new();
    private Panel? _pendingMain;
    private int _pendingFrames;

    /// <summary>The control with the focus, or null (also while the board has it).</summary>
    public Selectable? Focused => OnBoard ? null : _focused;

    /// <summary>The board's cursor has the focus.</summary>
    public bool OnBoard { get; private set; }

    /// <summary>The ring shows (keys or a pad were used since the last tap).</summary>
    public bool Shown => _shown;

    /// <summary>The navigator of the running game, if the scene has one.</summary>
    public static FocusNavigator? Of(GameRuntime rt) => rt.FindComponent<FocusNavigator>(ObjectName);

    public const string ObjectName = "FocusNavigator";

    // ---- actions ----

    /// <summary>Moves the focus (or the board's cursor) one step.</summary>
    public void Move(FocusMove move)
    {
        if (!Wake()) return;
        if (move is FocusMove.Next or FocusMove.Previous)
        {
            if (board is { Carrying: true }) return;
            Step(move == FocusMove.Next ? 1 : -1);
            return;
        }
        var dir = FocusSearch.Direction(move);
        // Left and right move a focused slider's knob, a tenth of its range a press.
        if (!OnBoard && dir.Y == 0 && _focused is Slider slider && FocusSearch.CanFocus(Runtime, slider))
        {
            slider.Value = Math.Clamp(slider.Value + dir.X * (slider.MaxValue - slider.MinValue) * SliderStep, slider.MinValue, slider.MaxValue);
            return;
        }
        if (OnBoard && board is not null)
        {
            if (board.Move(dir)) return;
            // The cursor stands at the board's edge: the focus leaves the board that way.
            LeaveBoard(board.Cursor, dir);
            return;
        }
        CollectCandidates();
        var from = _focused is not null ? FocusSearch.BoxOf(_focused) : FocusSearch.At(Vector3.Zero);
        // Within a scrolling list the next row comes first, even where it is still hidden below
        // the list's edge and a control outside the list lies nearer.
        var next = _focused?.SceneObject.GetComponentInParent<ScrollList>() is { } list
            ? FocusSearch.Toward(from, dir, InList(list), _focused) ?? FocusSearch.Toward(from, dir, _candidates, _focused)
            : FocusSearch.Toward(from, dir, _candidates, _focused);
        if (BoardLies(from, dir, next)) { EnterBoard(from); return; }
        if (next is not null) Focus(next);
    }

    /// <summary>Presses the focused control, or picks or drops on the board. Whether anything took it.</summary>
    public bool Press()
    {
        if (!Wake()) return false;
        if (OnBoard) return board?.PickOrDrop() == true;
        if (_focused is null || !FocusSearch.CanFocus(Runtime, _focused)) return false;
        FocusSearch.ScrollIntoView(_focused);
        switch (_focused)
        {
            case Button b: return b.Click();
            case InputField f: f.Focus(); return true;
            default: return false;
        }
    }

    /// <summary>The back key while carrying: the item goes back where it was picked. Whether it took the key.</summary>
    public bool Cancel() => board is { Carrying: true } && board.PutBack();

    /// <summary>Gives the focus to <paramref name="s"/> (scrolling it into view).</summary>
    public void Focus(Selectable s)
    {
        _focused = s;
        _focusedPanel = s.SceneObject.GetComponentInParent<Panel>();
        OnBoard = false;
        FocusSearch.ScrollIntoView(s);
        Place();
    }

    /// <summary>Puts the focus on the board's cursor.</summary>
    public void FocusBoard()
    {
        if (board is null) return;
        OnBoard = true;
        _focusedPanel = null;
        Place();
    }

    // The first key after pointer play shows the ring where the focus is, or on the main button.
    private bool Wake()
    {
        // A board under a panel is no focus to act on, nor a control that went out of reach.
        bool had = OnBoard ? board?.Reachable() == true : _focused is not null && FocusSearch.CanFocus(Runtime, _focused);
        if (_shown && had) return true;
        if (!had) OnBoard = false;
        _shown = true;
        if (!had) FocusMain(TopPanel());
        Place();
        return had;
    }

    private void Step(int by)
    {
        CollectCandidates();
        if (_candidates.Count == 0) return;
        FocusSearch.SortReadingOrder(_candidates);
        int at = _focused is null ? -1 : _candidates.IndexOf(_focused);
        int next = at < 0 ? (by > 0 ? 0 : _candidates.Count - 1) : ((at + by) % _candidates.Count + _candidates.Count) % _candidates.Count;
        Focus(_candidates[next]);
    }

    private readonly List<Selectable> _inList = new();

    private List<Selectable> InList(ScrollList list)
    {
        _inList.Clear();
        for (int i = 0; i < _candidates.Count; i++)
            if (_candidates[i].Transform.IsChildOf(list.Transform)) _inList.Add(_candidates[i]);
        return _inList;
    }

    private void CollectCandidates()
    {
        if (layers is null) return;
        FocusSearch.Collect(Runtime, layers.Transform, _candidates);
    }

    // The board counts as one control in the spatial moves: it lies in a direction when its area
    // does, and nearer than the next control found.
    private bool BoardLies((Vector2 Min, Vector2 Max) from, Vector2 dir, Selectable? next)
    {
        if (board is null || !board.Reachable()) return false;
        var target = board.NearestEntry(Middle(from));
        float score = FocusSearch.Score(from, FocusSearch.At(target), dir);
        if (score == float.MaxValue) return false;
        return next is null || score < FocusSearch.Score(from, FocusSearch.BoxOf(next), dir);
    }

    private static Vector3 Middle((Vector2 Min, Vector2 Max) box) => new((box.Min + box.Max) * 0.5f, 0f);

    private void EnterBoard((Vector2 Min, Vector2 Max) from)
    {
        board!.EnterAt(Middle(from));
        FocusBoard();
    }

    private void LeaveBoard(Vector3 from, Vector2 dir)
    {
        CollectCandidates();
        var next = FocusSearch.Toward(FocusSearch.At(from), dir, _candidates, null);
        if (next is not null) Focus(next);
    }

    // ---- main buttons and open panels ----

    /// <summary>The open panel drawn over all others that holds a control that can take the focus, or null.</summary>
    public Panel? TopPanel()
    {
        if (layers is null) return null;
        Panel? top = null;
        var open = layers.OpenPanels;
        for (int i = 0; i < open.Count; i++)
        {
            var p = open[i];
            if (p.IsDestroyed || !p.IsActiveAndEnabled || p.IsClosing) continue;
            if (top is not null && !layers.DrawsOver(p.Transform, top.Transform)) continue;
            if (!HasCandidate(p)) continue;
            top = p;
        }
        return top;
    }

    private bool HasCandidate(Panel p)
    {
        FocusSearch.Collect(Runtime, p.Transform, _candidates);
        return _candidates.Count > 0;
    }

    /// <summary>Focuses the main button of <paramref name="panel"/>, or of the main screen when null. Whether one was found.</summary>
    public bool FocusMain(Panel? panel)
    {
        if (panel is null)
        {
            if (board is not null && board.Reachable())
            {
                board.EnterAt(board.Cursor);
                FocusBoard();
                return true;
            }
            CollectCandidates();
        }
        else FocusSearch.Collect(Runtime, panel.Transform, _candidates);
        if (_candidates.Count == 0) return false;
        Selectable? main = null;
        for (int i = 0; i < _candidates.Count && main is null; i++)
            if (_candidates[i].SceneObject.GetComponent<FocusMain>() is not null) main = _candidates[i];
        if (main is null)
        {
            FocusSearch.SortReadingOrder(_candidates);
            // The close button is the way out, not the thing to do.
            for (int i = 0; i < _candidates.Count && main is null; i++)
                if (!ReferenceEquals(_candidates[i], panel?.closeButton)) main = _candidates[i];
            main ??= _candidates[0];
        }
        Focus(main);
        return true;
    }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began)
        {
            // A tap: the player is on the pointer again, the ring goes.
            _shown = false;
            InputDevices.Last = InputDevice.Pointer;
        }
        WatchPanels();
        if (_pendingMain is not null)
        {
            if (_pendingMain.IsOpen && !_pendingMain.IsDestroyed && --_pendingFrames > 0)
            {
                if (FocusMainIfReady(_pendingMain)) _pendingMain = null;
            }
            else _pendingMain = null;
        }
        board?.Follow();
        if (OnBoard && board is { Shown: false })
        {
            // The upgrade area took the board's place: the focus goes to a button there.
            OnBoard = false;
            _focused = null;
            if (!FocusMain(TopPanel())) FocusMain(null);
        }
        if (!OnBoard && _focused is not null && (_focused.IsDestroyed || !_focused.SceneObject.ActiveInHierarchy))
        {
            // A control that went away leaves the focus on its panel's main button.
            var panel = _focusedPanel is { IsOpen: true, IsDestroyed: false } p ? p : TopPanel();
            _focused = null;
            if (!FocusMain(panel)) FocusMain(null);
        }
        if (_shown) Place();
        else if (ring is not null && ring.SceneObject.ActiveSelf) ring.SceneObject.SetActive(false);
    }

    private bool FocusMainIfReady(Panel p)
    {
        if (!HasCandidate(p)) return false;
        return FocusMain(p);
    }

    // Opened panels take the focus; closed ones give it back.
    private void WatchPanels()
    {
        if (layers is null) return;
        var open = layers.OpenPanels;
        for (int i = _seen.Count - 1; i >= 0; i--)
        {
            var p = _seen[i];
            if (!p.IsDestroyed && p.IsOpen && Contains(open, p)) continue;
            _seen.RemoveAt(i);
            if (_pendingMain == p) _pendingMain = null;
            var back = _returnTo.TryGetValue(p, out var r) ? r : default;
            _returnTo.Remove(p);
            if (!FocusInside(p)) continue;
            if (back.Board && board is not null && board.Reachable()) FocusBoard();
            else if (back.Focus is { } f && FocusSearch.CanFocus(Runtime, f)) Focus(f);
            else { _focused = null; OnBoard = false; if (!FocusMain(TopPanel())) FocusMain(null); }
        }
        for (int i = 0; i < open.Count; i++)
        {
            var p = open[i];
            if (_seen.Contains(p)) continue;
            _seen.Add(p);
            _returnTo[p] = (_focused, OnBoard);
            // Its controls may be laid out in its first frames: the main button is looked for a while.
            _pendingMain = p;
            _pendingFrames = 30;
            // Opened by a key or a button, it shows where the focus went at once.
            if (InputDevices.Last != InputDevice.Pointer) _shown = true;
        }
    }

    private static bool Contains(IReadOnlyList<Panel> list, Panel p)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], p)) return true;
        return false;
    }

    // Whether the focus is on the closing panel, or nowhere usable (so the panel's return applies).
    private bool FocusInside(Panel p)
    {
        if (OnBoard) return false;
        if (_focused is null || _focused.IsDestroyed) return true;
        return _focused.Transform.IsChildOf(p.Transform) || !FocusSearch.CanFocus(Runtime, _focused);
    }

    // ---- the ring ----

    private void Place()
    {
        if (ring is null) return;
        Vector2 min, max;
        if (OnBoard && board is not null) (min, max) = board.CursorBox();
        else if (_focused is { IsDestroyed: false, RectTransform: { } r } && _focused.SceneObject.ActiveInHierarchy) (min, max) = FocusSearch.Box(r);
        else
        {
            if (ring.SceneObject.ActiveSelf) ring.SceneObject.SetActive(false);
            return;
        }
        if (!_shown)
        {
            if (ring.SceneObject.ActiveSelf) ring.SceneObject.SetActive(false);
            return;
        }
        if (!ring.SceneObject.ActiveSelf) ring.SceneObject.SetActive(true);
        var centre = (min + max) * 0.5f;
        var size = (max - min) * Canvas.UnitsPerWorldUnit + new Vector2(Margin * 2, Margin * 2);
        var pos = new Vector3(centre, 0);
        if (ring.Position != pos) ring.Position = pos;
        if (ring.SizeDelta != size) ring.SizeDelta = size;
        var color = board is { Carrying: true } && OnBoard ? CarryColor : RingColor;
        for (int i = 0; i < ringParts.Count; i++)
        {
            // The dark under-strokes keep their own colour.
            if (ringParts[i].Color.A > 0 && ringParts[i].Name.StartsWith("Lit", StringComparison.Ordinal) && ringParts[i].Color != color)
                ringParts[i].Color = color;
        }
    }
}
