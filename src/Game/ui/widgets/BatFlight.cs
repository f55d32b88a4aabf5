using System.Numerics;
using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>Flaps the bat's wings and lets the chest swing under it, on game time like the flight.</summary>
public sealed class BatFlight : Component
{
    public Transform bat = null!, chest = null!;

    protected override void OnFrame()
    {
        float t = Time.GameTime;
        var s = bat.LocalScale;
        float flap = 1f - 0.22f * MathF.Abs(MathF.Sin(t * 9f));
        bat.LocalScale = new Vector3(s.X, flap, s.Z);
        chest.LocalRotation = 6f * MathF.Sin(t * 3f);
    }
}
