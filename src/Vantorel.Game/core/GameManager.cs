using Vantorel.Engine;

namespace Vantorel.Game.Core;

/// <summary>
/// Holds the run state (climbing, main menu, paused, input mode), counts launches, sets the device options and
/// turns the player's input into jump requests during a climb.
/// </summary>
public sealed partial class GameManager : Behaviour, IUpdatable, IFocusListener
{
    /// <summary>
    /// Share of the interface's reference layout, from its bottom, in which a tap makes the character jump. The
    /// layout keeps its portrait shape, centred, on any window, so the top bar and its controls never jump.
    /// </summary>
    public const float JumpAreaShare = 0.85f;

    public const string LaunchCountKey = "NoOfLogin";
    public const string TutorialKey = "Tutorial";

    /// <summary>Launches after which a game over asks for a review.</summary>
    public const int LaunchesBeforeRatingPrompt = 10;

    public static GameManager? instance
    {
        get => SceneRegistry.OfCurrent<GameManager>();
        set => SceneRegistry.SetInCurrent(value);
    }

    public static bool useVoiceControl
    {
        get => SceneRegistry.Flags<SceneFlags>().useVoiceControl;
        set => SceneRegistry.FlagsToWrite<SceneFlags>().useVoiceControl = value;
    }

    public static PlayerData? playerData
    {
        get => SceneRegistry.Flags<SceneFlags>().playerData;
        set => SceneRegistry.FlagsToWrite<SceneFlags>().playerData = value;
    }

    public static InputType inputType
    {
        get => SceneRegistry.Flags<SceneFlags>().inputType;
        set => SceneRegistry.FlagsToWrite<SceneFlags>().inputType = value;
    }

    public const string PoolManagerName = "PoolManager";
    public const string SpawnerName = "PlatformSpawner";

    // The world's parts by what the manager asks of them: the core names nothing above it.
    public IPoolOwner? poolManager;
    public IGroundLayout? ground;

    /// <summary>The platform spawner (scene-set, else the behaviour of the object named "PlatformSpawner").</summary>
    public Behaviour? spawner;

    /// <summary>The character that taps and shouts make jump (scene-set, else the scene's one).</summary>
    public IClimber? player;

    /// <summary>The confetti of a new best score; shown only while it plays.</summary>
    public SceneObject? highscoreParticle;
    public AudioClip? highScoreSfx;

    public float voiceValueOfJump;
    public float voiceValue;
    public bool IsRequestMicphone;
    public bool rightTouch;

    /// <summary>Where the game is; the flags below follow from it.</summary>
    public RunState run { get; private set; } = null!;

    /// <summary>No climb is running (before the first climb, after a fall, during a revive, in the menus).</summary>
    public bool isGameOver => run.isGameOver;

    /// <summary>The pause window holds the game.</summary>
    public bool isPaused => run.isPaused;

    /// <summary>The main menu is the current screen; true while no game manager runs.</summary>
    public static bool insideMainMenu => instance?.run.insideMainMenu ?? true;

    public static InputType InputMethod => inputType;

    public static bool inMainMenu => insideMainMenu;

    protected override void Awake()
    {
        run = GetComponent<RunState>() ?? sceneObject.AddComponent(new RunState());
        var store = scene.store;
        store.SetInt(LaunchCountKey, store.HasKey(LaunchCountKey) ? PlayerData.Add(store.GetInt(LaunchCountKey), 1) : 0);
        if (!store.HasKey(TutorialKey))
        {
            store.SetInt(TutorialKey, 0);
        }

        if (!ClaimSingleton(this))
        {
            return;
        }

        var data = new PlayerData(store);
        data.RepairNegativeDoge(scene.log);
        scene.registry.GetOrCreate<SceneFlags>().playerData = data;

        var app = scene.application;
        app.vSyncCount = 0;
        app.targetFrameRate = 100;
        app.screenMaySleep = false;

        CreatePools();
        FindSpawner();

        var bus = EventManager.Instance;
        bus?.AddListener<GameStartEvent>(OnGameStarted);
        bus?.AddListener<GameOverEvent>(OnGameOver);

        HideConfetti();
    }

    protected override void Start()
    {
        var store = scene.store;
        if (store.GetInt(TutorialKey) != 0)
        {
            CloseTutorialWindow();
        }
        else
        {
            store.SetInt(TutorialKey, 1);
            ShowTutorialWindow();
        }

        if (AudioInput == null)
        {
            AudioInput = GetComponent<AudioSource>();
        }

        SetUpGround();
        BeginRecording();
    }

    public void Update()
    {
        if (run.phase != RunPhase.Climbing)
        {
            return;
        }

        if (useVoiceControl)
        {
            VoiceFrame();
            return;
        }

        // On the desktop, Space is a tap in the jump area.
        if (scene.keyboard.WentDown(Key.Space))
        {
            rightTouch = true;
            RequestJump();
            return;
        }

        var pointer = scene.pointer;
        if (!pointer.wentDown)
        {
            return;
        }

        // A press on a control (the pause button, a window's buttons) belongs to that control, never to a jump.
        rightTouch = !scene.ui.pressLandedOnControl && pointer.position.Y <= JumpLine();
        if (rightTouch)
        {
            RequestJump();
        }
    }

    /// <summary>The height in pixels, from the bottom of the screen, up to which a tap jumps.</summary>
    public float JumpLine()
    {
        var screen = scene.screen;
        var area = Canvas.ReferenceArea(screen.width, screen.height, Canvas.DefaultReferenceResolution);
        return area.yMin + (area.height * JumpAreaShare);
    }

    public void OnApplicationFocus(bool focus)
    {
        // Only a running climb is held (asked elsewhere, the run state would log a refused move); the pause
        // phase opens its window.
        if (!focus && run.phase == RunPhase.Climbing)
        {
            run.Pause();
        }
    }

    public void OnGameStarted(GameStartEvent e) => run.StartClimb();

    public void OnGameOver(GameOverEvent e)
    {
        scene.application.RequestMemoryCleanup();
        run.ReachMainMenu();
        HideConfetti();
        UnmuteListener();

        var store = scene.store;
        if (store.GetInt(LaunchCountKey) > LaunchesBeforeRatingPrompt)
        {
            store.SetInt(LaunchCountKey, 0);
            ShowRatingPrompt();
        }

        store.Save();
    }

    /// <summary>The game manager's static flags, kept per scene.</summary>
    private sealed class SceneFlags
    {
        public bool useVoiceControl;
        public PlayerData? playerData;
        public InputType inputType = InputType.Voice;
    }
}
