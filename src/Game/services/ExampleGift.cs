using System.Collections;
using System.Globalization;
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The host's gift screens: redeeming a gift code (the host answers with what it grants) and the
/// seven-day daily gift, which the tutorial manager decides to offer.
/// <para>"DailyGift" counts the gifts claimed (0 to 7); "DailyTime" keeps the moment of the last
/// claim in the round-trip ISO 8601 form, so it reads back whatever the machine's culture.</para>
/// </summary>
public sealed partial class ExampleGift : GiftListener
{
    public const string DailyGiftKey = "DailyGift", DailyTimeKey = "DailyTime";
    /// <summary>Real seconds the redeem result stays: long enough to read a sentence.</summary>
    public const float NoticeSeconds = 2.5f;

    private static readonly ContextStatic<ExampleGift?> s_instance = new(null);
    public static ExampleGift? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public InputField? InputField;
    /// <summary>The redeem result notice.</summary>
    public SceneObject? image;
    public Text? imageText;
    public Text? goldText, gamText;
    public Text? titleText, giftText;
    public Panel? dailyRewardPanel;
    /// <summary>The claimed marks of days 1 to 7.</summary>
    public List<SceneObject?> getImage = new();
    public GameManager? gameManager;

    private DailyGifts? _days;
    private DailyGifts Days => _days ??= DailyGifts.Load();

    public static readonly Color FailColor = Color.Black, SuccessColor = new(0.9f, 0.1f, 0.1f);

    protected override void OnBind()
    {
        if (instance is null || instance.IsDestroyed) instance = this;
        gameManager = Runtime.FindComponent<GameManager>(ObjectNames.GameManager);
    }

    protected override void OnStart()
    {
        TivReceive.GetInstance().initGiftListener(this);
        // The example screen has no game around it to show the amounts.
        if (gameManager is null) ShowAmounts();
    }

    // ---- gift codes ----

    /// <summary>The redeem button: sends the code as typed (trimmed) to the host.</summary>
    public void GetGift()
    {
        string code = (InputField?.Content ?? "").Trim();
        if (code.Length == 0)
        {
            // Nothing typed: nothing to ask the host.
            ShowNotice(Texts.Get(TextKeys.GiftCodeEmpty), FailColor);
            return;
        }
        TivReceive.GetInstance().Gift(code);
    }

    public override void onRedeemResult(int propNumber, string propType, string msg)
    {
        var data = DataManager.Instance;
        if (propNumber <= 0)
        {
            // The desktop host says which failure it was; another host's answer keeps the plain text.
            string why = msg switch
            {
                GiftCodeTable.UnknownAnswer => TextKeys.GiftCodeUnknown,
                GiftCodeTable.UsedAnswer => TextKeys.GiftCodeUsed,
                GiftCodeTable.LaterAnswer => TextKeys.GiftCodeLater,
                _ => TextKeys.GiftRedeemFailed,
            };
            ShowNotice(Texts.Get(why), FailColor);
            Runtime.Log.Game("道具下放失败");
            return;
        }
        string paid = Texts.Get(TextKeys.GiftRedeemSucceeded);
        if (propType == "golds")
        {
            data.currentGold += new Money(propNumber);
            ShowAmounts();
            paid = Texts.Format(TextKeys.GiftRedeemedPaid, paid, Texts.Format(TextKeys.RewardGold, new Money(propNumber).Shown()));
        }
        else if (propType == "diamonds")
        {
            data.currentGem += propNumber;
            ShowAmounts();
            paid = Texts.Format(TextKeys.GiftRedeemedPaid, paid, Texts.Format(TextKeys.RewardGems, propNumber.ToString("0", CultureInfo.InvariantCulture)));
        }
        ShowNotice(paid, SuccessColor);
        Runtime.Log.Game("道具下放成功");
    }

    private void ShowNotice(string text, Color color)
    {
        SetNotice(text, color);
        image?.SetActive(true);
        StopAllTasks();
        StartTask(WaitToClose());
    }

    /// <summary>The game's counters when in the game; the example screen's own two otherwise.</summary>
    public void ShowAmounts()
    {
        if (gameManager is { IsDestroyed: false } gm)
        {
            gm.ResetText();
            return;
        }
        var data = DataManager.Instance;
        if (goldText is not null) goldText.Content = data.currentGold.ToString("0.###");
        if (gamText is not null) gamText.Content = data.currentGem.ToString("0", CultureInfo.InvariantCulture);
    }

    private void SetNotice(string text, Color color)
    {
        if (imageText is null) return;
        imageText.Content = text;
        imageText.Color = color;
    }

    /// <summary>Hides the notice one second of real time later, also while the clock is held.</summary>
    private IEnumerator WaitToClose()
    {
        float shown = Time.RealTimeSinceStartup;
        while (Time.RealTimeSinceStartup - shown < NoticeSeconds) yield return null;
        image?.SetActive(false);
    }

    // ---- the daily gift ----

    /// <summary>Shows the title and reward of day <paramref name="number"/> (1 to 7); any other number changes nothing.</summary>
    public void ClickDailyBtn(int number)
    {
        if (number < 1 || number > DailyGifts.Days) return;
        _shownDay = number;
        if (titleText is not null) titleText.Content = Texts.Get(TextKeys.DailyDays[number - 1]);
        if (giftText is not null) giftText.Content = DailyRewardLine(number);
    }

    /// <summary>A day's reward line: gold in the counter's own style ("+10 A Gold"), gems as they read.</summary>
    string DailyRewardLine(int number)
    {
        var day = Days.days[number - 1];
        return day.kind == DailyGiftDay.Gold
            ? Texts.Format(TextKeys.RewardGold, new Money(day.amount).Shown())
            : Texts.Get(TextKeys.DailyRewards[number - 1]);
    }

    /// <summary>The claim button.</summary>
    public void GetDailyReward() => Claim(video: false);

    /// <summary>The claim-with-video button: the doubled claim once the video is watched.</summary>
    public void ShowDailyAd() => TivReceive.GetInstance().ShowReward(GetDailyReward2, RewardOffers.DailyGift);

    /// <summary>The video's reward.</summary>
    public void GetDailyReward2() => Claim(video: true);

    private void Claim(bool video)
    {
        var store = Runtime.Store;
        if (!store.HasKey(DailyGiftKey)) store.SetInt(DailyGiftKey, 0);
        int n = store.GetInt(DailyGiftKey);
        ClickDailyBtn(n + 1);
        // Past the seventh day nothing is left to give or mark.
        if (n < 0 || n >= DailyGifts.Days) return;
        var day = Days.days[n];
        int amount = video ? day.videoAmount : day.amount;
        var data = DataManager.Instance;
        if (day.kind == DailyGiftDay.Gold) data.currentGold += new Money(amount);
        else data.currentGem += amount;
        ShowAmounts();
        store.SetString(DailyTimeKey, Runtime.Clock.Now.ToString("o", CultureInfo.InvariantCulture));
        store.SetInt(DailyGiftKey, n + 1);
        // The claim is marked at once; the gift it paid must not wait for the next autosave to be kept.
        SaveAndLoad.InstanceOrNull?.SaveData();
        if (n < getImage.Count) getImage[n]?.SetActive(true);
        dailyRewardPanel?.Close();
        TivReceive.GetInstance().hideBigNative();
    }

    /// <summary>
    /// Whether a gift was claimed on today's day of the month. A stored time that cannot be read
    /// counts as no claim today (logged once), so a damaged value never locks the gift away.
    /// </summary>
    public static bool ClaimedToday(IKeyValueStore store, DateTime now, Log log)
    {
        string text = store.GetString(DailyTimeKey);
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var last))
        {
            log.Warning($"The daily gift's last claim time \"{text}\" cannot be read; the gift counts as not claimed today.");
            return false;
        }
        if (last.Kind == DateTimeKind.Utc) last = last.ToLocalTime();
        return last.Day == now.Day;
    }
}
