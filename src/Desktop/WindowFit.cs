using Microsoft.Xna.Framework;

namespace DemonForge.Desktop;

/// <summary>
/// The first window's size on this display. The default 540 x 960 is taller than many laptop
/// screens, and a remembered size may come from a bigger monitor: either is shrunk, keeping its
/// shape, until it fits with room for the title bar and a desktop panel. A size given with
/// <c>--size</c> is taken as asked.
/// </summary>
public static class WindowFit
{
    public const int RoomAbove = 100, RoomBeside = 40;

    public static Point Fit(Point size, int displayWidth, int displayHeight)
    {
        int w = displayWidth - RoomBeside, h = displayHeight - RoomAbove;
        if (w < LaunchOptions.MinWidth || h < LaunchOptions.MinHeight) return size; // no display size to go by
        if (size.X <= w && size.Y <= h) return size;
        double scale = Math.Min((double)w / size.X, (double)h / size.Y);
        return new Point(Math.Max(LaunchOptions.MinWidth, (int)(size.X * scale)), Math.Max(LaunchOptions.MinHeight, (int)(size.Y * scale)));
    }
}
