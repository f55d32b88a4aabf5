using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene.Menus;

/// <summary>The frame every menu panel shares: a dimmed screen, a card with its title and a close button.</summary>
public sealed record MenuCard(Panel Panel, RectTransform Card, Button Close)
{
    /// <summary>Dark brown of texts on the cream inlays.</summary>
    public static readonly Color Ink = Color.FromHex("#3b2622");
    public static readonly Color TitleGold = new(1f, 0.85f, 0.4f);

    /// <summary>
    /// A closed panel named <paramref name="name"/> on the Panels layer; its card is <paramref name="size"/>
    /// with its centre at canvas y <paramref name="centreY"/>. The close button is "<paramref name="name"/>Close".
    /// </summary>
    public static MenuCard Build(GameRuntime rt, Transform canvas, string name, Vector2 size, float centreY, string titleKey, Action close, GameContent content)
    {
        var root = Stretch(rt, name, UiLayers.Of(canvas)[UiLayer.Panels]);
        // The dim takes the taps meant for what is under the panel.
        var dim = root.SceneObject.AddComponent<Image>();
        dim.Sprite = content.Sprite(SpriteNames.White);
        dim.Color = new Color(0, 0, 0, 0.55f);
        var card = Image(rt, "Card", root, new Vector2(0, centreY), size, content.Sprite(SpriteNames.Panel)).Rect;
        float top = size.Y / 2;
        Label(rt, "TitleText", card, new Vector2(0, top - 75), new Vector2(size.X - 260, 80), "", 58, color: TitleGold).Fit().Keyed(titleKey);
        var closeButton = Button(rt, name + "Close", card, new Vector2(size.X / 2 - 70, top - 70), new Vector2(92, 92), content.Sprite(SpriteNames.Close), close);
        var panel = Panel.AddTo(root.SceneObject);
        panel.content = card;
        panel.closeButton = closeButton;
        root.SceneObject.SetActive(false);
        return new MenuCard(panel, card, closeButton);
    }

    /// <summary>A wide button with a keyed label.</summary>
    public static Button Entry(GameRuntime rt, Transform parent, string name, Vector2 position, Vector2 size, string sprite, string key, Action onClick, GameContent content, float fontSize = 44)
    {
        var b = Button(rt, name, parent, position, size, content.Sprite(sprite), onClick);
        Label(rt, "Label", b.Transform, new Vector2(0, 3), size - new Vector2(40, 30), "", fontSize).Fit().Keyed(key);
        return b;
    }

    /// <summary>A red mark with "!" that says something can be claimed; hidden.</summary>
    public static SceneObject Alert(GameRuntime rt, Transform parent, Vector2 position, GameContent content, float size = 44)
    {
        var mark = Image(rt, "AlertIcon", parent, position, new Vector2(size, size), content.Sprite(SpriteNames.LevelMark), new Color(1f, 0.25f, 0.2f));
        mark.RaycastTarget = false;
        Label(rt, "Mark", mark.Transform, new Vector2(0, 1), new Vector2(size, size), "!", size * 0.75f);
        mark.SceneObject.SetActive(false);
        return mark.SceneObject;
    }
}
