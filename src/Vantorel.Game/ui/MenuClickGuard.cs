using Vantorel.Engine;

namespace Vantorel.Game.Ui;

/// <summary>
/// Lets the main menu's controls ignore presses for a moment after a window over it closed (or the menu came
/// back), so the late second click of a player who meant the window's button does not land on a control that
/// stands where that button was (the scream toggle under the continue window's Continue). Whether a window
/// covers the menu is the window stack's word.
/// </summary>
public sealed class MenuClickGuard : Behaviour, IUpdatable
{
    /// <summary>Real seconds the menu ignores presses for.</summary>
    public const float GuardSeconds = 0.3f;

    public const string TraceEvent = "click-guard";

    public CanvasGroup? group;

    /// <summary>The screen's name in the trace, where tests see the guard start and end.</summary>
    public string windowName = "main-menu";

    private bool wasCovered;
    private float guardTimer;

    /// <summary>Whether presses are ignored now.</summary>
    public bool guarding => guardTimer > 0f;

    public void Update()
    {
        var covered = WindowStack.Of(scene)?.mainMenuCovered ?? false;

        if (wasCovered && !covered)
        {
            Guard();
        }

        wasCovered = covered;
        if (guardTimer > 0f)
        {
            guardTimer -= time.unscaledDeltaTime;
            if (guardTimer <= 0f)
            {
                scene.trace.Record(TraceEvent, "window", windowName, "state", "off");
            }
        }

        if (group != null)
        {
            group.blocksRaycasts = guardTimer <= 0f;
        }
    }

    protected override void OnEnable() => Guard();

    private void Guard()
    {
        guardTimer = GuardSeconds;
        scene.trace.Record(TraceEvent, "window", windowName, "state", "on");
    }

    protected override void Start()
    {
        group ??= GetComponent<CanvasGroup>();
    }
}
