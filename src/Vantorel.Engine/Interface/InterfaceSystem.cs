using System.Numerics;

namespace Vantorel.Engine;

/// <summary>
/// The scene's interface: its canvases, the walk in drawing order, and the pointer routing. Each frame, before the
/// per-frame hooks, the pointer goes to the topmost raycast target under it; the nearest control at or above that
/// target takes the press (a non-interactive one swallows it), a release over the same control clicks it, and a
/// held pointer that moves past <see cref="dragThreshold"/> hands the press to the nearest drag target around it.
/// The focused control takes the arrow keys. Routing allocates nothing.
/// </summary>
public sealed class InterfaceSystem
{
    private readonly Scene scene;
    private readonly List<Canvas> canvases = new(4);
    private readonly HitVisitor hitVisitor = new();
    private IPointerTarget? pressed;
    private IDragTarget? dragCandidate;
    private IDragTarget? dragging;
    private Vector2 pressPosition;
    private Selectable? hovered;

    internal InterfaceSystem(Scene scene)
    {
        this.scene = scene;
    }

    /// <summary>Screen pixels a held pointer travels before a drag begins.</summary>
    public float dragThreshold { get; set; } = 12f;

    /// <summary>The control with the keyboard focus: the last one pressed.</summary>
    public Selectable? selected { get; set; }

    /// <summary>The control the pointer went down on and still holds, if any.</summary>
    public IPointerTarget? pressedTarget => pressed;

    /// <summary>True in a frame in which the pointer went down on an element that catches it.</summary>
    public bool pressLandedOnInterface { get; private set; }

    /// <summary>True in a frame in which the pointer went down on a control (interactable or not), which takes it.</summary>
    public bool pressLandedOnControl { get; private set; }

    public int canvasCount => canvases.Count;

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        ForgetDestroyed();
    }

    /// <summary>Visits every active graphic in drawing order.</summary>
    public void Walk(IInterfaceVisitor visitor)
    {
        SortCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.isActiveAndEnabled)
            {
                VisitNode(canvas.transform, 1f, true, visitor);
            }
        }
    }

    /// <summary>The topmost graphic that catches the pointer at a screen point, if any.</summary>
    public Graphic? RaycastTopmost(Vector2 screenPixels)
    {
        hitVisitor.Begin(screenPixels);
        Walk(hitVisitor);
        return hitVisitor.End();
    }

    /// <summary>The control that would take a press at a screen point (interactable or not), if any.</summary>
    public IPointerTarget? TargetAt(Vector2 screenPixels)
    {
        var hit = RaycastTopmost(screenPixels);
        return hit == null ? null : FindUp<IPointerTarget>(hit.sceneObject);
    }

    /// <summary>Routes this frame's pointer and arrow keys; the scene calls it before the per-frame hooks.</summary>
    internal void ProcessInput()
    {
        pressLandedOnInterface = false;
        pressLandedOnControl = false;
        if (canvases.Count == 0)
        {
            return;
        }

        var pointer = scene.pointer;
        var position = pointer.position;
        var hit = RaycastTopmost(position);
        var under = hit == null ? null : FindUp<IPointerTarget>(hit.sceneObject);
        UpdateHover(under as Selectable);

        if (pointer.wentDown)
        {
            BeginPress(hit, under, position);
        }

        // A press on a drag target's empty area (no control under it) can still become a drag.
        if (pressed != null || dragging != null || dragCandidate != null)
        {
            Hold(position);
        }

        if (pointer.wentUp || (!pointer.isDown && !pointer.wentDown && (pressed != null || dragging != null || dragCandidate != null)))
        {
            EndPress(position);
        }

        RouteKeys();
    }

    private void BeginPress(Graphic? hit, IPointerTarget? under, Vector2 position)
    {
        EndPress(position);
        pressLandedOnInterface = hit != null;
        pressLandedOnControl = under != null;
        pressPosition = position;
        dragCandidate = hit == null ? null : FindUp<IDragTarget>(hit.sceneObject);
        if (under == null || !under.acceptsPointer)
        {
            return;
        }

        pressed = under;
        if (under is Selectable s)
        {
            selected = s;
        }

        under.PointerDown(position);
    }

    private void Hold(Vector2 position)
    {
        if (dragging != null)
        {
            dragging.Drag(position);
            return;
        }

        if (dragCandidate != null && !ReferenceEquals(dragCandidate, pressed) && Vector2.Distance(position, pressPosition) > dragThreshold)
        {
            pressed?.PointerCancel();
            pressed = null;
            dragging = dragCandidate;
            dragCandidate = null;
            dragging.BeginDrag(pressPosition);
            dragging.Drag(position);
            return;
        }

        if (pressed != null && IsAlive(pressed))
        {
            pressed.PointerMove(position);
        }
    }

    private void EndPress(Vector2 position)
    {
        dragCandidate = null;
        if (dragging != null)
        {
            var d = dragging;
            dragging = null;
            d.EndDrag(position);
        }

        if (pressed == null)
        {
            return;
        }

        var target = pressed;
        pressed = null;
        var over = IsAlive(target) && ReferenceEquals(TargetAt(position), target);
        target.PointerUp(position, over);
    }

    private void UpdateHover(Selectable? now)
    {
        if (ReferenceEquals(now, hovered))
        {
            return;
        }

        if (hovered != null)
        {
            hovered.isHovered = false;
        }

        hovered = now;
        if (now != null)
        {
            now.isHovered = true;
        }
    }

    private void RouteKeys()
    {
        var s = selected;
        if (s == null)
        {
            return;
        }

        if (!s.isActiveAndEnabled)
        {
            selected = null;
            return;
        }

        var keyboard = scene.keyboard;
        if (keyboard.WentDown(Key.Left))
        {
            s.OnKey(Key.Left);
        }

        if (keyboard.WentDown(Key.Right))
        {
            s.OnKey(Key.Right);
        }
    }

    private static bool IsAlive(IPointerTarget target) => target is not Behaviour b || b.isActiveAndEnabled;

    private void ForgetDestroyed()
    {
        if (pressed is Behaviour b && !b.isActiveAndEnabled)
        {
            pressed = null;
        }

        if (hovered != null && !hovered.isActiveAndEnabled)
        {
            hovered = null;
        }
    }

    private static T? FindUp<T>(SceneObject start) where T : class
    {
        for (var t = start.transform; t != null; t = t.parent)
        {
            var obj = t.sceneObject;
            for (var i = 0; i < obj.componentCount; i++)
            {
                if (obj.GetComponentAt(i) is T found && (found is not Behaviour b || b.isActiveAndEnabled))
                {
                    return found;
                }
            }
        }

        return null;
    }

    private void SortCanvases()
    {
        // Insertion sort: a handful of canvases, stable, and no allocation.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].sortingOrder > c.sortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }
    }

    private static void VisitNode(Transform node, float alpha, bool blocks, IInterfaceVisitor visitor)
    {
        var obj = node.sceneObject;
        if (!obj.activeSelf || obj.isDestroyed)
        {
            return;
        }

        var group = obj.GetComponent<CanvasGroup>();
        if (group != null)
        {
            alpha *= group.alpha;
            blocks &= group.blocksRaycasts;
        }

        for (var i = 0; i < obj.componentCount; i++)
        {
            if (obj.GetComponentAt(i) is Graphic g && g.isActiveAndEnabled)
            {
                visitor.VisitGraphic(g, alpha, blocks);
            }
        }

        var mask = obj.GetComponent<RectMask>();
        var clips = mask != null && mask.enabled;
        if (clips)
        {
            visitor.PushClip(RectTransform.Of(obj));
        }

        for (var i = 0; i < node.childCount; i++)
        {
            VisitNode(node.GetChild(i), alpha, blocks, visitor);
        }

        if (clips)
        {
            visitor.PopClip();
        }
    }

    private sealed class HitVisitor : IInterfaceVisitor
    {
        private int outsideDepth;
        private Vector2 point;
        private Graphic? topmost;

        public void Begin(Vector2 screenPixels)
        {
            point = screenPixels;
            topmost = null;
            outsideDepth = 0;
        }

        public Graphic? End()
        {
            var t = topmost;
            topmost = null;
            return t;
        }

        public void VisitGraphic(Graphic graphic, float alpha, bool blocksRaycasts)
        {
            if (!graphic.raycastTarget || !blocksRaycasts || outsideDepth > 0)
            {
                return;
            }

            if (graphic.rectTransform.ContainsScreenPoint(point))
            {
                topmost = graphic;
            }
        }

        public void PushClip(RectTransform mask)
        {
            // Once outside one clip, everything deeper is outside too: count the depth to know when it ends.
            if (outsideDepth > 0 || !mask.ContainsScreenPoint(point))
            {
                outsideDepth++;
            }
        }

        public void PopClip()
        {
            if (outsideDepth > 0)
            {
                outsideDepth--;
            }
        }
    }
}
