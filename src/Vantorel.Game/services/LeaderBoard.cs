using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Services;

/// <summary>
/// Connects the game to the platform's game services: at start-up it stores the leaderboard id, signs the
/// player in and reports the stored best score; afterwards it reports each new best score and shows the leaderboard screen. Reports are skipped
/// while the player is not signed in. Each climb is one score session (with the skin worn), so a service that keeps
/// one line per climb can tell them apart.
/// </summary>
public sealed class LeaderBoard : Behaviour
{
    public const string LEADERBOARD_KEY = "LEADERBOARDID";
    public const string SignedInLine = "Game services: signed in; new best scores go to the leaderboard.";
    public const string NotSignedInLine = "Game services: not signed in; best scores are kept but not reported.";
    public const string ReportedLine = "Game services: new best score reported.";
    public const string NotReportedLine = "Game services: a new best score could not be reported.";

    public static LeaderBoard? instance
    {
        get => SceneRegistry.OfCurrent<LeaderBoard>();
        set => SceneRegistry.SetInCurrent(value);
    }

    /// <summary>The game-services client was already set up in this run (of this scene).</summary>
    public static bool LEADERBOARD_INIT_IS_INITIALIZED
    {
        get => instance?.initialized ?? false;
        set
        {
            if (instance != null)
            {
                instance.initialized = value;
            }
        }
    }

    public string LeaderboardID_IOS = "";
    public string LeaderboardID_ANDROID = "";

    private bool initialized;
    private Action<bool>? reportAnswered;
    private bool reportLogged;
    private bool failureLogged;

    /// <summary>The leaderboard id stored under "LEADERBOARDID".</summary>
    public static string LEADERBOARDID
    {
        get => instance?.scene.store.GetString(LEADERBOARD_KEY) ?? "";
        set => instance?.scene.store.SetString(LEADERBOARD_KEY, value);
    }

    protected override void Awake()
    {
        if (!ClaimSingleton(this))
        {
            return;
        }

        reportAnswered = ReportAnswered;
        EventManager.Instance?.AddListener<GameStartEvent>(ClimbStarted);
        EventManager.Instance?.AddListener<GameOverEvent>(ClimbEnded);
    }

    protected override void Start() => StartRoutine(InitLeaderboard());

    /// <summary>Shows the game-services leaderboard screen; it does not check the sign-in.</summary>
    public static void ShowLeaderboard() => instance?.scene.services.gameServices.ShowLeaderboard();

    public static void ReportScore(string leaderboardID, int score)
    {
        var board = instance;
        if (board == null || !IsInitialized())
        {
            return;
        }

        board.scene.services.gameServices.ReportScore(score, leaderboardID, board.reportAnswered!);
    }

    public static void ReportScore(int score) => ReportScore(LEADERBOARDID, score);

    private static bool IsInitialized() => instance?.scene.services.gameServices.isSignedIn ?? false;

    private IEnumerator<Wait> InitLeaderboard()
    {
        yield return Wait.NextFrame;
        LEADERBOARDID = LeaderboardID_ANDROID;
        if (!LEADERBOARD_INIT_IS_INITIALIZED)
        {
            Init();
        }

        LEADERBOARD_INIT_IS_INITIALIZED = true;
    }

    private void Init()
    {
        if (IsInitialized())
        {
            return;
        }

        scene.services.gameServices.SignIn(SignedIn);
    }

    private void SignedIn(bool ok)
    {
        scene.log.Info(ok ? SignedInLine : NotSignedInLine);
        if (!ok)
        {
            return;
        }

        // A best the last launch stored but did not get to report (it was killed mid-climb) reaches the ranks now;
        // the service keeps the higher of the two, so a best it already holds changes nothing.
        var best = scene.store.GetInt(PlayerData.BESTSCORE);
        if (best > 0)
        {
            ReportScore(LEADERBOARDID, best);
        }
    }

    // A climb reports every rise above the best, about once a second: the log says once a climb how they went.
    private void ReportAnswered(bool ok)
    {
        ref var logged = ref ok ? ref reportLogged : ref failureLogged;
        if (logged)
        {
            return;
        }

        logged = true;
        scene.log.Info(ok ? ReportedLine : NotReportedLine);
    }

    private void ClimbStarted(GameStartEvent e)
    {
        reportLogged = false;
        failureLogged = false;
        scene.services.gameServices.BeginScoreSession(GameManager.playerData?.GetCurrentSkin() ?? "");
    }

    private void ClimbEnded(GameOverEvent e) => scene.services.gameServices.EndScoreSession();
}
