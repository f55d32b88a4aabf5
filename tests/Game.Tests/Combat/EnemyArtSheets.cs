/*
 * Draws the enemy sprites onto contact sheets for a person to look over; it asserts nothing about
 * how they look. It goes from one sheet per theme to all enemies at half size, then the final
 * bosses and the combat effects.
 */
using DemonForge.Content;
using DemonForge.Content.Art;
using DemonForge.Tests.Art;

namespace DemonForge.Tests.Combat;

/// <summary>Review sheets of the enemies: run with DEMONFORGE_ART_OUT=/some/folder to get the PNGs.</summary>
public class EnemyArtSheets
{
    [Report("DEMONFORGE_ART_OUT")]
    public void Write_enemy_sheets()
    {
        // With no output folder there is nowhere to write, so the work is skipped.
        if (ArtOut.Folder is null) return;
        var lib = new ArtLibrary();
        var t = EnemyTables.Embedded;
        for (int i = 0; i < t.themes.Length; i++)
        {
            // The same index picks the enemy theme and its palette, so both tables must keep the
            // same order and the palette must cover every theme.
            var th = t.themes[i];
            var tags = th.names.Concat(th.mutations).Append(th.b0).Append(th.b1);
            var sprites = tags.Select(n => lib.GetSprite(EnemyArt.Name(n))).ToList();
            var sky = Palette.Themes[i].SkyBottom;
            ArtOut.Sheet($"enemies_theme{i}.png", sprites, 5, 230, 230, title: $"theme {i}: {Palette.Themes[i].Place}", background: sky);
        }
        var small = new ArtLibrary(0.5f);
        var all = t.enemies.Where(e => !e.IsPlayerKind).Select(e => small.GetSprite(EnemyArt.Name(e.tag))).ToList();
        // Look 1 comes first so that the sheet runs efb0, efb1, as its title says.
        ArtOut.Sheet("enemies_half_size.png", all, 10, 110, 110, title: "all enemies at a 540x960 window");
        // The final bosses as the battle builds them: the other hero in rage and full gear, crowned.
        var finals = new[] { 1, 0 }.Select(look => HeroRig.Compose(lib, look, 2, 31, 31, name: look == 1 ? "efb0" : "efb1")).ToList();
        finals.Add(lib.GetSprite("enemy/efbCrown"));
        finals.Add(lib.GetSprite("enemy/efbAura"));
        ArtOut.Sheet("final_bosses.png", finals, 4, 300, 280, title: "final bosses efb0, efb1 (drawn mirrored in battle), crown, aura", background: Palette.FinalBackground);
        // The efb prefix also matches the crown and aura, so they appear on this sheet as well.
        var fx = lib.Names.Where(n => n.StartsWith("fx/die", StringComparison.Ordinal) || n == "fx/warning" || n.StartsWith("enemy/efb", StringComparison.Ordinal)).Select(lib.GetSprite).ToList();
        ArtOut.Sheet("combat_effects.png", fx, 6, 260, 200, title: "death puffs, warning, final boss parts", background: new SkiaSharp.SKColor(0x20, 0x18, 0x22));
    }
}
