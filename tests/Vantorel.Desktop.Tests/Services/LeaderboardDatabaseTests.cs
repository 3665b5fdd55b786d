/*
 * Checks the local leaderboard file: which reports count as records, what the history keeps, and
 * how damaged, newer or unreachable files are met. Each test has a folder of its own and a stopped
 * clock, which fixes both the times of reports and the name given to a damaged file. Most tests go
 * through Open, which throws when there is no database; those about bad files call
 * LeaderboardDatabase.Open directly to see what it hands back. Sql changes the file behind the
 * database's back to set up damage and failures.
 */
namespace Vantorel.Desktop.Tests;

public sealed class LeaderboardDatabaseTests : IDisposable
{
    private const string Board = "best";
    private const string Me = "alice";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "vantorel-ranks-" + Guid.NewGuid().ToString("N"));
    private readonly StoppedClock clock = new(new DateTimeOffset(2026, 12, 24, 9, 0, 0, TimeSpan.Zero));

    public LeaderboardDatabaseTests() => Directory.CreateDirectory(folder);

    private string file => Path.Combine(folder, LeaderboardDatabase.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_climb_that_beats_the_best_keeps_one_row_that_follows_its_reports_and_lower_climbs_add_none()
    {
        using var db = Open();

        // The first climb rises through several bests; a stale lower report in between changes nothing.
        Assert.True(db.Report(Report(climb: 1, score: 10, skin: "Player")));
        Assert.True(db.Report(Report(climb: 1, score: 15, skin: "Player")));
        Assert.False(db.Report(Report(climb: 1, score: 12, skin: "Player")));
        Assert.True(db.Report(Report(climb: 1, score: 20, skin: "Player")));
        // A second climb below the best sets no record; a third one beats it in another skin.
        Assert.False(db.Report(Report(climb: 2, score: 18, skin: "Bunny")));
        // The minutes differ between these two reports so that the row's time shows which of them
        // it follows.
        Assert.True(db.Report(Report(climb: 3, score: 25, skin: "King", minutes: 5)));
        Assert.True(db.Report(Report(climb: 3, score: 31, skin: "King", minutes: 6)));

        Assert.Equal(31, db.Best(Me, Board));
        var history = db.History(Me, Board, 10);
        // Climb 2 has no row because its 18 was below the best of 20 when it came in. Climb 1
        // keeps its row at its last record, 20, after being beaten.
        Assert.Equal([(31L, "King"), (20L, "Player")], history.Select(r => (r.score, r.skin)));
        // The time moves along with the score: it is that of the report of 31, not that of the
        // first report of climb 3.
        Assert.Equal(clock.GetUtcNow().AddMinutes(6), history[0].at);
        // Other players and leaderboards are apart.
        Assert.Null(db.Best("bob", Board));
        Assert.Null(db.Best(Me, "other"));
    }

    [Fact]
    public void History_is_best_first_and_limited()
    {
        using var db = Open();
        // The scores rise from 10 to 140, so each climb beats the best and earns a row. Fourteen
        // rows cut to the ten best leave 140 down to 50.
        for (var climb = 1; climb <= 14; climb++)
        {
            db.Report(Report(climb, score: climb * 10, skin: "Player"));
        }

        var history = db.History(Me, Board, 10);

        Assert.Equal(10, history.Count);
        Assert.Equal(140, history[0].score);
        Assert.Equal(50, history[^1].score);
    }

    [Fact]
    public void The_records_survive_closing_and_reopening()
    {
        using (var db = Open())
        {
            db.Report(Report(climb: 7, score: 42, skin: "Ghost"));
        }

        using var again = Open();
        Assert.Equal(42, again.Best(Me, Board));
        Assert.Single(again.History(Me, Board, 10));
    }

    /// <summary>
    /// The first text has no SQLite header at all. The second begins like a real database and
    /// breaks off, so looking at the first bytes is not enough to find the damage.
    /// </summary>
    [Theory]
    [InlineData("not a database at all, just text")]
    [InlineData("SQLite format 3\0 but then nothing sensible follows, the header is cut short")]
    public void A_damaged_file_is_moved_aside_and_a_fresh_one_takes_its_place(string contents)
    {
        File.WriteAllText(file, contents);

        using var db = LeaderboardDatabase.Open(file, clock, out var setAside, out var problem);

        Assert.NotNull(db);
        // The suffix is the stopped clock's time in UTC, 09:00:00 on 24 December 2026.
        Assert.Equal(file + ".damaged-20261224T090000Z", setAside);
        // The old file is kept unchanged under its new name, so nothing in it is lost.
        Assert.Equal(contents, File.ReadAllText(setAside!));
        Assert.Contains("damaged", problem);
        Assert.True(db.Report(Report(climb: 1, score: 5, skin: "Player")));
        Assert.Equal(5, db.Best(Me, Board));
    }

    [Fact]
    public void A_file_whose_tables_are_gone_counts_as_damaged()
    {
        using (var db = Open())
        {
            db.Report(Report(climb: 1, score: 5, skin: "Player"));
        }

        // The file is still valid SQLite after this, so the damage shows only when the expected
        // tables are looked for.
        Sql("DROP TABLE record_climbs");

        using var again = LeaderboardDatabase.Open(file, clock, out var setAside, out _);
        Assert.NotNull(again);
        Assert.NotNull(setAside);
        // The fresh file starts empty: the earlier best of 5 is not carried over.
        Assert.Null(again.Best(Me, Board));
    }

    [Fact]
    public void A_file_from_a_newer_game_is_left_alone_and_not_used()
    {
        Open().Dispose();
        // user_version is the integer SQLite leaves to the application; 99 plays a schema later
        // than the one this game knows.
        Sql("PRAGMA user_version = 99");
        // Read after the version was changed, so that the comparison at the end covers only what
        // opening the file did.
        var before = File.ReadAllBytes(file);

        var db = LeaderboardDatabase.Open(file, clock, out var setAside, out var problem);

        Assert.Null(db);
        Assert.Null(setAside);
        Assert.Contains("newer version", problem);
        Assert.Equal(before, File.ReadAllBytes(file));
    }

    [Fact]
    public void A_place_that_cannot_hold_a_file_is_reported_not_thrown()
    {
        // The path's parent is an ordinary file, so neither a folder nor a database can be created
        // there.
        var blocked = Path.Combine(folder, "blocker");
        File.WriteAllText(blocked, "a file where a folder should be");

        var db = LeaderboardDatabase.Open(Path.Combine(blocked, LeaderboardDatabase.FileName), clock, out _, out var problem);

        Assert.Null(db);
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void A_report_that_fails_half_way_leaves_nothing_of_itself_and_the_next_one_is_written()
    {
        using var db = Open();
        // This report gives the best a row to change. Without it the next report would have
        // nothing to update and the trigger would not fire.
        db.Report(Report(climb: 1, score: 5, skin: "Player"));
        // The climb's row is written, then the best cannot be: the whole report must go.
        Sql("CREATE TRIGGER refuse BEFORE UPDATE ON best_scores BEGIN SELECT RAISE(ABORT, 'the disk said no'); END");

        var e = Assert.Throws<Microsoft.Data.Sqlite.SqliteException>(() => db.Report(Report(climb: 2, score: 9, skin: "Bunny")));
        Assert.Contains("the disk said no", e.Message);
        Assert.Equal(5, db.Best(Me, Board));
        // Climb 2's row was rolled back together with the refused best.
        Assert.Equal([5L], db.History(Me, Board, 10).Select(r => r.score));

        Sql("DROP TRIGGER refuse");
        // The same connection and the same climb are used again, which shows that the failed
        // report left no open transaction and no trace of the climb.
        Assert.True(db.Report(Report(climb: 2, score: 12, skin: "Bunny")));
        Assert.Equal(12, db.Best(Me, Board));
        Assert.Equal([12L, 5L], db.History(Me, Board, 10).Select(r => r.score));
    }

    [Fact]
    public async Task Two_copies_of_the_game_writing_at_once_lose_no_best()
    {
        using var first = Open();
        using var second = Open();

        // n is 0 or 1: the first copy reports the even scores 2 to 400 as climb 1, the second the
        // odd scores 3 to 401 as climb 2. The two keep overtaking each other, so a best compared
        // and written in separate steps could be overwritten by a lower one.
        var writers = new[] { first, second }.Select((db, n) => Task.Run(() =>
        {
            for (var score = 1; score <= 200; score++)
            {
                db.Report(Report(climb: n + 1, score: (score * 2) + n, skin: "Player"));
            }
        })).ToArray();
        // An exception in either writer, such as a locked database, comes out here and fails the
        // test.
        await Task.WhenAll(writers);

        // The highest score is 200 * 2 + 1 = 401, and both connections must see it.
        Assert.Equal(401, first.Best(Me, Board));
        Assert.Equal(401, second.History(Me, Board, 10)[0].score);
    }

    /// <summary>
    /// Turns a null database into an exception that carries the reason, so that a test fails at the
    /// opening and not later on a null.
    /// </summary>
    private LeaderboardDatabase Open() =>
        LeaderboardDatabase.Open(file, clock, out _, out var problem) ?? throw new InvalidOperationException(problem);

    private ScoreReport Report(long climb, long score, string skin, int minutes = 0) =>
        new(Me, Board, climb, score, skin, clock.GetUtcNow().AddMinutes(minutes));

    /// <summary>
    /// Runs on a separate connection. With pooling off the file is really closed on return, so that
    /// tests can go on to read it or have it moved.
    /// </summary>
    private void Sql(string sql)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
