/*
 * Draws the shop rows, carries out their purchases and makes gem adverts wait. BuyInappItems hands
 * a gem advert a reward callback, which pays the gems and stores the end of a one-minute wait.
 * OnFrame finds that stored time, shows the countdown on the advert rows with their buttons off,
 * and restores the rows once it has passed. The three limited adverts count in gemNumber, which is
 * mirrored in the store and loaded by BindShopList. Rows, records and purchase numbers share one
 * entry index, so a new order must be applied to them all.
 */
using System.Globalization;
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

// The shop list: remove adverts, gold for gems, four gem adverts (a one-minute wait after each,
// daily limits 5, 3 and 1 on the last three) and four cross-promoted apps.
public partial class ShopManager
{
    /// <summary>One row of the shop list.</summary>
    public sealed class InappList
    {
        public Image? inappIconImage;
        public Text? inappTitleText;
        public Text? inappExplanationText;
        public SceneObject? purchaseButtonGB;
        public Text? inappPriceText;
    }

    /// <summary>
    /// Paired with inappPro by index; loops over rows stop at the end of this list, so an empty or
    /// short list is allowed.
    /// </summary>
    public InappList[] inappList = Array.Empty<InappList>();
    public Inapp[] inappPro = InappFile.Load();

    /// <summary>Adverts a day for entries 3, 4 and 5.</summary>
    public static readonly int[] GemAdvertLimits = [5, 3, 1];

    /// <summary>
    /// Present only while a wait is pending: StartAdWait writes it and OnFrame deletes it when the
    /// wait ends or the text does not read.
    /// </summary>
    public const string NextAdShowKey = "nextAdShow";
    /// <summary>
    /// Here i is a counter index from 0 to 2, not an entry: counter 0 belongs to entry 3 and is
    /// stored under "Ad00", its time under "Ad00ShowTime".
    /// </summary>
    public static string CountKey(int i) => "Ad0" + i.ToString(CultureInfo.InvariantCulture);
    public static string ShowTimeKey(int i) => CountKey(i) + "ShowTime";

    /// <summary>Date-times are stored round-trip in the invariant culture, so a change of the system's culture never breaks them.</summary>
    public const string DateTimeFormat = "O";

    // The stored end of the wait, read once per value instead of every frame; the second last shown.
    string? nextAdShowText;
    /// <summary>
    /// Meaningful only while nextAdShowReadable is true; both are refreshed when the stored text
    /// differs from nextAdShowText.
    /// </summary>
    DateTime nextAdShow;
    bool nextAdShowReadable;
    /// <summary>
    /// -1 matches no remaining time, so it forces the next countdown to be drawn.
    /// </summary>
    long shownSecond = -1;

    public static string WriteDate(DateTime d) => d.ToString(DateTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Null, empty or differently formatted text gives false instead of an exception.
    /// </summary>
    public static bool TryReadDate(string? text, out DateTime d) =>
        DateTime.TryParseExact(text, DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out d);

    /// <summary>Binding step: daily counters back to 0 on another day of the month, then read.</summary>
    void BindShopList()
    {
        var store = Runtime.Store;
        DateTime now = Runtime.Clock.Now;
        for (int i = 0; i < 3; i++)
        {
            // The time is first written when a counter reaches its limit; before that the stored
            // count is kept as it is.
            if (!store.HasKey(ShowTimeKey(i))) continue;
            if (!TryReadDate(store.GetString(ShowTimeKey(i)), out DateTime limitDay))
            {
                Runtime.Log.Warning($"The stored time under \"{ShowTimeKey(i)}\" does not read; it counts as absent.");
                continue;
            }
            // Only the day of the month is compared, so a start on the same day of the next month keeps the count.
            if (limitDay.Day != now.Day) store.SetInt(CountKey(i), 0);
        }
        // Runs after the resets so that gemNumber picks up the zeros: a limit reached on the 12th
        // reads as 0 at a start on the 13th.
        for (int i = 0; i < 3; i++)
            gemNumber[i] = store.HasKey(CountKey(i)) ? store.GetInt(CountKey(i)) : 0;
    }

    protected override void OnFrame()
    {
        var store = Runtime.Store;
        if (!store.HasKey(NextAdShowKey)) return;
        string text = store.GetString(NextAdShowKey);
        // Every new wait writes a different end time, so comparing the text is enough to notice it
        // and spares a parse per frame.
        if (text != nextAdShowText)
        {
            nextAdShowText = text;
            nextAdShowReadable = TryReadDate(text, out nextAdShow);
            shownSecond = -1;
        }
        if (!nextAdShowReadable)
        {
            Runtime.Log.Warning($"The stored time under \"{NextAdShowKey}\" does not read; it counts as absent.");
            // Without the delete, the warning would be logged again on every frame.
            store.DeleteKey(NextAdShowKey);
            return;
        }
        DateTime now = Runtime.Clock.Now;
        if (nextAdShow > now)
        {
            TimeSpan s = nextAdShow - now;
            long second = (long)Math.Floor(s.TotalSeconds);
            // The frame rate is far above the rate of change: 42.9 s and 42.1 s both floor to 42,
            // and only the first of them is drawn.
            if (second == shownSecond) return;
            shownSecond = second;
            for (int e = InappFile.FirstGemAdvert; e <= InappFile.LastGemAdvert && e < inappList.Length; e++)
            {
                // The first and third advert rows get a colon, the second and fourth a space.
                string separator = (e - InappFile.FirstGemAdvert) % 2 == 0 ? ":" : " ";
                SetText(inappList[e].inappPriceText, Countdown(s, separator));
                SetBuyable(e, false);
            }
            return;
        }
        for (int e = InappFile.FirstGemAdvert; e <= InappFile.LastGemAdvert && e < inappList.Length; e++)
        {
            // The countdown was written over the price texts, so they have to be drawn again.
            SetInappListText();
            SetBuyable(e, true);
        }
        // Removing the key makes the check at the top return early, so the rows are restored once
        // per wait.
        store.DeleteKey(NextAdShowKey);
        nextAdShowText = null;
        // Must follow the loop that turns every advert on, or a used-up advert would become
        // buyable again. Counter i sits one entry further than FirstGemAdvert + i because the
        // first advert has no limit.
        for (int i = 0; i < 3; i++)
            if (gemNumber[i] == GemAdvertLimits[i]) SetBuyable(InappFile.FirstGemAdvert + 1 + i, false);
    }

    /// <summary>Whole minutes, the separator, the seconds as two digits: 75 s is "1:15" or "1 15".</summary>
    public static string Countdown(TimeSpan s, string separator) =>
        ((int)s.TotalMinutes).ToString("0", CultureInfo.InvariantCulture) + separator + s.Seconds.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// An entry past the end of the list, or a row without a button, is ignored.
    /// </summary>
    void SetBuyable(int entry, bool on)
    {
        if (entry < inappList.Length && inappList[entry].purchaseButtonGB?.GetComponent<Button>() is { } b) b.Interactable = on;
    }

    public bool IsBuyable(int entry) =>
        entry < inappList.Length && inappList[entry].purchaseButtonGB?.GetComponent<Button>() is { Interactable: true };

    /// <summary>
    /// Used both to show the offer and to pay it, so the two follow one formula: a standard reward
    /// of 2 gives 30000.
    /// </summary>
    public Money CalculateInappPurchaseGoldAmount()
    {
        gameManager.SetTheme();
        return gameManager.standardRewardGold * new Money(15000);
    }

    /// <summary>The gems entry 1 costs (checked when the list is read).</summary>
    public int GoldForGemsCost => inappPro[InappFile.GoldForGems].gemCost;

    /// <summary>The gems a cross-promoted app pays, as the store side pays them.</summary>
    int CrossPromotionGift(int entry)
    {
        // Shows 0 when the app list is missing or shorter than the rows.
        var apps = iapManager?.crossPromotion?.apps;
        int app = entry - InappFile.FirstCrossPromotion;
        return apps is not null && app < apps.Count ? apps[app].gift : 0;
    }

    public void SetInappListText()
    {
        for (int i = 0; i < inappList.Length && i < inappPro.Length; i++)
        {
            var row = inappList[i];
            var e = inappPro[i];
            // Icons keep the row's slot size: the pictures come in different sizes.
            if (row.inappIconImage is { } icon) icon.Sprite = e.sprite;
            SetText(row.inappTitleText, e.Title);
            string explanation = e.Explanation;
            switch (i)
            {
                case 0:
                    SetText(row.inappExplanationText, explanation);
                    break;
                case InappFile.GoldForGems:
                    string gold = CalculateInappPurchaseGoldAmount().ToString("0.###");
                    SetText(row.inappExplanationText, Texts.Format(TextKeys.ShopGoldOffer, gold, explanation));
                    SetText(row.inappPriceText, Texts.Format(TextKeys.ShopCost, e.Price));
                    break;
                case InappFile.FirstGemAdvert:
                    SetText(row.inappExplanationText, explanation);
                    SetText(row.inappPriceText, e.Price);
                    break;
                // Reaches only entries 3 to 5, as the smaller ones are taken by the cases above;
                // the used count is put directly before the price text.
                case <= InappFile.LastGemAdvert:
                    SetText(row.inappExplanationText, explanation);
                    SetText(row.inappPriceText, gemNumber[i - 3].ToString(CultureInfo.InvariantCulture) + (e.Price));
                    break;
                default:
                    SetText(row.inappExplanationText, explanation);
                    string gift = CrossPromotionGift(i).ToString(CultureInfo.InvariantCulture);
                    SetText(row.inappPriceText, Texts.Format(TextKeys.ShopGet, gift));
                    break;
            }
        }
    }

    /// <summary>The stage (and with it the gold scale) changed: entry 1's gold and the money fountain's explanation.</summary>
    public void HaveToChangeTextByTheme()
    {
        if (inappList.Length > InappFile.GoldForGems && inappPro.Length > InappFile.GoldForGems)
        {
            var e = inappPro[InappFile.GoldForGems];
            string gold = CalculateInappPurchaseGoldAmount().ToString("0.###");
            SetText(inappList[InappFile.GoldForGems].inappExplanationText, gold + " " + e.Explanation);
        }
        // The money fountain's explanation contains a gold amount based on the standard reward; a
        // negative level means the skill is locked, and its row is skipped.
        const int fountain = 8;
        if (fountain < skillUpgradeList.Length && Data.skillUpgradeLevel[fountain] >= 0)
            SetText(skillUpgradeList[fountain].upgradeExplanationText, SkillExplanation(fountain, Data.skillUpgradeLevel[fountain]));
    }

    public void BuyInappItems(int number)
    {
        switch (number)
        {
            case 0:
                iapManager?.BuyAdBreaker();
                break;
            case InappFile.GoldForGems:
                int cost = GoldForGemsCost;
                // Checked before anything changes, so a refusal leaves gems and gold untouched.
                if (Data.currentGem < cost)
                {
                    SoundManager.Instance?.ErrorSound();
                    return;
                }
                SoundManager.Instance?.BuySound();
                Data.currentGem -= cost;
                Data.currentGold += CalculateInappPurchaseGoldAmount();
                gameManager.ResetText();
                break;
            // Adverts pay through the callback, so neither the wait nor the count starts at the
            // click.
            case 2: TivReceive.GetInstance().ShowReward(AddGemNumberFree, RewardOffers.ShopGems[0]); break;
            case 3: TivReceive.GetInstance().ShowReward(AddGemNumber0, RewardOffers.ShopGems[1]); break;
            case 4: TivReceive.GetInstance().ShowReward(AddGemNumber1, RewardOffers.ShopGems[2]); break;
            case 5: TivReceive.GetInstance().ShowReward(AddGemNumber2, RewardOffers.ShopGems[3]); break;
            case >= 6 and <= 9:
                iapManager?.ClickInhouseButton(number - InappFile.FirstCrossPromotion);
                break;
        }
    }

    /// <summary>
    /// One key serves all four adverts, so watching any of them blocks the others too.
    /// </summary>
    void StartAdWait() => Runtime.Store.SetString(NextAdShowKey, WriteDate(Runtime.Clock.Now.AddMinutes(1)));

    public void AddGemNumberFree()
    {
        StartAdWait();
        iapManager?.ProcessPurchase01(IAPManager.PRODUCT_0_GEM);
    }

    public void AddGemNumber0() => AddLimitedGems(0, IAPManager.PRODUCT_1_GEM);
    public void AddGemNumber1() => AddLimitedGems(1, IAPManager.PRODUCT_2_GEM);
    public void AddGemNumber2() => AddLimitedGems(2, IAPManager.PRODUCT_3_GEM);

    /// <summary>
    /// The count goes up before the comparison, so with a limit of 3 the third reward takes it from
    /// 2 to 3 and stores the time that BindShopList later compares with the current day.
    /// </summary>
    void AddLimitedGems(int i, string product)
    {
        StartAdWait();
        gemNumber[i] += 1;
        iapManager?.ProcessPurchase01(product);
        if (gemNumber[i] == GemAdvertLimits[i]) Runtime.Store.SetString(ShowTimeKey(i), WriteDate(Runtime.Clock.Now));
        Runtime.Store.SetInt(CountKey(i), gemNumber[i]);
    }
}
