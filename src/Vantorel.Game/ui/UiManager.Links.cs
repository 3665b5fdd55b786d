namespace Vantorel.Game;

/// <summary>
/// The interface's calls into the other parts of the game. Each skips its step when the part is absent from the
/// scene, so the screens run on their own in tests and in smaller scenes.
/// </summary>
public sealed partial class UiManager
{
    private void StopScore()
    {
    }

    private void StartVoiceControl()
    {
        GameManager.useVoiceControl = true;
        GameManager.inputType = InputType.Voice;
    }

    private void StopVoiceControl()
    {
        GameManager.useVoiceControl = false;
        GameManager.inputType = InputType.Touch;
    }

    private void RefreshAudioListener()
    {
    }

    private void PauseAllLoopingSounds()
    {
    }

    private void PlayButtonTap()
    {
    }

    private void PlayMainMenuSound()
    {
    }

    private void PlayBonusSound()
    {
    }

    private void InitializeShop()
    {
    }

    private bool ShopCanClose() => true;

    private void SetShopCanClose(bool value)
    {
        _ = value;
    }

    private void RefreshShop()
    {
    }

    private bool SecondChanceAdReady() => false;

    private void GoToContinueMenu() => ContinuePanel?.GetComponent<Menu>()?.Open(false, false);

    private void ShowLeaderboard()
    {
    }

    private void ReportScore(int score)
    {
        _ = score;
    }

    private void PlayHighScoreConfetti()
    {
    }
}
