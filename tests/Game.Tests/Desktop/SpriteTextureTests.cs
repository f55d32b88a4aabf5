using DemonForge.Desktop;

namespace DemonForge.Tests.Desktop;

public class SpriteTextureTests
{
    // A 10 x 8 picture, transparent except a block of pixels [x0, x1) x [y0, y1) of the given alpha.
    static byte[] Block(int x0, int y0, int x1, int y1, byte alpha, bool colourOnly = false)
    {
        var px = new byte[10 * 8 * 4];
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * 10 + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = colourOnly ? (byte)40 : alpha;
                px[i + 3] = colourOnly ? (byte)0 : alpha;
            }
        return px;
    }

    [Theory]
    // The visible part gets one texel of margin, clamped at the picture's edges.
    [InlineData(3, 2, 6, 5, 128, false, 2, 1, 7, 6)]
    [InlineData(0, 0, 10, 8, 255, true, 0, 0, 10, 8)]
    [InlineData(0, 0, 10, 8, 200, false, 0, 0, 10, 8)]
    [InlineData(9, 7, 10, 8, 255, false, 8, 6, 10, 8)]
    public void The_visible_part_and_opacity_are_learnt_from_the_pixels(int x0, int y0, int x1, int y1, byte alpha, bool opaque,
        int ex0, int ey0, int ex1, int ey1)
    {
        var m = SpriteTexture.Measure(Block(x0, y0, x1, y1, alpha), 10, 8);
        Assert.Equal((opaque, ex0 / 10f, ey0 / 8f, ex1 / 10f, ey1 / 8f), (m.Opaque, m.U0, m.V0, m.U1, m.V1));
    }

    [Fact]
    public void Nothing_visible_is_empty_but_additive_colour_without_alpha_still_shows()
    {
        var none = SpriteTexture.Measure(new byte[10 * 8 * 4], 10, 8);
        Assert.True(none.U0 >= none.U1);
        // Premultiplied colour with zero alpha adds light: it is not cut away.
        var glow = SpriteTexture.Measure(Block(4, 4, 5, 5, 0, colourOnly: true), 10, 8);
        Assert.Equal((0.3f, 0.6f), (glow.U0, glow.U1));
    }
}
