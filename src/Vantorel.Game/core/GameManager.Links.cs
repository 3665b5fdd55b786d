namespace Vantorel.Game;

/// <summary>
/// The manager's calls into the other parts of the game. Each skips its step when the part is absent from the
/// scene, so the manager runs on its own in tests and in smaller scenes.
/// </summary>
public sealed partial class GameManager
{
    private void ShowTutorialWindow() => UiManager.instance?.ShowTutorial();

    private void CloseTutorialWindow() => UiManager.instance?.CLoseTutorial();

    private void RequestJump()
    {
    }

    private void PauseForFocusLoss()
    {
        PauseMenuLogic.instance?.Pause();
        UiManager.instance?.StopTransitionOnPause();
    }

    private void ShowRatingPrompt() => UiManager.instance?.RatePopup();

    private void UnmuteListener()
    {
    }

    private void VoiceFrame()
    {
    }
}
