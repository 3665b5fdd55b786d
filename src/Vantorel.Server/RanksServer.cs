/*
 * Builds and runs the web host of the ranks service and owns what lives as long as it does: the
 * web application, the store and the verification queue. StartAsync sets up logging and Kestrel,
 * picks the SQLite or PostgreSQL dialect, migrates the store, and only then creates the queue,
 * maps the routes and begins listening. Requests reach the store, queue, limiter and clock as
 * singletons shared by the endpoints. DisposeAsync takes everything down in the reverse order, and
 * StartAsync uses it too when listening fails.
 */
using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Logging.Console;

namespace Vantorel.Server;

/// <summary>
/// The world ranks service: it opens the store (migrating it), starts the verification workers and serves the
/// endpoints. <see cref="StartAsync"/> returns once it listens; <see cref="addresses"/> then says where.
/// </summary>
public sealed class RanksServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly RanksStore store;
    private readonly VerificationQueue queue;

    /// <summary>
    /// Private, so an instance comes only from StartAsync, with its store already migrated; it
    /// takes over all three objects and DisposeAsync releases them.
    /// </summary>
    private RanksServer(WebApplication app, RanksStore store, VerificationQueue queue)
    {
        this.app = app;
        this.store = store;
        this.queue = queue;
    }

    /// <summary>
    /// Read from the running server at each call, so a URL with port 0 shows the port that was
    /// really bound once the server has started; the list is empty when the server offers no
    /// address feature.
    /// </summary>
    public IReadOnlyList<string> addresses =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToList() ?? [];

    public VerificationQueue verification => queue;

    /// <summary>Opens the store and starts serving; throws with the reason when the store cannot be used.</summary>
    public static async Task<RanksServer> StartAsync(ServerOptions options, IClimbVerifier verifier, TimeProvider? clock = null, CancellationToken cancel = default)
    {
        // This one clock goes to both the limiter and the endpoints, so a caller that passes its
        // own controls the rate limit's time and the daily board's date together.
        clock ??= TimeProvider.System;
        // Args stays empty because ServerOptions has already read the command line; the host must
        // not interpret it a second time.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ApplicationName = typeof(RanksServer).Assembly.GetName().Name });
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o =>
        {
            o.SingleLine = true;
            // The Z in the format below is literal text, so the timestamps are true only while
            // this stays on.
            o.UseUtcTimestamp = true;
            o.TimestampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z' ";
            o.ColorBehavior = LoggerColorBehavior.Disabled;
        });
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        // The longer category prefix wins over the Microsoft filter above, so the host's start and
        // stop messages still appear.
        builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);
        builder.WebHost.UseUrls(options.urls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // The endpoint reads the body itself and refuses it at the first byte past its own limit.
            k.Limits.MaxRequestBodySize = SubmissionEndpoint.MaxBodyBytes + 1;
        });

        StoreDialect dialect;
        // A connection string takes precedence: the data folder is then neither created nor used.
        if (options.database != null)
        {
            dialect = new PostgresDialect(options.database);
        }
        else
        {
            // The climbs, replays and keys are the server's own: its folder is closed to other users.
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(options.dataDir);
            }
            else
            {
                // The mode is 0700, owner only; this overload is not supported on Windows, hence
                // the two branches.
                Directory.CreateDirectory(options.dataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }

            dialect = new SqliteDialect(Path.Combine(options.dataDir, SqliteDialect.FileName));
        }

        var store = new RanksStore(dialect);
        try
        {
            await store.MigrateAsync(cancel);
        }
        catch
        {
            // No RanksServer exists yet to own the store, so it is released here before the error
            // goes on to the caller.
            await store.DisposeAsync();
            throw;
        }

        // Created after the migration, so a store that fails to open leaves no queue to shut down.
        var queue = new VerificationQueue(verifier, options.verifyWorkers, options.queueCapacity, options.verifyTimeLimit);
        var limiter = new SubmissionLimiter(options.submissionsPerMinute, clock);
        // The container does not dispose instances handed to it ready-made, so the store and queue
        // remain DisposeAsync's to release.
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(queue);
        builder.Services.AddSingleton(verifier);
        builder.Services.AddSingleton(limiter);
        builder.Services.AddSingleton(clock);
        builder.Services.AddSingleton<SubmissionEndpoint>();
        builder.Services.AddSingleton<BoardEndpoint>();

        var app = builder.Build();
        app.MapGet("/health", async (CancellationToken c) =>
        {
            // The ping is cancelled when the client goes away or after five seconds, whichever
            // comes first, so a stalled database does not hold the check open indefinitely.
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(c);
            limit.CancelAfter(TimeSpan.FromSeconds(5));
            var ok = await store.PingAsync(limit.Token);
            var (verified, busy) = queue.totals;
            return Results.Json(new { status = ok ? "ok" : "unavailable", store = store.kind, verified, verifyingSeconds = Math.Round(busy.TotalSeconds, 3) }, statusCode: ok ? 200 : 503);
        });
        app.MapPost("/v1/climbs", (HttpContext context, SubmissionEndpoint endpoint) => endpoint.Handle(context));
        // Only board is in the route, so top and around come from the query string; a top that is
        // not an integer is answered with 400 before Handle runs.
        app.MapGet("/v1/boards/{board}", (string board, int? top, string? around, BoardEndpoint endpoint, CancellationToken c) => endpoint.Handle(board, top, around, c));

        var server = new RanksServer(app, store, queue);
        try
        {
            await app.StartAsync(cancel);
        }
        catch
        {
            // The server now owns the application, queue and store, so one call releases them all
            // when, for example, the port is taken.
            await server.DisposeAsync();
            throw;
        }

        app.Logger.LogInformation("World ranks on {Urls}, {Store} store at {Where}, {Workers} verification workers, {Limit} climbs a minute per key or address",
            string.Join(" ", server.addresses), store.kind, store.where, queue.workerCount, limiter.limit);
        return server;
    }

    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        try
        {
            // Requests stop first, since their handlers use the queue and store released below;
            // running past the five seconds is swallowed so that those releases still happen.
            await app.StopAsync(TimeSpan.FromSeconds(5));
        }
        catch (OperationCanceledException)
        {
        }

        await app.DisposeAsync();
        // The queue goes before the store, so the store outlives the verification work.
        await queue.DisposeAsync();
        await store.DisposeAsync();
    }

    /// <summary>The loopback address the tests and the load script listen on: port 0 picks a free one.</summary>
    public static string LoopbackUrl(int port = 0) => $"http://{IPAddress.Loopback}:{port}";
}
