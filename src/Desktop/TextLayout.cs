using DemonForge.Platform;
using FontStashSharp;

namespace DemonForge.Desktop;

/// <summary>
/// A laid-out text control, cached on the renderer side and rebuilt only when the text, its
/// rectangle, its size or the window scale change, so drawing it allocates nothing.
/// <para>Lines are broken in canvas units with the font at the control's own size, exactly as
/// <see cref="FontTextMeasurer"/> measures for best fit; each line is then placed with the font
/// at the window's pixel size, which keeps glyphs crisp.</para>
/// </summary>
public sealed class TextLayout
{
    /// <summary>One stretch of one colour on one line; X and Y in pixels from the rectangle's top-left.</summary>
    public readonly record struct Run(int Start, int Length, float X, float Y, Platform.Color? Color);

    public readonly record struct Key(int Version, System.Numerics.Vector2 Size, float FontSize, float Scale,
        TextAlignment Alignment, bool Wrap, float LineSpacing, bool Bold);

    public Key CacheKey { get; private set; }
    public bool Built { get; private set; }
    public string Plain { get; private set; } = "";
    public List<Run> Runs { get; } = new();

    /// <summary>The font size in pixels the runs are placed for.</summary>
    public float PixelSize { get; private set; }
    public float ContentWidth { get; private set; }
    public float ContentHeight { get; private set; }

    readonly List<(int Start, int End)> lines = new();

    /// <summary>Lays out <paramref name="plain"/> (colour runs from the platform's markup) in a rectangle of canvas units drawn at <paramref name="scale"/> pixels a unit.</summary>
    public void Build(Key key, string plain, IReadOnlyList<TextRun> colorRuns, FontSystem fonts)
    {
        CacheKey = key;
        Built = true;
        Plain = plain;
        Runs.Clear();
        float canvasSize = Math.Max(1f, key.FontSize);
        BreakLines(fonts.GetFont(canvasSize), plain, key.Wrap ? key.Size.X : float.PositiveInfinity, lines);

        PixelSize = Math.Max(1f, MathF.Round(canvasSize * key.Scale));
        var font = fonts.GetFont(PixelSize);
        float lineHeight = font.LineHeight * key.LineSpacing;
        float boxW = key.Size.X * key.Scale, boxH = key.Size.Y * key.Scale;
        ContentHeight = lines.Count * lineHeight;
        ContentWidth = 0;
        int row = (int)key.Alignment / 3, col = (int)key.Alignment % 3;
        float top = row switch
        {
            1 => (boxH - ContentHeight) / 2f,
            2 => boxH - ContentHeight,
            _ => 0f,
        };
        for (int li = 0; li < lines.Count; li++)
        {
            var (ls, le) = lines[li];
            float width = Measure(font, plain, ls, le - ls);
            ContentWidth = Math.Max(ContentWidth, width);
            float left = col switch
            {
                1 => (boxW - width) / 2f,
                2 => boxW - width,
                _ => 0f,
            };
            float y = top + li * lineHeight;
            for (int r = 0; r < colorRuns.Count; r++)
            {
                var run = colorRuns[r];
                int s = Math.Max(ls, run.Start), e = Math.Min(le, run.Start + run.Length);
                if (e <= s) continue;
                float x = left + Measure(font, plain, ls, s - ls);
                Runs.Add(new Run(s, e - s, x, y, run.Color));
            }
        }
    }

    static float Measure(SpriteFontBase font, string s, int start, int length) =>
        length <= 0 ? 0f : font.MeasureString(s.Substring(start, length)).X;

    /// <summary>Size of the text in the units of <paramref name="font"/>, broken to <paramref name="maxWidth"/>.</summary>
    public static System.Numerics.Vector2 MeasureBlock(SpriteFontBase font, string plain, float maxWidth)
    {
        var found = new List<(int, int)>();
        BreakLines(font, plain, maxWidth, found);
        float widest = 0;
        foreach (var (s, e) in found) widest = Math.Max(widest, Measure(font, plain, s, e - s));
        return new System.Numerics.Vector2(widest, found.Count * font.LineHeight);
    }

    /// <summary>Breaks at newlines, and (for a finite width) at spaces or between CJK characters.</summary>
    public static void BreakLines(SpriteFontBase font, string s, float maxWidth, List<(int Start, int End)> into)
    {
        into.Clear();
        int paragraph = 0;
        for (int i = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            int end = i > paragraph && s[i - 1] == '\r' ? i - 1 : i;
            Paragraph(font, s, paragraph, end, maxWidth, into);
            paragraph = i + 1;
        }
        if (into.Count == 0) into.Add((0, 0));
    }

    static void Paragraph(SpriteFontBase font, string s, int start, int end, float maxWidth, List<(int, int)> into)
    {
        if (!float.IsFinite(maxWidth) || maxWidth <= 0 || start >= end)
        {
            into.Add((start, end));
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            // Grow the line one break opportunity at a time while it fits; a word wider than the box stays whole.
            int lineEnd = -1;
            int i = lineStart;
            while (i < end)
            {
                int next = NextBreak(s, i, end);
                float w = Measure(font, s, lineStart, TrimEnd(s, lineStart, next) - lineStart);
                if (w > maxWidth + 0.5f && lineEnd > 0) break;
                lineEnd = next;
                i = next;
                if (w > maxWidth + 0.5f) break;
            }
            if (lineEnd < 0) lineEnd = end;
            into.Add((lineStart, TrimEnd(s, lineStart, lineEnd)));
            lineStart = lineEnd;
            while (lineStart < end && s[lineStart] == ' ') lineStart++;
        }
    }

    static int TrimEnd(string s, int start, int end)
    {
        while (end > start && s[end - 1] == ' ') end--;
        return end;
    }

    /// <summary>The end of the unit at <paramref name="i"/>: one CJK character (with closing punctuation), or a word with its spaces.</summary>
    static int NextBreak(string s, int i, int end)
    {
        if (IsCjk(s[i]))
        {
            int j = i + 1;
            while (j < end && IsClosingPunctuation(s[j])) j++;
            return j;
        }
        int k = i;
        while (k < end && s[k] != ' ' && !IsCjk(s[k])) k++;
        while (k < end && s[k] == ' ') k++;
        return Math.Max(k, i + 1);
    }

    static bool IsCjk(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF' or >= '\u3000' and <= '\u303F';

    static bool IsClosingPunctuation(char c) => c is '，' or '。' or '！' or '？' or '：' or '；' or '、' or '）' or '」' or '』' or '》' or ',' or '.' or '!' or '?' or ':' or ')';
}

/// <summary>The platform's text measurer on the real fonts, in canvas units (a font size of N is N units).</summary>
public sealed class FontTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    static readonly ApproximateTextMeasurer Fallback = new();

    public System.Numerics.Vector2 Measure(string plainText, float fontSize, float maxWidth, bool bold)
    {
        if (!fonts.HasAnyFont || string.IsNullOrEmpty(plainText)) return Fallback.Measure(plainText ?? "", fontSize, maxWidth, bold);
        var system = bold ? fonts.Bold : fonts.Regular;
        return TextLayout.MeasureBlock(system.GetFont(Math.Max(1f, fontSize)), plainText, maxWidth);
    }
}
