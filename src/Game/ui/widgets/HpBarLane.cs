using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>
/// Lifts an enemy's hit-point bar to one of three heights, in turn as enemies come, so the bars
/// of a bunch of enemies standing on one spot sit above each other instead of on top of each other.
/// </summary>
public sealed class HpBarLane : Component
{
    public const float LaneHeight = 0.16f;
    const int Lanes = 3;

    static readonly ContextStatic<int> s_next = new(0);

    public EnemyController enemy = null!;
    float _baseY = float.NaN;
    bool _pending;

    protected override void OnEnabled() => _pending = true;

    protected override void OnFrame()
    {
        if (!_pending) return;
        _pending = false;
        // Taken on the first spawn, after the enemy's own set-up (the final boss lifts its bar there).
        if (float.IsNaN(_baseY)) _baseY = enemy.initHpbarLocalPos.Y;
        int lane = s_next.Value;
        s_next.Value = (lane + 1) % Lanes;
        enemy.initHpbarLocalPos.Y = _baseY + lane * LaneHeight;
    }
}
