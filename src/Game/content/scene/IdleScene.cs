using System.Numerics;
using DemonForge.Content.Art;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene;

/// <summary>
/// The idle parts of the scene: the auto-merge button beside the category tabs, the bat that
/// carries the treasure chest across the sky, and the welcome-back line on the offline reward.
/// Canvas units, origin at the centre.
/// </summary>
public static class IdleScene
{
    /// <summary>Canvas centre and size of the auto-merge button, right of the category tabs.</summary>
    public static readonly Vector2 AutoMergeButtonCentre = new(385, ShopSceneBuilder.TabRowY), AutoMergeButtonSize = new(280, 86);

    /// <summary>Where the chest starts, just past the right edge of the sky; ten units left it is just past the left edge.</summary>
    public static readonly Vector3 ChestStart = new(5.05f, 5.45f, 0f);

    public static void BuildAutoMergeButton(GameRuntime rt, ShopManager shop, GameContent content)
    {
        // It sits in the tab row and belongs to the lower screen like the tabs.
        var lower = shop.makingPanelButtons!.Transform.Parent!;
        var button = Button(rt, ObjectNames.AutoMergeButton, lower, AutoMergeButtonCentre, AutoMergeButtonSize, content.Sprite(SpriteNames.Tab), shop.ActivateAutoMerge);
        var bt = button.Transform;

        var icon = Image(rt, "AutoMergeIcon", bt, new Vector2(-92, 0), new Vector2(76, 76), content.Sprite(SpriteNames.IconAutoMerge));
        icon.RaycastTarget = false;
        var animator = icon.SceneObject.AddComponent<Animator>();
        animator.UseRealTime = true;
        animator.WhileBool(Triggers.Activate, Animations.Squash(0.1f, 0.7f, loop: true));
        shop.autoMergeButtonAnimator = animator;

        // The recharge darkens the icon like a clock hand sweeping back to full light.
        var shade = Image(rt, "AutoMergeCoolTime", bt, new Vector2(-92, 0), new Vector2(76, 76), content.Sprite(SpriteNames.Slot), new Color(0.05f, 0.03f, 0.02f, 0.7f));
        shade.FillMethod = FillMethod.Radial360;
        shade.FillOrigin = 2;
        shade.FillAmount = 0f;
        shade.RaycastTarget = false;
        shop.autoMergeCooltimeImage = shade;

        var label = Label(rt, "Label", bt, new Vector2(42, 0), new Vector2(180, 50), "", 34).Fit().Keyed(Content.TextKeys.AutoMerge);

        var time = Label(rt, "AutoMergeTimeText", bt, new Vector2(42, -20), new Vector2(180, 44), "0:00", 34).Fit();
        time.SceneObject.SetActive(false);
        shop.autoMergeTimeText = time;

        var face = button.SceneObject.AddComponent<AutoMergeButtonFace>();
        (face.label, face.time) = (label.Rect, time.SceneObject);

        shop.autoMergeButton = button.SceneObject;
        button.SceneObject.SetActive(false);
    }

    /// <summary>The chest under its bat, hidden until the chest task sends it out.</summary>
    public static SceneObject BuildChest(GameRuntime rt, Transform canvas, GameContent content)
    {
        var root = Rect(rt, ObjectNames.AdChest, UiLayers.Of(canvas)[UiLayer.Battlefield], Vector2.Zero, new Vector2(170, 200));
        root.Position = ChestStart;
        // An invisible face larger than the pictures, so a moving chest is easy to hit.
        var hit = root.SceneObject.AddComponent<Image>();
        hit.Sprite = content.Sprite(SpriteNames.White);
        hit.Color = new Color(1, 1, 1, 0);
        var button = root.SceneObject.AddComponent<Button>();
        button.TargetGraphic = hit;

        // The chest swings on two cords from the bat's feet.
        var swing = Rect(rt, "Swing", root, new Vector2(0, 30), new Vector2(120, 10));
        foreach (float x in new[] { -22f, 22f })
        {
            var cord = Image(rt, "Cord", swing, new Vector2(x, -28), new Vector2(4, 56), content.Sprite(SpriteNames.White), new Color(0.36f, 0.24f, 0.15f));
            cord.RaycastTarget = false;
        }
        var chest = Image(rt, "Chest", swing, new Vector2(0, -90), new Vector2(108, 96), content.Sprite(SpriteNames.Chest));
        chest.RaycastTarget = false;
        var bat = Image(rt, ObjectNames.Bat, root, new Vector2(0, 52), new Vector2(150, 88), content.Sprite(SpriteNames.Bat));
        bat.RaycastTarget = false;
        var flight = root.SceneObject.AddComponent<BatFlight>();
        (flight.bat, flight.chest) = (bat.Transform, swing);

        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    /// <summary>Chance per 15 game seconds that the bat comes: about one chest every two to three minutes.</summary>
    public const float ChestChance = 0.12f;

    public static void BindChest(SceneObject chest, GameManager gm)
    {
        gm.adChestSpawnPossibility = ChestChance;
        gm.adChest = chest;
        gm.batImage = chest.Transform.Find(ObjectNames.Bat)?.SceneObject.GetComponent<Image>();
        gm.initAdChestPos = chest.Transform.Position;
        var button = chest.GetComponent<Button>()!;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(gm.ClickAdChest);
    }

    /// <summary>Canvas y of the welcome-back line on the offline reward's card: between the amount and the buttons.</summary>
    public const float WelcomeBackY = -195f;

    /// <summary>The one-line welcome back on the offline reward's card.</summary>
    public static void BuildWelcomeBack(GameRuntime rt, OptionManager option)
    {
        if (option.initGetGoldPanel?.Panel.content is not { } card) return;
        var text = Label(rt, "WelcomeBackText", card, new Vector2(0, WelcomeBackY), new Vector2(760, 56), "", 34,
            color: new Color(0.96f, 0.9f, 0.78f)).Fit(24f);
        option.welcomeBackText = text;
    }
}
