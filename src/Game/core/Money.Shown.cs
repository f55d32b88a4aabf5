namespace DemonForge.Core;

public partial struct Money
{
    /// <summary>
    /// The one style of an amount a player reads (the gold counter's): up to three decimals and the
    /// unit letters, so a gift of 10000 reads "10 A" as the counter it lands in does.
    /// </summary>
    public const string ShownFormat = "0.###";

    /// <summary>An amount in <see cref="ShownFormat"/>.</summary>
    public string Shown() => ToString(ShownFormat);
}
