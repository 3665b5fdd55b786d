using System.Numerics;

namespace Vantorel.Engine;

/// <summary>
/// A scroll view: a <see cref="content"/> rectangle moved inside a <see cref="viewport"/> (give the viewport a
/// <see cref="RectMask"/> to clip what lies outside it). A held pointer that moves past the drag threshold drags
/// the content on the allowed axes; after the release the content coasts with <see cref="velocity"/> while
/// <see cref="inertia"/> is on, slowing by <see cref="decelerationRate"/> per second, and content pulled past its
/// edges springs back. The mouse wheel scrolls it too. Switched off (<see cref="Behaviour.enabled"/> false) it
/// neither drags nor moves. Time is real time, so it works while the game is paused.
/// </summary>
public sealed class ScrollRect : Behaviour, IDragTarget, IUpdatable
{
    private const float StopSpeed = 1f;

    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    private Vector2 previousPosition;
    private Vector2 springVelocity;
    private bool dragging;
    private bool pointerOnView;

    public RectTransform? content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle unless set.</summary>
    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; } = true;

    public bool vertical { get; set; } = true;

    public bool inertia { get; set; } = true;

    /// <summary>The share of the speed kept after one second of coasting.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Seconds content pulled past an edge takes to spring back; 0 keeps it inside the edges at all times.</summary>
    public float elasticity { get; set; } = 0.1f;

    /// <summary>Design units moved per wheel notch when the wheel moves the content.</summary>
    public float scrollSensitivity { get; set; } = 120f;

    /// <summary>The wheel moves the content; off when another control (a paged view) takes the wheel itself.</summary>
    public bool wheelMovesContent { get; set; } = true;

    /// <summary>The content's speed in design units per second (measured while dragging, used to coast).</summary>
    public Vector2 velocity { get; set; }

    public bool isDragging => dragging;

    /// <summary>A pointer went down on the view (on it or on anything inside it) and is still down.</summary>
    public bool isPointerDown => pointerOnView;

    public InterfaceEvent onBeginDrag { get; } = new();

    public InterfaceEvent onEndDrag { get; } = new();

    public InterfaceEvent onPointerDown { get; } = new();

    public InterfaceEvent onPointerUp { get; } = new();

    /// <summary>The wheel turned over the view, by this many notches (positive up).</summary>
    public InterfaceEvent<float> onWheel { get; } = new();

    public RectTransform view => viewport ?? RectTransform.Of(sceneObject);

    /// <summary>The content's position that the view may show, from the first edge to the last.</summary>
    public void ContentLimits(out Vector2 min, out Vector2 max)
    {
        min = max = content?.anchoredPosition ?? Vector2.Zero;
        if (content == null)
        {
            return;
        }

        var viewRect = view.rect;
        var c = content.anchoredPosition;
        var r = content.rect;

        // The content's rectangle in the view's units, at its current position.
        var parent = content.parentRect;
        var offset = parent == null ? Vector2.Zero : ContentOrigin(parent);
        var left = offset.X + c.X + r.xMin;
        var bottom = offset.Y + c.Y + r.yMin;
        var right = left + r.width;
        var top = bottom + r.height;

        // A content smaller than the view stays at its first edge.
        var maxX = c.X + (viewRect.xMin - left);
        var minX = r.width <= viewRect.width ? maxX : c.X + (viewRect.xMax - right);
        var minY = c.Y + (viewRect.yMax - top);
        var maxY = r.height <= viewRect.height ? minY : c.Y + (viewRect.yMin - bottom);
        min = new Vector2(minX, minY);
        max = new Vector2(maxX, maxY);
    }

    /// <summary>Stops any coasting and puts the content at a position.</summary>
    public void SetContentPosition(Vector2 position)
    {
        if (content == null)
        {
            return;
        }

        content.anchoredPosition = position;
        previousPosition = position;
        velocity = Vector2.Zero;
        springVelocity = Vector2.Zero;
    }

    public void Update()
    {
        WatchPointer();
        if (content == null)
        {
            return;
        }

        var dt = time.unscaledDeltaTime;
        var position = content.anchoredPosition;
        if (dragging)
        {
            if (inertia && dt > 0f)
            {
                var now = (position - previousPosition) / dt;
                velocity = Vector2.Lerp(velocity, now, Math.Clamp(dt * 10f, 0f, 1f));
            }
        }
        else
        {
            Coast(ref position, dt);
            content.anchoredPosition = position;
        }

        previousPosition = content.anchoredPosition;
    }

    void IDragTarget.BeginDrag(Vector2 screenPixels)
    {
        if (content == null || !isActiveAndEnabled)
        {
            return;
        }

        dragging = true;
        velocity = Vector2.Zero;
        springVelocity = Vector2.Zero;
        view.ScreenToLocal(screenPixels, out pointerStartLocal);
        contentStartPosition = content.anchoredPosition;
        previousPosition = contentStartPosition;
        onBeginDrag.Invoke();
    }

    void IDragTarget.Drag(Vector2 screenPixels)
    {
        if (!dragging || content == null)
        {
            return;
        }

        view.ScreenToLocal(screenPixels, out var local);
        var delta = local - pointerStartLocal;
        var goal = contentStartPosition + new Vector2(horizontal ? delta.X : 0f, vertical ? delta.Y : 0f);
        content.anchoredPosition = PullPastEdges(goal);
    }

    void IDragTarget.EndDrag(Vector2 screenPixels)
    {
        if (!dragging)
        {
            return;
        }

        dragging = false;
        if (!inertia)
        {
            velocity = Vector2.Zero;
        }

        onEndDrag.Invoke();
    }

    protected override void OnDisable()
    {
        dragging = false;
        pointerOnView = false;
        velocity = Vector2.Zero;
        springVelocity = Vector2.Zero;
    }

    private void WatchPointer()
    {
        var pointer = scene.pointer;
        if (pointer.wentDown && IsOverView(pointer.position))
        {
            pointerOnView = true;
            onPointerDown.Invoke();
        }

        if (pointerOnView && !pointer.isDown && (pointer.wentUp || !pointer.wentDown))
        {
            pointerOnView = false;
            onPointerUp.Invoke();
        }

        var wheel = pointer.scrollDelta;
        if (wheel != 0f && IsOverView(pointer.position))
        {
            onWheel.Invoke(wheel);
            if (wheelMovesContent && content != null && !dragging)
            {
                // Turning the wheel up shows what lies above (or to the left, for a sideways view).
                var step = wheel * scrollSensitivity;
                var moved = content.anchoredPosition + new Vector2(horizontal && !vertical ? step : 0f, vertical ? -step : 0f);
                ContentLimits(out var min, out var max);
                SetContentPosition(Vector2.Clamp(moved, min, max));
            }
        }
    }

    /// <summary>Whether a screen point is on the view and nothing above the view hides it there.</summary>
    private bool IsOverView(Vector2 screenPixels)
    {
        if (!view.ContainsScreenPoint(screenPixels))
        {
            return false;
        }

        var hit = scene.ui.RaycastTopmost(screenPixels);
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            if (ReferenceEquals(t, transform))
            {
                return true;
            }
        }

        return false;
    }

    private void Coast(ref Vector2 position, float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        ContentLimits(out var min, out var max);
        var outside = Vector2.Clamp(position, min, max) - position;
        for (var axis = 0; axis < 2; axis++)
        {
            var v = axis == 0 ? velocity.X : velocity.Y;
            var p = axis == 0 ? position.X : position.Y;
            var o = axis == 0 ? outside.X : outside.Y;
            var sv = axis == 0 ? springVelocity.X : springVelocity.Y;
            if (o != 0f && elasticity > 0f)
            {
                // Past an edge: spring back, critically damped, over about the elasticity time.
                var target = p + o;
                p = SmoothDamp(p, target, ref sv, elasticity, dt);
                if (MathF.Abs(target - p) < 0.5f)
                {
                    p = target;
                    sv = 0f;
                }

                v = 0f;
            }
            else if (inertia && v != 0f)
            {
                v *= MathF.Pow(decelerationRate, dt);
                if (MathF.Abs(v) < StopSpeed)
                {
                    v = 0f;
                }

                p += v * dt;
                sv = 0f;
            }
            else
            {
                v = 0f;
                sv = 0f;
                p += o;
            }

            if (axis == 0)
            {
                position.X = p;
                velocity = velocity with { X = v };
                springVelocity.X = sv;
            }
            else
            {
                position.Y = p;
                velocity = velocity with { Y = v };
                springVelocity.Y = sv;
            }
        }
    }

    /// <summary>A drag past an edge moves the content less and less, so the edge is felt.</summary>
    private Vector2 PullPastEdges(Vector2 goal)
    {
        ContentLimits(out var min, out var max);
        var size = view.rect.size;
        var clamped = Vector2.Clamp(goal, min, max);
        if (elasticity <= 0f)
        {
            return clamped;
        }

        var over = goal - clamped;
        return clamped + new Vector2(Rubber(over.X, size.X), Rubber(over.Y, size.Y));
    }

    private static float Rubber(float overshoot, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - (1f / ((MathF.Abs(overshoot) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overshoot);

    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        var omega = 2f / MathF.Max(0.0001f, smoothTime);
        var x = omega * dt;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (speed + (omega * change)) * dt;
        speed = (speed - (omega * temp)) * exp;
        return target + ((change + temp) * exp);
    }

    /// <summary>Where the content's anchored position is measured from, in the parent's local units.</summary>
    private Vector2 ContentOrigin(RectTransform parent)
    {
        var c = content!;
        var parentRect = parent.rect;
        var parentSize = parentRect.size;
        return parentRect.min + (parentSize * (c.anchorMin + ((c.anchorMax - c.anchorMin) * c.pivot)));
    }
}
