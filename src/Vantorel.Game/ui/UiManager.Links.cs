using Vantorel.Game.Audio;
using Vantorel.Game.Core;
using Vantorel.Game.Services;
namespace Vantorel.Game.Ui;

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

    private static void InitializeShop() => ShopMenu.instance?.InitializeShop();

    // Without a shop nothing keeps the main menu from coming back.
    private static bool ShopCanClose() => ShopMenu.instance?.CanShopClose ?? true;

    private static void SetShopCanClose(bool value)
    {
        if (ShopMenu.instance != null)
        {
            ShopMenu.instance.CanShopClose = value;
        }
    }

    private static void RefreshShop() => ShopMenu.instance?.RefresehShop();

    internal void GoToContinueMenu() => ContinuePanel?.GetComponent<ContinueMenu>()?.Open();

    private static void ShowLeaderboard() => LeaderBoard.ShowLeaderboard();

    private static void ReportScore(int score) => LeaderBoard.ReportScore(score);

    private static void PlayHighScoreConfetti() => GameManager.instance?.PlayHighScoreConfetti();
}
