using Vantorel.Engine;

namespace Vantorel.Game;

/// <summary>
/// The keyboard on the desktop: Enter plays from the main menu (or closes the tutorial on top of it); Esc closes
/// the window on top, returns from the pause window, or pauses a climb.
/// </summary>
public sealed class KeyboardShortcuts : Behaviour, IUpdatable
{
    public Button? playButton;
    public Menu? tutorial;
    public Menu? options;
    public Button? closeOptions;
    public ReviewPromptWindow? rating;
    public SceneObject? mainMenuPanel;

    public void Update()
    {
        var keys = scene.keyboard;
        if (keys.WentDown(Key.Escape))
        {
            Escape();
        }
        else if (keys.WentDown(Key.Enter))
        {
            Enter();
        }
    }

    private void Enter()
    {
        if (rating != null && rating.open)
        {
            return;
        }

        if (tutorial != null && tutorial.open)
        {
            tutorial.Close(true);
            return;
        }

        if (mainMenuPanel == null || !mainMenuPanel.activeInHierarchy || !GameManager.insideMainMenu)
        {
            return;
        }

        playButton?.Click();
    }

    private void Escape()
    {
        if (rating != null && rating.open)
        {
            rating.Dismiss();
            return;
        }

        if (tutorial != null && tutorial.open)
        {
            tutorial.Close(true);
            return;
        }

        if (options != null && options.open)
        {
            closeOptions?.Click();
            return;
        }

        var pause = PauseMenuLogic.instance;
        if (pause != null && pause.isEnabled)
        {
            pause.OnContinue();
            return;
        }

        var manager = GameManager.instance;
        if (pause != null && manager != null && !manager.isGameOver && !GameManager.insideMainMenu && !manager.isPaused)
        {
            pause.Pause();
        }
    }
}
