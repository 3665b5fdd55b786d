using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.World;

/// <summary>
/// Scrolls the main camera up during a climb, slowly faster, and catches up at once with a character that
/// climbed too far above the view's centre. Back to the start at every game over.
/// <para>
/// It moves in physics steps, as the character does, so a climb is the same at any frame rate; between steps it is
/// drawn where the banked time puts it, as bodies are.
/// </para>
/// </summary>
public sealed class CameraFollow : Behaviour, IFixedUpdatable, ILateUpdatable
{
    public float cameraMoveUpSpeed = 1f;
    public float cameraSpeedMax = 1.5f;
    public float maxBounds = 5f;
    public float catchPlayerTime = 0.5f;
    public float cameraSpeedProgression = 0.002f;
    public float cameraSpeedProgressionVoice = 0.002f;
    public float startSpeed;

    /// <summary>An effect carried with the camera; restarted at every game over.</summary>
    public ParticleEffect? particles;

    private Vector2 stepFrom;
    private Vector2 stepTo;

    public void FixedUpdate()
    {
        var manager = GameManager.instance;
        if (manager == null || manager.isGameOver)
        {
            return;
        }

        stepFrom = transform.position;

        var dt = time.deltaTime;
        var player = Player.instance;
        if (player != null)
        {
            CatchUp(player.transform.position.Y, dt);
        }

        var pos = transform.position;
        transform.position = new Vector2(pos.X, pos.Y + (cameraMoveUpSpeed * dt));
        SpeedUpCamera();
        stepTo = transform.position;
    }

    /// <summary>The view is drawn between the camera's last two steps, by the share of the next step already banked.</summary>
    public void LateUpdate()
    {
        var now = transform.position;
        transform.renderOffset = now == stepTo ? Vector2.Lerp(stepFrom, stepTo, scene.physicsBlend) - now : Vector2.Zero;
    }

    public void SpeedUpCamera()
    {
        var rate = GameManager.inputType == InputType.Touch ? cameraSpeedProgression : cameraSpeedProgressionVoice;
        cameraMoveUpSpeed = Math.Clamp(cameraMoveUpSpeed + (rate * time.deltaTime), startSpeed, MathF.Max(startSpeed, cameraSpeedMax));
        Player.instance?.IncreasePlayerSpeed();
    }

    public void OnGameOver(GameOverEvent e)
    {
        StopParticles();
        transform.position = Vector2.Zero;
        PlayParticles();
        cameraMoveUpSpeed = startSpeed;
    }

    /// <summary>The standard critically damped smoothing step towards <paramref name="target"/>, without a speed limit.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var e = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * e;
        var output = target + ((change + temp) * e);
        if ((target - current) * (output - target) > 0f)
        {
            output = target;
            velocity = 0f;
        }

        return output;
    }

    protected override void Awake()
    {
        EventManager.Instance?.AddListener<GameOverEvent>(OnGameOver);
    }

    protected override void Start()
    {
        startSpeed = cameraMoveUpSpeed;
        PlayParticles();
    }

    private void CatchUp(float playerY, float dt)
    {
        var pos = transform.position;
        var a = playerY - pos.Y;
        // A frame without game time (the pause) cannot advance the catch-up and would never finish it.
        if (a <= maxBounds || a <= 0f || dt <= 0f)
        {
            return;
        }

        var targetY = pos.Y + (a - maxBounds);
        var velocity = 0f;
        var sum = 0f;
        var y = pos.Y;
        while (sum <= catchPlayerTime)
        {
            sum += dt;
            y = SmoothDamp(y, targetY, ref velocity, sum / catchPlayerTime, dt);
        }

        transform.position = new Vector2(pos.X, y);
    }

    private void StopParticles() => particles?.Stop(clear: true);

    private void PlayParticles() => particles?.Play();
}
