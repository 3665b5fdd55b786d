using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Effects;

/// <summary>
/// One backdrop layer that follows a share of the camera's height, so it drifts up slower than the view. A
/// looping layer tiles endlessly with its two copies (child 0 one tile below, child 1 one tile above), jumping
/// up a tile whenever the camera has left it one tile behind; it shows only during a climb.
/// </summary>
public sealed class ParallaxLayer : Behaviour
{
    public float length;
    public SceneObject? cam;
    public Vector2 startPos;
    public bool canLoop;
    public float parallaxFactor;
    public float cameraSize;

    /// <summary>Tile jumps since the climb began, for the trace and tests.</summary>
    public int tileJumps { get; private set; }

    public void OnCameraSetupComplete(CameraSetupCompleteEvent e)
    {
        var render = GetComponent<SpriteRenderer>();
        length = render?.bounds.size.Y ?? 0f;
        var camera = Camera.main;
        cam = camera?.sceneObject;
        cameraSize = 2f * (camera?.orthographicSize ?? 0f);

        // A refit during a climb (the window changed shape) keeps a looping layer where it is; only its view
        // height is new. Other layers are placed again from where the scene put them for the start view.
        if (canLoop && sceneObject.activeSelf && GameManager.instance is { isGameOver: false })
        {
            return;
        }

        startPos = transform.position;
        InitialiseParallax();
    }

    public void InitialiseParallax()
    {
        cam = Camera.main?.sceneObject;
        if (!canLoop)
        {
            transform.position = startPos;
            return;
        }

        startPos = Vector2.Zero;
        tileJumps = 0;
        transform.position = Vector2.Zero;
        PlaceTile(1, length);
        PlaceTile(0, -length);
        sceneObject.SetActive(false);
    }

    public void Move()
    {
        cam ??= Camera.main?.sceneObject;
        if (cam == null)
        {
            return;
        }

        var pos = transform.position;
        if (!canLoop && MathF.Abs(pos.Y - startPos.Y) > cameraSize)
        {
            return;
        }

        var camY = cam.transform.position.Y;
        transform.position = new Vector2(pos.X, (camY * parallaxFactor) + startPos.Y);
        if (canLoop && camY * (1f - parallaxFactor) > startPos.Y + length)
        {
            startPos = new Vector2(startPos.X, startPos.Y + length);
            tileJumps++;
        }
    }

    public void OnGameStarted(GameStartEvent e)
    {
        if (canLoop)
        {
            sceneObject.SetActive(true);
        }
    }

    public void OnGameOver(GameOverEvent e) => InitialiseParallax();

    protected override void Awake()
    {
        var events = EventManager.Instance;
        events?.AddListener<CameraSetupCompleteEvent>(OnCameraSetupComplete);
        events?.AddListener<GameStartEvent>(OnGameStarted);
        events?.AddListener<GameOverEvent>(OnGameOver);
    }

    private void PlaceTile(int index, float dy)
    {
        if (transform.childCount <= index)
        {
            return;
        }

        var pos = transform.position;
        transform.GetChild(index).position = new Vector2(pos.X, pos.Y + dy);
    }
}
