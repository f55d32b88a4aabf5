/*
 * Holds a colour as four floats and converts it to and from bytes and hex text. Parsing drops the
 * '#', reads the digits through TryHex and builds the result with FromBytes; FromHex wraps that
 * and throws where TryParseHex returns false. The arithmetic does not clamp, so channels can leave
 * 0 to 1 until ToHex limits them.
 */
using System.Globalization;

namespace DemonForge.Platform;

/// <summary>A straight (not premultiplied) RGBA colour with channels from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92156863f, 0.015686275f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// t is not clamped: 0 gives a, 1 gives b, and 2 takes a channel going from 0.5 to 1 on to 1.5.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Reads "#rgb", "#rrggbb" or "#rrggbbaa" (the '#' is optional).</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        // Set first, so a failing return leaves White in the out parameter.
        color = White;
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        if (text.Length == 3)
        {
            if (!TryHex(text[0..1], out var r) || !TryHex(text[1..2], out var g) || !TryHex(text[2..3], out var b)) return false;
            // Times 17 doubles the digit: f is 15, and 15 * 17 = 255, the same as ff.
            color = FromBytes((byte)(r * 17), (byte)(g * 17), (byte)(b * 17));
            return true;
        }
        if (text.Length != 6 && text.Length != 8) return false;
        if (!TryHex(text[0..2], out var rr) || !TryHex(text[2..4], out var gg) || !TryHex(text[4..6], out var bb)) return false;
        int aa = 255;
        if (text.Length == 8 && !TryHex(text[6..8], out aa)) return false;
        color = FromBytes((byte)rr, (byte)gg, (byte)bb, (byte)aa);
        return true;
    }

    public static Color FromHex(string text) =>
        TryParseHex(text, out var c) ? c : throw new FormatException($"Not a colour: '{text}'.");

    /// <summary>
    /// Alpha is written even when opaque; 0.5 gives 127.5, which rounds to the even 128, written
    /// 80.
    /// </summary>
    public string ToHex()
    {
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return string.Create(CultureInfo.InvariantCulture, $"#{Byte(R):x2}{Byte(G):x2}{Byte(B):x2}{Byte(A):x2}");
    }

    /// <summary>
    /// AllowHexSpecifier alone refuses signs, spaces and a 0x prefix.
    /// </summary>
    private static bool TryHex(ReadOnlySpan<char> s, out int value) =>
        int.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
}
