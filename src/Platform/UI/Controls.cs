using System.Numerics;

namespace DemonForge.Platform;

/// <summary>
/// A control the player works: it can be made not interactable and shades its
/// <see cref="TargetGraphic"/> (normal, pressed, disabled colours multiply the graphic's own colour).
/// </summary>
public abstract class Selectable : Component
{
    private bool _interactable = true;
    private bool _pressed;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>Interactable, and no enclosing canvas group forbids it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is not null && !g.Interactable) return false;
        }
        return true;
    }

    public Graphic? TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed => _pressed;

    protected override void OnBind()
    {
        TargetGraphic ??= SceneObject.GetComponent<Graphic>();
        ApplyTint();
    }

    internal void SetPressed(bool pressed)
    {
        _pressed = pressed;
        ApplyTint();
    }

    protected void ApplyTint()
    {
        if (TargetGraphic is null) return;
        TargetGraphic.Tint = !_interactable ? DisabledColor : _pressed ? PressedColor : NormalColor;
    }
}

/// <summary>A button: runs <see cref="OnClick"/> when pressed and released on it while interactable.</summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Clicks it from code, as a player would (nothing when not interactable or inactive).</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return false;
        OnClick.Invoke();
        return true;
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (IsInteractable()) SetPressed(true);
    }

    public void OnPointerUp(PointerEvent e) => SetPressed(false);

    public void OnPointerClick(PointerEvent e) => Click();
}

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rect and a handle; the player drags it.</summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler
{
    private float _value;
    private float _min;
    private float _max = 1f;

    public UiEvent<float> OnValueChanged { get; } = new();
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }

    public float MinValue { get => _min; set { _min = value; Set(_value, false); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, false); } }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>Sets the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    public float NormalizedValue
    {
        get => _max == _min ? 0 : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * value;
    }

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) v = _min;
        v = Math.Clamp(v, Math.Min(_min, _max), Math.Max(_min, _max));
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is not null)
        {
            var min = FillRect.AnchorMin;
            var max = FillRect.AnchorMax;
            if (vertical) { min.Y = reverse ? 1 - n : 0; max.Y = reverse ? 1 : n; }
            else { min.X = reverse ? 1 - n : 0; max.X = reverse ? 1 : n; }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect is not null)
        {
            float p = reverse ? 1 - n : n;
            var min = HandleRect.AnchorMin;
            var max = HandleRect.AnchorMax;
            if (vertical) { min.Y = p; max.Y = p; } else { min.X = p; max.X = p; }
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    public void OnPointerDown(PointerEvent e) => FollowPointer(e);
    public void OnDrag(PointerEvent e) => FollowPointer(e);

    private void FollowPointer(PointerEvent e)
    {
        if (!IsInteractable()) return;
        var rect = SceneObject.RectTransform;
        if (rect is null) return;
        var local = rect.InverseTransformPoint(e.WorldPosition);
        var r = rect.Rect;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        float n = vertical ? (local.Y - r.Y) / r.Height : (local.X - r.X) / r.Width;
        if (float.IsNaN(n)) return;
        n = Math.Clamp(n, 0, 1);
        NormalizedValue = reverse ? 1 - n : n;
    }
}

/// <summary>
/// A field the player types into: a click focuses it, typed characters go in (up to
/// <see cref="CharacterLimit"/>), backspace removes, Enter or a click elsewhere ends the edit.
/// Shows its content through <see cref="TextComponent"/> and <see cref="Placeholder"/> while empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _content = "";

    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    public int CharacterLimit { get; set; }
    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();
    public bool IsFocused { get; private set; }

    public string Content
    {
        get => _content;
        set => SetContent(value ?? "", true);
    }

    private void SetContent(string v, bool notify)
    {
        if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
        if (v == _content) { Refresh(); return; }
        _content = v;
        Refresh();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void Refresh()
    {
        if (TextComponent is not null) TextComponent.Content = _content;
        if (Placeholder is not null) Placeholder.Enabled = _content.Length == 0;
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable()) Focus();
    }

    public void Focus()
    {
        IsFocused = true;
        Runtime.Ui.Focused = this;
    }

    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        if (Runtime.Ui.Focused == this) Runtime.Ui.Focused = null;
        OnEndEdit.Invoke(_content);
    }

    internal void TakeInput(InputState input)
    {
        var s = _content;
        for (int i = 0; i < input.BackspaceCount && s.Length > 0; i++) s = s[..^1];
        foreach (var ch in input.TypedText)
            if (!char.IsControl(ch)) s += ch;
        if (s != _content) SetContent(s, true);
        if (input.SubmitDown) EndEdit();
    }

    protected override void OnDisabled() => EndEdit();
}

/// <summary>
/// A scrollable list: <see cref="Content"/> moves inside <see cref="Viewport"/> (this object's rect
/// by default) when dragged or wheeled, and stays within its edges.
/// </summary>
public sealed class ScrollList : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    public bool IsDragging { get; private set; }

    private RectTransform View => Viewport ?? SceneObject.RectTransform!;

    /// <summary>0 at the left/bottom end, 1 at the right/top end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null) return Vector2.Zero;
            var (min, max) = Limits();
            var p = Content.AnchoredPosition;
            float nx = max.X == min.X ? 0 : (p.X - min.X) / (max.X - min.X);
            float ny = max.Y == min.Y ? 1 : 1 - (p.Y - min.Y) / (max.Y - min.Y);
            // x grows as content moves left; y top end is content lowest.
            return new Vector2(1 - nx, ny);
        }
        set
        {
            if (Content is null) return;
            var (min, max) = Limits();
            float x = max.X + (min.X - max.X) * Math.Clamp(value.X, 0, 1);
            float y = min.Y + (max.Y - min.Y) * (1 - Math.Clamp(value.Y, 0, 1));
            Content.AnchoredPosition = new Vector2(Horizontal ? x : Content.AnchoredPosition.X, Vertical ? y : Content.AnchoredPosition.Y);
        }
    }

    /// <summary>The anchored positions at which the content's edges meet the viewport's.</summary>
    private (Vector2 Min, Vector2 Max) Limits()
    {
        var c = Content!;
        var view = View.Rect;
        var content = c.Rect;
        var at = c.AnchoredPosition;
        // Content rect in viewport space at its current position.
        var local = c.LocalPosition;
        var cMin = new Vector2(local.X, local.Y) + content.Min;
        float overflowX = Math.Max(0, content.Width - view.Width);
        float overflowY = Math.Max(0, content.Height - view.Height);
        // Position where content's left meets view's left, and where content's top meets view's top.
        float xLeftAligned = at.X + (view.X - cMin.X);
        float yTopAligned = at.Y + (view.Y + view.Height - (cMin.Y + content.Height));
        return (new Vector2(xLeftAligned - overflowX, yTopAligned), new Vector2(xLeftAligned, yTopAligned + overflowY));
    }

    public void ScrollBy(Vector2 canvasDelta)
    {
        if (Content is null) return;
        var (min, max) = Limits();
        var p = Content.AnchoredPosition;
        if (Horizontal) p.X = Math.Clamp(p.X + canvasDelta.X, min.X, max.X);
        if (Vertical) p.Y = Math.Clamp(p.Y + canvasDelta.Y, min.Y, max.Y);
        Content.AnchoredPosition = p;
    }

    /// <summary>Whether a flick keeps the list moving after release, slowing down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per second while gliding.</summary>
    public Vector2 Velocity { get; private set; }

    public void OnBeginDrag(PointerEvent e)
    {
        IsDragging = true;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEvent e)
    {
        float canvasPerPixel = Canvas.ReferenceHeight / Runtime.MainCamera.ScreenHeight;
        var delta = e.Delta * canvasPerPixel;
        ScrollBy(delta);
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0) Velocity = Vector2.Lerp(Velocity, delta / dt, 0.5f);
    }

    public void OnEndDrag(PointerEvent e) => IsDragging = false;

    protected override void OnFrame()
    {
        if (IsDragging || !Inertia || Velocity == Vector2.Zero || Content is null) return;
        float dt = Time.UnscaledDeltaTime; // lists glide while the game clock is stopped by a popup
        var before = Content.AnchoredPosition;
        ScrollBy(Velocity * dt);
        var moved = Content.AnchoredPosition - before;
        Velocity *= MathF.Pow(DecelerationRate, dt);
        // Stop at an edge, and once it is too slow to see.
        if (Velocity.LengthSquared() < 1f || moved.LengthSquared() < 1e-6f) Velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEvent e) => ScrollBy(new Vector2(0, -e.ScrollDelta * ScrollSensitivity));
}
