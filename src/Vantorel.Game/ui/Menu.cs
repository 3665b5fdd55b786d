using Vantorel.Engine;
using Vantorel.Game.Audio;

namespace Vantorel.Game.Ui;

/// <summary>
/// The base of every animated window. Opening switches the window on, plays its open sound and fires the
/// animator's "Open"; closing fires "Close" and switches the window off once <see cref="closeDuration"/> seconds
/// of real time have passed, so a window closed while the game is paused still goes away.
/// </summary>
public class Menu : Behaviour
{
    public const string OpenTrigger = "Open";
    public const string CloseTrigger = "Close";

    /// <summary>Shared by all windows; cleared whenever any window closes.</summary>
    public static Menu? activeMenu
    {
        get => SceneRegistry.Flags<SharedWindows>().activeMenu;
        set => SceneRegistry.FlagsToWrite<SharedWindows>().activeMenu = value;
    }

    public static Menu? currentMenu
    {
        get => SceneRegistry.Flags<SharedWindows>().currentMenu;
        set => SceneRegistry.FlagsToWrite<SharedWindows>().currentMenu = value;
    }

    public static Menu[] menus
    {
        get => SceneRegistry.Flags<SharedWindows>().menus;
        set => SceneRegistry.FlagsToWrite<SharedWindows>().menus = value;
    }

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

    /// <summary>How many closing routines this window has started (each animated close starts one).</summary>
    public int closingRoutinesStarted { get; private set; }

    protected override void Awake()
    {
        InitializeComponents();
    }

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
        InitializeComponents();
        if (canvasGroup != null)
        {
            canvasGroup.blocksRaycasts = true;
        }

        scene.trace.Record("window-open", "name", traceName ?? name);
        ControlTrace.Report(RectTransform.Of(sceneObject), traceName ?? name);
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
        activeMenu = null;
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

    /// <summary>What the windows share, kept per scene.</summary>
    private sealed class SharedWindows
    {
        public Menu? activeMenu;
        public Menu? currentMenu;
        public Menu[] menus = [];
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
