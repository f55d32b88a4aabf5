using DemonForge.Platform;

namespace DemonForge;

/// <summary>The final boss's motions: a lunge for "attack", a slump for "die", a breath for "idle".</summary>
public sealed class FinalBossAnimations : Component
{
    protected override void OnBind()
    {
        var a = GetComponent<Animator>()!;
        a.OnTrigger(Triggers.Attack, Animations.Swing(25f, 0.3f));
        a.OnTrigger(Triggers.Die, Animations.Shrink(0.6f));
        a.OnTrigger(Triggers.Idle, Animations.Bob(0.06f, 1.4f));
    }
}
