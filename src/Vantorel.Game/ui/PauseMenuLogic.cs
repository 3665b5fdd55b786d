using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Ui;

/// <summary>
/// The pause window: it shows over a climb held by the run state's pause phase (time scale 0), with the
/// microphone notice in voice mode, and offers to continue or to go back to the main menu. Every way in (focus
/// loss, Esc, the pause button, a resized window) is the run state's pause, whose entry also takes the screen
/// hider away so it cannot cover the window.
/// </summary>
public sealed class PauseMenuLogic : Menu
{
    public static PauseMenuLogic? instance
    {
        get => SceneRegistry.OfCurrent<PauseMenuLogic>();
        set => SceneRegistry.SetInCurrent(value);
    }

    public SceneObject? microphonePermission;

    private static RunState? run => GameManager.instance?.run;

    protected override void Start()
    {
        base.Start();
        ClaimSingleton(this);
        sceneObject.SetActive(false);
    }

    /// <summary>Holds a running climb; the run state's pause phase stops game time and opens this window.</summary>
    public void Pause()
    {
        // Held already: only show the window again. Otherwise only a running climb can be held.
        if (run is { isPaused: false } state)
        {
            state.Pause();
            return;
        }

        ShowWindow();
    }

    /// <summary>Opens the window over the held climb, with the microphone notice in voice mode.</summary>
    public void ShowWindow()
    {
        microphonePermission?.SetActive(GameManager.useVoiceControl);
        Open(true, true);
    }

    public void OnContinue()
    {
        Close(true);
        if (run is { isPaused: true } state)
        {
            state.Resume();
        }
    }

    /// <summary>Ends the climb at once (it stays frozen while the screens return); leaving the pause lets time run again.</summary>
    public void GoToHome()
    {
        UiManager.instance?.GoToMainMenu();
        Close(true);
    }
}
