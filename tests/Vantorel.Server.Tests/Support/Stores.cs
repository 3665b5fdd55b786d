namespace Vantorel.Server.Tests;

/// <summary>Both stores for one test run: a fresh SQLite folder or a fresh PostgreSQL database per server.</summary>
public sealed class Stores : IDisposable
{
    private readonly Lazy<PostgresCluster> cluster = new(() => new PostgresCluster());
    private readonly List<string> folders = [];

    public static TheoryData<string> Kinds => new() { "sqlite", "postgresql" };

    public ServerOptions Options(string kind, int perMinute = 1000, int workers = 2, int queue = 64)
    {
        var options = new ServerOptions
        {
            urls = RanksServer.LoopbackUrl(),
            submissionsPerMinute = perMinute,
            verifyWorkers = workers,
            queueCapacity = queue,
        };
        if (kind == "postgresql")
        {
            return options with { database = cluster.Value.NewDatabase() };
        }

        var folder = Directory.CreateTempSubdirectory("vantorel-ranks-").FullName;
        lock (folders)
        {
            folders.Add(folder);
        }

        return options with { dataDir = Path.Combine(folder, "data") };
    }

    public void Dispose()
    {
        if (cluster.IsValueCreated)
        {
            cluster.Value.Dispose();
        }

        foreach (var folder in folders)
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

[CollectionDefinition(Name)]
public sealed class StoresCollection : ICollectionFixture<Stores>
{
    public const string Name = "stores";
}
