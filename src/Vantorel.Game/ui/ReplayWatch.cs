using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Replays;
using Vantorel.Game.World;

namespace Vantorel.Game.Ui;

/// <summary>
/// Watching a replay in the window: from the main menu it plays the replay's climb (its tower, its skin, its input
/// mode) at 1x, 2x or 4x (keys 1, 2, 4), Space holds and goes on, Esc leaves. The banner over the game screen says
/// whose climb it is and how fast it runs. What the climb would change in the player's progress (best score, totals,
/// missions) is put back when it ends: watching a climb is not playing one. The scene makes it early, so it takes
/// its keys before the windows do.
/// </summary>
public sealed class ReplayWatch : Behaviour, IUpdatable
{
    public const string BannerName = "ReplayBanner";

    public static ReplayWatch? instance
    {
        get => SceneRegistry.OfCurrent<ReplayWatch>();
        set => SceneRegistry.SetInCurrent(value);
    }

    /// <summary>A replay to watch as soon as the main menu shows (--play-replay); null for none.</summary>
    public Replay? autoPlay;

    /// <summary>The line over the game screen while a replay runs; set by the game screen's builder.</summary>
    public Text? banner;
    private ReplayPlayback? playback;
    private float speed = 1f;
    private bool held;
    private InputType savedMode;
    private Sprite? savedSkin;
    private StoreValues? savedProgress;
    private string shownSpeedFor = "";

    /// <summary>A replay is being watched.</summary>
    public bool watching => playback != null;

    /// <summary>The replay asked for with <see cref="autoPlay"/> has been watched (or left).</summary>
    public bool autoPlayDone { get; private set; }

    /// <summary>The speed now: 1, 2 or 4; 0 while held.</summary>
    public float playbackSpeed => held ? 0f : speed;

    /// <summary>Starts watching <paramref name="replay"/>; only from the main menu, and not while one is watched.</summary>
    public bool Watch(Replay replay)
    {
        var manager = GameManager.instance;
        var recorder = ReplayRecorder.instance;
        if (watching || manager?.run.phase != RunPhase.MainMenu || recorder == null || Player.instance is not Player player)
        {
            return false;
        }

        savedProgress = StoreValues.Of(scene.store);
        savedMode = GameManager.inputType;
        savedSkin = player.PlayerSprite;
        GameManager.inputType = replay.inputMode;
        Wear(player, replay.skinId);
        PlatformSpawner.instance?.SeedNextClimb(replay.seed);
        playback = new ReplayPlayback(replay, ReplayPlayback.Ending.MainMenu) { ended = OnEnded };
        recorder.Attach(playback);
        speed = 1f;
        held = false;
        // As the play button does: the screen hider covers the change, then the climb starts.
        UiManager.instance?.Play();
        if (manager.run.phase != RunPhase.Starting)
        {
            recorder.Attach(null);
            playback = null;
            Restore();
            return false;
        }

        scene.trace.Record("replay-start", "score", replay.score);
        return true;
    }

    public void Update()
    {
        if (autoPlay != null && !watching && GameManager.instance?.run.phase == RunPhase.MainMenu)
        {
            var replay = autoPlay;
            autoPlay = null;
            autoPlayDone = !Watch(replay);
        }

        if (playback == null)
        {
            return;
        }

        var keys = scene.keyboard;
        if (keys.Consume(Key.Escape))
        {
            Leave();
        }

        if (keys.Consume(Key.Space))
        {
            held = !held;
        }

        speed = keys.Consume(Key.Digit1) ? 1f : keys.Consume(Key.Digit2) ? 2f : keys.Consume(Key.Digit4) ? 4f : speed;
        var run = GameManager.instance?.run;
        // The game's own pause and its count back in hold game time themselves.
        if (run != null && run.phase is not (RunPhase.Paused or RunPhase.Resuming))
        {
            time.timeScale = playbackSpeed;
        }

        ShowBanner();
    }

    /// <summary>Leaves the replay for the main menu: the climb ends as a fall does (not while the revive runs).</summary>
    public void Leave()
    {
        if (playback == null || GameManager.instance?.run is not RunState run)
        {
            return;
        }

        if (run.phase == RunPhase.Climbing)
        {
            run.Fall();
        }

        if (!run.ReturnToMainMenu())
        {
            return;
        }

        playback.Stop();
        held = false;
        time.timeScale = 1f;
    }

    protected override void Awake() => ClaimSingleton(this);

    private void OnEnded(ReplayPlayback ended)
    {
        ReplayRecorder.instance?.Attach(null);
        playback = null;
        time.timeScale = 1f;
        Restore();
        SetBanner(false);
        scene.trace.Record("replay-end", "score", ScoreManager.shownScore);
        autoPlayDone = true;
    }

    private void Restore()
    {
        GameManager.inputType = savedMode;
        if (savedSkin != null)
        {
            Player.instance?.ApplyPlayerSkin(savedSkin);
        }

        savedProgress?.PutBack(scene.store);
        savedProgress = null;
    }

    private void ShowBanner()
    {
        if (banner == null || playback == null)
        {
            return;
        }

        SetBanner(true);
        var key = held ? "held" : speed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (key == shownSpeedFor)
        {
            return;
        }

        // Made only when the speed changes, not each frame.
        shownSpeedFor = key;
        var what = $"REPLAY · {playback.replay.score} POINTS";
        banner.text = held ? what + " · HELD (SPACE)" : $"{what} · {speed:0}x";
    }

    private void SetBanner(bool shown)
    {
        if (banner != null && banner.sceneObject.activeSelf != shown)
        {
            banner.sceneObject.SetActive(shown);
        }

        if (!shown)
        {
            shownSpeedFor = "";
        }
    }

    private static void Wear(Player player, string skinId)
    {
        if (ShopMenu.SkinNamed(skinId) is { } skin)
        {
            player.ApplyPlayerSkin(skin.skinSprite);
        }
    }
}
