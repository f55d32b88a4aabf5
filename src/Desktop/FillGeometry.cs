using System.Numerics;

namespace DemonForge.Desktop;

/// <summary>
/// The outline of a radially filled rectangle, in the unit square (0..1, y down): a fan centre
/// and rim points along the border from the start direction through <c>amount</c> of a turn.
/// Straight border pieces between corners make the triangles exact, so fan(center, rim) is the
/// filled area and the same points serve as texture coordinates.
/// </summary>
public static class FillGeometry
{
    public enum Origin { Bottom, Right, Top, Left }

    /// <summary>Writes up to 7 rim points into <paramref name="rim"/> and returns how many.</summary>
    public static int Radial(float amount, Origin origin, bool clockwise, Span<Vector2> rim)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;
        // Angles in screen space (y down): 0 points right, +90 points down; clockwise on screen is +.
        float start = origin switch
        {
            Origin.Right => 0f,
            Origin.Bottom => 90f,
            Origin.Left => 180f,
            _ => 270f,
        };
        float sweep = 360f * amount * (clockwise ? 1f : -1f);
        int n = 0;
        rim[n++] = OnBorder(start);
        // Corners of the square sit at 45 + 90k degrees; add each one the sweep passes.
        float step = clockwise ? 90f : -90f;
        float firstCorner = clockwise
            ? MathF.Floor((start - 45f) / 90f) * 90f + 135f
            : MathF.Ceiling((start - 45f) / 90f) * 90f - 45f;
        if (clockwise && firstCorner - start > 90f) firstCorner -= 90f;
        if (!clockwise && start - firstCorner > 90f) firstCorner += 90f;
        for (float a = firstCorner; clockwise ? a < start + sweep : a > start + sweep; a += step)
            rim[n++] = OnBorder(a);
        rim[n++] = OnBorder(start + sweep);
        return n;
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> meets the unit square.</summary>
    static Vector2 OnBorder(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float dx = MathF.Cos(r), dy = MathF.Sin(r);
        float t = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(Math.Clamp(0.5f + dx * t, 0f, 1f), Math.Clamp(0.5f + dy * t, 0f, 1f));
    }
}
