using System.Numerics;

namespace Vantorel.Engine;

/// <summary>
/// The base of the controls: it can be made non-interactive, tints its target graphic by state (normal, hover,
/// pressed, disabled), tells of presses and releases, and takes the arrow keys while it has the focus.
/// </summary>
public abstract class Selectable : Behaviour, IPointerTarget, IUpdatable
{
    private bool isInteractable = true;
    private Graphic? target;
    private bool targetLooked;

    /// <summary>Seconds the tint takes to reach a new state's colour (real time, so it works while paused).</summary>
    public float fadeDuration { get; set; } = 0.08f;

    public Color normalColor { get; set; } = Color.White;

    public Color highlightedColor { get; set; } = new(1.12f, 1.12f, 1.12f);

    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color disabledColor { get; set; } = new(0.62f, 0.62f, 0.62f, 0.55f);

    /// <summary>
    /// False for a control that only catches clicks around a window (its dimmed backdrop): the keyboard's focus
    /// passes it by, since Esc already does what it does.
    /// </summary>
    public bool keyboardFocusable { get; set; } = true;

    /// <summary>Tells of the pointer going down on the control (only while it is interactable).</summary>
    public InterfaceEvent onPress { get; } = new();

    /// <summary>Tells of the pointer that went down on the control going up again, wherever it is.</summary>
    public InterfaceEvent onRelease { get; } = new();

    public bool interactable
    {
        get => isInteractable;
        set
        {
            isInteractable = value;
            if (!value && isPressed)
            {
                isPressed = false;
            }
        }
    }

    /// <summary>The graphic tinted by state; the graphic on the same object unless set.</summary>
    public Graphic? targetGraphic
    {
        get
        {
            if (target == null && !targetLooked)
            {
                targetLooked = true;
                target = GetComponent<Graphic>();
            }

            return target;
        }
        set
        {
            target = value;
            targetLooked = true;
        }
    }

    public bool isPressed { get; private set; }

    public bool isHovered { get; internal set; }

    public SelectableState currentState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectableState.Disabled;
            }

            if (isPressed)
            {
                return SelectableState.Pressed;
            }

            return isHovered ? SelectableState.Highlighted : SelectableState.Normal;
        }
    }

    /// <summary>Interactable itself, active, and under no group that switches interaction off.</summary>
    public bool IsInteractable()
    {
        if (!isInteractable || !isActiveAndEnabled)
        {
            return false;
        }

        for (var t = transform; t != null; t = t.parent)
        {
            var group = t.sceneObject.GetComponent<CanvasGroup>();
            if (group != null && !group.interactable)
            {
                return false;
            }
        }

        return true;
    }

    bool IPointerTarget.acceptsPointer => IsInteractable() || (acceptsDisabledPress && isActiveAndEnabled);

    /// <summary>
    /// Whether a press on the control while it is not interactable still reaches <see cref="OnPressed"/> and
    /// <see cref="OnReleased"/> (never a click), for controls that answer a press on a disabled look.
    /// </summary>
    protected virtual bool acceptsDisabledPress => false;

    void IPointerTarget.PointerDown(Vector2 screenPixels)
    {
        if (!IsInteractable())
        {
            if (acceptsDisabledPress && isActiveAndEnabled)
            {
                isPressed = true;
                OnPressed(screenPixels);
            }

            return;
        }

        isPressed = true;
        onPress.Invoke();
        OnPressed(screenPixels);
    }

    void IPointerTarget.PointerMove(Vector2 screenPixels)
    {
        if (isPressed && IsInteractable())
        {
            OnHeldMove(screenPixels);
        }
    }

    void IPointerTarget.PointerUp(Vector2 screenPixels, bool over)
    {
        if (!isPressed)
        {
            return;
        }

        isPressed = false;
        onRelease.Invoke();
        OnReleased();
        if (over && IsInteractable())
        {
            OnClicked();
        }
    }

    void IPointerTarget.PointerCancel()
    {
        if (!isPressed)
        {
            return;
        }

        isPressed = false;
        onRelease.Invoke();
        OnReleased();
    }

    /// <summary>An arrow key while the control has the focus; true when it used the key.</summary>
    public virtual bool OnKey(Key key) => false;

    /// <summary>The pointer went down on the interactable control.</summary>
    protected virtual void OnPressed(Vector2 screenPixels)
    {
    }

    /// <summary>The pointer that went down on the control went up again (or the press was cancelled).</summary>
    protected virtual void OnReleased()
    {
    }

    /// <summary>The pointer moved while it holds the control.</summary>
    protected virtual void OnHeldMove(Vector2 screenPixels)
    {
    }

    /// <summary>Pressed and released over the control while it was interactable.</summary>
    protected virtual void OnClicked()
    {
    }

    public virtual void Update() => ApplyTint(false);

    protected override void OnEnable() => ApplyTint(true);

    protected override void OnDisable()
    {
        isPressed = false;
        isHovered = false;
    }

    private void ApplyTint(bool instant)
    {
        var g = targetGraphic;
        if (g == null)
        {
            return;
        }

        var goal = currentState switch
        {
            SelectableState.Highlighted => highlightedColor,
            SelectableState.Pressed => pressedColor,
            SelectableState.Disabled => disabledColor,
            _ => normalColor,
        };
        if (instant || fadeDuration <= 0f)
        {
            g.stateTint = goal;
            return;
        }

        var t = scene.clock.unscaledDeltaTime / fadeDuration;
        g.stateTint = Color.Lerp(g.stateTint, goal, t);
    }
}
