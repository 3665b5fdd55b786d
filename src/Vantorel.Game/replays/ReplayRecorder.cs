using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.World;

namespace Vantorel.Game.Replays;

/// <summary>
/// The climb's timeline. It counts the climb's physics steps from its start, and either records what steers the
/// climb (jumps, revives, window changes) and what the player did (pauses, the offer) at those steps into a buffer
/// made up front, or, while a <see cref="ReplayPlayback"/> is attached, feeds a replay's inputs back at the same
/// steps. At the climb's end the recording goes to the shelf. The scene makes it first, so that in every physics
/// step it runs before the character.
/// </summary>
public sealed class ReplayRecorder : Behaviour, IFixedUpdatable, IUpdatable
{
    /// <summary>Room for the moments of hours of climbing; a climb with more is not kept.</summary>
    public const int Capacity = 1 << 16;

    public static ReplayRecorder? instance
    {
        get => SceneRegistry.OfCurrent<ReplayRecorder>();
        set => SceneRegistry.SetInCurrent(value);
    }

    private readonly ReplayEvent[] events = new ReplayEvent[Capacity];
    private int count;
    private bool overflowed;
    private bool running;
    private RunPhase lastPhase;
    private int startWidth;
    private int startHeight;
    private int lastWidth;
    private int lastHeight;
    private InputType startMode;
    private Player? hooked;
    private Action? onJump;
    private Action? onRevive;

    /// <summary>Where finished climbs are kept; set by the scene.</summary>
    public ReplayShelf? shelf;

    /// <summary>Hears each finished climb's replay once it is kept (the world ranks send it).</summary>
    public event Action<Replay>? kept;

    /// <summary>The replay being played instead of recording; null for a climb of the player's own.</summary>
    public ReplayPlayback? playback { get; private set; }

    /// <summary>The index of the climb's next physics step: the steps run since the climb started.</summary>
    public int step { get; private set; }

    /// <summary>A climb's timeline is running (from its start to its end, falls and offers included).</summary>
    public bool climbRunning => running;

    /// <summary>The moments recorded so far in this climb.</summary>
    public int recordedCount => count;

    /// <summary>Plays <paramref name="replay"/> in the next climb instead of recording one; null goes back to recording.</summary>
    public void Attach(ReplayPlayback? replay) => playback = replay;

    public void FixedUpdate()
    {
        if (!running)
        {
            return;
        }

        playback?.BeforeStep(step);
        step++;
    }

    public void Update()
    {
        if (!running || playback != null)
        {
            return;
        }

        var phase = GameManager.instance?.run.phase ?? RunPhase.Loading;
        if (phase != lastPhase)
        {
            RecordPhase(lastPhase, phase);
            lastPhase = phase;
        }

        var screen = scene.screen;
        if (screen.width != lastWidth || screen.height != lastHeight)
        {
            lastWidth = screen.width;
            lastHeight = screen.height;
            Add(ReplayInput.Resize, lastWidth, lastHeight);
        }
    }

    /// <summary>The climb as recorded so far, with the claims of its end (a test and the end of a climb call it).</summary>
    public Replay Finish(int score, int doge, DateTime endedUtc)
    {
        var list = new ReplayEvent[count];
        Array.Copy(events, list, count);
        return new Replay
        {
            gameVersion = ReplayFile.BuildVersion,
            seed = PlatformSpawner.instance?.climbSeed ?? 0,
            score = score,
            doge = doge,
            dateUtc = endedUtc,
            skinId = scene.store.GetString(PlayerData.CURRENT_SKIN),
            inputMode = startMode,
            screenWidth = startWidth,
            screenHeight = startHeight,
            steps = step,
            events = list,
        };
    }

    protected override void Awake()
    {
        if (!ClaimSingleton(this))
        {
            return;
        }

        onJump = () => Add(ReplayInput.Jump);
        onRevive = () => Add(ReplayInput.Revive);
        var bus = EventManager.Instance;
        bus?.AddListener<GameStartEvent>(OnClimbStarted);
        bus?.AddListener<GameOverEvent>(OnClimbEnded);
    }

    private void OnClimbStarted(GameStartEvent e)
    {
        Hook();
        running = true;
        step = 0;
        count = 0;
        overflowed = false;
        lastPhase = RunPhase.Climbing;
        startWidth = lastWidth = scene.screen.width;
        startHeight = lastHeight = scene.screen.height;
        startMode = GameManager.inputType;
        playback?.Begin();
    }

    private void OnClimbEnded(GameOverEvent e)
    {
        if (!running)
        {
            return;
        }

        running = false;
        if (playback != null)
        {
            playback.End();
            return;
        }

        if (overflowed)
        {
            scene.log.Warning($"The climb had more than {Capacity} moments; its replay is not kept.");
            return;
        }

        var score = ScoreManager.shownScore;
        var doge = ScoreManager.instance?.lastgameDoge ?? 0;
        var replay = Finish(score, doge, scene.services.wallClock.GetUtcNow().UtcDateTime);
        shelf?.Keep(replay);
        kept?.Invoke(replay);
    }

    /// <summary>Listens to the character's jumps and revives (once; the character lives as long as the scene).</summary>
    private void Hook()
    {
        var player = Player.instance;
        if (player == null || ReferenceEquals(player, hooked))
        {
            return;
        }

        hooked = player;
        player.jumped += onJump;
        player.revived += onRevive;
    }

    private void RecordPhase(RunPhase from, RunPhase to)
    {
        switch (to)
        {
            case RunPhase.Paused:
                Add(ReplayInput.Pause);
                break;
            case RunPhase.Climbing when from is RunPhase.Paused or RunPhase.Resuming:
                Add(ReplayInput.Resume);
                break;
            case RunPhase.Fallen:
                Add(ReplayInput.Fall);
                break;
            case RunPhase.SecondChanceOffer:
                Add(ReplayInput.Offer);
                break;
        }
    }

    private void Add(ReplayInput input, int a = 0, int b = 0)
    {
        if (!running || playback != null)
        {
            return;
        }

        if (count == events.Length)
        {
            overflowed = true;
            return;
        }

        events[count++] = new ReplayEvent(step, input, a, b);
    }
}
