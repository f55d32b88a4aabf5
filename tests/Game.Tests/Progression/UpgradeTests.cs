/*
 * Checks the shop's board and stat upgrades: what they cost, when a purchase is paid or refused,
 * and what the rows show. The price functions are static and are tested without a scene. Most
 * other tests open a Shop and swap a small Record into upgradePro or makingUpgradePro after start,
 * so the results do not hang on the authored balance. A purchase reads the swapped record
 * directly, while row texts need SetUpgradeProperty or SetMakingUpgradeProperty first. The last
 * test turns to the authored records and checks their limits.
 */
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Progression;

public class UpgradeTests
{
    /// <summary>
    /// By default the price starts at 100 and grows by 50 a level, up to level 10. The text key is
    /// that of the first board upgrade whichever row the record is put in, so Own can look up the
    /// same title and explanation for all of them.
    /// </summary>
    static Upgrade Record(bool gold = true, bool exponential = false, double basic = 100, float step = 50, int max = 10, float gain = 0.1f) => new()
    {
        textKey = BoardRecords.MakingTextKey + "0",
        maxLevel = max,
        increaseAmount = gain,
        basicPrice = new Money(basic),
        increasePriceAmount = step,
        goldPrice = gold,
        exponential = exponential,
    };

    /// <summary>"标题" and "说明" in an expected text stand for the test record's own title and explanation in Chinese.</summary>
    static string Own(string expected) => expected.Replace("标题", Record().engTitle).Replace("说明", Record().engExplanation);

    /// <summary>
    /// The price is basic + step x level, so 100 + 50 x 5 = 350. The comparison keeps four decimals
    /// because the step is a float and 0.1 is not exact in it.
    /// </summary>
    [Theory]
    [InlineData(100, 50f, 0, 100)]
    [InlineData(100, 50f, 5, 350)]
    [InlineData(100, 0.1f, 3, 100.3)]
    public void The_linear_price_adds_the_step_per_level(double basic, float step, int level, double expected) =>
        Assert.Equal(expected, (double)ShopManager.CalculateUpgradePriceByIncrementFunc(new Money(basic), step, level), 4);

    /// <summary>
    /// The expected values are built the way the price is: one factor for each full thirty levels,
    /// then one for the rest. Level 95 is three thirties and 5. The powers use MathF, as double
    /// powers would differ slightly from the float ones. Level -1 divides once by 1.5.
    /// </summary>
    public static TheoryData<int, double> ExponentialCases => new()
    {
        { 0, 100 },
        { 2, 225 },
        { 30, 100 * (double)MathF.Pow(1.5f, 30) * (double)MathF.Pow(1.5f, 0) },
        { 31, 100 * (double)MathF.Pow(1.5f, 30) * 1.5 },
        { 60, 100 * (double)MathF.Pow(1.5f, 30) * (double)MathF.Pow(1.5f, 30) },
        { 95, 100 * Math.Pow((double)MathF.Pow(1.5f, 30), 3) * (double)MathF.Pow(1.5f, 5) },
        { -1, 100 / 1.5 },
    };

    [Theory]
    [MemberData(nameof(ExponentialCases))]
    public void The_exponential_price_multiplies_powers_of_thirty_so_none_overflows(int level, double expected)
    {
        // Compares the ratio and not the difference: at level 95 the price is near 5 x 10^18,
        // where no fixed number of decimals would make sense.
        double got = (double)ShopManager.CalculateUpgradePriceByExponentialFunc(new Money(100), 1.5f, level);
        Assert.Equal(1, got / expected, 5);
    }

    [Fact]
    public void A_price_far_beyond_single_precision_stays_finite_as_an_amount()
    {
        // 100 x 1.5^3000 is about 10^530, too large even for a double, so the amount's value and
        // unit are checked apart and it is not cast.
        var p = ShopManager.CalculateUpgradePriceByExponentialFunc(new Money(100), 1.5f, 3000);
        Assert.True(double.IsFinite(p.value) && p.unit > 100, p.ToString());
    }

    // (gold-priced, gold, gems, level at max) → bought, error sound, gold offer
    [Theory]
    [InlineData(true, 500, 0, false, true, false, false)]
    [InlineData(true, 50, 0, false, false, true, true)]    // short of gold: the advert offer too
    [InlineData(true, 500, 0, true, false, true, false)]   // sold out: only the error sound
    [InlineData(false, 0, 200, false, true, false, false)]
    [InlineData(false, 0, 5, false, false, true, false)]   // short of gems: no gold offer
    [InlineData(false, 0, 200, true, false, true, false)]
    public void A_purchase_pays_or_refuses_with_the_error_sound(bool gold, double haveGold, int haveGems, bool atMax, bool bought, bool error, bool offer)
    {
        using var s = new Shop(d => { d.currentGold = new Money(haveGold); d.currentGem = haveGems; d.upgradeLevel[0] = atMax ? 10 : 3; });
        // The price at level 3 is 100 + 10 x 3 = 130, so 500 gold or 200 gems pay and 50 gold or 5
        // gems do not. No refresh follows the swap: the purchase has to work out the price from
        // the record itself.
        s.M.upgradePro[0] = Record(gold: gold, basic: 100, step: 10, max: 10);
        s.Played();
        int offers = s.M.goldOffersShown;
        s.M.PurchaseUpgrade(0);
        var played = s.Played();
        // Exactly 4 is expected, one level up from 3; the sold-out cases stay at 10.
        Assert.Equal(bought, s.Data.upgradeLevel[0] == 4);
        Assert.Equal(error, played.Contains("errorClip"));
        Assert.Equal(bought, played.Contains("buyClip"));
        Assert.Equal(offer, s.M.goldOffersShown > offers);
        if (bought && gold) Assert.Equal(new Money(haveGold - 130), s.Data.currentGold);
        if (bought && !gold) Assert.Equal(haveGems - 130, s.Data.currentGem);
        // A refusal must leave both currencies alone, not just the one in which the price is set.
        if (!bought) Assert.Equal((new Money(haveGold), haveGems), (s.Data.currentGold, s.Data.currentGem));
    }

    [Fact]
    public void The_gold_offer_comes_at_most_once_in_a_few_minutes_and_a_tap_in_between_only_sounds_the_error()
    {
        // 10 gold is short of the 130 asked at level 3, and skill 1 is learnt so that its row can
        // be pressed as well.
        using var s = new Shop(d => { d.currentGold = new Money(10); d.upgradeLevel[0] = 3; d.skillUpgradeLevel[1] = 0; });
        s.M.upgradePro[0] = Record(gold: true, basic: 100, step: 10, max: 10);
        var g = s.G;
        bool Offered() => g.Options.adChestPanel2!.IsOpen;

        s.M.PurchaseUpgrade(0);
        Assert.True(Offered());
        Assert.Equal(1, s.M.goldOffersShown);
        g.Click("NoButton");
        // Lets the panel close before the next taps. This half second also counts toward the
        // spacing.
        g.RunRealSeconds(0.5);

        // Taps inside the spacing, on a stat row and on a skill row: the error sound, no offer.
        foreach (var tap in new Action[] { () => s.M.PurchaseUpgrade(0), () => s.M.PurchaseSkillUpgrade(1) })
        {
            s.Played();
            tap();
            Assert.Equal(["errorClip"], s.Played());
            Assert.False(Offered());
        }
        // With the half second above, this stops 4.5 seconds before the spacing ends.
        g.RunRealSeconds(ShopManager.GoldOfferSpacingSeconds - 5);
        s.M.PurchaseUpgrade(0);
        Assert.False(Offered());
        Assert.Equal(1, s.M.goldOffersShown);

        // Once the spacing has passed, on real time (a held clock does not hold it back), it comes again.
        g.Loader.TimeScaleStopController();
        // Six more seconds land 1.5 past the end of the spacing. They pass while the game clock is
        // held, so a spacing measured in game time would still be running.
        g.RunRealSeconds(6);
        g.Loader.TimeScaleRestoreController();
        // The first offer came from a stat row and this one from a skill row: both kinds share one
        // spacing and one counter.
        s.M.PurchaseSkillUpgrade(1);
        Assert.True(Offered());
        Assert.Equal(2, s.M.goldOffersShown);
    }

    [Fact]
    public void A_gem_price_of_12_point_7_takes_12_of_13_gems()
    {
        using var s = new Shop(d => d.currentGem = 13);
        // A fractional gem price loses its fraction when paid. Rounding to the nearest would take
        // all 13 gems and leave 0 instead of 1.
        s.M.makingUpgradePro[4] = Record(gold: false, basic: 12.7, step: 0, max: 5, gain: 10);
        s.M.PurchaseMakingUpgrade(4);
        Assert.Equal(1, s.Data.makingUpgradeLevel[4]);
        Assert.Equal(1, s.Data.currentGem);
    }

    [Fact]
    public void Buying_the_last_level_shows_MAX_and_greys_the_button_and_a_further_press_only_errs()
    {
        // One level below the maximum of 5. The last step costs 100 + 10 x 4 = 140, well within
        // the purse.
        using var s = new Shop(d => { d.currentGold = new Money(10000); d.upgradeLevel[2] = 4; });
        s.M.upgradePro[2] = Record(basic: 100, step: 10, max: 5, gain: 0.25f);
        // The row was drawn from the authored record at start, so it has to be redrawn before its
        // button can be judged.
        s.M.SetUpgradeProperty();
        var row = s.M.upgradeList[2];
        Assert.True(row.purchaseButton!.Interactable);
        s.M.PurchaseUpgrade(2);
        Assert.Equal(5, s.Data.upgradeLevel[2]);
        Assert.Equal("MAX", row.upgradePriceText!.Content);
        Assert.False(row.purchaseButton.Interactable);
        Assert.Equal("Lv. 5", row.upgradeCurrentLevel!.Content);
        // The last amount is 0.25 x 5 = 125%, with no arrow because no next level exists.
        Assert.Equal(Own("说明\n125%"), row.upgradeExplanationText!.Content);
        s.Played();
        var gold = s.Data.currentGold;
        s.M.PurchaseUpgrade(2);
        Assert.Equal(["errorClip"], s.Played());
        Assert.Equal((5, gold), (s.Data.upgradeLevel[2], s.Data.currentGold));
    }

    [Fact]
    public void A_stat_purchase_raises_the_hero_at_once()
    {
        using var s = new Shop(d => d.currentGold = new Money(1, 3));
        // No frame runs between the purchase and the check, so the purchase itself must recompute
        // the hero's damage.
        var before = s.G.Game.finalDamage;
        s.M.PurchaseUpgrade(0);
        Assert.True(s.G.Game.finalDamage > before);
        Assert.Equal(1, s.Data.upgradeLevel[0]);
    }

    // Explanations in Chinese (languageNum 0): the value now and the next level's, or the value alone at the last level.
    [Theory]
    [InlineData(0, 1f, 3, 10, "说明\n12s ▶ 11s")]
    [InlineData(0, 1f, 10, 10, "说明\n5s")]
    [InlineData(1, 1f, 2, 10, "说明\n5 ▶ 6")]
    [InlineData(2, 2f, 1, 10, "说明\n12 ▶ 14")]
    [InlineData(3, 1f, 4, 10, "说明\nLv.4 ▶ Lv.5")]
    [InlineData(3, 1f, 10, 10, "说明\nLv.10")]
    [InlineData(4, 10f, 2, 10, "说明\n120s ▶ 130s")]
    // A change too small for whole numbers shows with the decimals it needs.
    [InlineData(0, 0.5f, 2, 20, "说明\n14s ▶ 13.5s")]
    [InlineData(0, 0.5f, 3, 20, "说明\n13.5s ▶ 13s")]
    [InlineData(3, 0.5f, 0, 30, "说明\nLv.0 ▶ Lv.0.5")]
    [InlineData(3, 0.5f, 1, 30, "说明\nLv.0 ▶ Lv.1")]
    [InlineData(3, 0.5f, 30, 30, "说明\nLv.15")]
    public void Making_rows_explain_their_value_now_and_next(int index, float gain, int level, int max, string expected)
    {
        // Each row has its own formula: row 0 is 15 - gain x level in seconds, row 1 is 3 + gain x
        // level, row 2 is 10 + gain x level, row 3 is gain x level, and row 4 is 100 + gain x
        // level in seconds. Row 0 at level 3 with a gain of 1 shows 12s and then 11s. Row 3 at
        // level 1 with a gain of 0.5 shows Lv.0 beside Lv.1.
        using var s = new Shop(d => d.makingUpgradeLevel[index] = level);
        s.M.makingUpgradePro[index] = Record(max: max, gain: gain);
        s.M.SetMakingUpgradeProperty();
        Assert.Equal(Own(expected), s.M.makingUpgradeList[index].upgradeExplanationText!.Content);
    }

    [Fact]
    public void Rows_show_the_price_and_its_currency_icon()
    {
        using var s = new Shop();
        s.M.makingUpgradePro[0] = Record(gold: true, basic: 1500, step: 0);
        s.M.makingUpgradePro[4] = Record(gold: false, basic: 20, step: 5);
        s.M.SetMakingUpgradeProperty();
        Assert.Equal("1.5 A", s.M.makingUpgradeList[0].upgradePriceText!.Content);
        // Asks for the very same sprite object, since an equal-looking one would not prove that
        // the row chose by currency.
        Assert.Same(s.M.goldImage, s.M.makingUpgradeList[0].upgradePriceImage!.Sprite);
        Assert.Same(s.M.gemImage, s.M.makingUpgradeList[4].upgradePriceImage!.Sprite);
        Assert.Equal(Own("标题"), s.M.makingUpgradeList[0].upgradeTitleText!.Content);
    }

    [Fact]
    public void The_minimum_level_upgrade_lifts_every_lower_board_item()
    {
        // The counts per level and the totals per kind describe the same board, so they are set
        // together: 2 + 1 weapons make 3, and one shield makes 1.
        using var s = new Shop(d =>
        {
            d.currentGold = new Money(1, 5);
            d.currentBeMadeWeaponInfo[0] = 2;
            d.currentBeMadeWeaponInfo[3] = 1;
            d.currentBeMadeShieldInfo[1] = 1;
            d.currentBeMadeItemNumber[0] = 3;
            d.currentBeMadeItemNumber[1] = 1;
        });
        // A gain of 2 puts the minimum at 2 after one purchase. The two weapons at 0 and the
        // shield at 1 rise to 2, and the weapon at 3 stays.
        s.M.makingUpgradePro[3] = Record(basic: 10, step: 0, max: 20, gain: 2f);
        s.M.PurchaseMakingUpgrade(3);
        Assert.Equal(0, s.Data.currentBeMadeWeaponInfo[0]);
        Assert.Equal(2, s.Data.currentBeMadeWeaponInfo[2]);
        Assert.Equal(1, s.Data.currentBeMadeWeaponInfo[3]);
        Assert.Equal(1, s.Data.currentBeMadeShieldInfo[2]);
        // The saved counts alone are not enough: the items on the weapon board must carry the new
        // levels too. Inactive ones are included because the panel may be hidden, and sorting
        // makes their order irrelevant.
        var levels = s.M.makingPanels[0].GetComponentsInChildren<Items>(includeInactive: true).Select(i => i.itemLevel).OrderBy(l => l);
        Assert.Equal([2, 2, 3], levels);
    }

    [Theory]
    [InlineData(8, 0, 2, 8)]    // before step 9 the page buttons do nothing
    [InlineData(9, 0, 0, 10)]   // step 9: the forge page moves the tutorial on
    [InlineData(10, 1, 1, 11)]  // step 10: the stats page ends it
    [InlineData(11, 1, 1, 11)]
    public void Page_buttons_follow_the_tutorial(int step, int page, int shownPage, int stepAfter)
    {
        using var s = new Shop(d => d.tutorialOrder = step);
        s.Data.tutorialOrder = step; // set again past the start, which folds a saved step back
        s.M.ChangePanel(false);
        // Page 2 is the one showing before this press, so a press ignored at step 8 leaves it
        // there and the step unchanged.
        s.M.ChangeUpgradeCategory(page);
        Assert.Equal(stepAfter, s.Data.tutorialOrder);
        // Checks all three panels, so that an old page left open beside the new one is caught.
        for (int p = 0; p < 3; p++) Assert.Equal(p == shownPage, s.M.normalPanels[p]!.ActiveSelf);
        Assert.Equal(s.M.highlightedColor, s.M.upgradeButtonsImage[shownPage]!.Color);
    }

    [Fact]
    public void The_authored_upgrades_keep_the_board_in_bounds_at_their_last_levels()
    {
        var (making, stats) = BoardRecords.LoadUpgrades();
        // Upgrades are addressed by index, as with stats 3 and 4 below, so the number of records
        // matters as much as their content.
        Assert.Equal(5, making.Length);
        Assert.Equal(7, stats.Length);
        Assert.All(making.Concat(stats), u => Assert.False(string.IsNullOrEmpty(u.korExplanation) || string.IsNullOrEmpty(u.engExplanation)));
        // Damage taken never turns into healing, and a critical chance never passes certainty.
        Assert.True(stats[4].increaseAmount * stats[4].maxLevel < 1f);
        // Equality is allowed here, unlike the strict bound before it: a chance of exactly 1 is
        // still a valid chance.
        Assert.True(stats[3].increaseAmount * stats[3].maxLevel <= 1f);
    }
}
