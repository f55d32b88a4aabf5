/*
 * Checks the rim points that a radial fill of the unit square writes into a caller's buffer. Area
 * turns them into a triangle fan about the centre (0.5, 0.5) and hands the rim back, so one call
 * serves the tests of area, end direction and exact points. Y runs downward, so the top is y = 0
 * and a clockwise sweep increases the angle.
 */
using System.Numerics;
using DemonForge.Desktop;

namespace DemonForge.Tests.Desktop;

public class FillGeometryTests
{
    static double Area(float amount, FillGeometry.Origin origin, bool clockwise, out Vector2[] rim)
    {
        var buf = new Vector2[8];
        int n = FillGeometry.Radial(amount, origin, clockwise, buf);
        rim = buf[..n];
        var c = new Vector2(0.5f, 0.5f);
        double area = 0;
        // Two neighbouring rim points and the centre make a triangle, half the cross product in
        // area. A quarter from the top gives 0.125 + 0.125 = 0.25; without the corner (1, 0) it
        // would give only 0.125.
        for (int i = 0; i + 1 < n; i++)
        {
            var a = rim[i] - c;
            var b = rim[i + 1] - c;
            area += Math.Abs(a.X * b.Y - a.Y * b.X) / 2;
        }
        return area;
    }

    [Theory]
    [InlineData(0.25f, FillGeometry.Origin.Top, true)]
    [InlineData(0.5f, FillGeometry.Origin.Bottom, false)]
    [InlineData(0.125f, FillGeometry.Origin.Left, true)]
    [InlineData(0.875f, FillGeometry.Origin.Right, false)]
    [InlineData(1f, FillGeometry.Origin.Top, true)]
    [InlineData(0.375f, FillGeometry.Origin.Top, false)]
    public void At_eighths_the_filled_area_is_the_fill_amount_of_the_square(float amount, FillGeometry.Origin origin, bool clockwise)
    {
        // The fill sweeps an angle; at multiples of 45 degrees that is also the share of the area,
        // which only comes out right if every corner passed is on the rim.
        Assert.Equal(amount, Area(amount, origin, clockwise, out _), 3);
    }

    /// <summary>
    /// The expected angle is the origin's direction plus or minus 360 times the amount: the top is
    /// 270, so 0.6 counterclockwise ends at 270 - 216 = 54.
    /// </summary>
    [Theory]
    [InlineData(0.6f, FillGeometry.Origin.Top, false, 270 - 216)]
    [InlineData(0.1f, FillGeometry.Origin.Bottom, true, 90 + 36)]
    [InlineData(0.3f, FillGeometry.Origin.Right, false, -108)]
    public void The_sweep_ends_in_the_direction_of_the_fill_angle(float amount, FillGeometry.Origin origin, bool clockwise, double degrees)
    {
        Area(amount, origin, clockwise, out var rim);
        var end = rim[^1] - new Vector2(0.5f, 0.5f);
        double got = Math.Atan2(end.Y, end.X) * 180 / Math.PI;
        // The remainder drops whole turns, so -90 and 270 count as the same direction.
        Assert.Equal(0, Math.IEEERemainder(got - degrees, 360), 2);
    }

    [Fact]
    public void A_quarter_from_the_top_clockwise_covers_the_top_right_corner()
    {
        Area(0.25f, FillGeometry.Origin.Top, true, out var rim);
        Assert.Equal([new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(1, 0.5f)], rim.Select(p => new Vector2(MathF.Round(p.X, 3), MathF.Round(p.Y, 3))));
    }

    [Fact]
    public void Nothing_is_drawn_at_zero()
    {
        Assert.Equal(0, FillGeometry.Radial(0, FillGeometry.Origin.Top, true, new Vector2[8]));
    }
}
