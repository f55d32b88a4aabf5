/*
 * Runs the shop list inside a game fixture and checks what entries 1 to 9 show, lock, pay and
 * store. Most tests seed a key-value store or the game data first, start the game, act through the
 * shop or the clock, and then read back texts, gems, gold and keys. Adverts take two steps:
 * BuyInappItems asks for one, and the TivReceive result call makes it pay. The shared wait between
 * adverts and the daily counts live in the store as text dates and integers, so several tests
 * write those keys directly instead of playing up to them. Clock changes reach the list when a
 * frame runs.
 */
using System.Globalization;
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Board;

public class ShopListTests
{
    /// <summary>
    /// The default start of each game and also the moment the daily limit was reached in the count
    /// tests, so a start on the 3rd of any month shares its day number.
    /// </summary>
    static readonly DateTime Start = new(2026, 1, 3, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// The store has to be filled before this call wherever a test expects the game to start from
    /// its values. The caller owns the fixture and disposes it.
    /// </summary>
    static GameFixture Game(IKeyValueStore? store = null, DateTime? start = null, Action<DataManager>? state = null)
    {
        var g = new GameFixture(new GameSetup { ArtScale = 0.2f, Store = store, StartTime = start ?? Start, State = state });
        g.Host.Host.VideoReady = true;
        return g;
    }

    static string Price(GameFixture g, int entry) => g.TextOf("ShopPrice" + entry);

    /// <summary>
    /// Range takes a start and a count, so this covers entries 2, 3, 4 and 5, and index 1 of the
    /// result is entry 3.
    /// </summary>
    static bool[] Buyable(GameFixture g) => Enumerable.Range(2, 4).Select(e => g.Shop.IsBuyable(e)).ToArray();

    /// <summary>
    /// Fractions of a second are dropped, not rounded: 3599.9 gives 59:59 and 0.4 gives 0:00.
    /// Minutes carry no leading zero.
    /// </summary>
    [Theory]
    [InlineData(75, ":", "1:15")]
    [InlineData(75, " ", "1 15")]
    [InlineData(45, ":", "0:45")]
    [InlineData(60, " ", "1 00")]
    [InlineData(3599.9, ":", "59:59")]
    [InlineData(0.4, ":", "0:00")]
    public void The_countdown_shows_whole_minutes_and_two_digit_seconds(double seconds, string separator, string shown) =>
        Assert.Equal(shown, ShopManager.Countdown(TimeSpan.FromSeconds(seconds), separator));

    [Fact]
    public void A_wait_of_75_seconds_shows_on_entries_2_to_5_with_alternating_separators_and_locks_them_until_it_ends()
    {
        using var g = Game();
        g.Store.SetString(ShopManager.NextAdShowKey, ShopManager.WriteDate(g.Clock.Now.AddSeconds(75)));
        g.RunFrames(1);
        // Even entries take the colon and odd ones the space. As fractions are dropped, a clock
        // even slightly past the moment of writing would show 1:14.
        Assert.Equal(new[] { "1:15", "1 15", "1:15", "1 15" }, Enumerable.Range(2, 4).Select(e => Price(g, e)));
        Assert.Equal(new[] { false, false, false, false }, Buyable(g));
        g.Clock.Advance(TimeSpan.FromSeconds(30));
        g.RunFrames(1);
        Assert.Equal("0:45", Price(g, 2));
        // 30 + 46 = 76 seconds, one past the end of the wait. The next frame removes the key and
        // brings back the count as the price.
        g.Clock.Advance(TimeSpan.FromSeconds(46));
        g.RunFrames(1);
        Assert.Equal(new[] { true, true, true, true }, Buyable(g));
        Assert.False(g.Store.HasKey(ShopManager.NextAdShowKey));
        Assert.Equal("0/5", Price(g, 3));
    }

    [Fact]
    public void The_fifth_advert_of_entry_3_pays_starts_the_wait_and_then_leaves_only_entry_3_locked()
    {
        var store = new InMemoryKeyValueStore();
        // Four of the five daily adverts are used up, so the next one reaches the limit.
        store.SetInt("Ad00", 4);
        using var g = Game(store);
        int gems = g.Data.currentGem;
        // Watched through the bridge: the advert asked for, the host reports it finished.
        g.Shop.BuyInappItems(3);
        TivReceive.GetInstance().result();
        Assert.Equal(gems + 120, g.Data.currentGem);
        Assert.Equal(5, g.Store.GetInt("Ad00"));
        Assert.True(ShopManager.TryReadDate(g.Store.GetString("Ad00ShowTime"), out var when));
        // The clock has not moved since the payout, so the stored time has to match it exactly.
        Assert.Equal(g.Clock.Now, when);
        g.RunFrames(1);
        Assert.Equal(new[] { false, false, false, false }, Buyable(g));
        g.Clock.Advance(TimeSpan.FromSeconds(61));
        g.RunFrames(1);
        // The wait is over after 61 seconds, and entry 3 stays locked by its own count of 5 out of
        // 5.
        Assert.Equal(new[] { true, false, true, true }, Buyable(g));
        Assert.Equal("5/5", Price(g, 3));
    }

    /// <summary>
    /// A null key with limit 0 marks the entry tested without a daily count; it still gets one
    /// turn.
    /// </summary>
    [Theory]
    [InlineData(2, 50, null, 0)]
    [InlineData(4, 280, "Ad01", 3)]
    [InlineData(5, 500, "Ad02", 1)]
    public void Each_gem_advert_pays_its_pack_and_counts_against_its_limit(int entry, int paid, string? key, int limit)
    {
        using var g = Game();
        int gems = g.Data.currentGem;
        // The clock stands still between turns, so later adverts pay while the previous wait is
        // still stored. Entry 4 adds 280, 560, then 840 gems in total.
        for (int n = 1; n <= Math.Max(limit, 1); n++)
        {
            g.Shop.BuyInappItems(entry);
            TivReceive.GetInstance().result();
            Assert.Equal(gems + paid * n, g.Data.currentGem);
            Assert.True(g.Store.HasKey(ShopManager.NextAdShowKey));
        }
        if (key is null) return;
        Assert.Equal(limit, g.Store.GetInt(key));
        Assert.True(g.Store.HasKey(key + "ShowTime"));
    }

    [Theory]
    // Limit reached on the 3rd: the 4th resets, the same day and the 3rd of the next month do not.
    [InlineData("2026-01-04T09:00:00", 0)]
    [InlineData("2026-01-03T23:59:00", 5)]
    [InlineData("2026-02-03T08:00:00", 5)]
    [InlineData("2027-03-03T08:00:00", 5)]
    [InlineData("2026-02-04T08:00:00", 0)]
    public void The_daily_count_starts_again_only_on_another_day_of_the_month(string startText, int counted)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt("Ad00", 5);
        store.SetString("Ad00ShowTime", ShopManager.WriteDate(Start));
        // Parse gives a time of unspecified kind; this marks it local without shifting the hour.
        var start = DateTime.SpecifyKind(DateTime.Parse(startText, CultureInfo.InvariantCulture), DateTimeKind.Local);
        using var g = Game(store, start);
        Assert.Equal(counted, g.Shop.gemNumber[0]);
        Assert.Equal(counted + "/5", Price(g, 3));
        // The record stays: the next start on another day resets again.
        Assert.True(g.Store.HasKey("Ad00ShowTime"));
    }

    [Theory]
    [InlineData("1/3/2026 12:00:00 PM")]
    [InlineData("٣/١/٢٠٢٦")]
    [InlineData("")]
    [InlineData("2026-13-45T99:00:00")]
    public void An_unreadable_stored_time_counts_as_absent_with_one_log_line(string stored)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt("Ad00", 5);
        store.SetString("Ad00ShowTime", stored);
        store.SetString(ShopManager.NextAdShowKey, stored);
        // Starting a day later matters: a readable time would reset the count to 0, so the 5 that
        // remains shows the stored one was ignored.
        using var g = Game(store, Start.AddDays(1));
        // Several frames run so that a message repeated per frame would break the single-line
        // checks below.
        g.RunFrames(5);
        Assert.Equal(5, g.Shop.gemNumber[0]);
        Assert.False(g.Store.HasKey(ShopManager.NextAdShowKey));
        // Entry 3 is open despite its count of 5, because the limit locks it only together with a
        // readable time.
        Assert.Equal(new[] { true, true, true, true }, Buyable(g));
        Assert.Single(g.Log.Lines, l => l.Message.Contains("\"Ad00ShowTime\" does not read"));
        Assert.Single(g.Log.Lines, l => l.Message.Contains("\"nextAdShow\" does not read"));
    }

    /// <summary>
    /// The first three cultures default to non-Gregorian calendars, which would change the year in
    /// a culture-dependent format.
    /// </summary>
    [Theory]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    [InlineData("th-TH")]
    [InlineData("de-DE")]
    public void Stored_times_read_back_the_same_whatever_the_culture_at_write_and_read(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        // The 123 milliseconds make the check fail if the text keeps only whole seconds. DateTime
        // equality compares ticks and ignores the kind.
        var when = new DateTime(2026, 1, 3, 23, 59, 58, 123, DateTimeKind.Local);
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            string text = ShopManager.WriteDate(when);
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.True(ShopManager.TryReadDate(text, out var back));
            Assert.Equal(when, back);
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Assert.True(ShopManager.TryReadDate(ShopManager.WriteDate(when), out back));
            Assert.Equal(when, back);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Gold_for_gems_pays_15000_standard_rewards_and_refuses_without_enough_gems()
    {
        // 2 A times 15000 is 30000 A, or 30 B, since each letter step is a factor of 1000.
        Assert.Equal((Money)"30 B", (Money)"2 A" * new Money(15000));
        using var g = Game(state: d => d.currentStage = 37);
        int cost = g.Shop.GoldForGemsCost;
        Assert.Equal(3000, cost);
        // One gem short of the price: the purchase must leave both gems and gold as they were.
        g.Data.currentGem = cost - 1;
        Money gold = g.Data.currentGold;
        g.Shop.BuyInappItems(1);
        Assert.Equal((cost - 1, gold), (g.Data.currentGem, g.Data.currentGold));

        g.Data.currentGem = cost + 50;
        Money amount = g.Shop.CalculateInappPurchaseGoldAmount();
        Assert.Equal(g.Game.standardRewardGold * new Money(15000), amount);
        g.Shop.BuyInappItems(1);
        Assert.Equal(50, g.Data.currentGem);
        Assert.Equal(gold + amount, g.Data.currentGold);
        Assert.Contains(amount.ToString("0.###"), g.TextOf("ShopExplanation1"));
        Assert.Equal(Texts.Format(TextKeys.ShopCost, "3000"), Price(g, 1));
    }

    [Fact]
    public void Cross_promoted_entries_show_the_gift_the_store_side_pays()
    {
        using var g = Game();
        var apps = g.Get<IAPManager>(ObjectNames.IAPManager).crossPromotion.apps;
        // Entries 6 to 9 pair with apps 0 to 3 in order.
        for (int i = 0; i < 4; i++)
            Assert.Equal(Texts.Format(TextKeys.ShopGet, apps[i].gift.ToString(CultureInfo.InvariantCulture)), Price(g, 6 + i));
    }

    [Fact]
    public void A_change_of_theme_rewrites_the_gold_offer_without_the_list_prefix()
    {
        using var g = Game(state: d => d.currentStage = 12);
        g.Shop.HaveToChangeTextByTheme();
        string gold = g.Shop.CalculateInappPurchaseGoldAmount().ToString("0.###");
        Assert.Equal(gold + " " + g.Shop.inappPro[1].engExplanation, g.TextOf("ShopExplanation1"));
    }

    [Fact]
    public void The_shop_button_opens_the_list_holding_the_clock_and_escape_closes_it()
    {
        using var g = Game();
        g.Click("ShopButton");
        // Real seconds are needed because the open panel sets the time scale to 0, which stops
        // game time.
        g.RunRealSeconds(0.3);
        Assert.True(g.IsOpen("ShopListPanel"));
        Assert.Equal(0f, g.Runtime.Time.TimeScale);
        g.PressBack();
        g.RunRealSeconds(0.3);
        Assert.False(g.IsOpen("ShopListPanel"));
        Assert.Equal(1f, g.Runtime.Time.TimeScale);
    }

    [Theory]
    [InlineData("""{"entries":[]}""", "needs 10 entries")]
    [InlineData(null, "is not a gem cost")]
    public void A_faulty_shop_list_names_its_file_and_field(string? json, string fault)
    {
        // The null case spoils one field of the shipped list. The replaced text must match the
        // file exactly, spacing included, or the list stays valid and nothing is thrown.
        json ??= DataFiles.Read(InappFile.FileName).Replace("\"gemCost\": 3000", "\"gemCost\": 0");
        var e = Assert.Throws<InvalidDataException>(() => InappFile.Parse(json));
        Assert.Contains(InappFile.FileName, e.Message);
        Assert.Contains(fault, e.Message);
    }
}
