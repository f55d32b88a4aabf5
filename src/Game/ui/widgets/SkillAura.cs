using System.Numerics;
using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>
/// The living look of a skill effect while it is shown: it pops in, breathes, may turn, and moves
/// its motes (crosses rising, coins thrown up and falling) in loops. Runs on game time, so a
/// stopped clock freezes it with the skill it belongs to. Allocates nothing per frame.
/// </summary>
public sealed class SkillAura : Component
{
    public float pulse = 0.05f, pulsePeriod = 0.8f, spin, popIn = 0.25f;

    /// <summary>A child drawn along a path: start, speed and fall, looping every <see cref="period"/> seconds.</summary>
    public sealed class Mote
    {
        public Transform t = null!;
        public SpriteDisplay? sprite;
        public Graphic? graphic;
        public Vector3 from, velocity;
        public float gravity, period = 1f, phase, spin;
    }

    public Mote[] motes = [];

    Vector3 _scale = Vector3.One;
    float _age;
    SpriteDisplay? _sprite;
    Graphic? _graphic;

    protected override void OnBind()
    {
        _scale = Transform.LocalScale;
        _sprite = GetComponent<SpriteDisplay>();
        _graphic = GetComponent<Graphic>();
    }

    protected override void OnEnabled()
    {
        _age = 0f;
        Apply();
    }

    protected override void OnFrame()
    {
        _age += Time.DeltaTime;
        Apply();
    }

    void Apply()
    {
        float pop = popIn <= 0f ? 1f : Math.Clamp(_age / popIn, 0f, 1f);
        float grow = 0.5f + 0.5f * (1f - (1f - pop) * (1f - pop));
        float breathe = 1f + pulse * MathF.Sin(_age * MathF.Tau / pulsePeriod);
        Transform.LocalScale = _scale * (grow * breathe);
        if (spin != 0f) Transform.LocalRotation = _age * spin;
        var c = new Color(1f, 1f, 1f, pop);
        if (_sprite is not null) _sprite.Color = c;
        if (_graphic is not null) _graphic.Color = c;
        foreach (var m in motes)
        {
            float t = (_age + m.phase) % m.period;
            m.t.LocalPosition = m.from + m.velocity * t + new Vector3(0f, -0.5f * m.gravity * t * t, 0f);
            if (m.spin != 0f) m.t.LocalRotation = t * m.spin;
            float k = t / m.period;
            var mc = new Color(1f, 1f, 1f, pop * (k < 0.15f ? k / 0.15f : 1f - (k - 0.15f) / 0.85f));
            if (m.sprite is not null) m.sprite.Color = mc;
            if (m.graphic is not null) m.graphic.Color = mc;
        }
    }
}
