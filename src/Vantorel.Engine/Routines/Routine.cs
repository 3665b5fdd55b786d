namespace Vantorel.Engine;

/// <summary>A running timed routine: an iterator of waits attached to one behaviour.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator<Wait> steps)
    {
        this.owner = owner;
        this.steps = steps;
    }

    internal Behaviour owner { get; }

    internal IEnumerator<Wait> steps { get; }

    internal Wait wait;
    internal double resumeAt;
    internal long waitFrame;

    public bool isRunning { get; private set; } = true;

    public void Stop()
    {
        if (!isRunning)
        {
            return;
        }

        isRunning = false;
        steps.Dispose();
    }
}
