using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.World;

/// <summary>
/// Fixes the scale of the game and the play field: the tower, a whole number of blocks wide, in the middle of the
/// view and at least as tall as a portrait window shows it (a wider window shows backdrop beside the field, a taller
/// one more of the tower). It lays the ground rows along the bottom of the field, and puts the fall trigger and the
/// character in their start places.
/// </summary>
public sealed class GroundPlatform : Behaviour, IGroundLayout
{
    public static GroundPlatform? instance
    {
        get => SceneRegistry.OfCurrent<GroundPlatform>();
        set => SceneRegistry.SetInCurrent(value);
    }

    /// <summary>
    /// The play field's least height over its width: the portrait shape the menus are laid out in (1080 x 1920), so
    /// a landscape window shows as much of the tower as a portrait one, never a zoomed strip of it.
    /// </summary>
    public const float PortraitShape = 1920f / 1080f;

    public Camera? mainCam;

    /// <summary>The play field's width in world units: one row of blocks, on every window shape.</summary>
    public float CamX;

    /// <summary>The play field's height in world units, the view's height.</summary>
    public float CamY;
    public Platform? platfrom;
    public int platformsInRow = 30;
    public float playerOffset = 0.2f;
    public Vector2 platformSize;
    public BoxCollider? gameOverTrigger;
    public List<Platform> groundPlatforms = [];
    public int rows = 4;

    // The camera zoom must be known before the game manager's first-active step lays the ground.
    public override int ExecutionOrder => -100;

    public int getMaxPlatforms() => platformsInRow;

    public void CreateSingleton()
    {
        ClaimSingleton(this);
    }

    public void CalculateCameraSize()
    {
        if (FitCameraZoom())
        {
            EventManager.Instance?.TriggerEvent(new GroundSetupCompleteEvent());
        }
    }

    /// <summary>
    /// Sets the zoom so the play field, one row of blocks wide, fills the view's height and at least the width the
    /// field's shape leaves it: the whole width of a window up to portrait's width, the middle of a wider one.
    /// False without a camera.
    /// </summary>
    public bool FitCameraZoom()
    {
        mainCam ??= Camera.main;
        if (mainCam == null)
        {
            return false;
        }

        CamX = platformSize.X * platformsInRow;
        CamY = MathF.Max(CamX / mainCam.aspect, CamX * PortraitShape);
        mainCam.orthographicSize = CamY * 0.5f;
        return true;
    }

    /// <summary>
    /// The world x at <paramref name="share"/> of the play field's width from its left edge (0 the left edge, 1 the
    /// right), centred on the camera as it is now. Without a camera, the field stands around x 0.
    /// </summary>
    public float FieldX(float share)
    {
        var centre = (mainCam ?? Camera.main)?.transform.position.X ?? 0f;
        return centre + (CamX * (share - 0.5f));
    }

    /// <summary>
    /// The world x at <paramref name="share"/> of the play field's width: the live ground's field, or the whole view
    /// of <paramref name="cam"/> in a scene without a ground to say where the field is.
    /// </summary>
    public static float PlayFieldX(Camera cam, float share) =>
        instance is { CamX: > 0f } ground ? ground.FieldX(share) : cam.ScreenToWorldPoint(new Vector2(cam.scene.screen.width * share, 0f)).X;

    /// <summary>The bottom-left corner of the play field in the view as it is now.</summary>
    private Vector2 FieldCorner() => new(FieldX(0f), mainCam!.ScreenToWorldPoint(Vector2.Zero).Y);

    /// <summary>The top of the ground rows: of the blocks laid, or where they will lie in the start view.</summary>
    public float groundTop
    {
        get
        {
            if (groundPlatforms.Count > 0)
            {
                return groundPlatforms[^1].transform.position.Y + (platformSize.Y * 0.5f);
            }

            return (mainCam == null ? 0f : -mainCam.orthographicSize) + (platformSize.Y * rows);
        }
    }

    /// <summary>Fills the bottom rows of the play field with ground blocks, row by row from the bottom, left to right.</summary>
    public void SetGroundPlatforms()
    {
        groundPlatforms = [];
        var pool = PoolManager.platform;
        if (pool == null || mainCam == null)
        {
            return;
        }

        for (var r = 0; r < rows; r++)
        {
            for (var i = 0; i < platformsInRow; i++)
            {
                var corner = FieldCorner();
                var at = new Vector2(
                    corner.X + (platformSize.X * 0.5f) + (platformSize.X * i),
                    corner.Y + (platformSize.Y * 0.5f) + (platformSize.Y * r));
                var block = pool.Take(at)?.GetComponent<Platform>();
                if (block == null)
                {
                    continue;
                }

                block.SetGroundType();
                groundPlatforms.Add(block);
            }
        }
    }

    /// <summary>The fall trigger just under the view, the character just above the ground.</summary>
    public void SetPlayerPos()
    {
        if (mainCam == null)
        {
            return;
        }

        var c = mainCam.ScreenToWorldPoint(new Vector2(scene.screen.width * 0.5f, 0f));
        PlaceFallTrigger();
        Player.instance?.ResetPlayer(new Vector2(c.X, c.Y + playerOffset + (platformSize.Y * rows)));
    }

    /// <summary>Puts the fall trigger's top edge on the view's bottom edge, wherever the view now is.</summary>
    public void PlaceFallTrigger()
    {
        if (mainCam == null || gameOverTrigger == null)
        {
            return;
        }

        var c = mainCam.ScreenToWorldPoint(new Vector2(scene.screen.width * 0.5f, 0f));
        var height = gameOverTrigger.bounds.size.Y;
        gameOverTrigger.transform.position = new Vector2(c.X, c.Y - (height * 0.5f));
    }

    /// <summary>
    /// Moves the ground blocks already laid to the bottom rows of the view as it is now, so a window that changed
    /// shape still starts its climbs on a floor along the view's bottom edge.
    /// </summary>
    public bool RefitGround()
    {
        if (mainCam == null || groundPlatforms.Count == 0)
        {
            return false;
        }

        var corner = FieldCorner();
        var n = 0;
        var moved = false;
        for (var r = 0; r < rows; r++)
        {
            for (var i = 0; i < platformsInRow && n < groundPlatforms.Count; i++, n++)
            {
                var at = new Vector2(
                    corner.X + (platformSize.X * 0.5f) + (platformSize.X * i),
                    corner.Y + (platformSize.Y * 0.5f) + (platformSize.Y * r));
                var block = groundPlatforms[n].transform;
                moved |= Vector2.DistanceSquared(block.position, at) > 1e-8f;
                block.position = at;
            }
        }

        return moved;
    }

    public void InitialGroundSpawn()
    {
        SetGroundPlatforms();
        SetPlayerPos();
    }

    public void OnGameOver(GameOverEvent e)
    {
        // After a climb in a window that changed shape, the floor moves to the start view's new bottom, and the
        // backdrop's silhouettes with it.
        if (RefitGround())
        {
            EventManager.Instance?.TriggerEvent(new GroundSetupCompleteEvent());
        }

        SetPlayerPos();
    }

    protected override void Awake() => CreateSingleton();

    protected override void Start()
    {
        mainCam = Camera.main;
        if (platfrom != null)
        {
            var render = platfrom.render ?? platfrom.GetComponent<SpriteRenderer>();
            platformSize = render?.bounds.size ?? Vector2.Zero;
        }

        EventManager.Instance?.AddListener<GameOverEvent>(OnGameOver);
        CalculateCameraSize();
    }
}
