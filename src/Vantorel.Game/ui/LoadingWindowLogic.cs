using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Ui;

/// <summary>The loading window's hand-over: it holds for five seconds of game time, then opens the main menu.</summary>
public sealed class LoadingWindowLogic : Behaviour
{
    public const float HoldSeconds = 5f;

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
