using System.Numerics;
using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>
/// Lays a list's rows out top-down in sibling order (the skill page moves unlocked rows up) and
/// sizes the list to hold them. Does work only in frames where the order or count changed.
/// </summary>
public sealed class RowStack : Component
{
    public float rowHeight = 150f, gap = 10f;
    int _hash = -1;

    protected override void OnStart() => Arrange();

    protected override void OnFrame()
    {
        int h = Hash();
        if (h != _hash) Arrange();
    }

    int Hash()
    {
        int h = Transform.ChildCount;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            h = unchecked(h * 31 + c.SceneObject.GetHashCode() + (c.SceneObject.ActiveSelf ? 7 : 0));
        }
        return h;
    }

    public void Arrange()
    {
        _hash = Hash();
        float y = -gap;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            if (!c.SceneObject.ActiveSelf || c is not RectTransform r) continue;
            r.AnchoredPosition = new Vector2(0, y - rowHeight / 2);
            y -= rowHeight + gap;
        }
        if (SceneObject.RectTransform is { } self) self.SizeDelta = new Vector2(self.SizeDelta.X, -y);
    }
}
