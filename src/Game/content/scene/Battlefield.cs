/*
 * Builds the scenery and the heroes and hands them to the game manager. Build creates the swiper
 * trigger, the potion, the revive effect and the final background as scene objects straight away,
 * the last three hidden. Background sets and heroes are only templates: BackgroundSet and
 * HeroTemplate return closures that create their nodes when a template is built on a root.
 * CombatSceneBuilder.ArmHeroes wraps whatever stands in gm.playerTemplates, so it has to run after
 * Build.
 */
using System.Numerics;
using DemonForge.Content.Art;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene;

/// <summary>The top of the screen: background sets, the wrap trigger, the hero templates and what the hero shows.</summary>
public static class Battlefield
{
    public static readonly Color[] SkyColors = Palette.Themes.Select(t => ToColor(t.CameraColor)).ToArray();

    /// <summary>
    /// Layer is both the holder's node name and the stem of its tiles' names. The orders stay under
    /// the final background's -5, so that one covers all three layers.
    /// </summary>
    private static readonly (string Layer, float Height, int Order)[] Layers =
    {
        ("backgroundSet", BackgroundArt.FarHeight, -30),
        ("middlegroundSet", BackgroundArt.MiddleHeight, -20),
        ("foregroundSet", BackgroundArt.NearHeight, -10),
    };

    /// <summary>Where the "Swiper" trigger stands: a tile whose right edge reaches it is out of sight.</summary>
    public const float SwiperX = -6f;

    public static Color ToColor(SkiaSharp.SKColor c) => Color.FromBytes(c.Red, c.Green, c.Blue, c.Alpha);

    public static void Build(GameRuntime rt, GameManager gm, GameContent content)
    {
        var parent = Node(rt, "BackgroundParent", null, new Vector3(0, GameScene.LayerBottom, 0));
        gm.backgroundParent = parent.Transform;
        // Emptied first so that index t is theme t, whatever the list held before.
        gm.backgroundSets.Clear();
        for (int t = 0; t < Stages.ThemeCount; t++) gm.backgroundSets.Add(BackgroundSet(t, content));
        gm.backgroundDefaultColor.Clear();
        gm.backgroundDefaultColor.AddRange(SkyColors);

        var swiper = Node(rt, ObjectNames.Swiper, null, new Vector3(SwiperX, 4f, 0));
        swiper.Tag = Tags.Swiper;
        var box = swiper.AddComponent<BoxCollider2D>();
        // The box spans x -6.25 to -5.75 and y -11 to 19, tall enough that a tile's x decides when
        // the two touch.
        box.Size = new Vector2(0.5f, 30f);
        box.IsTrigger = true;

        var pos = Node(rt, "PlayerPos", null, GameScene.HeroPosition);
        gm.playerPos = pos.Transform;
        gm.playerTemplates.Clear();
        gm.playerTemplates.Add(HeroTemplate(0, content));
        gm.playerTemplates.Add(HeroTemplate(1, content));
        for (int s = 0; s < 3; s++)
        {
            gm.player0eyes.Add(content.Sprite(HeroArt.Eye(0, s)));
            gm.player1eyes.Add(content.Sprite(HeroArt.Eye(1, s)));
        }

        // The potion the hero drinks shows over his head for a moment.
        var potion = SpriteNode(rt, "PlayerPortion", null, GameScene.HeroPosition + new Vector3(0.1f, 1.95f, 0), null, 30);
        // The timer starts when the object is enabled, so whoever shows the potion need not hide
        // it again.
        potion.SceneObject.AddComponent<AutoHide>().seconds = 1.2f;
        // AutoHide looks for this when its wait ends and leaves the hiding to it instead of
        // switching the object off itself.
        potion.SceneObject.AddComponent<DisableController>();
        potion.SceneObject.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        potion.SceneObject.SetActive(false);
        gm.playerPortionSpriteRenderer = potion;

        var revive = SpriteNode(rt, "ReviveEffect", null, GameScene.HeroPosition + new Vector3(0, 0.8f, 0), content.Sprite(SpriteNames.Revive), 40);
        revive.SceneObject.SetActive(false);
        gm.reviveEffect = revive.SceneObject;

        var final = SpriteNode(rt, "FinalBackground", null, new Vector3(0, GameScene.LayerBottom, 0), content.Sprite(SpriteNames.FinalBackground), -5);
        final.SceneObject.SetActive(false);
        gm.finalBackground = final.SceneObject;
        gm.finalBackgroundColor = ToColor(Palette.FinalBackground);
    }

    private static ObjectTemplate BackgroundSet(int theme, GameContent content) => new("BackgroundSet" + theme, root =>
    {
        var rt = root.Runtime;
        foreach (var (layer, height, order) in Layers)
        {
            var holder = Node(rt, layer, root.Transform, Vector3.Zero);
            for (int i = 0; i < 2; i++)
            {
                // The same name serves the node and the sprite: theme 2, first layer, i = 1 gives
                // node backgroundSet1 with sprite bg2/backgroundSet1, placed at x 18 where tile 0
                // ends.
                string name = layer + i;
                // Tile 0 spans -18 .. 18 so the view is covered from the first frame.
                var tile = SpriteNode(rt, name, holder.Transform, new Vector3(i * BackgroundArt.TileWidth - BackgroundArt.TileWidth / 2, 0, 0),
                    content.Sprite($"bg{theme}/{name}"), order);
                // A thin trigger at the tile's right edge meets the swiper once the whole tile is past the left of the view.
                var box = tile.SceneObject.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(0.5f, height);
                // The offset counts from the tile's bottom left corner. With a width of 36 the
                // trigger covers 35.5 to 36, so it first touches the swiper's edge at -5.75 when
                // the tile's right edge is at -5.25.
                box.Offset = new Vector2(BackgroundArt.TileWidth - 0.25f, height / 2);
                box.IsTrigger = true;
                tile.SceneObject.AddComponent<BackgroundController>();
            }
        }
    });

    /// <summary>A hero as a rig of parts, named as the game manager looks them up.</summary>
    public static ObjectTemplate HeroTemplate(int character, GameContent content) => new("Player" + character, root =>
    {
        var rt = root.Runtime;
        var nodes = new Dictionary<string, Transform>();
        foreach (var n in HeroRig.Nodes)
        {
            // Parents must come before their children in HeroRig.Nodes, or this lookup throws. A
            // node without a parent hangs on the root.
            var parent = n.Parent is null ? root.Transform : nodes[n.Parent];
            Sprite? sprite = n.Name switch
            {
                "body" => content.Sprite(HeroArt.Body(character)),
                "eye" => content.Sprite(HeroArt.Eye(character, 0)),
                "hand" => content.Sprite(HeroArt.Hand(character)),
                "weapon" => content.Sprite(ItemArt.WeaponName(0)),
                "shield" => content.Sprite(ItemArt.ShieldName(0)),
                _ => null,
            };
            var o = Node(rt, n.Name, parent, new Vector3(n.X, n.Y, 0));
            o.Transform.LocalRotation = n.Rotation;
            o.Transform.LocalScale = new Vector3(n.Scale, n.Scale, 1);
            // Weapon and shield get a display even without a sprite, so there is one to put gear
            // on; other nodes without art stay bare pivots.
            if (sprite is not null || n.Name is "weapon" or "shield")
            {
                var d = o.AddComponent<SpriteDisplay>();
                d.Sprite = sprite;
                d.SortingOrder = 10 + n.Order;
            }
            nodes[n.Name] = o.Transform;
        }
        root.AddComponent<Animator>();
        root.AddComponent<HeroAnimator>();
        var blink = root.AddComponent<EyesBlink>();
        // The eye has a display only if its sprite was found; otherwise the blink gets none here.
        if (nodes["eye"].SceneObject.GetComponent<SpriteDisplay>() is { } eye) blink.eyes.Add(eye);
        blink.OpenedEye = content.Sprite(HeroArt.Eye(character, 0));
        blink.ClosedEye = content.Sprite(HeroArt.EyeClosed(character));
    });
}
