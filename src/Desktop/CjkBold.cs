namespace DemonForge.Desktop;

/// <summary>
/// Faux bold for Chinese: the fallback CJK font has a regular weight only, so a bold label with
/// Chinese in it looked thin beside its bold Latin neighbours. The renderer draws such runs a
/// second time shifted by a small fraction of the glyph size.
/// </summary>
public static class CjkBold
{
    /// <summary>True when the text holds a glyph from the CJK blocks (or full-width forms).</summary>
    public static bool Has(ReadOnlySpan<char> s)
    {
        foreach (char c in s)
            if (c >= '\u2e80' && c <= '\u9fff' || c >= '\uac00' && c <= '\ud7af' || c >= '\uff00' && c <= '\uffef') return true;
        return false;
    }

    /// <summary>
    /// The shift in pixels for a glyph size in pixels: a sixteenth of it, but no wider than the
    /// text's outline (when it has one), so the thickened stroke stays inside its dark edge.
    /// </summary>
    public static float Offset(float pixelSize, float outline) =>
        Math.Clamp(pixelSize / 16f, 0.5f, outline > 0.2f ? MathF.Max(1f, outline) : 2f);
}
