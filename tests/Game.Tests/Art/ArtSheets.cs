/*
 * Draws the game's art onto labelled PNG sheets for a person to look over; it asserts nothing, so
 * it fails only if drawing or writing throws. One full-size ArtLibrary supplies nearly all the
 * pictures, and ArtOut.Sheet lays out each list in the given number of columns. Lists are
 * therefore built in reading order, and adding a picture to one shifts those after it.
 */
using DemonForge.Content.Art;

namespace DemonForge.Tests.Art;

/// <summary>Review sheets: run with DEMONFORGE_ART_OUT=/some/folder to get the PNGs.</summary>
public class ArtSheets
{
    [Report("DEMONFORGE_ART_OUT")]
    public void Write_review_sheets()
    {
        // With no output folder there is nowhere to write, so the costly drawing is skipped.
        if (ArtOut.Folder is null) return;
        var lib = new ArtLibrary();
        foreach (var (cat, name) in new[] { (0, "weapons"), (1, "shields"), (2, "potions") })
        {
            var big = Enumerable.Range(0, ItemArt.Levels).Select(l => lib.GetSprite(ItemArt.SpriteName(cat, l))).ToList();
            ArtOut.Sheet($"items_{name}.png", big, 8, 110, title: $"{name} 0-31 (native 96 px)");
            // A second library at half scale draws the 96-pixel items at 48 pixels itself, so the
            // sheet shows them as drawn at that size.
            var small = new ArtLibrary(0.5f);
            var s = Enumerable.Range(0, ItemArt.Levels).Select(l => small.GetSprite(ItemArt.SpriteName(cat, l))).ToList();
            ArtOut.Sheet($"items_{name}_48px.png", s, 16, 56, 56, title: $"{name} at 48 px");
        }
        var heroes = new List<DemonForge.Platform.Sprite>();
        for (int n = 0; n < 2; n++)
        {
            // Body, three eyes, closed eye and hand make six pictures, which fill one row of the
            // six-column sheet for each hero.
            heroes.Add(lib.GetSprite(HeroArt.Body(n)));
            for (int e = 0; e < 3; e++) heroes.Add(lib.GetSprite(HeroArt.Eye(n, e)));
            heroes.Add(lib.GetSprite(HeroArt.EyeClosed(n)));
            heroes.Add(lib.GetSprite(HeroArt.Hand(n)));
        }
        ArtOut.Sheet("heroes_parts.png", heroes, 6, 190, title: "hero parts");
        var poses = new List<DemonForge.Platform.Sprite>();
        for (int n = 0; n < 2; n++)
        {
            // Four eye states and the four poses below make eight pictures, again one row per
            // hero. The fractions in the attack poses pick two moments of the same motion, 0.07
            // and 0.16.
            for (int e = 0; e < 4; e++) poses.Add(HeroRig.Compose(lib, n, e, n == 0 ? 9 : 22, n == 0 ? 5 : 20, name: $"hero{n} eye{e}"));
            poses.Add(HeroRig.Compose(lib, n, 0, 31, 31, HeroMotion.Attack, 0.07f, name: $"hero{n} windup"));
            poses.Add(HeroRig.Compose(lib, n, 2, 31, 31, HeroMotion.Attack, 0.16f, name: $"hero{n} strike"));
            poses.Add(HeroRig.Compose(lib, n, 0, 3, 3, HeroMotion.Run, 0.15f, name: $"hero{n} run"));
            poses.Add(HeroRig.Compose(lib, n, 1, 3, 3, HeroMotion.Die, 1f, name: $"hero{n} dead"));
        }
        ArtOut.Sheet("heroes.png", poses, 8, 250, 230, title: "heroes: eye states and poses");

        // The five themes: a full 72-unit strip (tile A, B, A) and a 9-unit window with a hero.
        var strips = new List<DemonForge.Platform.Sprite>();
        var windows = new List<DemonForge.Platform.Sprite>();
        for (int t = 0; t < 5; t++)
        {
            // From -18, 108 units cover three tiles of 36, which puts the seams at 18 and 54 as
            // the title says. At 12 pixels a unit the strip is 1296 by 96 and fits its 1300 by 100
            // cell.
            strips.Add(Scene.ThemePreview(lib, t, -18, 108, 8, 12));
            // Heroes alternate by theme while the last two numbers climb by 5, from 8 and 6 up to
            // 28 and 26, so each window has a different figure.
            var hero = HeroRig.Compose(lib, t % 2, 0, 8 + t * 5, 6 + t * 5);
            windows.Add(Scene.ThemePreview(lib, t, -4.5f, 9, 8, 40, hero));
        }
        ArtOut.Sheet("backgrounds_strips.png", strips, 1, 1300, 100, title: "themes 0-4, tiles A B A (seams at x=18, 54)");
        ArtOut.Sheet("backgrounds.png", windows, 5, 370, 330, title: "themes 0-4 at the camera's 9 units");
        ArtOut.Sheet("background_final.png", [lib.GetSprite("bg/final"), lib.GetSprite("map/image"), lib.GetSprite("map/icon")], 3, 500, 400, title: "final hall, theme map, map icon");

        // Chosen by name prefix, so a new "ui/" picture joins the sheet without a change here; the
        // icons and effects below work the same way.
        var ui = lib.Names.Where(n => n.StartsWith("ui/", StringComparison.Ordinal) && n != "ui/board").Select(lib.GetSprite).ToList();
        ArtOut.Sheet("ui_skin.png", ui, 6, 260, 130, title: "UI skin");
        // Pass 0 is the opening; passes 1 and 2 are the endings of heroes 0 and 1, hence the `tell
        // - 1`.
        for (int tell = 0; tell < 3; tell++)
        {
            var pics = Enumerable.Range(0, StoryArt.Pictures).Select(k => lib.GetSprite(tell == 0 ? StoryArt.Opening(k) : StoryArt.Ending(tell - 1, k))).ToList();
            ArtOut.Sheet(tell == 0 ? "story_opening.png" : $"story_ending{tell - 1}.png", pics, 3, 420, 320, title: tell == 0 ? "opening cartoon" : $"ending of hero {tell - 1}'s cycle");
        }
        // The three pictures named in full carry the "ui/" prefix, so they appear on the UI sheet
        // as well.
        var icons = lib.Names.Where(n => n.StartsWith("icon/", StringComparison.Ordinal) || n is "ui/hammer" or "ui/chest" or "ui/bat").Select(lib.GetSprite).ToList();
        ArtOut.Sheet("icons.png", icons, 8, 130, 120, title: "icons");
        var fx = lib.Names.Where(n => n.StartsWith("fx/", StringComparison.Ordinal)).Select(lib.GetSprite).ToList();
        ArtOut.Sheet("effects.png", fx, 8, 180, 180, title: "effects", background: new SkiaSharp.SKColor(0x20, 0x18, 0x22));
    }
}
