namespace Vantorel.Engine;

/// <summary>
/// The platform's game services: the local player's sign-in, scores reported to leaderboards, and the
/// leaderboard screen. Every callback arrives on the main thread, on a later frame than the call.
/// </summary>
public interface IGameServices
{
    /// <summary>The local player is signed in; scores are only worth reporting then.</summary>
    bool isSignedIn { get; }

    /// <summary>The signed-in player's name as the service shows it; empty while signed out.</summary>
    string playerName { get; }

    /// <summary>Signs the local player in; <paramref name="completed"/> hears whether it worked.</summary>
    void SignIn(Action<bool> completed);

    /// <summary>Reports <paramref name="score"/> to the leaderboard <paramref name="leaderboardId"/>; <paramref name="completed"/> hears whether it was taken.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> completed);

    /// <summary>Shows the leaderboard screen (all of the game's leaderboards when <paramref name="leaderboardId"/> is null).</summary>
    void ShowLeaderboard(string? leaderboardId = null);

    /// <summary>
    /// The best scores of a leaderboard, best first, at most <paramref name="count"/> of them, for a window the
    /// game draws itself; an empty list when the service has none or cannot tell.
    /// </summary>
    void LoadScores(string leaderboardId, int count, Action<IReadOnlyList<LeaderboardScore>> completed);

    /// <summary>
    /// Raised on the main thread when <see cref="ShowLeaderboard"/> was asked of a service that has no screen of
    /// its own, with the leaderboard id asked for: the game then shows its own leaderboard window.
    /// </summary>
    event Action<string?>? leaderboardRequested;

    /// <summary>
    /// The reports from now until <see cref="EndScoreSession"/> come from one run of play (a climb), kept with
    /// <paramref name="tag"/> (what the player wore) where the service keeps one line per run.
    /// </summary>
    void BeginScoreSession(string tag)
    {
    }

    /// <summary>The run of play has ended: a service that holds reports back to save writes sends them now.</summary>
    void EndScoreSession()
    {
    }
}
