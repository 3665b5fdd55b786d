using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Effects;

/// <summary>
/// Stretches the background sprite over the whole view once the ground has fixed the camera zoom (and again
/// whenever the view changes shape), then tells the backdrop's other parts that the view is known.
/// </summary>
public sealed class BackgroundScaler : Behaviour
{
    public Vector2 cameraSize;
    public SpriteRenderer? Renderer;

    public void OnGroundSetupComplete(GroundSetupCompleteEvent e) => ScaleBackground();

    public void ScaleBackground()
    {
        Renderer ??= GetComponent<SpriteRenderer>();
        var cam = Camera.main;
        if (cam == null || Renderer?.sprite == null)
        {
            return;
        }

        var h = 2f * cam.orthographicSize;
        var w = h * cam.aspect;
        cameraSize = new Vector2(w, h);
        var s = Renderer.sprite.size;
        var k = transform.localScale;
        transform.position = cam.transform.position;
        // The stretch is relative to the scale the scene gave, which a refit must not compound.
        var baseScale = new Vector2(k.X / lastStretch.X, k.Y / lastStretch.Y);
        lastStretch = new Vector2(w / s.X, h / s.Y);
        transform.localScale = baseScale * lastStretch;
        EventManager.Instance?.TriggerEvent(new CameraSetupCompleteEvent());
    }

    private Vector2 lastStretch = Vector2.One;

    protected override void Awake() => EventManager.Instance?.AddListener<GroundSetupCompleteEvent>(OnGroundSetupComplete);
}
