using System.Collections;
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The rewarded-advert offers: a panel that trades a finished video for a bonus (auto-merge
/// reload, double speed, treasure, gold shortage, offline reward) and the double-speed timer.
/// Every offer but the offline one holds the game clock while open: its panel takes one hold when
/// it opens and gives it back once when it closes, whichever button (or the back key) closes it.
/// </summary>
public partial class OptionManager
{
    public const double DoubleSpeedSecondsPerAd = 300.0;
    /// <summary>Multipliers, both ends included.</summary>
    public const int ChestMultiplierMin = 4, ChestMultiplierMax = 8, OfflineMultiplierMin = 3, OfflineMultiplierMax = 6;
    /// <summary>The treasure's gold: the reward unit times this, times a factor between 0.8 and 1.2.</summary>
    public const float ChestGoldUnits = 120f;

    public AutoMergeReloadOffer? autoMergeReloadPanel;

    public DoubleTimerOffer? doubleTimerPanel;

    public TreasureOffer? adChestPanel;
    public int adChestRewardMulitpleNumber;
    /// <summary>0 gold, 1 gems.</summary>
    public int rewardType;
    public Money rewardAmount;

    public GoldShortageOffer? adChestPanel2;

    public OfflineGoldOffer? initGetGoldPanel;
    public int initGetGoldMultipleNumber;

    public Image? doubleSpeedIcon;
    /// <summary>[0] normal speed, [1] double speed.</summary>
    public Sprite?[] doubleSpeedIconSprite = new Sprite?[2];
    public Text? doubleTimerCoolTimeText;

    /// <summary>The running double-speed countdown, or null.</summary>
    public TimedTask? doubleTimerTask;

    static DataManager Data => DataManager.Instance;
    static SoundManager? Sound => SoundManager.Instance;
    static TivReceive Bridge => TivReceive.GetInstance();

    static void Set(Text? text, string content)
    {
        if (text is not null) text.Content = content;
    }

    // ---- interstitial after a panel opens ----

    /// <summary>A large native advert if one is ready, then an interstitial two real seconds after the panel opened.</summary>
    public IEnumerator ShowAd()
    {
        if (Bridge.getBigNativeFlag()) Bridge.showBigNative();
        yield return Wait.RealSeconds(2f);
        Bridge.ShowInters();
        yield return Wait.Frame;
    }

    /// <summary>As <see cref="ShowAd"/> without the native advert (the achievement panel's).</summary>
    public IEnumerator ShowAd2()
    {
        yield return Wait.RealSeconds(2f);
        Bridge.ShowInters();
        yield return Wait.Frame;
    }

    // ---- auto-merge reload ----

    public void ShowAutoMergeReloadPanel()
    {
        autoMergeReloadPanel?.Open();
        StartTask(ShowAd());
    }

    public void ClickAutoMergeReloadYesButton()
    {
        Bridge.hideBigNative();
        Bridge.ShowReward(AutoMergeReload, RewardOffers.AutoMerge);
    }

    /// <summary>The reward: the auto-merge cool time is gone, so the next press starts an auto merge.</summary>
    public void AutoMergeReload()
    {
        Sound?.BuySound();
        autoMergeReloadPanel?.Close();
        Data.currentAutoMergeCoolTime = 0;
    }

    public void ClickAutoMergeReloadNoButton()
    {
        autoMergeReloadPanel?.Close();
        Sound?.ClickSound();
        Bridge.hideBigNative();
    }

    // ---- double speed ----

    /// <summary>The double-speed button: toggles while time is left (or adverts are removed), else offers time for a video.</summary>
    public void ClickDoubleSpeed()
    {
        Sound?.ClickSound();
        var data = Data;
        if (data.currentDoubleTimer > 0 || data.adbreaker)
        {
            doubleSpeed = !doubleSpeed;
            // A menu that holds the clock keeps it stopped; closing it resumes at the chosen speed.
            if (SaveAndLoad.Instance.timeScaleZeroNumber <= 0) Time.TimeScale = doubleSpeed ? 2f : 1f;
            ShowSpeedIcon();
        }
        else
        {
            ShowDoubleTimerPanel();
        }
    }

    void ShowSpeedIcon()
    {
        if (doubleSpeedIcon is null) return;
        doubleSpeedIcon.Sprite = doubleSpeedIconSprite[doubleSpeed ? 1 : 0];
        doubleSpeedIcon.SetNativeSize();
    }

    public void ShowDoubleTimerPanel()
    {
        if (Data.tutorialOrder <= TivReceive.AdvertTutorialGate) return;
        doubleTimerPanel?.Open();
        StartTask(ShowAd());
    }

    public void ClickDoubleTimerYesButton()
    {
        Sound?.ClickSound();
        AdsManager.Instance?.ShowRewardAds(AdsManager.DoubleSpeedReward);
    }

    public void SuccessDoubleTimerAds()
    {
        Sound?.SuccessSound();
        doubleTimerPanel?.Close();
        Data.currentDoubleTimer += DoubleSpeedSecondsPerAd;
        StartDoubleTimerCoolTimeDecreaser();
        // The timer is positive now, so this switches double speed on.
        if (!doubleSpeed) ClickDoubleSpeed();
    }

    public void ClickDoubleTimerNoButton()
    {
        doubleTimerPanel?.Close();
        Sound?.ClickSound();
    }

    /// <summary>Starts the countdown while time is left; one countdown at a time, or time would run down twice as fast.</summary>
    public void StartDoubleTimerCoolTimeDecreaser()
    {
        if (Data.currentDoubleTimer <= 0 || doubleTimerTask is { IsRunning: true }) return;
        doubleTimerTask = StartTask(DoubleTimerCoolTimeDecreaser());
    }

    /// <summary>
    /// Counts the double-speed time down by a second per real second while the game clock runs
    /// (double speed on or off) and stands still while a menu holds it; at 0 double speed ends.
    /// </summary>
    public IEnumerator DoubleTimerCoolTimeDecreaser()
    {
        doubleTimerCoolTimeText?.SceneObject.SetActive(true);
        // Steps a whole second apart from the start, so frame lengths do not add up to drift.
        double next = Time.RealTimeSinceStartup;
        while (true)
        {
            var data = Data;
            if (data.currentDoubleTimer > 0)
            {
                if (Time.TimeScale != 0)
                {
                    data.currentDoubleTimer -= 1.0;
                    Set(doubleTimerCoolTimeText, TimerText(data.currentDoubleTimer));
                }
                next += 1.0;
                yield return Wait.RealSeconds((float)Math.Max(0, next - Time.RealTimeSinceStartup));
            }
            else
            {
                if (Time.TimeScale != 0) Time.TimeScale = 1f;
                doubleTimerCoolTimeText?.SceneObject.SetActive(false);
                doubleSpeed = false;
                ShowSpeedIcon();
                doubleTimerTask = null;
                yield break;
            }
        }
    }

    /// <summary>Minutes and seconds of the remaining time: 299 seconds read "4:59".</summary>
    public static string TimerText(double seconds)
    {
        int t = (int)seconds;
        int m = t % 3600 / 60, s = t % 3600 % 60;
        return m.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + s.ToString("D2", System.Globalization.CultureInfo.InvariantCulture);
    }

    // ---- treasure and gold shortage ----

    public void ShowAdChestPanel()
    {
        var offer = adChestPanel;
        offer?.Open();
        offer?.normalButton.SetActive(true);
        var random = Runtime.Random;
        adChestRewardMulitpleNumber = random.Range(ChestMultiplierMin, ChestMultiplierMax + 1);
        rewardType = random.Range(0f, 1f) <= 0.5f ? 1 : 0;
        if (offer is not null) offer.rewardImage.Sprite = offer.rewardSprites[rewardType];
        rewardAmount = CalculateRewardAmount(rewardType);
        SetAdChestTexts();
        StartTask(ShowAd());
        Bridge.showBigNative();
    }

    void SetAdChestTexts()
    {
        if (adChestPanel is not { } offer) return;
        Set(offer.amountText, Texts.Format(TextKeys.OfferAmountGold, rewardAmount.ToString("0.###")));
        Set(offer.adButtonText, Texts.Format(TextKeys.OfferGetTimes, adChestRewardMulitpleNumber.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>The gold offer of a purchase refused for lack of gold.</summary>
    public void ShowAdChestPanel2()
    {
        adChestPanel2?.Open();
        adChestRewardMulitpleNumber = Runtime.Random.Range(ChestMultiplierMin, ChestMultiplierMax + 1);
        rewardType = 0;
        // The treasure's card, which shares the reward's kind and amount with this one.
        if (adChestPanel is { } treasure) treasure.rewardImage.Sprite = treasure.rewardSprites[0];
        rewardAmount = CalculateRewardAmount(0);
        SetAdChestTexts2();
        StartTask(ShowAd());
        Bridge.showBigNative();
    }

    void SetAdChestTexts2()
    {
        if (adChestPanel2 is not { } offer) return;
        Set(offer.amountText, Texts.Format(TextKeys.OfferAmountGold, rewardAmount.ToString("0.###")));
        Set(offer.adButtonText, Texts.Format(TextKeys.OfferGetTimes, adChestRewardMulitpleNumber.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>One gem, or the reward unit of gold times 120 times a factor between 0.8 and 1.2.</summary>
    public Money CalculateRewardAmount(int rewardType) => rewardType switch
    {
        1 => new Money(1),
        0 => gameManager.standardRewardGold * ChestGoldUnits * Runtime.Random.Range(0.8f, 1.2f),
        _ => new Money(0),
    };

    /// <summary>The advert button of both treasure panels; the panel stays open until the reward comes or the player declines.</summary>
    public void ClickAdChestAdsButton()
    {
        Sound?.ClickSound();
        AdsManager.Instance?.ShowRewardAds(AdsManager.ChestReward);
        Bridge.hideBigNative();
    }

    public void SuccessAdChestAds()
    {
        Sound?.SuccessSound();
        // Whichever of the two offers asked for the video closes with the payment.
        adChestPanel?.Close();
        adChestPanel2?.Close();
        var data = Data;
        if (rewardType == 1) data.currentGem += (rewardAmount * adChestRewardMulitpleNumber).ToInt32().value;
        else data.currentGold += rewardAmount * adChestRewardMulitpleNumber;
        gameManager.ResetText();
    }

    /// <summary>The treasure's base-amount button.</summary>
    public void ClickAdChestNormalButton()
    {
        Bridge.hideBigNative();
        adChestPanel?.Close();
        Sound?.SuccessSound();
        var data = Data;
        if (rewardType == 1) data.currentGem += rewardAmount.ToInt32().value;
        else data.currentGold += rewardAmount;
        gameManager.ResetText();
    }

    /// <summary>The gold-shortage offer's refuse button.</summary>
    public void ClickChestAdsNoButton()
    {
        Sound?.ClickSound();
        adChestPanel2?.Close();
        Bridge.hideBigNative();
    }

    // ---- offline reward ----

    /// <summary>Offers the offline gold (after the tutorial only); this panel does not stop the clock.</summary>
    public void ShowInitGetGoldPanel(Money amount)
    {
        if (Data.tutorialOrder < TivReceive.AdvertTutorialGate + 1) return;
        initGetGoldPanel?.Open();
        if (Bridge.getBigNativeFlag()) Bridge.showBigNative();
        initGetGoldMultipleNumber = Runtime.Random.Range(OfflineMultiplierMin, OfflineMultiplierMax + 1);
        initGetGoldAmount = amount;
        SetInitGetGoldTexts();
    }

    /// <summary>The offline gold the open offer shows.</summary>
    public Money initGetGoldAmount;

    void SetInitGetGoldTexts()
    {
        if (initGetGoldPanel is not { } offer) return;
        Set(offer.adButtonText, Texts.Format(TextKeys.OfferGetTimes, initGetGoldMultipleNumber.ToString("0", System.Globalization.CultureInfo.InvariantCulture)));
        Set(offer.amountText, Texts.Format(TextKeys.OfferAmountGold, initGetGoldAmount.ToString("0.##")));
    }

    public void ClickInitGetGoldAdsButton()
    {
        Sound?.ClickSound();
        AdsManager.Instance?.ShowRewardAds(AdsManager.OfflineReward);
        Bridge.hideBigNative();
    }

    public void SuccessInitGetGoldAds()
    {
        Sound?.SuccessSound();
        initGetGoldPanel?.Close();
        Data.currentGold += gameManager.initGoldReward * initGetGoldMultipleNumber;
        gameManager.ResetText();
    }

    public void ClickInitGetGoldNormalButton()
    {
        Sound?.SuccessSound();
        initGetGoldPanel?.Close();
        Data.currentGold += gameManager.initGoldReward;
        gameManager.ResetText();
        Bridge.hideBigNative();
    }
}
