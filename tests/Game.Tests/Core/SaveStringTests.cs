/*
 * Checks the one-line save text that SaveStringFormat writes and reads: the order and form of its
 * elements, and how far a damaged text gets. Write turns a DataManager into elements that each end
 * in %, and Read puts them back by position alone, over the state it is handed. Tests that look
 * for untouched fields therefore read over a played state and compare it with a
 * CoreFixtures.Elements snapshot taken before the call. A refused text shows as a false result and
 * log lines, not as an exception.
 */
using DemonForge.Core;

namespace DemonForge.Tests.Core;

public class SaveStringTests
{
    [Fact]
    public void Writes_the_documented_line()
    {
        DataManager d = CoreFixtures.NewState();
        d.currentGold = 1234567;
        d.currentGem = 350;
        d.currentStage = 57;
        d.farthestStage = 60;
        d.currentMakableNumber = 12;
        d.currentAutoMergeCoolTime = 0;
        d.currentDoubleTimer = 1800;
        d.produceItemCountForAds = 3;
        d.sumOfPlayTime = 5000;
        d.demonLevel = 2;
        d.tutorialOrder = 11;
        d.skillCoolTime[0] = 1e-5;

        string text = SaveStringFormat.Write(d);

        // Gold keeps its whole mantissa: "1.2 B" would come back as 1,200,000.
        Assert.StartsWith("1.234567 B%350%57%60%12%0%1800%False%3%0.699999988079071%1%5000%False%2%11%", text);
        Assert.EndsWith("%", text);
        // The last element ends in % too, so Split yields one empty piece after it; that is the
        // extra 1.
        Assert.Equal(SaveStringFormat.ElementCount + 1, text.Split('%').Length);
        Assert.Equal(SaveStringFormat.ElementCount, StateFields.ElementCount);
        Assert.Contains("%-1%", text); // empty skill slots
        // The 1e-5 of skillCoolTime[0] is written in exponent form, so a reader must accept that
        // notation as well.
        Assert.Contains("%1E-05%", text);
    }

    [Fact]
    public void Round_trip_keeps_every_field()
    {
        DataManager source = CoreFixtures.PlayedState(1);
        source.currentGold = 1234567;
        // Source and target start from different played states, so a field that Read skipped would
        // keep its state 2 value and show up in the comparison.
        DataManager target = CoreFixtures.PlayedState(2);
        var log = new List<string>();

        Assert.True(SaveStringFormat.Read(target, SaveStringFormat.Write(source), log.Add));

        Assert.Empty(log);
        Assert.Equal(source.currentGold, target.currentGold);
        Assert.Equal(CoreFixtures.Elements(source), CoreFixtures.Elements(target));
        Assert.Equal(-1, target.equippedSkillNumber[2]);
        // 0.5 is exact in single precision, so it comes back unchanged, unlike 0.7.
        Assert.Equal(0.5, target.bgmVolumeScale);
    }

    [Fact]
    public void Numbers_pass_through_single_precision()
    {
        DataManager d = CoreFixtures.NewState();
        d.sumOfPlayTime = 123456.789012345;
        d.bgmVolumeScale = 0.7;
        DataManager back = CoreFixtures.NewState();
        SaveStringFormat.Read(back, SaveStringFormat.Write(d));
        // Singles near 123456 lie 0.0078125 apart, so the value comes back as 123456.7890625 and
        // the later digits are lost.
        Assert.Equal((double)123456.789012345f, back.sumOfPlayTime);
        Assert.Equal(DataManager.DefaultBgmVolume, back.bgmVolumeScale);
    }

    [Fact]
    public void Empty_text_changes_nothing_and_logs_load_error()
    {
        DataManager d = CoreFixtures.PlayedState();
        string[] before = CoreFixtures.Elements(d);
        var log = new List<string>();

        Assert.False(SaveStringFormat.Read(d, "", log.Add));
        // Null is handled like empty text. Each call logs a single line, while a bad element logs
        // two.
        Assert.False(SaveStringFormat.Read(d, null, log.Add));

        Assert.Equal(before, CoreFixtures.Elements(d));
        Assert.Equal(["load error", "load error"], log);
    }

    /// <summary>Cuts or spoils a full save of state 1 and reads it over state 2: the fields before the
    /// first bad element come from the text, that one and every later one stay as they were.</summary>
    [Theory]
    [InlineData("ends after element 10", 11, null)]
    [InlineData("ends after element 0", 1, null)]
    [InlineData("gem is text", 1, "many")]
    [InlineData("boolean is Yes", 7, "Yes")]
    [InlineData("number is NaN", 9, "NaN")]
    [InlineData("number too big for a single", 10, "1e39")]
    [InlineData("integer has a decimal point", 13, "2.0")]
    [InlineData("first board entry empty", 19 + 5 + 7 + 11 + 4 + 4 + 3, "")]
    [InlineData("last element bad", SaveStringFormat.ElementCount - 1, "x")]
    public void Partial_load_stops_at_the_failing_element(string name, int failAt, string? replacement)
    {
        string[] full = CoreFixtures.Elements(CoreFixtures.PlayedState(1));
        // Without a replacement the text is cut: failAt 11 keeps elements 0 to 10. With one, only
        // that element is spoiled, so "many" at 1 lets the gold through and holds back the good
        // elements after it. 1e39 fails because a single ends near 3.4e38, although the fields are
        // doubles.
        string text = replacement is null
            ? string.Join("", full[..failAt].Select(e => e + "%"))
            : string.Join("", full.Select((e, i) => (i == failAt ? replacement : e) + "%"));
        DataManager d = CoreFixtures.PlayedState(2);
        string[] old = CoreFixtures.Elements(d);
        var log = new List<string>();

        Assert.False(SaveStringFormat.Read(d, text, log.Add), name);

        string[] now = CoreFixtures.Elements(d);
        Assert.Equal(full[..failAt], now[..failAt]);
        Assert.Equal(old[failAt..], now[failAt..]);
        Assert.Equal(2, log.Count);
        Assert.Equal("load error", log[1]);
    }

    [Fact]
    public void Letters_abc_set_gold_to_zero_then_stop()
    {
        DataManager d = CoreFixtures.PlayedState();
        int gems = d.currentGem;
        var log = new List<string>();

        // Gold is the one element here that letters cannot stop: it reads as zero. The load then
        // ends at element 1, which has no text, so the gems stay.
        SaveStringFormat.Read(d, "abc%", log.Add);

        Assert.Equal(default, d.currentGold);
        Assert.Equal(gems, d.currentGem);
        Assert.Equal("load error", log[^1]);
    }

    [Theory]
    [InlineData("true", "FALSE")]
    [InlineData("tRuE", "fAlSe")]
    [InlineData(" True ", "False")]
    public void Booleans_read_in_any_letter_case(string adbreaker, string review)
    {
        string[] e = CoreFixtures.Elements(CoreFixtures.PlayedState(2));
        e[7] = adbreaker;
        e[12] = review;
        DataManager d = CoreFixtures.PlayedState(2);
        // Both flags start opposite to the expected result, so a read that left them alone would
        // fail.
        d.adbreaker = false;
        d.reviewPanelOpen = true;

        Assert.True(SaveStringFormat.Read(d, string.Join("", e.Select(x => x + "%"))));

        Assert.True(d.adbreaker);
        Assert.False(d.reviewPanelOpen);
    }

    [Fact]
    public void Extra_elements_are_ignored()
    {
        DataManager source = CoreFixtures.PlayedState(1);
        DataManager d = CoreFixtures.PlayedState(2);
        // Read stops needing text after its last known element, so even a non-number such as
        // "junk" there does not turn the result false.
        Assert.True(SaveStringFormat.Read(d, SaveStringFormat.Write(source) + "42%junk%%"));
        Assert.Equal(CoreFixtures.Elements(source), CoreFixtures.Elements(d));
    }

    [Fact]
    public void Longer_arrays_in_the_text_shift_later_arrays()
    {
        // A writer with one more making upgrade: every later element moves one place along.
        var e = CoreFixtures.Elements(CoreFixtures.PlayedState(1)).ToList();
        // The text carries no array lengths. The inserted 777 sits just past the last making
        // upgrade, so it lands in upgradeLevel[0] and the old upgradeLevel[0] moves to [1].
        e.Insert(19 + DataManager.MakingUpgradeCount, "777");
        DataManager d = CoreFixtures.PlayedState(2);

        SaveStringFormat.Read(d, string.Join("", e.Select(x => x + "%")));

        Assert.Equal(CoreFixtures.PlayedState(1).makingUpgradeLevel, d.makingUpgradeLevel);
        Assert.Equal(777, d.upgradeLevel[0]);
        Assert.Equal(CoreFixtures.PlayedState(1).upgradeLevel[0], d.upgradeLevel[1]);
    }
}
