namespace Vantorel.Game;

/// <summary>
/// The interface's calls into the other parts of the game. Each skips its step when the part is absent from the
/// scene, so the screens run on their own in tests and in smaller scenes.
/// </summary>
public sealed partial class UiManager
{
    private static void StartVoiceControl() => GameManager.instance?.StartVoiceControl();

    private static void StopVoiceControl() => GameManager.instance?.StopVoiceControl();

    private static void RefreshAudioListener() => GameManager.instance?.RefreshAudioListner();

    private static void PlayButtonTap() => AudioManager.instance?.PlayButtonTap();

    private void PlayMainMenuSound()
    {
        if (gameScore != null)
        {
            AudioManager.instance?.PlaySound(gameScore, false);
        }
    }

    private void PlayBonusSound()
    {
        if (BonusDoge != null)
        {
            AudioManager.instance?.PlaySound(BonusDoge, true);
        }
    }

    // The shop comes with its own part; until then each of these says once that it is not available, and the
    // shop never blocks closing.
    private void InitializeShop() => NotAvailableYet.Say(this, NotAvailableYet.Shop);

    private static bool ShopCanClose() => true;

    private void SetShopCanClose(bool value) => NotAvailableYet.Say(this, NotAvailableYet.Shop);

    private void RefreshShop() => NotAvailableYet.Say(this, NotAvailableYet.Shop);

    internal void GoToContinueMenu() => ContinuePanel?.GetComponent<ContinueMenu>()?.Open();

    private static void ShowLeaderboard() => LeaderBoard.ShowLeaderboard();

    private static void ReportScore(int score) => LeaderBoard.ReportScore(score);

    private static void PlayHighScoreConfetti() => GameManager.instance?.PlayHighScoreConfetti();
}
