using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Ui;

/// <summary>
/// The loading window's hand-over: it holds for five seconds of game time, then opens the main menu. A key or a
/// click gives way earlier, as soon as the host's start-up work is done (a press before that waits for it). On the
/// window stack it covers what lies under it (the tutorial of a first launch), so Esc and Enter skip the wait and
/// reach nothing under it.
/// </summary>
public sealed class LoadingWindowLogic : Behaviour, IStackWindow, IUpdatable
{
    public const float HoldSeconds = 5f;
    public const string TraceEvent = "loading-end";

    private bool skipAsked;
    private bool handedOver;

    public string windowName => "loading";

    public SceneObject? root => sceneObject;

    public bool isShown => sceneObject.activeInHierarchy;

    public bool isScreen => false;

    public IReadOnlyList<Selectable> controls => [];

    public void Back() => skipAsked = true;

    public void Confirm() => skipAsked = true;

    public void Update()
    {
        if (scene.keyboard.Consume(Key.Space) || scene.pointer.wentDown)
        {
            skipAsked = true;
        }

        if (skipAsked && scene.application.startupDone)
        {
            HandOver(skipped: true);
        }
    }

    protected override void Awake() => WindowStack.Of(scene)?.Register(this);

    // The game starts out loading (outside the main menu, so play cannot start a climb); the hand-over is the
    // move to the main menu.
    protected override void Start() => StartRoutine(BeginLoad());

    private IEnumerator<Wait> BeginLoad()
    {
        yield return Wait.ForSeconds(HoldSeconds);
        HandOver(skipped: false);
    }

    private void HandOver(bool skipped)
    {
        if (handedOver)
        {
            return;
        }

        var run = GameManager.instance?.run;
        if (run != null && !run.FinishLoading())
        {
            return;
        }

        handedOver = true;
        scene.trace.Record(TraceEvent, "by", skipped ? "press" : "time");
        sceneObject.SetActive(false);
        UiManager.instance?.OpenMainMenu();
    }
}
