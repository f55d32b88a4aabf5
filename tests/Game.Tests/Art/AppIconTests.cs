/*
 * Checks the application icon drawn by AppIconArt: its shape at each listed size, the richness of
 * its picture at 128 pixels, and the conversion from premultiplied to straight alpha. The tests
 * read raw pixels, four bytes each with alpha last.
 */
using DemonForge.Content.Art;
using DemonForge.Platform;

namespace DemonForge.Tests.Art;

public class AppIconTests
{
    [Fact]
    public void The_icon_is_drawn_square_at_every_desktop_size_a_rounded_badge_filled_to_its_rim()
    {
        foreach (int size in AppIconArt.Sizes)
        {
            var icon = AppIconArt.Render(size);
            Assert.Equal((size, size), (icon.Width, icon.Height));
            byte Alpha(int x, int y) => icon.Pixels[(y * size + x) * 4 + 3];
            // Round corners are see-through; the badge covers the middle and reaches near the edges.
            Assert.Equal(0, Alpha(0, 0));
            Assert.Equal(0, Alpha(size - 1, size - 1));
            Assert.Equal(255, Alpha(size / 2, size / 2));
            // Just inside the rim, scaled to the icon: at size 48 this is pixel (24, 5), and the
            // next line looks at (42, 24).
            Assert.Equal(255, Alpha(size / 2, size / 12 + 1));
            Assert.Equal(255, Alpha(size - size / 12 - 2, size / 2));
        }
    }

    [Fact]
    public void The_big_icons_show_more_than_a_plain_badge()
    {
        var icon = AppIconArt.Render(128);
        var colours = new HashSet<int>();
        // Keeps the top five bits of each byte, so shades that share them count as one colour: 200
        // and 207 both become 25.
        for (int i = 0; i < icon.Pixels.Length; i += 4) colours.Add(BitConverter.ToInt32(icon.Pixels, i) >> 3 & 0x1f1f1f1f);
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the hero is missing from the icon");
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 0, 0)]
    [InlineData(255, 128, 0, 255, 255, 128, 0, 255)]
    [InlineData(64, 32, 0, 128, 128, 64, 0, 128)]
    [InlineData(1, 1, 1, 1, 255, 255, 255, 1)]
    public void Straight_colours_undo_the_premultiplied_alpha(byte r, byte g, byte b, byte a, byte sr, byte sg, byte sb, byte sa)
    {
        var sprite = new Sprite("t", 1, 1, [r, g, b, a], 0, 0, 1);
        // Each colour is scaled by 255 / alpha and rounded: 32 at alpha 128 gives 63.75, so 64.
        // Zero alpha must give zeros, not a division by zero.
        Assert.Equal(new byte[] { sr, sg, sb, sa }, AppIconArt.Straight(sprite));
    }
}
