/*
 * Fills a runtime with one fixed scene: world sprites first, then a canvas whose elements hang
 * under their parents' rects, with looping tweens to keep it moving. Three small helpers create an
 * object, give it its component and place it, and return it so that Build can set the rest.
 * DemoAudio is added to the canvas last; it makes its click clip and starts the music in OnStart,
 * and the button's listener calls its Click. Build keeps no references of its own once it returns.
 */
using System.Numerics;
using DemonForge.Content.Art;
using DemonForge.Platform;

namespace DemonForge.Desktop.Demo;

/// <summary>
/// The scene the window shows until the game scene exists: world sprites (moving, rotating,
/// flipped, tinted), a tweened fill bar, a radial cool-down, rich text in Latin and Chinese,
/// an outlined battlefield number, a button with a click sound, and looping music.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Parents come before children throughout, since each helper needs the parent's rect as an
    /// argument.
    /// </summary>
    public static void Build(GameRuntime rt)
    {
        var art = new ArtLibrary();
        rt.MainCamera.BackgroundColor = new Color(0.13f, 0.09f, 0.2f);

        // ---- the battlefield (top half) ----
        var ground = Sprite(rt, "Ground", DemoArt.RoundRect("demo/ground", 1100, 90, 20, (92, 64, 51), (60, 40, 34)), new Vector3(0, 0.6f, 0), order: -5);
        // The ground is not animated or changed later; the discard only marks the variable as
        // used.
        _ = ground;
        var hero = Sprite(rt, "Hero", art.GetSprite(HeroArt.Body(0)), new Vector3(-2.5f, 1f, 0), order: 2);
        hero.Transform.TweenScaleY(1.06f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        var enemy = Sprite(rt, "Enemy", DemoArt.Circle("demo/enemy", 130, (120, 220, 110), (40, 130, 60)), new Vector3(3.5f, 1.6f, 0), order: 1);
        // Walks between x = 3.5 and x = -0.5, so it turns back well before the hero at -2.5.
        enemy.Transform.TweenMoveX(-0.5f, 2.2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
        var twin = Sprite(rt, "EnemyFlipped", art.GetSprite(ItemArt.PotionName(4)), new Vector3(2.6f, 4.2f, 0), order: 1);
        // The null-forgiving mark holds because the Sprite helper has just added this component.
        twin.GetComponent<SpriteDisplay>()!.FlipX = true;
        twin.GetComponent<SpriteDisplay>()!.Color = new Color(1f, 0.75f, 0.75f);
        var sword = Sprite(rt, "Sword", art.GetSprite(ItemArt.WeaponName(12)), new Vector3(0.6f, 3.6f, 0), order: 3);
        // A full turn ends at the angle it began with, and linear easing keeps the speed even, so
        // the joint between two turns does not show.
        sword.Transform.TweenRotate(-360f, 3f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear);
        var star = Sprite(rt, "Star", DemoArt.Star("demo/star", 120, (255, 230, 120), (240, 150, 40)), new Vector3(-0.8f, 5.4f, 0), order: 0);
        star.Transform.TweenScale(1.25f, 0.8f).SetLoops(-1, LoopType.Yoyo);

        // ---- the board (bottom half): a few item sprites in a grid ----
        for (int i = 0; i < 12; i++)
        {
            // Categories cycle through 0, 1, 2 while levels take the odd numbers 1 to 23; item 5
            // is category 2, level 11.
            int cat = i % 3, level = i * 2 + 1;
            // Four columns and three rows: the remainder picks the column and the integer division
            // the row. Item 5 lands in column 1, row 1, at (-0.6, -3.0).
            var pos = new Vector3(-2.2f + (i % 4) * 1.6f, -1.6f - (i / 4) * 1.4f, 0);
            Sprite(rt, "Item" + i, art.GetSprite(ItemArt.SpriteName(cat, level)), pos, order: 4);
        }

        // ---- the canvas ----
        var canvasObj = rt.CreateUiObject("MainCanvas");
        canvasObj.AddComponent<Canvas>();
        // Relies on CreateUiObject giving its object a RectTransform, as the helpers below do too.
        var root = canvasObj.RectTransform!;

        var title = Label(rt, root, "Title", "Demon Forge  <color=#ffcc33ff>恶魔熔炉</color>", new Vector2(0, 880), new Vector2(1000, 110), 72, TextAlignment.MiddleCenter);
        title.Bold = true;
        title.OutlineWidth = 4;
        title.OutlineColor = new Color(0.45f, 0.05f, 0.12f);

        // HP bar: a back and a horizontal fill that runs down and up again.
        var barBack = UiImage(rt, root, "HpBarBack", art.GetSprite("ui/hpBarBack"), new Vector2(-180, 740), new Vector2(620, 70));
        // A child of the back, so it moves with it; being 20 narrower and 14 lower, it leaves a
        // rim of the back in view.
        var fill = UiImage(rt, barBack.Rect, "HpBarFill", art.GetSprite("ui/hpBarFill"), Vector2.Zero, new Vector2(600, 56));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        // Yoyo runs the fill from full to 0.15 and back, where the cool-down below uses Restart to
        // jump straight to full again.
        fill.TweenFill(0.15f, 2.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        Label(rt, barBack.Rect, "HpText", "HP <color=#ff6060ff>1.25AB</color> / 3.00AB", Vector2.Zero, new Vector2(600, 56), 34, TextAlignment.MiddleCenter).OutlineWidth = 3;

        // Skill slot with a radial cool-down.
        var slot = UiImage(rt, root, "SkillSlot", art.GetSprite("ui/slot"), new Vector2(360, 740), new Vector2(140, 140));
        UiImage(rt, slot.Rect, "SkillIcon", art.GetSprite(ItemArt.WeaponName(20)), Vector2.Zero, new Vector2(100, 100));
        // Uses the slot's own sprite and size, so the dark veil has exactly the slot's shape as it
        // sweeps away.
        var cool = UiImage(rt, slot.Rect, "CoolDown", art.GetSprite("ui/slot"), Vector2.Zero, new Vector2(140, 140));
        cool.Color = new Color(0, 0, 0, 0.6f);
        cool.FillMethod = FillMethod.Radial360;
        cool.FillOrigin = 2;
        cool.FillAmount = 1f;
        cool.TweenFill(0f, 3f).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear);

        // Gold counter with best-fit text.
        UiImage(rt, root, "CoinIcon", art.GetSprite("ui/coin"), new Vector2(-470, 620), new Vector2(70, 70));
        var gold = Label(rt, root, "GoldText", "999.99<color=#ffd700ff>AB</color>", new Vector2(-300, 620), new Vector2(240, 70), 60, TextAlignment.MiddleLeft);
        // With BestFit on, the two bounds let the size vary from 16 to 80 to suit the 240 by 70
        // box.
        gold.BestFit = true;
        gold.MinFontSize = 16;
        gold.MaxFontSize = 80;

        // Battlefield damage number: bold, outlined, rising and fading.
        var damage = Label(rt, root, "Damage", "暴击 12.5K!", new Vector2(-60, 380), new Vector2(400, 90), 58, TextAlignment.MiddleCenter);
        damage.Bold = true;
        damage.OutlineWidth = 5;
        damage.Color = new Color(1f, 0.85f, 0.2f);
        damage.OutlineColor = new Color(0.55f, 0.1f, 0f);
        // Only the position is tweened: the label climbs from y = 380 to 470 in 1.2 seconds, then
        // jumps back, while its colour stays as set.
        damage.Rect.TweenAnchoredPositionBy(new Vector2(0, 90), 1.2f).SetLoops(-1, LoopType.Restart);

        // A panel with wrapped text in both scripts.
        var panel = UiImage(rt, root, "Panel", art.GetSprite("ui/panel"), new Vector2(0, -720), new Vector2(960, 300));
        Label(rt, panel.Rect, "PanelText",
            "<color=#ffe08aff>合成</color> two equal items to forge a stronger one. 把两件相同的装备拖到一起，就能锻造出更强的装备！ Wrapping keeps words whole.",
            Vector2.Zero, new Vector2(880, 240), 36, TextAlignment.UpperLeft);

        // A button that plays a click.
        var buttonImage = UiImage(rt, root, "StartButton", art.GetSprite("ui/button"), new Vector2(330, 620), new Vector2(300, 100));
        // The button sits on the image's own object, and its listener is attached at the end of
        // Build, once DemoAudio exists.
        var button = buttonImage.SceneObject.AddComponent<Button>();
        Label(rt, buttonImage.Rect, "StartLabel", "开始 Start", Vector2.Zero, new Vector2(270, 84), 40, TextAlignment.MiddleCenter).OutlineWidth = 3;

        // A scroll list: the viewport's mask clips the rows; the wheel and drags move them.
        var viewport = UiImage(rt, root, "ListViewport", null, new Vector2(330, 300), new Vector2(300, 250));
        viewport.Color = new Color(0, 0, 0, 0.35f);
        viewport.SceneObject.AddComponent<RectMask>();
        var list = viewport.SceneObject.AddComponent<ScrollList>();
        var contentObj = rt.CreateUiObject("ListContent", viewport.Rect);
        var content = contentObj.RectTransform!;
        const int rows = 8;
        const float rowHeight = 70;
        // Anchor and pivot both lie at the top centre, so an anchored position of zero lines the
        // content's top edge up with the viewport's, and the list opens at its first row.
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        // Eight rows of 70 make 560 against a viewport of 250, which leaves 310 to scroll.
        // Changing the row count or height resizes the content with it.
        content.SizeDelta = new Vector2(280, rows * rowHeight);
        content.AnchoredPosition = Vector2.Zero;
        list.Content = content;
        list.Viewport = viewport.Rect;
        for (int i = 0; i < rows; i++)
        {
            // Measured from the content's middle: row 0 sits at 280 - 35 = 245 and row 7 at -245.
            // Rows are 62 high in steps of 70, so 8 is left between them.
            var row = UiImage(rt, content, "Row" + i, art.GetSprite("ui/card"), new Vector2(0, rows * rowHeight / 2f - rowHeight / 2f - i * rowHeight), new Vector2(270, 62));
            // Rows let the pointer through, so that a drag starting on one reaches the viewport,
            // which holds the ScrollList.
            row.RaycastTarget = false;
            Label(rt, row.Rect, "RowText" + i, $"第{i + 1}行 Row {i + 1}", Vector2.Zero, new Vector2(250, 56), 30, TextAlignment.MiddleCenter)
                .Color = new Color(0.3f, 0.16f, 0.08f);
        }

        var audio = canvasObj.AddComponent<DemoAudio>();
        button.OnClick.AddListener(audio.Click);
    }

    static SceneObject Sprite(GameRuntime rt, string name, Platform.Sprite sprite, Vector3 position, int order)
    {
        var o = rt.CreateObject(name);
        var s = o.AddComponent<SpriteDisplay>();
        s.Sprite = sprite;
        s.SortingOrder = order;
        o.Transform.Position = position;
        return o;
    }

    /// <summary>
    /// The position is relative to the parent, and the sprite may be null for a plain tinted area
    /// such as the list's viewport. Callers use the returned image's Rect as the parent for nested
    /// elements.
    /// </summary>
    static Image UiImage(GameRuntime rt, RectTransform parent, string name, Platform.Sprite? sprite, Vector2 at, Vector2 size)
    {
        var o = rt.CreateUiObject(name, parent);
        var r = o.RectTransform!;
        r.SizeDelta = size;
        r.AnchoredPosition = at;
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    static Text Label(GameRuntime rt, RectTransform parent, string name, string content, Vector2 at, Vector2 size, float fontSize, TextAlignment alignment)
    {
        var o = rt.CreateUiObject(name, parent);
        var r = o.RectTransform!;
        r.SizeDelta = size;
        r.AnchoredPosition = at;
        var text = o.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        // Text must not catch the pointer, or a tap on the words of a button would stop at the
        // label instead of reaching the button.
        text.RaycastTarget = false;
        return text;
    }
}

/// <summary>Music from the start, a click on the button.</summary>
public sealed class DemoAudio : Component
{
    /// <summary>
    /// Null until OnStart has run; made once there, so a click does not have to compute the samples
    /// again.
    /// </summary>
    AudioClip? blip;

    protected override void OnStart()
    {
        blip = DemoArt.Blip();
        var music = Runtime.Audio.Music;
        // Clip, loop and volume are set before Play, so the first playback already has them.
        music.Clip = DemoArt.Music();
        music.Loop = true;
        music.Volume = 0.7f;
        music.Play();
    }

    public void Click()
    {
        // Goes through Effects, apart from Music, so a click leaves the tune running.
        Runtime.Audio.Effects.PlayOneShot(blip);
        // The smoke test looks for this line to know a scripted tap reached the button.
        Runtime.Log.Info("demo: start button clicked");
    }
}
