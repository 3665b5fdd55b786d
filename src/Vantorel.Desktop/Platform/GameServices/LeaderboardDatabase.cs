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
    private Statements? statements;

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

    /// <summary>
    /// Applies one report; true when it raised the player's best. A climb reports every second or so: its statements
    /// are compiled once and only their values change, so a report leaves next to no garbage behind.
    /// </summary>
    public bool Report(in ScoreReport report)
    {
        var s = statements ??= new Statements(connection);
        var at = report.at.UtcDateTime.ToString("O", CultureInfo.InvariantCulture);
        s.begin.ExecuteNonQuery();
        try
        {
            var best = s.ReadBest(report.player, report.leaderboard);
            var raised = best is not long b || report.score > b;
            s.Set(report, at);
            s.updateClimb.ExecuteNonQuery();
            if (raised)
            {
                s.insertClimb.ExecuteNonQuery();
                s.upsertBest.ExecuteNonQuery();
            }

            s.commit.ExecuteNonQuery();
            return raised;
        }
        catch
        {
            s.RollBack();
            throw;
        }
    }

    /// <summary>The player's best on a leaderboard, or null before any report.</summary>
    public long? Best(string player, string leaderboard) => (statements ??= new Statements(connection)).ReadBest(player, leaderboard);

    /// <summary>The climbs that set a personal best, highest score first (the newer first on a tie).</summary>
    public List<RecordClimb> History(string player, string leaderboard, int limit)
    {
        using var query = connection.CreateCommand();
        query.CommandText = """
            SELECT score, reported_at, skin FROM record_climbs WHERE player = $player AND leaderboard = $board
            ORDER BY score DESC, reported_at DESC LIMIT $limit
            """;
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

    public void Dispose()
    {
        statements?.Dispose();
        connection.Dispose();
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

    /// <summary>A report's statements, compiled on first use and bound afresh for each report.</summary>
    private sealed class Statements : IDisposable
    {
        public readonly SqliteCommand begin;
        public readonly SqliteCommand commit;
        public readonly SqliteCommand updateClimb;
        public readonly SqliteCommand insertClimb;
        public readonly SqliteCommand upsertBest;
        private readonly SqliteCommand rollback;
        private readonly SqliteCommand best;
        private readonly SqliteCommand[] all;

        public Statements(SqliteConnection connection)
        {
            // Immediate: two copies of the game writing at once wait for each other instead of failing to upgrade a lock.
            begin = Make(connection, "BEGIN IMMEDIATE");
            commit = Make(connection, "COMMIT");
            rollback = Make(connection, "ROLLBACK");
            best = Make(connection, "SELECT score FROM best_scores WHERE player = $player AND leaderboard = $board", "$player", "$board");
            updateClimb = Make(connection, """
                UPDATE record_climbs SET score = $score, reported_at = $at, skin = $skin
                WHERE climb = $climb AND leaderboard = $board AND score < $score
                """, "$score", "$at", "$skin", "$climb", "$board");
            insertClimb = Make(connection, """
                INSERT INTO record_climbs (climb, player, leaderboard, score, reported_at, skin)
                VALUES ($climb, $player, $board, $score, $at, $skin)
                ON CONFLICT (climb, leaderboard) DO NOTHING
                """, "$climb", "$player", "$board", "$score", "$at", "$skin");
            upsertBest = Make(connection, """
                INSERT INTO best_scores (player, leaderboard, score, reported_at) VALUES ($player, $board, $score, $at)
                ON CONFLICT (player, leaderboard) DO UPDATE SET score = excluded.score, reported_at = excluded.reported_at
                WHERE excluded.score > best_scores.score
                """, "$player", "$board", "$score", "$at");
            all = [begin, commit, rollback, best, updateClimb, insertClimb, upsertBest];
        }

        public long? ReadBest(string player, string leaderboard)
        {
            best.Parameters["$player"].Value = player;
            best.Parameters["$board"].Value = leaderboard;
            return best.ExecuteScalar() is long score ? score : null;
        }

        /// <summary>Binds a report's values to every statement that names them.</summary>
        public void Set(in ScoreReport report, string at)
        {
            object score = report.score;
            object climb = report.climb;
            foreach (var command in (ReadOnlySpan<SqliteCommand>)[updateClimb, insertClimb, upsertBest])
            {
                foreach (SqliteParameter p in command.Parameters)
                {
                    p.Value = p.ParameterName switch
                    {
                        "$score" => score,
                        "$at" => at,
                        "$skin" => report.skin,
                        "$climb" => climb,
                        "$player" => report.player,
                        "$board" => report.leaderboard,
                        _ => throw new InvalidOperationException("A report statement names a value a report does not have: " + p.ParameterName),
                    };
                }
            }
        }

        /// <summary>Ends a report that failed half-way; a transaction that never began or already ended is no matter.</summary>
        public void RollBack()
        {
            try
            {
                rollback.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
            }
        }

        public void Dispose()
        {
            foreach (var command in all)
            {
                command.Dispose();
            }
        }

        private static SqliteCommand Make(SqliteConnection connection, string sql, params string[] names)
        {
            var command = connection.CreateCommand();
            command.CommandText = sql;
            foreach (var name in names)
            {
                command.Parameters.Add(new SqliteParameter { ParameterName = name });
            }

            return command;
        }
    }
}
