using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// What an upgrade and a skill have in common as rows of the shop: titles and explanations in both
/// languages, the icon, the last level and the base of the price rule; their levels live in the state record.
/// </summary>
public abstract class ShopRecord
{
    public string engTitle = "";
    public string korTitle = "";
    public string engExplanation = "";
    public string korExplanation = "";
    public Sprite? sprite;
    public int maxLevel;
    public float increaseAmount;
    public Money basicPrice;
    public float increasePriceAmount;

    /// <summary>Price of the next level; computed by the row refresh, not authored.</summary>
    public Money currentPrice;

    /// <summary>Art name of the row icon; the scene builder resolves it to <see cref="sprite"/>.</summary>
    public string spriteName = "";

    /// <summary>Takes the shared fields from a row of a data file (already validated).</summary>
    internal void Read(ShopRecordRow r)
    {
        engTitle = r.engTitle ?? "";
        korTitle = r.korTitle ?? "";
        engExplanation = r.engExplanation ?? "";
        korExplanation = r.korExplanation ?? "";
        spriteName = r.sprite ?? "";
        maxLevel = r.maxLevel;
        increaseAmount = r.increaseAmount;
        basicPrice = Money.Parse(r.basicPrice);
        increasePriceAmount = r.increasePriceAmount;
    }
}

/// <summary>The fields every shop record has in its data file.</summary>
internal class ShopRecordRow
{
    public string? engTitle { get; set; }
    public string? korTitle { get; set; }
    public string? engExplanation { get; set; }
    public string? korExplanation { get; set; }
    public string? sprite { get; set; }
    public int maxLevel { get; set; }
    public float increaseAmount { get; set; }
    public string? basicPrice { get; set; }
    public float increasePriceAmount { get; set; }
}
