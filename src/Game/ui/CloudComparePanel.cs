using System.Globalization;
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// Shown before a cloud load replaces the game: this game's stage, gold and play time beside the
/// archive's, with "Load" and "Cancel". The panel holds the clock while it is open.
/// </summary>
public sealed class CloudComparePanel : Component, ILanguageListener
{
    public const string ObjectName = "CloudComparePanel";

    public Panel? panel;
    public Text? thisGameText, cloudText;

    public bool IsOpen => panel?.IsOpen == true;

    (DataManager current, DataManager cloud)? _shown;

    public void Show(DataManager current, DataManager cloud)
    {
        _shown = (current, cloud);
        if (thisGameText is not null) thisGameText.Content = Facts(current);
        if (cloudText is not null) cloudText.Content = Facts(cloud);
        panel?.Open();
    }

    public void Hide()
    {
        panel?.Close();
        _shown = null;
    }

    void ILanguageListener.OnLanguageChanged()
    {
        if (_shown is not { } s) return;
        if (thisGameText is not null) thisGameText.Content = Facts(s.current);
        if (cloudText is not null) cloudText.Content = Facts(s.cloud);
    }

    /// <summary>The three lines of one side: stage as the player counts it, gold, play time.</summary>
    public static string Facts(DataManager d) =>
        Fill(Texts.Get(TextKeys.CloudCompareFacts),
            (d.currentStage + 1).ToString(CultureInfo.InvariantCulture), d.currentGold.ToString(), PlayTime(d.sumOfPlayTime));

    /// <summary>Whole hours and minutes, "12 h 05 min".</summary>
    public static string PlayTime(double seconds)
    {
        long minutes = (long)Math.Floor(Math.Max(0, seconds) / 60);
        return Fill(Texts.Get(TextKeys.CloudComparePlayTime),
            (minutes / 60).ToString(CultureInfo.InvariantCulture), (minutes % 60).ToString("00", CultureInfo.InvariantCulture));
    }

    static string Fill(string pattern, params object[] args) => string.Format(CultureInfo.InvariantCulture, pattern, args);
}
