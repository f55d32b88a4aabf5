using System.Numerics;
using DemonForge.Content;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene;

/// <summary>
/// The skills' side of the scene: the pooled skill effects (missiles and meteors that hit, the
/// ground fire, the charging ball and its blast), the six effect objects of the skills that act
/// on the hero or the shop, the four skill slots over the battlefield, the dark cover of equip
/// mode and the evolution dialog.
/// </summary>
public static class SkillSceneBuilder
{
    /// <summary>Canvas centre of the slot row and the gap between slot centres.</summary>
    public static readonly Vector2 SlotRow = new(258, 128);
    /// <summary>
    /// A slot of 112 in a step of 126 leaves 14 units between neighbours.
    /// </summary>
    public const float SlotGap = 126f, SlotSize = 112f;

    /// <summary>How far above the hero's feet the shadow missiles fly.</summary>
    public const float MissileHeight = 0.6f;

    /// <summary>
    /// World point up and to the left, which Build passes on as skills.skillSpawnPos.
    /// </summary>
    static readonly Vector3 MeteorStart = new(-3.6f, 8.3f, 0f);

    // ---- pools ----

    /// <summary>The pooled skill effects, one template per tag the skills take.</summary>
    public static IEnumerable<ObjectPooler.Pool> Pools(GameContent content)
    {
        // Being an iterator, this method builds a template only when the caller steps to it, and a
        // second enumeration builds new ones. The tag, the template name and the effect sprite
        // share one key, so they have to be renamed together. Here the missile flies lifted by
        // MissileHeight, while "s2" below uses a lift of 0.
        yield return PoolSetup.Pool("s0", Missile("s0", content.Sprite(SpriteNames.Effect("s0")), 0.22f, MissileHeight), 5);
        yield return PoolSetup.Pool("s0_0", Flash("s0_0", content.Sprite(SpriteNames.Effect("s0_0")), 0.6f), 5);
        yield return PoolSetup.Pool("s1", Flash("s1", content.Sprite(SpriteNames.Effect("s1")), 0.9f), 1);
        yield return PoolSetup.Pool("s1_0", Flash("s1_0", content.Sprite(SpriteNames.Effect("s1_0")), 0.9f), 1);
        yield return PoolSetup.Pool("s2", Missile("s2", content.Sprite(SpriteNames.Effect("s2")), 0.32f, 0f), 20);
        yield return PoolSetup.Pool("s2_0", Flash("s2_0", content.Sprite(SpriteNames.Effect("s2_0")), 0.7f), 20);
        yield return PoolSetup.Pool("s3", GroundFire(content), 1);
        yield return PoolSetup.Pool("s3_0", Flash("s3_0", content.Sprite(SpriteNames.Effect("s3_0")), 5.5f), 1);
        yield return PoolSetup.Pool("s4", ChargeBall(content), 1);
        yield return PoolSetup.Pool("s4_0", Blast(content), 1);
    }

    /// <summary>A projectile: its picture and trigger sit <paramref name="lift"/> above the point its tween moves.</summary>
    static ObjectTemplate Missile(string name, Sprite? sprite, float radius, float lift) => new(name, root =>
    {
        // The picture is a child so that it can be raised while the root stays on the path. The
        // collider is on the root and takes the same lift as its offset. With a lift of 0.6 and a
        // radius of 0.22 it reaches from 0.38 to 0.82 above the root at scale 1. Changing only one
        // of the two lifts would part the picture from its hit area.
        var art = root.Runtime.CreateObject("Art", root.Transform);
        art.Transform.LocalPosition = new Vector3(0, lift, 0);
        var d = art.AddComponent<SpriteDisplay>();
        d.Sprite = sprite;
        d.SortingOrder = 72;
        var c = root.AddComponent<CircleCollider2D>();
        c.IsTrigger = true;
        c.Radius = radius;
        c.Offset = new Vector2(0, lift);
        root.AddComponent<MissileController>();
    });

    /// <summary>
    /// A single picture on the root with no collider, so it shows an effect but hits nothing by
    /// itself. Its sorting order of 71 puts it just behind the missiles at 72.
    /// </summary>
    static ObjectTemplate Flash(string name, Sprite? sprite, float life) => new(name, root =>
    {
        var d = root.AddComponent<SpriteDisplay>();
        d.Sprite = sprite;
        d.SortingOrder = 71;
        root.AddComponent<EffectPlayback>().life = life;
    });

    /// <summary>"s3": the fire bed is the child "GroundFire", flat at scale 1 and tall at the skill's y scale of 8.</summary>
    static ObjectTemplate GroundFire(GameContent content) => new("s3", root =>
    {
        var fire = root.Runtime.CreateObject("GroundFire", root.Transform);
        // The flames need their own object below "GroundFire" because SkillAura rewrites the local
        // scale of its object each frame. On the same object it would overwrite the y scale that
        // the skill sets; as a child, the breathing multiplies with it.
        var flames = root.Runtime.CreateObject("Flames", fire.Transform);
        // At the skill's y scale of 8 the flames reach 0.15 * 8 = 1.2 in height, before breathing.
        flames.Transform.LocalScale = new Vector3(2.7f, 0.15f, 1f);
        var d = flames.AddComponent<SpriteDisplay>();
        d.Sprite = content.Sprite(SpriteNames.Effect("s3"));
        // Behind the fighters, in front of the ground: they stand in the fire.
        d.SortingOrder = -5;
        // Added after the scale and the sprite display are in place, since SkillAura reads both in
        // OnBind and keeps that scale as its base.
        var a = flames.AddComponent<SkillAura>();
        a.pulse = 0.07f;
        a.pulsePeriod = 0.22f;
        a.popIn = 0.15f;
    });

    static ObjectTemplate ChargeBall(GameContent content) => new("s4", root =>
    {
        var d = root.AddComponent<SpriteDisplay>();
        d.Sprite = content.Sprite(SpriteNames.Effect("s4"));
        d.SortingOrder = 74;
        var spin = root.AddComponent<Spin>();
        (spin.degreesPerSecond, spin.gameTime, spin.flicker) = (200f, true, 0.15f);
    });

    /// <summary>"s4_0": a column of lightning from the sky through the ball to the ground, with side bolts and a ground flash.</summary>
    static ObjectTemplate Blast(GameContent content) => new("s4_0", root =>
    {
        var rt = root.Runtime;
        // A local height for the bolts: with the root at world y 3.5 and unscaled, it lands 0.3
        // below the hero's position. If the blast is shown at another height, the 3.5 has to
        // change with it.
        float ground = GameScene.HeroPosition.Y - 0.3f - 3.5f;
        var bolt = SpriteNode(rt, "Bolt", root.Transform, new Vector3(0, ground, 0), content.Sprite(SpriteNames.Effect("s4_0")), 74);
        bolt.Transform.LocalScale = new Vector3(1f, 1.1f, 1f);
        // Uneven distances keep the side bolts from looking mirrored. They reuse the "s1" picture
        // at order 73, behind the main bolt at 74, with the flash and glow in front at 75.
        foreach (float x in new[] { -1.6f, 1.4f, 2.9f })
        {
            var side = SpriteNode(rt, "SideBolt", root.Transform, new Vector3(x, ground, 0), content.Sprite(SpriteNames.Effect("s1")), 73);
            side.Transform.LocalScale = new Vector3(0.9f, 1.1f, 1f);
        }
        var flash = SpriteNode(rt, "GroundFlash", root.Transform, new Vector3(0, ground + 0.1f, 0), content.Sprite(SpriteNames.Effect("s1_0")), 75);
        flash.Transform.LocalScale = new Vector3(4f, 1.6f, 1f);
        var glow = SpriteNode(rt, "Glow", root.Transform, Vector3.Zero, content.Sprite(SpriteNames.Glow), 75);
        glow.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        // One playback on the root serves the whole group, so the bolts, flash and glow share a
        // single life.
        root.AddComponent<EffectPlayback>().life = 1.2f;
    });

    // ---- the battlefield, slots, cover and dialog ----

    public static void Build(GameRuntime rt, Transform canvas, ShopManager shop, SkillManager skills, GameContent content)
    {
        var layers = UiLayers.Of(canvas);
        // The cover of equip mode darkens everything but the slots, which are built after it on the same layer.
        var over = layers[UiLayer.Panels];
        var hero = GameScene.HeroPosition;
        var dest = rt.CreateObject("MissileDestinationPos");
        dest.Transform.Position = new Vector3(9f, hero.Y, 0);
        var spawn = rt.CreateObject("SkillSpawnPos");
        spawn.Transform.Position = MeteorStart;
        skills.LinearMissileDestPos = dest.Transform.Position;
        skills.skillSpawnPos = spawn.Transform.Position;
        skills.playerPos = hero;

        skills.heal = Heal(rt, hero, content);
        skills.invincibleShield = Aura(rt, "InvincibleShield", hero + new Vector3(0, 0.75f, 0), content.Sprite(SpriteNames.ShieldBubble), 76, a => { a.pulse = 0.03f; a.pulsePeriod = 1.1f; });
        skills.rageMode = Aura(rt, "RageMode", hero + new Vector3(0, -0.15f, 0), content.Sprite(SpriteNames.RageAura), 8, a => { a.pulse = 0.06f; a.pulsePeriod = 0.3f; });
        skills.moneyFountain = Fountain(rt, hero, content);
        skills.itemCharging = UiAura(rt, layers[UiLayer.Board], "ItemCharging", new Vector2(-305, ShopSceneBuilder.BottomRowY), 230, content.Sprite(SpriteNames.ChargeBolt), a => { a.pulse = 0.12f; a.pulsePeriod = 0.35f; });
        skills.skillCooltimeDecreaser = UiAura(rt, over, "SkillCooltimeDecreaser", SlotRow + new Vector2(0, 120), 190, content.Sprite(SpriteNames.Clock), a => { a.spin = -180f; a.pulse = 0.05f; });

        var cover = Stretch(rt, "SkillBackgroundPanel", over);
        var dim = cover.SceneObject.AddComponent<Image>();
        dim.Sprite = content.Sprite(SpriteNames.White);
        dim.Color = new Color(0, 0, 0, 0.62f);
        var cancel = cover.SceneObject.AddComponent<Button>();
        cancel.TargetGraphic = dim;
        cancel.OnClick.AddListener(shop.CancelEquipSkill);
        Label(rt, "Hint", cover, SlotRow + new Vector2(0, 120), new Vector2(560, 60), "", 40, color: new Color(1f, 0.85f, 0.4f)).Fit(20).Keyed(TextKeys.EquipHint);
        // The back key cancels equip mode as the cover does.
        var coverPanel = Panel.AddTo(cover.SceneObject);
        coverPanel.closeButton = cancel;
        coverPanel.popSeconds = 0f;
        coverPanel.holdsClock = true;
        cover.SceneObject.SetActive(false);
        shop.skillBackgroundPanel = coverPanel;

        shop.skillList = Slots(rt, over, shop, content);
        skills.skillCooltimeDecreaser.Transform.SetAsLastSibling();
        EvolutionDialog(rt, layers[UiLayer.Popups], shop, content);
    }

    static SceneObject Heal(GameRuntime rt, Vector3 hero, GameContent content)
    {
        var root = Aura(rt, "Heal", hero + new Vector3(0, 0.05f, 0), content.Sprite(SpriteNames.HealRing), 76, a => { a.pulse = 0.08f; a.pulsePeriod = 0.5f; });
        var aura = root.GetComponent<SkillAura>()!;
        var motes = new List<SkillAura.Mote>();
        for (int i = 0; i < 6; i++)
        {
            var cross = SpriteNode(rt, "Cross", root.Transform, Vector3.Zero, content.Sprite(SpriteNames.HealCross), 77);
            motes.Add(new SkillAura.Mote
            {
                t = cross.Transform,
                sprite = cross,
                from = new Vector3(-0.75f + 0.3f * i, 0.1f + 0.15f * (i % 2), 0),
                velocity = new Vector3(0, 1.3f, 0),
                period = 1f,
                phase = i * 0.17f,
            });
        }
        aura.motes = motes.ToArray();
        return root;
    }

    static SceneObject Fountain(GameRuntime rt, Vector3 hero, GameContent content)
    {
        var root = Aura(rt, "MoneyFountain", hero + new Vector3(0.9f, -0.1f, 0), content.Sprite(SpriteNames.FountainJet), 76, a => { a.pulse = 0.1f; a.pulsePeriod = 0.25f; });
        var aura = root.GetComponent<SkillAura>()!;
        var motes = new List<SkillAura.Mote>();
        for (int i = 0; i < 10; i++)
        {
            var coin = SpriteNode(rt, "Coin", root.Transform, Vector3.Zero, content.Sprite(SpriteNames.Coin), 78);
            coin.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
            float side = (i % 2 == 0 ? 1 : -1) * (0.4f + 0.25f * (i % 3));
            motes.Add(new SkillAura.Mote
            {
                t = coin.Transform,
                sprite = coin,
                from = new Vector3(0, 2.2f, 0),
                velocity = new Vector3(side, 2.4f + 0.2f * (i % 4), 0),
                gravity = 7f,
                period = 0.9f,
                phase = i * 0.09f,
                spin = 360f,
            });
        }
        aura.motes = motes.ToArray();
        return root;
    }

    /// <summary>
    /// Makes a world effect without a parent. The sprite display exists before SkillAura is added,
    /// because the aura looks it up in OnBind to fade it; the object is hidden last, once it is
    /// tuned.
    /// </summary>
    static SceneObject Aura(GameRuntime rt, string name, Vector3 at, Sprite? sprite, int order, Action<SkillAura> tune)
    {
        var d = SpriteNode(rt, name, null, at, sprite, order);
        tune(d.SceneObject.AddComponent<SkillAura>());
        d.SceneObject.SetActive(false);
        return d.SceneObject;
    }

    /// <summary>
    /// The canvas counterpart of Aura: here SkillAura finds the image as its Graphic and fades
    /// that. Raycasts are off so the effect does not take presses meant for what lies under it.
    /// </summary>
    static SceneObject UiAura(GameRuntime rt, Transform canvas, string name, Vector2 at, float size, Sprite? sprite, Action<SkillAura> tune)
    {
        var img = Image(rt, name, canvas, at, new Vector2(size, size), sprite);
        img.RaycastTarget = false;
        tune(img.SceneObject.AddComponent<SkillAura>());
        img.SceneObject.SetActive(false);
        return img.SceneObject;
    }

    /// <summary>
    /// Builds the four slots and returns them in index order; the index passed to ClickSkillButton
    /// is the same as the place in the array.
    /// </summary>
    static ShopManager.SkillList[] Slots(GameRuntime rt, Transform canvas, ShopManager shop, GameContent content)
    {
        var row = Rect(rt, "SkillSlots", canvas, SlotRow, new Vector2(SlotGap * 4, SlotSize + 10));
        var slots = new ShopManager.SkillList[4];
        // An empty socket is dimmed, not blacked out: it still reads as a place for a skill.
        shop.skillDeactiveColor = new Color(0.7f, 0.66f, 0.64f, 1f);
        for (int i = 0; i < 4; i++)
        {
            int s = i;
            // Subtracting 1.5 centres four slots on the row: their x positions are -189, -63, 63
            // and 189.
            var b = Button(rt, "SkillSlot" + i, row, new Vector2((i - 1.5f) * SlotGap, 0), new Vector2(SlotSize, SlotSize), content.Sprite(SpriteNames.SkillSocket), () => shop.ClickSkillButton(s));
            // No sprite yet, as the slot starts without a skill. The icon, the cooldown shade and
            // the text are created in this order so that each lies over the one before, and none
            // of the images takes the button's presses.
            var icon = Image(rt, "SkillIcon", b.Transform, Vector2.Zero, new Vector2(96, 96), null);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            var fill = Image(rt, "CoolTime", b.Transform, Vector2.Zero, new Vector2(104, 104), content.Sprite(SpriteNames.White), new Color(0.05f, 0.02f, 0.08f, 0.7f));
            fill.FillMethod = FillMethod.Radial360;
            fill.FillOrigin = 2;
            // Starts empty, so the shade covers nothing; a larger amount covers more of the icon
            // as a radial sweep.
            fill.FillAmount = 0f;
            fill.RaycastTarget = false;
            var text = Label(rt, "CoolTimeText", b.Transform, Vector2.Zero, new Vector2(100, 70), "", 46).Fit(20);
            text.SceneObject.SetActive(false);
            var animator = b.SceneObject.AddComponent<Animator>();
            // Equip mode stops the game clock; the slots still shake.
            animator.UseRealTime = true;
            // Loops for as long as the bool "Shake" is set on this animator, so code that starts
            // or stops the shaking must use exactly this name.
            animator.WhileBool("Shake", Animations.Swing(9f, 0.32f, loop: true));
            slots[i] = new ShopManager.SkillList { skillIconImage = icon, skillButton = b, skillCoolTimeImage = fill, skillCoolTimeText = text };
        }
        return slots;
    }

    static SceneObject EvolutionDialog(GameRuntime rt, Transform canvas, ShopManager shop, GameContent content)
    {
        var root = Stretch(rt, "SkillCoolTimeUpgradePanel", canvas);
        var dim = root.SceneObject.AddComponent<Image>();
        dim.Sprite = content.Sprite(SpriteNames.White);
        dim.Color = new Color(0, 0, 0, 0.55f);
        var card = Image(rt, "Card", root, new Vector2(0, 200), new Vector2(800, 560), content.Sprite(SpriteNames.Panel));
        var ct = card.Rect;
        Label(rt, "TitleText", ct, new Vector2(0, 190), new Vector2(700, 80), "", 54, color: new Color(1f, 0.85f, 0.4f)).Fit().Keyed(TextKeys.SkillEvolution);
        var text = Label(rt, "ExplanationText", ct, new Vector2(0, 40), new Vector2(680, 200), "", 34, outline: false, color: new Color(0.93f, 0.88f, 0.8f)).Fit(18);
        text.Wrap = true;
        text.Keyed(TextKeys.SkillEvolutionExplanation);
        var yes = Button(rt, "YesButton", ct, new Vector2(-170, -170), new Vector2(300, 110), content.Sprite(SpriteNames.ButtonGreen), shop.YesUpgradeSkillCoolTime);
        Label(rt, "Label", yes.Transform, Vector2.Zero, new Vector2(280, 80), "", 42).Fit().Keyed(TextKeys.Evolution);
        var no = Button(rt, "NoButton", ct, new Vector2(170, -170), new Vector2(300, 110), content.Sprite(SpriteNames.Button), shop.NoUpgradeSkillCoolTime);
        Label(rt, "Label", no.Transform, Vector2.Zero, new Vector2(280, 80), "", 42).Fit().Keyed(TextKeys.Cancel);
        var panel = Panel.AddTo(root.SceneObject);
        panel.content = ct;
        panel.closeButton = no;
        panel.holdsClock = true;
        root.SceneObject.SetActive(false);
        shop.skillCoolTimeUpgradePanel = panel;
        return root.SceneObject;
    }
}
