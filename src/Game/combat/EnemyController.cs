using System.Numerics;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The base of every enemy: growth with the stage, the health bar, damage numbers and the red
/// flash, the death jump, drops and the report to the spawner, and the gather-and-leave when the
/// hero dies. How an enemy moves and fights belongs to the concrete kinds.
/// Template layout: the root carries the controller; its first child is "body" (tagged "Enemy",
/// with the trigger collider and <see cref="EnemyCollisionDectection"/>) holding "bodySprite";
/// "hp" (with "hpBar") and "shadow" are further children that follow the body every frame.
/// </summary>
public abstract class EnemyController : Component, IPooledObject
{
    public GameManager gameManager = null!;
    public EnemySpawner enemySpawner = null!;
    public Collider2D? coll;
    public Money basicMaxHp = 10;
    public Money finalMaxHp;
    public Money currentHp = 0;
    public Money basicDamage = 1;
    public Money finalDamage;
    public Money basicRewardGold;
    public Money finalRewardGold;
    public int rewardGoldNumber = 2;
    public float rewardGemPossibility;
    public int rewardGem;
    public bool boss;
    public Transform? hp;
    public Transform? hpBar;
    public Transform? shadow;
    public Transform body = null!;
    public Animator? bodyAnimator;
    public SpriteDisplay bodySprite = null!;
    public Vector3 initShadowLocalPos;
    public Vector3 initHpbarLocalPos;
    public float initPosY;
    public bool die;
    public Vector3 whenPlayerDiePos;
    public Tween? actionTween;
    public string deathEffect = "";
    public Tween? colorTween;
    public Vector3 offset;

    /// <summary>Which enemy this is (its record's tag, a mutation's base species), for the card that says what felled the hero.</summary>
    public string species = "";
    public bool mutated;

    // Completion steps made once, so a move allocates no new delegate.
    private Action? _die, _whenPlayerDieActionNext;
    private Transform? _numberLayer;

    protected static DataManager Data => DataManager.Instance!;

    protected RandomSource Rng => Runtime.Random;

    protected override void OnBind() => BindBase();

    /// <summary>The base binding; the hero-like kind replaces it with its own.</summary>
    protected void BindBase()
    {
        BindManagers();
        coll = Transform.GetChild(0).SceneObject.GetComponent<Collider2D>();
        hp = GameManager.FindDescendentTransform(Transform, "hp");
        hpBar = GameManager.FindDescendentTransform(Transform, "hpBar");
        shadow = GameManager.FindDescendentTransform(Transform, "shadow");
        body = GameManager.FindDescendentTransform(Transform, "body")!;
        var sprite = GameManager.FindDescendentTransform(Transform, "bodySprite")!.SceneObject;
        bodyAnimator = sprite.GetComponent<Animator>();
        bodySprite = sprite.GetComponent<SpriteDisplay>()!;
        CaptureOffsets();
    }

    protected void BindManagers()
    {
        gameManager = Runtime.Require<GameManager>(ObjectNames.GameManager)!;
        enemySpawner = Runtime.Require<EnemySpawner>(ObjectNames.EnemySpawner)!;
        _die ??= Die;
        _whenPlayerDieActionNext ??= WhenPlayerDieActionNext;
    }

    protected void CaptureOffsets()
    {
        if (hp is not null) initHpbarLocalPos = hp.LocalPosition;
        if (shadow is not null) initShadowLocalPos = shadow.LocalPosition;
    }

    public virtual void OnObjectSpawn()
    {
        // A copy put away by the restart may still carry its last moves; they must not drive the new one.
        body.KillTweens();
        actionTween = null;
        colorTween?.Kill();
        colorTween = null;
        body.LocalPosition = Vector3.Zero;
        initPosY = Transform.Position.Y;
        FollowBody();
        if (coll is not null) coll.Enabled = true;
        hp?.SceneObject.SetActive(true);
        bodySprite.Color = Color.White;
        die = false;
        whenPlayerDiePos = new Vector3(Rng.Range(0.43f, 0.57f), initPosY, 0);
        SetEnemyAbility();
        currentHp = finalMaxHp;
        body.Rotation = 0f;
        ChangeHPBar();
    }

    public void SetEnemyAbility()
    {
        int s = Data.currentStage;
        var gm = gameManager;
        Money strength = CombatRules.StrengthFactor(gm.enemyStrengthExponentialIncreaseRatio, gm.enemyStrengthIncrementIncreaseRatio,
            gm.IncreaseEnemyAbilityByTheme(), s);
        finalMaxHp = basicMaxHp * strength;
        finalDamage = basicDamage * strength;
        finalRewardGold = basicRewardGold * CombatRules.GoldFactor(gm.enemyGetGoldExponentialIncreaseRatio, gm.enemyGetGoldIncrementIncreaseRatio, s);
    }

    public static Money CalculateExponentialFunc(float increaseAmount, int level) => CombatRules.CalculateExponentialFunc(increaseAmount, level);

    public void ChangeHPBar()
    {
        if (hpBar is null) return;
        double fill = (double)(currentHp / finalMaxHp);
        hpBar.LocalScale = new Vector3(double.IsFinite(fill) ? (float)Math.Clamp(fill, 0d, 1d) : 0f, 1f, 1f);
    }

    protected override void OnFrame() => FollowBody();

    /// <summary>The bar rides with the body; the shadow stays on the ground line while it jumps.</summary>
    private void FollowBody()
    {
        var b = body.Position;
        if (hp is not null) hp.Position = b + initHpbarLocalPos;
        if (shadow is not null) shadow.Position = new Vector3(b.X, initPosY, b.Z) + initShadowLocalPos;
    }

    protected override void OnDisabled() => StopAllTasks();

    /// <summary>The centre of the body's picture, where numbers, effects and drops appear.</summary>
    public Vector3 BodyCentre
    {
        get
        {
            var (min, max) = bodySprite.Bounds;
            var c = (min + max) * 0.5f;
            return new Vector3(c.X, c.Y, 0);
        }
    }

    public virtual void TakeDamage(Money damage, bool dieMotion, bool critical)
    {
        if (die) return;
        ShowDamage(damage, critical);
        Flash();
        currentHp = currentHp - damage;
        ChangeHPBar();
        if (currentHp <= new Money(0))
        {
            die = true;
            OnHpDepleted(dieMotion);
        }
    }

    /// <summary>What a kill does; the hero-like final boss takes its own death instead.</summary>
    protected virtual void OnHpDepleted(bool dieMotion)
    {
        if (dieMotion) DieMotion();
        else Die();
    }

    /// <summary>A floating number from the pool, drawn on the battlefield layer under every other control.</summary>
    protected void ShowDamage(Money damage, bool critical)
    {
        var number = gameManager.particleObjectPooler.GetPooledObject("t0", BodyCentre, 0f);
        if (number is null) return;
        _numberLayer ??= UiLayers.Of(gameManager.mainCanvas.Transform)[UiLayer.Battlefield];
        number.Transform.SetParent(_numberLayer, true);
        var text = number.GetComponentInChildren<Text>();
        if (text is not null)
        {
            // Formatted on the stack: a pooled number that already shows these digits makes no new string.
            Span<char> digits = stackalloc char[Money.MaxTextLength];
            if (damage.TryFormat(digits, out int n, "0.##")) text.SetContent(digits[..n]);
            else text.Content = damage.ToString("0.##");
            text.Color = critical ? Color.Red : Color.White;
        }
        float scale = critical ? 1.4f : 1f;
        number.Transform.LocalScale = new Vector3(scale, scale, 1f);
        gameManager.particleObjectPooler.DisableParticleSystem(number, 1f);
    }

    /// <summary>
    /// The hit flash. Colours multiply the picture, so a pure red would leave a red silhouette;
    /// this warm red tint keeps the drawing readable under it.
    /// </summary>
    public static readonly Color HitFlash = new(1f, 0.42f, 0.36f);

    protected void Flash()
    {
        if (Effects.Reduced) return;
        colorTween?.Kill();
        bodySprite.Color = HitFlash;
        colorTween = bodySprite.TweenColor(Color.White, 0.35f).SetEase(Ease.InCubic);
    }

    /// <summary>Knocked back and up with a spin, then the real death.</summary>
    public void DieMotion()
    {
        actionTween?.Kill();
        body.TweenShakeRotation(0.35f, Effects.Shake(45f), 10, 90f, true);
        actionTween = body.TweenJump(body.Position + new Vector3(1.5f, 0.8f, 0f), 1f, 1, 0.45f).SetEase(Ease.Linear).OnComplete(_die!);
        if (coll is not null) coll.Enabled = false;
        hp?.SceneObject.SetActive(false);
    }

    public void Die()
    {
        var at = BodyCentre + offset;
        var drops = gameManager.dropsObjectPooler;
        int n = rewardGoldNumber + Rng.Range(0, 2);
        if (n > 0)
        {
            Money each = finalRewardGold / new Money(n);
            for (int i = 0; i < n; i++)
            {
                var d = drops.GetPooledObject("d0", at, 0f)?.GetComponent<DropsController>();
                if (d is not null) d.rewardGoldAmount = each;
            }
        }
        if (CombatRules.MayDropGems(boss, Data.currentStage, Data.farthestStage) && rewardGemPossibility > Rng.Value)
        {
            for (int i = 0; i < rewardGem; i++)
            {
                var d = drops.GetPooledObject("d1", at, 0f)?.GetComponent<DropsController>();
                if (d is not null) d.rewardGemAmount = 1;
            }
        }
        if (boss) SoundManager.Instance?.EnemyBossDieSound(body.Position.X);
        else SoundManager.Instance?.EnemyDieSound(body.Position.X);
        var fx = gameManager.particleObjectPooler.GetPooledObject(deathEffect, at, 0f);
        if (fx is not null) gameManager.particleObjectPooler.DisableParticleSystem(fx, 1f);
        actionTween?.Kill();
        enemySpawner.ReduceEnemyCount();
        Data.currentKillMonsterCount++;
        SceneObject.SetActive(false);
    }

    public void StopActionTweens() => actionTween?.Kill();

    /// <summary>The hero is down: gather near him, then march off to the left.</summary>
    public virtual void WhenPlayerDieAction()
    {
        if (coll is not null) coll.Enabled = false;
        actionTween?.Kill();
        actionTween = body.TweenMove(whenPlayerDiePos, Rng.Range(0.3f, 0.4f)).SetEase(Ease.Linear).OnComplete(_whenPlayerDieActionNext!);
    }

    public void WhenPlayerDieActionNext()
    {
        actionTween = body.TweenMoveBy(new Vector3(-10f, 0f, 0f), Rng.Range(1.6f, 1.8f)).SetDelay(1f).SetEase(Ease.Linear);
    }

    public abstract void HitByBasicAttack();

    /// <summary>Takes a pooled effect at the body's centre and hands it back after a second.</summary>
    protected void HitEffect(string tag)
    {
        var pool = gameManager.particleObjectPooler;
        var fx = pool.GetPooledObject(tag, BodyCentre, 0f);
        if (fx is not null) pool.DisableParticleSystem(fx, 1f);
    }

    /// <summary>The weapon sound of the equipped weapon (over levels use the last record's).</summary>
    protected static int EquippedWeaponSfx()
    {
        int k = Math.Min(Data.currentEquippedItemNumber[0], ShopManager.itemLastNumber);
        return ItemInfoManager.Instance!.weapons[k].sfxNumber;
    }
}

/// <summary>Turns a touch by the hero into the enemy's exchange of blows.</summary>
public sealed class EnemyCollisionDectection : Component
{
    public EnemyController? enemyController;

    protected override void OnBind() => enemyController = Transform.Parent?.SceneObject.GetComponent<EnemyController>();

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.SceneObject.Tag == Tags.Player) enemyController?.HitByBasicAttack();
    }
}
