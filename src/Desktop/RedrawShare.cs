/*
 * Accumulates per-frame shares through Add, which Summary averages into one line of text.
 */
using System.Globalization;

namespace DemonForge.Desktop;

/// <summary>How much of the picture each drawn frame painted again, for <c>--stats</c>.</summary>
public sealed class RedrawShare
{
    long frames, whole, nothing;
    double sum;

    public void Add(float share)
    {
        frames++;
        sum += share;
        // Shares between 0 and 1 count in neither: 1, 0 and 0.5 average 50.0% over 3 frames, 1
        // whole, 1 with nothing.
        if (share >= 1f) whole++;
        else if (share <= 0f) nothing++;
    }

    public string Summary() => frames == 0
        ? "picture: not drawn"
        : string.Create(CultureInfo.InvariantCulture,
            $"picture: {sum / frames * 100:0.0}% of it drawn per frame on average over {frames} frames ({whole} whole, {nothing} with nothing to draw)");
}
