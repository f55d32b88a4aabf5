using System.Numerics;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>
/// While the player plays with keys or a pad, the tutorial's finger names what to press: a cap
/// on the corner of the control it points at ("Space" or "X" on the making button, "Enter" or
/// "A" where the focus ring is). A new step's target also takes the focus, so pressing the
/// named key does what the finger shows.
/// </summary>
public sealed class FingerCap : Component
{
    public TutorialManager? tutorial;
    public FocusNavigator? navigator;
    public RectTransform? cap;
    public Text? label;

    private Transform? _target;
    private int _step = -1;
    private string _shown = "";
    private bool _taken;

    /// <summary>The tutorial's step that merges two items on the board.</summary>
    public const int MergeStep = 1;

    /// <summary>The caps (keys, pad) for pressing <paramref name="target"/> as a player with keys or a pad would.</summary>
    public static (string Keys, string Pad) CapsFor(string target) => target switch
    {
        ObjectNames.MakingButton => ("Space", "X"),
        // The ring is on the tab already: A presses it, where the shoulders would need counting.
        "CategoryButton0" or "PageButton0" => ("1", "A"),
        "CategoryButton1" or "PageButton1" => ("2", "A"),
        "CategoryButton2" or "PageButton2" => ("3", "A"),
        "SkillSlot0" => ("Q", "RS \u2191"),
        "UpgradeButton" => ("Tab", "View"),
        _ => ("Enter", "A"),
    };

    protected override void OnFrame()
    {
        if (cap is null || label is null || tutorial?.instructionFinger is not { } finger) return;
        var device = InputDevices.Last;
        bool show = device != InputDevice.Pointer && finger.ActiveInHierarchy;
        if (!show)
        {
            if (cap.SceneObject.ActiveSelf) cap.SceneObject.SetActive(false);
            _step = -1;
            return;
        }
        int order = DataManager.Instance.tutorialOrder;
        if (order != _step)
        {
            _step = order;
            _taken = false;
            _target = null;
        }
        // The finger may reach its target a frame after the step begins. In the merge it slides
        // between two items: no control is its target there.
        if (_target is null && order != MergeStep) _target = PointedAt(finger.Transform.Position);
        // Taken once the target can take it (a page may still be opening).
        if (!_taken) _taken = TakeFocus();
        string text;
        Vector3 at;
        if (_target is RectTransform r && !_target.SceneObject.IsDestroyed)
        {
            var (caps, pad) = CapsFor(_target.Name);
            text = device == InputDevice.Pad ? pad : caps;
            var (_, max) = FocusSearch.Box(r);
            // Off the target's top-right corner, clear of the ring, inside the frame.
            float halfW = cap.Size.X / 2 / Canvas.UnitsPerWorldUnit, halfH = cap.Size.Y / 2 / Canvas.UnitsPerWorldUnit;
            float right = Canvas.ReferenceWidth / 2 / Canvas.UnitsPerWorldUnit - halfW;
            at = new Vector3(MathF.Min(max.X + halfW * 0.4f, right), max.Y + halfH * 0.7f, 0);
        }
        else
        {
            // The merge: pick and drop, where the finger slides.
            text = device == InputDevice.Pad ? "A" : "Enter";
            at = finger.Transform.Position + new Vector3(0.55f, 0.55f, 0);
        }
        if (text != _shown)
        {
            _shown = text;
            label.Content = text;
        }
        if (cap.Position != at) cap.Position = at;
        if (!cap.SceneObject.ActiveSelf) cap.SceneObject.SetActive(true);
    }

    private Transform? PointedAt(Vector3 tip)
    {
        if (tutorial is null) return null;
        Transform? best = null;
        float bestD = 0.05f;
        foreach (var t in tutorial.tutorialPos)
        {
            // The category and page tabs share their places; only the shown one counts.
            if (t.SceneObject.IsDestroyed || !t.SceneObject.ActiveInHierarchy || t is not RectTransform r) continue;
            float d = Vector3.Distance(r.WorldCenter, tip);
            if (d < bestD) { bestD = d; best = t; }
        }
        return best;
    }

    // The ring goes where the finger points, so the named key presses what the finger shows.
    private bool TakeFocus()
    {
        if (navigator is null) return true;
        if (_target is null)
        {
            if (_step != MergeStep) return false;
            // The merge: once both items are there the cursor starts on the one the finger starts from.
            if (tutorial is not { items.Count: >= 2 } t || t.items[0].IsDestroyed || navigator.board is not { } b || !b.Reachable()) return false;
            if (navigator.board.Carrying) return true;
            b.EnterAt(t.items[0].Transform.Position);
            navigator.FocusBoard();
            return true;
        }
        if (_target.SceneObject.GetComponent<Selectable>() is not { } s || !FocusSearch.CanFocus(Runtime, s)) return false;
        navigator.Focus(s);
        return true;
    }
}
