using Vantorel.Engine;

namespace Vantorel.Game;

/// <summary>
/// The pause window: it holds a running climb at time scale 0, shows the microphone notice in voice mode, and
/// offers to continue or to go back to the main menu.
/// </summary>
public sealed class PauseMenuLogic : Menu
{
    public static PauseMenuLogic? instance;

    public bool isEnabled;
    public SceneObject? microphonePermission;

    protected override void Start()
    {
        base.Start();
        if (instance != null && !ReferenceEquals(instance, this))
        {
            scene.Destroy(sceneObject);
            return;
        }

        instance = this;
        scene.OnTeardown(static () => instance = null);
        sceneObject.SetActive(false);
    }

    public void Pause()
    {
        microphonePermission?.SetActive(GameManager.useVoiceControl);
        Open(true, true);
        if (isEnabled)
        {
            return;
        }

        isEnabled = true;
        time.timeScale = 0f;
        var manager = GameManager.instance;
        if (manager != null)
        {
            manager.isPaused = true;
        }
    }

    public void OnContinue()
    {
        Close(true);
        if (!isEnabled)
        {
            return;
        }

        isEnabled = false;
        time.timeScale = 1f;
        var manager = GameManager.instance;
        if (manager != null)
        {
            manager.isPaused = false;
        }
    }

    public void GoToHome()
    {
        UiManager.instance?.GoToMainMenu();
        OnContinue();
    }
}
