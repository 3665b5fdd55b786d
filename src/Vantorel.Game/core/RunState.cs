using Vantorel.Engine;

namespace Vantorel.Game.Core;

/// <summary>
/// Where the game is, as one small state machine: loading, main menu, starting, climbing, paused, fallen, the
/// second-chance offer, reviving and returning to the menu. The flags the rest of the game reads
/// (<see cref="isGameOver"/>, <see cref="insideMainMenu"/>, <see cref="isPaused"/>, <see cref="alreadyRevived"/>)
/// follow from the phase, so they change only with a transition. A transition that is not allowed from the
/// current phase is ignored and logged once for each pair of phases; every applied one is traced as "state".
/// It sits on the game manager's object; the timed moves between phases (the play delay, the fall, the return)
/// are in RunState.Transitions.cs.
/// </summary>
public sealed partial class RunState : Behaviour
{
    public const string TraceEvent = "state";

    private static readonly int PhaseCount = Enum.GetValues<RunPhase>().Length;

    private static readonly string[] TraceNames =
    [
        "loading", "main-menu", "starting", "climbing", "paused", "fallen", "second-chance", "reviving", "returning",
    ];

    private static readonly bool[] Allowed = BuildAllowed();

    private readonly bool[] refusalLogged = new bool[PhaseCount * PhaseCount];

    public RunPhase phase { get; private set; } = RunPhase.Loading;

    /// <summary>No climb is running: before the first climb, after a fall, during a revive, in the menus.</summary>
    public bool isGameOver => phase is not (RunPhase.Climbing or RunPhase.Paused);

    /// <summary>The main menu is the current screen (also while play waits out its delay).</summary>
    public bool insideMainMenu => phase is RunPhase.MainMenu or RunPhase.Starting;

    /// <summary>The pause window holds the climb.</summary>
    public bool isPaused => phase == RunPhase.Paused;

    /// <summary>The second chance was already offered in this climb.</summary>
    public bool alreadyRevived { get; private set; }

    /// <summary>Whether the game may go from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static bool IsAllowed(RunPhase from, RunPhase to) => Allowed[Index(from, to)];

    /// <summary>The phase's name as the trace writes it.</summary>
    public static string TraceName(RunPhase p) => TraceNames[(int)p];

    /// <summary>Moves to <paramref name="to"/> when that is allowed now; true when it moved.</summary>
    public bool Go(RunPhase to)
    {
        var from = phase;
        if (!IsAllowed(from, to))
        {
            Refuse(from, to);
            return false;
        }

        phase = to;
        if (to == RunPhase.SecondChanceOffer)
        {
            alreadyRevived = true;
        }
        else if (to == RunPhase.Climbing && from is RunPhase.Starting or RunPhase.MainMenu)
        {
            alreadyRevived = false;
        }

        scene.trace.Record(TraceEvent, "from", TraceNames[(int)from], "to", TraceNames[(int)to]);
        return true;
    }

    private void Refuse(RunPhase from, RunPhase to)
    {
        var i = Index(from, to);
        if (refusalLogged[i])
        {
            return;
        }

        refusalLogged[i] = true;
        scene.log.Warning("Run state: ignored the move from " + TraceNames[(int)from] + " to " + TraceNames[(int)to]);
    }

    private static int Index(RunPhase from, RunPhase to) => ((int)from * PhaseCount) + (int)to;

    private static bool[] BuildAllowed()
    {
        var allowed = new bool[PhaseCount * PhaseCount];
        void Allow(RunPhase from, RunPhase to) => allowed[Index(from, to)] = true;

        Allow(RunPhase.Loading, RunPhase.MainMenu);
        Allow(RunPhase.MainMenu, RunPhase.Starting);
        Allow(RunPhase.Starting, RunPhase.Climbing);

        // The climb-start event on its own, without the play button's delay (the benchmark and world tests).
        Allow(RunPhase.MainMenu, RunPhase.Climbing);
        Allow(RunPhase.Climbing, RunPhase.Paused);
        Allow(RunPhase.Paused, RunPhase.Climbing);
        Allow(RunPhase.Paused, RunPhase.Returning);
        Allow(RunPhase.Climbing, RunPhase.Fallen);
        Allow(RunPhase.Fallen, RunPhase.SecondChanceOffer);
        Allow(RunPhase.Fallen, RunPhase.Returning);
        Allow(RunPhase.SecondChanceOffer, RunPhase.Reviving);
        Allow(RunPhase.SecondChanceOffer, RunPhase.Returning);
        Allow(RunPhase.Reviving, RunPhase.Climbing);
        Allow(RunPhase.Returning, RunPhase.MainMenu);
        return allowed;
    }
}
