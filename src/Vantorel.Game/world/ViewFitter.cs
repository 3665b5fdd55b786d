using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.World;

/// <summary>
/// Keeps the climb fitted to the window when it changes shape (a resize, full screen): the play field stays one row
/// of blocks wide and at least portrait's height, with backdrop beside it in a wider window; the backdrop refits
/// through the ground's set-up event, the fall trigger follows the new bottom edge, a running climb is paused, and
/// outside a climb the ground moves to the new bottom.
/// </summary>
public sealed class ViewFitter : Behaviour, IUpdatable
{
    /// <summary>
    /// During a climb the character is kept at least this share of the view above the bottom of a view that
    /// shrank, so a smaller window gives it time to find its feet instead of ending the climb.
    /// </summary>
    public const float KeepInView = 0.4f;

    /// <summary>The camera's catch-up keeps the character this far below the top of a short view.</summary>
    public const float TopRoom = 1.5f;

    public CameraFollow? follow;

    private int fittedWidth;
    private int fittedHeight;
    private float sceneMaxBounds = -1f;

    /// <summary>Refits since the scene began, for tests.</summary>
    public int refits { get; private set; }

    public void Update()
    {
        var screen = scene.screen;
        if (screen.width == fittedWidth && screen.height == fittedHeight)
        {
            return;
        }

        // The revive animates the zoom from the size it started with; the refit waits until it is over.
        var player = Player.instance;
        if (player != null && !player.isReady && player.sceneObject.activeSelf)
        {
            return;
        }

        Fit();
    }

    /// <summary>Fits everything to the screen as it is now.</summary>
    public void Fit()
    {
        var screen = scene.screen;
        fittedWidth = screen.width;
        fittedHeight = screen.height;
        var ground = GroundPlatform.instance;
        var cam = Camera.main;
        if (ground == null || cam == null || screen.width <= 0 || screen.height <= 0)
        {
            return;
        }

        refits++;
        ground.FitCameraZoom();
        FitCatchUp(cam);
        var manager = GameManager.instance;
        var climbing = manager != null && !manager.isGameOver;
        if (climbing)
        {
            KeepCharacterInView(cam);
            ground.PlaceFallTrigger();
            Player.instance?.FitToView();
        }
        else if (cam.transform.position == Vector2.Zero)
        {
            // The start view: the floor and the character move to its new bottom edge.
            ground.RefitGround();
            if (Player.instance is { isReady: true })
            {
                ground.SetPlayerPos();
            }
            else
            {
                ground.PlaceFallTrigger();
            }
        }

        // The backdrop refits last, so its silhouettes stand on the ground where it now is.
        EventManager.Instance?.TriggerEvent(new GroundSetupCompleteEvent());

        TraceView(ground, cam);
        if (climbing)
        {
            HoldClimb(manager!);
        }
    }

    protected override void Start()
    {
        // The ground's own start-up has fitted the first view; the trace says what it is, as for every later fit.
        fittedWidth = scene.screen.width;
        fittedHeight = scene.screen.height;
        follow ??= Camera.main?.GetComponent<CameraFollow>();
        if (follow != null)
        {
            sceneMaxBounds = follow.maxBounds;
            FitCatchUp(Camera.main!);
        }

        if (GroundPlatform.instance is { } ground && Camera.main is { } cam)
        {
            TraceView(ground, cam);
        }
    }

    /// <summary>The play field's size: the width of the tower, the height of the view, in world units.</summary>
    private void TraceView(GroundPlatform ground, Camera cam) =>
        scene.trace.Record("resize", "viewWidth", Math.Round(ground.CamX, 3), "viewHeight", Math.Round(2f * cam.orthographicSize, 3));

    /// <summary>
    /// A window that changes shape mid-climb moves everything under the player's eyes: the climb is held in the
    /// pause window until the player has looked at the new view and continues.
    /// </summary>
    private static void HoldClimb(GameManager manager)
    {
        if (manager.run.phase == RunPhase.Climbing)
        {
            manager.run.Pause();
        }
    }

    private void FitCatchUp(Camera cam)
    {
        if (follow == null || sceneMaxBounds < 0f)
        {
            return;
        }

        follow.maxBounds = MathF.Max(0f, MathF.Min(sceneMaxBounds, cam.orthographicSize - TopRoom));
    }

    /// <summary>
    /// Lowers the camera of a view that shrank so the character, and the block it will come down on, stand at least
    /// <see cref="KeepInView"/> of the view above the bottom: a character caught in the air by the resize must land
    /// in view, not below it. The character itself stays at least <see cref="TopRoom"/> under the top.
    /// </summary>
    private static void KeepCharacterInView(Camera cam)
    {
        var player = Player.instance;
        if (player == null || !player.sceneObject.activeSelf)
        {
            return;
        }

        var size = cam.orthographicSize;
        var bottom = cam.transform.position.Y - size;
        var lowest = bottom + (KeepInView * 2f * size);
        var y = player.transform.position.Y;
        var anchor = y;
        var below = player.DownProbe(4f * size);
        if (below.hit && below.point.Y < y)
        {
            anchor = MathF.Min(y, below.point.Y + player.halfHeight);
        }

        var drop = lowest - anchor;
        if (drop <= 0f)
        {
            return;
        }

        // Never so far that the character leaves the top, but always far enough to show the character.
        var top = bottom + (2f * size);
        drop = MathF.Max(MathF.Max(MathF.Min(drop, top - TopRoom - y), lowest - y), 0f);
        var p = cam.transform.position;
        cam.transform.position = new Vector2(p.X, p.Y - drop);
    }
}
