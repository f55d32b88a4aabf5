using FontStashSharp;

namespace DemonForge.Desktop;

public enum TextAlignX { Left, Center, Right }
public enum TextAlignY { Top, Middle, Bottom }

/// <summary>What a text asks for, in pixels of the window at the size it is drawn.</summary>
public readonly record struct TextRequest(
    string Markup, float FontSize, float Width, float Height, TextAlignX AlignX, TextAlignY AlignY,
    bool Wrap, bool BestFit, float MinFontSize, float MaxFontSize, bool Bold);

/// <summary>
/// A laid-out text: colour runs placed in a rectangle, ready to draw every frame without
/// allocating. Built only when the text, its size or its rectangle change.
/// </summary>
public sealed class TextLayout
{
    /// <summary>One stretch of one colour on one line; X and Y from the rectangle's top-left.</summary>
    public readonly record struct Run(int Start, int Length, float X, float Y, int ColorIndex);

    /// <summary>The visible characters, markup removed. Runs index into it.</summary>
    public string Plain { get; private set; } = "";

    public List<Run> Runs { get; } = new();

    /// <summary>Colours from the markup; null means the text's own colour.</summary>
    public List<Microsoft.Xna.Framework.Color?> Colors { get; } = new();

    public float FontSize { get; private set; }
    public float ContentWidth { get; private set; }
    public float ContentHeight { get; private set; }
    public TextRequest Request { get; private set; }

    readonly record struct Line(int Start, int End, float Width);

    /// <summary>Lays the text out again for a new request.</summary>
    public void Build(TextRequest request, FontSystem fonts)
    {
        Request = request;
        Runs.Clear();
        Colors.Clear();
        var colorOfChar = new List<int>();
        Plain = RichText.Strip(request.Markup, Colors, colorOfChar);

        float size = Math.Max(1f, request.FontSize);
        List<Line> lines;
        if (request.BestFit)
        {
            // The largest size (whole pixels keep the glyph cache small) whose lines fit the box.
            int lo = Math.Max(1, (int)MathF.Floor(request.MinFontSize)), hi = Math.Max(lo, (int)MathF.Floor(request.MaxFontSize));
            int best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                var trial = Wrap(fonts.GetFont(mid), request, mid);
                if (Fits(trial, fonts.GetFont(mid), request)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            size = best;
        }
        else
        {
            size = MathF.Round(size);
        }
        FontSize = size;
        var font = fonts.GetFont(size);
        lines = Wrap(font, request, size);

        float lineHeight = font.LineHeight;
        ContentHeight = lines.Count * lineHeight;
        ContentWidth = 0;
        float top = request.AlignY switch
        {
            TextAlignY.Middle => (request.Height - ContentHeight) / 2f,
            TextAlignY.Bottom => request.Height - ContentHeight,
            _ => 0f,
        };
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            ContentWidth = Math.Max(ContentWidth, line.Width);
            float left = request.AlignX switch
            {
                TextAlignX.Center => (request.Width - line.Width) / 2f,
                TextAlignX.Right => request.Width - line.Width,
                _ => 0f,
            };
            float y = top + li * lineHeight;
            int runStart = line.Start;
            for (int i = line.Start; i <= line.End; i++)
            {
                bool boundary = i == line.End || colorOfChar[i] != colorOfChar[runStart];
                if (!boundary) continue;
                if (i > runStart)
                {
                    float x = left + (runStart > line.Start ? Measure(font, Plain, line.Start, runStart - line.Start) : 0f);
                    Runs.Add(new Run(runStart, i - runStart, x, y, colorOfChar[runStart]));
                }
                runStart = i;
            }
        }
    }

    static bool Fits(List<Line> lines, SpriteFontBase font, TextRequest r)
    {
        if (lines.Count * font.LineHeight > r.Height + 0.5f) return false;
        foreach (var l in lines)
            if (l.Width > r.Width + 0.5f) return false;
        return true;
    }

    static float Measure(SpriteFontBase font, string s, int start, int length) =>
        length <= 0 ? 0f : font.MeasureString(s.Substring(start, length)).X;

    /// <summary>Breaks at newlines, and when wrapping at spaces or between CJK characters.</summary>
    List<Line> Wrap(SpriteFontBase font, TextRequest r, float size)
    {
        _ = size;
        var lines = new List<Line>();
        string s = Plain;
        int lineStart = 0;
        for (int i = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            AddParagraph(font, s, lineStart, i, r, lines);
            lineStart = i + 1;
        }
        if (lines.Count == 0) lines.Add(new Line(0, 0, 0));
        return lines;
    }

    static void AddParagraph(SpriteFontBase font, string s, int start, int end, TextRequest r, List<Line> lines)
    {
        if (!r.Wrap || r.Width <= 0)
        {
            lines.Add(new Line(start, end, Measure(font, s, start, end - start)));
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            // Grow the line one break opportunity at a time while it fits.
            int lastGood = -1;
            int i = lineStart;
            while (i < end)
            {
                int next = NextBreak(s, i, end);
                float w = Measure(font, s, lineStart, TrimEnd(s, lineStart, next) - lineStart);
                if (w > r.Width && lastGood > 0) break;
                lastGood = next;
                i = next;
                if (w > r.Width) break; // a single word wider than the box stays whole
            }
            int lineEnd = lastGood > 0 ? lastGood : end;
            int visibleEnd = TrimEnd(s, lineStart, lineEnd);
            lines.Add(new Line(lineStart, visibleEnd, Measure(font, s, lineStart, visibleEnd - lineStart)));
            lineStart = lineEnd;
            while (lineStart < end && s[lineStart] == ' ') lineStart++;
        }
    }

    static int TrimEnd(string s, int start, int end)
    {
        while (end > start && s[end - 1] == ' ') end--;
        return end;
    }

    /// <summary>The end of the unit starting at <paramref name="i"/>: one CJK character, or a word with its trailing spaces.</summary>
    static int NextBreak(string s, int i, int end)
    {
        if (IsCjk(s[i]))
        {
            int j = i + 1;
            // Closing punctuation stays with the character before it.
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

/// <summary>The colour markup texts use: &lt;color=#rrggbbaa&gt; … &lt;/color&gt;, nestable. Other tags (b, i, size) are dropped.</summary>
public static class RichText
{
    /// <summary>
    /// Returns the visible text. <paramref name="colors"/> gets the distinct colours (index 0 is
    /// the text's own colour, null); <paramref name="colorOfChar"/> the colour index of each character.
    /// </summary>
    public static string Strip(string markup, List<Microsoft.Xna.Framework.Color?> colors, List<int> colorOfChar)
    {
        colors.Clear();
        colorOfChar.Clear();
        colors.Add(null);
        var stack = new Stack<int>();
        stack.Push(0);
        var sb = new System.Text.StringBuilder(markup.Length);
        int i = 0;
        while (i < markup.Length)
        {
            char c = markup[i];
            if (c == '<')
            {
                int close = markup.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = markup.AsSpan(i + 1, close - i - 1);
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
                    {
                        var value = tag[6..].Trim().Trim('"');
                        if (TryParseHex(value, out var col) || NamedColor(value, out col))
                        {
                            colors.Add(col);
                            stack.Push(colors.Count - 1);
                            i = close + 1;
                            continue;
                        }
                    }
                    else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                    {
                        if (stack.Count > 1) stack.Pop();
                        i = close + 1;
                        continue;
                    }
                    else if (IsStyleTag(tag))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            if (c == '\r') { i++; continue; }
            sb.Append(c);
            colorOfChar.Add(stack.Peek());
            i++;
        }
        return sb.ToString();
    }

    /// <summary>"#rgb", "#rrggbb" or "#rrggbbaa", as straight (not premultiplied) colour.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Microsoft.Xna.Framework.Color color)
    {
        color = Microsoft.Xna.Framework.Color.White;
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        static bool Hex(ReadOnlySpan<char> s, out int v) =>
            int.TryParse(s, System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out v);
        if (text.Length == 3)
        {
            if (!Hex(text[0..1], out int r) || !Hex(text[1..2], out int g) || !Hex(text[2..3], out int b)) return false;
            color = new Microsoft.Xna.Framework.Color(r * 17, g * 17, b * 17, 255);
            return true;
        }
        if (text.Length != 6 && text.Length != 8) return false;
        if (!Hex(text[0..2], out int rr) || !Hex(text[2..4], out int gg) || !Hex(text[4..6], out int bb)) return false;
        int aa = 255;
        if (text.Length == 8 && !Hex(text[6..8], out aa)) return false;
        color = new Microsoft.Xna.Framework.Color(rr, gg, bb, aa);
        return true;
    }

    static bool IsStyleTag(ReadOnlySpan<char> tag)
    {
        if (tag.StartsWith("/")) tag = tag[1..];
        return tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("i", StringComparison.OrdinalIgnoreCase)
            || tag.StartsWith("size", StringComparison.OrdinalIgnoreCase);
    }

    static bool NamedColor(ReadOnlySpan<char> name, out Microsoft.Xna.Framework.Color color)
    {
        color = Microsoft.Xna.Framework.Color.White;
        switch (name.ToString().ToLowerInvariant())
        {
            case "white": color = Microsoft.Xna.Framework.Color.White; return true;
            case "black": color = Microsoft.Xna.Framework.Color.Black; return true;
            case "red": color = Microsoft.Xna.Framework.Color.Red; return true;
            case "green": color = Microsoft.Xna.Framework.Color.Green; return true;
            case "blue": color = Microsoft.Xna.Framework.Color.Blue; return true;
            case "yellow": color = Microsoft.Xna.Framework.Color.Yellow; return true;
            default: return false;
        }
    }
}
