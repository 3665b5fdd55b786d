using Vantorel.Engine;
using Vantorel.Game.Audio;

namespace Vantorel.Game.Ui;

/// <summary>
/// The base of every animated window. Opening switches the window on, plays its open sound and fires the
/// animator's "Open"; closing fires "Close" and switches the window off once <see cref="closeDuration"/> seconds
/// of real time have passed, so a window closed while the game is paused still goes away. Every window is on the
/// scene's <see cref="WindowStack"/>: while it is on top, Esc presses its <see cref="backButton"/> (or closes it)
/// and Enter its <see cref="defaultButton"/>.
/// </summary>
public class Menu : Behaviour, IStackWindow
{
    public const string OpenTrigger = "Open";
    public const string CloseTrigger = "Close";

    /// <summary>The window that opened last, until any window closes; kept by the window stack.</summary>
    public static Menu? activeMenu
    {
        get => WindowStack.instance?.activeMenu;
        set
        {
            if (WindowStack.instance is { } stack)
            {
                stack.activeMenu = value;
            }
        }
    }

    /// <summary>The window on top of the stack, when it is a menu.</summary>
    public static Menu? currentMenu => WindowStack.instance?.top as Menu;

    /// <summary>Every window the stack holds.</summary>
    public static Menu[] menus => WindowStack.instance?.menus ?? [];

    public InterfaceAnimator? anim;
    public bool autoOpen;
    public bool resetAphaOnOpen = true;
    public float closeDuration = 0.24f;
    public AudioClip? openSound;

    /// <summary>Kept with the window; closing plays no sound.</summary>
    public AudioClip? closeSound;
    public bool open;
    public CanvasGroup? canvasGroup;

    /// <summary>The window's name in the trace; its object's name unless set.</summary>
    public string? traceName;

    /// <summary>The window stands in the main menu's place: the main menu goes while it is open and comes back when it closes.</summary>
    public bool hidesMainMenu;

    /// <summary>What Esc presses while the window is on top; without one, Esc closes the window.</summary>
    public Button? backButton;

    /// <summary>What Enter presses while the window is on top; without one, Enter does nothing.</summary>
    public Button? defaultButton;

    private readonly List<Selectable> controlList = [];

    public string windowName => traceName ?? name;

    public SceneObject? root => sceneObject;

    public bool isShown => open && !sceneObject.isDestroyed;

    public bool isScreen => false;

    public IReadOnlyList<Selectable> controls => WindowStack.ControlsUnder(sceneObject, controlList);

    /// <summary>How many closing routines this window has started (each animated close starts one).</summary>
    public int closingRoutinesStarted { get; private set; }

    protected override void Awake()
    {
        InitializeComponents();
        WindowStack.Of(scene)?.Register(this);
    }

    /// <summary>Esc while the window is on top.</summary>
    public virtual void Back()
    {
        if (backButton == null)
        {
            Close(true);
            return;
        }

        WindowStack.Press(backButton);
    }

    /// <summary>Enter while the window is on top.</summary>
    public virtual void Confirm() => WindowStack.Press(defaultButton);

    protected override void Start()
    {
        if (autoOpen)
        {
            Open(true, true);
        }
    }

    public virtual void Open(bool useAnimation, bool setPreviousMenu)
    {
        if (open)
        {
            return;
        }

        sceneObject.SetActive(true);
        open = true;
        if (WindowStack.Of(scene) is { } stack)
        {
            stack.activeMenu = this;
            if (hidesMainMenu)
            {
                stack.HideMainMenu();
            }
        }

        InitializeComponents();
        if (canvasGroup != null)
        {
            canvasGroup.blocksRaycasts = true;
        }

        scene.trace.Record("window-open", "name", traceName ?? name);
        if (GetComponent<ControlReport>() is { } report)
        {
            report.ReportNow();
        }
        else
        {
            ControlTrace.Report(RectTransform.Of(sceneObject), traceName ?? name);
        }

        if (openSound != null)
        {
            AudioManager.instance?.PlaySound(openSound, false);
        }
        if (!useAnimation)
        {
            return;
        }

        InitializeComponents();
        if (canvasGroup != null && resetAphaOnOpen)
        {
            canvasGroup.alpha = 0f;
        }

        anim?.SetTrigger(OpenTrigger);
    }

    public virtual void Close(bool useAnimation)
    {
        if (!open || !sceneObject.activeInHierarchy)
        {
            return;
        }

        open = false;
        if (WindowStack.Of(scene) is { } stack)
        {
            stack.activeMenu = null;
            if (hidesMainMenu)
            {
                stack.RevealMainMenu();
            }
        }

        scene.trace.Record("window-close", "name", traceName ?? name);
        if (!useAnimation || anim == null)
        {
            sceneObject.SetActive(false);
            return;
        }

        // A window on its way out lets the pointer through to what it uncovers.
        if (canvasGroup != null)
        {
            canvasGroup.blocksRaycasts = false;
        }

        anim.SetTrigger(CloseTrigger);
        closingRoutinesStarted++;
        StartRoutine(Closing());
    }

    private void InitializeComponents()
    {
        anim ??= GetComponent<InterfaceAnimator>();
        canvasGroup ??= GetComponent<CanvasGroup>();
    }

    private IEnumerator<Wait> Closing()
    {
        var t = 0f;
        while (true)
        {
            if (t >= closeDuration || open)
            {
                sceneObject.SetActive(open);
                yield break;
            }

            t += time.unscaledDeltaTime;
            yield return Wait.NextFrame;
        }
    }
}
