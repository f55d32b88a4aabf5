/*
 * Converts colours between RGB and HSL and derives the shades the art is painted with. ToHsl and
 * FromHsl do the conversion; Outline and Lighten change the result in between and keep the alpha,
 * and Darken is Lighten with the sign turned. Everything here is a pure function without shared
 * state.
 */
using SkiaSharp;

namespace DemonForge.Content.Art;

/// <summary>
/// Colour helpers of the house style: outlines are the fill's own hue pushed down to 25 % lightness,
/// gradients lighten toward the top left and darken toward the bottom right.
/// </summary>
public static class Ink
{
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <summary>
    /// All three outputs lie in 0..1, hue included: the sector number 0 to 6 is divided by 6 at the
    /// end. Greys have no hue and return h = 0, s = 0, which also avoids dividing by zero.
    /// </summary>
    public static void ToHsl(SKColor c, out float h, out float s, out float l)
    {
        float r = c.Red / 255f, g = c.Green / 255f, b = c.Blue / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b));
        l = (max + min) / 2;
        if (max - min < 1e-5f) { h = 0; s = 0; return; }
        float d = max - min;
        s = l > 0.5f ? d / (2 - max - min) : d / (max + min);
        if (max == r) h = (g - b) / d + (g < b ? 6 : 0);
        else if (max == g) h = (b - r) / d + 2;
        else h = (r - g) / d + 4;
        h /= 6;
    }

    public static SKColor FromHsl(float h, float s, float l, byte alpha = 255)
    {
        l = Math.Clamp(l, 0, 1);
        s = Math.Clamp(s, 0, 1);
        if (s < 1e-5f) { var v = (byte)MathF.Round(l * 255); return new SKColor(v, v, v, alpha); }
        float q = l < 0.5f ? l * (1 + s) : l + s - l * s;
        float p = 2 * l - q;
        return new SKColor(Channel(p, q, h + 1f / 3), Channel(p, q, h), Channel(p, q, h - 1f / 3), alpha);
    }

    static byte Channel(float p, float q, float t)
    {
        if (t < 0) t += 1;
        if (t > 1) t -= 1;
        float v = t < 1f / 6 ? p + (q - p) * 6 * t : t < 0.5f ? q : t < 2f / 3 ? p + (q - p) * (2f / 3 - t) * 6 : p;
        return (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
    }

    /// <summary>The outline colour of a fill: same hue, 25 % lightness, never pure black.</summary>
    public static SKColor Outline(SKColor c)
    {
        // Lightness is capped at 0.25 and never falls below 0.04, so black gets a visible dark
        // grey-red outline.
        ToHsl(c, out var h, out var s, out var l);
        return FromHsl(h, MathF.Min(1, s * 0.85f + 0.1f), MathF.Min(0.25f, l * 0.5f + 0.04f), c.Alpha);
    }

    public static SKColor Lighten(SKColor c, float amount)
    {
        ToHsl(c, out var h, out var s, out var l);
        return FromHsl(h, s, l + amount, c.Alpha);
    }

    public static SKColor Darken(SKColor c, float amount) => Lighten(c, -amount);

    public static SKColor WithAlpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(MathF.Round(a * 255), 0, 255));

    /// <summary>
    /// Keep t within 0..1, since results are cast straight to bytes, dropping fractions.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
}
