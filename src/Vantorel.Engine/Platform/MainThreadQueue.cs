using System.Collections.Concurrent;

namespace Vantorel.Engine;

/// <summary>
/// Hands work from other threads back to the main thread. A service whose work finishes elsewhere (a worker, a
/// process exit, a system callback) posts its callback here; the scene runs it at a fixed point of its frame,
/// before the updates, so the game only ever hears from its services on the main thread. Draining an empty queue
/// allocates nothing.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> work = new();
    private int pending;

    /// <summary>Work waiting for the next frame.</summary>
    public int pendingCount => Volatile.Read(ref pending);

    /// <summary>Queues <paramref name="action"/> for the main thread; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        work.Enqueue(action);
        Interlocked.Increment(ref pending);
    }

    /// <summary>
    /// Runs what was queued before this call; work posted while draining waits for the next frame, so a callback
    /// that posts again cannot hold the frame up.
    /// </summary>
    public int Drain()
    {
        var count = Volatile.Read(ref pending);
        var ran = 0;
        while (ran < count && work.TryDequeue(out var action))
        {
            Interlocked.Decrement(ref pending);
            ran++;
            action();
        }

        return ran;
    }
}
