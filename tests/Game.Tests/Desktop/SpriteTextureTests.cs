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

public class SpritePieceTests
{
    const int W = 120, H = 96;

    // Premultiplied pixels from a shape: alpha 255 inside, a soft rim of 120 one texel around it, clear elsewhere.
    static byte[] Picture(Func<int, int, bool> inside)
    {
        var px = new byte[W * H * 4];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                bool rim = !inside(x, y) && (inside(x - 1, y) || inside(x + 1, y) || inside(x, y - 1) || inside(x, y + 1));
                byte a = inside(x, y) ? (byte)255 : rim ? (byte)120 : (byte)0;
                int i = (y * W + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = (byte)(a / 2);
                px[i + 3] = a;
            }
        return px;
    }

    public static TheoryData<string> Shapes => new() { "block", "pillars", "hills", "frame", "noise" };

    static Func<int, int, bool> Shape(string name) => name switch
    {
        "block" => (x, y) => x is >= 20 and < 100 && y is >= 10 and < 80,
        // Narrow pillars on a ground band: the sky between them is left out.
        "pillars" => (x, y) => y >= 80 || (y >= 20 && x % 40 is >= 5 and < 25),
        "hills" => (x, y) => y >= 50 + 20 * MathF.Sin(x / 9f),
        // Fully opaque to the picture's edges except a hole: the edge texels count (the clamp reads them).
        "frame" => (x, y) => !(x is >= 40 and < 80 && y is >= 30 and < 60),
        _ => (x, y) => x is >= 0 and < W && y is >= 0 and < H && (x * 7919 + y * 104729) % 13 != 0,
    };

    static bool Opaque(byte[] px, int x, int y) => px[((Math.Clamp(y, 0, H - 1) * W) + Math.Clamp(x, 0, W - 1)) * 4 + 3] == 255;

    static bool Shows(byte[] px, int x, int y)
    {
        int i = (y * W + x) * 4;
        return (px[i] | px[i + 1] | px[i + 2] | px[i + 3]) != 0;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Pieces_draw_every_visible_texel_once_and_opaque_ones_sample_only_opaque_texels(string shape)
    {
        var px = Picture(Shape(shape));
        var pieces = SpriteTexture.Cut(px, W, H);
        if (pieces.Count == 0) return; // drawn whole: nothing to hold
        // Sample points on a quarter-texel grid (texel units, texel i spans [i, i+1)).
        int Owners(float u, float v) => pieces.Count(p => u >= p.U0 * W && u < p.U1 * W && v >= p.V0 * H && v < p.V1 * H);
        for (float v = 0.125f; v < H; v += 0.25f)
            for (float u = 0.125f; u < W; u += 0.25f)
            {
                int owners = Owners(u, v);
                Assert.True(owners <= 1, $"{shape}: ({u}, {v}) is in {owners} pieces");
                // Linear filtering reads the two texels around the sample on each axis.
                int x0 = (int)MathF.Floor(u - 0.5f), y0 = (int)MathF.Floor(v - 0.5f);
                bool touchesVisible = false, allOpaque = true;
                for (int dy = 0; dy < 2; dy++)
                    for (int dx = 0; dx < 2; dx++)
                    {
                        int tx = Math.Clamp(x0 + dx, 0, W - 1), ty = Math.Clamp(y0 + dy, 0, H - 1);
                        touchesVisible |= Shows(px, tx, ty);
                        allOpaque &= Opaque(px, tx, ty);
                    }
                if (touchesVisible) Assert.True(owners == 1, $"{shape}: visible sample ({u}, {v}) left out");
                var piece = pieces.FirstOrDefault(p => u >= p.U0 * W && u < p.U1 * W && v >= p.V0 * H && v < p.V1 * H);
                if (owners == 1 && piece.Opaque) Assert.True(allOpaque, $"{shape}: ({u}, {v}) in an opaque piece reads a see-through texel");
            }
        // See-through pieces come first, so a sprite costs at most two draws.
        Assert.True(pieces.SkipWhile(p => !p.Opaque).All(p => p.Opaque));
    }

    [Fact]
    public void Pillars_leave_the_sky_out_and_draw_their_insides_opaque_while_a_plain_blob_is_drawn_whole()
    {
        var pillars = SpriteTexture.Cut(Picture(Shape("pillars")), W, H);
        float Area(IEnumerable<SpriteTexture.Piece> ps) => ps.Sum(p => (p.U1 - p.U0) * (p.V1 - p.V0));
        // The shape shows over 0.79 of the picture's rows 19..96 (its box); the sky between the pillars is not drawn.
        Assert.InRange(Area(pillars), 0.45f, 0.62f);
        Assert.InRange(Area(pillars.Where(p => p.Opaque)), 0.35f, 0.55f);
        // A soft round glow has no opaque inside and nothing to leave out: one quad is cheaper.
        var glow = new byte[W * H * 4];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                glow[(y * W + x) * 4 + 3] = (byte)Math.Max(1, 200 - Math.Abs(x - 60) - Math.Abs(y - 48));
        Assert.Empty(SpriteTexture.Cut(glow, W, H));
        Assert.Empty(SpriteTexture.Cut(new byte[W * H * 4], W, H));
    }
}
