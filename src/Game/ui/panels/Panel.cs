using System.Numerics;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// A panel, popup or overlay that opens and closes. It counts as open from <see cref="Open"/> to
/// <see cref="Close"/>, at once; the short pop-in and pop-out around that run on real time, so a
/// stopped game clock does not freeze them, and a closing panel takes no more taps.
/// <para>
/// With <see cref="holdsClock"/> the panel takes one hold of the game clock when it opens and
/// releases it once when it closes, whatever closes it: <see cref="Close"/> (its button, the back
/// key), deactivating or destroying its object, or unloading the scene. <see cref="Close(float)"/>
/// lets the hold outlast the close by a few real seconds.
/// </para>
/// Activating and deactivating the object directly count as an open and an instant close.
/// </summary>
public sealed class Panel : Component
{
    /// <summary>Stops the game clock while open (through the shared hold counter of the loader).</summary>
    public bool holdsClock;

    /// <summary>The close, "No" or "Cancel" button; the back key presses it while this is the top-most open panel that has one.</summary>
    public Button? closeButton;

    /// <summary>What grows in and shrinks out (the card); the panel itself when not set. The whole panel fades.</summary>
    public Transform? content;

    /// <summary>Real seconds of the pop-in and pop-out; 0 opens and closes without them.</summary>
    public float popSeconds = DefaultPopSeconds;

    public const float DefaultPopSeconds = 0.15f;

    /// <summary>Scale of <see cref="content"/> at the start of the pop-in and the end of the pop-out.</summary>
    public const float PopScale = 0.9f;

    public bool IsOpen { get; private set; }

    /// <summary>Whether this panel holds the game clock now.</summary>
    public bool HoldsTheClock { get; private set; }

    /// <summary>The pop-out is running: the panel is closed but still on screen for a moment.</summary>
    public bool IsClosing => _pop < 0;

    private int _pop; // +1 popping in, -1 popping out, 0 still
    private float _popTime;
    private Vector3 _contentScale = Vector3.One;
    private bool _scaleKnown;
    private CanvasGroup? _group;
    private UiLayers? _layers;

    internal bool HasUsableCloseButton =>
        closeButton is { } b && !b.IsDestroyed && b.IsActiveAndEnabled && b.Interactable;

    /// <summary>Makes <paramref name="obj"/> a panel (with the canvas group its fade needs).</summary>
    public static Panel AddTo(SceneObject obj)
    {
        if (obj.GetComponent<CanvasGroup>() is null) obj.AddComponent<CanvasGroup>();
        return obj.AddComponent<Panel>();
    }

    /// <summary>Shows the panel with its pop-in; does nothing when it is open already.</summary>
    public void Open()
    {
        if (IsDestroyed) return;
        if (IsClosing)
        {
            // Opened again while still shrinking: it never left the screen, so it grows back from where it is.
            _pop = 1;
            _popTime = 1f - _popTime;
            BecomeOpen();
            Group.BlocksRaycasts = true;
            return;
        }
        if (IsOpen) return;
        SceneObject.SetActive(true); // OnEnabled opens it
        if (!IsOpen && SceneObject.ActiveInHierarchy) BecomeOpen();
    }

    /// <summary>Closes the panel at once and lets it shrink out; does nothing when it is not open.</summary>
    public void Close() => Close(0f);

    /// <summary>
    /// Closes the panel as <see cref="Close()"/> does, but a clock hold it has lasts
    /// <paramref name="clockSeconds"/> real seconds more (the screen shows before the game goes on).
    /// </summary>
    public void Close(float clockSeconds)
    {
        if (!IsOpen) return;
        BecomeClosed(clockSeconds);
        if (popSeconds <= 0f || !IsActiveAndEnabled)
        {
            SceneObject.SetActive(false);
            return;
        }
        // A panel still growing shrinks back from where it got to.
        float shown = _pop > 0 ? _popTime : 1f;
        _pop = -1;
        _popTime = 1f - shown;
        Group.BlocksRaycasts = false;
    }

    /// <summary>Closes the panel without the pop-out: it is gone this frame (also one still shrinking).</summary>
    public void CloseAtOnce()
    {
        if (IsOpen) BecomeClosed();
        SceneObject.SetActive(false);
    }

    /// <summary>Opens a closed panel, closes an open one.</summary>
    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    private CanvasGroup Group => _group ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    private Transform Content => content ?? Transform;

    protected override void OnEnabled()
    {
        if (IsOpen) return;
        BecomeOpen();
        if (popSeconds > 0f)
        {
            _pop = 1;
            _popTime = 0f;
            Apply(0f);
        }
    }

    protected override void OnDisabled()
    {
        if (IsOpen) BecomeClosed();
        if (_pop != 0) Settle();
    }

    protected override void OnDestroyed()
    {
        // Destroyed while inactive under an active parent cannot hold, but make sure.
        if (IsOpen) BecomeClosed();
    }

    protected override void OnFrame()
    {
        if (_pop == 0) return;
        _popTime += Time.UnscaledDeltaTime / popSeconds;
        if (_popTime < 1f)
        {
            Apply(_pop > 0 ? _popTime : 1f - _popTime);
            return;
        }
        bool closing = _pop < 0;
        Settle();
        if (closing) SceneObject.SetActive(false);
    }

    // Shown fully: full alpha, the card at its own scale, taking taps.
    private void Settle()
    {
        _pop = 0;
        _popTime = 0f;
        Apply(1f);
        Group.BlocksRaycasts = true;
    }

    // k = 0 fully popped away, 1 fully shown.
    private void Apply(float k)
    {
        var c = Content;
        if (!_scaleKnown)
        {
            _contentScale = c.LocalScale;
            _scaleKnown = true;
        }
        Group.Alpha = k;
        float s = k >= 1f ? 1f : PopScale + (1f - PopScale) * Easing.Evaluate(_pop < 0 ? Ease.InQuad : Ease.OutBack, k);
        c.LocalScale = s == 1f ? _contentScale : _contentScale * s;
    }

    private void BecomeOpen()
    {
        IsOpen = true;
        if (holdsClock && !HoldsTheClock && SaveAndLoad.InstanceOrNull is { } loader)
        {
            loader.TimeScaleStopController();
            HoldsTheClock = true;
        }
        _layers ??= SceneObject.GetComponentInParent<UiLayers>();
        _layers?.Opened(this);
        if (_pop == 0 && _group is not null) _group.BlocksRaycasts = true;
    }

    private void BecomeClosed(float clockSeconds = 0f)
    {
        IsOpen = false;
        if (HoldsTheClock)
        {
            HoldsTheClock = false;
            // The layers outlive the panel's object, which goes inactive when it has shrunk.
            if (clockSeconds > 0f && _layers is { IsActiveAndEnabled: true } layers) layers.ReleaseClockAfter(clockSeconds);
            else SaveAndLoad.InstanceOrNull?.TimeScaleRestoreController();
        }
        _layers?.Closed(this);
    }
}
