using System.Numerics;
using DemonForge.Platform;

namespace DemonForge.Tests;

/// <summary>Layout checks: where a UI element lies in world space.</summary>
static class Boxes
{
    /// <summary>The axis-aligned box of a UI element's four world corners.</summary>
    public static (Vector2 Min, Vector2 Max) World(Transform t)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        ((RectTransform)t).GetWorldCorners(c);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in c) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return (min, max);
    }
}
