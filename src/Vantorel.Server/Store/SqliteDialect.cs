/*
 * Gives RanksStore pooled connections to one SQLite file, each prepared by OpenAsync before it is
 * handed out, and a schema typed in BLOB and INTEGER.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Vantorel.Server;

/// <summary>The embedded store: one SQLite file in write-ahead mode, writers taking turns through its busy timeout.</summary>
public sealed class SqliteDialect : StoreDialect
{
    public const string FileName = "ranks.db";

    private static readonly IReadOnlyList<string[]> Migrations = [FirstSchema("BLOB", "INTEGER")];

    private readonly string connectionString;
    private readonly string path;

    public SqliteDialect(string path)
    {
        this.path = path;
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public override string name => "sqlite";

    public override string where => path;

    public override IReadOnlyList<string[]> migrations => Migrations;

    public override async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancel);
        await using var pragma = connection.CreateCommand();
        // The synchronous and busy_timeout settings belong to the connection, so they are set on
        // each open; WAL mode is stored in the file, and setting it again changes nothing. With
        // WAL, readers carry on during a write, and a second writer waits up to 30,000 ms for its
        // turn.
        pragma.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA busy_timeout = 30000";
        await pragma.ExecuteNonQueryAsync(cancel);
        return connection;
    }

    // BeginTransaction on SQLite is already BEGIN IMMEDIATE: the write lock is the migration lock.
    public override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancel) => Task.CompletedTask;

    public override ValueTask DisposeAsync()
    {
        // Pooled connections keep the file open after they are closed, so clearing releases it.
        // The call covers the pools of the whole process.
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }
}
