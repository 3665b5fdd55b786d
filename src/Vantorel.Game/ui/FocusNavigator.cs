using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;

namespace Vantorel.Game.Ui;

/// <summary>
/// The keyboard's way through a window without a mouse: Tab and Down move a visible focus to the next shown control
/// of the window on top of the stack, Shift+Tab and Up to the one before; Enter then presses the focused control instead of the
/// window's default button (the window stack asks here first), and the focused slider takes Left and Right. A
/// new window on top starts without a focus; a window that comes back on top (the main menu after the options
/// close) gets back the focus it had. Each move is traced as "focus-control" with the control's name.
/// </summary>
public sealed class FocusNavigator : Behaviour, IUpdatable
{
    public const string TraceEvent = "focus-control";

    /// <summary>How far the ring stands out around the control, and how thick it is (interface units).</summary>
    public const float RingOutset = 14f;
    public const float RingThickness = 8f;

    private readonly List<Selectable> shown = [];
    private readonly Dictionary<IStackWindow, Selectable> lastFocus = new(ReferenceEqualityComparer.Instance);
    private IStackWindow? window;
    private Selectable? focused;
    private RectTransform? ring;

    /// <summary>The current scene's navigator, or null in a scene without one.</summary>
    public static FocusNavigator? instance => SceneRegistry.OfCurrent<FocusNavigator>();

    public Selectable? focusedControl => focused;

    public static FocusNavigator? Of(Scene scene) => scene.registry.Get<FocusNavigator>();

    protected override void Awake() => ClaimSingleton(this);

    public void Update()
    {
        var top = WindowStack.Of(scene)?.top;
        if (!ReferenceEquals(top, window))
        {
            ChangeWindow(top);
        }

        if (focused != null && !focused.sceneObject.activeInHierarchy)
        {
            Clear();
        }

        if (top == null)
        {
            return;
        }

        var keys = scene.keyboard;
        if (keys.Consume(Key.Tab))
        {
            Move(top, keys.IsDown(Key.Shift) ? -1 : 1);
        }
        else if (keys.WentDown(Key.Down))
        {
            Move(top, 1);
        }
        else if (keys.WentDown(Key.Up))
        {
            Move(top, -1);
        }
    }

    /// <summary>Enter on <paramref name="top"/>: presses the focused control; false when nothing there has the focus.</summary>
    public bool PressFocused(IStackWindow top)
    {
        if (focused == null || !ReferenceEquals(top, window) || !focused.sceneObject.activeInHierarchy || focused is Slider)
        {
            return false;
        }

        if (focused is Button button)
        {
            button.Click();
            return true;
        }

        // Toggles and the other controls answer a press and a release over them, as from the pointer.
        var target = (IPointerTarget)focused;
        var centre = RectTransform.Of(focused.sceneObject).screenRect.center;
        target.PointerDown(centre);
        target.PointerUp(centre, true);
        return true;
    }

    private void Move(IStackWindow top, int step)
    {
        shown.Clear();
        foreach (var control in top.controls)
        {
            if (control.keyboardFocusable && control.sceneObject.activeInHierarchy)
            {
                shown.Add(control);
            }
        }

        if (shown.Count == 0)
        {
            return;
        }

        var at = focused == null ? -1 : shown.IndexOf(focused);
        var next = at < 0 ? (step > 0 ? 0 : shown.Count - 1) : (at + step + shown.Count) % shown.Count;
        Focus(top, shown[next]);
    }

    /// <summary>Keeps the focus of the window that leaves the top, and gives back the new top's own, if it had one.</summary>
    private void ChangeWindow(IStackWindow? top)
    {
        if (window != null)
        {
            if (focused != null)
            {
                lastFocus[window] = focused;
            }
            else
            {
                lastFocus.Remove(window);
            }
        }

        window = top;
        Clear();
        if (top != null && lastFocus.Remove(top, out var kept) && kept.sceneObject.activeInHierarchy)
        {
            Focus(top, kept);
        }
    }

    private void Focus(IStackWindow top, Selectable control)
    {
        focused = control;
        scene.ui.selected = control;
        var r = Ring();
        r.transform.SetParent(control.transform, false);
        r.Stretch(-RingOutset);
        r.transform.SetAsLastSibling();
        r.sceneObject.SetActive(true);
        scene.trace.Record(TraceEvent, "name", top.windowName + "/" + ControlTrace.ControlName(control.name));
    }

    private void Clear()
    {
        focused = null;
        ring?.sceneObject.SetActive(false);
    }

    /// <summary>A gold frame of four bars, made once, moved onto the focused control.</summary>
    private RectTransform Ring()
    {
        // The ring goes with the control it sat on when that one is destroyed.
        if (ring != null && !ring.sceneObject.isDestroyed)
        {
            return ring;
        }

        ring = RectTransform.Create(scene, "FocusRing", null);
        Bar("Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, RingThickness));
        Bar("Bottom", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, RingThickness));
        Bar("Left", Vector2.Zero, new Vector2(0f, 1f), new Vector2(RingThickness, 0f));
        Bar("Right", new Vector2(1f, 0f), Vector2.One, new Vector2(RingThickness, 0f));
        return ring;
    }

    private void Bar(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var bar = RectTransform.Create(scene, name, ring);
        bar.anchorMin = anchorMin;
        bar.anchorMax = anchorMax;
        bar.pivot = new Vector2(anchorMin.X == anchorMax.X ? anchorMin.X : 0.5f, anchorMin.Y == anchorMax.Y ? anchorMin.Y : 0.5f);
        bar.anchoredPosition = Vector2.Zero;
        bar.sizeDelta = size;
        var image = bar.sceneObject.AddComponent<Image>();
        image.color = Palette.GoldLight;
        image.raycastTarget = false;
    }
}
