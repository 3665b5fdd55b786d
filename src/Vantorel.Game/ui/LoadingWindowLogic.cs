using Vantorel.Engine;

namespace Vantorel.Game;

/// <summary>The loading window's hand-over: it holds for five seconds of game time, then opens the main menu.</summary>
public sealed class LoadingWindowLogic : Behaviour
{
    public const float HoldSeconds = 5f;

    protected override void Start()
    {
        GameManager.insideMainMenu = false;
        StartRoutine(BeginLoad());
    }

    private IEnumerator<Wait> BeginLoad()
    {
        yield return Wait.ForSeconds(HoldSeconds);
        sceneObject.SetActive(false);
        UiManager.instance?.OpenMainMenu();
        GameManager.insideMainMenu = true;
    }
}
