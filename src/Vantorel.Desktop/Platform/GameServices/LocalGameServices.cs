/*
 * Turns the game's service calls into work for a LeaderboardWorker and turns its progress back
 * into callbacks. SignIn, ReportScore and LoadScores store a callback or queue a request and
 * return; Frame later settles them, so it must be called regularly and on the thread that should
 * run the callbacks. SignIn has to succeed before scores are queued or read. BeginScoreSession and
 * EndScoreSession bracket a climb, whose number lets the worker merge its reports. Open runs on
 * the worker's thread and leaves its findings in fields that SettleSignIn reads once the worker's
 * state has changed.
 */
using Vantorel.Engine;

namespace Vantorel.Desktop;

/// <summary>
/// Game services kept on this computer: the local player (the operating-system user) signs in by opening the
/// leaderboard file in the data folder, reports go to it without holding up a frame, and the leaderboard screen is
/// the game's own ranks window (<see cref="leaderboardRequested"/>). The sign-in fails when the settings say so or
/// when the file cannot be used; the game then goes on without ranks.
/// </summary>
internal sealed class LocalGameServices : IGameServices, IFrameDriven, IDisposable
{
    public const string SwitchedOffReason = "switched off in the settings (failures.gameServicesSignIn)";

    private const int CallbackSlots = 64;

    private readonly string databasePath;
    private readonly string player;
    private readonly bool failSignIn;
    private readonly EngineLog log;
    private readonly EventTrace trace;
    private readonly TimeProvider clock;
    private readonly LeaderboardWorker worker;
    private readonly List<Action<bool>> signInWaiting = [];
    /// <summary>
    /// Runs parallel to reportNumbers: entry i of both belongs to the same report, and only the
    /// first reportCallbackCount entries are in use, oldest first.
    /// </summary>
    private readonly Action<bool>?[] reportCallbacks = new Action<bool>?[CallbackSlots];
    private readonly long[] reportNumbers = new long[CallbackSlots];
    private int reportCallbackCount;
    /// <summary>
    /// Set by Open on the worker's thread before the worker publishes its state, so read it only
    /// after seeing a state other than 0.
    /// </summary>
    private string? setAsidePath;
    private string? openProblem;
    private bool started;
    private bool disposed;
    /// <summary>
    /// Keeps the file warnings to the first settled sign-in; later sign-ins are answered from the
    /// same worker state without repeating them.
    /// </summary>
    private bool signInSettled;
    private bool signedIn;
    /// <summary>
    /// 0 outside a session. The worker merges waiting reports with the same climb and leaderboard,
    /// keeping the higher score.
    /// </summary>
    private long climb;
    private string climbTag = "";

    public LocalGameServices(string databasePath, string player, bool failSignIn, EngineLog log, EventTrace trace, TimeProvider clock, TimeSpan? writeInterval = null)
    {
        this.databasePath = databasePath;
        this.player = player;
        this.failSignIn = failSignIn;
        this.log = log;
        this.trace = trace;
        this.clock = clock;
        worker = new LeaderboardWorker(Open, writeInterval);
    }

    /// <summary>The operating-system user, as the local player's name.</summary>
    public static string LocalPlayerName(Func<string, string?> environment)
    {
        var name = Environment.UserName;
        if (string.IsNullOrWhiteSpace(name))
        {
            name = environment("USER") ?? "";
        }

        return string.IsNullOrWhiteSpace(name) ? "Player" : name;
    }

    public bool isSignedIn => signedIn;

    public string playerName => signedIn ? player : "";

    public event Action<string?>? leaderboardRequested;

    /// <summary>Why the last sign-in failed, once it did.</summary>
    public string? signInProblem { get; private set; }

    public void SignIn(Action<bool> completed)
    {
        // The worker is not started here, so the file stays unopened; the callback hears false on
        // the next Frame.
        if (failSignIn)
        {
            signInProblem = SwitchedOffReason;
            log.Info("Game services: sign-in " + SwitchedOffReason + ".");
            signInWaiting.Add(completed);
            signInSettled = false;
            return;
        }

        signInWaiting.Add(completed);
        // Start must run once only, since each call would create another thread that opens the
        // file.
        if (!started)
        {
            started = true;
            worker.Start();
        }
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        trace.Record("score-reported", "leaderboard", leaderboardId, "score", score);
        // Number 0 marks a report that was not queued, because nobody is signed in or the worker
        // could not open the file; queued ones count from 1.
        var number = signedIn
            ? worker.Queue(new ScoreReport(player, leaderboardId, climb, score, climbTag, clock.GetUtcNow()))
            : 0;
        // With 64 callbacks waiting, the next report frees slot 0 by answering it inside this
        // call, with the outcome of the last batch.
        if (reportCallbackCount == CallbackSlots)
        {
            // Far more reports than writes can keep up with: the oldest waiting one hears its answer early.
            Finish(0, !worker.lastWriteFailed);
        }

        reportCallbacks[reportCallbackCount] = completed;
        reportNumbers[reportCallbackCount] = number;
        reportCallbackCount++;
    }

    public void ShowLeaderboard(string? leaderboardId = null)
    {
        trace.Record("leaderboard-shown", "leaderboard", leaderboardId ?? "");
        leaderboardRequested?.Invoke(leaderboardId);
    }

    public void LoadScores(string leaderboardId, int count, Action<IReadOnlyList<LeaderboardScore>> completed)
    {
        if (!signedIn)
        {
            pendingEmptyAnswers.Add(completed);
            return;
        }

        // This lambda runs inside worker.Poll, called from Frame. A failed read arrives as a page
        // without climbs, so the game gets an empty list.
        worker.Ask(player, leaderboardId, count, page =>
        {
            var lines = new List<LeaderboardScore>(page.climbs.Count);
            for (var i = 0; i < page.climbs.Count; i++)
            {
                var c = page.climbs[i];
                lines.Add(new LeaderboardScore(i + 1, page.player, c.score, c.at, c.skin));
            }

            completed(lines);
        });
    }

    public void BeginScoreSession(string tag)
    {
        // Starting at 1 keeps 0 free for "no session"; a fresh number keeps reports of different
        // climbs from being merged.
        climb = Random.Shared.NextInt64(1, long.MaxValue);
        climbTag = tag;
    }

    public void EndScoreSession()
    {
        worker.WriteNow();
        climb = 0;
    }

    public void Frame(Scene scene) => Frame();

    /// <summary>Hands answers to the game: sign-in, finished reports, loaded scores.</summary>
    public void Frame()
    {
        SettleSignIn();
        worker.Poll(out _, out var failed);
        if (failed > 0)
        {
            log.Warning($"Game services: {failed} score report(s) could not be saved: {worker.writeProblem}");
        }

        // Read the number before the flag: the worker sets them in the opposite order, so the flag
        // describes the batch that reached this number or a later one.
        var done = worker.finishedThrough;
        var ok = !worker.lastWriteFailed;
        var kept = 0;
        // Answers finished reports and moves the rest to the front in order. With numbers 3, 0, 5
        // and done = 3, the first hears ok, the second false, and 5 moves to slot 0, leaving kept
        // = 1.
        for (var i = 0; i < reportCallbackCount; i++)
        {
            var number = reportNumbers[i];
            var callback = reportCallbacks[i];
            if (number == 0 || number <= done)
            {
                callback?.Invoke(number != 0 && ok);
                continue;
            }

            reportCallbacks[kept] = callback;
            reportNumbers[kept] = number;
            kept++;
        }

        // Clears the slots behind the kept ones so that answered callbacks are not held in memory.
        for (var i = kept; i < reportCallbackCount; i++)
        {
            reportCallbacks[i] = null;
        }

        reportCallbackCount = kept;
        if (pendingEmptyAnswers.Count > 0)
        {
            // Copied and cleared first, so a callback that calls LoadScores again adds to the next
            // frame's list instead of changing the one being walked.
            var answers = pendingEmptyAnswers.ToArray();
            pendingEmptyAnswers.Clear();
            foreach (var answer in answers)
            {
                answer([]);
            }
        }
    }

    private readonly List<Action<IReadOnlyList<LeaderboardScore>>> pendingEmptyAnswers = [];

    /// <summary>Writes what waits and closes the file (at exit).</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        worker.Dispose();
        // Without any sign-in the worker has no thread and its state stays 0, so nothing is
        // logged.
        if (worker.state > 0)
        {
            log.Info("Game services: the leaderboard file is saved and closed.");
        }
    }

    /// <summary>
    /// Answers one report, then closes its gap in both arrays: with 64 waiting and index 0, 63
    /// entries move down and slot 63 is cleared.
    /// </summary>
    private void Finish(int index, bool ok)
    {
        reportCallbacks[index]?.Invoke(ok);
        Array.Copy(reportCallbacks, index + 1, reportCallbacks, index, reportCallbackCount - index - 1);
        Array.Copy(reportNumbers, index + 1, reportNumbers, index, reportCallbackCount - index - 1);
        reportCallbackCount--;
        reportCallbacks[reportCallbackCount] = null;
    }

    private void SettleSignIn()
    {
        if (signInWaiting.Count == 0)
        {
            return;
        }

        bool ok;
        if (failSignIn)
        {
            ok = false;
        }
        else if (worker.state == 0)
        {
            // The file is still being opened; the callbacks stay in the list and a later Frame
            // tries again.
            return;
        }
        else if (worker.state > 0)
        {
            ok = true;
            if (!signInSettled && setAsidePath != null)
            {
                log.Warning($"Game services: the leaderboard file {databasePath} was damaged ({openProblem}); it was moved to {setAsidePath} and a new one was started.");
            }
        }
        else
        {
            ok = false;
            signInProblem = worker.problem;
            if (!signInSettled)
            {
                log.Warning($"Game services: the leaderboard file {databasePath} cannot be used ({worker.problem}); the game goes on without ranks.");
            }
        }

        signInSettled = true;
        // Set before the callbacks run, so that one of them can already report or load scores.
        signedIn = ok;
        if (ok)
        {
            log.Info($"Game services: signed in as {player}; leaderboard in {databasePath}.");
        }

        var waiting = signInWaiting.ToArray();
        signInWaiting.Clear();
        foreach (var callback in waiting)
        {
            callback(ok);
        }
    }

    /// <summary>
    /// Throws rather than returning null because the worker keeps the exception's message as its
    /// problem, which SettleSignIn passes on as signInProblem; a null would leave only a general
    /// text.
    /// </summary>
    private LeaderboardDatabase? Open()
    {
        var db = LeaderboardDatabase.Open(databasePath, clock, out var aside, out var problem);
        setAsidePath = aside;
        openProblem = problem;
        if (db == null)
        {
            throw new InvalidOperationException(problem ?? "the file could not be opened");
        }

        return db;
    }
}
