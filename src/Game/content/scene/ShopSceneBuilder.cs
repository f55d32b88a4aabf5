/*
 * Assembles the lower half of the game screen and wires it to a new ShopManager, which receives
 * the widgets and the click targets. Build creates the manager first, because the later steps
 * write into its fields, then the board and making panels, the upgrade pages, the tabs, the bottom
 * buttons, the item template and the info panels. Three making categories and three upgrade pages
 * are each addressed by an index from 0 to 2, and the arrays of panels, tabs, names and icons keep
 * that same order. The making area starts visible and the upgrade area hidden.
 */
using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene;

/// <summary>
/// Builds the lower screen: the "ShopManager" object, the board with one making panel per
/// category, the category and page tabs, the making and upgrade buttons, the two item info
/// panels and the board item template. Canvas units: 120 to a world unit, origin at the centre.
/// </summary>
public static class ShopSceneBuilder
{
    /// <summary>Canvas rectangle of the board frame; the board area itself is x -2.8..3.3, y -5..-0.5 world.</summary>
    public static readonly Vector2 BoardCentre = new(30, -333), BoardSize = new(840, 642);

    /// <summary>
    /// Stacked under the board, whose lower edge is at -333 - 321 = -654. The 90 high tab row spans
    /// -660 to -750 and the 170 high bottom buttons -765 to -935. The auto-merge button and the
    /// shop list's gem button are placed by these values too, so they move along with a change
    /// here.
    /// </summary>
    public const float TabRowY = -705f, BottomRowY = -850f;

    /// <summary>Item slot size in canvas units and the collider radius in canvas units.</summary>
    public const float ItemSize = 96f, ItemColliderRadius = 40f;

    /// <summary>Drawn sizes on the board: the round slot and the picture inside it (canvas units).</summary>
    public const float ItemSlotSize = 116f, ItemPictureSize = 112f;

    /// <summary>
    /// Indexed by category, so the order must match the making panels and the tabs.
    /// </summary>
    static readonly string[] CategoryIcons = [SpriteNames.Weapon(0), SpriteNames.Shield(0), SpriteNames.Potion(0)];

    public static ShopManager Build(GameRuntime rt, Transform canvas, GameContent content)
    {
        rt.Require<ItemInfoManager>(ObjectNames.ItemInfoManager)?.AttachSprites(content.Sprite);

        var shop = rt.CreateObject("ShopManager").AddComponent<ShopManager>();
        // The upgrade tables carry sprite names only; the pictures are resolved here, before the
        // page builders are given the shop.
        foreach (var u in shop.makingUpgradePro) u.sprite = content.Sprite(u.spriteName);
        foreach (var u in shop.upgradePro) u.sprite = content.Sprite(u.spriteName);
        foreach (var s in shop.skillUpgradePro) s.sprite = content.Sprite(s.spriteName);
        shop.goldImage = content.Sprite(SpriteNames.Coin);
        shop.gemImage = content.Sprite(SpriteNames.Gem);
        shop.particleObjectPooler = rt.Require<ObjectPooler>(ObjectNames.ParticleObjectPooler);

        var layers = UiLayers.Of(canvas);
        // Common parent of the board, the making panels, both tab rows and the bottom buttons. The
        // auto-merge button finds it later as the parent of the category tab row, so that row must
        // stay a direct child.
        Transform lower = Stretch(rt, "LowerScreen", layers[UiLayer.Board]);

        var frame = Image(rt, "Board", lower, BoardCentre, BoardSize, content.Sprite(SpriteNames.Board));
        frame.RaycastTarget = false;

        for (int c = 0; c < 3; c++)
        {
            // Panels cover the whole canvas so an item's world position is the same under any of them.
            shop.makingPanels[c] = Stretch(rt, "MakingPanel" + c, lower).SceneObject;
        }
        // Called after the loop, once the three panel entries are filled.
        shop.makingPages.Show(0);

        // The upgrade pages cover the board on their own layer, over the lower screen.
        var pages = layers[UiLayer.Pages];
        // Each page is 816 by 618, 12 units inside the board frame on each side. The title covers
        // 205 to 275 above the page's centre, and the shared scroll list of the upgrade pages ends
        // at -52 + 243 = 191, just below it.
        for (int page = 0; page < 3; page++)
        {
            var p = Image(rt, "UpgradePage" + page, pages, BoardCentre, BoardSize - new Vector2(24, 24), content.Sprite(SpriteNames.Panel));
            p.Color = new Color(1, 1, 1, 0.96f);
            Label(rt, "Title", p.Rect, new Vector2(0, 240), new Vector2(700, 70), "", 44).Keyed(PageNames[page]);
            if (page == 0) ForgePageBuilder.Build(rt, p.Rect, shop, content);
            else if (page == 1) StatsPageBuilder.Build(rt, p.Rect, shop, content);
            else SkillPageBuilder.Build(rt, p.Rect, shop, content);
            shop.normalPanels[page] = p.SceneObject;
        }
        // Done after the page builders have run, so the pages are built first and then start
        // hidden.
        shop.upgradePages.HideAll();

        BuildCategoryTabs(rt, lower, shop, content);
        BuildPageTabs(rt, lower, shop, content);
        BuildBottomButtons(rt, lower, shop, content);

        var spawn = rt.CreateObject("ItemSpawnPos");
        // The spawn point is a world position, converted from canvas (-120, -810): over the making
        // button, 40 units above its centre.
        spawn.Transform.Position = Canvas.CanvasToWorld(new Vector2(-120, BottomRowY + 40));
        shop.itemSpawnPos = spawn.Transform;

        // Only the recipe is stored; the callback inside it builds an item when the template is
        // applied to an object.
        shop.item = ItemTemplate(rt, content);

        // Item info opens over the menus (the collection book shows it), under the instruction popup.
        var popups = layers[UiLayer.Popups];
        // Both panels come from one method but bind to separate sets of shop fields, the second
        // set ending in 2, so filling one leaves the other's texts alone.
        var info = InfoPanel(rt, popups, "ItemInfoPanel", content, withGemOffer: false, shop);
        shop.itemInfoPanel = info.Root;
        (shop.infoTitleText, shop.infoItemImage, shop.infoItemAbilityText, shop.infoItemLevelText, shop.infoConfirmButtonText) =
            (info.Title, info.Image, info.Ability, info.Level, info.Confirm);
        var fresh = InfoPanel(rt, popups, "NewItemPanel", content, withGemOffer: true, shop);
        shop.newItemPanel = fresh.Root;
        (shop.infoTitleText2, shop.infoItemImage2, shop.infoItemAbilityText2, shop.infoItemLevelText2, shop.infoConfirmButtonText2) =
            (fresh.Title, fresh.Image, fresh.Ability, fresh.Level, fresh.Confirm);

        // One ring of sparks for both panels, turning around the item picture.
        var shine = Image(rt, "NewItemParticle", popups, new Vector2(0, InfoImageY), new Vector2(430, 430), content.Sprite(SpriteNames.Merge));
        shine.RaycastTarget = false;
        shine.SceneObject.AddComponent<Spin>().degreesPerSecond = 40f;
        // Needs both panel fields set, since the array takes their values at this moment. One ring
        // can serve both because the panels place their item picture at the same canvas height.
        shine.SceneObject.AddComponent<ShownWithPanels>().panels = [shop.itemInfoPanel, shop.newItemPanel];
        shine.SceneObject.SetActive(false);
        shop.newItemParticle = shine.SceneObject;

        rt.CreateObject("TouchInput").AddComponent<TouchInput>();
        return shop;
    }

    /// <summary>
    /// Gives each page its title and its tab label from the same key, so the two cannot differ.
    /// </summary>
    static readonly string[] PageNames = [TextKeys.PageForge, TextKeys.PageStats, TextKeys.PageSkills];

    static void BuildCategoryTabs(GameRuntime rt, Transform lower, ShopManager shop, GameContent content)
    {
        // The row helper fills the shop's image array and returns the buttons through tabs, which
        // the loop then dresses with icon and count.
        var row = TabRow(rt, lower, "MakingPanelButtons", "CategoryButton", shop.makingButtonImage, shop.ChangeItemCategory, content, out var tabs);
        for (int c = 0; c < 3; c++)
        {
            var icon = Image(rt, "Icon", tabs[c].Transform, new Vector2(-62, 2), new Vector2(64, 64), content.Sprite(CategoryIcons[c]));
            icon.RaycastTarget = false;
            shop.currentBeMadeItemNumberText[c] = Label(rt, "StorageText", tabs[c].Transform, new Vector2(30, 0), new Vector2(130, 60), "0/10", 36).Fit();
        }
        // Must be set before the auto-merge button is built, which reads this field to find its
        // parent.
        shop.makingPanelButtons = row.SceneObject;
    }

    static void BuildPageTabs(GameRuntime rt, Transform lower, ShopManager shop, GameContent content)
    {
        var row = TabRow(rt, lower, "UpgradePanelButtons", "PageButton", shop.upgradeButtonsImage, shop.ChangeUpgradeCategory, content, out var tabs);
        for (int page = 0; page < 3; page++)
            Label(rt, "Label", tabs[page].Transform, Vector2.Zero, new Vector2(200, 60), "", 40).Fit().Keyed(PageNames[page]);
        // This row lies exactly where the category tabs are, so only one may show; the game opens
        // on the making area, and this one starts hidden.
        row.SceneObject.SetActive(false);
        shop.upgradePanelButtons = row.SceneObject;
    }

    // The making area's category tabs and the upgrade area's page tabs share one place and look.
    static RectTransform TabRow(GameRuntime rt, Transform lower, string name, string tabName, Image?[] images, Action<int> onClick, GameContent content, out Button[] tabs)
    {
        // Tab centres fall at canvas x -330, -110 and 110. The last tab ends at 110 + 105 = 215,
        // which leaves 30 units before the auto-merge button's left edge at 385 - 140 = 245.
        var row = Rect(rt, name, lower, new Vector2(-110, TabRowY), new Vector2(660, 90));
        tabs = new Button[3];
        for (int i = 0; i < 3; i++)
        {
            // Copied so each handler keeps its own index; the loop variable would read 3 for all
            // of them after the loop.
            int n = i;
            var tab = Button(rt, tabName + i, row, new Vector2(-220 + 220 * i, 0), new Vector2(210, 86), content.Sprite(SpriteNames.Tab), () => onClick(n));
            // Writes straight into the caller's array, which needs room for three entries. The
            // cast throws if the button's target graphic is not an Image.
            images[i] = (Image)tab.TargetGraphic!;
            Tab.Add(tab, content.Sprite(SpriteNames.TabSelected));
            tabs[i] = tab;
        }
        return row;
    }

    static void BuildBottomButtons(GameRuntime rt, Transform lower, ShopManager shop, GameContent content)
    {
        // Green like the upgrade button beside it when not lit: red would read as cancel.
        var making = Button(rt, "MakingButton", lower, new Vector2(-120, BottomRowY), new Vector2(560, 170), content.Sprite(SpriteNames.ButtonGreen), () => shop.ChangePanel(true));
        // Kept by the shop so that the lit state can be changed later; the same image is lit below
        // for the opening state.
        shop.bottomMakingButtonImage = (Image)making.TargetGraphic!;
        Tab.Add(making, content.Sprite(SpriteNames.ButtonHighlighted));
        // The game opens on the making area, so its button starts lit, as after a switch back to it.
        Tab.Select(shop.bottomMakingButtonImage, true, shop.highlightedColor);
        var mt = making.Transform;

        // Backing, ring and hammer share one centre at the button's left: the 84 wide hammer fits
        // inside the 130 wide ring, and the texts begin to the right of it.
        var clockBack = Image(rt, "MakingClockBack", mt, new Vector2(-185, 0), new Vector2(130, 130), content.Sprite(SpriteNames.Slot));
        clockBack.RaycastTarget = false;
        var clock = Image(rt, "MakingClock", mt, new Vector2(-185, 0), new Vector2(130, 130), content.Sprite(SpriteNames.Ring));
        clock.FillMethod = FillMethod.Radial360;
        clock.FillOrigin = 2;
        clock.RaycastTarget = false;
        // The shop holds the ring itself, so progress can be shown by changing how much of the
        // circle is filled.
        shop.currentMakableItemTimerImage = clock;
        var hammer = Image(rt, "Hammer", mt, new Vector2(-185, 0), new Vector2(84, 84), content.Sprite(SpriteNames.Hammer));
        hammer.RaycastTarget = false;
        var animator = hammer.SceneObject.AddComponent<Animator>();
        animator.UseRealTime = true;
        // The swing is tied to a trigger and does not loop by itself; whoever holds the animator
        // through the shop fires it.
        animator.OnTrigger(Triggers.Earn, Animations.Swing(-35f, 0.2f));
        shop.makingButtonHammerAnimator = animator;

        Label(rt, "Label", mt, new Vector2(60, 30), new Vector2(320, 70), "", 50).Fit().Keyed(TextKeys.Make);
        shop.currentMakableItemNumberText = Label(rt, "MakableNumberText", mt, new Vector2(60, -38), new Vector2(320, 60), "0/3", 42).Fit();

        // Spans x 180 to 480, next to the making button's -400 to 160. Unlike that button it is
        // not lit here, since the upgrade area is closed at the start.
        var upgrade = Button(rt, "UpgradeButton", lower, new Vector2(330, BottomRowY), new Vector2(300, 170), content.Sprite(SpriteNames.ButtonGreen), () => shop.ChangePanel(false));
        shop.bottomUpgradeButtonImage = (Image)upgrade.TargetGraphic!;
        Tab.Add(upgrade, content.Sprite(SpriteNames.ButtonHighlighted));
        var upgradeIcon = Image(rt, "UpgradeIcon", upgrade.Transform, new Vector2(-90, 0), new Vector2(90, 90), content.Sprite(SpriteNames.IconUpgrade));
        upgradeIcon.PreserveAspect = true;
        upgradeIcon.RaycastTarget = false;
        Label(rt, "Label", upgrade.Transform, new Vector2(52, 0), new Vector2(170, 70), "", 46).Fit().Keyed(TextKeys.Upgrade);
    }

    /// <summary>
    /// The board item: its image at native size (drawn clear, see <see cref="BoardItemLook"/>) with a
    /// circle collider, a round slot, the shown picture, the over-level badge and the level number.
    /// </summary>
    static ObjectTemplate ItemTemplate(GameRuntime rt, GameContent content) => new("Item", obj =>
    {
        obj.Tag = Tags.Item;
        var r = obj.RectTransform!;
        r.SizeDelta = new Vector2(ItemSize, ItemSize);
        var img = obj.AddComponent<Image>();
        img.Sprite = content.Sprite(SpriteNames.Weapon(0));
        // Full transparency hides the root image without disabling it. The slot, picture and mark
        // below turn their raycasts off, so they do not take touches from the root.
        img.Color = new Color(1, 1, 1, 0);
        // Smaller than the drawn slot's radius of 58: two slots begin to overlap at 116 units
        // between centres, while the colliders meet only at 80.
        obj.AddComponent<CircleCollider2D>().Radius = ItemColliderRadius;
        var items = obj.AddComponent<Items>();
        var slot = Image(rt, "Slot", obj.Transform, Vector2.Zero, new Vector2(ItemSlotSize, ItemSlotSize), content.Sprite(SpriteNames.Slot));
        slot.RaycastTarget = false;
        var picture = Image(rt, "Picture", obj.Transform, new Vector2(0, 2), new Vector2(ItemPictureSize, ItemPictureSize), img.Sprite);
        picture.RaycastTarget = false;
        var badge = Label(rt, "LevelText", obj.Transform, new Vector2(0, -46), new Vector2(110, 40), "LV.1", 30, color: new Color(1f, 0.87f, 0.35f));
        badge.SceneObject.SetActive(false);
        var mark = Image(rt, "LevelMark", obj.Transform, new Vector2(40, -40), new Vector2(40, 40), content.Sprite(SpriteNames.LevelMark));
        mark.RaycastTarget = false;
        // A child of the mark, so hiding the mark hides the number with it.
        var number = Label(rt, "Number", mark.Transform, new Vector2(0, 1), new Vector2(40, 34), "1", 24).Fit(14);
        number.OutlineWidth = 2f;
        // Attached after the parts it is given. It receives both the clear root image and the
        // visible picture, which start with the same sprite.
        var look = obj.AddComponent<BoardItemLook>();
        (look.source, look.picture, look.mark, look.markText, look.items) = (img, picture, mark.SceneObject, number, items);
    }, ui: true);

    /// <summary>Canvas y of the item picture in both info panels.</summary>
    public const float InfoImageY = 290f;

    /// <summary>
    /// Hands the created widgets back to Build, which assigns them to the shop. Confirm is the
    /// button's label, not the button, because its wording is set from outside.
    /// </summary>
    sealed record InfoParts(Panel Root, Text Title, Image Image, Text Ability, Text Level, Text Confirm);

    /// <summary>
    /// Builds a full-screen dim with a card on it and returns it hidden. The gem offer adds a
    /// second button and a taller card; the rest of the layout is shared and measured down from the
    /// title's height.
    /// </summary>
    static InfoParts InfoPanel(GameRuntime rt, Transform layer, string name, GameContent content, bool withGemOffer, ShopManager shop)
    {
        var root = Stretch(rt, name, layer);
        var dim = root.SceneObject.AddComponent<Image>();
        dim.Sprite = content.Sprite(SpriteNames.White);
        dim.Color = new Color(0, 0, 0, 0.55f);
        float top = withGemOffer ? 380 : 320;
        // The card's centre is chosen so that the picture, at top - 210 inside it, lands on
        // InfoImageY. With the offer that is 120 + 170 = 290, without it 180 + 110 = 290. The
        // upper edge is at 570 in both cases, so the offer makes the card longer only at the
        // bottom.
        var card = Image(rt, "Card", root, new Vector2(0, InfoImageY - (top - 210)), new Vector2(760, withGemOffer ? 900 : 780), content.Sprite(SpriteNames.Panel));
        var ct = card.Rect;
        var title = Label(rt, "TitleText", ct, new Vector2(0, top), new Vector2(700, 80), "", 56, color: new Color(1f, 0.85f, 0.4f)).Fit();
        var slot = Image(rt, "ItemSlot", ct, new Vector2(0, top - 210), new Vector2(300, 300), content.Sprite(SpriteNames.Slot));
        slot.RaycastTarget = false;
        var image = Image(rt, "ItemImage", ct, new Vector2(0, top - 210), new Vector2(260, 260), content.Sprite(SpriteNames.Weapon(0)));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var level = Label(rt, "LevelText", ct, new Vector2(0, top - 330), new Vector2(300, 56), "", 40, color: new Color(1f, 0.87f, 0.35f)).Fit();
        // Hidden at first, so a panel shows no level line until the shop turns it on.
        level.SceneObject.SetActive(false);
        var ability = Label(rt, "AbilityText", ct, new Vector2(0, top - 410), new Vector2(700, 70), "", 46).Fit();
        // Gold, the game's colour for "go on": the red face reads as cancel.
        var confirm = Button(rt, "ConfirmButton", ct, new Vector2(0, top - 530), new Vector2(360, 110), content.Sprite(SpriteNames.ButtonHighlighted), shop.CloseItemInfoPanel);
        var confirmText = Label(rt, "Label", confirm.Transform, Vector2.Zero, new Vector2(340, 80), "", 44).Fit();
        if (withGemOffer)
        {
            // Sits 135 below the confirm button, which leaves 25 units between the two faces. Its
            // lower edge, at -340, stays inside the card's -450.
            var gems = Button(rt, "GetGemsButton", ct, new Vector2(0, top - 665), new Vector2(520, 110), content.Sprite(SpriteNames.ButtonGreen), shop.NewItemGetGems);
            Image(rt, "GemIcon", gems.Transform, new Vector2(-200, 0), new Vector2(64, 64), content.Sprite(SpriteNames.Gem)).RaycastTarget = false;
            Label(rt, "Label", gems.Transform, new Vector2(45, 0), new Vector2(390, 80), "", 38).Fit().Keyed(TextKeys.WatchAdGems);
        }
        var panel = Panel.AddTo(root.SceneObject);
        // The card alone is the panel's content; the dim belongs to the root around it.
        panel.content = ct;
        panel.closeButton = confirm;
        root.SceneObject.SetActive(false);
        return new InfoParts(panel, title, image, ability, level, confirmText);
    }
}
