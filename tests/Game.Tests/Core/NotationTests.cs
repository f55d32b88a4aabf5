/*
 * Checks how the chosen number notation changes the text of an amount and that it leaves the save
 * alone. Each test first makes the runtime of a headless host current, then sets Money.Notation
 * and compares the texts.
 */
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests;

public class NotationTests
{
    /// <summary>
    /// Scientific keeps one digit before the point, so 12,345 is 1.2345e4 and shows 1.23e4.
    /// Engineering keeps exponents in steps of three: 12.345e3, whose half rounds up to 12.35e3.
    /// </summary>
    [Theory]
    [InlineData(NumberNotation.Letters, 0d, "0")]
    [InlineData(NumberNotation.Letters, 999d, "999")]
    [InlineData(NumberNotation.Letters, 1000d, "1 A")]
    [InlineData(NumberNotation.Letters, 1.23e15, "1.23 E")]
    [InlineData(NumberNotation.Letters, 1e300, "1000 CU")] // the game's own: never carries into the next letters
    [InlineData(NumberNotation.Scientific, 0d, "0")]
    [InlineData(NumberNotation.Scientific, 999d, "999")]
    [InlineData(NumberNotation.Scientific, 1000d, "1e3")]
    [InlineData(NumberNotation.Scientific, 12_345d, "1.23e4")]
    [InlineData(NumberNotation.Scientific, 1.23e15, "1.23e15")]
    [InlineData(NumberNotation.Scientific, 999_999d, "1e6")] // the rounding carries into the exponent
    [InlineData(NumberNotation.Scientific, 1e300, "1e300")]
    [InlineData(NumberNotation.Engineering, 0d, "0")]
    [InlineData(NumberNotation.Engineering, 999d, "999")]
    [InlineData(NumberNotation.Engineering, 1000d, "1e3")]
    [InlineData(NumberNotation.Engineering, 12_345d, "12.35e3")]
    [InlineData(NumberNotation.Engineering, 1.23e15, "1.23e15")]
    [InlineData(NumberNotation.Engineering, 999_999d, "1e6")]
    [InlineData(NumberNotation.Engineering, 1e300, "1e300")]
    public void Each_notation_on_a_table_of_amounts(NumberNotation notation, double amount, string shown)
    {
        using var host = new HeadlessHost(null, new HeadlessOptions());
        host.Runtime.MakeCurrent();
        Money.Notation = notation;
        Assert.Equal(shown, new Money(amount).ToString("0.##"));
    }

    [Fact]
    public void The_save_never_changes_with_the_notation()
    {
        using var host = new HeadlessHost(null, new HeadlessOptions());
        host.Runtime.MakeCurrent();
        var d = new DataManager();
        NewGameData.Embedded.ApplyTo(d);
        // The amount would read 1.23 E in letters and 1.23e15 in scientific, so a notation that
        // leaked into the save would change its text.
        d.currentGold = new Money(1.23e15);
        string letters = SaveStringFormat.Write(d);
        Money.Notation = NumberNotation.Scientific;
        Assert.Equal(letters, SaveStringFormat.Write(d));
        // A space before the name is accepted, and an unknown name gives null instead of a default
        // notation.
        Assert.Equal(NumberNotation.Scientific, Money.ParseNotation(" Scientific"));
        Assert.Null(Money.ParseNotation("roman"));
    }
}
