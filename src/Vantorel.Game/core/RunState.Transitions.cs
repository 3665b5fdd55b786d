using Vantorel.Engine;
using Vantorel.Game.Audio;
using Vantorel.Game.Services;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Core;

/// <summary>
/// The timed moves of a climb: play and its delay, the fall with its flash and the second-chance decision, and the
/// return to the main menu. Each routine asks the phase again after its wait, so one that comes late acts on
/// nothing. The screens' own parts (the hider, the flash, the panels) stay with <see cref="UiManager"/>.
/// </summary>
public sealed partial class RunState
{
    /// <summary>Game seconds between play and the climb's start, while the screen hider covers the change.</summary>
    public const float PlayDelay = 0.5f;

    /// <summary>Game seconds between the start of the return and the main menu.</summary>
    public const float ReturnDelay = 0.5f;

    /// <summary>Game seconds between the end of the fall flash and the second-chance decision.</summary>
    public const float FailedWindowDelay = 0.3f;

    public const int SecondChanceMinimumScore = 30;

    private static UiManager? screens => UiManager.instance;

    /// <summary>Play was pressed: from the main menu only, the climb starts after <see cref="PlayDelay"/>.</summary>
    public void BeginClimb()
    {
        if (Go(RunPhase.Starting))
        {
            StartRoutine(WaitBeforePlay());
        }
    }

    /// <summary>The character fell out of view: the score stops and the flash runs, then the second chance is decided.</summary>
    public void Fall()
    {
        if (!Go(RunPhase.Fallen))
        {
            return;
        }

        ScoreManager.instance?.StopScore();
        screens?.StartFallFlash();
    }

    /// <summary>The fall flash has ended.</summary>
    public void FallFlashEnded()
    {
        if (phase == RunPhase.Fallen)
        {
            StartRoutine(DecideAfterFall());
        }
    }

    /// <summary>Ends the climb and returns to the main menu; a second call on the way is refused.</summary>
    public void ReturnToMainMenu()
    {
        if (Go(RunPhase.Returning))
        {
            StartRoutine(ScreenTransitionToMainMenu());
        }
    }

    private static bool SecondChanceAdReady() => AdsManager.instance?.SecondChanceAdReady() ?? false;

    /// <summary>The second-chance rule: an advert ready, no offer yet in this climb, and a score of at least 30.</summary>
    private void FailedWindowShowLogic()
    {
        if (SecondChanceAdReady() && !alreadyRevived && scene.store.GetInt(PlayerData.LAST_GAME_SCORE) >= SecondChanceMinimumScore
            && Go(RunPhase.SecondChanceOffer))
        {
            screens?.GoToContinueMenu();
            return;
        }

        ReturnToMainMenu();
    }

    private IEnumerator<Wait> WaitBeforePlay()
    {
        yield return Wait.ForSeconds(PlayDelay);
        if (phase != RunPhase.Starting)
        {
            yield break;
        }

        EventManager.Instance?.TriggerEvent(new GameStartEvent());
        screens?.ShowGameScreen();
        GameManager.playerData?.IncreamentGamesPlayed();
    }

    private IEnumerator<Wait> DecideAfterFall()
    {
        yield return Wait.ForSeconds(FailedWindowDelay);
        if (phase == RunPhase.Fallen)
        {
            FailedWindowShowLogic();
        }
    }

    private IEnumerator<Wait> ScreenTransitionToMainMenu()
    {
        AudioManager.instance?.PauseAllLoopingSound(true, true);
        screens?.PlayScreenHiderAnimation();
        yield return Wait.ForSeconds(ReturnDelay);
        if (phase != RunPhase.Returning)
        {
            yield break;
        }

        EventManager.Instance?.TriggerEvent(new GameOverEvent());
        var ui = screens;
        if (ui != null)
        {
            ui.OpenMainMenu();
            ui.displayingBest = false;
        }
    }
}
