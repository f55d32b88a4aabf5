/*
 * Checks how TextLayout breaks, aligns and colours text, using the installed fonts. Lay parses the
 * markup into plain text and runs, then builds a layout from both; Lines turns the placed runs
 * back into one string per line for the tests to compare. The last test holds FontTextMeasurer
 * against the same layout, because sizes chosen by the measurer only fit if the two agree. Without
 * two regular fonts the tests are skipped.
 */
using DemonForge.Desktop;
using DemonForge.Platform;
using FontStashSharp;

namespace DemonForge.Tests.Desktop;

public class TextLayoutTests
{
    static readonly Lazy<FontSystem?> Fonts = new(() =>
    {
        var choice = FontLocator.Choose(FontLocator.ListInstalled(), []);
        return choice.Regular.Count < 2 ? null : FontLibrary.Load(choice, _ => { }).Regular;
    });

    const string NoFonts = "fonts-dejavu-core and fonts-droid-fallback are not installed";

    /// <summary>
    /// Parse fills runs as it returns the plain text, so it must come before Build, which needs
    /// both. Width, height and size are in canvas units; scale turns them into pixels.
    /// </summary>
    static TextLayout Lay(string markup, float size, float w, float h, TextAlignment align, bool wrap = true, float scale = 1f)
    {
        var runs = new List<TextRun>();
        string plain = RichTextMarkup.Parse(markup, runs);
        var layout = new TextLayout();
        layout.Build(new TextLayout.Key(1, new System.Numerics.Vector2(w, h), size, scale, align, wrap, 1f, false), plain, runs, Fonts.Value!);
        return layout;
    }

    /// <summary>
    /// Runs on one line share their Y, so grouping by Y gives the lines. GroupBy keeps the order of
    /// first appearance, so they come out in layout order.
    /// </summary>
    static List<string> Lines(TextLayout l) =>
        l.Runs.GroupBy(r => r.Y).Select(g => string.Concat(g.Select(r => l.Plain.Substring(r.Start, r.Length)))).ToList();

    [SkippableFact]
    public void Latin_wraps_at_spaces_and_right_bottom_alignment_fills_from_the_corner()
    {
        Skip.If(Fonts.Value == null, NoFonts);
        var l = Lay("alpha beta gamma delta", 20, 130, 200, TextAlignment.LowerRight);
        var lines = Lines(l);
        Assert.True(lines.Count >= 2, "did not wrap");
        Assert.All(lines, s => Assert.False(s.StartsWith(' ') || s.EndsWith(' '), $"line '{s}' keeps its spaces"));
        // Joining with single spaces gives the text back, so a break drops just the space it falls
        // on and no letter.
        Assert.Equal("alpha beta gamma delta", string.Join(" ", lines));
        Assert.All(l.Runs, r => Assert.True(r.X >= -0.5f, "a right-aligned line starts left of the box"));
        // Bottom alignment puts the first line at the box height less the content height, compared
        // to one decimal.
        Assert.Equal(200 - l.ContentHeight, l.Runs[0].Y, 1);
    }

    [SkippableFact]
    public void Chinese_wraps_between_characters_but_never_starts_a_line_with_closing_punctuation()
    {
        Skip.If(Fonts.Value == null, NoFonts);
        var l = Lay("恶魔熔炉的英雄，永不倒下。", 20, 70, 400, TextAlignment.UpperLeft);
        var lines = Lines(l);
        Assert.True(lines.Count >= 3, "Chinese text did not wrap");
        Assert.DoesNotContain(lines, s => s.StartsWith('，') || s.StartsWith('。'));
        // Joined without a separator, as no character may be lost or added at a break between
        // Chinese characters.
        Assert.Equal("恶魔熔炉的英雄，永不倒下。", string.Concat(lines));
    }

    [SkippableFact]
    public void Colour_runs_split_a_line_and_keep_their_order_and_colour()
    {
        Skip.If(Fonts.Value == null, NoFonts);
        var l = Lay("Gold <color=#ff0000ff>12</color>AB", 30, 600, 60, TextAlignment.MiddleCenter, wrap: false);
        // The three runs are "Gold ", "12" and "AB". Text outside the tag has a null colour,
        // meaning that the markup sets none.
        Assert.Equal(3, l.Runs.Count);
        Assert.True(l.Runs[0].X < l.Runs[1].X && l.Runs[1].X < l.Runs[2].X);
        Assert.Equal(new Color(1, 0, 0), l.Runs[1].Color);
        Assert.Null(l.Runs[2].Color);
        // Centred: equal space left and right of the line.
        Assert.Equal(600 - l.ContentWidth, 2 * l.Runs[0].X, 0);
    }

    [SkippableFact]
    public void Lines_break_in_canvas_units_so_a_bigger_window_only_scales_them()
    {
        Skip.If(Fonts.Value == null, NoFonts);
        var small = Lay("merge two equal items to forge a stronger one", 30, 300, 400, TextAlignment.UpperLeft, scale: 0.5f);
        var big = Lay("merge two equal items to forge a stronger one", 30, 300, 400, TextAlignment.UpperLeft, scale: 2f);
        Assert.Equal(Lines(small), Lines(big));
        // The pixel size is the font size times the scale: 30 * 2 = 60 and 30 * 0.5 = 15, while
        // the line breaks stay the same.
        Assert.Equal(60, big.PixelSize);
        Assert.Equal(15, small.PixelSize);
    }

    [SkippableFact]
    public void The_measurer_agrees_with_the_layout_so_best_fit_sizes_really_fit()
    {
        Skip.If(Fonts.Value == null, NoFonts);
        var choice = FontLocator.Choose(FontLocator.ListInstalled(), []);
        // A library of its own, disposed with the test, because the shared field keeps only the
        // regular font system and the measurer needs the whole library.
        using var lib = FontLibrary.Load(choice, _ => { });
        var measurer = new FontTextMeasurer(lib);
        var size = measurer.Measure("999.99AB 金币", 40, float.PositiveInfinity, false);
        var l = Lay("999.99AB 金币", 40, 2000, 200, TextAlignment.UpperLeft, wrap: false);
        Assert.Equal(size.X, l.ContentWidth, 0);
        Assert.InRange(size.Y, 40, 80);
        var wrapped = measurer.Measure("one two three four", 40, 150, false);
        // The lower bound asks for about two lines, 1.8 times the height of one; the upper bound
        // is only a loose guard against absurd heights.
        Assert.InRange(wrapped.Y, 2 * size.Y * 0.9f, 100 * size.Y);
    }
}
