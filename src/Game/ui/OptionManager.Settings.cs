using DemonForge.Core;
using DemonForge.UI.Widgets;

namespace DemonForge;

// The option menu's settings panel (a desktop addition): number notation, mute in the
// background, interface scale.
public partial class OptionManager
{
    public Panel? settingsPanel;
    public SwitchFace? muteInBackgroundSwitch;
    /// <summary>Shows the scale chosen ("1.25×") between its − and + buttons.</summary>
    public Platform.Text? uiScaleLabel;
    public Platform.Button? uiScaleDown, uiScaleUp;
    public List<Tab> notationTabs = new();

    public void OpenSettingsPanel()
    {
        SoundManager.Instance?.ClickSound();
        RefreshSettings();
        settingsPanel?.Open();
    }

    public void CloseSettingsPanel()
    {
        SoundManager.Instance?.ClickSound();
        settingsPanel?.Close();
    }

    public void ChooseNotation(NumberNotation notation)
    {
        SoundManager.Instance?.ClickSound();
        if (Money.Notation == notation) return;
        Money.Notation = notation;
        RefreshSettings();
        // Every amount on screen is written again in the new notation.
        Content.Texts.SetLanguage(SaveAndLoad.languageNum);
    }

    public void ToggleMuteInBackground()
    {
        SoundManager.Instance?.ClickSound();
        InterfacePrefs.MuteInBackground = !InterfacePrefs.MuteInBackground;
        muteInBackgroundSwitch?.Refresh();
    }

    /// <summary>One step up (+1) or down (−1) of the interface scale.</summary>
    public void StepUiScale(int by)
    {
        SoundManager.Instance?.ClickSound();
        InterfacePrefs.UiScale = MathF.Round((InterfacePrefs.UiScale + by * InterfacePrefs.ScaleStep) / InterfacePrefs.ScaleStep) * InterfacePrefs.ScaleStep;
        RefreshSettings();
    }

    public void RefreshSettings()
    {
        muteInBackgroundSwitch?.Refresh();
        for (int i = 0; i < notationTabs.Count; i++) notationTabs[i].Selected = (int)Money.Notation == i;
        float s = InterfacePrefs.UiScale;
        if (uiScaleLabel is not null) uiScaleLabel.Content = s.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + "\u00d7";
        if (uiScaleDown is not null) uiScaleDown.Interactable = s > InterfacePrefs.MinScale;
        if (uiScaleUp is not null) uiScaleUp.Interactable = s < InterfacePrefs.MaxScale;
    }
}
