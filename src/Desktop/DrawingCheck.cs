using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace DemonForge.Desktop;

/// <summary>
/// <c>--check-drawing</c>: a frame drawn only where it changed (and not where it is hidden) is
/// read back, drawn whole once more, every primitive everywhere, and read again; every pixel must
/// be the same. The whole drawing is what the window then shows, so each frame is checked
/// against a correct last frame.
/// </summary>
public sealed class DrawingCheck(Action<string> log)
{
    int[] parts = [];
    int[] whole = [];
    int compared, differed, worst, worstLevels;

    /// <summary>Compares the picture in <paramref name="box"/> (window pixels) with it drawn whole by <paramref name="session"/>.</summary>
    public void Compare(GraphicsDevice device, Letterbox box, DesktopSession session)
    {
        int n = box.Width * box.Height;
        if (parts.Length != n)
        {
            parts = new int[n];
            whole = new int[n];
        }
        var area = new Rectangle(box.X, box.Y, box.Width, box.Height);
        device.GetBackBufferData(area, parts, 0, n);
        session.DrawPlainly(box);
        device.GetBackBufferData(area, whole, 0, n);
        int wrong = 0, first = -1, levels = 0;
        for (int i = 0; i < n; i++)
        {
            if (parts[i] == whole[i]) continue;
            wrong++;
            if (first < 0) first = i;
            for (int shift = 0; shift < 32; shift += 8)
                levels = Math.Max(levels, Math.Abs(((parts[i] >> shift) & 0xff) - ((whole[i] >> shift) & 0xff)));
        }
        compared++;
        if (wrong == 0) return;
        differed++;
        worst = Math.Max(worst, wrong);
        worstLevels = Math.Max(worstLevels, levels);
        log(string.Create(CultureInfo.InvariantCulture,
            $"Drawing check: {wrong} pixels differ, the first at ({first % box.Width}, {first / box.Width}): {parts[first]:x8} drawn, {whole[first]:x8} drawn plainly; up to {levels} levels apart."));
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"drawing check: {compared} frames compared with the whole plain drawing, {differed} differed (at most {worst} pixels, by at most {worstLevels} levels)");
}
