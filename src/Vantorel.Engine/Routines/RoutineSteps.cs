using System.Collections;

namespace Vantorel.Engine;

/// <summary>
/// A hand-written step sequence that can be run again: the owner resets it before each start, so an effect that
/// plays often (a squash, a shrink, a flight) reuses one object instead of allocating an iterator each time.
/// </summary>
public abstract class RoutineSteps : IEnumerator<Wait>
{
    /// <summary>Where the sequence stands: 0 before its first step, negative once it has finished or was stopped.</summary>
    protected int state;

    public Wait Current { get; protected set; }

    object IEnumerator.Current => Current;

    /// <summary>Running or waiting to be resumed.</summary>
    public bool isBusy => state > 0;

    /// <summary>Prepares the sequence for a new run from its first step.</summary>
    public IEnumerator<Wait> Rewind()
    {
        state = 0;
        return this;
    }

    public bool MoveNext()
    {
        if (state < 0)
        {
            return false;
        }

        if (state == 0)
        {
            state = 1;
        }

        var more = Step();
        if (!more)
        {
            state = -1;
        }

        return more;
    }

    /// <summary>Runs up to the next wait (set <see cref="Current"/> and return true) or to the end (return false).</summary>
    protected abstract bool Step();

    public void Reset() => state = 0;

    public void Dispose()
    {
        state = -1;
        GC.SuppressFinalize(this);
    }
}
