/*
 * Keeps climbs in one SQLite table until the sender is done with them. Open creates the file and
 * table when needed. Add then appends a row, Oldest hands out the row with the lowest id, and the
 * caller ends with Remove, or leaves the row so that Oldest returns it again. All methods share
 * one open connection, so calls must not overlap, and Dispose comes last.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Vantorel.Desktop;

/// <summary>
/// The climbs waiting for the ranks server, in a SQLite file of the data folder, so a climb played while the server
/// is away (or the game closed before it was sent) goes out later. Oldest first; at most <see cref="MaxWaiting"/> are
/// kept, the oldest giving way. Not thread-safe: the sender's thread owns it.
/// </summary>
internal sealed class WorldOutbox : IDisposable
{
    public const string FileName = "world-ranks.db";

    public const int MaxWaiting = 100;

    private readonly SqliteConnection connection;

    private WorldOutbox(SqliteConnection connection) => this.connection = connection;

    public static WorldOutbox Open(string path)
    {
        // Without pooling, Dispose really closes the file instead of keeping the connection for
        // reuse. A command that meets a lock held elsewhere retries for up to 5 seconds before it
        // throws.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = 5 }.ToString());
        try
        {
            connection.Open();
            // Runs on each open, so it must do no harm to a file that already holds climbs.
            // AUTOINCREMENT never hands out an id twice, so id order is the order of arrival even
            // after rows are deleted.
            Execute(connection, """
                PRAGMA journal_mode = WAL;
                CREATE TABLE IF NOT EXISTS waiting (
                    id INTEGER PRIMARY KEY AUTOINCREMENT, replay BLOB NOT NULL, name TEXT NOT NULL, queued_at TEXT NOT NULL,
                    attempts INTEGER NOT NULL DEFAULT 0);
                """);
            return new WorldOutbox(connection);
        }
        catch
        {
            // The caller gets no object to dispose when setup fails, so the connection is closed
            // here and the exception passed on.
            connection.Dispose();
            throw;
        }
    }

    public int count => Convert.ToInt32(Scalar("SELECT count(*) FROM waiting"), CultureInfo.InvariantCulture);

    public void Add(byte[] replay, string name, DateTimeOffset at)
    {
        // Insert and trim commit together: a failure between them rolls back both, and the table
        // is never left above the limit.
        using var transaction = connection.BeginTransaction();
        using (var insert = Command("INSERT INTO waiting (replay, name, queued_at) VALUES ($replay, $name, $at)", transaction))
        {
            insert.Parameters.AddWithValue("$replay", replay);
            insert.Parameters.AddWithValue("$name", name);
            insert.Parameters.AddWithValue("$at", at.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
            insert.ExecuteNonQuery();
        }

        // Keeps the highest ids. With 100 rows waiting, the new one makes 101 and the lowest id
        // goes, so the count stays at 100.
        using (var trim = Command("DELETE FROM waiting WHERE id NOT IN (SELECT id FROM waiting ORDER BY id DESC LIMIT $keep)", transaction))
        {
            trim.Parameters.AddWithValue("$keep", MaxWaiting);
            trim.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    /// <summary>The oldest waiting climb, or null when none waits.</summary>
    public (long id, byte[] replay, string name, int attempts)? Oldest()
    {
        // Sorted by id and not by queued_at, so a changed system clock cannot reorder the climbs.
        using var query = Command("SELECT id, replay, name, attempts FROM waiting ORDER BY id LIMIT 1", null);
        using var reader = query.ExecuteReader();
        return reader.Read() ? (reader.GetInt64(0), (byte[])reader.GetValue(1), reader.GetString(2), reader.GetInt32(3)) : null;
    }

    public void Remove(long id)
    {
        // An id that is no longer in the table deletes nothing and raises no error.
        using var delete = Command("DELETE FROM waiting WHERE id = $id", null);
        delete.Parameters.AddWithValue("$id", id);
        delete.ExecuteNonQuery();
    }

    public void CountAttempt(long id)
    {
        using var update = Command("UPDATE waiting SET attempts = attempts + 1 WHERE id = $id", null);
        update.Parameters.AddWithValue("$id", id);
        update.ExecuteNonQuery();
    }

    public void Dispose() => connection.Dispose();

    private SqliteCommand Command(string sql, SqliteTransaction? transaction)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        return command;
    }

    private object? Scalar(string sql)
    {
        using var command = Command(sql, null);
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
