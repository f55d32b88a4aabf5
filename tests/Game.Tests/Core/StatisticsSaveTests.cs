/*
 * Covers heroDeathCount, a counter placed after the first FirstElementCount elements of the save
 * text and under key "19" in the store. Saves without it are made by cutting a current text or
 * deleting the key, and must load with the counter at 0 and the other fields intact. The last test
 * plays a fight to check when the counter goes up.
 */
using DemonForge.Core;
using DemonForge.Platform;
using DemonForge.Tests.Combat;

namespace DemonForge.Tests.Core;

/// <summary>The counters added after the first saves: saved and read back, and 0 from a save without them.</summary>
public class StatisticsSaveTests
{
    /// <summary>
    /// Cuts a current text down to its first FirstElementCount elements. Join puts no % after the
    /// last one, so the caller chooses whether it is there; both endings must load.
    /// </summary>
    static string WithoutAdded(string text, bool trailingSeparator)
    {
        var pieces = text.Split('%')[..SaveStringFormat.FirstElementCount];
        return string.Join('%', pieces) + (trailingSeparator ? "%" : "");
    }

    [Theory]
    // save string, expected deaths
    [InlineData("now", 7)]
    [InlineData("older, ending in %", 0)]
    [InlineData("older, without the last %", 0)]
    public void The_save_string_carries_the_deaths_and_an_older_one_reads_as_0(string kind, int deaths)
    {
        var played = CoreFixtures.PlayedState(1);
        played.heroDeathCount = 7;
        string text = SaveStringFormat.Write(played);
        if (kind != "now") text = WithoutAdded(text, trailingSeparator: kind.EndsWith('%'));

        // Starting at 99 shows that Read sets the counter to 0 itself when the element is absent;
        // a field merely left alone would stay at 99.
        var read = new DataManager { heroDeathCount = 99 };
        Assert.True(SaveStringFormat.Read(read, text));
        Assert.Equal(deaths, read.heroDeathCount);
        // Every older field reads as before, and in its old place.
        Assert.Equal(CoreFixtures.Elements(played)[..SaveStringFormat.FirstElementCount], CoreFixtures.Elements(read)[..SaveStringFormat.FirstElementCount]);
        // Saving again must reproduce the older elements unchanged at the front, so an added field
        // may only go after them.
        Assert.StartsWith(WithoutAdded(SaveStringFormat.Write(played), true), SaveStringFormat.Write(read));
    }

    [Fact]
    public void A_save_string_cut_inside_the_older_fields_still_fails()
    {
        string text = SaveStringFormat.Write(CoreFixtures.PlayedState(1));
        // One element fewer than FirstElementCount: a missing element is accepted only among the
        // added ones.
        string cut = string.Join('%', text.Split('%')[..(SaveStringFormat.FirstElementCount - 1)]) + "%";
        Assert.False(SaveStringFormat.Read(new DataManager(), cut));
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 0)] // a store written before the key existed
    public void The_store_keeps_the_deaths_under_their_own_key(bool keyThere, int deaths)
    {
        var store = new InMemoryKeyValueStore();
        var played = CoreFixtures.PlayedState(1);
        played.heroDeathCount = 5;
        StateFields.WriteStore(store, played);
        Assert.Equal(5, store.GetInt("19"));
        if (!keyThere) store.DeleteKey("19");

        var read = new DataManager { heroDeathCount = 99 };
        // A null result means the store was read without a problem, so the absent key counts as 0
        // and does not reject the store.
        Assert.Null(StateFields.ReadStore(store, read, _ => { }));
        Assert.Equal(deaths, read.heroDeathCount);
        Assert.Equal(played.totalMakingItemCount, read.totalMakingItemCount);
    }

    [Fact]
    public void A_death_counts_once_however_many_blows_land_on_the_fallen_hero()
    {
        using var g = new CombatGame();
        Assert.Equal(0, g.Data.heroDeathCount);
        g.Gm.TakeDamage(g.Gm.finalHP * new Money(2));
        // The first blow, at twice the full health, has already killed the hero. This one lands
        // while playerDead is set and must not add a second death.
        g.Gm.TakeDamage(g.Gm.finalHP * new Money(2));
        Assert.True(g.Gm.playerDead);
        Assert.Equal(1, g.Data.heroDeathCount);
        // Six seconds of game time are enough for the hero to stand up again, after which a new
        // killing blow counts.
        g.Host.RunSeconds(6);
        Assert.False(g.Gm.playerDead);
        g.Gm.TakeDamage(g.Gm.finalHP * new Money(2));
        Assert.Equal(2, g.Data.heroDeathCount);
    }
}
