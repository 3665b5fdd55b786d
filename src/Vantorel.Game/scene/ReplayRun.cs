using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Core;
using Vantorel.Game.Replays;
using Vantorel.Game.Ui;
using Vantorel.Game.World;

namespace Vantorel.Game.Scenes;

/// <summary>
/// A replay played again in a scene of its own without a window or sound: the real game, its store in memory, one
/// physics step a frame, in the recorded window's shape. Each run is independent, so several can run at once on
/// different threads.
/// </summary>
public sealed class ReplayRun : IDisposable
{
    /// <summary>Frame time while the loading window hands over: long frames, since nothing of the climb has begun.</summary>
    private const float LoadingFrame = 0.1f;

    // The sound set is shared by every scene; made once, before any run can play a sound.
    private static readonly Lazy<bool> SoundsMade = new(() =>
    {
        GameSounds.shared.RenderAll();
        return true;
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly ReplayPlayback playback;
    private readonly float step;
    private int climbingSteps;

    public ReplayRun(Replay replay)
    {
        _ = SoundsMade.Value;
        this.replay = replay;
        scene = new Scene(new SceneServiceSet
        {
            random = new SeededRandom(replay.seed),
            screen = new ScreenInfo { width = replay.screenWidth, height = replay.screenHeight },
        }.Assemble());
        scene.clock.fixedDeltaTime = (float)Replay.StepSeconds;
        step = (float)Replay.StepSeconds;
        GameScene.Build(scene, new GameSceneOptions { requestMicrophone = false });
        for (var t = 0f; t <= LoadingWindowLogic.HoldSeconds + LoadingFrame; t += LoadingFrame)
        {
            scene.Step(LoadingFrame);
        }

        GameManager.instance?.StopVoiceControl();
        GameManager.inputType = replay.inputMode;
        Wear(replay.skinId);
        recorder = ReplayRecorder.instance ?? throw new InvalidOperationException("The scene has no replay recorder.");
        playback = new ReplayPlayback(replay, ReplayPlayback.Ending.Stop) { appliesWindowSize = true };
        recorder.Attach(playback);
        PlatformSpawner.instance?.SeedNextClimb(replay.seed);
        var run = GameManager.instance!.run;
        if (run.phase == RunPhase.Loading)
        {
            run.FinishLoading();
        }

        EventManager.Instance!.TriggerEvent(new GameStartEvent());
    }

    public Replay replay { get; }

    public Scene scene { get; }

    public ReplayRecorder recorder { get; }

    /// <summary>The replay's climb is over: it fell without a revive to come, or all its steps have run.</summary>
    public bool done => playback.finished || recorder.step >= replay.steps;

    /// <summary>The character's position now; where it was last seen while it is fallen.</summary>
    public Vector2 position => Player.instance?.transform.position ?? Vector2.Zero;

    /// <summary>The character is in the climb and in view (not fallen, not reviving).</summary>
    public bool climbing => Player.instance is { isReady: true };

    /// <summary>The character faces right.</summary>
    public bool facingRight => Player.instance?.right ?? true;

    /// <summary>Plays <paramref name="replay"/> headlessly and keeps its character's positions, one per step (the ghost's track).</summary>
    public static ReplayTrack Track(Replay replay, CancellationToken cancellationToken = default)
    {
        var track = new ReplayTrack(replay);
        using var run = new ReplayRun(replay);
        while (!run.done && !track.full)
        {
            if ((track.length & 1023) == 0)
            {
                cancellationToken.ThrowIfCancellationRequested();
            }

            run.Step();
            var p = run.position;
            track.Add(p.X, p.Y, run.climbing, run.facingRight);
        }

        return track;
    }

    /// <summary>The result so far.</summary>
    public ReplayVerdict verdict
    {
        get
        {
            var score = ScoreManager.shownScore;
            return new ReplayVerdict(score, ScoreManager.instance?.lastgameDoge ?? 0, climbingSteps * Replay.StepSeconds, score >= replay.score);
        }
    }

    /// <summary>One physics step of the climb.</summary>
    public void Step()
    {
        scene.Step(step);
        if (GameManager.instance?.run.phase == RunPhase.Climbing)
        {
            climbingSteps++;
        }
    }

    /// <summary>Runs the climb to its end.</summary>
    public ReplayVerdict RunToEnd(CancellationToken cancellationToken = default)
    {
        while (!done)
        {
            if ((recorder.step & 1023) == 0)
            {
                cancellationToken.ThrowIfCancellationRequested();
            }

            Step();
        }

        // The climb stops here; orbs touched last are still on their way to the counter, and count once they arrive.
        var end = verdict;
        if (Player.instance is Player p)
        {
            p.isReady = false;
        }

        for (var i = 0; i < OrbArrivalSteps; i++)
        {
            scene.Step(step);
        }

        return end with { doge = verdict.doge };
    }

    public void Dispose() => scene.Dispose();

    /// <summary>Frames enough for an orb's flight to the counter (under a second), run after the end.</summary>
    private const int OrbArrivalSteps = 60;

    private static void Wear(string skinId)
    {
        if (ShopMenu.SkinNamed(skinId) is { } skin)
        {
            Player.instance?.ApplyPlayerSkin(skin.skinSprite);
        }
    }
}
