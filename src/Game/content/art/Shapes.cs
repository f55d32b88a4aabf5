/*
 * Builds the outlines that recipes fill and stroke. The builders return a new path that the caller
 * must dispose, and Transformed, Rotated and Union leave their inputs unchanged. With y pointing
 * down, growing angles turn clockwise from the right.
 */
using SkiaSharp;

namespace DemonForge.Content.Art;

/// <summary>Path builders shared by the recipes.</summary>
public static class Shapes
{
    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKPath Rect(float x, float y, float w, float h)
    {
        var p = new SKPath();
        p.AddRect(new SKRect(x, y, x + w, y + h));
        return p;
    }

    public static SKPath Polygon(float cx, float cy, float r, int sides, float rotation = 0)
    {
        var p = new SKPath();
        for (int i = 0; i < sides; i++)
        {
            float a = rotation + i * MathF.Tau / sides;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    /// <summary>
    /// Corners alternate between the outer and inner radius, π / points apart: 4 points give 8
    /// corners 45 degrees apart. A rotation of -π/2 points the first spike straight up.
    /// </summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float rotation = 0)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = rotation + i * MathF.PI / points;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    /// <summary>A closed polygon through the given x,y pairs.</summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        // At least one x,y pair is needed; an empty or odd-length list fails with an index out of
        // range.
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>A smooth closed blob through the given points (Catmull-Rom turned into cubics).</summary>
    public static SKPath Smooth(params float[] xy)
    {
        int n = xy.Length / 2;
        var p = new SKPath();
        // Wraps the index so the blob closes on itself. C# keeps the sign of a remainder, so n is
        // added: with n = 6, index -1 becomes 5.
        SKPoint P(int i) { i = ((i % n) + n) % n; return new SKPoint(xy[i * 2], xy[i * 2 + 1]); }
        p.MoveTo(P(0));
        for (int i = 0; i < n; i++)
        {
            var p0 = P(i - 1); var p1 = P(i); var p2 = P(i + 1); var p3 = P(i + 2);
            // The curve passes through p1 and p2, and their neighbours set its slope there, so
            // segments join without a corner. If p0.X is 0 and p2.X is 12, c1 sits 2 to the right
            // of p1.
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) / 6, p1.Y + (p2.Y - p0.Y) / 6);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) / 6, p2.Y - (p3.Y - p1.Y) / 6);
            p.CubicTo(c1, c2, p2);
        }
        p.Close();
        return p;
    }

    public static SKPath Transformed(SKPath path, SKMatrix m)
    {
        var p = new SKPath(path);
        p.Transform(m);
        return p;
    }

    /// <summary>Rotate a path about a point, angle in degrees.</summary>
    public static SKPath Rotated(SKPath path, float degrees, float cx, float cy) =>
        Transformed(path, SKMatrix.CreateRotationDegrees(degrees, cx, cy));

    /// <summary>
    /// If the union cannot be computed, the result is a copy of a alone, so the caller still gets
    /// its own path to dispose.
    /// </summary>
    public static SKPath Union(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union) ?? new SKPath(a);
}
