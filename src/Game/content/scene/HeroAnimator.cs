using System.Numerics;
using DemonForge.Content.Art;
using DemonForge.Platform;

namespace DemonForge.Content.Scene;

/// <summary>
/// The hero's animation controller: triggers "run", "attack", "cast" and "die" and the flag
/// "notRun" pick a motion of the rig, which poses the parts every frame (run bounce, idle bob,
/// attack swing, cast glow, die tip-over).
/// </summary>
public sealed class HeroAnimator : Component
{
    private static readonly string[] Parts = { "body", "weaponHand" };
    private readonly Transform?[] _parts = new Transform?[Parts.Length];
    private readonly RigNode[] _rest = new RigNode[Parts.Length];
    private HeroMotion _motion = HeroMotion.Run;
    private float _time;
    private bool _notRun;

    public HeroMotion Motion => _motion;

    protected internal override void OnBind()
    {
        for (int i = 0; i < Parts.Length; i++)
        {
            _parts[i] = GameManager.FindDescendentTransform(Transform, Parts[i]);
            _rest[i] = HeroRig.Node(Parts[i]);
        }
    }

    public void SetTrigger(string name)
    {
        switch (name)
        {
            case "run": Play(_notRun ? HeroMotion.Idle : HeroMotion.Run); break;
            case "attack": Play(HeroMotion.Attack); break;
            case "cast": Play(HeroMotion.Cast); break;
            case "die": Play(HeroMotion.Die); break;
        }
    }

    public void SetBool(string name, bool value)
    {
        if (name != "notRun") return;
        _notRun = value;
        if (_motion is HeroMotion.Run or HeroMotion.Idle) Play(value ? HeroMotion.Idle : HeroMotion.Run);
    }

    private void Play(HeroMotion motion)
    {
        _motion = motion;
        _time = 0f;
    }

    protected internal override void OnFrame()
    {
        _time += Time.DeltaTime;
        // One-shot motions fall back to running (or standing) when they end; death stays down.
        if ((_motion == HeroMotion.Attack && _time > HeroRig.AttackLength) || (_motion == HeroMotion.Cast && _time > HeroRig.CastLength))
            Play(_notRun ? HeroMotion.Idle : HeroMotion.Run);
        for (int i = 0; i < _parts.Length; i++)
        {
            var t = _parts[i];
            if (t is null) continue;
            var rest = _rest[i];
            var pose = HeroRig.Pose(Parts[i], _motion, _time);
            t.LocalPosition = new Vector3(rest.X + pose.X, rest.Y + pose.Y, 0);
            t.LocalRotation = rest.Rotation + pose.Rotation;
            t.LocalScale = new Vector3(rest.Scale * pose.ScaleX, rest.Scale * pose.ScaleY, 1);
        }
    }
}
