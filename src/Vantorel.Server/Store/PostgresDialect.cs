/*
 * Supplies RanksStore with pooled PostgreSQL connections, a schema typed in BYTEA and BIGINT, and
 * a start-up lock. The constructor parses the connection string once, and the single data source
 * built from it serves OpenAsync until DisposeAsync closes it.
 */
using System.Data.Common;
using Npgsql;

namespace Vantorel.Server;

/// <summary>The shared store: PostgreSQL through Npgsql's pooled data source, for several servers behind a balancer.</summary>
public sealed class PostgresDialect : StoreDialect
{
    /// <summary>The advisory lock that servers starting together take before migrating (an arbitrary fixed number).</summary>
    private const long MigrationLock = 0x56616E746F72656C;

    private static readonly IReadOnlyList<string[]> Migrations = [FirstSchema("BYTEA", "BIGINT")];

    private readonly NpgsqlDataSource source;
    private readonly string description;

    public PostgresDialect(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // Only the database, host and port go into this text, because it is shown in the log and
        // the connection string may hold a password.
        description = $"PostgreSQL database {builder.Database ?? "(default)"} on {builder.Host}:{builder.Port}";
        source = NpgsqlDataSource.Create(builder);
    }

    public override string name => "postgresql";

    public override string where => description;

    public override IReadOnlyList<string[]> migrations => Migrations;

    public override async Task<DbConnection> OpenAsync(CancellationToken cancel) => await source.OpenConnectionAsync(cancel);

    public override async Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancel)
    {
        // The lock belongs to the transaction, so PostgreSQL releases it at commit or rollback and
        // no unlock call is needed; another server waits here until then.
        await using var command = new NpgsqlCommand("SELECT pg_advisory_xact_lock(@key)", (NpgsqlConnection)connection, (NpgsqlTransaction)transaction);
        command.Parameters.AddWithValue("key", MigrationLock);
        await command.ExecuteNonQueryAsync(cancel);
    }

    public override async ValueTask DisposeAsync() => await source.DisposeAsync();
}
