/*
 * Doubles for the platform services, bundled in PlatformFakes and handed to a TestGame. Each keeps
 * what it was asked in lists or counters, and tests set its answers through properties. They
 * differ in when they answer: share and capture call back before returning, FakeGameServices waits
 * for its next Frame, and FakeWorldRanks posts to the main-thread queue, which has to be set
 * before a board is loaded.
 */
using Vantorel.Engine;

namespace Vantorel.Game.Tests;

/// <summary>Stand-ins for the platform services that record what the game asked and answer as a test says.</summary>
internal sealed class PlatformFakes
{
    public FakeGameServices gameServices { get; } = new();

    public FakeNotifications notifications { get; } = new();

    public FakeShare share { get; } = new();

    public FakeCapture capture { get; } = new();

    public FakeWorldRanks worldRanks { get; } = new();

    /// <summary>
    /// Stands still unless a test supplies another clock, so times worked out from it can be
    /// compared exactly.
    /// </summary>
    public TimeProvider clock { get; init; } = new StoppedClock(new DateTimeOffset(2026, 12, 24, 10, 0, 0, TimeSpan.Zero));
}

internal sealed class StoppedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}

/// <summary>Answers on a later frame, as a real service does; sign-in succeeds unless told otherwise.</summary>
internal sealed class FakeGameServices : IGameServices, IFrameDriven
{
    /// <summary>
    /// Answers waiting for the next Frame, in the order of the requests.
    /// </summary>
    private readonly List<Action> later = [];

    public bool signInWorks { get; set; } = true;

    public bool isSignedIn { get; private set; }

    public string playerName => isSignedIn ? "alice" : "";

    public List<(long score, string board, string session)> reports { get; } = [];

    public List<string> sessions { get; } = [];

    public int signIns { get; private set; }

    public int shown { get; private set; }

    public IReadOnlyList<LeaderboardScore> scores { get; set; } = [];

    public event Action<string?>? leaderboardRequested;

    private string session = "";

    public void SignIn(Action<bool> completed)
    {
        signIns++;
        // signInWorks is read when the answer runs, not when the request is made. isSignedIn is
        // set first, so the callback already sees the new state.
        later.Add(() =>
        {
            isSignedIn = signInWorks;
            completed(signInWorks);
        });
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        // Tagged with the session open at the time of the call, or with an empty string outside
        // one. Reports are taken and answered with true even when signed out, so holding them back
        // is left to the game.
        reports.Add((score, leaderboardId, session));
        later.Add(() => completed(true));
    }

    public void ShowLeaderboard(string? leaderboardId = null)
    {
        // Counted whether or not anyone listens to the event.
        shown++;
        leaderboardRequested?.Invoke(leaderboardId);
    }

    /// <summary>
    /// The scores are picked when the answer runs; a player who is not signed in gets an empty list
    /// rather than an error.
    /// </summary>
    public void LoadScores(string leaderboardId, int count, Action<IReadOnlyList<LeaderboardScore>> completed) =>
        later.Add(() => completed(isSignedIn ? scores : []));

    public void BeginScoreSession(string tag)
    {
        session = tag;
        sessions.Add("begin " + tag);
    }

    public void EndScoreSession()
    {
        session = "";
        sessions.Add("end");
    }

    public void Frame(Scene scene)
    {
        // Copied and cleared before running, because an answer may make a new request. That one
        // lands in the emptied list and waits for the next frame, and the loop never walks a list
        // that is changing.
        var now = later.ToArray();
        later.Clear();
        foreach (var answer in now)
        {
            answer();
        }
    }
}

/// <summary>Records the calls in order; every status asked answers <see cref="status"/>.</summary>
internal sealed class FakeNotifications : INotificationService
{
    public NotificationStatus status { get; set; } = NotificationStatus.Scheduled;

    public List<string> calls { get; } = [];

    public List<GameNotification> sent { get; } = [];

    public List<NotificationChannel> channels { get; } = [];

    public void RegisterChannel(NotificationChannel channel)
    {
        channels.Add(channel);
        calls.Add("channel " + channel.id);
    }

    public int Send(GameNotification notification, string channelId)
    {
        // Added before the id is worked out, so the first id is 41 and the second 42.
        sent.Add(notification);
        calls.Add("send " + channelId);
        return 40 + sent.Count;
    }

    public NotificationStatus StatusOf(int id)
    {
        calls.Add("status " + id);
        return status;
    }

    public void Update(int id, GameNotification notification, string channelId) => calls.Add("update " + id + " " + channelId);

    public void Cancel(int id) => calls.Add("cancel " + id);

    public void CancelAllDisplayed() => calls.Add("cancel displayed");
}

internal sealed class FakeShare : IShareService
{
    public List<(string text, string? path, string subject)> shares { get; } = [];

    public ShareResult answer { get; set; } = ShareResult.Worked("Picture saved.");

    /// <summary>
    /// Recorded with an empty subject, so both overloads end up in the same list.
    /// </summary>
    public void Share(string text, string? picturePath, Action<ShareResult> completed) => Share(text, picturePath, "", completed);

    public void Share(string text, string? picturePath, string subject, Action<ShareResult> completed)
    {
        shares.Add((text, picturePath, subject));
        completed(answer);
    }
}

/// <summary>Records each element asked for, with its rectangle on the screen the picture is laid out for, and answers at once.</summary>
internal sealed class FakeCapture : IScreenCapture
{
    public List<(RectTransform element, Rect pictured, string path)> captures { get; } = [];

    public string? problem { get; set; }

    /// <summary>Runs as each picture is taken, to look at the scene at that moment.</summary>
    public Action? onCapture { get; set; }

    public void CapturePng(RectTransform element, int layoutWidth, int layoutHeight, string path, Action<string?> completed)
    {
        // Runs before the picture's layout is applied, so the hook sees the scene at its usual
        // screen size.
        onCapture?.Invoke();
        // The rectangle has to be read inside this block, as the layout size holds only until it
        // is disposed.
        using (element.scene.screen.LayOutAs(layoutWidth, layoutHeight))
        {
            captures.Add((element, element.screenRect, path));
        }

        // Null stands for success; a test sets problem to make the capture fail.
        completed(problem);
    }
}

/// <summary>World ranks that answer boards from a list, on the next frame through the main-thread queue.</summary>
internal sealed class FakeWorldRanks : IWorldRanks
{
    public MainThreadQueue? mainThread { get; set; }

    /// <summary>Off unless a test sets it, as a build without a ranks server is.</summary>
    public bool isConfigured { get; set; }

    public WorldRanksState state { get; set; } = WorldRanksState.Reachable;

    public int waiting { get; set; }

    public string playerKey => "key";

    public List<WorldRow> rows { get; set; } = [];

    public string? problem { get; set; }

    public List<(byte[] replay, string name)> sent { get; } = [];

    public List<string> asked { get; } = [];

    /// <summary>
    /// Only recorded: waiting and state stay as the test set them.
    /// </summary>
    public void Submit(byte[] replay, string displayName) => sent.Add((replay, displayName));

    public void LoadBoard(string board, int top, Action<WorldBoard> completed)
    {
        asked.Add(board);
        // Built at the time of the call, unlike the answers of FakeGameServices, so a problem set
        // afterwards does not reach it. A problem also empties the rows.
        var answer = new WorldBoard(problem == null ? rows : [], problem);
        mainThread!.Post(() => completed(answer));
    }
}
