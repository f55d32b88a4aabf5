using System.Numerics;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>A board item: dragged inside the board area, merged when dropped on an equal one.</summary>
public sealed class Items : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public CircleCollider2D coll = null!;
    public ShopManager shopManager = null!;
    public TutorialManager? tutorialManager;
    public int categoryNumber;
    public int itemLevel;

    protected override void OnBind()
    {
        coll = SceneObject.GetComponent<CircleCollider2D>()!;
        shopManager = Runtime.Require<ShopManager>(ObjectNames.ShopManager)!;
        tutorialManager = Runtime.Require<TutorialManager>(ObjectNames.TutorialManager);
    }

    /// <summary>Follows the pointer, kept inside the board area.</summary>
    public void Moving()
    {
        if (ShopManager.autoMerging) return;
        if (DataManager.Instance.tutorialOrder == 1) tutorialManager?.instructionFinger?.SetActive(false);
        var world = Runtime.MainCamera.ScreenToWorld(Runtime.Input.PointerPosition);
        float x = Math.Clamp(world.X, shopManager.minX, shopManager.maxX);
        float y = Math.Clamp(world.Y, shopManager.minY, shopManager.maxY);
        Transform.Position = new Vector3(x, y, 0f);
    }

    /// <summary>On release: merges with the first equal item whose collider holds this item's centre.</summary>
    public void CheckMergable()
    {
        if (ShopManager.autoMerging) return;
        var p = new Vector2(Transform.Position.X, Transform.Position.Y);
        float r = coll.WorldRadius;
        var hits = shopManager.overlapBuffer;
        hits.Clear();
        Runtime.Physics.OverlapCircle(p, r * 0.01f, hits);
        for (int i = 0; i < hits.Count; i++)
        {
            var other = hits[i];
            if (!other.SceneObject.CompareTag(Tags.Item) || other.SceneObject == SceneObject) continue;
            var that = other.SceneObject.GetComponent<Items>();
            if (that is null || that.categoryNumber != categoryNumber || that.itemLevel != itemLevel) continue;
            hits.Clear();
            shopManager.Merge(this, that);
            return;
        }
        hits.Clear();
    }

    // The dragged item draws above the others while it is held.
    public void OnBeginDrag(PointerEvent e)
    {
        if (!ShopManager.autoMerging) Transform.SetAsLastSibling();
    }

    public void OnDrag(PointerEvent e) => Moving();

    public void OnEndDrag(PointerEvent e) => CheckMergable();
}
