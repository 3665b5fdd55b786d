using Vantorel.Engine;

namespace Vantorel.Game.Core;

/// <summary>
/// Counts the score of a climb (time survived, <see cref="step"/> points a second) and the Doge picked up in it;
/// the running score is shown and stored every frame, and added to the lifetime total when the climb stops.
/// </summary>
public sealed partial class ScoreManager : Behaviour, IFixedUpdatable, IUpdatable
{
    public const int dogeIncreaseAmount = 1;

    public static ScoreManager? instance
    {
        get => SceneRegistry.OfCurrent<ScoreManager>();
        set => SceneRegistry.SetInCurrent(value);
    }

    public static float score
    {
        get => SceneRegistry.Flags<SceneFlags>().score;
        set => SceneRegistry.FlagsToWrite<SceneFlags>().score = value;
    }

    public static float step
    {
        get => SceneRegistry.Flags<SceneFlags>().step;
        set => SceneRegistry.FlagsToWrite<SceneFlags>().step = value;
    }

    public int lastgameDoge;
    public bool startScore;

    // Frame times are floats: a thousand frames of 0.01 s add up to a hair under ten seconds, and 49.99999 points
    // must still show as 50. The sum is kept in double and a whole point is granted within this tolerance.
    private const double WholePointTolerance = 1e-4;

    private static double exactScore
    {
        get => SceneRegistry.Flags<SceneFlags>().exactScore;
        set => SceneRegistry.FlagsToWrite<SceneFlags>().exactScore = value;
    }

    /// <summary>The score as shown and stored: its whole points.</summary>
    public static int shownScore => (int)((float)exactScore == score ? exactScore + WholePointTolerance : score);

    public void StartScore() => startScore = true;

    public void StopScore()
    {
        var store = scene.store;
        store.SetInt(PlayerData.LAST_GAME_DOGE_COLLECTED, lastgameDoge);
        startScore = false;
        GameManager.playerData?.SetScoreTotal(shownScore);

        // A climb that just ended is on disk before anything else can happen to the game.
        store.Save();
    }

    public void InceaseDogeAmount()
    {
        lastgameDoge += dogeIncreaseAmount;
        GameManager.playerData?.SetTotalDoge(dogeIncreaseAmount);
        scene.trace.Record("orb", "score", shownScore);
    }

    public void OnGameStarted(GameStartEvent e)
    {
        score = 0f;
        exactScore = 0d;
        lastgameDoge = 0;
        startScore = true;
        scene.trace.Record("climb-start", "score", 0);
    }

    /// <summary>The score grows by physics steps, so a climb scores the same at any frame rate.</summary>
    public void FixedUpdate()
    {
        if (!counting)
        {
            return;
        }

        // A score set from outside (a test, a continued climb) is taken over as it stands.
        if ((float)exactScore != score)
        {
            exactScore = score;
        }

        exactScore += (double)time.deltaTime * step;
        score = (float)exactScore;

        // A new whole point is shown and stored in the step that makes it, so the step that falls has it too.
        var whole = shownScore;
        if (whole != lastShown)
        {
            Show(whole);
        }
    }

    /// <summary>The running score is shown and stored once a frame.</summary>
    public void Update()
    {
        if (!counting)
        {
            return;
        }

        Show(shownScore);
    }

    private int lastShown = -1;

    private void Show(int whole)
    {
        lastShown = whole;
        ShowScore(whole);
        scene.store.SetInt(PlayerData.LAST_GAME_SCORE, whole);
    }

    private bool counting => startScore && GameManager.instance is { isGameOver: false } && !GameManager.inMainMenu;

    protected override void Awake()
    {
        if (!ClaimSingleton(this))
        {
            return;
        }

        var bus = EventManager.Instance;
        bus?.AddListener<GameStartEvent>(OnGameStarted);
        bus?.AddListener<GameOverEvent>(OnClimbEnded);
        startScore = false;
    }

    protected override void Start()
    {
        score = 0f;
    }

    private void OnClimbEnded(GameOverEvent e) => scene.trace.Record("climb-end", "score", shownScore);

    /// <summary>The score keeping's static values, kept per scene.</summary>
    private sealed class SceneFlags
    {
        public float score;
        public float step = 5f;

        // The score as summed, finer than the float score (see WholePointTolerance).
        public double exactScore;
    }
}
