/*
 * Turns a list of scores into numbered, dated lines and opens the panel that shows them. Show
 * keeps the list so that a language change can rebuild the text through List.
 */
using System.Globalization;
using System.Text;
using DemonForge.Content;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>The local leaderboard: the best farthest stages posted and the day of each.</summary>
public sealed class RankPanel : Component, ILanguageListener
{
    public Panel? panel;
    public Text? listText;

    public bool IsOpen => panel?.IsOpen == true;

    /// <summary>
    /// Null until the first Show; Hide leaves it set, so a closed panel's text still follows the
    /// language.
    /// </summary>
    IReadOnlyList<(long Score, DateTime When)>? _shown;

    public void Show(IReadOnlyList<(long Score, DateTime When)> scores)
    {
        _shown = scores;
        if (listText is not null) listText.Content = List(scores);
        panel?.Open();
    }

    public void Hide() => panel?.Close();

    void ILanguageListener.OnLanguageChanged()
    {
        if (_shown is not null && listText is not null) listText.Content = List(_shown);
    }

    public static string List(IReadOnlyList<(long Score, DateTime When)> scores)
    {
        if (scores.Count == 0) return Texts.Get(TextKeys.RankEmpty);
        var sb = new StringBuilder();
        for (int i = 0; i < scores.Count; i++)
        {
            if (i > 0) sb.Append('\n');
            // Ranks follow the caller's order, as nothing is sorted here: index 0 prints as 1.
            sb.Append(Texts.Format(TextKeys.RankLine, (i + 1).ToString(CultureInfo.InvariantCulture),
                scores[i].Score.ToString(CultureInfo.InvariantCulture)));
            // The day is the player's local one: 23:30 UTC at UTC+2 shows the next date.
            sb.Append("   ").Append(scores[i].When.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
