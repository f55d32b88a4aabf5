using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>Turns its object steadily on real time, so a shine keeps moving while the game clock is stopped.</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 30f;

    protected override void OnFrame() => Transform.LocalRotation += degreesPerSecond * Time.UnscaledDeltaTime;
}
