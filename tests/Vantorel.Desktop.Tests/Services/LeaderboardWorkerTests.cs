/*
 * Checks the worker that writes score reports in the background, through the database its delegate
 * opens. A test starts the worker, queues reports and questions, waits for it, and calls Poll
 * before looking at the answers. The tests cover grouped writes, the last write on disposal, and a
 * database that cannot be opened.
 */
namespace Vantorel.Desktop.Tests;

public sealed class LeaderboardWorkerTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vantorel-worker-" + Guid.NewGuid().ToString("N"));
    private readonly StoppedClock clock = new(new DateTimeOffset(2026, 12, 24, 9, 0, 0, TimeSpan.Zero));

    public LeaderboardWorkerTests() => Directory.CreateDirectory(folder);

    private string file => Path.Combine(folder, LeaderboardDatabase.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_burst_of_reports_from_one_climb_is_written_once_an_interval_and_at_the_climbs_end()
    {
        using var worker = new LeaderboardWorker(() => LeaderboardDatabase.Open(file, clock, out _, out _));
        worker.Start();
        // Lets the opening of the database finish first, so that it does not eat into the timed
        // burst.
        Assert.True(worker.WaitUntilIdle(TimeSpan.FromSeconds(10)));

        // Sixty rises over about 0.6 s, as a new best grows during a climb: the first is written at once, the
        // others wait for the next interval or the climb's end (a slow machine may take longer over them).
        var burst = System.Diagnostics.Stopwatch.StartNew();
        for (var score = 1; score <= 60; score++)
        {
            worker.Queue(Report(climb: 9, score));
            Thread.Sleep(10);
        }

        var seconds = (int)burst.Elapsed.TotalSeconds;
        worker.WriteNow();
        Assert.True(worker.WaitUntilIdle(TimeSpan.FromSeconds(10)));
        // One write at once, one at the end and one for each whole second between: a burst of 0.6
        // s allows 2, one of 3.2 s allows 5.
        Assert.InRange(worker.writes, 1, 2 + seconds);

        RanksPage? page = null;
        worker.Ask("alice", "best", 10, p => page = p);
        Assert.True(worker.WaitUntilIdle(TimeSpan.FromSeconds(10)));
        worker.Poll(out var succeeded, out var failed);
        Assert.Equal(worker.writes, succeeded);
        Assert.Equal(0, failed);
        Assert.NotNull(page);
        Assert.Equal(60, page.best);
        // The sixty reports belong to one climb, so they leave a single row with the last score.
        Assert.Equal(60, Assert.Single(page.climbs).score);
    }

    [Fact]
    public void Reports_still_waiting_at_exit_are_written()
    {
        // With an interval of an hour, a waiting score of 4 can reach the file only through the
        // disposal at the end of this block.
        using (var worker = new LeaderboardWorker(() => LeaderboardDatabase.Open(file, clock, out _, out _), TimeSpan.FromHours(1)))
        {
            worker.Start();
            worker.Queue(Report(climb: 1, score: 3));
            worker.Queue(Report(climb: 1, score: 4));
        }

        using var db = LeaderboardDatabase.Open(file, clock, out _, out _)!;
        Assert.Equal(4, db.Best("alice", "best"));
    }

    [Fact]
    public void Without_a_usable_file_reports_are_dropped_and_questions_answered_with_the_reason()
    {
        // The delegate gives null, as LeaderboardDatabase.Open does for a file it cannot use.
        using var worker = new LeaderboardWorker(() => null);
        worker.Start();
        worker.Queue(Report(climb: 1, score: 3));
        RanksPage? page = null;
        worker.Ask("alice", "best", 10, p => page = p);
        Thread.Sleep(100);
        worker.Poll(out _, out _);

        Assert.Equal(-1, worker.state);
        Assert.NotNull(page);
        // The question is still answered, with no best and with a problem to show, so the asker is
        // not left waiting.
        Assert.Null(page.best);
        Assert.NotNull(page.problem);
        Assert.Equal(0, worker.writes);
    }

    private ScoreReport Report(long climb, long score) => new("alice", "best", climb, score, "Player", clock.GetUtcNow());
}
