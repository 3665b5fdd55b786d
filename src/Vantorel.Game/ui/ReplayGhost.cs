using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Replays;
using Vantorel.Game.World;

namespace Vantorel.Game.Ui;

/// <summary>
/// The ghost: a translucent figure in the best climb's skin that climbs beside the player as the best climb went,
/// step for step from the same start. The best climb's track is worked out off the frame loop when the game starts
/// and after each new best; a climb shows the ghost when its track is ready, the "Ghost" option is on (the stored
/// key <see cref="StoreKey"/>, on by default) and no replay is being watched. Each frame it only reads the track.
/// </summary>
public sealed class ReplayGhost : Behaviour, IUpdatable
{
    public const string StoreKey = "Ghost";
    public const string ObjectName = "Ghost";

    /// <summary>How much of the ghost shows through: enough to race, little enough never to be taken for the character.</summary>
    public const float Opacity = 0.42f;

    public SpriteRenderer? render;

    /// <summary>Works out a replay's track (by playing it headlessly); set by the scene, which can build one.</summary>
    public Func<Replay, ReplayTrack?>? trackFor;

    private Task<ReplayTrack?>? making;
    private ReplayTrack? track;
    private Replay? trackedBest;
    private bool inClimb;

    /// <summary>The track the ghost follows; null until one is ready.</summary>
    public ReplayTrack? currentTrack => track;

    /// <summary>The ghost is drawn this frame.</summary>
    public bool shown => render != null && render.enabled;

    public static bool Enabled(KeyValueStore store) => store.GetInt(StoreKey, 1) == 1;

    public void Update()
    {
        TakeFinishedTrack();
        var recorder = ReplayRecorder.instance;
        var best = recorder?.shelf?.best;
        if (best != null && trackFor != null && !ReferenceEquals(best, trackedBest) && making == null)
        {
            StartMaking(best);
        }

        var visible = inClimb && track != null && recorder is { climbRunning: true, playback: null }
            && track.TryAt(recorder.step, scene.physicsBlend, out var x, out var y, out var right)
            && Place(x, y, right);
        if (render != null && render.enabled != visible)
        {
            render.enabled = visible;
        }
    }

    protected override void Awake()
    {
        render ??= GetComponent<SpriteRenderer>();
        if (render != null)
        {
            render.enabled = false;
        }

        var bus = EventManager.Instance;
        bus?.AddListener<GameStartEvent>(OnClimbStarted);
        bus?.AddListener<GameOverEvent>(_ => inClimb = false);
    }

    private void OnClimbStarted(GameStartEvent e)
    {
        inClimb = Enabled(scene.store) && ReplayRecorder.instance?.playback == null;
        if (inClimb && track != null)
        {
            Wear(track.replay.skinId);
        }
    }

    private bool Place(float x, float y, bool right)
    {
        transform.position = new Vector2(x, y);
        if (render != null)
        {
            render.flipX = !right;
        }

        return true;
    }

    private void TakeFinishedTrack()
    {
        if (making is not { IsCompleted: true } done)
        {
            return;
        }

        making = null;
        if (done.IsCompletedSuccessfully && done.Result != null)
        {
            track = done.Result;
        }
    }

    /// <summary>A new best (or the first look at the kept one): its track is worked out beside the frames.</summary>
    private void StartMaking(Replay best)
    {
        trackedBest = best;
        making = Task.Run(() => Make(best));
    }

    private ReplayTrack? Make(Replay best)
    {
        try
        {
            return trackFor!(best);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            scene.services.mainThread.Post(() => scene.log.Warning($"The best climb's replay could not be played for the ghost: {e.Message}"));
            return null;
        }
    }

    private void Wear(string skinId)
    {
        if (render != null)
        {
            render.sprite = ShopMenu.SkinNamed(skinId)?.skinSprite ?? Player.instance?.PlayerSprite;
        }
    }
}
