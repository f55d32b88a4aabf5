using System.Globalization;
using System.Numerics;
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;
using DemonForge.UI.Widgets;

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
    public TextLabel? title;
    public Button? loadButton, cancelButton, overwriteButton;

    public bool IsOpen => panel?.IsOpen == true;

    /// <summary>True while it asks about a game another machine saved (Load, Overwrite, Cancel).</summary>
    public bool IsConflict { get; private set; }

    (DataManager current, DataManager? cloud)? _shown;

    public void Show(DataManager current, DataManager cloud) => Open(current, cloud, conflict: false);

    /// <summary>
    /// An upload found another game in the cloud: both side by side, with Overwrite beside Load and
    /// Cancel. A cloud side that does not read (<paramref name="cloud"/> null) can only be overwritten.
    /// </summary>
    public void ShowConflict(DataManager current, DataManager? cloud) => Open(current, cloud, conflict: true);

    void Open(DataManager current, DataManager? cloud, bool conflict)
    {
        _shown = (current, cloud);
        IsConflict = conflict;
        if (title is not null)
        {
            title.key = conflict ? TextKeys.CloudConflictTitle : TextKeys.CloudCompareTitle;
            title.Apply();
        }
        Layout(conflict, canLoad: cloud is not null);
        ShowFacts();
        panel?.Open();
    }

    public void Hide()
    {
        panel?.Close();
        _shown = null;
    }

    void ILanguageListener.OnLanguageChanged() => ShowFacts();

    void ShowFacts()
    {
        if (_shown is not { } s) return;
        if (thisGameText is not null) thisGameText.Content = Facts(s.current);
        if (cloudText is not null) cloudText.Content = s.cloud is { } c ? Facts(c) : Texts.Get(TextKeys.CloudSideUnreadable);
    }

    // Two buttons side by side for a load; three in a row when an upload met another game.
    void Layout(bool conflict, bool canLoad)
    {
        if (loadButton is null || cancelButton is null || overwriteButton is null) return;
        overwriteButton.SceneObject.SetActive(conflict);
        loadButton.SceneObject.SetActive(canLoad);
        var wide = new Vector2(340, 120);
        var narrow = new Vector2(270, 120);
        float y = loadButton.RectTransform!.AnchoredPosition.Y;
        Place(loadButton, conflict ? new Vector2(-290, y) : new Vector2(-210, y), conflict ? narrow : wide);
        Place(overwriteButton, new Vector2(0, y), narrow);
        Place(cancelButton, conflict ? new Vector2(290, y) : new Vector2(210, y), conflict ? narrow : wide);
    }

    static void Place(Button b, Vector2 at, Vector2 size)
    {
        var rect = b.RectTransform!;
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        if (b.Transform.Find("Label")?.SceneObject.RectTransform is { } label) label.SizeDelta = size - new Vector2(40, 30);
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
