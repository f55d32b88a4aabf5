using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>
/// Turns its object steadily. On real time by default, so a shine keeps moving while the game
/// clock is stopped; with <see cref="gameTime"/> it stops with the clock and starts upright each
/// time it shows (a pooled effect), without touching its scale (the charging ball grows by tween).
/// </summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 30f;

    public bool gameTime;

    /// <summary>How far the sprite's alpha flickers below full (0: not at all).</summary>
    public float flicker;

    float _age;
    SpriteDisplay? _sprite;

    protected override void OnBind() => _sprite = GetComponent<SpriteDisplay>();

    protected override void OnEnabled()
    {
        if (gameTime) _age = 0f;
    }

    protected override void OnFrame()
    {
        if (!gameTime)
        {
            Transform.LocalRotation += degreesPerSecond * Time.UnscaledDeltaTime;
            return;
        }
        _age += Time.DeltaTime;
        Transform.LocalRotation = _age * degreesPerSecond;
        if (_sprite is not null && flicker != 0f) _sprite.Color = new Color(1f, 1f, 1f, 1f - flicker + flicker * MathF.Sin(_age * 40f));
    }
}
