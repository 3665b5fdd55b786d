using Vantorel.Engine;

namespace Vantorel.Game.Core;

/// <summary>
/// Where the game is, as one small state machine: loading, main menu, starting, climbing, paused, resuming, fallen, the
/// second-chance offer, reviving and returning to the menu. It moves only through the named actions of
/// RunState.Actions.cs; each phase's entry and exit effects are in the one table of RunState.Phases.cs. The flags
/// the rest of the game reads (<see cref="isGameOver"/>, <see cref="insideMainMenu"/>, <see cref="isPaused"/>,
/// <see cref="alreadyRevived"/>) follow from the phase, so they change only with a move. A move that is not
/// allowed from the current phase is ignored and logged once for each pair of phases; every applied one is
/// traced as "state". It sits on the game manager's object.
/// </summary>
public sealed partial class RunState : Behaviour
{
    public const string TraceEvent = "state";

    // A constant, so the tables of the other files can use it whatever order their fields are set up in.
    private const int PhaseCount = (int)RunPhase.Returning + 1;

    private readonly bool[] refusalLogged = new bool[PhaseCount * PhaseCount];

    public RunPhase phase { get; private set; } = RunPhase.Loading;

    /// <summary>No climb is running: before the first climb, after a fall, during a revive, in the menus.</summary>
    public bool isGameOver => phase is not (RunPhase.Climbing or RunPhase.Paused or RunPhase.Resuming);

    /// <summary>The main menu is the current screen (also while play waits out its delay).</summary>
    public bool insideMainMenu => phase is RunPhase.MainMenu or RunPhase.Starting;

    /// <summary>The pause window holds the climb.</summary>
    public bool isPaused => phase == RunPhase.Paused;

    /// <summary>The second chance was already offered in this climb.</summary>
    public bool alreadyRevived { get; private set; }

    /// <summary>The phase's name as the trace (and the desktop's status line) writes it.</summary>
    public static string TraceName(RunPhase p) => Phases[(int)p].traceName;

    private IScreenFlow? screens => scene.registry.Get<IScreenFlow>();

    /// <summary>Moves to <paramref name="to"/>, running the exit effects of the phase left and the entry effects of the new one.</summary>
    private void Go(RunPhase to)
    {
        var from = phase;
        Phases[(int)from].exit?.Invoke(this, to);
        phase = to;
        Pace(to);
        scene.trace.Record(TraceEvent, "from", TraceName(from), "to", TraceName(to));
        Phases[(int)to].enter?.Invoke(this, from);
    }

    private void Refuse(string action, RunPhase from, RunPhase to)
    {
        var i = Index(from, to);
        if (refusalLogged[i])
        {
            return;
        }

        refusalLogged[i] = true;
        scene.log.Warning("Run state: ignored " + action + ", the move from " + TraceName(from) + " to " + TraceName(to));
    }

    private static int Index(RunPhase from, RunPhase to) => ((int)from * PhaseCount) + (int)to;
}
