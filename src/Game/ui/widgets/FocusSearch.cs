using System.Numerics;
using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>The four ways the focus moves on screen, and the two through a menu in reading order.</summary>
public enum FocusMove
{
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
}

/// <summary>
/// Which controls can take the focus and which one lies in a direction. A control can take it
/// when a tap at its centre would reach it now (it is shown, interactable and nothing covers it),
/// or when it sits in a scrolling list that a tap reaches: the list scrolls to it.
/// </summary>
public static class FocusSearch
{
    /// <summary>Distance across the direction counts this much more than along it, so the control straight ahead wins over a nearer one off to the side.</summary>
    public const float SideWeight = 2.5f;

    public static Vector2 Direction(FocusMove move) => move switch
    {
        FocusMove.Up => new Vector2(0, 1),
        FocusMove.Down => new Vector2(0, -1),
        FocusMove.Left => new Vector2(-1, 0),
        _ => new Vector2(1, 0),
    };

    /// <summary>Fills <paramref name="into"/> with every control under <paramref name="root"/> that can take the focus now.</summary>
    public static void Collect(GameRuntime rt, Transform root, List<Selectable> into)
    {
        into.Clear();
        Walk(rt, root, into);
    }

    static void Walk(GameRuntime rt, Transform t, List<Selectable> into)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        if (obj.GetComponent<CanvasGroup>() is { BlocksRaycasts: false }) return;
        if (obj.GetComponent<Selectable>() is { } s && s.Enabled && CanFocus(rt, s)) into.Add(s);
        for (int i = 0; i < t.ChildCount; i++) Walk(rt, t.GetChild(i), into);
    }

    /// <summary>Whether <paramref name="s"/> can hold the focus now.</summary>
    public static bool CanFocus(GameRuntime rt, Selectable s)
    {
        if (s.IsDestroyed || !s.IsActiveAndEnabled || !s.IsInteractable()) return false;
        if (s.RectTransform is not { } rect) return false;
        if (TakesTapAt(rt, s, rect.WorldCenter)) return true;
        // Outside a list's window a tap cannot reach it, but the list can bring it in.
        return s.SceneObject.GetComponentInParent<ScrollList>() is { } list && list.RectTransform is { } view
            && ReachesList(rt, list, view.WorldCenter);
    }

    /// <summary>Whether a tap at <paramref name="world"/> lands on <paramref name="s"/> (or a part of it) and on no other control first.</summary>
    public static bool TakesTapAt(GameRuntime rt, Component s, Vector3 world)
    {
        var hit = rt.Ui.HitTest(rt.MainCamera.WorldToScreen(world));
        for (var t = hit?.SceneObject.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Selectable>() is { } b) return ReferenceEquals(b, s);
        }
        return false;
    }

    static bool ReachesList(GameRuntime rt, ScrollList list, Vector3 world)
    {
        var hit = rt.Ui.HitTest(rt.MainCamera.WorldToScreen(world));
        return hit is not null && hit.SceneObject.Transform.IsChildOf(list.Transform);
    }

    /// <summary>The centre of a control in world units.</summary>
    public static Vector3 Centre(Selectable s) => s.RectTransform is { } r ? r.WorldCenter : s.Transform.Position;

    /// <summary>
    /// The candidate lying in direction <paramref name="dir"/> from the box <paramref name="from"/>
    /// that is closest, counting the gap across the direction <see cref="SideWeight"/> times; null
    /// when none lies that way.
    /// </summary>
    public static Selectable? Toward((Vector2 Min, Vector2 Max) from, Vector2 dir, List<Selectable> candidates, Selectable? except)
    {
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (ReferenceEquals(c, except)) continue;
            float score = Score(from, BoxOf(c), dir);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    /// <summary>A control's box in world units (a point for one without a rect).</summary>
    public static (Vector2 Min, Vector2 Max) BoxOf(Selectable s)
    {
        if (s.RectTransform is { } r) return Box(r);
        var p = new Vector2(s.Transform.Position.X, s.Transform.Position.Y);
        return (p, p);
    }

    /// <summary>A point as a box.</summary>
    public static (Vector2 Min, Vector2 Max) At(Vector3 p) => (new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));

    /// <summary>
    /// How far box <paramref name="to"/> is from box <paramref name="from"/> going <paramref name="dir"/>:
    /// the distance of their centres along it plus the gap between them across it (none where they
    /// overlap, so a wide control in the next row is straight ahead); MaxValue when it is not that way.
    /// </summary>
    public static float Score((Vector2 Min, Vector2 Max) from, (Vector2 Min, Vector2 Max) to, Vector2 dir)
    {
        var v = (to.Min + to.Max) * 0.5f - (from.Min + from.Max) * 0.5f;
        float along = Vector2.Dot(v, dir);
        if (along <= 0.02f) return float.MaxValue;
        bool horizontal = dir.Y == 0;
        float aMin = horizontal ? from.Min.Y : from.Min.X, aMax = horizontal ? from.Max.Y : from.Max.X;
        float bMin = horizontal ? to.Min.Y : to.Min.X, bMax = horizontal ? to.Max.Y : to.Max.X;
        float across = MathF.Max(0f, MathF.Max(bMin - aMax, aMin - bMax));
        // Far off to the side is another column or row, not this direction.
        if (across > along * 3f + 0.6f) return float.MaxValue;
        return along + across * SideWeight;
    }

    /// <summary>Sorts controls as they read: rows from the top, left to right in a row.</summary>
    public static void SortReadingOrder(List<Selectable> list) => list.Sort(static (a, b) =>
    {
        var pa = Centre(a);
        var pb = Centre(b);
        int ra = (int)MathF.Round(-pa.Y / RowHeight), rb = (int)MathF.Round(-pb.Y / RowHeight);
        return ra != rb ? ra.CompareTo(rb) : pa.X.CompareTo(pb.X);
    });

    /// <summary>World height within which controls read as one row.</summary>
    const float RowHeight = 0.35f;

    /// <summary>Scrolls the list holding <paramref name="s"/>, if any, so that the control shows whole.</summary>
    public static void ScrollIntoView(Selectable s)
    {
        if (s.SceneObject.GetComponentInParent<ScrollList>() is not { } list || list.RectTransform is not { } view || s.RectTransform is not { } rect) return;
        var (vMin, vMax) = Box(view);
        var (cMin, cMax) = Box(rect);
        float margin = 0.1f;
        var delta = Vector2.Zero;
        if (cMax.Y > vMax.Y - margin) delta.Y = -(cMax.Y - vMax.Y + margin);
        else if (cMin.Y < vMin.Y + margin) delta.Y = vMin.Y + margin - cMin.Y;
        if (cMax.X > vMax.X - margin) delta.X = -(cMax.X - vMax.X + margin);
        else if (cMin.X < vMin.X + margin) delta.X = vMin.X + margin - cMin.X;
        if (delta == Vector2.Zero) return;
        // World units to the list's canvas units.
        float scale = view.LossyScale.Y == 0 ? 1f : 1f / view.LossyScale.Y;
        list.ScrollBy(delta * scale);
    }

    /// <summary>A rect's box in world units.</summary>
    public static (Vector2 Min, Vector2 Max) Box(RectTransform r)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        r.GetWorldCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return (min, max);
    }
}
