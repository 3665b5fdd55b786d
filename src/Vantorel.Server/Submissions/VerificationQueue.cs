using System.Collections.Concurrent;
using System.Threading.Channels;

namespace Vantorel.Server;

/// <summary>
/// Re-simulates climbs on worker threads of its own, never on a request's: a bounded queue in front of a fixed
/// number of workers, so a burst waits its turn or is told to come back (<see cref="TryStart"/> says no when the
/// queue is full) instead of piling up. The same replay asked twice while it waits or runs is worked once.
/// </summary>
public sealed class VerificationQueue : IAsyncDisposable
{
    private readonly Channel<Job> jobs;
    private readonly Thread[] workers;
    private readonly IClimbVerifier verifier;
    private readonly TimeSpan timeLimit;
    private readonly ConcurrentDictionary<string, Task<ClimbVerdict>> running = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stopping = new();
    private long verified;
    private int busyWorkers;
    private long verifyTicks;

    public VerificationQueue(IClimbVerifier verifier, int workerCount, int capacity, TimeSpan timeLimit)
    {
        this.verifier = verifier;
        this.timeLimit = timeLimit;
        jobs = Channel.CreateBounded<Job>(new BoundedChannelOptions(capacity) { FullMode = BoundedChannelFullMode.Wait, SingleReader = false });
        workers = new Thread[Math.Max(1, workerCount)];
        for (var i = 0; i < workers.Length; i++)
        {
            workers[i] = new Thread(Work) { IsBackground = true, Name = "Verifier " + (i + 1) };
            workers[i].Start();
        }
    }

    public int workerCount => workers.Length;

    /// <summary>Climbs waiting for a worker.</summary>
    public int waiting => jobs.Reader.Count;

    /// <summary>Climbs being re-simulated now.</summary>
    public int working => Volatile.Read(ref busyWorkers);

    /// <summary>Climbs re-simulated so far, and the time spent on them (for the load figures).</summary>
    public (long count, TimeSpan busy) totals => (Interlocked.Read(ref verified), TimeSpan.FromTicks(Interlocked.Read(ref verifyTicks)));

    /// <summary>Queues the climb <paramref name="key"/> (its replay's hash) unless it already waits; null when the queue is full.</summary>
    public Task<ClimbVerdict>? TryStart(string key, ClaimedClimb claim)
    {
        if (running.TryGetValue(key, out var already))
        {
            return already;
        }

        var job = new Job(claim, new TaskCompletionSource<ClimbVerdict>(TaskCreationOptions.RunContinuationsAsynchronously));
        var task = running.GetOrAdd(key, job.done.Task);
        if (task != job.done.Task)
        {
            return task;
        }

        if (!jobs.Writer.TryWrite(job))
        {
            running.TryRemove(new KeyValuePair<string, Task<ClimbVerdict>>(key, task));
            return null;
        }

        _ = task.ContinueWith(_ => running.TryRemove(new KeyValuePair<string, Task<ClimbVerdict>>(key, task)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return task;
    }

    public async ValueTask DisposeAsync()
    {
        jobs.Writer.TryComplete();
        await stopping.CancelAsync();
        foreach (var worker in workers)
        {
            worker.Join(TimeSpan.FromSeconds(5));
        }

        stopping.Dispose();
    }

    private void Work()
    {
        var reader = jobs.Reader;
        while (true)
        {
            Job job;
            try
            {
                if (!reader.WaitToReadAsync(stopping.Token).AsTask().GetAwaiter().GetResult())
                {
                    return;
                }

                if (!reader.TryRead(out job!))
                {
                    continue;
                }
            }
            catch (OperationCanceledException)
            {
                return;
            }

            using var limit = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
            limit.CancelAfter(timeLimit);
            var started = TimeProvider.System.GetTimestamp();
            Interlocked.Increment(ref busyWorkers);
            try
            {
                var verdict = verifier.Verify(job.claim, limit.Token);
                Interlocked.Increment(ref verified);
                Interlocked.Add(ref verifyTicks, TimeProvider.System.GetElapsedTime(started).Ticks);
                job.done.TrySetResult(verdict);
            }
            catch (OperationCanceledException e)
            {
                job.done.TrySetException(new TimeoutException("the replay took too long to verify", e));
            }
            catch (Exception e)
            {
                job.done.TrySetException(e);
            }
            finally
            {
                Interlocked.Decrement(ref busyWorkers);
            }
        }
    }

    private sealed record Job(ClaimedClimb claim, TaskCompletionSource<ClimbVerdict> done);
}
