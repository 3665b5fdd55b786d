using System.Numerics;
using Vantorel.Engine;

namespace Vantorel.Game;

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
        mainCam ??= Camera.main;
        if (mainCam == null)
        {
            return;
        }

        CamX = platformSize.X * platformsInRow;
        CamY = CamX / mainCam.aspect;
        mainCam.orthographicSize = CamY * 0.5f;
        EventManager.Instance?.TriggerEvent(new GroundSetupCompleteEvent());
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
        if (gameOverTrigger != null)
        {
            var height = gameOverTrigger.bounds.size.Y;
            gameOverTrigger.transform.position = new Vector2(c.X, c.Y - (height * 0.5f));
        }

        Player.instance?.ResetPlayer(new Vector2(c.X, c.Y + playerOffset + (platformSize.Y * rows)));
    }

    public void InitialGroundSpawn()
    {
        SetGroundPlatforms();
        SetPlayerPos();
    }

    public void OnGameOver(GameOverEvent e) => SetPlayerPos();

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
