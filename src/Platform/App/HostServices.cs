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

/// <summary>The social service: a local user who signs in, and leaderboards by identifier.</summary>
public interface ISocialService
{
    bool IsAuthenticated { get; }

    /// <summary>Signs the local user in; <paramref name="done"/> gets the result on the main thread (may be at once).</summary>
    void Authenticate(Action<bool>? done);

    /// <summary>Posts a score to the leaderboard <paramref name="leaderboardId"/>.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool>? done);
}

/// <summary>A social service on this machine: sign-in always succeeds; each board keeps its best score.</summary>
public sealed class LocalSocialService : ISocialService
{
    public bool IsAuthenticated { get; private set; }

    public Dictionary<string, long> BestScores { get; } = new(StringComparer.Ordinal);

    /// <summary>Every score reported, in order (for tests).</summary>
    public List<(string Board, long Score)> Reported { get; } = new();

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
        Reported.Add((leaderboardId, score));
        if (!BestScores.TryGetValue(leaderboardId, out var best) || score > best) BestScores[leaderboardId] = score;
        done?.Invoke(true);
    }
}
