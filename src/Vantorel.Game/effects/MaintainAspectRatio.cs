using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Effects;

/// <summary>
/// Keeps a decoration of the stretched background in its own proportions: once the background is fitted to the
/// view, one axis of its scale is set from the other by the proportions it was made with.
/// </summary>
public sealed class MaintainAspectRatio : Behaviour
{
    /// <summary>Below the background's bottom edge by this much more, so no seam shows under a bottom decoration.</summary>
    public const float BottomOverlap = 0.01f;

    public Transform? parent;
    public Vector2 originalScale;
    public float aspectRatio;

    /// <summary>True corrects the height from the width; false the width from the height.</summary>
    public bool y;

    public void OnCameraBackgroundSetupComplete(CameraSetupCompleteEvent e)
    {
        var home = parent;
        transform.SetParent(null);
        // Detached, the object's own scale holds the stretch the background gave it.
        var s = transform.localScale;
        var worldScale = home == null ? s : home.lossyScale * s;
        if (y)
        {
            var ny = worldScale.X * aspectRatio == 0f ? 0f : worldScale.X / aspectRatio;
            transform.position -= new Vector2(0f, MathF.Abs(worldScale.Y - ny) + BottomOverlap);
            worldScale = new Vector2(worldScale.X, ny);
        }
        else
        {
            worldScale = new Vector2(worldScale.Y * aspectRatio, worldScale.Y);
        }

        transform.localScale = worldScale;
        if (home != null)
        {
            var world = transform.position;
            transform.SetParent(home, keepWorldPosition: false);
            var hs = home.lossyScale;
            transform.localScale = new Vector2(hs.X == 0f ? 0f : worldScale.X / hs.X, hs.Y == 0f ? 0f : worldScale.Y / hs.Y);
            transform.position = world;
        }
    }

    protected override void Awake()
    {
        EventManager.Instance?.AddListener<CameraSetupCompleteEvent>(OnCameraBackgroundSetupComplete);
        parent ??= transform.parent;
        originalScale = transform.localScale;
        aspectRatio = originalScale.Y == 0f ? 1f : originalScale.X / originalScale.Y;
    }
}
