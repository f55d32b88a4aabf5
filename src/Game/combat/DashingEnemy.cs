using System.Numerics;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The dash-and-return chain both enemy kinds fight with: walk in to a waiting point, dash at the
/// hero, trade one blow on contact, fall back to the re-attack line and dash again. There is no
/// movement loop: each move is a tween whose completion starts the next one.
/// </summary>
public abstract class DashingEnemy : EnemyController
{
    public float jumpPower = 1f;
    public float waitDelay = 1f;
    public float firstAttackDelay = 0.6f;
    public float reAttackDelay = 0.3f;
    public Vector3 initStartPos;
    public Vector3 startPos;
    public Vector3 fightPos;
    public Vector3 reAttackPos;

    // Bound once so that chaining moves allocates nothing.
    protected Action? _dash, _forceToBack, _reDash;

    /// <summary>Reads the three marks ("StartPosX", the object tagged "Player", "ReAttackPosX") and binds the move chain.</summary>
    protected void BindMoves()
    {
        var rt = Runtime;
        initStartPos = rt.Require(ObjectNames.StartPosX)?.Transform.Position ?? new Vector3(2f, 0f, 0f);
        fightPos = rt.FindWithTag(Tags.Player)?.Transform.Position ?? new Vector3(-2.5f, 0f, 0f);
        reAttackPos = rt.Require(ObjectNames.ReAttackPosX)?.Transform.Position ?? Vector3.Zero;
        _dash = Dash;
        _forceToBack = ForceToBack;
        _reDash = ReDash;
    }

    /// <summary>Puts every mark at the height <paramref name="h"/> and walks in.</summary>
    protected void WalkInAt(float h)
    {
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

    /// <summary>
    /// One exchange of blows: the hero strikes (critical by his ratio) and takes this enemy's
    /// strike, even from a killing blow. False when the hero is already dead and nothing happened.
    /// </summary>
    protected bool ExchangeBlows()
    {
        var gm = gameManager;
        if (gm.playerDead)
        {
            WhenPlayerDieAction();
            return false;
        }
        StopActionTweens();
        bool critical = Rng.Value < gm.criticalRatio;
        Money damage;
        if (critical)
        {
            SoundManager.Instance?.PlayerCriticalAttackSound(body.Position.X);
            HitEffect(gm.criticalAttackEffect);
            damage = gm.finalDamage * new Money(2);
        }
        else
        {
            SoundManager.Instance?.PlayerAttackSound(EquippedWeaponSfx(), body.Position.X);
            HitEffect(gm.normalAttackEffect);
            damage = gm.finalDamage;
        }
        TakeDamage(damage, true, critical);
        if (!gm.playerDead) gm.playerAnimator?.SetTrigger(Triggers.Attack);
        gm.TakeDamage(finalDamage, this);
        return true;
    }
}
