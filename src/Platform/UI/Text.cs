using System.Numerics;
using System.Text;

namespace DemonForge.Platform;

public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A stretch of plain text in one colour (null: the text's own colour).</summary>
public readonly record struct TextRun(int Start, int Length, Color? Color);

/// <summary>
/// Measures text for layout. The desktop implements it with its fonts; tests use
/// <see cref="ApproximateTextMeasurer"/>. Sizes are canvas units.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Size of <paramref name="plainText"/> (no markup) at <paramref name="fontSize"/>, wrapped to <paramref name="maxWidth"/> when it is finite.</summary>
    Vector2 Measure(string plainText, float fontSize, float maxWidth, bool bold);
}

/// <summary>A font-free estimate: Latin glyphs 0.55 em wide, CJK 1 em, lines 1.2 em, greedy word wrap.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string plainText, float fontSize, float maxWidth, bool bold)
    {
        float lineH = fontSize * 1.2f;
        float widest = 0, x = 0, wordW = 0;
        int lines = 1;
        bool wrap = float.IsFinite(maxWidth) && maxWidth > 0;
        foreach (var ch in plainText)
        {
            if (ch == '\n')
            {
                widest = Math.Max(widest, x + wordW);
                x = 0; wordW = 0; lines++;
                continue;
            }
            float w = (ch >= 0x2E80 ? 1f : 0.55f) * fontSize * (bold ? 1.05f : 1f);
            bool breakable = ch == ' ' || ch >= 0x2E80;
            if (wrap && x + wordW + w > maxWidth && x > 0)
            {
                widest = Math.Max(widest, x);
                x = 0; lines++;
            }
            wordW += w;
            if (breakable) { x += wordW; wordW = 0; }
        }
        widest = Math.Max(widest, x + wordW);
        return new Vector2(widest, lines * lineH);
    }
}

/// <summary>
/// Text in a rect. <see cref="Content"/> may carry colour markup "&lt;color=#rrggbbaa&gt;…&lt;/color&gt;"
/// (also #rrggbb and nesting); the parsed <see cref="PlainText"/> and <see cref="Runs"/> are
/// worked out once per change. With <see cref="BestFit"/> the size drops from
/// <see cref="MaxFontSize"/> toward <see cref="MinFontSize"/> until the text fits the rect.
/// </summary>
public sealed class Text : Graphic
{
    private string _content = "";
    private string _plain = "";
    private readonly List<TextRun> _runs = new();
    private bool _parsed = true;
    private int _version;
    private (int Version, Vector2 Size, float Font, bool Bold, float Spacing, float Min, float Max, bool Wrap) _fitKey;
    private float _fitResult;

    public string Content
    {
        get => _content;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _content) || value == _content) return;
            _content = value;
            _parsed = false;
            _version++;
        }
    }

    /// <summary>
    /// Shows these characters, making a string only when they differ from the text shown now: a label
    /// that is written every time (a pooled damage number) then allocates only when its text changes.
    /// </summary>
    public void SetContent(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(_content)) return;
        Content = new string(value);
    }

    public float FontSize { get; set; } = 40f;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public bool BestFit { get; set; }
    public float MinFontSize { get; set; } = 10f;
    public float MaxFontSize { get; set; } = 40f;
    public bool Bold { get; set; }
    public bool RichText { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Outline drawn around the glyphs (battlefield numbers); width 0 draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Black;
    public float OutlineWidth { get; set; }

    /// <summary>Changes with every new content; a renderer can cache its layout on it.</summary>
    public int Version => _version;

    public string PlainText
    {
        get
        {
            Parse();
            return _plain;
        }
    }

    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            Parse();
            return _runs;
        }
    }

    private void Parse()
    {
        if (_parsed) return;
        _parsed = true;
        _runs.Clear();
        if (!RichText)
        {
            _plain = _content;
            _runs.Add(new TextRun(0, _plain.Length, null));
            return;
        }
        _plain = RichTextMarkup.Parse(_content, _runs);
    }

    /// <summary>The font size to draw with: <see cref="FontSize"/>, or the best fit for the rect.</summary>
    public float ResolvedFontSize
    {
        get
        {
            if (!BestFit) return FontSize;
            var size = Rect.Size;
            var key = (_version, size, FontSize, Bold, LineSpacing, MinFontSize, MaxFontSize, Wrap);
            if (key == _fitKey) return _fitResult;
            _fitKey = key;
            _fitResult = FitSize(size);
            return _fitResult;
        }
    }

    private float FitSize(Vector2 rect)
    {
        var m = Runtime.Ui.TextMeasurer;
        var plain = PlainText;
        float lo = Math.Min(MinFontSize, MaxFontSize), hi = Math.Max(MinFontSize, MaxFontSize);
        bool Fits(float s)
        {
            var sz = m.Measure(plain, s, Wrap ? rect.X : float.PositiveInfinity, Bold);
            return sz.X <= rect.X + 0.5f && sz.Y * LineSpacing <= rect.Y + 0.5f;
        }
        if (Fits(hi)) return hi;
        if (!Fits(lo)) return lo;
        for (int i = 0; i < 12; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Fits(mid)) lo = mid; else hi = mid;
        }
        return MathF.Floor(lo);
    }

    /// <summary>The text's natural size at the resolved font size, wrapped to the rect width when wrapping.</summary>
    public Vector2 PreferredSize =>
        Runtime.Ui.TextMeasurer.Measure(PlainText, ResolvedFontSize, Wrap ? Rect.Width : float.PositiveInfinity, Bold);
}

/// <summary>The colour markup of texts.</summary>
public static class RichTextMarkup
{
    /// <summary>
    /// Strips "&lt;color=…&gt;" and "&lt;/color&gt;" tags and fills <paramref name="runs"/> with the
    /// coloured stretches of the result. A tag that is not well formed stays as text.
    /// </summary>
    public static string Parse(string markup, List<TextRun> runs)
    {
        var sb = new StringBuilder(markup.Length);
        var stack = new List<Color>();
        int runStart = 0;
        void Flush()
        {
            if (sb.Length > runStart) runs.Add(new TextRun(runStart, sb.Length - runStart, stack.Count > 0 ? stack[^1] : null));
            runStart = sb.Length;
        }
        int i = 0;
        while (i < markup.Length)
        {
            if (markup[i] == '<')
            {
                int close = markup.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = markup.AsSpan(i + 1, close - i - 1);
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) &&
                        TryColor(tag[6..], out var c))
                    {
                        Flush();
                        stack.Add(c);
                        i = close + 1;
                        continue;
                    }
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && stack.Count > 0)
                    {
                        Flush();
                        stack.RemoveAt(stack.Count - 1);
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(markup[i]);
            i++;
        }
        Flush();
        return sb.ToString();
    }

    /// <summary>The text without colour tags.</summary>
    public static string Strip(string markup) => Parse(markup, new List<TextRun>());

    private static bool TryColor(ReadOnlySpan<char> v, out Color c)
    {
        v = v.Trim().Trim('"');
        if (Color.TryParseHex(v, out c) && v.Length > 0 && v[0] == '#') return true;
        c = v.ToString().ToLowerInvariant() switch
        {
            "red" => Color.Red,
            "green" => new Color(0, 0.5f, 0),
            "blue" => Color.Blue,
            "white" => Color.White,
            "black" => Color.Black,
            "yellow" => new Color(1, 1, 0),
            "orange" => new Color(1, 0.647f, 0),
            "brown" => new Color(0.647f, 0.165f, 0.165f),
            _ => Color.Clear,
        };
        return c != Color.Clear;
    }
}
