using System.Numerics;
using DemonForge.Content.Art;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene;

/// <summary>
/// The pools' first entries: drops, damage numbers, hit and critical effects, the merge burst
/// and the skill effects. The battle adds its own entries (enemies, death effects) to the same
/// pools.
/// </summary>
public static class PoolSetup
{
    /// <summary>Pool tags of the hero's normal hit effect, one per weapon group of four levels.</summary>
    public static readonly string[] HitEffects = { "hit0", "hit1", "hit2", "hit3", "hit4", "hit5", "hit6", "hit7" };

    public static void Configure(ObjectPooler drops, ObjectPooler particles, Transform canvas, GameContent content)
    {
        // Effects over the board; damage numbers move to the battlefield layer when shown.
        var board = UiLayers.Of(canvas)[UiLayer.Board];
        particles.uiParent = board;
        drops.uiParent = board;
        var d = new List<ObjectPooler.Pool>
        {
            Pool("d0", WorldSprite("GoldDrop", content.Sprite(SpriteNames.Coin), 60, 0.9f), 20),
            Pool("d1", WorldSprite("GemDrop", content.Sprite(SpriteNames.Gem), 60, 0.9f), 5),
        };
        drops.pools = d.ToArray();

        var p = new List<ObjectPooler.Pool> { Pool("t0", DamageNumber(), 20) };
        for (int g = 0; g < HitEffects.Length; g++)
            p.Add(Pool(HitEffects[g], WorldEffect(HitEffects[g], content.Sprite(SpriteNames.Hit(g)), 1f), 4));
        p.Add(Pool("ca0", WorldEffect("ca0", content.Sprite(SpriteNames.Critical), 1f), 4));
        // The burst of a merge that opens the new-item panel must show over that panel's dim.
        var overPopups = UiLayers.Of(canvas)[UiLayer.Instruction];
        p.Add(Pool("merge", Lifted(UiEffect("merge", content.Sprite(SpriteNames.Merge), 168, 0.6f), overPopups), 3));
        p.AddRange(SkillSceneBuilder.Pools(content));
        particles.pools = p.ToArray();
    }

    public static ObjectPooler.Pool Pool(string tag, ObjectTemplate template, int size) => new() { tag = tag, template = template, size = size };

    private static ObjectTemplate WorldSprite(string name, Sprite? sprite, int order, float scale) => new(name, root =>
    {
        var d = root.AddComponent<SpriteDisplay>();
        d.Sprite = sprite;
        d.SortingOrder = order;
        root.Transform.LocalScale = new Vector3(scale, scale, 1);
    });

    private static ObjectTemplate WorldEffect(string name, Sprite? sprite, float life) => new(name, root =>
    {
        var d = root.AddComponent<SpriteDisplay>();
        d.Sprite = sprite;
        d.SortingOrder = 70;
        var fx = root.AddComponent<EffectPlayback>();
        fx.life = life;
    });

    private static ObjectTemplate Lifted(ObjectTemplate inner, Transform layer) => new(inner.Name, root =>
    {
        inner.Build(root);
        root.AddComponent<MoveToLayer>().layer = layer;
    }, inner.IsUi);

    private static ObjectTemplate UiEffect(string name, Sprite? sprite, float size, float life) => new(name, root =>
    {
        var img = root.AddComponent<Image>();
        img.Sprite = sprite;
        img.RaycastTarget = false;
        root.RectTransform!.SizeDelta = new Vector2(size, size);
        var fx = root.AddComponent<EffectPlayback>();
        fx.life = life;
    }, ui: true);

    private static ObjectTemplate DamageNumber() => new("DamageText", root =>
    {
        var t = root.AddComponent<Text>();
        t.FontSize = 44;
        t.Bold = true;
        t.OutlineWidth = 3;
        t.OutlineColor = new Color(0.16f, 0.09f, 0.07f);
        t.Wrap = false;
        t.RaycastTarget = false;
        root.RectTransform!.SizeDelta = new Vector2(300, 70);
    }, ui: true);
}
