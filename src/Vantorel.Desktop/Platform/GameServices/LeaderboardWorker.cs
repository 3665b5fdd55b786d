using System.Diagnostics;

namespace Vantorel.Desktop;

/// <summary>
/// Owns the leaderboard file on a thread of its own, so that no frame waits for the disk: it opens the file
/// (the sign-in), writes the reports the frame loop queues and answers the ranks window's questions. Reports of the
/// same climb are merged while they wait, and written at most once per <see cref="WriteInterval"/>, at once when
/// a climb ends (<see cref="WriteNow"/>), and at <see cref="Dispose"/>. Answers come back through <see cref="Poll"/>
/// on the thread that calls it (the frame loop's).
/// </summary>
internal sealed class LeaderboardWorker : IDisposable
{
    /// <summary>
    /// As often as the save is written during a climb: a climb's end writes at once, so a longer wait loses only what
    /// a crash would lose of the save too, and each write's garbage is paid a fifth as often as once a second.
    /// </summary>
    public static readonly TimeSpan WriteInterval = TimeSpan.FromSeconds(5);

    /// <summary>Climbs that can wait to be written at once; more than that merge into the last slot's climb.</summary>
    private const int Slots = 8;

    private readonly object gate = new();
    private readonly ScoreReport[] waiting = new ScoreReport[Slots];
    private readonly Queue<(string player, string leaderboard, int limit, Action<RanksPage> answer)> questions = new();
    private readonly Queue<(Action<RanksPage> answer, RanksPage page)> answers = new();
    private readonly Func<LeaderboardDatabase?> open;
    private readonly TimeSpan interval;
    private Thread? thread;
    private LeaderboardDatabase? database;
    private int waitingCount;
    private bool writeNow;
    private bool stopping;
    private long lastWrite;
    private int openedState;
    private string? openProblem;
    private int writtenOk;
    private int writtenFailed;
    private bool busy;
    private long queuedSequence;
    private long takenSequence;
    private long doneSequence;
    private int lastBatchFailed;

    public LeaderboardWorker(Func<LeaderboardDatabase?> open, TimeSpan? writeInterval = null)
    {
        this.open = open;
        interval = writeInterval ?? WriteInterval;
    }

    /// <summary>0 while opening, 1 once the file is open, -1 when it could not be opened.</summary>
    public int state => Volatile.Read(ref openedState);

    /// <summary>Why the file could not be used, once <see cref="state"/> is -1.</summary>
    public string? problem => openProblem;

    /// <summary>Why the last write that failed did, if one did.</summary>
    public string? writeProblem { get; private set; }

    /// <summary>Reports written (each may merge several queued ones).</summary>
    public int writes { get; private set; }

    /// <summary>Every report queued up to this number (see <see cref="Queue"/>) has been written or has failed.</summary>
    public long finishedThrough => Interlocked.Read(ref doneSequence);

    /// <summary>The last batch of writes failed.</summary>
    public bool lastWriteFailed => Volatile.Read(ref lastBatchFailed) != 0;

    public void Start()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Leaderboard file" };
        thread.Start();
    }

    /// <summary>Queues a report and returns its number; allocation-free, never waits for the disk.</summary>
    public long Queue(in ScoreReport report)
    {
        lock (gate)
        {
            if (state < 0)
            {
                return 0;
            }

            var number = ++queuedSequence;

            for (var i = 0; i < waitingCount; i++)
            {
                ref var slot = ref waiting[i];
                if (slot.climb == report.climb && slot.leaderboard == report.leaderboard)
                {
                    if (report.score >= slot.score)
                    {
                        slot = report;
                    }

                    return number;
                }
            }

            if (waitingCount < Slots)
            {
                waiting[waitingCount++] = report;
            }
            else if (report.score >= waiting[Slots - 1].score)
            {
                waiting[Slots - 1] = report;
            }

            Monitor.PulseAll(gate);
            return number;
        }
    }

    /// <summary>Writes what waits without waiting out the interval (a climb has ended).</summary>
    public void WriteNow()
    {
        lock (gate)
        {
            writeNow = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Asks for the player's best and record climbs; the answer comes through <see cref="Poll"/>.</summary>
    public void Ask(string player, string leaderboard, int limit, Action<RanksPage> answer)
    {
        lock (gate)
        {
            if (state < 0)
            {
                answers.Enqueue((answer, new RanksPage(player, null, [], openProblem)));
                return;
            }

            questions.Enqueue((player, leaderboard, limit, answer));
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Hands over answers and counts of finished writes; call on the frame loop's thread.</summary>
    public void Poll(out int succeeded, out int failed)
    {
        succeeded = Interlocked.Exchange(ref writtenOk, 0);
        failed = Interlocked.Exchange(ref writtenFailed, 0);
        while (true)
        {
            (Action<RanksPage> answer, RanksPage page) next;
            lock (gate)
            {
                if (answers.Count == 0)
                {
                    return;
                }

                next = answers.Dequeue();
            }

            next.answer(next.page);
        }
    }

    /// <summary>Writes what still waits, then closes the file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }

        thread?.Join(TimeSpan.FromSeconds(5));
    }

    /// <summary>Waits until nothing is queued or being written (tests and exit).</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var end = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        lock (gate)
        {
            while (waitingCount > 0 || questions.Count > 0 || busy || state == 0)
            {
                var left = end - Stopwatch.GetTimestamp();
                if (left <= 0 || !thread!.IsAlive)
                {
                    return false;
                }

                Monitor.Wait(gate, TimeSpan.FromMilliseconds(20));
            }

            return true;
        }
    }

    private void Run()
    {
        try
        {
            database = open();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            openProblem = e.Message;
        }

        if (database == null)
        {
            openProblem ??= "the file could not be opened";
            Volatile.Write(ref openedState, -1);
            DropEverything();
            return;
        }

        Volatile.Write(ref openedState, 1);
        var batch = new ScoreReport[Slots];
        while (true)
        {
            int count;
            (string player, string leaderboard, int limit, Action<RanksPage> answer)? question = null;
            bool stop;
            lock (gate)
            {
                while (!stopping && questions.Count == 0 && !DueLocked())
                {
                    Monitor.Wait(gate, waitingCount > 0 ? TimeUntilDue() : Timeout.InfiniteTimeSpan);
                }

                stop = stopping;
                // A question sees every report queued before it.
                count = stop || questions.Count > 0 || DueLocked() ? TakeLocked(batch) : 0;
                if (questions.Count > 0)
                {
                    question = questions.Dequeue();
                }

                busy = count > 0 || question != null;
            }

            WriteBatch(batch, count);
            if (question is { } q)
            {
                var page = Answer(q.player, q.leaderboard, q.limit);
                lock (gate)
                {
                    answers.Enqueue((q.answer, page));
                }
            }

            lock (gate)
            {
                busy = false;
                Monitor.PulseAll(gate);
                if (stop && waitingCount == 0 && questions.Count == 0)
                {
                    break;
                }
            }
        }

        database.Dispose();
    }

    private bool DueLocked() =>
        waitingCount > 0 && (writeNow || Stopwatch.GetElapsedTime(lastWrite) >= interval);

    private TimeSpan TimeUntilDue()
    {
        var left = interval - Stopwatch.GetElapsedTime(lastWrite);
        return left > TimeSpan.Zero ? left : TimeSpan.FromMilliseconds(1);
    }

    private int TakeLocked(ScoreReport[] batch)
    {
        var count = waitingCount;
        Array.Copy(waiting, batch, count);
        Array.Clear(waiting, 0, count);
        waitingCount = 0;
        writeNow = false;
        takenSequence = queuedSequence;
        return count;
    }

    private void WriteBatch(ScoreReport[] batch, int count)
    {
        if (count == 0)
        {
            return;
        }

        var failedAny = false;
        for (var i = 0; i < count; i++)
        {
            try
            {
                database!.Report(batch[i]);
                Interlocked.Increment(ref writtenOk);
            }
            catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or InvalidOperationException or IOException)
            {
                Interlocked.Increment(ref writtenFailed);
                failedAny = true;
                writeProblem = e.Message;
            }

            writes++;
        }

        lastWrite = Stopwatch.GetTimestamp();
        Volatile.Write(ref lastBatchFailed, failedAny ? 1 : 0);
        Interlocked.Exchange(ref doneSequence, takenSequence);
    }

    private RanksPage Answer(string player, string leaderboard, int limit)
    {
        try
        {
            return new RanksPage(player, database!.Best(player, leaderboard), database.History(player, leaderboard, limit), null);
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or InvalidOperationException or FormatException)
        {
            return new RanksPage(player, null, [], e.Message);
        }
    }

    // Without a file nothing can be written; questions still get an answer saying so.
    private void DropEverything()
    {
        lock (gate)
        {
            waitingCount = 0;
            Volatile.Write(ref lastBatchFailed, 1);
            Interlocked.Exchange(ref doneSequence, queuedSequence);
            while (questions.Count > 0)
            {
                var q = questions.Dequeue();
                answers.Enqueue((q.answer, new RanksPage(q.player, null, [], openProblem)));
            }

            Monitor.PulseAll(gate);
        }
    }
}

/// <summary>What the ranks window shows: the player's best (null before any report) and the record climbs.</summary>
internal sealed record RanksPage(string player, long? best, IReadOnlyList<RecordClimb> climbs, string? problem);
