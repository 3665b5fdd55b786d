using Vantorel.Engine;

namespace Vantorel.Game.Ui;

/// <summary>
/// The windows on screen as one stack, the topmost drawn one on top: Esc goes to its way back and Enter to its
/// default button, so no class has to know every window. Windows register as they are made; which ones are shown
/// is read from them each frame, so a window opened any way (a button, a service, a test) is on the stack at once.
/// It also says whether anything covers the main menu, which the main menu's click guard follows, and it takes
/// the main menu off the screen while a window that stands in its place (<see cref="Menu.hidesMainMenu"/>) is open.
/// </summary>
public sealed class WindowStack : Behaviour, IUpdatable
{
    public const string TraceEvent = "window-top";

    private readonly List<IStackWindow> registered = [];
    private readonly List<Menu> registeredMenus = [];
    private Menu[] menuArray = [];
    private IStackWindow? lastTop;

    /// <summary>The current scene's stack, or null in a scene without one.</summary>
    public static WindowStack? instance => SceneRegistry.OfCurrent<WindowStack>();

    /// <summary>Every registered window and screen, in the order they were made.</summary>
    public IReadOnlyList<IStackWindow> windows => registered;

    /// <summary>The registered menus (<see cref="Menu.menus"/>).</summary>
    public Menu[] menus => menuArray;

    /// <summary>The menu that opened last, until any window closes (<see cref="Menu.activeMenu"/>).</summary>
    public Menu? activeMenu { get; set; }

    /// <summary>The shown window or screen drawn on top, or null when nothing takes the keys.</summary>
    public IStackWindow? top => FindTop();

    /// <summary>A window (not a screen) is shown: the main menu's controls lie under it.</summary>
    public bool mainMenuCovered
    {
        get
        {
            foreach (var window in registered)
            {
                if (!window.isScreen && window.isShown)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The main menu screen: the screen that takes the keys in the main-menu phase.</summary>
    public SceneObject? mainMenu
    {
        get
        {
            foreach (var window in registered)
            {
                if (window is ScreenWindow { phase: Core.RunPhase.MainMenu } screen)
                {
                    return screen.sceneObject;
                }
            }

            return null;
        }
    }

    /// <summary>The first registered window of type <typeparamref name="T"/>, open or not.</summary>
    public T? Find<T>() where T : class, IStackWindow
    {
        foreach (var window in registered)
        {
            if (window is T found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Opens the window of type <typeparamref name="T"/> with its animation; the window itself says what opening does.</summary>
    public T? Open<T>() where T : Menu
    {
        var window = Find<T>();
        window?.Open(true, false);
        return window;
    }

    /// <summary>Makes <paramref name="button"/> open the window of type <typeparamref name="T"/>: all a new window's button needs.</summary>
    public static void OpensOnClick<T>(Button button) where T : Menu => button.onClick.AddListener(static () => instance?.Open<T>());

    /// <summary>A window that stands in the main menu's place opened: the main menu goes.</summary>
    internal void HideMainMenu() => mainMenu?.SetActive(false);

    /// <summary>A window that stood in the main menu's place closed: the main menu comes back unless another still stands there.</summary>
    internal void RevealMainMenu()
    {
        foreach (var menu in registeredMenus)
        {
            if (menu.hidesMainMenu && menu.isShown)
            {
                return;
            }
        }

        mainMenu?.SetActive(true);
    }

    /// <summary>The stack of the scene <paramref name="scene"/>, or null when it has none.</summary>
    public static WindowStack? Of(Scene scene) => scene.registry.Get<WindowStack>();

    public void Register(IStackWindow window)
    {
        if (registered.Contains(window))
        {
            return;
        }

        registered.Add(window);
        if (window is Menu menu)
        {
            registeredMenus.Add(menu);
            menuArray = [.. registeredMenus];
        }
    }

    /// <summary>Sends Esc (back) to the top window; true when one took it.</summary>
    public bool Back()
    {
        var window = FindTop();
        window?.Back();
        return window != null;
    }

    /// <summary>Sends Enter (confirm) to the top window; true when one took it.</summary>
    public bool Confirm()
    {
        var window = FindTop();
        window?.Confirm();
        return window != null;
    }

    public void Update()
    {
        var window = FindTop();
        if (!ReferenceEquals(window, lastTop))
        {
            lastTop = window;
            scene.trace.Record(TraceEvent, "name", window?.windowName ?? "");
        }

        if (window == null)
        {
            return;
        }

        // The top window takes both keys, so nothing under it reacts to them; Esc wins when both came at once.
        var keys = scene.keyboard;
        var escape = keys.Consume(Key.Escape);
        var enter = keys.Consume(Key.Enter);
        if (escape)
        {
            window.Back();
        }
        else if (enter && FocusNavigator.Of(scene)?.PressFocused(window) != true)
        {
            window.Confirm();
        }
    }

    protected override void Awake()
    {
        ClaimSingleton(this);
    }

    private IStackWindow? FindTop()
    {
        IStackWindow? best = null;
        foreach (var window in registered)
        {
            if (window.isShown && (best == null || DrawsAbove(window, best)))
            {
                best = window;
            }
        }

        return best;
    }

    /// <summary>The controls under <paramref name="root"/> in build order, gathered into <paramref name="list"/> (which is reused).</summary>
    internal static IReadOnlyList<Selectable> ControlsUnder(SceneObject? root, List<Selectable> list)
    {
        list.Clear();
        root?.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    /// <summary>Clicks a button as the pointer would, only while it is on screen.</summary>
    internal static void Press(Button? button)
    {
        if (button != null && button.sceneObject.activeInHierarchy)
        {
            button.Click();
        }
    }

    /// <summary>Whether <paramref name="a"/> is drawn over <paramref name="b"/>: screens under windows, then canvases, then the hierarchy.</summary>
    public static bool DrawsAbove(IStackWindow a, IStackWindow b)
    {
        if (a.isScreen != b.isScreen)
        {
            return b.isScreen;
        }

        var ra = a.root;
        var rb = b.root;
        if (ra == null || rb == null)
        {
            return ra == null && rb != null;
        }

        var ca = CanvasOrder(ra.transform);
        var cb = CanvasOrder(rb.transform);
        if (ca != cb)
        {
            return ca > cb;
        }

        return HierarchyOrder(ra.transform, rb.transform) > 0;
    }

    private static int CanvasOrder(Transform t)
    {
        for (Transform? at = t; at != null; at = at.parent)
        {
            var canvas = at.sceneObject.GetComponent<Canvas>();
            if (canvas != null)
            {
                return canvas.sortingOrder;
            }
        }

        return 0;
    }

    // Children draw after their parent and in sibling order: compare the two objects' places in that walk.
    private static int HierarchyOrder(Transform a, Transform b)
    {
        var da = Depth(a);
        var db = Depth(b);
        var x = a;
        var y = b;
        for (; da > db; da--)
        {
            x = x.parent!;
        }

        for (; db > da; db--)
        {
            y = y.parent!;
        }

        if (ReferenceEquals(x, y))
        {
            return Depth(a).CompareTo(Depth(b));
        }

        while (!ReferenceEquals(x.parent, y.parent))
        {
            x = x.parent!;
            y = y.parent!;
        }

        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var at = t.parent; at != null; at = at.parent)
        {
            depth++;
        }

        return depth;
    }
}
