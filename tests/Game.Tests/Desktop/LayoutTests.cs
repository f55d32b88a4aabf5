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
