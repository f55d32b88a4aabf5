/*
 * Fills a leaderboard panel from a score list the caller supplies, in the order given, without
 * sorting it. Show keeps the list and passes it to Write, which fills the table rows if there are
 * some and otherwise puts the text built by List into one field. A language change runs Write
 * again on the kept list.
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
    /// <summary>The whole list as one text: only "nothing posted yet" once the table rows are there.</summary>
    public Text? listText;

    /// <summary>The table: one row per kept place (its number, the stage, the day).</summary>
    public List<(SceneObject Row, Text Place, Text Stage, Text Day)> rows = new();

    public bool IsOpen => panel?.IsOpen == true;

    /// <summary>
    /// Null until the first Show. Hide leaves it set, so a language change rewrites a closed panel
    /// too.
    /// </summary>
    IReadOnlyList<(long Score, DateTime When)>? _shown;

    public void Show(IReadOnlyList<(long Score, DateTime When)> scores)
    {
        _shown = scores;
        Write(scores);
        panel?.Open();
    }

    void Write(IReadOnlyList<(long Score, DateTime When)> scores)
    {
        if (rows.Count == 0)
        {
            if (listText is not null) listText.Content = List(scores);
            return;
        }
        if (listText is not null)
        {
            listText.Content = scores.Count == 0 ? Texts.Get(TextKeys.RankEmpty) : "";
            listText.SceneObject.SetActive(scores.Count == 0);
        }
        // The rows set the limit: with 5 rows and 3 scores, rows 4 and 5 show a dash and no day,
        // while a sixth score would be left out.
        for (int i = 0; i < rows.Count; i++)
        {
            var (row, place, stage, day) = rows[i];
            row.SetActive(scores.Count > 0);
            place.Content = (i + 1).ToString(CultureInfo.InvariantCulture) + ".";
            bool has = i < scores.Count;
            stage.Content = has ? Texts.Format(TextKeys.RankStage, scores[i].Score.ToString(CultureInfo.InvariantCulture)) : "—";
            // ToLocalTime takes a time of unspecified kind as UTC, so near midnight the day can
            // differ from the stored one.
            day.Content = has ? scores[i].When.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : "";
        }
    }

    public void Hide() => panel?.Close();

    void ILanguageListener.OnLanguageChanged()
    {
        if (_shown is not null) Write(_shown);
    }

    public static string List(IReadOnlyList<(long Score, DateTime When)> scores)
    {
        if (scores.Count == 0) return Texts.Get(TextKeys.RankEmpty);
        var sb = new StringBuilder();
        for (int i = 0; i < scores.Count; i++)
        {
            // Breaking before each entry but the first leaves no blank line at the end.
            if (i > 0) sb.Append('\n');
            sb.Append(Texts.Format(TextKeys.RankLine, (i + 1).ToString(CultureInfo.InvariantCulture),
                scores[i].Score.ToString(CultureInfo.InvariantCulture)));
            sb.Append("   ").Append(scores[i].When.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
