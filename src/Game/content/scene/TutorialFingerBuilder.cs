using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene;

/// <summary>
/// The tutorial's pointing finger on the instruction layer (over the board, the pages and the
/// popups) and what it points at in each hint: the real buttons of the layout.
/// </summary>
public static class TutorialFingerBuilder
{
    public const string FingerName = "InstructionFinger";

    /// <summary>The hint targets by step, as object paths under the canvas.</summary>
    public static readonly string[] Targets =
    [
        "MakingButton",             // 0 craft by touching
        "CategoryButton0",          // 1 swords
        "CategoryButton1",          // 2 shields
        "CategoryButton2",          // 3 potions
        "SkillSlot0",               // 4 use a skill
        "UpgradeButton",            // 5 open the upgrades
        "DemonLevelUp/PurchaseButton", // 6 the demon level-up
        "Skill5/EquipButton",       // 7 equip the new skill (then the shaking slots show where)
        "PageButton0",              // 8 crafting upgrades
        "PageButton1",              // 9 ability upgrades
    ];

    public static void Build(GameRuntime rt, Transform canvas, GameContent content)
    {
        var tutorial = rt.FindComponent<TutorialManager>(ObjectNames.TutorialManager);
        if (tutorial is null) return;
        var root = Rect(rt, FingerName, UiLayers.Of(canvas)[UiLayer.Instruction], Vector2.Zero, new Vector2(10, 10));
        // The picture's tip sits on the root, so rotating the root turns the hand about the tip.
        var sprite = content.Sprite(SpriteNames.Finger);
        var size = sprite is null ? new Vector2(110, 125) : new Vector2(sprite.WorldWidth, sprite.WorldHeight) * Canvas.UnitsPerWorldUnit * 1.5f;
        var hand = Image(rt, "Hand", root, Vector2.Zero, size, sprite);
        // The sprite keeps its pivot in pixels from its top-left corner; a rect's pivot runs up from the bottom.
        hand.Rect.Pivot = sprite is null ? new Vector2(0.3f, 0.92f) : new Vector2(sprite.PivotX / sprite.Width, 1f - sprite.PivotY / sprite.Height);
        hand.RaycastTarget = false;
        var finger = root.SceneObject.AddComponent<TutorialFinger>();
        finger.hand = hand.Rect;
        root.SceneObject.SetActive(false);
        tutorial.instructionFinger = root.SceneObject;
        tutorial.finger = finger;
        foreach (var path in Targets)
        {
            var t = Lookup(canvas, path);
            if (t is not null) tutorial.tutorialPos.Add(t);
            else rt.Lookups.Missing("object", path);
        }
        if (rt.Find("UpgradeButton")?.GetComponent<Image>() is { } upgrade) tutorial.shopButtonImage = upgrade;
        if (rt.Find("UpgradeIcon")?.GetComponent<Image>() is { } icon) tutorial.shopButtonIconImage = icon;
        PlaceHints(rt, canvas);
    }

    /// <summary>Canvas heights of the hint: over the sky (below the HUD, above the hero), and below the daily-gift and new-item cards.</summary>
    public const float SkyHintY = 580f, BelowPanelHintY = -600f;

    // The hints of the upgrade steps would cover the first row of the list the finger points into,
    // and the tutorial's last one the reward of the daily gift that opens with it.
    static void PlaceHints(GameRuntime rt, Transform canvas)
    {
        var option = rt.FindComponent<OptionManager>(ObjectNames.OptionManager);
        if (option?.instruction is not { } popup || popup.SceneObject.RectTransform is not { } rect) return;
        var place = popup.SceneObject.AddComponent<InstructionPlacement>();
        place.popup = rect;
        place.boardY = rect.AnchoredPosition.Y;
        place.skyY = SkyHintY;
        place.belowPanelsY = BelowPanelHintY;
        place.upgradeArea = rt.FindComponent<ShopManager>(ObjectNames.ShopManager)?.upgradePanelButtons;
        place.inTutorial = static () => Core.DataManager.Instance.tutorialOrder < Core.DataManager.TutorialDone;
        if (GameManager.FindDescendentTransform(canvas, DailyGiftPanelBuilder.PanelName)?.SceneObject.GetComponent<Panel>() is { } daily) place.centrePanels.Add(daily);
        // The new-item card of the merge step: its confirm button sits where the hint would.
        if (rt.FindComponent<ShopManager>(ObjectNames.ShopManager) is { } shop)
            foreach (var panel in new[] { shop.newItemPanel, shop.itemInfoPanel })
                if (panel is not null) place.centrePanels.Add(panel);
    }

    static Transform? Lookup(Transform canvas, string path)
    {
        var parts = path.Split('/');
        var t = GameManager.FindDescendentTransform(canvas, parts[0]);
        for (int i = 1; i < parts.Length && t is not null; i++) t = GameManager.FindDescendentTransform(t, parts[i]);
        return t;
    }
}
