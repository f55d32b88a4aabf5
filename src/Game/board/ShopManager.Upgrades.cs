using System.Globalization;
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>The making-upgrade and stat-upgrade pages: prices, row texts and purchases.</summary>
public partial class ShopManager
{
    public const string MaxText = "MAX";

    const string Arrow = " ▶ ";

    /// <summary>basicPrice plus the single-precision product of the step and the level.</summary>
    public static Money CalculateUpgradePriceByIncrementFunc(Money basicPrice, float increaseAmount, int level) =>
        basicPrice + new Money((double)(increaseAmount * level));

    /// <summary>
    /// basicPrice × factor^level. The power is taken in chunks of 30 so every single-precision
    /// power stays finite while the amount carries the magnitude; a negative level skips the
    /// chunks and keeps its negative exponent.
    /// </summary>
    public static Money CalculateUpgradePriceByExponentialFunc(Money basicPrice, float increaseAmount, int level)
    {
        Money p = basicPrice;
        if (level >= 30)
        {
            Money chunk = new((double)MathF.Pow(increaseAmount, 30));
            for (int i = 0; i < level / 30; i++) p *= chunk;
        }
        return p * new Money((double)MathF.Pow(increaseAmount, level % 30));
    }

    /// <summary>The price of the next level of an upgrade at level <paramref name="level"/>.</summary>
    public static Money PriceAt(Upgrade u, int level) => u.exponential
        ? CalculateUpgradePriceByExponentialFunc(u.basicPrice, u.increasePriceAmount, level)
        : CalculateUpgradePriceByIncrementFunc(u.basicPrice, u.increasePriceAmount, level);

    public void SetMakingUpgradeProperty() => RefreshRows(makingUpgradeList, makingUpgradePro, Data.makingUpgradeLevel, making: true);

    public void SetUpgradeProperty() => RefreshRows(upgradeList, upgradePro, Data.upgradeLevel, making: false);

    void RefreshRows(UpgradeList[] rows, Upgrade[] records, int[] levels, bool making)
    {
        for (int i = 0; i < records.Length; i++)
        {
            var u = records[i];
            int l = levels[i];
            u.currentPrice = PriceAt(u, l);
            if (i >= rows.Length) continue;
            var row = rows[i];
            ShowRow(row, u, l, u.Title, making ? MakingExplanation(i, u, l) : StatExplanation(u, l));
            if (row.upgradePriceImage is { } priceIcon) priceIcon.Sprite = u.goldPrice ? goldImage : gemImage;
        }
    }

    static string Whole(float v) => v.ToString("0", CultureInfo.InvariantCulture);

    static readonly string[] ChangeFormats = ["0", "0.#", "0.##", "0.###"];

    /// <summary>
    /// A value now and after the next purchase, whole where both are whole, else with the fewest
    /// decimals that show both as they are: a purchase must never read "15s ▶ 15s", and a half
    /// second is not rounded up into a change it does not make.
    /// </summary>
    public static (string Now, string Next) ShownChange(float now, float next)
    {
        foreach (var f in ChangeFormats)
        {
            string a = now.ToString(f, CultureInfo.InvariantCulture), b = next.ToString(f, CultureInfo.InvariantCulture);
            if (a != b && Shows(a, now) && Shows(b, next)) return (a, b);
        }
        return (now.ToString("0.###", CultureInfo.InvariantCulture), next.ToString("0.###", CultureInfo.InvariantCulture));
    }

    // Within rounding noise of the single-precision products (0.11 × 3 × 100 is not quite 33).
    static bool Shows(string shown, float value) =>
        Math.Abs(double.Parse(shown, CultureInfo.InvariantCulture) - value) < 5e-4 * Math.Max(1.0, Math.Abs(value) / 1000.0);

    /// <summary>The explanation of making row i at level l: the value now and, below the last level, the next one.</summary>
    public string MakingExplanation(int i, Upgrade u, int l)
    {
        string x = u.Explanation;
        bool open = l < u.maxLevel;
        var (cur, next, shape) = i switch
        {
            0 => (CalculateFinalMakingTime(l), CalculateFinalMakingTime(l + 1), "{0}s"),
            1 => (CalculateFinalMakingMaxNumber(l), CalculateFinalMakingMaxNumber(l + 1), "{0}"),
            2 => (CalculateFinalPossessMaxNumber(l), CalculateFinalPossessMaxNumber(l + 1), "{0}"),
            // The level is whole, but a purchase may add only half a level: then the next one shows the half.
            3 => ((float)CalculateFinalMinimumItemProduceLevel(l), MinimumLevelAfter(l + 1), Texts.Get(TextKeys.LevelMarkTight)),
            4 => (CalculateFinalAutoMakingItemTime(l), CalculateFinalAutoMakingItemTime(l + 1), "{0}s"),
            _ => (0f, 0f, "{0}"),
        };
        if (i > 4) return x;
        var (a, b) = ShownChange(cur, next);
        string now = "\n" + string.Format(CultureInfo.InvariantCulture, shape, a);
        return open ? x + now + Arrow + string.Format(CultureInfo.InvariantCulture, shape, b) : x + now;
    }

    float MinimumLevelAfter(int l)
    {
        int whole = CalculateFinalMinimumItemProduceLevel(l);
        return whole != CalculateFinalMinimumItemProduceLevel(l - 1) ? whole : makingUpgradePro[3].increaseAmount * l;
    }

    /// <summary>The explanation of a stat row: percent now and, below the last level, the next percent.</summary>
    public static string StatExplanation(Upgrade u, int l)
    {
        string x = u.Explanation;
        var (now, next) = ShownChange(u.increaseAmount * l * 100f, u.increaseAmount * (l + 1) * 100f);
        if (l >= u.maxLevel) return x + "\n" + (u.increaseAmount * l * 100f).ToString("0.###", CultureInfo.InvariantCulture) + "%";
        return x + "\n" + now + "%" + Arrow + next + "%";
    }

    /// <summary>Buy button of making row <paramref name="num"/>.</summary>
    public void PurchaseMakingUpgrade(int num)
    {
        var data = Data;
        var u = makingUpgradePro[num];
        u.currentPrice = PriceAt(u, data.makingUpgradeLevel[num]);
        if (!Pay(u, data.makingUpgradeLevel[num])) return;
        SoundManager.Instance?.BuySound();
        data.makingUpgradeLevel[num]++;
        SetMakingUpgradeProperty();
        SetCurrentMakableItemNumberText();
        ChangeCurrentMakingPanelImageAndText();
        gameManager.ResetText();
        if (num == 3) CheckMinimumItemLevelIsHigherThanProducingItems();
    }

    /// <summary>Buy button of stat row <paramref name="num"/>.</summary>
    public void PurchaseUpgrade(int num)
    {
        var data = Data;
        var u = upgradePro[num];
        u.currentPrice = PriceAt(u, data.upgradeLevel[num]);
        if (!Pay(u, data.upgradeLevel[num])) return;
        SoundManager.Instance?.BuySound();
        data.upgradeLevel[num]++;
        SetUpgradeProperty();
        gameManager.SetAbilities();
        gameManager.ResetText();
    }

    /// <summary>
    /// Takes the price of the next level, or refuses with the error sound. A gold shortage below
    /// the last level also offers gold for an advert; gems are paid as a truncated whole number.
    /// </summary>
    bool Pay(Upgrade u, int level)
    {
        var data = Data;
        bool open = level < u.maxLevel;
        if (u.goldPrice)
        {
            if (open && data.currentGold >= u.currentPrice)
            {
                data.currentGold -= u.currentPrice;
                return true;
            }
            if (open) OfferGold();
        }
        else if (open && new Money(data.currentGem) >= u.currentPrice)
        {
            data.currentGem -= u.currentPrice.ToInt32().value;
            return true;
        }
        SoundManager.Instance?.ErrorSound();
        return false;
    }

    /// <summary>How often a purchase fell short of gold and offered gold for an advert.</summary>
    public int goldOffersShown;

    /// <summary>Real seconds between two gold offers: every short tap asking again is a nag, not an offer.</summary>
    public const float GoldOfferSpacingSeconds = 180f;

    private double _goldOfferedAt = double.NegativeInfinity;

    /// <summary>
    /// Opens the offer to earn gold when a purchase is short of it, at most once in
    /// <see cref="GoldOfferSpacingSeconds"/>; a shortfall in between gets the error sound alone.
    /// </summary>
    bool OfferGold()
    {
        double now = Time.RealTimeSinceStartup;
        if (now - _goldOfferedAt < GoldOfferSpacingSeconds) return false;
        _goldOfferedAt = now;
        goldOffersShown++;
        optionManager?.ShowAdChestPanel2();
        return true;
    }
}
