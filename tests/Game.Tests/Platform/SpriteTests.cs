/*
 * Checks when a Sprite draws, holds, packs and releases its pixels. Most tests pass a drawing
 * function that counts its calls, then compare that count with what HoldsPixels, HeldBytes and
 * Pixels report. Prepare and PreparePacked warm a sprite up, reading Pixels gives the full buffer,
 * and ReleasePixels lets it go. Two tests do this from several threads at once to show that the
 * drawing still happens once.
 */
using DemonForge.Platform;

namespace DemonForge.Tests.Platform;

public class SpriteTests
{
    /// <summary>
    /// Builds a drawing function that reports each call and returns a new buffer of four bytes per
    /// pixel, so a second drawing can be told from a reused buffer.
    /// </summary>
    static Func<byte[]> Counting(int width, int height, byte value, Action drawn) => () =>
    {
        drawn();
        var p = new byte[width * height * 4];
        Array.Fill(p, value);
        return p;
    };

    [Fact]
    public void A_sprite_with_a_drawing_function_is_sized_at_once_and_drawn_once_on_first_use_from_any_thread()
    {
        int draws = 0;
        // The sleep keeps the first drawing busy long enough for other threads to ask meanwhile.
        // World width is 3 pixels / 100 = 0.03.
        var s = new Sprite("lazy", 3, 2, Counting(3, 2, 7, () => { Interlocked.Increment(ref draws); Thread.Sleep(20); }), 1.5f, 2f, 100f);
        Assert.Equal((3, 2, 0.03f), (s.Width, s.Height, s.WorldWidth));
        Assert.False(s.HoldsPixels);
        Assert.Equal(0, draws);

        var seen = new byte[8][];
        Parallel.For(0, seen.Length, i => seen[i] = i % 2 == 0 ? s.Pixels : PrepareThenRead(s));
        Assert.Equal(1, draws);
        // The very same array must be returned to each caller; equal contents would not be enough.
        Assert.All(seen, p => Assert.Same(seen[0], p));
        Assert.True(s.HoldsPixels);
    }

    static byte[] PrepareThenRead(Sprite s)
    {
        s.Prepare();
        return s.Pixels;
    }

    [Fact]
    public void Released_pixels_are_drawn_again_when_asked_for_but_not_by_a_warm_up()
    {
        int draws = 0;
        var s = new Sprite("lazy", 2, 2, Counting(2, 2, 9, () => draws++), 0, 0, 100f);
        s.Prepare();
        Assert.True(s.ReleasePixels());
        Assert.False(s.HoldsPixels);
        // A warm-up that comes late (the renderer already has the texture) must not hold them again.
        s.Prepare();
        Assert.Equal((1, false), (draws, s.HoldsPixels));
        // A new graphics device asks again: the same picture, drawn anew.
        Assert.All(s.Pixels, b => Assert.Equal(9, b));
        Assert.Equal(2, draws);
    }

    [Fact]
    public void A_sprite_made_from_a_buffer_keeps_it_and_a_drawing_of_the_wrong_size_is_refused()
    {
        var pixels = new byte[16];
        var held = new Sprite("held", 2, 2, pixels, 0, 0, 100f);
        // A sprite given a finished buffer has no function to draw it again, so it refuses to
        // release it.
        Assert.False(held.ReleasePixels());
        Assert.Same(pixels, held.Pixels);

        // A 2 by 2 picture needs 16 bytes. The function is not run by the constructor, so its 12
        // bytes are refused only when Pixels is read.
        var wrong = new Sprite("wrong", 2, 2, () => new byte[12], 0, 0, 100f);
        var e = Assert.Throws<ArgumentException>(() => wrong.Pixels);
        Assert.Contains("wrong", e.Message);
        Assert.Throws<ArgumentException>(() => new Sprite("short", 2, 2, new byte[4], 0, 0, 100f));
    }

    // A sprite as the art draws them: a see-through margin around a shaded shape.
    static byte[] Picture(int size)
    {
        var p = new byte[size * size * 4];
        // At size 64 the shape fills rows and columns 16 to 47, a quarter of the area. The rest
        // stays zero, which packs well.
        for (int y = size / 4; y < size * 3 / 4; y++)
            for (int x = size / 4; x < size * 3 / 4; x++)
                for (int c = 0; c < 4; c++) p[(y * size + x) * 4 + c] = (byte)(c == 3 ? 255 : x * 3 + y * c);
        return p;
    }

    [Fact]
    public void A_packed_warm_up_holds_a_fraction_and_gives_back_the_very_pixels_drawn_once()
    {
        const int size = 64, whole = size * size * 4;
        int draws = 0;
        var s = new Sprite("packed", size, size, () => { Interlocked.Increment(ref draws); return Picture(size); }, 0, 0, 100f);
        var seen = new byte[8][];
        Parallel.For(0, seen.Length, i =>
        {
            // Even indexes warm up and indexes from 4 upwards read, so packing, reading and both
            // together compete for the single drawing.
            if (i % 2 == 0) s.PreparePacked();
            seen[i] = i < 4 ? Array.Empty<byte>() : s.Pixels;
        });
        Assert.Equal(1, draws);
        Assert.Equal(Picture(size), s.Pixels);

        var warmed = new Sprite("warmed", size, size, () => { Interlocked.Increment(ref draws); return Picture(size); }, 0, 0, 100f);
        warmed.PreparePacked();
        Assert.True(warmed.HoldsPixels);
        // The whole picture is 64 × 64 × 4 = 16,384 bytes, so the packed form may hold at most
        // 4,096.
        Assert.InRange(warmed.HeldBytes, 1, whole / 4);
        Assert.Equal(Picture(size), warmed.Pixels);
        // Reading unpacked the held copy without a new drawing: the count of 2 is one for each
        // sprite. Only the full buffer is now held.
        Assert.Equal((2, whole), (draws, warmed.HeldBytes));
        // Uploaded and let go: a late packed warm-up draws nothing and holds nothing.
        warmed.ReleasePixels();
        warmed.PreparePacked();
        Assert.Equal((2, 0), (draws, warmed.HeldBytes));
    }
}
