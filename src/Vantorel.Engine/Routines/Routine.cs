namespace Vantorel.Engine;

/// <summary>
/// A running timed routine: an iterator of waits attached to one behaviour. A routine made with the public
/// constructor is a reusable slot: <see cref="Behaviour.StartRoutine(Routine, IEnumerator{Wait})"/> restarts it
/// with new steps, so effects that play often need not allocate a routine each time.
/// </summary>
public sealed class Routine
{
    /// <summary>A reusable slot, not running until it is started.</summary>
    public Routine()
    {
        isRunning = false;
    }

    internal Routine(Behaviour owner, IEnumerator<Wait> steps)
    {
        this.owner = owner;
        this.steps = steps;
    }

    internal Behaviour? owner { get; private set; }

    internal IEnumerator<Wait>? steps { get; private set; }

    internal Wait wait;
    internal double resumeAt;
    internal long waitFrame;

    // Each wait gets a new ticket; queue entries with an older ticket are stale (the slot was stopped and restarted).
    internal int ticket;

    public bool isRunning { get; private set; } = true;

    public void Stop()
    {
        if (!isRunning)
        {
            return;
        }

        isRunning = false;
        ticket++;
        steps?.Dispose();
    }

    internal void Restart(Behaviour newOwner, IEnumerator<Wait> newSteps)
    {
        if (isRunning)
        {
            isRunning = false;
            // The same reusable steps, already rewound by the caller, must not be ended here.
            if (!ReferenceEquals(steps, newSteps))
            {
                steps?.Dispose();
            }
        }

        owner = newOwner;
        steps = newSteps;
        ticket++;
        isRunning = true;
    }
}
