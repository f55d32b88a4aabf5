using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// What an upgrade and a skill have in common as rows of the shop: a title and an explanation (in
/// the text table under <see cref="textKey"/>), the icon, the last level and the base of the price
/// rule; their levels live in the state record.
/// </summary>
public abstract class ShopRecord
{
    /// <summary>"skill0": the texts are "skill0Title" and "skill0Explanation".</summary>
    public string textKey = "";
    public string TitleKey => textKey + "Title";
    public string ExplanationKey => textKey + "Explanation";

    /// <summary>The title and explanation in the language shown.</summary>
    public string Title => Texts.Get(TitleKey);
    public string Explanation => Texts.Get(ExplanationKey);

    // The rules' names: kor… is the English text, eng… the Chinese.
    public string korTitle => Texts.Get(TitleKey, Texts.English);
    public string engTitle => Texts.Get(TitleKey, Texts.Chinese);
    public string korExplanation => Texts.Get(ExplanationKey, Texts.English);
    public string engExplanation => Texts.Get(ExplanationKey, Texts.Chinese);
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
    internal void Read(ShopRecordRow r, string key)
    {
        textKey = key;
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
    public string? sprite { get; set; }
    public int maxLevel { get; set; }
    public float increaseAmount { get; set; }
    public string? basicPrice { get; set; }
    public float increasePriceAmount { get; set; }
}

/// <summary>The check that a record's texts are in the table.</summary>
internal static class RecordTexts
{
    public static void Check(string file, string entry, params string[] keys)
    {
        foreach (var key in keys)
            DataFiles.Check(Texts.All.ContainsKey(key), file, entry, "(texts)", $"has no text \"{key}\" (in a texts.*.json beside it)");
    }
}
