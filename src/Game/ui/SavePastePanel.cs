using System.Globalization;
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;
using DemonForge.UI.Widgets;

namespace DemonForge;

/// <summary>
/// "Paste save": the save on the clipboard beside this game (date, stage, play time), with "Load"
/// and "Cancel"; or, when the clipboard holds no save that reads whole, why, and that nothing changed.
/// </summary>
public sealed class SavePastePanel : Component
{
    public const string ObjectName = "SavePastePanel";

    public Panel? panel;
    public Text? thisGameText, pastedText, messageText;
    /// <summary>What shows for a save that reads (the two sides and "Load").</summary>
    public SceneObject? compare, loadButton;
    /// <summary>The label of the other button: "Cancel" beside "Load", "Close" under a fault.</summary>
    public TextLabel? otherLabel;

    /// <summary>The save waiting on "Load".</summary>
    public SaveText.Parsed? pending;

    public bool IsOpen => panel?.IsOpen == true;

    // What the panel shows, written again when the language changes.
    Action? _write;

    public void ShowCompare(DataManager current, DateTime? currentSavedUtc, SaveText.Parsed pasted)
    {
        pending = pasted;
        _write = () =>
        {
            if (thisGameText is not null) thisGameText.Content = Facts(current, currentSavedUtc);
            if (pastedText is not null) pastedText.Content = Facts(pasted.State, pasted.SavedUtc);
        };
        Show(comparing: true);
    }

    /// <summary>Shows the text <paramref name="why"/> gives and that nothing was changed; no "Load".</summary>
    public void ShowFault(Func<string> why)
    {
        pending = null;
        _write = () =>
        {
            if (messageText is not null) messageText.Content = why() + "\n\n" + Texts.Get(TextKeys.PasteNothingChanged);
        };
        Show(comparing: false);
    }

    protected override void OnEnabled() => Texts.LanguageChanged += Rewrite;

    protected override void OnDisabled() => Texts.LanguageChanged -= Rewrite;

    void Rewrite() => _write?.Invoke();

    public void Hide()
    {
        pending = null;
        panel?.Close();
    }

    void Show(bool comparing)
    {
        _write?.Invoke();
        compare?.SetActive(comparing);
        loadButton?.SetActive(comparing);
        messageText?.SceneObject.SetActive(!comparing);
        if (otherLabel is not null)
        {
            otherLabel.key = comparing ? TextKeys.CloudCompareCancel : TextKeys.PasteClose;
            otherLabel.Apply();
        }
        panel?.Open();
    }

    /// <summary>The three lines of one side: when it was saved, stage as the player counts it, play time.</summary>
    public static string Facts(DataManager d, DateTime? savedUtc) =>
        Fill(Texts.Get(TextKeys.PasteFacts),
            savedUtc is { } t ? t.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + " UTC" : Texts.Get(TextKeys.PasteDateUnknown),
            (d.currentStage + 1L).ToString(CultureInfo.InvariantCulture), CloudComparePanel.PlayTime(d.sumOfPlayTime),
            d.currentGold.ToString(), d.currentGem.ToString(CultureInfo.InvariantCulture));

    static string Fill(string pattern, params object[] args) => string.Format(CultureInfo.InvariantCulture, pattern, args);
}
