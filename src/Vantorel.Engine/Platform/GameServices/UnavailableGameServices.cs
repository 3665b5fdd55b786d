/*
 * Answers sign-ins, score reports and score queries through the main-thread queue, so a caller
 * hears the failure when the queue is next drained, not inside its own call.
 */
namespace Vantorel.Engine;

/// <summary>Game services where there are none: the sign-in and every report fail, and the log says so once.</summary>
public sealed class UnavailableGameServices(EngineLog log, MainThreadQueue mainThread) : IGameServices
{
    private readonly NotAvailableNotice notice = new(log, "Game services are");

    public bool isSignedIn => false;

    public string playerName => "";

    /// <summary>
    /// Handlers are dropped because ShowLeaderboard only logs here and never raises the event.
    /// </summary>
    public event Action<string?>? leaderboardRequested
    {
        add { }
        remove { }
    }

    public void SignIn(Action<bool> completed)
    {
        notice.Say();
        mainThread.Post(() => completed(false));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        notice.Say();
        mainThread.Post(() => completed(false));
    }

    public void ShowLeaderboard(string? leaderboardId = null) => notice.Say();

    public void LoadScores(string leaderboardId, int count, Action<IReadOnlyList<LeaderboardScore>> completed)
    {
        notice.Say();
        // An empty list rather than null, so the callback can loop over it unchecked.
        mainThread.Post(() => completed([]));
    }
}
