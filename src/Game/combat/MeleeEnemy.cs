using System.Numerics;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// Every ordinary, mutated and boss enemy: walks in to a waiting point, dashes at the hero, trades
/// one blow on contact, jumps back to the re-attack line and dashes again until one side falls.
/// </summary>
public class MeleeEnemy : DashingEnemy
{
    protected override void OnBind()
    {
        base.OnBind();
        BindMoves();
    }

    public override void OnObjectSpawn()
    {
        base.OnObjectSpawn();
        WalkInAt(initPosY);
    }

    /// <summary>Back to the line: a boss never lands nearer the hero than it, others up to half a unit nearer.</summary>
    public void JumpToBack()
    {
        float d = boss ? Rng.Range(0f, 0.5f) : Rng.Range(-0.5f, 0.5f);
        float power = Rng.Range(0.7f, 1.3f) * jumpPower;
        actionTween = body.TweenJump(reAttackPos + new Vector3(d, 0f, 0f), power, 1, 0.5f).SetEase(Ease.Linear).OnComplete(_forceToBack!);
    }

    public override void HitByBasicAttack()
    {
        if (!ExchangeBlows() || die) return;
        if (!boss && Rng.Value > 0.8f) bodyAnimator?.SetTrigger(Triggers.Beaten);
        JumpToBack();
    }
}
