using System.Numerics;
using DemonForge.Content.Art;
using DemonForge.Core;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene;

/// <summary>
/// Builds the game scene (index 1): the single instances that outlive scene loads, the
/// managers under their fixed names, the battlefield with its hero and background, the HUD and
/// the lower screen. Managers find each other by these names in their binding steps, and the
/// binding steps run in creation order, so the state record, the loader and the game manager are
/// created in that order.
/// </summary>
public static class GameScene
{
    public const int Index = 1;
    public const string SceneName = "Game";

    /// <summary>World height of the bottom of the background layers; the battlefield is above y 0.</summary>
    public const float LayerBottom = 0.35f;
    public static readonly Vector3 HeroPosition = new(-2.5f, LayerBottom + BackgroundArt.GroundLine, 0);

    /// <summary>
    /// Registers the scenes: the start scene at index 0, which logs in with the host and then
    /// opens the game at index 1, and the host's example screens after them.
    /// </summary>
    /// <param name="afterLoad">Runs once, right after the saved game is loaded and before any other
    /// binding step: headless tests start from a prepared state this way.</param>
    public static void Register(GameRuntime rt, GameContent content, Action<DataManager>? afterLoad = null)
    {
        rt.Scenes.Register(StartSceneBuilder.SceneName, r => StartSceneBuilder.Build(r, content));
        rt.Scenes.Register(SceneName, r => Build(r, content, afterLoad));
        Examples.ExampleScreen.Register(rt, content);
    }

    public static void Build(GameRuntime rt, GameContent content, Action<DataManager>? afterLoad = null)
    {
        // Single instances first: the state record must bind before the loader, and the loader
        // before the game manager, which reads the loaded stage in its own binding step.
        rt.CreateObject(ObjectNames.DataManager).AddComponent<DataManager>();
        var loader = rt.CreateObject(ObjectNames.SaveAndLoad);
        loader.AddComponent<SaveAndLoad>();
        if (afterLoad is not null) loader.AddComponent<AfterLoad>().Run = afterLoad;
        rt.CreateObject(ObjectNames.ItemInfoManager).AddComponent<ItemInfoManager>().AttachSprites(content.Sprite);
        var sound = rt.CreateObject(ObjectNames.SoundManager).AddComponent<SoundManager>();
        SoundSetup.Configure(sound, rt, content);
        rt.CreateObject(ObjectNames.AdsManager).AddComponent<AdsManager>();
        rt.CreateObject(ObjectNames.GPGSManager).AddComponent<GPGSManager>();
        // The start scene made the bridge already when the game started there.
        if (rt.Find(ObjectNames.TivReceive) is null) rt.CreateObject(ObjectNames.TivReceive).AddComponent<TivReceive>();
        rt.CreateObject("ExampleAd").AddComponent<ExampleAd>();
        rt.CreateObject(nameof(GameArchive)).AddComponent<GameArchive>();

        rt.MainCamera.BackgroundColor = Palette(0);

        var canvasObject = rt.CreateUiObject(ObjectNames.MainCanvas);
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject.Transform;
        // Every control goes on one of the canvas's fixed layers, so build order never decides what covers what.
        var layers = UiLayers.Build(rt, root);

        var drops = rt.CreateObject(ObjectNames.DropsObjectPooler).AddComponent<ObjectPooler>();
        var particles = rt.CreateObject(ObjectNames.ParticleObjectPooler).AddComponent<ObjectPooler>();
        PoolSetup.Configure(drops, particles, root, content);

        // The lower screen's backdrop keeps the same warm brown under every theme's sky.
        LowerBackdrop(rt, layers[UiLayer.Board], content);
        var shop = ShopSceneBuilder.Build(rt, root, content);
        IdleScene.BuildAutoMergeButton(rt, shop, content);

        var chest = IdleScene.BuildChest(rt, root, content);
        var hud = Hud.Build(rt, root, content);
        var option = rt.CreateObject(ObjectNames.OptionManager).AddComponent<OptionManager>();
        Popups.BuildInstruction(rt, root, option, content);
        rt.CreateObject(ObjectNames.TutorialManager).AddComponent<TutorialManager>();
        var achievements = rt.CreateObject(ObjectNames.AchievementManager).AddComponent<AchievementManager>();
        var skills = rt.CreateObject(ObjectNames.SkillManager).AddComponent<SkillManager>();
        var spawner = rt.CreateObject(ObjectNames.EnemySpawner).AddComponent<EnemySpawner>();
        rt.CreateObject(ObjectNames.IAPManager).AddComponent<IAPManager>();

        var gm = rt.CreateObject(ObjectNames.GameManager).AddComponent<GameManager>();
        gm.shopManager = shop;
        gm.spawner = spawner;
        Battlefield.Build(rt, gm, content);
        IdleScene.BindChest(chest, gm);
        CombatSceneBuilder.Build(rt, gm, spawner, drops, particles, root, content);
        SkillSceneBuilder.Build(rt, root, shop, skills, content);
        hud.Bind(gm, option);
        RewardPopBuilder.Build(rt, root, gm);
        Offers.OfferPanels.Build(rt, root, option, hud.doubleSpeed, content);
        IdleScene.BuildWelcomeBack(rt, option);
        Menus.MenuPanels.Build(rt, root, option, achievements, content);
        Menus.CloudComparePanelBuilder.Build(rt, root, content);
        Menus.CloudServerPanelBuilder.Build(rt, root, content);
        Menus.RankPanelBuilder.Build(rt, root, content);
        ShopListPanelBuilder.Build(rt, root, shop, content);
        Popups.BuildOverlays(rt, root, gm, content);
        DeathCardBuilder.Build(rt, root, gm, content);
        CartoonPanelBuilder.Build(rt, root, gm, content);
        DailyGiftPanelBuilder.Build(rt, root, gm, content);
        TutorialFingerBuilder.Build(rt, root, content);
        FocusRingBuilder.Build(rt, root, content);
    }

    public static Color Palette(int theme) => Battlefield.SkyColors[theme];

    private static void LowerBackdrop(GameRuntime rt, Transform canvas, GameContent content)
    {
        float top = LayerBottom * Canvas.UnitsPerWorldUnit, bottom = -Canvas.ReferenceHeight / 2;
        var back = SceneKit.Image(rt, "LowerScreen", canvas, new System.Numerics.Vector2(0, (top + bottom) / 2),
            new System.Numerics.Vector2(Canvas.ReferenceWidth, top - bottom), content.Sprite(SpriteNames.White), Color.FromHex("#3b2622"));
        back.RaycastTarget = false;
        var rim = SceneKit.Image(rt, "LowerScreenRim", canvas, new System.Numerics.Vector2(0, top - 4),
            new System.Numerics.Vector2(Canvas.ReferenceWidth, 8), content.Sprite(SpriteNames.White), Color.FromHex("#d9a441"));
        rim.RaycastTarget = false;
    }
}
