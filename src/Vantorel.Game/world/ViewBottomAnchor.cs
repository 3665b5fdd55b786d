using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.World;

/// <summary>
/// Stands a backdrop silhouette behind the top of the ground rows whenever the view is fitted (or, without a
/// ground, on the bottom edge of the start view), so the skyline and hills meet the ground on every window
/// shape. It must listen before the layer that then takes this place as its start.
/// </summary>
public sealed class ViewBottomAnchor : Behaviour
{
    /// <summary>How far below the ground's top the sprite's bottom stands, hidden by the ground, in world units.</summary>
    public float sink;

    public void OnCameraSetupComplete(CameraSetupCompleteEvent e)
    {
        var cam = Camera.main;
        var render = GetComponent<SpriteRenderer>();
        if (cam == null || render == null)
        {
            return;
        }

        var half = render.bounds.size.Y * 0.5f;
        var floor = GroundPlatform.instance?.groundTop ?? -cam.orthographicSize;
        transform.position = new Vector2(transform.position.X, floor - sink + half);
    }

    protected override void Awake() => EventManager.Instance?.AddListener<CameraSetupCompleteEvent>(OnCameraSetupComplete);
}
