using DemonForge.Desktop;
using Microsoft.Xna.Framework;

namespace DemonForge.Tests.Desktop;

public class TextLayoutTests
{
    [Fact]
    public void Colour_markup_is_removed_and_nested_colours_come_back_in_order()
    {
        var colors = new List<Color?>();
        var of = new List<int>();
        string plain = RichText.Strip("Gold <color=#a52a2aff>+12<color=#00ff00>A</color>!</color> <b>ok</b> <unknown>", colors, of);
        Assert.Equal("Gold +12A! ok <unknown>", plain);
        Assert.Equal([null, new Color(0xa5, 0x2a, 0x2a, 0xff), new Color(0, 255, 0, 255)], colors);
        Assert.Equal(0, of[0]);               // G
        Assert.Equal(1, of["Gold +".Length]);  // 1
        Assert.Equal(2, of["Gold +12".Length]); // A
        Assert.Equal(1, of["Gold +12A".Length]); // !
        Assert.Equal(0, of["Gold +12A! ".Length]);
    }

    [Fact]
    public void A_stray_closing_tag_or_bad_colour_does_not_break_the_text()
    {
        var colors = new List<Color?>();
        var of = new List<int>();
        Assert.Equal("a<color=#zz>b", RichText.Strip("a</color><color=#zz>b", colors, of));
        Assert.All(of, i => Assert.Equal(0, i));
    }

    static FontStashSharp.FontSystem? Fonts()
    {
        var choice = FontLocator.Choose(FontLocator.ListInstalled(), []);
        if (choice.Regular.Count < 2) return null;
        return FontLibrary.Load(choice, _ => { }).Regular;
    }

    [SkippableFact]
    public void Wrapping_breaks_Latin_at_spaces_and_Chinese_between_characters_and_alignment_places_lines()
    {
        var fonts = Fonts();
        Skip.If(fonts == null, "fonts-dejavu-core and fonts-droid-fallback are not installed");
        var layout = new TextLayout();
        layout.Build(new TextRequest("alpha beta gamma delta", 20, 130, 200, TextAlignX.Right, TextAlignY.Bottom, true, false, 0, 0, false), fonts!);
        var lines = layout.Runs.Select(r => layout.Plain.Substring(r.Start, r.Length)).ToList();
        Assert.True(lines.Count >= 2);
        Assert.All(lines, l => Assert.False(l.StartsWith(' ') || l.EndsWith(' '), $"line '{l}' keeps its spaces"));
        Assert.Equal("alpha beta gamma delta", string.Join(" ", lines));
        Assert.All(layout.Runs, r => Assert.True(r.X >= -0.5f, "a right-aligned line starts left of the box"));
        Assert.Equal(200 - layout.ContentHeight, layout.Runs[0].Y, 1);

        layout.Build(new TextRequest("恶魔熔炉的英雄，永不倒下。", 20, 70, 400, TextAlignX.Left, TextAlignY.Top, true, false, 0, 0, false), fonts!);
        var cjk = layout.Runs.Select(r => layout.Plain.Substring(r.Start, r.Length)).ToList();
        Assert.True(cjk.Count >= 3, "Chinese text did not wrap");
        Assert.DoesNotContain(cjk, l => l.StartsWith('，') || l.StartsWith('。'));
    }

    [SkippableFact]
    public void Best_fit_picks_the_largest_size_that_fits_and_colours_split_runs()
    {
        var fonts = Fonts();
        Skip.If(fonts == null, "fonts-dejavu-core and fonts-droid-fallback are not installed");
        var layout = new TextLayout();
        layout.Build(new TextRequest("<color=#ff0000>999.99</color>AA", 10, 200, 60, TextAlignX.Center, TextAlignY.Middle, false, true, 8, 80, false), fonts!);
        Assert.InRange(layout.ContentWidth, 150, 200.5f);
        Assert.True(layout.FontSize < 80);
        var bigger = new TextLayout();
        bigger.Build(layout.Request with { MinFontSize = layout.FontSize + 1, MaxFontSize = layout.FontSize + 1 }, fonts!);
        Assert.True(bigger.ContentWidth > 200 || bigger.ContentHeight > 60, "one size up would still have fitted");
        Assert.Equal(2, layout.Runs.Count);
        Assert.True(layout.Runs[1].X > layout.Runs[0].X);
        Assert.Equal(new Color(255, 0, 0, 255), layout.Colors[layout.Runs[0].ColorIndex]);
    }
}
