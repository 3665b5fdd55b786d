using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.World;

/// <summary>
/// Fixes the scale of the game (the view is a whole number of blocks wide), lays the ground rows along the
/// bottom of the view, and puts the fall trigger and the character in their start places.
/// </summary>
public sealed class GroundPlatform : Behaviour
{
    public static GroundPlatform? instance
    {
        get => SceneRegistry.OfCurrent<GroundPlatform>();
        set => SceneRegistry.SetInCurrent(value);
    }

    public Camera? mainCam;
    public float CamX;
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

    /// <summary>Sets the zoom so the view is exactly one row of blocks wide; false without a camera.</summary>
    public bool FitCameraZoom()
    {
        mainCam ??= Camera.main;
        if (mainCam == null)
        {
            return false;
        }

        CamX = platformSize.X * platformsInRow;
        CamY = CamX / mainCam.aspect;
        mainCam.orthographicSize = CamY * 0.5f;
        return true;
    }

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

    /// <summary>Fills the bottom rows of the view with ground blocks, row by row from the bottom, left to right.</summary>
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
                var corner = mainCam.ScreenToWorldPoint(Vector2.Zero);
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

        var corner = mainCam.ScreenToWorldPoint(Vector2.Zero);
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
