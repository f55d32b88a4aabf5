/*
 * Checks the embedded enemy tables against the art library and against deliberate damage. The
 * first tests walk the themes and enemies and look up or draw their sprites, with Opaque measuring
 * how much of a picture is filled. The last takes one row of Breakages at a time, applies it to a
 * freshly parsed copy of the table file and expects EnemyTables.Parse to refuse it with the place
 * named.
 */
using System.Text.Json.Nodes;
using DemonForge.Content;
using DemonForge.Content.Art;

namespace DemonForge.Tests.Combat;

public class CombatContentTests
{
    [Fact]
    public void Embedded_tables_cover_five_themes_and_every_tag_has_art()
    {
        var t = EnemyTables.Embedded;
        Assert.Equal(5, t.themes.Length);
        var lib = new ArtLibrary();
        foreach (var e in t.enemies)
        {
            // Player-kind enemies wear a hero's body, so their art is looked up by heroLook; the
            // others have a sprite of their own, found by tag.
            string sprite = e.IsPlayerKind ? HeroArt.Body(e.heroLook) : EnemyArt.Name(e.tag);
            Assert.True(lib.Has(sprite), $"no art for {e.tag}");
            Assert.True(lib.Has(CombatEffectArt.Name(e.deathEffect)), $"no death effect art {e.deathEffect}");
        }
        // The final bosses are the other hero: efb0 looks like character 1 and efb1 like character 0.
        Assert.Equal(1, t.Enemy("efb0").heroLook);
        Assert.Equal(0, t.Enemy("efb1").heroLook);
    }

    [Fact]
    public void Enemy_sprites_are_drawn_and_bosses_and_mutations_are_bigger()
    {
        var lib = new ArtLibrary(0.25f);
        var t = EnemyTables.Embedded;
        // One ordinary enemy, the first mutation and the b1 boss stand for each theme. World
        // heights are compared, not pixels, because that is the size seen in battle.
        foreach (var th in t.themes)
        {
            var ordinary = lib.GetSprite(EnemyArt.Name(th.names[0]));
            var mutated = lib.GetSprite(EnemyArt.Name(th.mutations[0]));
            var boss = lib.GetSprite(EnemyArt.Name(th.b1));
            Assert.True(mutated.WorldHeight > ordinary.WorldHeight);
            Assert.True(boss.WorldHeight >= ordinary.WorldHeight * 1.5f);
            foreach (var s in new[] { ordinary, mutated, boss })
                Assert.True(Opaque(s) > 0.12, $"{s.Name} is almost empty");
        }
    }

    /// <summary>
    /// Share of pixels with alpha above 128, from 0 to 1. Pixels holds four bytes per pixel with
    /// alpha last, so the loop starts at 3 and steps by 4. A 100 by 100 sprite with 1200 such
    /// pixels gives 0.12, which just fails the check above.
    /// </summary>
    static double Opaque(DemonForge.Platform.Sprite s)
    {
        int n = 0;
        for (int i = 3; i < s.Pixels.Length; i += 4) if (s.Pixels[i] > 128) n++;
        return n / (double)(s.Width * s.Height);
    }

    // Entry (a prefix: an enemy entry goes on with its tag), field and a piece of the reason.
    public static TheoryData<string, string, string, Action<JsonObject>> Breakages => new()
    {
        { "themes", "(records)", "has 4 entries", d => d["themes"]!.AsArray().RemoveAt(4) },
        { "themes[0]", "minSpecies[9]/maxSpecies[9]", "species range 1..4", d => d["themes"]![0]!["maxSpecies"]![9] = 4 },
        { "themes[1]", "minSpecies", "needs 10 entries", d => d["themes"]![1]!["minSpecies"]!.AsArray().RemoveAt(0) },
        { "themes[2]", "b1", "must be a boss enemy", d => d["themes"]![2]!["b1"] = "snowSlime" },
        { "themes[3]", "mutations", "must be a mutated enemy", d => d["themes"]![3]!["mutations"]![0] = "scorpion" },
        { "themes[0]", "minWaveSpawnAmount", "wave size", d => d["themes"]![0]!["minWaveSpawnAmount"] = 0 },
        { "enemies[0] (", "rewardGemPossibility", "chance from 0 to 1", d => d["enemies"]![0]!["rewardGemPossibility"] = 1.5 },
        { "enemies[", "tag", "listed twice", d => d["enemies"]!.AsArray().Add(d["enemies"]![0]!.DeepClone()) },
        { "enemies", "kind", "final boss 'efb1'", d => d["enemies"]!.AsArray().RemoveAt(d["enemies"]!.AsArray().Count - 1) },
        { "themes[0]", "bosses", "could not be mapped", d => d["themes"]![0]!["bosses"] = 1 },
        { "enemies[2]", "basicMaxHp", "could not be converted", d => d["enemies"]![2]!["basicMaxHp"] = "lots" },
        { "spawner", "totalWaveNumber", "at least 1", d => d["spawner"]!["totalWaveNumber"] = 0 },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void Broken_tables_are_refused_naming_the_entry_and_field(string entry, string field, string reason, Action<JsonObject> breakIt)
    {
        // Each case parses its own document, so one breakage cannot leak into the next.
        var doc = JsonNode.Parse(DataFiles.Read(EnemyTables.FileName))!.AsObject();
        breakIt(doc);
        var e = Assert.Throws<InvalidDataException>(() => EnemyTables.Parse(doc.ToJsonString()));
        Assert.Equal(EnemyTables.FileName, e.Data["file"]);
        // Only the start is compared: the duplicated enemy is appended at the end, so its index
        // depends on the table's length.
        Assert.StartsWith(entry, (string)e.Data["entry"]!, StringComparison.Ordinal);
        Assert.Equal(field, e.Data["field"]);
        Assert.Contains(reason, e.Message);
    }
}
