using System.Numerics;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// Carries a damage number up and away while it fades, each one a little to the side of the last
/// so that quick hits stay readable. The size and colour are the hit's own; this only moves it.
/// </summary>
public sealed class FloatingNumber : Component
{
    public float rise = 1.1f;
    public float life = 1f;
    private float _age;
    private int _count;
    private Text? _text;

    protected override void OnBind() => _text = GetComponentInChildren<Text>();

    protected override void OnEnabled()
    {
        _age = 0f;
        // A fixed stagger, not the game's dice, so numbers never change what the battle draws.
        _count = (_count + 1) % 5;
        Transform.Position += new Vector3((_count - 2) * 0.12f, 0.1f, 0f);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        _age += dt;
        float k = life <= 0f ? 1f : Math.Clamp(_age / life, 0f, 1f);
        // Fast at first, then settling: the speed falls off as it rises.
        Transform.Position += new Vector3(0f, rise * 2f * (1f - k) * dt, 0f);
        if (_text is not null && k > 0.6f)
        {
            var c = _text.Color;
            _text.Color = new Color(c.R, c.G, c.B, 1f - (k - 0.6f) / 0.4f);
        }
    }
}
