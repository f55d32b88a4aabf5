using System.Numerics;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>
/// The board without a drag: a cursor that jumps from item to item (or steps across empty
/// board), picks the item under it, carries it as it moves and drops it, merging as a drag's
/// release would. The back key puts a carried item back where it was picked.
/// </summary>
public sealed class BoardCursor : Component
{
    public ShopManager? shop;

    /// <summary>World units the cursor steps where no item lies in the way.</summary>
    public const float StepLength = 0.7f;
    /// <summary>How near the cursor an item's centre must be to be picked.</summary>
    public const float PickRadius = 0.5f;
    /// <summary>Canvas size of the cursor's box.</summary>
    public const float BoxSize = 128f;

    private Vector3 _cursor = new(0.25f, -2.75f, 0f);
    private Items? _carried;
    private Vector3 _carriedFrom;
    private readonly List<SceneObject> _items = new();

    public Vector3 Cursor => _cursor;

    public bool Carrying => _carried is not null;

    public Items? Carried => _carried;

    /// <summary>Whether a tap on the board would reach it now (no panel or page over it).</summary>
    public bool Reachable()
    {
        if (shop is null || !Shown) return false;
        var hit = Runtime.Ui.HitTest(Runtime.MainCamera.WorldToScreen(Clamp(_cursor)));
        // Bare board catches no tap itself: nothing over it is as good as the board.
        if (hit is null) return true;
        var layers = UiLayers.Of(hit.Transform);
        if (layers.LayerOf(hit.Transform) != UiLayer.Board) return false;
        // Over a button of the board (a tab) the board is not what a tap reaches.
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Selectable>() is not null) return false;
        return true;
    }

    /// <summary>The making area, and so the board, is on screen (not the upgrade area in its place).</summary>
    public bool Shown
    {
        get
        {
            if (shop is null) return false;
            foreach (var p in shop.makingPanels)
                if (p is { ActiveInHierarchy: true }) return true;
            return false;
        }
    }

    /// <summary>Where the board is entered from <paramref name="from"/>: the nearest item, or the nearest point of the board.</summary>
    public Vector3 NearestEntry(Vector3 from)
    {
        var item = NearestItem(from, float.MaxValue, null);
        return item?.Transform.Position ?? Clamp(from);
    }

    /// <summary>Puts the cursor on the item nearest <paramref name="from"/> (or the board point nearest it).</summary>
    public void EnterAt(Vector3 from)
    {
        if (Carrying) return;
        _cursor = NearestEntry(from);
    }

    /// <summary>One step: to the next item that way, or a step across the board. False at the board's edge.</summary>
    public bool Move(Vector2 dir)
    {
        Vector3 next;
        var item = ItemToward(dir);
        if (item is not null) next = item.Transform.Position;
        else next = Clamp(_cursor + new Vector3(dir * StepLength, 0));
        if (Vector3.Distance(next, _cursor) < 0.05f) return false;
        _cursor = next;
        if (_carried is not null) _carried.Transform.Position = _cursor;
        return true;
    }

    /// <summary>Picks the item under the cursor, or drops the carried one (merging with an equal item under it).</summary>
    public bool PickOrDrop()
    {
        if (_carried is not null)
        {
            var item = _carried;
            _carried = null;
            if (item.IsDestroyed || !item.SceneObject.ActiveInHierarchy) return false;
            item.Transform.Position = Clamp(_cursor);
            item.CheckMergable();
            return true;
        }
        if (ShopManager.autoMerging) return false;
        var under = NearestItem(_cursor, PickRadius, null);
        if (under is null) return false;
        _carried = under;
        _carriedFrom = under.Transform.Position;
        _cursor = _carriedFrom;
        // Drawn over the others while carried, as a dragged one is.
        under.Transform.SetAsLastSibling();
        if (DataManager.Instance.tutorialOrder == 1) under.tutorialManager?.instructionFinger?.SetActive(false);
        return true;
    }

    /// <summary>The carried item goes back where it was picked up.</summary>
    public bool PutBack()
    {
        if (_carried is null) return false;
        if (!_carried.IsDestroyed) _carried.Transform.Position = _carriedFrom;
        _cursor = _carriedFrom;
        _carried = null;
        return true;
    }

    /// <summary>Each frame: a carried item that went away (merged by the auto merge, its page hidden) is no longer carried.</summary>
    public void Follow()
    {
        if (_carried is null) return;
        if (_carried.IsDestroyed || !_carried.SceneObject.ActiveInHierarchy || ShopManager.autoMerging) _carried = null;
    }

    /// <summary>The cursor's box in world units.</summary>
    public (Vector2 Min, Vector2 Max) CursorBox()
    {
        float h = BoxSize / 2 / Canvas.UnitsPerWorldUnit;
        var c = new Vector2(_cursor.X, _cursor.Y);
        return (c - new Vector2(h), c + new Vector2(h));
    }

    private Vector3 Clamp(Vector3 p)
    {
        if (shop is null) return p;
        return new Vector3(Math.Clamp(p.X, shop.minX, shop.maxX), Math.Clamp(p.Y, shop.minY, shop.maxY), 0f);
    }

    private Items? ItemToward(Vector2 dir)
    {
        _items.Clear();
        Runtime.FindAllWithTag(Tags.Item, _items);
        Items? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i].GetComponent<Items>();
            if (it is null || ReferenceEquals(it, _carried)) continue;
            float s = FocusSearch.Score(FocusSearch.At(_cursor), FocusSearch.At(it.Transform.Position), dir);
            if (s < bestScore) { bestScore = s; best = it; }
        }
        _items.Clear();
        return best;
    }

    private Items? NearestItem(Vector3 at, float within, Items? except)
    {
        _items.Clear();
        Runtime.FindAllWithTag(Tags.Item, _items);
        Items? best = null;
        float bestD = within;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i].GetComponent<Items>();
            if (it is null || ReferenceEquals(it, except)) continue;
            float d = Vector3.Distance(at, it.Transform.Position);
            if (d <= bestD) { bestD = d; best = it; }
        }
        _items.Clear();
        return best;
    }
}
