using System.Numerics;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The hero-like final boss of a fifty-stage cycle ("efb0", "efb1"). It fights like a melee enemy
/// but steps back instead of jumping, drops nothing, and its defeat ends the cycle.
/// Template layout: the first child "heroSprite" (tagged "Enemy", collider, contact detector,
/// animator) moves and holds the rig, whose "head" part gives the centre; "hp" and "shadow" follow.
/// </summary>
public class PlayerEnemy : EnemyController
{
    /// <summary>Lifts all of its positions: the hero rig stands on its feet, not on a centre.</summary>
    public static readonly float yoffset = 0.5f;

    public float jumpPower = 1f;
    public float waitDelay = 1f;
    public float firstAttackDelay = 0.6f;
    public float reAttackDelay = 0.3f;
    public Vector3 initStartPos;
    public Vector3 startPos;
    public Vector3 fightPos;
    public Vector3 reAttackPos;
    public Animator? animator;

    private Action? _dash, _forceToBack, _reDash, _dieAnimation;

    protected override void OnBind()
    {
        BindManagers();
        coll = Transform.GetChild(0).SceneObject.GetComponent<Collider2D>();
        hp = GameManager.FindDescendentTransform(Transform, "hp");
        hpBar = GameManager.FindDescendentTransform(Transform, "hpBar");
        shadow = GameManager.FindDescendentTransform(Transform, "shadow");
        var heroSprite = GameManager.FindDescendentTransform(Transform, "heroSprite")!;
        body = heroSprite;
        bodyAnimator = heroSprite.SceneObject.GetComponent<Animator>();
        bodySprite = GameManager.FindDescendentTransform(Transform, "head")!.SceneObject.GetComponent<SpriteDisplay>()!;
        CaptureOffsets();
        var lift = new Vector3(0f, yoffset, 0f);
        initHpbarLocalPos += lift;
        initShadowLocalPos += lift;
        MeleeEnemy.BindPositions(this, out initStartPos, out fightPos, out reAttackPos);
        animator = GetComponentInChildren<Animator>();
        _dash = Dash;
        _forceToBack = ForceToBack;
        _reDash = ReDash;
        _dieAnimation = DieAnimation;
    }

    public override void OnObjectSpawn()
    {
        base.OnObjectSpawn();
        float h = initPosY + yoffset;
        startPos = new Vector3(initStartPos.X + Rng.Range(-0.7f, 0.7f), h, initStartPos.Z);
        fightPos = new Vector3(fightPos.X, h, fightPos.Z);
        reAttackPos = new Vector3(reAttackPos.X, h, reAttackPos.Z);
        SetStartPos();
    }

    public void SetStartPos()
    {
        if (gameManager.playerDead) return;
        actionTween = body.TweenMove(startPos, Rng.Range(0.9f, 1.1f)).SetEase(Ease.Linear).OnComplete(_dash!);
    }

    public void Dash()
    {
        if (gameManager.playerDead)
        {
            WhenPlayerDieAction();
            return;
        }
        if (Rng.Value > 0.5f)
        {
            waitDelay = 1.5f;
            firstAttackDelay = 0.5f;
        }
        else
        {
            waitDelay = 0f;
            firstAttackDelay = 1.2f;
        }
        actionTween = body.TweenMove(fightPos, firstAttackDelay).SetDelay(waitDelay).SetEase(Ease.Linear);
    }

    public void Back()
    {
        actionTween = body.TweenMove(reAttackPos + new Vector3(Rng.Range(0f, 0.5f), 0f, 0f), 0.5f).SetEase(Ease.Linear).OnComplete(_forceToBack!);
    }

    public void ForceToBack()
    {
        if (gameManager.playerDead)
        {
            WhenPlayerDieAction();
            return;
        }
        actionTween = body.TweenMove(reAttackPos, 0.4f).SetEase(Ease.OutQuint).OnComplete(_reDash!);
    }

    public void ReDash()
    {
        if (gameManager.playerDead)
        {
            WhenPlayerDieAction();
            return;
        }
        actionTween = body.TweenMove(fightPos, reAttackDelay).SetEase(Ease.Linear);
    }

    /// <summary>As the base up to the hit-point test; at zero it always takes its own death.</summary>
    public override void TakeDamage(Money damage, bool dieMotion, bool critical)
    {
        if (die) return;
        ShowDamage(damage, critical);
        Flash();
        currentHp = currentHp - damage;
        ChangeHPBar();
        if (currentHp <= new Money(0))
        {
            die = true;
            DiePlayerEnemy();
        }
    }

    public void DiePlayerEnemy()
    {
        StopActionTweens();
        float power = Rng.Range(0.7f, 1.3f) * jumpPower;
        actionTween = body.TweenJump(reAttackPos + new Vector3(Rng.Range(0f, 0.5f), 0f, 0f), power, 1, 0.5f).SetEase(Ease.Linear).OnComplete(_dieAnimation!);
        if (coll is not null) coll.Enabled = false;
        hp?.SceneObject.SetActive(false);
    }

    /// <summary>The battle is won: no further deaths count and the ending takes over.</summary>
    public void DieAnimation()
    {
        animator?.SetTrigger("die");
        var gm = gameManager;
        if (gm.playerDead) return;
        gm.playerDead = true;
        SoundManager.Instance?.PlayerDieSound();
        StopActionTweens();
        Data.currentKillMonsterCount++;
        gm.ShowLastEnding();
    }

    public override void WhenPlayerDieAction()
    {
        if (coll is not null) coll.Enabled = false;
        animator?.SetTrigger("idle");
    }

    public override void HitByBasicAttack()
    {
        var gm = gameManager;
        if (gm.playerDead)
        {
            WhenPlayerDieAction();
            return;
        }
        StopActionTweens();
        bool critical = Rng.Value < gm.criticalRatio;
        Money damage;
        if (critical)
        {
            SoundManager.Instance?.PlayerCriticalAttackSound();
            HitEffect(gm.criticalAttackEffect);
            damage = gm.finalDamage * new Money(2);
        }
        else
        {
            SoundManager.Instance?.PlayerAttackSound(EquippedWeaponSfx());
            HitEffect(gm.normalAttackEffect);
            damage = gm.finalDamage;
        }
        TakeDamage(damage, true, critical);
        if (!gm.playerDead) gm.playerAnimator?.SetTrigger("attack");
        gm.TakeDamage(finalDamage);
        animator?.SetTrigger("attack");
        if (!die) Back();
    }
}
