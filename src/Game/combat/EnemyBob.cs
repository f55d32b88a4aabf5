using System.Numerics;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The little bounce an enemy's picture makes while it lives: a hop for walkers, a slow hover for
/// fliers. Moves only the picture inside the body, so the body's moves and the hit flash are untouched.
/// </summary>
public sealed class EnemyBob : Component
{
    public float height = 0.05f;
    public float period = 0.45f;
    /// <summary>Fliers hover on a sine; walkers hop (the absolute of it).</summary>
    public bool hover;

    private float _t;
    private Vector3 _rest;
    private static readonly ContextStatic<int> s_phase = new(0);

    protected override void OnBind()
    {
        _rest = Transform.LocalPosition;
        // Spread the phases so a wave does not bounce in step; a fixed stagger, not the game's dice.
        s_phase.Value = (s_phase.Value + 7) % 23;
        _t = s_phase.Value / 23f * period;
    }

    protected override void OnFrame()
    {
        _t += Time.DeltaTime;
        float s = MathF.Sin(_t / period * MathF.PI * 2f);
        Transform.LocalPosition = _rest + new Vector3(0f, height * (hover ? s : MathF.Abs(s)), 0f);
    }
}
