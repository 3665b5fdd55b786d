using System.Numerics;

namespace Vantorel.Engine;

/// <summary>
/// Turns the <see cref="ScrollRect"/> on the same object into a paged view: the content's children are panels of
/// one size laid side by side. The content drags freely; once a drag ends the view chooses a panel (after a quick
/// swipe the neighbour in the swipe's direction, after a slow release the one nearest the middle) and glides the
/// content until that panel sits in the middle of the viewport. Optional page dots (toggles) show and select the
/// panel; the wheel and <see cref="NextPanel"/> / <see cref="PreviousPanel"/> turn pages too.
/// The view starts switched off: call <see cref="PauseScrollSnap"/> with false once it may move.
/// </summary>
public sealed class ScrollSnap : Behaviour, IUpdatable
{
    public enum Layout
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Direction
    {
        Right = 0,
        Left = 1,
    }

    private const float SwipeFractionRight = 0.1f;
    private const float SwipeFractionLeft = 0.9f;

    private readonly List<Toggle> toggleList = [];
    private RectTransform[] panels = [];
    private Toggle[] toggles = [];
    private bool isInitialized;
    private bool pressing;
    private bool selected;
    private bool dragging;
    private Direction releaseDirection = Direction.Right;
    private float releaseSpeed;
    private Vector2 startAnchoredPosition;
    private Vector2 size;
    private bool drawingDots;

    public ScrollRect? scrollRect { get; private set; }

    public RectTransform? container { get; private set; }

    public Layout layout { get; set; } = Layout.Horizontal;

    /// <summary>Gap between neighbouring panels, as a share of one panel's width (or height).</summary>
    public float childSpacing { get; set; }

    /// <summary>After a release, the panel is chosen once the speed has fallen to this; -1 chooses at once.</summary>
    public float thresholdSnappingSpeed { get; set; } = -1f;

    /// <summary>Inertia on while dragging and off once a panel is chosen.</summary>
    public bool hardSnap { get; set; }

    /// <summary>How fast the glide closes on its panel: the share of the distance covered per second of real time.</summary>
    public float snappingSpeed { get; set; } = 10f;

    /// <summary>A release at this speed (design units per second) or faster is a swipe to the next panel.</summary>
    public float minimumSwipeSpeed { get; set; } = 1200f;

    /// <summary>Parent of the page-dot toggles, if any.</summary>
    public SceneObject? pagination { get; set; }

    public int startingPanel { get; set; }

    /// <summary>Tapping a page dot goes to its panel.</summary>
    public bool toggleNavigation { get; set; } = true;

    public Color disablePanelColor { get; set; } = new(1f, 1f, 1f, 0.35f);

    public Color SelectedPanelColor { get; set; } = Color.White;

    /// <summary>Raised when the current panel changes (in the first frame of the glide towards it).</summary>
    public InterfaceEvent onPanelChanged { get; } = new();

    /// <summary>Raised when a target panel is chosen.</summary>
    public InterfaceEvent onPanelSelected { get; } = new();

    public RectTransform[] shopPanels
    {
        get => panels;
        set => panels = value;
    }

    public int NearestPanel { get; private set; }

    public int CurrentPanel { get; private set; }

    public int TargetPanel { get; private set; }

    public Toggle[] Toggles => toggles;

    public int NumberOfPanels => container?.transform.childCount ?? 0;

    public RectTransform? Viewport => scrollRect?.view;

    public bool initialized => isInitialized;

    /// <summary>A target is chosen and the content glides to it.</summary>
    public bool isSnapping => selected;

    protected override void Awake()
    {
        scrollRect = GetComponent<ScrollRect>();
        container = scrollRect?.content;
    }

    /// <summary>Places the panels side by side and finds the page dots; runs once.</summary>
    public void InitailizeScrollView()
    {
        if (isInitialized)
        {
            return;
        }

        scrollRect ??= GetComponent<ScrollRect>();
        container ??= scrollRect?.content;
        if (scrollRect == null || container == null)
        {
            scene.log.Warning("A paged view needs a scroll view with content on its object: " + name);
            return;
        }

        scrollRect.enabled = false;
        scrollRect.wheelMovesContent = false;
        size = container.size;
        var n = container.transform.childCount;
        panels = new RectTransform[n];
        for (var i = 0; i < n; i++)
        {
            var panel = RectTransform.Of(container.transform.GetChild(i).sceneObject);
            panels[i] = panel;
            if (layout == Layout.Horizontal)
            {
                panel.anchorMin = new Vector2(0f, 0.5f);
                panel.anchorMax = new Vector2(0f, 0.5f);
                panel.pivot = new Vector2(0.5f, 0.5f);
                panel.anchoredPosition = new Vector2((size.X * 0.5f) + (size.X * (childSpacing + 1f) * i), 0f);
                panel.sizeDelta = size;
            }
        }

        if (layout == Layout.Horizontal)
        {
            container.anchorMin = new Vector2(0f, 0.5f);
            container.anchorMax = new Vector2(0f, 0.5f);
            container.pivot = new Vector2(0f, 0.5f);
            container.sizeDelta = new Vector2((size.X * (childSpacing + 1f) * n) - (childSpacing * size.X), size.Y);
        }
        else
        {
            container.anchorMin = new Vector2(0.5f, 0f);
            container.anchorMax = new Vector2(0.5f, 0f);
            container.pivot = new Vector2(0.5f, 0f);
            container.sizeDelta = new Vector2(size.X, (size.Y * (childSpacing + 1f) * n) - (childSpacing * size.Y));
        }

        startAnchoredPosition = container.anchoredPosition;
        scrollRect.horizontal = layout == Layout.Horizontal;
        scrollRect.vertical = layout == Layout.Vertical;
        TargetPanel = CurrentPanel = Math.Clamp(startingPanel, 0, Math.Max(0, n - 1));
        scrollRect.onBeginDrag.AddListener(OnBeginDrag);
        scrollRect.onEndDrag.AddListener(OnEndDrag);
        scrollRect.onPointerDown.AddListener(OnPointerDown);
        scrollRect.onPointerUp.AddListener(OnPointerUp);
        scrollRect.onWheel.AddListener(OnWheel);
        FindToggles();
        isInitialized = true;
    }

    /// <summary>Switches the scrolling off (true) or on (false).</summary>
    public void PauseScrollSnap(bool val)
    {
        if (scrollRect != null)
        {
            scrollRect.enabled = !val;
        }
    }

    /// <summary>Chooses a panel and glides to it.</summary>
    public void GoToPanel(int panelNumber)
    {
        if (panels.Length == 0)
        {
            return;
        }

        TargetPanel = Math.Clamp(panelNumber, 0, panels.Length - 1);
        selected = true;
        onPanelSelected.Invoke();
        SetPagination();
        if (hardSnap && scrollRect != null)
        {
            scrollRect.inertia = false;
            scrollRect.velocity = Vector2.Zero;
        }
    }

    /// <summary>Turns to the next panel, when the view is on and not at the last one; true when it turned.</summary>
    public bool NextPanel() => Turn(1);

    /// <summary>Turns to the previous panel, when the view is on and not at the first one; true when it turned.</summary>
    public bool PreviousPanel() => Turn(-1);

    public void Update()
    {
        if (!isInitialized || scrollRect == null || !scrollRect.enabled)
        {
            return;
        }

        OnSelectingAndSnapping();
    }

    protected override void OnDisable()
    {
        if (!isInitialized || container == null || scrollRect == null)
        {
            return;
        }

        scrollRect.SetContentPosition(startAnchoredPosition);
        TargetPanel = 0;
        CurrentPanel = 0;
        selected = false;
        dragging = false;
        pressing = false;
        scrollRect.enabled = false;
        SetPagination();
    }

    private bool Turn(int step)
    {
        if (!isInitialized || scrollRect == null || !scrollRect.enabled || dragging)
        {
            return false;
        }

        var next = TargetPanel + step;
        if (next < 0 || next >= panels.Length)
        {
            return false;
        }

        GoToPanel(next);
        return true;
    }

    private void OnSelectingAndSnapping()
    {
        if (!selected)
        {
            if (dragging)
            {
                return;
            }

            if (thresholdSnappingSpeed == -1f || scrollRect!.velocity.Length() <= thresholdSnappingSpeed)
            {
                SelectTargetPanel();
            }
        }

        if (selected && !dragging && !pressing)
        {
            SnapToTargetPanel();
        }
    }

    private void SelectTargetPanel()
    {
        NearestPanel = DetermineNearestPanel();
        GoToPanel(NearestPanel);
    }

    private int DetermineNearestPanel()
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < panels.Length; i++)
        {
            var d = DisplacementFromCenter(i).Length();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best < 0 ? NearestPanel : best;
    }

    private Vector2 DisplacementFromCenter(int index)
    {
        var viewSize = Viewport!.rect.size;
        var p = panels[index].anchoredPosition;
        var c = container!.anchoredPosition;
        var a = container.anchorMin;
        var f = 0.5f;
        if (releaseSpeed >= minimumSwipeSpeed)
        {
            f = releaseDirection == Direction.Right ? SwipeFractionRight : SwipeFractionLeft;
        }

        return new Vector2(p.X + c.X - (viewSize.X * (f - a.X)), p.Y + c.Y - (viewSize.Y * (f - a.Y)));
    }

    private void SnapToTargetPanel()
    {
        var viewSize = Viewport!.rect.size;
        var offset = layout == Layout.Horizontal ? new Vector2(viewSize.X * 0.5f, 0f) : new Vector2(0f, viewSize.Y * 0.5f);
        var goal = offset - panels[TargetPanel].anchoredPosition;
        var t = Math.Clamp(time.unscaledDeltaTime * snappingSpeed, 0f, 1f);
        var c = container!.anchoredPosition;
        container.anchoredPosition = c + ((goal - c) * t);
        if (TargetPanel != CurrentPanel)
        {
            CurrentPanel = TargetPanel;
            onPanelChanged.Invoke();
        }
    }

    private void SetPagination()
    {
        drawingDots = true;
        for (var i = 0; i < toggles.Length; i++)
        {
            var on = i == TargetPanel;
            toggles[i].SetIsOnWithoutNotify(on);
            ColorDot(toggles[i], on);
        }

        drawingDots = false;
    }

    private void FindToggles()
    {
        if (pagination == null)
        {
            toggles = [];
            return;
        }

        toggleList.Clear();
        pagination.GetComponentsInChildren(toggleList, true);
        toggles = toggleList.ToArray();
        for (var i = 0; i < toggles.Length; i++)
        {
            var toggle = toggles[i];
            toggle.SetIsOnWithoutNotify(i == startingPanel);
            ColorDot(toggle, i == startingPanel);
            toggle.onValueChanged.RemoveAllListeners();
            var index = i;
            toggle.onValueChanged.AddListener(on => OnDot(index, on));
        }
    }

    private void OnDot(int index, bool on)
    {
        if (drawingDots)
        {
            return;
        }

        // A tap on the dot already shown would switch it off; the current page keeps its dot.
        if (!on || !toggleNavigation || scrollRect == null || !scrollRect.enabled || index >= panels.Length)
        {
            SetPagination();
            return;
        }

        GoToPanel(index);
    }

    private void ColorDot(Toggle toggle, bool on)
    {
        var image = toggle.targetGraphic;
        if (image != null)
        {
            image.color = on ? SelectedPanelColor : disablePanelColor;
        }
    }

    private void OnBeginDrag()
    {
        if (hardSnap && scrollRect != null)
        {
            scrollRect.inertia = true;
        }

        selected = false;
        dragging = true;
    }

    private void OnEndDrag()
    {
        dragging = false;
        var v = scrollRect!.velocity;
        if (layout == Layout.Horizontal)
        {
            releaseDirection = v.X > 0f ? Direction.Right : Direction.Left;
        }

        releaseSpeed = v.Length();
    }

    private void OnPointerDown() => pressing = true;

    private void OnPointerUp() => pressing = false;

    private void OnWheel(float notches)
    {
        if (dragging)
        {
            return;
        }

        // The wheel turned up (or left) shows the panel before; down shows the next one.
        if (notches > 0f)
        {
            PreviousPanel();
        }
        else if (notches < 0f)
        {
            NextPanel();
        }
    }
}
