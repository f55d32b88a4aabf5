using System.Globalization;

namespace DemonForge.Platform;

/// <summary>The host's package manager: which other apps are installed (cross-promotion).</summary>
public interface IPackageManager
{
    /// <summary>True when the app <paramref name="packageId"/> could be launched. May throw when the query fails.</summary>
    bool HasLaunchIntent(string packageId);
}

/// <summary>A package manager with a fixed set of installed apps (none by default).</summary>
public sealed class FixedPackageManager : IPackageManager
{
    public FixedPackageManager(params string[] installed) => Installed = new HashSet<string>(installed, StringComparer.Ordinal);

    public HashSet<string> Installed { get; }

    public bool HasLaunchIntent(string packageId) => Installed.Contains(packageId);
}

/// <summary>One line of a leaderboard: a score and the moment (UTC) it was posted.</summary>
public readonly record struct LeaderboardEntry(long Score, DateTime When);

/// <summary>
/// The social service: a local user who signs in, and leaderboards by identifier. Answers arrive
/// on the main thread (at once, or between frames for a service that works over a network).
/// </summary>
public interface ISocialService
{
    bool IsAuthenticated { get; }

    /// <summary>Signs the local user in; <paramref name="done"/> gets the result on the main thread (may be at once).</summary>
    void Authenticate(Action<bool>? done);

    /// <summary>Posts a score to the leaderboard <paramref name="leaderboardId"/>.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool>? done);

    /// <summary>The leaderboard's best entries, best first.</summary>
    void LoadScores(string leaderboardId, Action<IReadOnlyList<LeaderboardEntry>> done);
}

/// <summary>
/// The social service of this machine: sign-in always succeeds, and the leaderboard is a table in
/// the save store under <see cref="ScoresKey"/> (one "score date" line per entry, best first, each
/// score once, the best <see cref="KeptScores"/> kept), so it travels with the save folder.
/// </summary>
public sealed class LocalSocialService : ISocialService
{
    public const string ScoresKey = "RankScores";
    public const int KeptScores = 10;

    readonly Func<IKeyValueStore> _store;
    readonly Func<DateTime> _now;

    /// <summary>The store and clock are read at each call: the game may swap its store after a load.</summary>
    public LocalSocialService(Func<IKeyValueStore> store, Func<DateTime> now)
    {
        _store = store;
        _now = now;
    }

    public bool IsAuthenticated { get; private set; }

    public void Authenticate(Action<bool>? done)
    {
        IsAuthenticated = true;
        done?.Invoke(true);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool>? done)
    {
        if (!IsAuthenticated)
        {
            done?.Invoke(false);
            return;
        }
        var store = _store();
        var scores = Scores(store);
        if (!scores.Exists(s => s.Score == score))
            scores.Add(new LeaderboardEntry(score, _now().ToUniversalTime()));
        scores.Sort((a, b) => b.Score.CompareTo(a.Score));
        if (scores.Count > KeptScores) scores.RemoveRange(KeptScores, scores.Count - KeptScores);
        store.SetString(ScoresKey, string.Join("\n", scores.ConvertAll(s =>
            s.Score.ToString(CultureInfo.InvariantCulture) + " " + s.When.ToString("O", CultureInfo.InvariantCulture))));
        done?.Invoke(true);
    }

    public void LoadScores(string leaderboardId, Action<IReadOnlyList<LeaderboardEntry>> done) => done(Scores(_store()));

    /// <summary>The table, best first; a line that does not read is passed over.</summary>
    public static List<LeaderboardEntry> Scores(IKeyValueStore store)
    {
        var list = new List<LeaderboardEntry>();
        if (!store.HasKey(ScoresKey)) return list;
        foreach (var line in store.GetString(ScoresKey, "").Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split(' ');
            if (parts.Length == 2 && long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long score)
                && DateTime.TryParseExact(parts[1], "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when))
                list.Add(new LeaderboardEntry(score, when));
        }
        return list;
    }
}

/// <summary>
/// Where the host keeps the cloud archive, as the option menu may change it: a server's address and
/// user name (the password never passes through here), or none for the host's own place.
/// </summary>
public interface ICloudServerSetup
{
    /// <summary>The server's address, or "" when the archive stays in the host's own place.</summary>
    string ServerUrl { get; }
    string User { get; }

    /// <summary>Takes a new address and user ("" for none); the result names the text key of what is wrong, or null when all is set.</summary>
    string? Apply(string url, string user);
}
