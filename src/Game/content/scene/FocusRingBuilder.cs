using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene;

/// <summary>The focus ring over every layer, its navigator on the canvas, and the board's cursor.</summary>
public static class FocusRingBuilder
{
    const float Lit = 8f, Dark = 14f;

    public static void Build(GameRuntime rt, Transform canvas, GameContent content)
    {
        var layers = UiLayers.Of(canvas);
        // The navigator stays active (it watches every frame); only its ring shows and hides.
        var root = Rect(rt, FocusNavigator.ObjectName, layers[UiLayer.Fade], Vector2.Zero, new Vector2(10, 10));
        var nav = root.SceneObject.AddComponent<FocusNavigator>();
        var ring = Rect(rt, RingName, root, Vector2.Zero, new Vector2(100, 100));
        nav.layers = layers;
        nav.ring = ring;
        var white = content.Sprite(SpriteNames.White);
        // A dark stroke under a light one reads on the bright sky and the dark board alike.
        foreach (var (prefix, width, color) in new[] { ("Dark", Dark, new Color(0.1f, 0.06f, 0.02f, 0.85f)), ("Lit", Lit, FocusNavigator.RingColor) })
        {
            nav.ringParts.Add(Bar(rt, ring, prefix + "Top", new Vector2(0, 1), new Vector2(1, 1), width, white, color));
            nav.ringParts.Add(Bar(rt, ring, prefix + "Bottom", new Vector2(0, 0), new Vector2(1, 0), width, white, color));
            nav.ringParts.Add(Bar(rt, ring, prefix + "Left", new Vector2(0, 0), new Vector2(0, 1), width, white, color));
            nav.ringParts.Add(Bar(rt, ring, prefix + "Right", new Vector2(1, 0), new Vector2(1, 1), width, white, color));
        }
        if (rt.FindComponent<ShopManager>(ObjectNames.ShopManager) is { } shop)
        {
            var cursor = root.SceneObject.AddComponent<BoardCursor>();
            cursor.shop = shop;
            nav.board = cursor;
        }
        ring.SceneObject.SetActive(false);
        layers.SceneObject.AddComponent<UiScaler>().layers = layers;
        BuildFingerCap(rt, layers, nav, content);
    }

    static void BuildFingerCap(GameRuntime rt, UiLayers layers, FocusNavigator nav, GameContent content)
    {
        var tutorial = rt.FindComponent<TutorialManager>(ObjectNames.TutorialManager);
        if (tutorial is null) return;
        // Over the finger, which the tutorial raises within its own layer.
        var cap = Image(rt, FingerCapName, layers[UiLayer.Cartoon], Vector2.Zero, new Vector2(150, 72), content.Sprite(SpriteNames.Card));
        cap.RaycastTarget = false;
        var label = Label(rt, "Label", cap.Transform, new Vector2(0, 2), new Vector2(130, 56), "", 40, outline: false, color: Menus.MenuCard.Ink).Fit();
        // On the navigator's object, which stays active while the cap shows and hides.
        var c = nav.SceneObject.AddComponent<FingerCap>();
        c.tutorial = tutorial;
        c.navigator = nav;
        c.cap = cap.Rect;
        c.label = label;
        cap.SceneObject.SetActive(false);
    }

    public const string FingerCapName = "FingerCap", RingName = "FocusRing";

    // One side of the ring, centred on the ring's edge and as long as it plus its own width, so the corners close.
    static Image Bar(GameRuntime rt, RectTransform ring, string name, Vector2 anchorMin, Vector2 anchorMax, float width, Sprite? sprite, Color color)
    {
        var img = Image(rt, name, ring, Vector2.Zero, Vector2.One, sprite, color);
        var r = img.Rect;
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.SizeDelta = new Vector2(width, width);
        r.AnchoredPosition = Vector2.Zero;
        img.RaycastTarget = false;
        return img;
    }
}
