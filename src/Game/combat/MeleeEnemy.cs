using System.Numerics;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// Every ordinary, mutated and boss enemy: walks in to a waiting point, dashes at the hero, trades
/// one blow on contact, jumps back to the re-attack line and dashes again until one side falls.
/// There is no movement loop: each move is a tween whose completion starts the next one.
/// </summary>
public class MeleeEnemy : EnemyController
{
    public float jumpPower = 1f;
    public float waitDelay = 1f;
    public float firstAttackDelay = 0.6f;
    public float reAttackDelay = 0.3f;
    public Vector3 initStartPos;
    public Vector3 startPos;
    public Vector3 fightPos;
    public Vector3 reAttackPos;

    private Action? _dash, _forceToBack, _reDash;

    protected override void OnBind()
    {
        base.OnBind();
        BindPositions(this, out initStartPos, out fightPos, out reAttackPos);
        _dash = Dash;
        _forceToBack = ForceToBack;
        _reDash = ReDash;
    }

    /// <summary>The three marks both kinds read: "StartPosX", the object tagged "Player" and "ReAttackPosX".</summary>
    internal static void BindPositions(Component c, out Vector3 start, out Vector3 fight, out Vector3 reAttack)
    {
        var rt = c.Runtime;
        start = rt.Find("StartPosX")?.Transform.Position ?? new Vector3(2f, 0f, 0f);
        fight = rt.FindWithTag("Player")?.Transform.Position ?? new Vector3(-2.5f, 0f, 0f);
        reAttack = rt.Find("ReAttackPosX")?.Transform.Position ?? Vector3.Zero;
    }

    public override void OnObjectSpawn()
    {
        base.OnObjectSpawn();
        float h = initPosY;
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

    /// <summary>Back to the line: a boss never lands nearer the hero than it, others up to half a unit nearer.</summary>
    public void JumpToBack()
    {
        float d = boss ? Rng.Range(0f, 0.5f) : Rng.Range(-0.5f, 0.5f);
        float power = Rng.Range(0.7f, 1.3f) * jumpPower;
        actionTween = body.TweenJump(reAttackPos + new Vector3(d, 0f, 0f), power, 1, 0.5f).SetEase(Ease.Linear).OnComplete(_forceToBack!);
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
        // No completion step: the next contact carries the chain on.
        actionTween = body.TweenMove(fightPos, reAttackDelay).SetEase(Ease.Linear);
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
        // The killing blow still costs the hero this enemy's strike.
        gm.TakeDamage(finalDamage);
        if (die) return;
        if (!boss && Rng.Value > 0.8f) bodyAnimator?.SetTrigger("Beaten");
        JumpToBack();
    }
}
