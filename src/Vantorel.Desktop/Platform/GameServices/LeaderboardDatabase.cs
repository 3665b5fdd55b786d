using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Vantorel.Desktop;

/// <summary>
/// The local leaderboard file (SQLite): the best score per player and leaderboard, and one row per climb that set a
/// personal best, kept up to date as that climb's reports arrive. Lower reports never lower a best. Two copies of
/// the game may write at once: the file is in write-ahead mode and each report is one immediate transaction.
/// Not thread-safe: one thread owns an instance (see <see cref="LeaderboardWorker"/>).
/// </summary>
internal sealed class LeaderboardDatabase : IDisposable
{
    /// <summary>The layout this build reads and writes; stored in the file's user_version.</summary>
    public const int SchemaVersion = 1;

    public const string FileName = "leaderboard.db";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly SqliteConnection connection;

    private LeaderboardDatabase(SqliteConnection connection) => this.connection = connection;

    /// <summary>
    /// Opens (or makes) the file. A file that is not a readable leaderboard is moved aside with its UTC time and a
    /// fresh one is made; <paramref name="setAsidePath"/> says where it went. Returns null with the reason when the
    /// file cannot be used at all (a folder that cannot be written, a file from a newer game).
    /// </summary>
    public static LeaderboardDatabase? Open(string path, TimeProvider clock, out string? setAsidePath, out string? problem)
    {
        setAsidePath = null;
        var first = TryOpen(path, out problem, out var damaged);
        if (first != null || !damaged)
        {
            return first;
        }

        var reason = problem;
        setAsidePath = SetAside(path, clock, out var moveProblem);
        if (setAsidePath == null)
        {
            problem = $"the file is damaged ({reason}) and could not be moved aside ({moveProblem})";
            return null;
        }

        var fresh = TryOpen(path, out problem, out _);
        if (fresh != null)
        {
            problem = $"the file was damaged ({reason})";
        }

        return fresh;
    }

    /// <summary>Applies one report; true when it raised the player's best.</summary>
    public bool Report(in ScoreReport report)
    {
        using var transaction = connection.BeginTransaction(deferred: false);
        var best = ReadBest(report.player, report.leaderboard, transaction);
        var raised = best is not long b || report.score > b;
        var at = report.at.UtcDateTime.ToString("O", CultureInfo.InvariantCulture);

        using (var climb = Command(transaction, """
            UPDATE record_climbs SET score = $score, reported_at = $at, skin = $skin
            WHERE climb = $climb AND leaderboard = $board AND score < $score
            """))
        {
            climb.Parameters.AddWithValue("$score", report.score);
            climb.Parameters.AddWithValue("$at", at);
            climb.Parameters.AddWithValue("$skin", report.skin);
            climb.Parameters.AddWithValue("$climb", report.climb);
            climb.Parameters.AddWithValue("$board", report.leaderboard);
            climb.ExecuteNonQuery();
        }

        if (raised)
        {
            using var insert = Command(transaction, """
                INSERT INTO record_climbs (climb, player, leaderboard, score, reported_at, skin)
                VALUES ($climb, $player, $board, $score, $at, $skin)
                ON CONFLICT (climb, leaderboard) DO NOTHING
                """);
            insert.Parameters.AddWithValue("$climb", report.climb);
            insert.Parameters.AddWithValue("$player", report.player);
            insert.Parameters.AddWithValue("$board", report.leaderboard);
            insert.Parameters.AddWithValue("$score", report.score);
            insert.Parameters.AddWithValue("$at", at);
            insert.Parameters.AddWithValue("$skin", report.skin);
            insert.ExecuteNonQuery();

            using var upsert = Command(transaction, """
                INSERT INTO best_scores (player, leaderboard, score, reported_at) VALUES ($player, $board, $score, $at)
                ON CONFLICT (player, leaderboard) DO UPDATE SET score = excluded.score, reported_at = excluded.reported_at
                WHERE excluded.score > best_scores.score
                """);
            upsert.Parameters.AddWithValue("$player", report.player);
            upsert.Parameters.AddWithValue("$board", report.leaderboard);
            upsert.Parameters.AddWithValue("$score", report.score);
            upsert.Parameters.AddWithValue("$at", at);
            upsert.ExecuteNonQuery();
        }

        transaction.Commit();
        return raised;
    }

    /// <summary>The player's best on a leaderboard, or null before any report.</summary>
    public long? Best(string player, string leaderboard) => ReadBest(player, leaderboard, null);

    /// <summary>The climbs that set a personal best, highest score first (the newer first on a tie).</summary>
    public List<RecordClimb> History(string player, string leaderboard, int limit)
    {
        using var query = Command(null, """
            SELECT score, reported_at, skin FROM record_climbs WHERE player = $player AND leaderboard = $board
            ORDER BY score DESC, reported_at DESC LIMIT $limit
            """);
        query.Parameters.AddWithValue("$player", player);
        query.Parameters.AddWithValue("$board", leaderboard);
        query.Parameters.AddWithValue("$limit", limit);
        var rows = new List<RecordClimb>();
        using var reader = query.ExecuteReader();
        while (reader.Read())
        {
            var at = DateTimeOffset.Parse(reader.GetString(1), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            rows.Add(new RecordClimb(reader.GetInt64(0), at, reader.GetString(2)));
        }

        return rows;
    }

    public void Dispose() => connection.Dispose();

    private long? ReadBest(string player, string leaderboard, SqliteTransaction? transaction)
    {
        using var query = Command(transaction, "SELECT score FROM best_scores WHERE player = $player AND leaderboard = $board");
        query.Parameters.AddWithValue("$player", player);
        query.Parameters.AddWithValue("$board", leaderboard);
        return query.ExecuteScalar() is long score ? score : null;
    }

    private SqliteCommand Command(SqliteTransaction? transaction, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        return command;
    }

    private static LeaderboardDatabase? TryOpen(string path, out string? problem, out bool damaged)
    {
        damaged = false;
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after a damaged one is closed, and block moving it aside.
            Pooling = false,
            DefaultTimeout = 5,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA busy_timeout = 5000");
            var version = Convert.ToInt32(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
            if (version > SchemaVersion)
            {
                problem = $"it was written by a newer version of the game (layout {version}; this one knows {SchemaVersion})";
                connection.Dispose();
                return null;
            }

            var check = Scalar(connection, "PRAGMA quick_check") as string;
            if (check != "ok")
            {
                throw new InvalidDataException("the integrity check says: " + check);
            }

            Execute(connection, "PRAGMA journal_mode = WAL");
            if (version == 0)
            {
                CreateSchema(connection);
            }
            else
            {
                RequireSchema(connection);
            }

            problem = null;
            return new LeaderboardDatabase(connection);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            damaged = true;
            problem = e.Message;
        }
        catch (InvalidDataException e)
        {
            damaged = true;
            problem = e.Message;
        }
        catch (SqliteException e)
        {
            problem = e.Message;
        }

        connection.Dispose();
        return null;
    }

    private static void CreateSchema(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction(deferred: false);
        // Another copy of the game may have made the tables between our version check and this transaction.
        if (Convert.ToInt32(Scalar(connection, "PRAGMA user_version", transaction), CultureInfo.InvariantCulture) != 0)
        {
            transaction.Rollback();
            RequireSchema(connection);
            return;
        }

        Execute(connection, """
            CREATE TABLE IF NOT EXISTS best_scores (
                player TEXT NOT NULL, leaderboard TEXT NOT NULL, score INTEGER NOT NULL, reported_at TEXT NOT NULL,
                PRIMARY KEY (player, leaderboard));
            CREATE TABLE IF NOT EXISTS record_climbs (
                climb INTEGER NOT NULL, leaderboard TEXT NOT NULL, player TEXT NOT NULL, score INTEGER NOT NULL,
                reported_at TEXT NOT NULL, skin TEXT NOT NULL, PRIMARY KEY (climb, leaderboard));
            CREATE INDEX IF NOT EXISTS record_climbs_by_score ON record_climbs (player, leaderboard, score DESC);
            PRAGMA user_version = 1;
            """, transaction);
        transaction.Commit();
    }

    private static void RequireSchema(SqliteConnection connection)
    {
        var tables = Convert.ToInt32(Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name IN ('best_scores', 'record_climbs')"), CultureInfo.InvariantCulture);
        if (tables != 2)
        {
            throw new InvalidDataException("its tables are missing");
        }
    }

    private static string? SetAside(string path, TimeProvider clock, out string? problem)
    {
        var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(target); n++)
        {
            target = $"{path}.damaged-{stamp}-{n}";
        }

        try
        {
            File.Move(path, target);
            // The journal files belong to the damaged file; the fresh one must not pick them up.
            foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-shm", "-journal"])
            {
                if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, target + suffix);
                }
            }

            problem = null;
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        return command.ExecuteScalar();
    }
}
