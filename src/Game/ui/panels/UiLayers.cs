using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The fixed drawing layers of the main canvas, back to front. Whatever a builder puts on a
/// layer draws over everything on the layers below it, whatever the order it was built in.
/// </summary>
public enum UiLayer
{
    /// <summary>Controls over the fight itself: damage numbers, the boss warning.</summary>
    Battlefield,
    /// <summary>The lower screen: the board with its items, tabs and buttons, and effects over them.</summary>
    Board,
    /// <summary>Counters, wave bar, option buttons, the hero's hit-point bar.</summary>
    Hud,
    /// <summary>Pages that replace part of the screen (upgrades, skills, shop).</summary>
    Pages,
    /// <summary>Menus and their sub-panels.</summary>
    Panels,
    /// <summary>Messages opened over menus: item info, offers, rewards.</summary>
    Popups,
    /// <summary>The instruction popup, which the tutorial shows over an open popup.</summary>
    Instruction,
    /// <summary>Story cartoons.</summary>
    Cartoon,
    /// <summary>The full-screen fade and what is shown on the black screen (the theme map).</summary>
    Fade,
}

/// <summary>
/// Lives on the main canvas: one full-canvas object per <see cref="UiLayer"/> (children of the
/// canvas in layer order), the panels now open, and the back key. The back key presses the
/// close button of the top-most open panel that has one; with none it runs
/// <see cref="backKeyHandler"/>, the game's own back action. It is read here and nowhere else.
/// </summary>
public sealed class UiLayers : Component
{
    public static readonly int Count = Enum.GetValues<UiLayer>().Length;

    private readonly Transform[] _layers = new Transform[Count];
    private readonly List<Panel> _open = new();
    private readonly List<int> _pathA = new(16), _pathB = new(16);

    /// <summary>What the back key does when no open panel has a close button (the option menu); may be null.</summary>
    public Action? backKeyHandler;

    /// <summary>Makes the layer objects under <paramref name="canvas"/> and the component that knows them.</summary>
    public static UiLayers Build(GameRuntime rt, Transform canvas)
    {
        var layers = canvas.SceneObject.AddComponent<UiLayers>();
        for (int i = 0; i < Count; i++)
        {
            var o = rt.CreateUiObject(((UiLayer)i).ToString() + "Layer", canvas);
            var r = o.RectTransform!;
            r.AnchorMin = System.Numerics.Vector2.Zero;
            r.AnchorMax = System.Numerics.Vector2.One;
            r.SizeDelta = System.Numerics.Vector2.Zero;
            layers._layers[i] = o.Transform;
        }
        return layers;
    }

    /// <summary>The object of a layer; make or put controls under it to draw on that layer.</summary>
    public Transform this[UiLayer layer] => _layers[(int)layer];

    /// <summary>The layers of the canvas that <paramref name="underCanvas"/> belongs to (the canvas itself or anything under it).</summary>
    public static UiLayers Of(Transform underCanvas) =>
        underCanvas.SceneObject.GetComponentInParent<UiLayers>()
        ?? throw new InvalidOperationException($"'{underCanvas.SceneObject.Name}' is not under a canvas with layers.");

    /// <summary>Moves <paramref name="control"/> onto a layer, keeping its anchored place (every layer covers the canvas).</summary>
    public void Put(Transform control, UiLayer layer) => control.SetParent(this[layer], false);

    /// <summary>The layer <paramref name="t"/> is drawn on, or null when it is not under one of these layers.</summary>
    public UiLayer? LayerOf(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            for (int i = 0; i < Count; i++)
                if (ReferenceEquals(_layers[i], p)) return (UiLayer)i;
        return null;
    }

    /// <summary>The open panels, in the order they opened.</summary>
    public IReadOnlyList<Panel> OpenPanels => _open;

    internal void Opened(Panel panel)
    {
        if (!_open.Contains(panel)) _open.Add(panel);
    }

    internal void Closed(Panel panel) => _open.Remove(panel);

    /// <summary>The open panel drawn on top of all others that has a usable close button, or null.</summary>
    public Panel? TopClosablePanel()
    {
        Panel? top = null;
        for (int i = 0; i < _open.Count; i++)
        {
            var p = _open[i];
            if (!p.HasUsableCloseButton) continue;
            if (top is null || DrawsOver(p.Transform, top.Transform)) top = p;
        }
        return top;
    }

    /// <summary>
    /// The back key: presses the close button of the top-most open panel that has one, or else
    /// runs <see cref="backKeyHandler"/>. Returns whether a panel's button took it.
    /// </summary>
    public bool Back()
    {
        var top = TopClosablePanel();
        if (top is not null && top.closeButton!.Click()) return true;
        backKeyHandler?.Invoke();
        return false;
    }

    protected override void OnFrame()
    {
        if (Runtime.Input.BackKeyDown) Back();
    }

    private int _lingering;

    // A closed panel's clock hold, given back after some real seconds (or when the canvas goes).
    internal void ReleaseClockAfter(float realSeconds)
    {
        _lingering++;
        StartTask(Linger(realSeconds));
    }

    private System.Collections.IEnumerator Linger(float realSeconds)
    {
        yield return Wait.RealSeconds(realSeconds);
        ReleaseLingering();
    }

    private void ReleaseLingering()
    {
        if (_lingering <= 0) return;
        _lingering--;
        DemonForge.Core.SaveAndLoad.InstanceOrNull?.TimeScaleRestoreController();
    }

    protected override void OnDisabled()
    {
        // Disabling stops the tasks: their holds go back now.
        while (_lingering > 0) ReleaseLingering();
    }

    /// <summary>Whether <paramref name="a"/> is drawn after <paramref name="b"/> (tree order: parents before children, siblings in order).</summary>
    public bool DrawsOver(Transform a, Transform b)
    {
        Path(a, _pathA);
        Path(b, _pathB);
        int n = Math.Min(_pathA.Count, _pathB.Count);
        for (int i = 0; i < n; i++)
            if (_pathA[i] != _pathB[i]) return _pathA[i] > _pathB[i];
        return _pathA.Count > _pathB.Count;
    }

    // Sibling indices from the root down to t.
    private static void Path(Transform t, List<int> into)
    {
        into.Clear();
        for (var p = t; p is not null; p = p.Parent) into.Add(p.GetSiblingIndex());
        into.Reverse();
    }
}
