using System.Globalization;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Combat;

/// <summary>
/// The balance bot with a player's habits on top: it plays in daily sessions (closing the game in
/// between, so the daily gift, the daily limits and the offline reward come round), claims every
/// achievement and the daily gift, turns gems into gold with the gold pack, keeps auto merge and
/// double speed running, taps the chest, takes the gold-shortage offer when saving, and watches a
/// reward card wherever one pays, as long as the host's daily limit allows. A card takes its
/// length in real time, with the game running under it (held where the offer holds the clock).
/// </summary>
public sealed class PlayerBot : BalanceBot
{
    /// <summary>Names of the ledger's sources beside the offers' own.</summary>
    public static class Offers
    {
        public const string Achievements = "achievements", Pack = "pack";
    }

    readonly int seed;
    readonly RewardRules cards;
    readonly double sessionSeconds, awaySeconds;
    double sessionEnd;
    DateTime sessionStart;
    DateTime countedDay;
    readonly Dictionary<string, int> watchedToday = new();
    string? card;
    double cardEnd;
    double nextShortage, nextClaim;
    int turns;

    public readonly Dictionary<string, int> CardsWatched = new();
    public int Sessions { get; private set; } = 1;

    public PlayerBot(int seed, RewardRules? cards = null, double sessionHours = 2, double awayHours = 22)
        : base(NewGame(seed, null, null))
    {
        this.seed = seed;
        this.cards = cards ?? RewardRules.Default;
        sessionSeconds = sessionHours * 3600;
        awaySeconds = awayHours * 3600;
        StartSession();
    }

    static CombatGame NewGame(int seed, IKeyValueStore? store, DateTime? start) =>
        new(seed, store: store, start: start, offersDailyGift: true);

    void StartSession()
    {
        g.Host.Host.VideoReady = true;
        sessionStart = g.Host.Clock.Now;
        sessionEnd = RealSeconds + sessionSeconds;
    }

    /// <summary>The game closes (saving as it goes to the background) and opens again the next day.</summary>
    void NextSession()
    {
        g.Fixture.Focus(false);
        var store = g.Host.Store;
        var back = g.Host.Clock.Now + TimeSpan.FromSeconds(awaySeconds);
        realBefore = RealSeconds;
        g.Dispose();
        Attach(NewGame(seed, store, back));
        card = null;
        Sessions++;
        StartSession();
    }

    public override void Play(double seconds, Func<bool>? until = null)
    {
        double end = RealSeconds + seconds;
        while (RealSeconds < end && (until is null || !until()))
        {
            PlayUntil(Math.Min(end, sessionEnd), until);
            if (RealSeconds >= sessionEnd && card is null) NextSession();
        }
    }

    // ---- reward cards ----

    bool CanWatch(string offer)
    {
        var today = g.Host.Clock.Now.Date;
        if (today != countedDay)
        {
            countedDay = today;
            watchedToday.Clear();
        }
        return watchedToday.GetValueOrDefault(offer) < (cards.Limit(offer) ?? int.MaxValue);
    }

    /// <summary>Presses an offer's video button when the host has a card left for it today.</summary>
    bool Watch(string offer, Action press)
    {
        if (card is not null || !CanWatch(offer)) return false;
        int sent = g.Host.Host.Sent.Count;
        press();
        // The game asked for no video (none ready, or nothing to pay): nothing to watch.
        if (!g.Host.Host.Sent.Skip(sent).Any(m => m.Code == TivReceive.SendAndroid.ShowRewardedVideo)) return false;
        watchedToday[offer] = watchedToday.GetValueOrDefault(offer) + 1;
        CardsWatched[offer] = CardsWatched.GetValueOrDefault(offer) + 1;
        card = offer;
        cardEnd = RealSeconds + cards.CardSeconds;
        return true;
    }

    protected override bool Busy()
    {
        if (card is null) return false;
        if (RealSeconds < cardEnd) return true;
        string offer = card;
        card = null;
        g.Host.PostHostMessage($"{{\"type\":{TivReceive.FromAndroid.onResult},\"msg\":\"1\"}}", step: false);
        Step(offer);
        return true;
    }

    // ---- offers on screen ----

    protected override bool HeldClock() => Offer() || base.HeldClock();

    /// <summary>Answers an open offer: the video where a card is left, else the plain answer.</summary>
    bool Offer()
    {
        var o = g.Fixture.Options;
        var gift = ExampleGiftOf();
        if (gift?.dailyRewardPanel?.IsOpen == true)
        {
            if (!Watch(RewardOffers.DailyGift, gift.ShowDailyAd)) Do(RewardOffers.DailyGift, gift.GetDailyReward);
            return true;
        }
        if (o.initGetGoldPanel?.IsOpen == true)
        {
            if (!Watch(RewardOffers.Offline, o.ClickInitGetGoldAdsButton)) Do(RewardOffers.Offline, o.ClickInitGetGoldNormalButton);
            return true;
        }
        if (o.adChestPanel?.IsOpen == true)
        {
            if (!Watch(RewardOffers.Chest, o.ClickAdChestAdsButton)) Do(RewardOffers.Chest, o.ClickAdChestNormalButton);
            return true;
        }
        if (o.adChestPanel2?.IsOpen == true)
        {
            if (!Watch(RewardOffers.GoldShortage, o.ClickAdChestAdsButton)) o.ClickChestAdsNoButton();
            return true;
        }
        if (o.doubleTimerPanel?.IsOpen == true)
        {
            if (!Watch(RewardOffers.DoubleSpeed, o.ClickDoubleTimerYesButton)) o.ClickDoubleTimerNoButton();
            return true;
        }
        if (o.autoMergeReloadPanel?.IsOpen == true)
        {
            if (!Watch(RewardOffers.AutoMerge, o.ClickAutoMergeReloadYesButton)) o.ClickAutoMergeReloadNoButton();
            return true;
        }
        if (shop.newItemPanel?.IsOpen == true)
        {
            if (!Watch(RewardOffers.NewItem, shop.NewItemGetGems)) shop.CloseItemInfoPanel();
            return true;
        }
        return false;
    }

    ExampleGift? ExampleGiftOf()
    {
        g.Rt.MakeCurrent();
        return ExampleGift.instance is { IsDestroyed: false } gift ? gift : null;
    }

    protected override void Act()
    {
        // Keeps the wall clock with the play, so the shop's one-minute wait and the days pass.
        g.Host.Clock.Now = sessionStart + TimeSpan.FromSeconds(g.Rt.Time.RealTimeSinceStartup);
        if (Offer()) return;
        base.Act();
    }

    protected override void Habits()
    {
        if (turns++ % 4 != 0) return;
        var d = g.Data;
        var o = g.Fixture.Options;
        if (RealSeconds >= nextClaim)
        {
            nextClaim = RealSeconds + 30;
            var achievements = g.Host.Get<AchievementManager>(nameof(AchievementManager))!;
            Do(Offers.Achievements, achievements.GetAllReward);
        }
        if (d.autoMergeTimer <= 0 && (d.currentAutoMergeCoolTime <= 0 || CanWatch(RewardOffers.AutoMerge))) shop.ActivateAutoMerge();
        if (!OptionManager.doubleSpeed && (d.currentDoubleTimer > 0 || CanWatch(RewardOffers.DoubleSpeed))) o.ClickDoubleSpeed();
        if (g.Gm.adChestSpawned && g.Gm.adChest?.ActiveSelf == true) g.Gm.ClickAdChest();
        SpendGems();
        WatchGemOffers();
        if (ShortFor is { } buy && RealSeconds >= nextShortage && CanWatch(RewardOffers.GoldShortage))
        {
            // Pressing the row it cannot pay for brings up the gold offer.
            nextShortage = RealSeconds + 5 * 60;
            buy();
        }
    }

    /// <summary>The shop's video gem offers, the biggest first, while the one-minute wait allows.</summary>
    void WatchGemOffers()
    {
        for (int e = InappFile.LastGemAdvert; e >= InappFile.FirstGemAdvert; e--)
        {
            if (!shop.IsBuyable(e)) continue;
            int entry = e;
            if (Watch(RewardOffers.ShopGems[e - InappFile.FirstGemAdvert], () => shop.BuyInappItems(entry))) return;
        }
    }

    /// <summary>
    /// Gold is what holds a player back, so gems go to the gold pack; the gem upgrades are bought
    /// while they cost less than a pack would (a longer auto merge, more offline gold).
    /// </summary>
    void SpendGems()
    {
        var d = g.Data;
        int pack = shop.GoldForGemsCost;
        var merge = shop.makingUpgradePro[4];
        if (d.makingUpgradeLevel[4] < merge.maxLevel && ShopManager.PriceAt(merge, d.makingUpgradeLevel[4]) <= new Money(Math.Min(d.currentGem, pack / 2)))
            Do(Offers.Pack, () => shop.PurchaseMakingUpgrade(4));
        var offline = shop.upgradePro[6];
        if (d.upgradeLevel[6] < offline.maxLevel && ShopManager.PriceAt(offline, d.upgradeLevel[6]) <= new Money(Math.Min(d.currentGem, pack / 4)))
            Do(Offers.Pack, () => shop.PurchaseUpgrade(6));
        if (d.currentGem >= pack) Do(Offers.Pack, () => shop.BuyInappItems(InappFile.GoldForGems));
    }

    public string CardsLine() =>
        "  cards watched: " + (CardsWatched.Count == 0 ? "none" : string.Join(", ", CardsWatched.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => $"{c.Key} {c.Value}")))
        + string.Create(CultureInfo.InvariantCulture, $" ({CardsWatched.Values.Sum() * cards.CardSeconds / 60:0} min of cards); sessions {Sessions}");
}
