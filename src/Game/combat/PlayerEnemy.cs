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
public class PlayerEnemy : DashingEnemy
{
    /// <summary>Lifts all of its positions: the hero rig stands on its feet, not on a centre.</summary>
    public static readonly float yoffset = 0.5f;

    public Animator? animator;

    private Action? _dieAnimation;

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
        BindMoves();
        animator = GetComponentInChildren<Animator>();
        _dieAnimation = DieAnimation;
    }

    public override void OnObjectSpawn()
    {
        base.OnObjectSpawn();
        WalkInAt(initPosY + yoffset);
    }

    public void Back()
    {
        actionTween = body.TweenMove(reAttackPos + new Vector3(Rng.Range(0f, 0.5f), 0f, 0f), 0.5f).SetEase(Ease.Linear).OnComplete(_forceToBack!);
    }

    /// <summary>At zero it always takes its own death, whatever blow brought it there.</summary>
    protected override void OnHpDepleted(bool dieMotion) => DiePlayerEnemy();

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
        animator?.SetTrigger(Triggers.Die);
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
        animator?.SetTrigger(Triggers.Idle);
    }

    public override void HitByBasicAttack()
    {
        if (!ExchangeBlows()) return;
        animator?.SetTrigger(Triggers.Attack);
        if (!die) Back();
    }
}
