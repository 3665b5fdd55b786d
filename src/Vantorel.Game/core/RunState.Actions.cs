namespace Vantorel.Game.Core;

/// <summary>
/// The named moves of the run state, the only ways it changes: each goes to one phase from the phases listed in
/// <see cref="Moves"/> and is refused (and logged once) from any other. They return whether the game moved.
/// </summary>
public sealed partial class RunState
{
    private enum RunAction
    {
        FinishLoading,
        Play,
        StartClimb,
        Pause,
        Resume,
        FinishResume,
        Fall,
        Offer,
        Revive,
        FinishRevive,
        LeaveToMenu,
        ReachMainMenu,
    }

    private readonly record struct Move(string name, RunPhase to, RunPhase[] from);

    // In the order of RunAction.
    private static readonly Move[] Moves =
    [
        new("finish loading", RunPhase.MainMenu, [RunPhase.Loading]),
        new("play", RunPhase.Starting, [RunPhase.MainMenu]),

        // From the main menu too: the climb-start event on its own, without the play button's delay (the
        // benchmark and the world tests).
        new("start climb", RunPhase.Climbing, [RunPhase.Starting, RunPhase.MainMenu]),
        // A lost focus during the countdown holds the climb in the pause window again.
        new("pause", RunPhase.Paused, [RunPhase.Climbing, RunPhase.Resuming]),

        // The pause's time scale 0 is kept through the countdown; the climb is taken up when it ends.
        new("resume", RunPhase.Resuming, [RunPhase.Paused]),
        new("finish resume", RunPhase.Climbing, [RunPhase.Resuming]),
        new("fall", RunPhase.Fallen, [RunPhase.Climbing]),
        new("offer", RunPhase.SecondChanceOffer, [RunPhase.Fallen]),
        new("revive", RunPhase.Reviving, [RunPhase.SecondChanceOffer]),
        new("finish revive", RunPhase.Climbing, [RunPhase.Reviving]),
        new("leave to menu", RunPhase.Returning, [RunPhase.Paused, RunPhase.Fallen, RunPhase.SecondChanceOffer]),
        new("reach main menu", RunPhase.MainMenu, [RunPhase.Returning]),
    ];

    /// <summary>The loading window hands over to the main menu.</summary>
    public bool FinishLoading() => Do(RunAction.FinishLoading);

    /// <summary>Play was pressed: from the main menu only, the climb starts after <see cref="PlayDelay"/>.</summary>
    public bool BeginClimb() => Do(RunAction.Play);

    /// <summary>The climb starts (the climb-start event).</summary>
    public bool StartClimb() => Do(RunAction.StartClimb);

    /// <summary>Holds a running climb in the pause window.</summary>
    public bool Pause() => Do(RunAction.Pause);

    /// <summary>Lets a paused climb go on after the 3-2-1 countdown.</summary>
    public bool Resume() => Do(RunAction.Resume);

    /// <summary>The countdown has ended: the climb moves again.</summary>
    public bool FinishResume() => Do(RunAction.FinishResume);

    /// <summary>The character fell out of view: the score stops and the flash runs, then the second chance is decided.</summary>
    public bool Fall() => Do(RunAction.Fall);

    /// <summary>The fall flash has ended: the second chance is decided after <see cref="FailedWindowDelay"/>.</summary>
    public void FallFlashEnded()
    {
        if (phase == RunPhase.Fallen)
        {
            StartRoutine(DecideAfterFall());
        }
    }

    /// <summary>Offers the second chance after a fall (the rule's outcome, or a test's and the climbing bot's shortcut).</summary>
    public bool OfferSecondChance() => Do(RunAction.Offer);

    /// <summary>A watched advert takes the offer: the character comes back.</summary>
    public bool Revive() => Do(RunAction.Revive);

    /// <summary>The revived character is ready: the climb goes on with its score.</summary>
    public bool FinishRevive() => Do(RunAction.FinishRevive);

    /// <summary>Ends the climb and returns to the main menu; a second call on the way is refused.</summary>
    public bool ReturnToMainMenu() => Do(RunAction.LeaveToMenu);

    /// <summary>The return has reset the world (the game-over event): the main menu is the current screen.</summary>
    public bool ReachMainMenu() => Do(RunAction.ReachMainMenu);

    private bool Do(RunAction action)
    {
        var move = Moves[(int)action];
        if (Array.IndexOf(move.from, phase) < 0)
        {
            Refuse(move.name, phase, move.to);
            return false;
        }

        Go(move.to);
        return true;
    }
}
