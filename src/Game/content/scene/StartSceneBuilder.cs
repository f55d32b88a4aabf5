using System.Numerics;
using DemonForge.Content.Art;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene;

/// <summary>
/// The start scene (index 0): the host bridge and the login listener, which outlive it, and the
/// title screen that shows while the host logs in and the game scene loads.
/// </summary>
public static class StartSceneBuilder
{
    public const string SceneName = "Start";
    public const string LoadingText = "LoadingText", TitleName = "GameTitle";

    /// <summary>The last picture of the opening: the king swearing vengeance at his forge.</summary>
    public static readonly string TitlePicture = StoryArt.Opening(8);

    /// <summary>Every sprite the title shows, so a loader can draw them before the window opens.</summary>
    public static readonly string[] Sprites = [SpriteNames.White, SpriteNames.Glow, TitlePicture];

    public static void Build(GameRuntime rt, GameContent content)
    {
        if (rt.Find(ObjectNames.TivReceive) is null) rt.CreateObject(ObjectNames.TivReceive).AddComponent<TivReceive>();
        rt.MainCamera.BackgroundColor = Color.FromHex("#140a12");

        var canvasObject = rt.CreateUiObject("TitleCanvas");
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject.Transform;
        var page = Stretch(rt, "TitlePage", root).SceneObject.AddComponent<Image>();
        page.Sprite = content.Sprite(SpriteNames.White);
        page.Color = Color.FromHex("#140a12");
        Image(rt, "Glow", root, new Vector2(0, 180), new Vector2(1300, 1100), content.Sprite(SpriteNames.Glow), new Color(0.9f, 0.35f, 0.12f, 0.45f)).RaycastTarget = false;
        Image(rt, "TitleArt", root, new Vector2(0, 160),
            new Vector2(StoryArt.Width * Canvas.UnitsPerWorldUnit, StoryArt.Height * Canvas.UnitsPerWorldUnit), content.Sprite(TitlePicture)).RaycastTarget = false;
        Label(rt, TitleName, root, new Vector2(0, 720), new Vector2(1000, 200), "", 120, color: new Color(1f, 0.82f, 0.35f)).Fit().Keyed(TextKeys.StoryTitle);
        var loading = Label(rt, LoadingText, root, new Vector2(0, -420), new Vector2(900, 90), "", 52).Fit().Keyed(TextKeys.StoryLoading);

        var login = rt.CreateObject(nameof(ExampleLogin)).AddComponent<ExampleLogin>();
        // A failed login is told on the title screen; nothing asks again (restart the game).
        void Failed()
        {
            if (loading.IsDestroyed) return;
            var label = loading.SceneObject.GetComponent<TextLabel>();
            if (label is null) return;
            label.key = TextKeys.StoryLoginFailed;
            label.Apply();
        }
        login.Failed += Failed;
    }
}
