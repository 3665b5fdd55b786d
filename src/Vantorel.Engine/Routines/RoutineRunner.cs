/*
 * Drives timed routines by calling MoveNext on their iterators and filing each yielded wait in one
 * of two queues. Start and Restart run the first step at once through Advance, which then enqueues
 * the routine. Scene.Step calls RunFramePhase after the Update hooks and RunEndOfFramePhase after
 * rendering; both go through RunPhase, which advances the entries that are due and queues the
 * others again. Stopping a routine leaves its queue entry behind, and the next phase over that
 * queue drops it as stale.
 */
namespace Vantorel.Engine;

/// <summary>
/// Resumes timed routines. Next-frame, seconds and until waits resume after the frame's updates, end-of-frame
/// waits after drawing. A routine resumes at most once per phase, and never in the frame it started waiting
/// (except for end-of-frame, which means "later in this frame").
/// </summary>
public sealed class RoutineRunner
{
    // Game times are sums of float frame times; this absorbs their rounding so 500 frames of 0.01 s reach 5 s.
    private const double TimeTolerance = 1e-5;

    private readonly Scene scene;
    private readonly List<Entry> frameWaiters = new(64);
    private readonly List<Entry> endOfFrameWaiters = new(16);
    /// <summary>
    /// Holds the entries of the phase in progress, so that steps can add to the queues while
    /// RunPhase loops over this list.
    /// </summary>
    private readonly List<Entry> scratch = new(64);
    /// <summary>
    /// Works as a stack, because a step can start another routine whose first step runs inside it.
    /// A routine in its first step is in no queue, so the stop methods can find it only here.
    /// </summary>
    private readonly List<Routine> advancing = new(8);

    internal RoutineRunner(Scene scene)
    {
        this.scene = scene;
    }

    /// <summary>
    /// Counts queued waits that are still current; stale entries remain in the lists until their
    /// phase runs, so the list lengths would be too high.
    /// </summary>
    public int runningCount
    {
        get
        {
            var n = 0;
            foreach (var e in frameWaiters)
            {
                n += e.isCurrent ? 1 : 0;
            }

            foreach (var e in endOfFrameWaiters)
            {
                n += e.isCurrent ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>
    /// The caller gets a routine even when nothing is left to run: check isRunning, since the first
    /// step may already have ended it.
    /// </summary>
    internal Routine Start(Behaviour owner, IEnumerator<Wait> steps)
    {
        var routine = new Routine(owner, steps);
        if (!owner.sceneObject.activeInHierarchy)
        {
            // A routine cannot run on an inactive object.
            routine.Stop();
            return routine;
        }

        Advance(routine);
        return routine;
    }

    internal Routine Restart(Routine slot, Behaviour owner, IEnumerator<Wait> steps)
    {
        // Raises the slot's ticket, which makes an entry from its earlier run stale without
        // searching the queues.
        slot.Restart(owner, steps);
        if (!owner.sceneObject.activeInHierarchy)
        {
            slot.Stop();
            return slot;
        }

        Advance(slot);
        return slot;
    }

    internal void StopAll(Behaviour owner)
    {
        StopOwned(frameWaiters, owner);
        StopOwned(endOfFrameWaiters, owner);
        // Entries the current phase has not reached yet are only in scratch; without this they
        // would still be resumed.
        StopOwned(scratch, owner);
        foreach (var r in advancing)
        {
            if (r.owner == owner)
            {
                r.Stop();
            }
        }
    }

    internal void StopAllOf(SceneObject obj)
    {
        StopOwnedBy(frameWaiters, obj);
        StopOwnedBy(endOfFrameWaiters, obj);
        StopOwnedBy(scratch, obj);
        foreach (var r in advancing)
        {
            if (r.owner?.sceneObject == obj)
            {
                r.Stop();
            }
        }
    }

    internal void RunFramePhase() => RunPhase(frameWaiters);

    internal void RunEndOfFramePhase() => RunPhase(endOfFrameWaiters);

    private void RunPhase(List<Entry> waiters)
    {
        scratch.Clear();
        scratch.AddRange(waiters);
        // Emptied before any step runs, so a routine that waits for the end of the frame again
        // during that phase lands in the queue for the next frame, not in this loop.
        waiters.Clear();
        var clock = scene.clock;
        foreach (var entry in scratch)
        {
            if (!entry.isCurrent)
            {
                continue;
            }

            var routine = entry.routine;
            if (IsDue(routine, clock))
            {
                Advance(routine);
            }
            else
            {
                // Keeps waitFrame and resumeAt as they were, so the wait goes on and does not
                // start over.
                Enqueue(routine);
            }
        }

        scratch.Clear();
    }

    private static bool IsDue(Routine routine, GameClock clock)
    {
        switch (routine.wait.Kind)
        {
            case WaitKind.EndOfFrame:
                return true;
            case WaitKind.NextFrame:
                return clock.frameCount > routine.waitFrame;
            case WaitKind.Seconds:
                // With time 2 and a wait of 0.5, resumeAt is 2.5 and a clock at 2.499995 already
                // counts as due. The frame test makes a wait of 0 seconds last until a later
                // frame.
                return clock.frameCount > routine.waitFrame && clock.time + TimeTolerance >= routine.resumeAt;
            case WaitKind.RealSeconds:
                return clock.frameCount > routine.waitFrame && clock.unscaledTime + TimeTolerance >= routine.resumeAt;
            case WaitKind.Until:
                return routine.wait.Condition == null || routine.wait.Condition();
            default:
                return true;
        }
    }

    private void Advance(Routine routine)
    {
        bool more;
        advancing.Add(routine);
        try
        {
            more = routine.steps!.MoveNext();
        }
        catch
        {
            routine.Stop();
            throw;
        }
        finally
        {
            advancing.RemoveAt(advancing.Count - 1);
        }

        // The step may have stopped its own routine, for instance by deactivating its object; the
        // wait it yielded is then ignored.
        if (!routine.isRunning)
        {
            return;
        }

        if (!more)
        {
            routine.Stop();
            return;
        }

        routine.wait = routine.steps!.Current;
        var clock = scene.clock;
        routine.waitFrame = clock.frameCount;
        routine.resumeAt = routine.wait.Kind switch
        {
            WaitKind.Seconds => clock.time + routine.wait.Seconds,
            WaitKind.RealSeconds => clock.unscaledTime + routine.wait.Seconds,
            _ => 0d,
        };
        Enqueue(routine);
    }

    private void Enqueue(Routine routine)
    {
        var entry = new Entry(routine, routine.ticket);
        if (routine.wait.Kind == WaitKind.EndOfFrame)
        {
            endOfFrameWaiters.Add(entry);
        }
        else
        {
            frameWaiters.Add(entry);
        }
    }

    private static void StopOwned(List<Entry> list, Behaviour owner)
    {
        foreach (var e in list)
        {
            if (e.isCurrent && e.routine.owner == owner)
            {
                e.routine.Stop();
            }
        }
    }

    private static void StopOwnedBy(List<Entry> list, SceneObject obj)
    {
        foreach (var e in list)
        {
            if (e.isCurrent && e.routine.owner?.sceneObject == obj)
            {
                e.routine.Stop();
            }
        }
    }

    /// <summary>A queued wait; stale once its routine stopped or was restarted.</summary>
    private readonly record struct Entry(Routine routine, int ticket)
    {
        /// <summary>
        /// The ticket matters when a slot runs again: an entry queued with ticket 3 is stale once
        /// Restart makes it 4, although isRunning is true.
        /// </summary>
        public bool isCurrent => routine.isRunning && routine.ticket == ticket;
    }
}
