using System.Numerics;
using Vantorel.Engine;

namespace Vantorel.Game;

/// <summary>
/// Stands a backdrop silhouette on the bottom edge of the start view (the camera at the origin) whenever the view
/// is fitted, so the skyline and hills meet the ground on every window shape. It must listen before the layer
/// that then takes this place as its start.
/// </summary>
public sealed class ViewBottomAnchor : Behaviour
{
    /// <summary>How far above the view's bottom edge the sprite's bottom stands, in world units.</summary>
    public float offset;

    public void OnCameraSetupComplete(CameraSetupCompleteEvent e)
    {
        var cam = Camera.main;
        var render = GetComponent<SpriteRenderer>();
        if (cam == null || render == null)
        {
            return;
        }

        var half = render.bounds.size.Y * 0.5f;
        transform.position = new Vector2(transform.position.X, -cam.orthographicSize + half + offset);
    }

    protected override void Awake() => EventManager.Instance?.AddListener<CameraSetupCompleteEvent>(OnCameraSetupComplete);
}
