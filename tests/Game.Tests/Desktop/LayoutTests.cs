using DemonForge.Desktop;

namespace DemonForge.Tests.Desktop;

public class LayoutTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // exact shape
    [InlineData(1600, 900, 547, 0, 506, 900)]   // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // tall: bars above and below
    [InlineData(1, 1, 0, 0, 1, 1)]              // minimised windows report tiny sizes
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void The_picture_keeps_9_by_16_centred_in_any_window(int ww, int wh, int x, int y, int w, int h)
    {
        var box = Letterbox.Fit(ww, wh);
        Assert.Equal(new Letterbox(x, y, w, h), box);
    }

    [Theory]
    [InlineData(540, 960, 1920, 1080, 540, 960)]    // fits: kept
    [InlineData(540, 960, 1366, 768, 375, 668)]     // a laptop screen: shrunk to its height, same shape
    [InlineData(2000, 1200, 1280, 1024, 1240, 744)] // remembered from a bigger monitor: shrunk to its width
    [InlineData(540, 960, 0, 0, 540, 960)]          // no display size known: kept
    [InlineData(540, 960, 200, 200, 540, 960)]      // a display too small to lay out in: kept, not squeezed below the minimum
    public void The_first_window_fits_the_display_keeping_its_shape(int w, int h, int dw, int dh, int fw, int fh)
    {
        var fit = WindowFit.Fit(new Microsoft.Xna.Framework.Point(w, h), dw, dh);
        Assert.Equal((fw, fh), (fit.X, fit.Y));
    }

    [Fact]
    public void Window_and_canvas_points_convert_both_ways()
    {
        var box = Letterbox.Fit(1600, 900);
        var (cx, cy) = box.WindowToCanvas(box.X + box.Width / 2f, box.Y + box.Height);
        // The picture is whole pixels wide, so a canvas unit is off by at most one.
        Assert.InRange(cx, 539, 541);
        Assert.InRange(cy, 1919, 1921);
        var (wx, wy) = box.CanvasToWindow(cx, cy);
        Assert.Equal(box.X + box.Width / 2f, wx, 2);
        Assert.Equal(900, wy, 2);
        Assert.False(box.Contains(10, 10)); // in the left bar
    }
}
