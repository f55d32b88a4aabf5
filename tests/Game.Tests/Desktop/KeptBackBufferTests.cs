using DemonForge.Desktop;
using Microsoft.Xna.Framework;

namespace DemonForge.Tests.Desktop;

public class KeptBackBufferTests
{
    /// <summary>
    /// The window's buffers as drivers hand them out: one kept buffer (a software GL), or a chain
    /// of two or three that rotate at every swap (a GPU), each with its own top-left pixel.
    /// </summary>
    sealed class Buffers(int count, bool holdsEveryLevel = true) : IWindowPixel
    {
        uint[] pixels = new uint[count];
        int back;

        public Point BufferSize { get; private set; } = new(540, 960);
        public uint Read() => pixels[back];
        public void Write(uint value) => pixels[back] = holdsEveryLevel ? value : value & 0xfffcfcfc;
        public void Present() => back = (back + 1) % pixels.Length;

        public void Resize(int w, int h, int buffers)
        {
            BufferSize = new Point(w, h);
            pixels = new uint[buffers];
            back = 0;
        }
    }

    // One frame as the window draws it: whole unless kept (a kept frame here leaves the pixel alone).
    static bool Frame(KeptBackBuffer check, Buffers buffers, uint picture)
    {
        bool kept = check.BeforeDraw();
        if (!kept) buffers.Write(picture);
        check.AfterDraw();
        buffers.Present();
        return kept;
    }

    [Fact]
    public void A_buffer_that_keeps_its_pixels_is_trusted_after_three_checks_and_the_pixel_is_put_back()
    {
        var buffers = new Buffers(1);
        var check = new KeptBackBuffer(buffers);
        // A new buffer settles for a few frames, then three checks pass.
        var kept = Enumerable.Range(0, 10).Select(i => Frame(check, buffers, 0xff336699)).ToList();
        Assert.Equal([false, false, false, false, false, false, true, true, true, true], kept);
        Assert.False(check.Unusable);
        // Whatever the checks set a level off was put back before the next frame was drawn on it.
        for (int i = 0; i < KeptBackBuffer.RecheckEvery * 2; i++)
        {
            Assert.True(check.BeforeDraw());
            Assert.Equal(0xff336699u, buffers.Read());
            check.AfterDraw();
            buffers.Present();
        }
    }

    [Theory]
    [InlineData(2, true)]  // flipped buffers
    [InlineData(3, true)]
    [InlineData(1, false)] // a buffer with fewer bits of colour: the level cannot be seen
    public void Buffers_that_are_handed_over_or_cannot_hold_a_level_are_never_trusted(int count, bool everyLevel)
    {
        var buffers = new Buffers(count, everyLevel);
        var check = new KeptBackBuffer(buffers);
        // A still picture: every buffer in the chain shows the same thing.
        Assert.All(Enumerable.Range(0, 50).Select(i => Frame(check, buffers, 0xff336699)), Assert.False);
        Assert.True(check.Unusable);
    }

    [Fact]
    public void A_new_buffer_size_is_drawn_whole_and_checked_again()
    {
        var buffers = new Buffers(1);
        var check = new KeptBackBuffer(buffers);
        for (int i = 0; i < 10; i++) Frame(check, buffers, 0xff102030);
        Assert.True(Frame(check, buffers, 0xff102030));
        buffers.Resize(800, 960, 1);
        var kept = Enumerable.Range(0, 8).Select(i => Frame(check, buffers, 0xff102030)).ToList();
        Assert.Equal([false, false, false, false, false, false, true, true], kept);
    }

    [Fact]
    public void A_driver_that_stops_keeping_its_buffer_is_caught_at_the_next_check()
    {
        var buffers = new Buffers(1);
        var check = new KeptBackBuffer(buffers);
        for (int i = 0; i < 10; i++) Frame(check, buffers, 0xff102030);
        // The same size, but now two buffers that take turns (say, a compositor stepped in).
        buffers.Resize(540, 960, 2);
        int keptFrames = 0;
        for (int i = 0; i < KeptBackBuffer.RecheckEvery + 10; i++)
            if (Frame(check, buffers, 0xff102030)) keptFrames++;
        Assert.True(check.Unusable);
        Assert.InRange(keptFrames, 0, KeptBackBuffer.RecheckEvery);
        Assert.False(Frame(check, buffers, 0xff102030));
    }

    [Fact]
    public void Without_a_way_to_read_pixels_every_frame_is_drawn_whole()
    {
        var said = new List<string>();
        var check = new KeptBackBuffer(null, said.Add);
        Assert.False(check.BeforeDraw());
        check.AfterDraw();
        Assert.True(check.Unusable);
        Assert.Single(said);
    }
}
