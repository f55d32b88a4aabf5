/*
 * Ages the object by game time and derives its scale and opacity from that age; enabling restarts
 * the age, so a reused object plays again.
 */
using System.Numerics;
using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>A short pop-and-fade of a pooled effect; whoever took it from the pool still hands it back.</summary>
public sealed class EffectPlayback : Component
{
    public float life = 1f;
    private float _age;
    private Vector3 _scale = Vector3.One;
    private SpriteDisplay? _sprite;
    private Graphic? _graphic;

    protected override void OnBind()
    {
        // Frames multiply this stored size, not the current one, so growth never compounds.
        _scale = Transform.LocalScale;
        _sprite = GetComponent<SpriteDisplay>();
        _graphic = GetComponent<Graphic>();
    }

    protected override void OnEnabled() => _age = 0f;

    protected override void OnFrame()
    {
        _age += Time.DeltaTime;
        // A life of zero or less goes straight to the end, avoiding a division by zero.
        float k = life <= 0f ? 1f : Math.Clamp(_age / life, 0f, 1f);
        // Eases out: 0.6 at k=0, 0.975 at k=0.5, 1.1 at k=1.
        float grow = 0.6f + 0.5f * (1f - (1f - k) * (1f - k));
        Transform.LocalScale = _scale * grow;
        var c = new Color(1f, 1f, 1f, 1f - k * k);
        if (_sprite is not null) _sprite.Color = c;
        if (_graphic is not null) _graphic.Color = c;
    }
}
