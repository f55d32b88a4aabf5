using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>
/// A button with a selected state. A tint can only darken the dark tab art, so the selected look
/// is a lit face of its own, shown over the button's picture and under its icon and label.
/// Managers colour their tab images as before and select through <see cref="Select"/>.
/// </summary>
public sealed class Tab : Component
{
    public SceneObject? lit;
    private bool _selected;

    public bool Selected
    {
        get => _selected;
        set
        {
            _selected = value;
            if (lit is not null && lit.ActiveSelf != value) lit.SetActive(value);
        }
    }

    /// <summary>Gives <paramref name="button"/> a lit face (its first child, the size of its picture), unselected.</summary>
    public static Tab Add(Button button, Sprite? litSprite)
    {
        var target = (Image)button.TargetGraphic!;
        var face = button.Runtime.CreateUiObject("Lit", button.Transform);
        face.RectTransform!.SizeDelta = target.Rect.SizeDelta;
        var image = face.AddComponent<Image>();
        image.Sprite = litSprite;
        image.RaycastTarget = false;
        face.Transform.SetAsFirstSibling();
        face.SetActive(false);
        var tab = button.SceneObject.AddComponent<Tab>();
        tab.lit = face;
        return tab;
    }

    /// <summary>Tints a tab's image <paramref name="highlighted"/> when selected, white otherwise, and sets its face to match.</summary>
    public static void Select(Image? image, bool selected, Color highlighted)
    {
        if (image is null) return;
        image.Color = selected ? highlighted : Color.White;
        if (image.GetComponent<Tab>() is { } tab) tab.Selected = selected;
    }
}
