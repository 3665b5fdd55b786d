using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Ui;

/// <summary>
/// The pause window: it holds a running climb at time scale 0, shows the microphone notice in voice mode, and
/// offers to continue or to go back to the main menu. Every way in (focus loss, Esc, the pause button) takes the
/// same path, which also takes the screen hider away so it cannot cover the window.
/// </summary>
public sealed class PauseMenuLogic : Menu
{
    public static PauseMenuLogic? instance
    {
        get => SceneRegistry.OfCurrent<PauseMenuLogic>();
        set => SceneRegistry.SetInCurrent(value);
    }

    public bool isEnabled;
    public SceneObject? microphonePermission;

    private static RunState? run => GameManager.instance?.run;

    protected override void Start()
    {
        base.Start();
        ClaimSingleton(this);
        sceneObject.SetActive(false);
    }

    public void Pause()
    {
        // Held already: only show the window again. Otherwise only a running climb can be held.
        if (!isEnabled && run is { } state && !state.Go(RunPhase.Paused))
        {
            return;
        }

        microphonePermission?.SetActive(GameManager.useVoiceControl);
        Open(true, true);
        if (isEnabled)
        {
            return;
        }

        isEnabled = true;
        time.timeScale = 0f;
        UiManager.instance?.StopTransitionOnPause();
    }

    public void OnContinue()
    {
        Close(true);
        if (!isEnabled || (run is { } state && !state.Go(RunPhase.Climbing)))
        {
            return;
        }

        Release();
    }

    /// <summary>Ends the climb at once (it stays frozen while the screens return), then lets time run again.</summary>
    public void GoToHome()
    {
        UiManager.instance?.GoToMainMenu();
        Close(true);
        if (isEnabled)
        {
            Release();
        }
    }

    private void Release()
    {
        isEnabled = false;
        time.timeScale = 1f;
    }
}
