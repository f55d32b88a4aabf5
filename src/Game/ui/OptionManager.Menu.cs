using System.Collections;
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

// The option menu (the ≡ button and the back key), the sound sliders, exit, and the small panels
// its entries open: achievements, gift, cloud save; the review prompt.
public partial class OptionManager
{
    /// <summary>The option menu; it holds the game clock while open.</summary>
    public Panel? optionPanel;
    public Panel? giftPanel, achievementPanel, reviewPanel, cloudSavePanel;
    public Slider? bgmSlider, sfxSlider;
    /// <summary>A button for restoring purchases; the store has none to restore, so it is always hidden.</summary>
    public SceneObject? restoreButton;

    /// <summary>Store key set once the review prompt has been shown, so it never comes back.</summary>
    public const string ReviewAskedKey = "ReviewAsked";

    /// <summary>The game's own page, opened by the review prompt (a setting of menus.json).</summary>
    public string storePageUrl = MenuSettings.Load().storePage;


    // The initialisation step of the menus.
    void StartMenus()
    {
        _reviewAsked = ReadReviewAsked();
        SetSliderPos();
        SetOptionButtonsForPlatform();
        StartTask(OfferReviewWhenCalm());
    }

    public void SetSliderPos()
    {
        // Without notifying: the saved value is set, nothing changed.
        bgmSlider?.SetValueWithoutNotify((float)Data.bgmVolumeScale);
        sfxSlider?.SetValueWithoutNotify((float)Data.sfxVolumeScale);
    }

    public void SetOptionButtonsForPlatform() => restoreButton?.SetActive(false);

    /// <summary>
    /// The back key when no open panel has a close button to press: opens the option menu, but
    /// not during the tutorial and not while anything holds the game clock.
    /// </summary>
    public void BackKey()
    {
        if (Time.TimeScale != 0f && Data.tutorialOrder > 10) OpenOptionPanel();
    }

    public void OpenOptionPanel()
    {
        if (optionPanel is null || optionPanel.IsOpen) return;
        SoundManager.Instance?.ClickSound();
        optionPanel.Open();
        TivReceive.GetInstance()?.ShowBanner("0");
    }

    public void CloseOptionPanel()
    {
        if (optionPanel is null || !optionPanel.IsOpen) return;
        SoundManager.Instance?.ClickSound();
        optionPanel.Close();
        TivReceive.GetInstance()?.HideBanner();
    }

    public void ChangeBGM(float volume)
    {
        Data.bgmVolumeScale = volume;
        if (SoundManager.Instance is { } sound) sound.BGMSource.Volume = volume;
    }

    public void ChangeSFX(float volume)
    {
        Data.sfxVolumeScale = volume;
        if (SoundManager.Instance is { } sound) sound.SFXSource.Volume = volume;
    }

    public Panel? exitConfirmPanel;

    /// <summary>The menu's Exit Game: asks first; a stray click must not end the session.</summary>
    public void ExitGame()
    {
        SoundManager.Instance?.ClickSound();
        if (exitConfirmPanel is null)
        {
            ConfirmExitGame();
            return;
        }
        exitConfirmPanel.Open();
    }

    /// <summary>"Exit": saves and closes the game.</summary>
    public void ConfirmExitGame()
    {
        SoundManager.Instance?.ClickSound();
        SaveAndLoad.Instance.ExitGame();
    }

    /// <summary>"Stay", or the back key.</summary>
    public void CancelExitGame()
    {
        SoundManager.Instance?.ClickSound();
        exitConfirmPanel?.Close();
    }

    public void OpenAchievementPanel()
    {
        achievementManager.SetAchievements();
        achievementManager.rewardAvailable = false;
        foreach (var icon in achievementManager.alertIcon) icon.SetActive(false);
        SoundManager.Instance?.ClickSound();
        achievementPanel?.Open();
        StartTask(ShowAd2());
    }

    public void CloseAchievementPanel()
    {
        SoundManager.Instance?.ClickSound();
        achievementPanel?.Close();
    }

    public void OpenGiftPanel()
    {
        SoundManager.Instance?.ClickSound();
        giftPanel?.Open();
        var host = TivReceive.GetInstance();
        host?.HideBanner();
        if (host?.getBigNativeFlag() == true) host.showBigNative();
    }

    public void CloseGiftPanel()
    {
        SoundManager.Instance?.ClickSound();
        giftPanel?.Close();
        var host = TivReceive.GetInstance();
        host?.hideBigNative();
        host?.ShowBanner("0");
    }

    public void YesReview()
    {
        Runtime.App.OpenUrl(storePageUrl);
        SoundManager.Instance?.ClickSound();
        reviewPanel?.Close();
    }

    public void NoReview()
    {
        SoundManager.Instance?.ClickSound();
        reviewPanel?.Close();
    }

    /// <summary>Shows the review prompt now, once per save folder.</summary>
    public void OpenReviewPanel()
    {
        if (reviewPanel is null || reviewPanel.IsOpen) return;
        try
        {
            Runtime.Store.SetInt(ReviewAskedKey, 1);
        }
        catch (Exception e) when (e is StoreWriteException or StoreBusyException or StoreUnavailableException)
        {
            // Not remembered this time: the prompt may come once more after a restart.
            Runtime.Log.Game("Review prompt not remembered: " + e.Message);
        }
        _reviewAsked = true;
        reviewPanel.Open();
    }

    /// <summary>Play time after which a player has had a real session and may be asked for a rating.</summary>
    public const double ReviewAfterPlaySeconds = 3600;

    /// <summary>
    /// Whether the review prompt is still to be shown: armed by the hundredth crafted item, not shown
    /// before, and only after a real session (an hour of play, or a gift taken on a second day):
    /// asked in the first twenty minutes, a player has nothing to rate yet.
    /// </summary>
    public bool ReviewDue() => Data.reviewPanelOpen && Data.tutorialOrder > 10 && !_reviewAsked
        && (Data.sumOfPlayTime >= ReviewAfterPlaySeconds || Data.dailyGiftCount >= 2);

    bool _reviewAsked;
    UiLayers? _layers;

    // Read once at the start: only the prompt itself writes the key.
    bool ReadReviewAsked()
    {
        try
        {
            return Runtime.Store.HasKey(ReviewAskedKey);
        }
        catch (Exception e) when (e is StoreUnreadableException or StoreBusyException or StoreUnavailableException)
        {
            return true;
        }
    }

    // The prompt waits for a calm moment: the clock running and no menu or popup open.
    IEnumerator OfferReviewWhenCalm()
    {
        while (true)
        {
            yield return Wait.RealSeconds(1f);
            if (!ReviewDue()) continue;
            if (Time.TimeScale == 0f || AnyMenuOpen()) continue;
            OpenReviewPanel();
            yield break;
        }
    }

    bool AnyMenuOpen()
    {
        var layers = _layers ??= reviewPanel?.SceneObject.GetComponentInParent<UiLayers>();
        if (layers is null) return false;
        var open = layers.OpenPanels;
        for (int i = 0; i < open.Count; i++)
            if (layers.LayerOf(open[i].Transform) is UiLayer.Pages or UiLayer.Panels or UiLayer.Popups or UiLayer.Cartoon or UiLayer.Fade) return true;
        return false;
    }

    public void ClickRankButton()
    {
        SoundManager.Instance?.ClickSound();
        GPGSManager.instance?.PostRankScoreToLeaderBoard();
    }

    public void ClickCloudSaveButton()
    {
        SoundManager.Instance?.ClickSound();
        cloudSavePanel?.Open();
    }

    public void ExitCloudSavePanel()
    {
        SoundManager.Instance?.ClickSound();
        cloudSavePanel?.Close();
    }

    public void SaveDataToCloud()
    {
        SoundManager.Instance?.ClickSound();
        GPGSManager.instance?.SaveCloud();
    }

    public void LoadDataFromCloud()
    {
        SoundManager.Instance?.ClickSound();
        GPGSManager.instance?.LoadCloud();
    }
}

/// <summary>Settings of the menus (data/menus.json).</summary>
public sealed class MenuSettings
{
    public const string File = "menus.json";

    [System.Text.Json.Serialization.JsonPropertyName("_comment")] public string? comment { get; set; }

    /// <summary>The game's own store page, opened by the review prompt.</summary>
    public string storePage { get; set; } = "";

    public static MenuSettings Load() => DataFiles.Load<MenuSettings>(File, s =>
        DataFiles.Check(Uri.TryCreate(s.storePage, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp),
            File, "(document)", nameof(storePage), $"is \"{s.storePage}\", expected an http or https address"));
}
