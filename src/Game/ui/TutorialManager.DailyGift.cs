using System.Collections;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

// The buttons held back during the tutorial, and the daily gift offered at every start after it.
public partial class TutorialManager
{
    public SceneObject? optionButton, doubleSpeedButton;
    /// <summary>The claimed marks of days 1 to 7 on the daily-gift panel.</summary>
    public List<SceneObject?> image = new();

    /// <summary>Shows the option and double-speed buttons after the tutorial and offers the daily gift when one is due.</summary>
    public void SetButtonsForTutorial()
    {
        var data = DataManager.Instance;
        if (data.tutorialOrder <= 10)
        {
            optionButton?.SetActive(false);
            doubleSpeedButton?.SetActive(false);
            return;
        }
        optionButton?.SetActive(true);
        doubleSpeedButton?.SetActive(true);
        OfferDailyGift();
    }

    /// <summary>Opens the daily gift when one is due.</summary>
    public void OfferDailyGift()
    {
        var store = Runtime.Store;
        var gift = ExampleGift.instance;
        if (store.HasKey(ExampleGift.DailyTimeKey))
        {
            if (store.GetInt(ExampleGift.DailyGiftKey) > 6
                || ExampleGift.ClaimedToday(store, Runtime.Clock.Now, Runtime.Log)) return;
            gift?.dailyRewardPanel?.Open();
            InitDailyGiftPanel();
        }
        else
        {
            gift?.dailyRewardPanel?.Open();
            gift?.ClickDailyBtn(1);
        }
        StartTask(ShowAd());
    }

    /// <summary>Shows the next day's gift and the marks of the days already claimed.</summary>
    public void InitDailyGiftPanel()
    {
        int n = Runtime.Store.GetInt(ExampleGift.DailyGiftKey);
        ExampleGift.instance?.ClickDailyBtn(n + 1);
        for (int i = 0; i < n && i < image.Count && i < 7; i++) image[i]?.SetActive(true);
    }

    private IEnumerator ShowAd()
    {
        var bridge = TivReceive.GetInstance();
        if (bridge.getBigNativeFlag()) bridge.showBigNative();
        yield return Wait.RealSeconds(2f);
        bridge.ShowInters();
        yield return null;
    }
}
