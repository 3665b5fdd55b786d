using System.Numerics;

namespace Vantorel.Engine;

/// <summary>
/// The root of an interface. It lays its elements out in design units on a portrait reference of
/// <see cref="referenceResolution"/>, scaled uniformly so the whole reference fits the window; the spare length of
/// a window wider or taller than the reference goes to the canvas, where stretched anchors take it up.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private RectTransform? rect;

    public Vector2 referenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>Canvases draw and take the pointer in rising order.</summary>
    public int sortingOrder { get; set; }

    public RectTransform rectTransform => rect ??= RectTransform.Of(sceneObject);

    /// <summary>Screen pixels per design unit.</summary>
    public float scaleFactor
    {
        get
        {
            var screen = scene.screen;
            if (screen.width <= 0 || screen.height <= 0 || referenceResolution.X <= 0f || referenceResolution.Y <= 0f)
            {
                return 1f;
            }

            return MathF.Min(screen.width / referenceResolution.X, screen.height / referenceResolution.Y);
        }
    }

    /// <summary>The canvas size in design units: the whole window.</summary>
    public Vector2 size
    {
        get
        {
            var f = scaleFactor;
            return new Vector2(scene.screen.width / f, scene.screen.height / f);
        }
    }

    /// <summary>The reference layout's rectangle in screen pixels: scaled to fit and centred in the window.</summary>
    public Rect referenceArea => ReferenceArea(scene.screen.width, scene.screen.height, referenceResolution);

    /// <summary>Where a reference layout of the given size sits, scaled to fit and centred, in a screen of pixels.</summary>
    public static Rect ReferenceArea(float screenWidth, float screenHeight, Vector2 reference)
    {
        if (screenWidth <= 0f || screenHeight <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return new Rect(0f, 0f, MathF.Max(screenWidth, 0f), MathF.Max(screenHeight, 0f));
        }

        var f = MathF.Min(screenWidth / reference.X, screenHeight / reference.Y);
        var size = reference * f;
        return new Rect((screenWidth - size.X) * 0.5f, (screenHeight - size.Y) * 0.5f, size.X, size.Y);
    }

    /// <summary>Converts a point in screen pixels (bottom-left origin) to design units on the canvas.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPixels) => screenPixels / scaleFactor;

    protected override void Awake()
    {
        _ = rectTransform;
        scene.ui.Register(this);
    }

    protected override void OnDestroy() => scene.ui.Unregister(this);
}
