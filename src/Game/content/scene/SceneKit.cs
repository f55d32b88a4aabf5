/*
 * Creates an object, adds a component and sets its first values in one call, so the scene builders
 * read as lists of names, places and sizes. Rect is the base for controls: Stretch, Image and
 * Label start from it, and Button starts from Image. Node and SpriteNode do the same for objects
 * placed by local position instead of by anchors. No state is kept here; the caller holds on to
 * what is returned.
 */
using System.Numerics;
using DemonForge.Platform;

namespace DemonForge.Content.Scene;

/// <summary>Small helpers that keep the scene builders readable: controls, sprites, texts.</summary>
public static class SceneKit
{
    public static SceneObject Node(GameRuntime rt, string name, Transform? parent, Vector3 localPosition)
    {
        var o = rt.CreateObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    public static SpriteDisplay SpriteNode(GameRuntime rt, string name, Transform? parent, Vector3 localPosition, Sprite? sprite, int order)
    {
        var o = Node(rt, name, parent, localPosition);
        var d = o.AddComponent<SpriteDisplay>();
        d.Sprite = sprite;
        d.SortingOrder = order;
        return d;
    }

    /// <summary>A control anchored at its parent's centre, placed by its centre.</summary>
    public static RectTransform Rect(GameRuntime rt, string name, Transform parent, Vector2 position, Vector2 size)
    {
        var o = rt.CreateUiObject(name, parent);
        var r = o.RectTransform!;
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return r;
    }

    /// <summary>A control that fills its parent.</summary>
    public static RectTransform Stretch(GameRuntime rt, string name, Transform parent)
    {
        // With the anchors moved to the parent's corners, SizeDelta counts as a difference from
        // the parent's size, so this zero is what makes the control fill it.
        var r = Rect(rt, name, parent, Vector2.Zero, Vector2.Zero);
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        return r;
    }

    public static Image Image(GameRuntime rt, string name, Transform parent, Vector2 position, Vector2 size, Sprite? sprite, Color? color = null)
    {
        var img = Rect(rt, name, parent, position, size).SceneObject.AddComponent<Image>();
        img.Sprite = sprite;
        // Without a colour the component keeps its own default; nothing is written over it.
        if (color is { } c) img.Color = c;
        return img;
    }

    public static Text Label(GameRuntime rt, string name, Transform parent, Vector2 position, Vector2 size, string content,
        float fontSize = 40f, TextAlignment alignment = TextAlignment.MiddleCenter, bool outline = true, Color? color = null)
    {
        var t = Rect(rt, name, parent, position, size).SceneObject.AddComponent<Text>();
        t.Content = content;
        t.FontSize = fontSize;
        // The cap equals the asked size, so Fit can only shrink: size 34 with Fit(16) stays
        // between 16 and 34.
        t.MaxFontSize = fontSize;
        t.Alignment = alignment;
        t.Wrap = false;
        // A label often lies on a button and must not take the taps meant for it.
        t.RaycastTarget = false;
        t.Color = color ?? Color.White;
        if (outline)
        {
            t.Bold = true;
            t.OutlineColor = new Color(0.16f, 0.09f, 0.07f);
            t.OutlineWidth = 3f;
        }
        return t;
    }

    /// <summary>Lets a label shrink (never grow) so a long amount or the English wording stays inside its box.</summary>
    public static Text Fit(this Text text, float minFontSize = 20f)
    {
        text.BestFit = true;
        text.MinFontSize = minFontSize;
        return text;
    }

    public static Button Button(GameRuntime rt, string name, Transform parent, Vector2 position, Vector2 size, Sprite? sprite, Action onClick)
    {
        var img = Image(rt, name, parent, position, size, sprite);
        var b = img.SceneObject.AddComponent<Button>();
        // The shop builders cast TargetGraphic back to Image to keep the tab faces, so this must
        // stay an Image.
        b.TargetGraphic = img;
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>Canvas units of a world point (the canvas shares the camera).</summary>
    public static Vector2 CanvasPoint(float worldX, float worldY) => Canvas.WorldToCanvas(new Vector3(worldX, worldY, 0));
}
