using Vantorel.Engine;

namespace Vantorel.Game.Core;

/// <summary>
/// Each phase's trace name and its entry and exit effects, in one table: what holds while the game is in the
/// phase is set up on the way in and taken down on the way out, whichever action moved it. The screens' parts
/// go through <see cref="IScreenFlow"/>; a routine that waits (the play delay, the return) asks the phase again
/// after its wait, so one that comes late acts on nothing.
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

    /// <summary>The countdown after the pause: 3, 2, 1, a real second each (game time stands still meanwhile).</summary>
    public const int ResumeCount = 3;
    public const float ResumeCountSeconds = 1f;

    /// <summary>An effect of entering (given the phase left) or leaving (given the phase entered) a phase.</summary>
    private delegate void Effect(RunState run, RunPhase other);

    private readonly record struct PhaseEffects(string traceName, Effect? enter, Effect? exit);

    // In the order of RunPhase.
    private static readonly PhaseEffects[] Phases =
    [
        new("loading", null, null),
        new("main-menu", null, null),

        // The screen hider plays while the climb waits out the play delay.
        new("starting", static (r, _) => r.StartRoutine(r.WaitBeforePlay()), null),
        new("climbing", static (r, from) => r.EnterClimbing(from), null),

        // Game time stands still while the pause window holds the climb, and through the countdown after it.
        new("paused", static (r, _) => r.EnterPause(), static (r, to) => r.time.timeScale = to == RunPhase.Resuming ? 0f : 1f),

        // 3-2-1 over the held climb; it moves again only when the count has ended.
        new("resuming", static (r, _) => r.StartRoutine(r.CountToResume()), static (r, _) => r.LeaveResuming()),

        // The score stops; the flash runs, and its end decides the second chance.
        new("fallen", static (r, _) => r.EnterFallen(), null),

        // The offer counts as made for the rest of the climb (the decision after the fall opens its window).
        new("second-chance", static (r, _) => r.alreadyRevived = true, null),
        new("reviving", null, null),
        new("returning", static (r, _) => r.StartRoutine(r.ScreenTransitionToMainMenu()), null),
    ];

    private void EnterClimbing(RunPhase from)
    {
        if (from is RunPhase.Starting or RunPhase.MainMenu)
        {
            alreadyRevived = false;
        }
        else if (from == RunPhase.Reviving)
        {
            ScoreManager.instance?.StartScore();
        }
    }

    private void EnterPause()
    {
        time.timeScale = 0f;
        screens?.ShowPauseWindow();
    }

    private void EnterFallen()
    {
        ScoreManager.instance?.StopScore();
        screens?.StartFallFlash();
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

    // Each countdown has its number: one left behind by a pause in the middle of it never counts on.
    private int countdown;

    private IEnumerator<Wait> CountToResume()
    {
        var mine = ++countdown;
        for (var count = ResumeCount; count > 0; count--)
        {
            screens?.ShowResumeCount(count);
            scene.trace.Record("resume-count", "count", count);
            yield return Wait.ForRealSeconds(ResumeCountSeconds);
            if (phase != RunPhase.Resuming || mine != countdown)
            {
                yield break;
            }
        }

        FinishResume();
    }

    private void LeaveResuming()
    {
        time.timeScale = 1f;
        screens?.ShowResumeCount(0);
    }

    private IEnumerator<Wait> DecideAfterFall()
    {
        yield return Wait.ForSeconds(FailedWindowDelay);
        if (phase != RunPhase.Fallen)
        {
            yield break;
        }

        // The second-chance rule: an advert ready, no offer yet in this climb, and a score of at least 30.
        var ready = screens?.SecondChanceAdReady() ?? false;
        if (ready && !alreadyRevived && scene.store.GetInt(PlayerData.LAST_GAME_SCORE) >= SecondChanceMinimumScore
            && OfferSecondChance())
        {
            screens?.OpenContinueOffer();
            yield break;
        }

        ReturnToMainMenu();
    }

    private IEnumerator<Wait> ScreenTransitionToMainMenu()
    {
        screens?.BeginReturnToMainMenu();
        yield return Wait.ForSeconds(ReturnDelay);
        if (phase != RunPhase.Returning)
        {
            yield break;
        }

        EventManager.Instance?.TriggerEvent(new GameOverEvent());
        screens?.ShowMainMenuAfterClimb();
    }
}
