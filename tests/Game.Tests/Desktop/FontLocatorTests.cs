/*
 * Checks how FontLocator picks the game's regular and bold fonts, and that FontLibrary can load
 * the pick. Choose takes the installed paths and the paths given by flag, and returns an ordered
 * regular list, a bold face, whether Chinese is covered, and a problem text when something is
 * missing. Most tests pass made-up lists, so they don't depend on the machine; the two that load
 * installed fonts are skipped where those are missing.
 */
using DemonForge.Desktop;

namespace DemonForge.Tests.Desktop;

public class FontLocatorTests
{
    /// <summary>
    /// Choose goes by the path text, so these files don't have to exist for the tests that use
    /// them.
    /// </summary>
    const string Dejavu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    const string DejavuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    const string Droid = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
    const string NotoTtc = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";

    /// <summary>
    /// The input is out of order on purpose, with an empty path and a duplicate. The regular list
    /// still has each font once, Latin before the fallback.
    /// </summary>
    [Fact]
    public void Latin_first_then_the_CJK_fallback_and_collections_are_never_chosen()
    {
        var c = FontLocator.Choose([NotoTtc, Droid, "", DejavuBold, Dejavu, Dejavu], []);
        Assert.Equal([Dejavu, Droid], c.Regular);
        Assert.Equal(DejavuBold, c.Bold);
        Assert.True(c.HasCjk);
        Assert.Null(c.Problem);
    }

    /// <summary>
    /// The Noto collection holds Chinese glyphs, but as a .ttc it doesn't count, so HasCjk stays
    /// false.
    /// </summary>
    [Fact]
    public void Without_a_CJK_font_the_game_still_gets_Latin_and_names_the_package()
    {
        var c = FontLocator.Choose([Dejavu, NotoTtc], []);
        Assert.Equal([Dejavu], c.Regular);
        Assert.False(c.HasCjk);
        Assert.Contains("fonts-droid-fallback", c.Problem);
    }

    [Fact]
    public void With_no_fonts_at_all_it_says_what_to_install()
    {
        var c = FontLocator.Choose([NotoTtc], []);
        Assert.Empty(c.Regular);
        Assert.Contains("fonts-dejavu-core", c.Problem);
        Assert.Contains("fonts-droid-fallback", c.Problem);
    }

    /// <summary>
    /// One flag replaces only the Latin font, so Droid still follows it; with two, nothing is
    /// added.
    /// </summary>
    [Fact]
    public void A_single_font_flag_keeps_the_system_CJK_fallback_and_several_are_taken_as_given()
    {
        Assert.Equal(["/my/Latin.ttf", Droid], FontLocator.Choose([Dejavu, Droid], ["/my/Latin.ttf"]).Regular);
        Assert.Equal(["/my/a.ttf", "/my/b.otf"], FontLocator.Choose([Dejavu, Droid], ["/my/a.ttf", "/my/b.otf"]).Regular);
    }

    [SkippableFact]
    public void The_installed_fonts_load_and_draw_Chinese_and_Latin_glyphs()
    {
        var choice = FontLocator.Choose(FontLocator.ListInstalled(), []);
        Skip.If(!choice.HasCjk || choice.Regular.Count < 2, "fonts-dejavu-core and fonts-droid-fallback are not installed");
        var lines = new List<string>();
        using var fonts = FontLibrary.Load(choice, lines.Add);
        Assert.Empty(lines);
        Assert.True(fonts.HasAnyFont);
        // Measuring goes through the rasteriser's glyph tables without a graphics device.
        var font = fonts.Regular.GetFont(32);
        // At size 32, "Gold" has four letters to pass 40 with, and the two Chinese glyphs below,
        // each about as wide as the size, come to some 64.
        Assert.True(font.MeasureString("Gold").X > 40);
        Assert.True(font.MeasureString("金币").X > 40, "the CJK fallback gave no width to Chinese glyphs");
    }

    [SkippableFact]
    public void A_font_both_systems_use_is_read_once_and_one_that_cannot_be_read_is_said_once()
    {
        var installed = FontLocator.Choose(FontLocator.ListInstalled(), []);
        // The broken path is put in front of a working list, so at least one real font is needed
        // to show that loading carries on past it.
        Skip.If(installed.Regular.Count < 1, "no font is installed");
        // No bold face: the bold system takes the regular list again.
        var choice = new FontChoice(["/no/such/font.ttf", .. installed.Regular], Bold: null, installed.HasCjk, null);
        var lines = new List<string>();
        using var fonts = FontLibrary.Load(choice, lines.Add);
        // With no bold face the bad path is met by both the regular and the bold system, yet only
        // one line may be logged.
        Assert.Contains("/no/such/font.ttf", Assert.Single(lines));
        Assert.True(fonts.HasAnyFont);
        Assert.True(fonts.Bold.GetFont(32).MeasureString("Gold").X > 40, "the bold system lost the shared font");
    }

    /// <summary>
    /// Empty files are enough, because listing and choosing look at names and never open the fonts.
    /// </summary>
    [Fact]
    public void Fonts_shipped_beside_the_game_are_chosen_before_the_system_is_asked()
    {
        string dir = Directory.CreateTempSubdirectory("demonforge-fonts-").FullName;
        try
        {
            // An empty folder, or one with no single-font files, leaves the choice to the system.
            File.WriteAllText(Path.Combine(dir, "README"), "");
            File.WriteAllText(Path.Combine(dir, "collection.ttc"), "");
            // Neither a README nor a collection makes the folder count as shipped fonts, so
            // nothing from it may be listed.
            Assert.DoesNotContain(FontLocator.ListInstalled(dir), f => f.StartsWith(dir, StringComparison.Ordinal));

            foreach (string name in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DroidSansFallbackFull.ttf" })
                File.WriteAllText(Path.Combine(dir, name), "");
            var c = FontLocator.Choose(FontLocator.ListInstalled(dir), []);
            Assert.Equal([Path.Combine(dir, "DejaVuSans.ttf"), Path.Combine(dir, "DroidSansFallbackFull.ttf")], c.Regular);
            Assert.Equal(Path.Combine(dir, "DejaVuSans-Bold.ttf"), c.Bold);
            Assert.Null(c.Problem);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
