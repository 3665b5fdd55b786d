using System.Data.Common;

namespace Vantorel.Server;

/// <summary>What differs between the two stores: how a connection is opened, the schema's column types, and how concurrent start-ups take turns migrating.</summary>
public abstract class StoreDialect : IAsyncDisposable
{
    /// <summary>"sqlite" or "postgresql".</summary>
    public abstract string name { get; }

    /// <summary>Where the data is, for the log; never a password.</summary>
    public abstract string where { get; }

    /// <summary>The migrations in order, each a list of statements applied in one transaction with the others of a start-up.</summary>
    public abstract IReadOnlyList<string[]> migrations { get; }

    public abstract Task<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>Holds other servers off the schema until <paramref name="transaction"/> ends.</summary>
    public abstract Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancel);

    public virtual ValueTask DisposeAsync() => ValueTask.CompletedTask;

    /// <summary>The first schema, with the binary and big-integer types of the store filled in.</summary>
    protected static string[] FirstSchema(string bytes, string bigint) =>
    [
        $"""
        CREATE TABLE climbs (
            hash TEXT PRIMARY KEY, player TEXT NOT NULL, public_key {bytes} NOT NULL, name TEXT NOT NULL,
            score {bigint} NOT NULL, doge {bigint} NOT NULL, seed {bigint} NOT NULL, daily_day TEXT NULL, skin TEXT NOT NULL,
            game_version TEXT NOT NULL, played_on TEXT NOT NULL, recorded_at {bigint} NOT NULL, replay {bytes} NOT NULL)
        """,
        "CREATE INDEX climbs_by_player ON climbs (player, recorded_at)",
        $"""
        CREATE TABLE bests (
            board TEXT NOT NULL, period TEXT NOT NULL, player TEXT NOT NULL, name TEXT NOT NULL, score {bigint} NOT NULL,
            doge {bigint} NOT NULL, skin TEXT NOT NULL, played_on TEXT NOT NULL, recorded_at {bigint} NOT NULL, climb TEXT NOT NULL,
            PRIMARY KEY (board, period, player))
        """,
        "CREATE INDEX bests_by_rank ON bests (board, period, score DESC, recorded_at, player)",
    ];
}
