using System.Numerics;
using DemonForge.Core;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene.Examples;

/// <summary>
/// What the host's example screens share: the dark page with its gold title, the framed card, the
/// buttons with their labels, the status line and the back button. Each screen is a scene of its
/// own (<see cref="ExampleScenes"/>), reachable by name.
/// </summary>
public static class ExampleScreen
{
    public const string NoticeName = "ExampleNotice", BackName = "Backbtn";

    static readonly Color PageColor = Color.FromHex("#140a12"), TitleColor = new(1f, 0.82f, 0.35f), Ink = Color.FromHex("#3b2622");

    /// <summary>Registers the four example scenes after the game's.</summary>
    public static void Register(GameRuntime rt, GameContent content)
    {
        rt.Scenes.Register(ExampleScenes.Main, r => ExampleMainScene.Build(r, content));
        rt.Scenes.Register(ExampleScenes.Gift, r => ExampleGiftScene.Build(r, content));
        rt.Scenes.Register(ExampleScenes.Pay, r => ExamplePayScene.Build(r, content));
        rt.Scenes.Register(ExampleScenes.AD, r => ExampleAdScene.Build(r, content));
    }

    /// <summary>
    /// The single instances an example screen needs when it is opened before the game: the bridge,
    /// and the state record with its loader (gift codes pay into it, quitting saves it). Copies
    /// made when they already live remove themselves.
    /// </summary>
    public static void EnsureState(GameRuntime rt)
    {
        if (rt.Find(ObjectNames.TivReceive) is null) rt.CreateObject(ObjectNames.TivReceive).AddComponent<TivReceive>();
        rt.CreateObject(ObjectNames.DataManager).AddComponent<DataManager>();
        rt.CreateObject(ObjectNames.SaveAndLoad).AddComponent<SaveAndLoad>();
    }

    /// <summary>The page: canvas, backdrop, glow and the title; returns the canvas.</summary>
    public static Transform Page(GameRuntime rt, string canvasName, string titleKey, GameContent content)
    {
        EnsureState(rt);
        rt.MainCamera.BackgroundColor = PageColor;
        var canvasObject = rt.CreateUiObject(canvasName);
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject.Transform;
        var page = Stretch(rt, "ExamplePage", root).SceneObject.AddComponent<Image>();
        page.Sprite = content.Sprite(SpriteNames.White);
        page.Color = PageColor;
        Image(rt, "Glow", root, new Vector2(0, 700), new Vector2(1300, 700), content.Sprite(SpriteNames.Glow), new Color(0.9f, 0.35f, 0.12f, 0.35f)).RaycastTarget = false;
        Label(rt, "ExampleTitle", root, new Vector2(0, 780), new Vector2(1000, 140), "", 96, color: TitleColor).Fit().Keyed(titleKey);
        return root;
    }

    public static RectTransform Card(GameRuntime rt, Transform parent, Vector2 position, Vector2 size, GameContent content)
    {
        var card = Image(rt, "Card", parent, position, size, content.Sprite(SpriteNames.Panel));
        card.RaycastTarget = false;
        return card.Rect;
    }

    /// <summary>A wide button with a keyed label and, when given, an icon on its left.</summary>
    public static Button Entry(GameRuntime rt, Transform parent, string name, float y, string labelKey, GameContent content,
        Action? onClick = null, string? icon = null, bool green = false, float width = 720)
    {
        var b = Button(rt, name, parent, new Vector2(0, y), new Vector2(width, 130), content.Sprite(green ? SpriteNames.ButtonGreen : SpriteNames.Button), onClick ?? (static () => { }));
        float shift = 0;
        if (icon is not null)
        {
            var i = Image(rt, "Icon", b.Transform, new Vector2(-width / 2 + 100, 0), new Vector2(80, 80), content.Sprite(icon));
            i.PreserveAspect = true;
            i.RaycastTarget = false;
            shift = 50;
        }
        Label(rt, "Label", b.Transform, new Vector2(shift, 0), new Vector2(width - 80 - 2 * shift, 90), "", 50).Fit().Keyed(labelKey);
        return b;
    }

    /// <summary>The status line, in dark ink on a cream plate.</summary>
    public static ExampleNotice Notice(GameRuntime rt, Transform parent, float y, GameContent content)
    {
        var plate = Image(rt, NoticeName, parent, new Vector2(0, y), new Vector2(860, 120), content.Sprite(SpriteNames.Card));
        plate.RaycastTarget = false;
        var notice = plate.SceneObject.AddComponent<ExampleNotice>();
        notice.text = Label(rt, "Text", plate.Rect, Vector2.Zero, new Vector2(800, 90), "", 42, outline: false, color: Ink).Fit();
        notice.text.Bold = true;
        return notice;
    }

    /// <summary>The way back to the hub, at the foot of the page.</summary>
    public static Button BackButton(GameRuntime rt, Transform parent, GameContent content)
    {
        var b = Entry(rt, parent, BackName, -800, TextKeys.ExampleBack, content, width: 460);
        b.SceneObject.AddComponent<Back>();
        return b;
    }
}
