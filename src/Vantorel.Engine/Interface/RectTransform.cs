using System.Numerics;

namespace Vantorel.Engine;

/// <summary>
/// The rectangle of an interface element, laid out in its parent's rectangle: anchors (0..1 of the parent), a
/// pivot (0..1 of itself), the pivot's offset from the anchors, and a size added to the anchors' span. Scale and
/// rotation come from the object's transform and turn about the pivot. Screen points have (0, 0) at the
/// bottom-left, like the pointer.
/// </summary>
public sealed class RectTransform : Component
{
    private Transform? cachedParentTransform;
    private RectTransform? cachedParent;

    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's position relative to the anchors' reference point, in design units.</summary>
    public Vector2 anchoredPosition { get; set; }

    /// <summary>The size beyond the anchors' span, in design units (the whole size when both anchors meet).</summary>
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>
    /// Laid out in the canvas's reference rectangle, centred in the window at the canvas's scale, instead of in the
    /// whole window: a window of another shape shows the same layout with room beside or above it. Only for
    /// elements directly under a canvas.
    /// </summary>
    public bool letterboxed { get; set; }

    /// <summary>
    /// A letterboxed element that stands against the window's top edge instead of centred, where the window is
    /// taller than the reference shape (a bar of counters belongs at the top of any window).
    /// </summary>
    public bool letterboxedToTop { get; set; }

    public Vector2 localScale
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    /// <summary>Degrees, counter-clockwise, about the pivot.</summary>
    public float localRotation
    {
        get => transform.localRotation;
        set => transform.localRotation = value;
    }

    /// <summary>The canvas at the root of this element, or none when it hangs outside a canvas.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var r = this; r != null; r = r.parentRect)
            {
                var c = r.GetComponent<Canvas>();
                if (c != null)
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>The rectangle of the parent object, when it has one.</summary>
    public RectTransform? parentRect
    {
        get
        {
            var p = transform.parent;
            if (!ReferenceEquals(p, cachedParentTransform))
            {
                cachedParentTransform = p;
                cachedParent = p?.sceneObject.GetComponent<RectTransform>();
            }
            else if (cachedParent == null && p != null)
            {
                cachedParent = p.sceneObject.GetComponent<RectTransform>();
            }

            return cachedParent;
        }
    }

    /// <summary>The element's size in design units.</summary>
    public Vector2 size
    {
        get
        {
            Layout(out _, out var s);
            return s;
        }
    }

    /// <summary>The element's own rectangle, in its local units, with the pivot at the origin.</summary>
    public Rect rect => LocalRect(size);

    /// <summary>Anchors the element at one point of its parent.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 elementSize, Vector2? elementPivot = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = elementPivot ?? new Vector2(0.5f, 0.5f);
        anchoredPosition = position;
        sizeDelta = elementSize;
        return this;
    }

    /// <summary>Stretches the element over its parent, inset by <paramref name="inset"/> design units on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>The element's local rectangle to screen pixels.</summary>
    public Matrix3x2 localToScreen
    {
        get
        {
            Layout(out var m, out _);
            return m;
        }
    }

    /// <summary>
    /// The four corners in screen pixels as drawn: bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        Layout(out var m, out var s);
        var r = LocalRect(s);
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    /// <summary>The smallest screen rectangle around the element, in pixels.</summary>
    public Rect screenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Whether a screen point (pixels, bottom-left origin) falls inside the element.</summary>
    public bool ContainsScreenPoint(Vector2 screenPixels)
    {
        Layout(out var m, out var s);
        if (!Matrix3x2.Invert(m, out var inverse))
        {
            return false;
        }

        return LocalRect(s).Contains(Vector2.Transform(screenPixels, inverse));
    }

    /// <summary>A screen point in the element's local units (pivot at the origin).</summary>
    public bool ScreenToLocal(Vector2 screenPixels, out Vector2 local)
    {
        Layout(out var m, out _);
        if (!Matrix3x2.Invert(m, out var inverse))
        {
            local = Vector2.Zero;
            return false;
        }

        local = Vector2.Transform(screenPixels, inverse);
        return true;
    }

    /// <summary>The rectangle on an object, added when it has none yet.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>Makes an interface element under <paramref name="parent"/>.</summary>
    public static RectTransform Create(Scene scene, string name, RectTransform? parent, bool active = true)
    {
        var obj = scene.CreateObject(name, parent?.transform, active);
        return obj.AddComponent<RectTransform>();
    }

    internal Rect LocalRect(Vector2 s) => new(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);

    // A canvas's reference rectangle in its own units, centred in the window: same scale, same pivot.
    private void ReferenceFrame(ref Matrix3x2 toScreen, ref Vector2 frameSize, bool toTop)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas == null)
        {
            return;
        }

        var f = canvas.scaleFactor;
        var reference = canvas.referenceResolution;
        var screen = new Vector2(scene.screen.width, scene.screen.height);
        var room = screen - (reference * f);
        var offset = new Vector2(room.X * 0.5f, toTop ? room.Y : room.Y * 0.5f) + (pivot * reference * f);
        frameSize = reference;
        toScreen = Matrix3x2.CreateScale(f) * Matrix3x2.CreateTranslation(offset);
    }

    /// <summary>Computes this element's matrix to screen pixels and its size, walking up to the canvas.</summary>
    internal void Layout(out Matrix3x2 toScreen, out Vector2 elementSize)
    {
        var ownCanvas = GetComponent<Canvas>();
        var parent = parentRect;
        if (ownCanvas != null || parent == null)
        {
            // A canvas (or a loose element) spans the screen in design units, with its origin at the bottom-left.
            var f = ownCanvas?.scaleFactor ?? 1f;
            var screen = scene.screen;
            elementSize = new Vector2(screen.width / f, screen.height / f);
            toScreen = Matrix3x2.CreateScale(f) * Matrix3x2.CreateTranslation(pivot.X * screen.width, pivot.Y * screen.height);
            return;
        }

        parent.Layout(out var parentToScreen, out var parentSize);
        if (letterboxed)
        {
            parent.ReferenceFrame(ref parentToScreen, ref parentSize, letterboxedToTop);
        }

        var parentRectLocal = parent.LocalRect(parentSize);
        var span = (anchorMax - anchorMin) * parentSize;
        elementSize = span + sizeDelta;
        var anchorRef = parentRectLocal.min + (parentSize * (anchorMin + ((anchorMax - anchorMin) * pivot)));
        var pivotPos = anchorRef + anchoredPosition;
        var local = Matrix3x2.CreateScale(transform.localScale);
        if (transform.localRotation != 0f)
        {
            local *= Matrix3x2.CreateRotation(transform.localRotation * (MathF.PI / 180f));
        }

        local *= Matrix3x2.CreateTranslation(pivotPos);
        toScreen = local * parentToScreen;
    }
}
