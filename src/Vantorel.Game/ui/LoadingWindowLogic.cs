using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Ui;

/// <summary>
/// The loading window's hand-over: it holds for five seconds of game time, then opens the main menu. On the
/// window stack it covers what lies under it (the tutorial of a first launch), so Esc and Enter do nothing yet.
/// </summary>
public sealed class LoadingWindowLogic : Behaviour, IStackWindow
{
    public const float HoldSeconds = 5f;

    public string windowName => "loading";

    public SceneObject? root => sceneObject;

    public bool isShown => sceneObject.activeInHierarchy;

    public bool isScreen => false;

    public IReadOnlyList<Selectable> controls => [];

    public void Back()
    {
    }

    public void Confirm()
    {
    }

    protected override void Awake() => WindowStack.Of(scene)?.Register(this);

    // The game starts out loading (outside the main menu, so play cannot start a climb); the hand-over is the
    // move to the main menu.
    protected override void Start() => StartRoutine(BeginLoad());

    private IEnumerator<Wait> BeginLoad()
    {
        yield return Wait.ForSeconds(HoldSeconds);
        var run = GameManager.instance?.run;
        if (run != null && !run.FinishLoading())
        {
            yield break;
        }

        sceneObject.SetActive(false);
        UiManager.instance?.OpenMainMenu();
    }
}
