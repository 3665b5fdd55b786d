/*
 * Keeps two tables in step: climbs holds each verified climb once, keyed by its hash, and bests
 * holds one row per board, period and player, copied from the climb that set it. MigrateAsync has
 * to run first, since the other calls expect its tables. RecordAsync writes both tables in one
 * transaction and reads the standing inside it, while FindAsync answers for a climb already kept.
 * Ranks are not stored but counted or numbered on reading, so the comparison in RankAsync and the
 * Order constant must describe the same ordering.
 */
using System.Data;
using System.Data.Common;
using System.Globalization;

namespace Vantorel.Server;

/// <summary>
/// The ranks in a SQL database: the climbs (with their replays) and each player's best per board. The same statements
/// run on SQLite and PostgreSQL, all of them parameterised; only the schema's types and the start-up lock differ
/// (<see cref="StoreDialect"/>). Every call opens a pooled connection of its own, so it is safe from any thread.
/// </summary>
public sealed class RanksStore(StoreDialect dialect) : IAsyncDisposable
{
    /// <summary>
    /// Both names are stored in bests.board, so rows written under one would no longer be found if
    /// it changed.
    /// </summary>
    public const string AllBoard = "all";
    public const string DailyBoard = "daily";

    public string kind => dialect.name;

    public string where => dialect.where;

    /// <summary>Brings the schema up to this build's migrations; several servers starting together apply each once.</summary>
    public async Task MigrateAsync(CancellationToken cancel)
    {
        await using var connection = await dialect.OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        // The lock comes before the version table is created or read, so a server that waited here
        // sees the versions the first one committed and skips them.
        await dialect.LockForMigrationAsync(connection, transaction, cancel);
        await Execute(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, applied_at TEXT NOT NULL)", cancel);
        var applied = new HashSet<int>();
        await using (var read = Command(connection, transaction, "SELECT version FROM schema_migrations"))
        await using (var reader = await read.ExecuteReaderAsync(cancel))
        {
            while (await reader.ReadAsync(cancel))
            {
                // Convert takes whichever integer type the provider returns: SQLite gives a long
                // for an INTEGER column, PostgreSQL an int.
                applied.Add(Convert.ToInt32(reader.GetValue(0), CultureInfo.InvariantCulture));
            }
        }

        var known = dialect.migrations;
        // A database ahead of this build is refused before any migration runs: with version 2
        // recorded and 1 known, 2 > 1 throws and the uncommitted transaction is rolled back. The
        // Count test comes first because Max throws on an empty set, which is what a new database
        // gives.
        if (applied.Count > 0 && applied.Max() > known.Count)
        {
            throw new InvalidOperationException($"the database was migrated by a newer server (version {applied.Max()}; this one knows {known.Count})");
        }

        // Versions count from 1 and the list from 0, so known[0] is version 1. New migrations go
        // at the end: a database that has recorded a version skips whatever stands at that
        // position.
        for (var version = 1; version <= known.Count; version++)
        {
            if (applied.Contains(version))
            {
                continue;
            }

            foreach (var statement in known[version - 1])
            {
                await Execute(connection, transaction, statement, cancel);
            }

            // The version is marked in the same transaction as its statements, so a failure
            // part-way leaves neither behind and the next start tries again.
            await using var mark = Command(connection, transaction, "INSERT INTO schema_migrations (version, applied_at) VALUES (@version, @at)");
            Add(mark, "version", version);
            Add(mark, "at", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            await mark.ExecuteNonQueryAsync(cancel);
        }

        await transaction.CommitAsync(cancel);
    }

    /// <summary>The store answers a trivial query.</summary>
    public async Task<bool> PingAsync(CancellationToken cancel)
    {
        try
        {
            await using var connection = await dialect.OpenAsync(cancel);
            // Counting this table tests the connection and also that MigrateAsync has run, since a
            // missing table raises a DbException and gives false. A cancellation is not caught and
            // reaches the caller.
            await using var command = Command(connection, null, "SELECT count(*) FROM schema_migrations");
            return await command.ExecuteScalarAsync(cancel) != null;
        }
        catch (DbException)
        {
            return false;
        }
    }

    /// <summary>The standing of the player who sent the climb with this hash, or null when no such climb is kept.</summary>
    public async Task<Standing?> FindAsync(string hash, CancellationToken cancel)
    {
        await using var connection = await dialect.OpenAsync(cancel);
        await using var command = Command(connection, null, "SELECT player, daily_day FROM climbs WHERE hash = @hash");
        Add(command, "hash", hash);
        string player;
        string? daily;
        // This block closes the reader before StandingAsync runs its own commands, because Npgsql
        // allows only one open reader on a connection.
        await using (var reader = await command.ExecuteReaderAsync(cancel))
        {
            if (!await reader.ReadAsync(cancel))
            {
                return null;
            }

            player = reader.GetString(0);
            daily = reader.IsDBNull(1) ? null : reader.GetString(1);
        }

        // The climb supplies only the player and the day; the standing is read from bests as it is
        // now, so it can differ from the one returned when the climb was stored.
        return await StandingAsync(connection, null, player, daily, cancel);
    }

    /// <summary>
    /// Keeps a verified climb and raises the player's bests it beats; a climb already kept (the same replay sent again)
    /// changes nothing. Returns the standing and whether this call stored the climb.
    /// </summary>
    public async Task<(Standing standing, bool stored)> RecordAsync(ClimbRecord climb, CancellationToken cancel)
    {
        await using var connection = await dialect.OpenAsync(cancel);
        // At read committed, PostgreSQL lets ON CONFLICT deal with a row that another transaction
        // has just committed, where stricter levels can fail with a serialization error.
        await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted, cancel);
        // Null marks a climb that was not the daily one: daily_day becomes NULL and the daily
        // board is left alone.
        var daily = climb.dailyDay is { } d ? Day(d) : null;
        int inserted;
        await using (var insert = Command(connection, transaction, """
            INSERT INTO climbs (hash, player, public_key, name, score, doge, seed, daily_day, skin, game_version, played_on, recorded_at, replay)
            VALUES (@hash, @player, @key, @name, @score, @doge, @seed, @daily, @skin, @version, @played, @recorded, @replay)
            ON CONFLICT (hash) DO NOTHING
            """))
        {
            Add(insert, "hash", climb.hash);
            Add(insert, "player", climb.player);
            Add(insert, "key", climb.publicKey);
            Add(insert, "name", climb.name);
            Add(insert, "score", (long)climb.score);
            Add(insert, "doge", (long)climb.doge);
            Add(insert, "seed", (long)climb.seed);
            // The cast lets ?? join a string with DBNull.Value, which is how ADO.NET passes a
            // database NULL.
            Add(insert, "daily", (object?)daily ?? DBNull.Value);
            Add(insert, "skin", climb.skin);
            Add(insert, "version", climb.gameVersion);
            Add(insert, "played", Day(climb.playedOn));
            // Unix milliseconds make the tie-break between equal scores a plain integer
            // comparison.
            Add(insert, "recorded", climb.recordedAt.ToUnixTimeMilliseconds());
            Add(insert, "replay", climb.replay);
            // The hash key decides between requests carrying the same replay: the count is 1 for
            // the one that inserted the row and 0 for the other, without an error.
            inserted = await insert.ExecuteNonQueryAsync(cancel);
        }

        // A climb already kept raised the bests in the transaction that stored it, so only a new
        // one does so here.
        if (inserted > 0)
        {
            await RaiseBestAsync(connection, transaction, AllBoard, "", climb, cancel);
            if (daily != null)
            {
                await RaiseBestAsync(connection, transaction, DailyBoard, daily, climb, cancel);
            }
        }

        // Read through the same transaction and before the commit, so the standing includes the
        // bests just written.
        var standing = await StandingAsync(connection, transaction, climb.player, daily, cancel);
        await transaction.CommitAsync(cancel);
        return (standing, inserted > 0);
    }

    /// <summary>The best <paramref name="top"/> lines of a board, and the lines around <paramref name="player"/> when that player stands below them.</summary>
    public async Task<List<BoardLine>> BoardAsync(BoardKind board, DateOnly day, int top, string? player, int span, CancellationToken cancel)
    {
        var (name, period) = board == BoardKind.All ? (AllBoard, "") : (DailyBoard, Day(day));
        await using var connection = await dialect.OpenAsync(cancel);
        // Room for the top lines and the player's window: top 10 and span 2 give 10 + 4 + 1 = 15.
        var lines = new List<BoardLine>(top + (2 * span) + 1);
        await using (var command = Command(connection, null, $"""
            SELECT player, name, score, played_on, skin FROM bests WHERE board = @board AND period = @period
            ORDER BY {Order} LIMIT @top
            """))
        {
            Add(command, "board", name);
            Add(command, "period", period);
            Add(command, "top", (long)top);
            await ReadLines(command, lines, 1, cancel);
        }

        if (player == null || lines.Exists(l => l.player == player))
        {
            return lines;
        }

        var rank = await RankAsync(connection, null, name, period, player, cancel);
        if (rank is not int mine)
        {
            return lines;
        }

        // The lines just above the player's, read upwards, then the player's and those below it.
        var above = new List<BoardLine>(span);
        // The window starts span lines above the player but never inside the top block, so no rank
        // is listed twice. With top 10 and span 2, rank 20 gives first 18, count 20 + 2 - 18 + 1 =
        // 5 and skip 17, which reads ranks 18 to 22. Rank 11 starts at 11 instead of 9 and reads 3
        // lines. The rows arrive best first.
        var first = Math.Max(top + 1, mine - span);
        await using (var command = Command(connection, null, $"""
            SELECT player, name, score, played_on, skin FROM bests WHERE board = @board AND period = @period
            ORDER BY {Order} LIMIT @count OFFSET @skip
            """))
        {
            Add(command, "board", name);
            Add(command, "period", period);
            Add(command, "count", (long)(mine + span - first + 1));
            Add(command, "skip", (long)(first - 1));
            await ReadLines(command, above, first, cancel);
        }

        lines.AddRange(above);
        return lines;
    }

    /// <summary>
    /// The store owns the dialect it was given, so disposing the store ends the dialect's
    /// connections too.
    /// </summary>
    public ValueTask DisposeAsync() => dialect.DisposeAsync();

    // Higher score first; on a tie the one recorded first, then a fixed order by player.
    private const string Order = "score DESC, recorded_at ASC, player ASC";

    /// <summary>
    /// One upsert both compares and writes. A player's first climb on a board inserts a row; a
    /// later one replaces the whole row only when its score is strictly higher. With a best of 500,
    /// another 500 changes nothing, so the earlier recorded_at keeps its place in a tie. As the
    /// test is part of the statement, two climbs recorded at the same time cannot lower a best.
    /// </summary>
    private static async Task RaiseBestAsync(DbConnection connection, DbTransaction transaction, string board, string period, ClimbRecord climb, CancellationToken cancel)
    {
        await using var upsert = Command(connection, transaction, """
            INSERT INTO bests (board, period, player, name, score, doge, skin, played_on, recorded_at, climb)
            VALUES (@board, @period, @player, @name, @score, @doge, @skin, @played, @recorded, @climb)
            ON CONFLICT (board, period, player) DO UPDATE SET
                name = excluded.name, score = excluded.score, doge = excluded.doge, skin = excluded.skin,
                played_on = excluded.played_on, recorded_at = excluded.recorded_at, climb = excluded.climb
            WHERE excluded.score > bests.score
            """);
        Add(upsert, "board", board);
        Add(upsert, "period", period);
        Add(upsert, "player", climb.player);
        Add(upsert, "name", climb.name);
        Add(upsert, "score", (long)climb.score);
        Add(upsert, "doge", (long)climb.doge);
        Add(upsert, "skin", climb.skin);
        Add(upsert, "played", Day(climb.playedOn));
        Add(upsert, "recorded", climb.recordedAt.ToUnixTimeMilliseconds());
        Add(upsert, "climb", climb.hash);
        await upsert.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// Rank and best come from the all-time board, and both are 0 for a player without a row there.
    /// The daily rank is that of the player's best on the given day, which need not be the climb
    /// just sent.
    /// </summary>
    private static async Task<Standing> StandingAsync(DbConnection connection, DbTransaction? transaction, string player, string? daily, CancellationToken cancel)
    {
        long best = 0;
        await using (var command = Command(connection, transaction, "SELECT score FROM bests WHERE board = @board AND period = '' AND player = @player"))
        {
            Add(command, "board", AllBoard);
            Add(command, "player", player);
            if (await command.ExecuteScalarAsync(cancel) is { } score)
            {
                best = Convert.ToInt64(score, CultureInfo.InvariantCulture);
            }
        }

        var rank = await RankAsync(connection, transaction, AllBoard, "", player, cancel) ?? 0;
        var dailyRank = daily == null ? null : await RankAsync(connection, transaction, DailyBoard, daily, player, cancel);
        return new Standing(rank, best, dailyRank);
    }

    /// <summary>
    /// Counts the rows ahead of the player's own plus that row itself, which the &lt;= on player
    /// lets in. The leader therefore gets 1, and 0 can only mean that the player has no row on this
    /// board, returned as null. With scores 900, 700 and 700, the 700 recorded later counts all
    /// three and ranks third.
    /// </summary>
    private static async Task<int?> RankAsync(DbConnection connection, DbTransaction? transaction, string board, string period, string player, CancellationToken cancel)
    {
        await using var command = Command(connection, transaction, """
            SELECT count(*) FROM bests b, bests mine
            WHERE mine.board = @board AND mine.period = @period AND mine.player = @player
              AND b.board = @board AND b.period = @period
              AND (b.score > mine.score OR (b.score = mine.score AND (b.recorded_at < mine.recorded_at
                   OR (b.recorded_at = mine.recorded_at AND b.player <= mine.player))))
            """);
        Add(command, "board", board);
        Add(command, "period", period);
        Add(command, "player", player);
        var count = Convert.ToInt32(await command.ExecuteScalarAsync(cancel), CultureInfo.InvariantCulture);
        return count == 0 ? null : count;
    }

    /// <summary>
    /// Ranks are numbered from firstRank in row order, so the query must sort by Order and skip
    /// exactly firstRank - 1 rows. Columns are read by position: player, name, score, played_on,
    /// skin.
    /// </summary>
    private static async Task ReadLines(DbCommand command, List<BoardLine> lines, int firstRank, CancellationToken cancel)
    {
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var rank = firstRank;
        while (await reader.ReadAsync(cancel))
        {
            lines.Add(new BoardLine(rank++, reader.GetString(0), reader.GetString(1), Convert.ToInt64(reader.GetValue(2), CultureInfo.InvariantCulture), reader.GetString(3), reader.GetString(4)));
        }
    }

    /// <summary>
    /// The invariant culture gives the same Gregorian date under any server locale; this text is
    /// matched exactly as the period of a daily board.
    /// </summary>
    private static string Day(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// The caller disposes the command. The transaction must be passed while one is open on the
    /// connection, because the SQLite provider refuses to run a command without it.
    /// </summary>
    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        return command;
    }

    /// <summary>
    /// Callers give the bare name, and the @ added here matches the placeholders in the SQL.
    /// </summary>
    private static void Add(DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = "@" + name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }

    private static async Task Execute(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancel)
    {
        await using var command = Command(connection, transaction, sql);
        await command.ExecuteNonQueryAsync(cancel);
    }
}
