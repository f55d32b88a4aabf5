using System.Numerics;
using DemonForge.Content.Art;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene;

/// <summary>
/// The battle's part of the game scene: the enemy pool with a template per enemy of the tables,
/// the gold and gem drops, the death effects, the marks enemies and drops aim at ("StartPosX",
/// "ReAttackPosX", "goldImageUI", "gemImageUI"), the spawn points, the boss warning, the skill
/// boundaries, and the hero's attack collider. Tuning comes from the enemy tables.
/// </summary>
public static class CombatSceneBuilder
{
    /// <summary>Drops fall and bounce on their own layer, touching only their ground.</summary>
    public const int DropsLayer = 8;
    /// <summary>Enemies share a layer whose members ignore each other.</summary>
    public const int EnemyLayer = 9;

    public const float StartX = 1.9f, ReAttackX = 0.1f, SpawnX = 6f;
    /// <summary>Depth steps of the spawn points: later points stand lower and draw in front.</summary>
    public static readonly float[] SpawnRows = { 0.16f, 0f, -0.16f };

    public static void Build(GameRuntime rt, GameManager gm, EnemySpawner spawner, ObjectPooler drops, ObjectPooler particles,
        Transform canvas, GameContent content)
    {
        var tables = EnemyTables.Embedded;
        float ground = GameScene.HeroPosition.Y;

        var r = tables.ratios;
        gm.enemyStrengthIncrementIncreaseRatio = r.enemyStrengthIncrementIncreaseRatio;
        gm.enemyStrengthExponentialIncreaseRatio = r.enemyStrengthExponentialIncreaseRatio;
        gm.enemyGetGoldIncrementIncreaseRatio = r.enemyGetGoldIncrementIncreaseRatio;
        gm.enemyGetGoldExponentialIncreaseRatio = r.enemyGetGoldExponentialIncreaseRatio;
        gm.enemyStrengthIncreaseByThemeRatio = r.enemyStrengthIncreaseByThemeRatio;

        for (int i = 0; i < 32; i++)
            if (i != DropsLayer) rt.Physics.IgnoreLayerCollision(DropsLayer, i);
        rt.Physics.IgnoreLayerCollision(EnemyLayer, EnemyLayer);

        ConfigureSpawner(rt, spawner, tables, ground, canvas, content);
        spawner.enemyObjectPooler = EnemyPool(rt, tables, content);
        Node(rt, ObjectNames.StartPosX, null, new Vector3(StartX, ground, 0));
        Node(rt, ObjectNames.ReAttackPosX, null, new Vector3(ReAttackX, ground, 0));

        CounterMark(rt, "GoldIcon", ObjectNames.GoldImageUI, new Vector3(-4f, 7.25f, 0));
        CounterMark(rt, "GemIcon", ObjectNames.GemImageUI, new Vector3(-1.55f, 7.25f, 0));
        ConfigureDrops(rt, drops, tables, ground, content);
        AddDeathEffects(particles, tables, content);
        Boundaries(rt, ground);
        ArmHeroes(gm);
    }

    private static void ConfigureSpawner(GameRuntime rt, EnemySpawner spawner, EnemyTables tables, float ground, Transform canvas, GameContent content)
    {
        spawner.totalWaveNumber = tables.spawner.totalWaveNumber;
        spawner.basicMutationSpawnPossibility = tables.spawner.basicMutationSpawnPossibility;
        spawner.multipleMutationSpawnPossibilityByTheme = tables.spawner.multipleMutationSpawnPossibilityByTheme;
        spawner.enemyNames = tables.themes.Select(t => new EnemySpawner.EnemyName
        {
            names = t.names,
            b0 = t.b0,
            b1 = t.b1,
            minSpecies = t.minSpecies,
            maxSpecies = t.maxSpecies,
            minWaveSpawnAmount = t.minWaveSpawnAmount,
            maxWaveSpawnAmount = t.maxWaveSpawnAmount,
        }).ToArray();
        spawner.mutationEnemyNames = tables.themes.Select(t => new EnemySpawner.MutationEnemyName { names = t.mutations }).ToArray();

        var points = new Transform[SpawnRows.Length];
        for (int i = 0; i < points.Length; i++)
            points[i] = Node(rt, "SpawnPos" + i, null, new Vector3(SpawnX, ground + SpawnRows[i], 0)).Transform;
        spawner.spawnPos = points;

        // The marker runs from the bar's left end, one step per wave.
        if (rt.Find(ObjectNames.WaveMarker, includeInactive: true)?.RectTransform is { } marker)
        {
            if (marker.SceneObject.Transform.Parent?.SceneObject.RectTransform is { } bar) bar.SizeDelta = new Vector2(262, bar.SizeDelta.Y);
            marker.AnchorMin = marker.AnchorMax = new Vector2(0f, 0.5f);
            marker.AnchoredPosition = new Vector2(8f, 3.4f);
            spawner.currentPosUI = marker;
        }

        var warning = Image(rt, "BossWarning", UiLayers.Of(canvas)[UiLayer.Battlefield], CanvasPoint(0f, 4.6f), new Vector2(720, 144), content.Sprite(CombatEffectArt.Warning));
        warning.RaycastTarget = false;
        warning.SceneObject.AddComponent<WarningSFX>();
        warning.SceneObject.SetActive(false);
        spawner.warningGB = warning.SceneObject;
    }

    /// <summary>The counter icon drops fly to; it pops when paid.</summary>
    private static void CounterMark(GameRuntime rt, string hudName, string markName, Vector3 fallback)
    {
        // The HUD's own icon: other panels carry icons of the same name.
        var icon = rt.Find(ObjectNames.TopBar, includeInactive: true)?.Transform.FindDescendant(hudName)?.SceneObject;
        if (icon is null)
        {
            icon = rt.CreateObject(markName);
            icon.Transform.Position = fallback;
        }
        icon.Name = markName;
        var animator = icon.GetComponent<Animator>() ?? icon.AddComponent<Animator>();
        animator.OnTrigger(Triggers.Earn, Animations.Pop(0.7f, 0.2f));
    }

    private static ObjectPooler EnemyPool(GameRuntime rt, EnemyTables tables, GameContent content)
    {
        var pooler = rt.CreateObject("EnemyObjectPooler").AddComponent<ObjectPooler>();
        var pools = new List<ObjectPooler.Pool>();
        foreach (var e in tables.enemies)
        {
            // Ordinary species come several to a wave; a mutation or a boss rarely twice at once.
            int size = e.IsPlayerKind ? 1 : e.boss || e.IsMutation ? 1 : 3;
            var template = e.IsPlayerKind ? FinalBossTemplate(e, content) : MeleeTemplate(e, content);
            pools.Add(PoolSetup.Pool(e.tag, template, size));
        }
        pooler.pools = pools.ToArray();
        return pooler;
    }

    private static ObjectTemplate MeleeTemplate(EnemyTables.EnemyData e, GameContent content) => new("Enemy_" + e.tag, root =>
    {
        var rt = root.Runtime;
        var sprite = content.Sprite(EnemyArt.Name(e.tag));
        float h = sprite?.WorldHeight ?? 1.1f;
        var body = BodyNode(rt, root, "body", h);
        var s = SpriteNode(rt, "bodySprite", body.Transform, Vector3.Zero, sprite, 0);
        var animator = s.SceneObject.AddComponent<Animator>();
        animator.OnTrigger(Triggers.Beaten, Animations.Squash(0.22f, 0.3f));
        var bob = s.SceneObject.AddComponent<EnemyBob>();
        bob.hover = e.tag.Contains("Bat", StringComparison.Ordinal) || e.tag.Contains("Wraith", StringComparison.Ordinal);
        bob.height = bob.hover ? 0.12f : e.boss ? 0.035f : 0.05f;
        bob.period = bob.hover ? 1.1f : e.boss ? 0.7f : 0.45f;
        CommonParts(rt, root, h, content);
        var c = root.AddComponent<MeleeEnemy>();
        root.AddComponent<HpBarLane>().enemy = c;
        Apply(c, e);
        c.jumpPower = e.jumpPower;
        c.reAttackDelay = e.reAttackDelay;
    });

    /// <summary>The final boss is the other hero, in rage and full gear, crowned, facing left.</summary>
    private static ObjectTemplate FinalBossTemplate(EnemyTables.EnemyData e, GameContent content)
    {
        Sprite? rig = null;
        return new ObjectTemplate("Enemy_" + e.tag, root =>
        {
            var rt = root.Runtime;
            rig ??= HeroRig.Compose(content.Art, e.heroLook, 2, 31, 31, name: "enemy/" + e.tag);
            // Drawn about 1.6 times the hero, as a boss should be; its trigger keeps the size the
            // fight was tuned with, so the bigger picture changes nothing in the exchange of blows.
            const float scale = 1.6f, hitScale = 1.3f;
            // Its moves are lifted by yoffset, so the rig hangs that much lower inside the moving node.
            float down = -PlayerEnemy.yoffset;
            var hero = BodyNode(rt, root, "heroSprite", 1.6f * hitScale, down);
            hero.AddComponent<Animator>();
            hero.AddComponent<FinalBossAnimations>();
            var aura = SpriteNode(rt, "aura", hero.Transform, new Vector3(0, 0.9f * scale + down, 0), content.Sprite(SpriteNames.FinalBossAura), -1);
            aura.SceneObject.Transform.LocalScale = new Vector3(scale, scale, 1);
            var head = SpriteNode(rt, "head", hero.Transform, new Vector3(0, down, 0), rig, 0);
            head.FlipX = true;
            head.SceneObject.Transform.LocalScale = new Vector3(scale, scale, 1);
            // Seated on the crown of the head between the horns, so it moves with the head.
            var crown = SpriteNode(rt, "crown", hero.Transform, new Vector3(-0.07f * scale, 1.36f * scale + down, 0), content.Sprite(SpriteNames.FinalBossCrown), 1);
            crown.SceneObject.Transform.LocalScale = new Vector3(0.75f * scale / 1.3f, 0.75f * scale / 1.3f, 1);
            CommonParts(rt, root, 1.9f * scale, content, down);
            var c = root.AddComponent<PlayerEnemy>();
            root.AddComponent<HpBarLane>().enemy = c;
            Apply(c, e);
            c.jumpPower = e.jumpPower;
            c.reAttackDelay = e.reAttackDelay;
        });
    }

    /// <summary>The moving first child: tagged "Enemy", with the trigger the hero's strike touches.</summary>
    private static SceneObject BodyNode(GameRuntime rt, SceneObject root, string name, float height, float lift = 0f)
    {
        var body = Node(rt, name, root.Transform, Vector3.Zero);
        body.Tag = Tags.Enemy;
        body.Layer = EnemyLayer;
        var coll = body.AddComponent<CircleCollider2D>();
        coll.IsTrigger = true;
        coll.Radius = MathF.Min(0.45f, height * 0.35f);
        coll.Offset = new Vector2(0, height * 0.4f + lift);
        body.AddComponent<EnemyCollisionDectection>();
        return body;
    }

    private static void CommonParts(GameRuntime rt, SceneObject root, float height, GameContent content, float lift = 0f)
    {
        var hp = Node(rt, "hp", root.Transform, new Vector3(-0.45f, height + 0.12f + lift, 0));
        SpriteNode(rt, "hpBack", hp.Transform, Vector3.Zero, content.Sprite(SpriteNames.EnemyHpBack), 40);
        SpriteNode(rt, "hpBar", hp.Transform, Vector3.Zero, content.Sprite(SpriteNames.EnemyHpFill), 41);
        var shadow = SpriteNode(rt, "shadow", root.Transform, new Vector3(0, lift, 0), content.Sprite(SpriteNames.EnemyShadow), -2);
        float w = MathF.Max(0.8f, height * 0.8f);
        shadow.SceneObject.Transform.LocalScale = new Vector3(w, w, 1);
    }

    private static void Apply(EnemyController c, EnemyTables.EnemyData e)
    {
        c.basicMaxHp = e.basicMaxHp;
        c.basicDamage = e.basicDamage;
        c.basicRewardGold = e.basicRewardGold;
        c.rewardGoldNumber = e.rewardGoldNumber;
        c.rewardGemPossibility = e.rewardGemPossibility;
        c.rewardGem = e.rewardGem;
        c.boss = e.boss;
        c.deathEffect = e.deathEffect;
        c.offset = new Vector3(e.offset[0], e.offset[1], 0);
        c.species = e.mutationOf ?? e.tag;
        c.mutated = e.IsMutation;
    }

    private static void ConfigureDrops(GameRuntime rt, ObjectPooler drops, EnemyTables tables, float ground, GameContent content)
    {
        var pools = drops.pools.Where(p => p.tag is not ("d0" or "d1")).ToList();
        foreach (var d in tables.drops)
            pools.Add(PoolSetup.Pool(d.tag, DropTemplate(d.gem, content), d.gem ? 6 : 24));
        drops.pools = pools.ToArray();

        var floor = Node(rt, "DropsGround", null, new Vector3(0, ground - 0.25f, 0));
        floor.Layer = DropsLayer;
        var box = floor.AddComponent<BoxCollider2D>();
        box.IsTrigger = false;
        box.Size = new Vector2(40f, 0.5f);
    }

    private static ObjectTemplate DropTemplate(bool gem, GameContent content) => new(gem ? "GemDrop" : "GoldDrop", root =>
    {
        root.Layer = DropsLayer;
        var s = root.AddComponent<SpriteDisplay>();
        s.Sprite = content.Sprite(gem ? SpriteNames.Gem : SpriteNames.Coin);
        s.SortingOrder = 60;
        root.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1);
        var body = root.AddComponent<Rigidbody2D>();
        body.GravityScale = 1f;
        body.Bounciness = 0.45f;
        var c = root.AddComponent<CircleCollider2D>();
        c.IsTrigger = false;
        c.Radius = 0.2f;
        root.AddComponent<DropsController>().gem = gem;
    });

    private static void AddDeathEffects(ObjectPooler particles, EnemyTables tables, GameContent content)
    {
        var pools = particles.pools.ToList();
        // Damage numbers rise and fade instead of piling up where the enemy stands.
        foreach (var pool in pools)
        {
            if (pool.tag != "t0" || pool.template is not { } inner) continue;
            pool.template = new ObjectTemplate(inner.Name, root =>
            {
                inner.Build(root);
                var n = root.AddComponent<FloatingNumber>();
                // The repeat count sits at the number's right end, smaller, in the number's colour.
                var times = Label(root.Runtime, "Times", root.Transform, new Vector2(120, -6), new Vector2(120, 50), "", 34, TextAlignment.MiddleLeft);
                times.SceneObject.SetActive(false);
                n.times = times;
            }, inner.IsUi);
        }
        foreach (var tag in tables.DeathEffects())
        {
            if (pools.Any(p => p.tag == tag)) continue;
            pools.Add(PoolSetup.Pool(tag, WorldEffect(tag, content.OptionalSprite(CombatEffectArt.Name(tag)) ?? content.Sprite(SpriteNames.Puff), 0.8f), 4));
        }
        particles.pools = pools.ToArray();
    }

    private static ObjectTemplate WorldEffect(string name, Sprite? sprite, float life) => new(name, root =>
    {
        var d = root.AddComponent<SpriteDisplay>();
        d.Sprite = sprite;
        d.SortingOrder = 70;
        root.AddComponent<EffectPlayback>().life = life;
    });

    /// <summary>The edges skill missiles end on: the ground explodes them, the far edges remove them.</summary>
    private static void Boundaries(GameRuntime rt, float ground)
    {
        var floor = Node(rt, "SkillGround", null, new Vector3(0, ground - 0.3f, 0));
        floor.Tag = Tags.SkillGroundCollider;
        var f = floor.AddComponent<BoxCollider2D>();
        f.Size = new Vector2(24f, 0.4f);
        foreach (var (name, at, size) in new[] { ("SkillDestroyRight", new Vector3(8f, 4f, 0), new Vector2(0.5f, 12f)), ("SkillDestroyTop", new Vector3(0, 9.5f, 0), new Vector2(24f, 0.5f)) })
        {
            var o = Node(rt, name, null, at);
            o.Tag = Tags.SkillDestroyCollider;
            o.AddComponent<BoxCollider2D>().Size = size;
        }
    }

    /// <summary>The hero is the object tagged "Player": its trigger in front of him is what enemies run into.</summary>
    private static void ArmHeroes(GameManager gm)
    {
        for (int i = 0; i < gm.playerTemplates.Count; i++)
        {
            var inner = gm.playerTemplates[i];
            gm.playerTemplates[i] = new ObjectTemplate(inner.Name, root =>
            {
                inner.Build(root);
                root.Tag = Tags.Player;
                var c = root.AddComponent<CircleCollider2D>();
                c.IsTrigger = true;
                c.Radius = 0.45f;
                c.Offset = new Vector2(0.55f, 0.6f);
            }, inner.IsUi);
        }
    }
}
