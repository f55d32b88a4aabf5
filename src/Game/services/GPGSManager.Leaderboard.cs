using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

// The leaderboard goes through the platform's social service: on the desktop that is the local one,
// whose scores are a table in the save store; an online service plugs in behind the same seam.
public partial class GPGSManager
{
    /// <summary>The setting naming the board the scores go to.</summary>
    public string leaderboardId = "farthestStage";

    /// <summary>Store key of the local board: one "score date" line per entry, best first.</summary>
    public const string ScoresKey = LocalSocialService.ScoresKey;

    public const int KeptScores = LocalSocialService.KeptScores;

    /// <summary>Signed in to the social service; the sign-in lasts for the run.</summary>
    public bool authenticated;

    public void LoginGPGS() => Runtime.Social.Authenticate(ok => authenticated = ok);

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
        string board = leaderboardId;
        ReportScore(board, DataManager.Instance.farthestStage + 1, () => Runtime.Social.LoadScores(board, ShowBoard));
    }

    /// <summary>Posts a score; <paramref name="then"/> runs once the service has answered.</summary>
    public void ReportScore(string board, long score, Action? then = null) =>
        Runtime.Social.ReportScore(score, board, ok =>
        {
            if (ok) Runtime.Log.Game($"Score {score} posted to {board}.");
            else Runtime.Log.Warning($"Score {score} not posted to {board}: the social service refused it.");
            then?.Invoke();
        });

    void ShowBoard(IReadOnlyList<LeaderboardEntry> entries)
    {
        var scores = new List<(long Score, DateTime When)>(entries.Count);
        foreach (var e in entries) scores.Add((e.Score, e.When));
        Runtime.Find(ObjectNames.MainCanvas)?.GetComponentInChildren<RankPanel>(includeInactive: true)?.Show(scores);
    }

    /// <summary>The local board, best first; a line that does not read is passed over.</summary>
    public static List<(long Score, DateTime When)> Scores(IKeyValueStore store) =>
        LocalSocialService.Scores(store).ConvertAll(e => (e.Score, e.When));
}
