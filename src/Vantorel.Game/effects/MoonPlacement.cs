using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Effects;

/// <summary>
/// Hangs the moon in the upper right of the sky, round, each time the backdrop is fitted to the view. Its place and
/// size follow the portrait part of the view the menus are laid out in, so on a window taller than that the moon
/// stays beside the menu's hero instead of rising into the title, and on a wider one it hangs over the tower.
/// </summary>
public sealed class MoonPlacement : Behaviour
{
    /// <summary>Right of the view's centre, as a share of the portrait part's width.</summary>
    public float rightShare = 0.3f;

    /// <summary>Above the view's centre, as a share of the portrait part's height.</summary>
    public float upShare = 0.16f;

    /// <summary>The moon's diameter, as a share of the portrait part's height.</summary>
    public float sizeShare = 0.125f;

    // The menus' portrait layout, height over width: the interface's reference shape, which the ground keeps too.
    private static float PortraitShape => Canvas.DefaultReferenceResolution.Y / Canvas.DefaultReferenceResolution.X;

    public void OnCameraSetupComplete(CameraSetupCompleteEvent e)
    {
        var cam = Camera.main;
        var render = GetComponent<SpriteRenderer>();
        var sky = transform.parent;
        if (cam == null || render?.sprite == null || sky == null)
        {
            return;
        }

        var viewHeight = 2f * cam.orthographicSize;
        var viewWidth = 2f * cam.halfWidth;
        var portrait = MathF.Min(viewHeight, viewWidth * PortraitShape);
        var diameter = sizeShare * portrait;
        var size = render.sprite.size;
        var s = sky.lossyScale;
        if (s.X == 0f || s.Y == 0f || size.X == 0f || size.Y == 0f)
        {
            return;
        }

        transform.localScale = new Vector2(diameter / size.X / s.X, diameter / size.Y / s.Y);
        transform.localPosition = new Vector2(rightShare * (portrait / PortraitShape) / s.X, upShare * portrait / s.Y);
    }

    protected override void Awake() => EventManager.Instance?.AddListener<CameraSetupCompleteEvent>(OnCameraSetupComplete);
}
