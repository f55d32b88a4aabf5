using System.Globalization;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

// The leaderboard. On the desktop the social service is local: the first press signs in, and the
// scores are a table in the save store (best stages with the day they were posted).
public partial class GPGSManager
{
    /// <summary>The setting naming the board the scores go to.</summary>
    public string leaderboardId = "farthestStage";

    /// <summary>Store key of the local board: one "score date" line per entry, best first.</summary>
    public const string ScoresKey = "RankScores";

    public const int KeptScores = 10;

    /// <summary>Signed in to the social service; the sign-in lasts for the run.</summary>
    public bool authenticated;

    public void LoginGPGS() => authenticated = true;

    // The local player is signed in from the start, as a phone's game services sign in silently at
    // launch: a sign-in here shows nothing, so a first press that only signed in looked dead.
    protected override void OnStart() => LoginGPGS();

    public void ShowSelectUI()
    {
        if (!authenticated) LoginGPGS();
    }

    public void PostRankScoreToLeaderBoard()
    {
        if (!authenticated)
        {
            LoginGPGS();
            return;
        }
        ReportScore(leaderboardId, DataManager.Instance.farthestStage + 1);
        Runtime.Find(ObjectNames.MainCanvas)?.GetComponentInChildren<RankPanel>(includeInactive: true)?.Show(Scores(Runtime.Store));
    }

    /// <summary>Posts to the local board: a better score for a stage joins it, the best <see cref="KeptScores"/> stay.</summary>
    public void ReportScore(string board, long score)
    {
        var scores = Scores(Runtime.Store);
        if (!scores.Exists(s => s.Score == score))
            scores.Add((score, Runtime.ClockService.Now.ToUniversalTime()));
        scores.Sort((a, b) => b.Score.CompareTo(a.Score));
        if (scores.Count > KeptScores) scores.RemoveRange(KeptScores, scores.Count - KeptScores);
        Runtime.Store.SetString(ScoresKey, string.Join("\n", scores.ConvertAll(s =>
            s.Score.ToString(CultureInfo.InvariantCulture) + " " + s.When.ToString("O", CultureInfo.InvariantCulture))));
        Runtime.Log.Game($"Score {score} posted to {board}.");
    }

    /// <summary>The local board, best first; a line that does not read is passed over.</summary>
    public static List<(long Score, DateTime When)> Scores(IKeyValueStore store)
    {
        var list = new List<(long, DateTime)>();
        if (!store.HasKey(ScoresKey)) return list;
        foreach (var line in store.GetString(ScoresKey, "").Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split(' ');
            if (parts.Length == 2 && long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long score)
                && DateTime.TryParseExact(parts[1], "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when))
                list.Add((score, when));
        }
        return list;
    }
}
