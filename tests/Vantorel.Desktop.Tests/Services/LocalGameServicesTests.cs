/*
 * Exercises LocalGameServices against a real database file in a temporary folder, with a log kept
 * in memory and a clock that stands still. The service answers through callbacks, so a test starts
 * a request, then has Until call Frame again and again until the callback has filled a local
 * variable. Score reports sit between BeginScoreSession and EndScoreSession, after a sign-in. The
 * tests cover the normal path, failed sign-ins, a damaged file, allocation during a climb and the
 * request for the leaderboard window.
 */
using Vantorel.Engine;

namespace Vantorel.Desktop.Tests;

public sealed class LocalGameServicesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives every case an empty
    /// folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vantorel-services-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink lines = new();
    private readonly EngineLog log = new();
    private readonly StoppedClock clock = new(new DateTimeOffset(2026, 12, 24, 9, 30, 0, TimeSpan.Zero));

    public LocalGameServicesTests()
    {
        Directory.CreateDirectory(folder);
        log.AddSink(lines);
    }

    private string file => Path.Combine(folder, LeaderboardDatabase.FileName);

    /// <summary>
    /// Each test disposes its services when its method ends, before this runs, so the database is
    /// no longer in use when the folder goes.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_local_player_signs_in_and_a_climbs_reports_come_back_as_one_line_in_its_skin()
    {
        using var services = Make();
        Assert.True(SignIn(services));
        Assert.Equal("alice", services.playerName);

        services.BeginScoreSession("King");
        var answers = new List<bool>();
        // Four rising scores in one session must end as a single row holding the last, 8, with the
        // session's skin.
        foreach (var score in new[] { 5, 6, 7, 8 })
        {
            services.ReportScore(score, "best", answers.Add);
        }

        services.EndScoreSession();
        Until(services, () => answers.Count == 4);
        Assert.All(answers, Assert.True);

        // Null means no answer yet; an empty list would end the wait and then fail Assert.Single.
        // This local hides the log field of the same name.
        IReadOnlyList<LeaderboardScore>? lines = null;
        services.LoadScores("best", 10, l => lines = l);
        Until(services, () => lines != null);
        var line = Assert.Single(lines!);
        // The date can be compared exactly because the clock does not move.
        Assert.Equal(new LeaderboardScore(1, "alice", 8, clock.GetUtcNow(), "King"), line);
    }

    public static TheoryData<string> FailedSignIns => ["switched off", "unusable file"];

    [Theory]
    [MemberData(nameof(FailedSignIns))]
    public void A_failed_sign_in_answers_false_says_why_and_keeps_nothing(string why)
    {
        var path = file;
        if (why == "unusable file")
        {
            // A plain file stands where the path needs a directory, so no database can be opened
            // or created below it.
            File.WriteAllText(Path.Combine(folder, "blocker"), "");
            path = Path.Combine(folder, "blocker", LeaderboardDatabase.FileName);
        }

        using var services = new LocalGameServices(path, "alice", failSignIn: why == "switched off", log, new EventTrace(), clock);
        Assert.False(SignIn(services));
        Assert.False(services.isSignedIn);
        Assert.Equal("", services.playerName);
        Assert.NotNull(services.signInProblem);

        // Both requests must still be answered after a failed sign-in, with false and an empty
        // list; a dropped callback would run into the time limit.
        bool? answer = null;
        services.ReportScore(10, "best", ok => answer = ok);
        IReadOnlyList<LeaderboardScore>? scores = null;
        services.LoadScores("best", 10, s => scores = s);
        Until(services, () => answer != null && scores != null);
        Assert.False(answer);
        Assert.Empty(scores!);
        Assert.False(File.Exists(file));
        // A sign-in switched off on purpose is logged as information, an unusable file as a
        // warning.
        Assert.True(lines.Contains(why == "switched off" ? LogLevel.Information : LogLevel.Warning, "Game services"));
    }

    [Fact]
    public void A_damaged_file_is_set_aside_the_sign_in_works_and_the_log_says_where_it_went()
    {
        File.WriteAllText(file, "this was never a database");
        using var services = Make();

        Assert.True(SignIn(services));
        Assert.Single(Directory.GetFiles(folder, LeaderboardDatabase.FileName + ".damaged-*"));
        Assert.True(lines.Contains(LogLevel.Warning, "was damaged"));
    }

    [Fact]
    public void Reports_and_their_answers_during_a_climb_allocate_nothing()
    {
        using var services = Make();
        Assert.True(SignIn(services));
        services.BeginScoreSession("Player");
        var answered = 0;
        // The delegate is made once, outside the loops, so the test adds no allocation of its own
        // to the measurement.
        Action<bool> answer = _ => answered++;
        // These 50 rounds let one-time work, such as compiling the methods on first use, happen
        // before the count starts.
        for (var score = 1; score <= 50; score++)
        {
            services.ReportScore(score, "best", answer);
            services.Frame();
        }

        // The counter covers the calling thread only, so allocations on other threads do not show
        // up here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var score = 51; score <= 2000; score++)
        {
            services.ReportScore(score, "best", answer);
            services.Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        services.EndScoreSession();
        // 50 warm-up reports and 1950 measured ones make 2000 answers, none of which may be lost
        // when the session ends.
        Until(services, () => answered == 2000);
    }

    [Fact]
    public void Showing_the_leaderboard_asks_the_game_for_its_own_window_even_when_signed_out()
    {
        using var services = new LocalGameServices(file, "alice", failSignIn: true, log, new EventTrace(), clock);
        var asked = new List<string?>();
        services.leaderboardRequested += asked.Add;

        services.ShowLeaderboard("best");

        Assert.Equal(["best"], asked);
    }

    private LocalGameServices Make() => new(file, "alice", failSignIn: false, log, new EventTrace(), clock);

    private static bool SignIn(LocalGameServices services)
    {
        bool? answer = null;
        services.SignIn(ok => answer = ok);
        Until(services, () => answer != null);
        return answer!.Value;
    }

    /// <summary>
    /// The condition is tested first, so a request already answered returns without another Frame.
    /// A missing answer fails the test after 10 seconds instead of hanging it.
    /// </summary>
    private static void Until(LocalGameServices services, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "the service did not answer in time");
            Thread.Sleep(5);
            services.Frame();
        }
    }
}
