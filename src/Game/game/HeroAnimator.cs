using System.Numerics;
using DemonForge.Content.Art;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// Teaches the hero's animation controller its motions: the triggers "run", "idle", "attack",
/// "cast" and "die" and the flag "notRun" pose the rig's parts (run bounce, idle bob, attack swing, cast
/// glow, die tip-over). One-off motions go back to running, or standing while "notRun" is set;
/// death stays down until the next "run".
/// </summary>
public sealed class HeroAnimator : Component
{
    private Animator _animator = null!;

    protected override void OnBind()
    {
        _animator = GetComponent<Animator>() ?? SceneObject.AddComponent<Animator>();
        var body = GameManager.FindDescendentTransform(Transform, "body");
        var hand = GameManager.FindDescendentTransform(Transform, "weaponHand");
        var run = new RigMotion(HeroMotion.Run, 0.6f, true, body, hand);
        var idle = new RigMotion(HeroMotion.Idle, 1.4f, true, body, hand);
        _animator.OnTrigger(Triggers.Run, run);
        _animator.WhileBool(Triggers.NotRun, idle);
        _animator.OnTrigger(Triggers.Idle, idle);
        _animator.OnTrigger(Triggers.Attack, new RigMotion(HeroMotion.Attack, HeroRig.AttackLength, false, body, hand), Resume);
        _animator.OnTrigger(Triggers.Cast, new RigMotion(HeroMotion.Cast, HeroRig.CastLength, false, body, hand), Resume);
        _animator.OnTrigger(Triggers.Die, new RigMotion(HeroMotion.Die, HeroRig.DieLength, false, body, hand));
        _animator.SetTrigger(Triggers.Run);
    }

    private void Resume()
    {
        if (!_animator.GetBool(Triggers.NotRun)) _animator.SetTrigger(Triggers.Run);
    }

    /// <summary>One motion of the rig: poses the body and the weapon hand from their rest pose.</summary>
    private sealed class RigMotion : ProceduralAnimation
    {
        private readonly HeroMotion _motion;
        private readonly Transform? _body, _hand;
        private readonly RigNode _bodyRest = HeroRig.Node("body"), _handRest = HeroRig.Node("weaponHand");

        public RigMotion(HeroMotion motion, float duration, bool loop, Transform? body, Transform? hand) : base(duration, loop)
        {
            _motion = motion;
            _body = body;
            _hand = hand;
        }

        public override void Apply(SceneObject target, in Pose pose, float t)
        {
            float seconds = t * Duration;
            Place(_body, _bodyRest, HeroRig.Pose("body", _motion, seconds));
            Place(_hand, _handRest, HeroRig.Pose("weaponHand", _motion, seconds));
        }

        private static void Place(Transform? part, RigNode rest, NodePose p)
        {
            if (part is null) return;
            part.LocalPosition = new Vector3(rest.X + p.X, rest.Y + p.Y, 0);
            part.LocalRotation = rest.Rotation + p.Rotation;
            part.LocalScale = new Vector3(rest.Scale * p.ScaleX, rest.Scale * p.ScaleY, 1);
        }
    }
}
