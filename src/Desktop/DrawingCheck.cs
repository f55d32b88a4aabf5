using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace DemonForge.Desktop;

/// <summary>
/// <c>--check-drawing</c>: a frame drawn only where it changed is read back, drawn whole once more
/// and read again; every pixel must be the same. The whole drawing is what the window then
/// shows, so each frame is checked against a correct last frame.
/// </summary>
public sealed class DrawingCheck(Action<string> log)
{
    int[] parts = [];
    int[] whole = [];
    int compared, differed, worst;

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
        session.Draw(box, keep: false);
        device.GetBackBufferData(area, whole, 0, n);
        int wrong = 0, first = -1;
        for (int i = 0; i < n; i++)
        {
            if (parts[i] == whole[i]) continue;
            wrong++;
            if (first < 0) first = i;
        }
        compared++;
        if (wrong == 0) return;
        differed++;
        worst = Math.Max(worst, wrong);
        log(string.Create(CultureInfo.InvariantCulture,
            $"Drawing check: {wrong} pixels differ, the first at ({first % box.Width}, {first / box.Width}): {parts[first]:x8} drawn in parts, {whole[first]:x8} whole."));
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"drawing check: {compared} frames drawn in parts compared with the whole drawing, {differed} differed (at most {worst} pixels)");
}
