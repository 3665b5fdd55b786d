/*
 * Runs the world ranks client against a real server in the same process and checks climbs taken,
 * held back and refused. The client hands its results to the main thread queue, which Pump drains
 * on the test's thread until a condition holds. RecordingTrace turns each submission into a line
 * with the status and the rank, which the tests wait for. Clients made in one test share the
 * folder, so a second one acts as the game started again.
 */
using Vantorel.Engine;
using Vantorel.Server.Tests;

namespace Vantorel.Desktop.Tests.Services;

/// <summary>The game's world ranks client against the real server on loopback (the scripted replay stand-in verifies).</summary>
[Collection(StoresCollection.Name)]
public sealed class WorldRanksClientTests : IDisposable
{
    private readonly Stores stores;
    private readonly string folder = Directory.CreateTempSubdirectory("vantorel-world-").FullName;
    private readonly MainThreadQueue mainThread = new();
    private readonly EngineLog log = new();
    private readonly List<string> lines = [];
    private readonly RecordingTrace traced = new();

    public WorldRanksClientTests(Stores stores)
    {
        this.stores = stores;
        log.AddSink(new ListSink(lines));
    }

    [Fact]
    public async Task A_climb_goes_to_the_server_signed_and_the_board_marks_it_as_ours()
    {
        await using var server = await RunningServer.StartAsync(stores.Options("sqlite"), new ScriptedVerifier());
        // The block disposes the client before the key file is examined.
        using (var client = Client(new Uri(server.server.addresses[0] + "/")))
        {
            client.Submit(ScriptedVerifier.Replay(120, 120), "Ada");
            // The line is the event's name, the HTTP status and the rank, as RecordingTrace joins
            // them.
            Pump(() => traced.events.Contains("world-submitted 201 1"), "the climb taken with rank 1");
            Assert.Equal(WorldRanksState.Reachable, client.state);
            Assert.Equal(0, client.waiting);

            WorldBoard? board = null;
            client.LoadBoard("all", 10, b => board = b);
            Pump(() => board != null, "the board");
            Assert.Null(board!.problem);
            // The last value is the server's mark that the row belongs to the install that asked.
            Assert.Equal([("Ada", 120L, true)], board.rows.Select(r => (r.name, r.score, r.you)));
        }

        // The key is this install's own, readable by nobody else.
        var key = Path.Combine(folder, WorldIdentity.FileName);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, OperatingSystem.IsWindows() ? default : File.GetUnixFileMode(key));
        Assert.Contains("BEGIN PRIVATE KEY", File.ReadAllText(key), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Climbs_wait_while_the_server_is_away_even_across_a_restart_and_go_out_when_it_is_back()
    {
        // The port is chosen before any server runs, so that the one started later can listen
        // where the client already looked.
        var port = PostgresCluster.FreePort();
        var address = new Uri($"http://127.0.0.1:{port}/");
        using (var client = Client(address))
        {
            client.Submit(ScriptedVerifier.Replay(50, 50), "Ada");
            Pump(() => client.state == WorldRanksState.Away, "the server found away");
            // The climb is kept, not dropped, when the server cannot be reached.
            Assert.Equal(1, client.waiting);
            WorldBoard? board = null;
            client.LoadBoard("today", 10, b => board = b);
            Pump(() => board != null, "the board's answer");
            // A board asked for while the server is away is still answered, with a problem in
            // place of rows.
            Assert.NotNull(board!.problem);
        }

        Assert.Contains(lines, l => l.Contains("is away", StringComparison.Ordinal));
        // Same address as before, without the trailing slash that Uri adds.
        await using var server = await RunningServer.StartAsync(stores.Options("sqlite") with { urls = address.ToString().TrimEnd('/') }, new ScriptedVerifier());
        using (var again = Client(address))
        {
            // This client submits nothing itself and the first one never reached a server, so the
            // 201 can only be for the climb kept in the folder.
            Pump(() => traced.events.Contains("world-submitted 201 1"), "the waiting climb sent after the restart");
            Assert.Equal(0, again.waiting);
        }

        Assert.Equal(["Ada"], (await server.Board("all")).Select(r => r.name));
    }

    [Fact]
    public async Task A_climb_the_server_refuses_for_good_leaves_the_outbox()
    {
        await using var server = await RunningServer.StartAsync(stores.Options("sqlite"), new ScriptedVerifier());
        using var client = Client(new Uri(server.server.addresses[0] + "/"));
        // The two numbers of this replay disagree, which the server answers with 422. The next
        // replay is consistent, but its name is not acceptable and gets 400.
        client.Submit(ScriptedVerifier.Replay(900, 10), "Ada");
        client.Submit(ScriptedVerifier.Replay(20, 20), "bad!name");
        Pump(() => traced.events.Contains("world-submitted 422 0") && traced.events.Contains("world-submitted 400 0"), "both refusals");
        // Waited for separately, because the trace line may be seen before the climb has left the
        // outbox.
        Pump(() => client.waiting == 0, "an empty outbox");
        Assert.Empty(await server.Board("all"));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Folder, log, queue and recorder are the test's own and shared by its clients; only the
    /// EventTrace is new. The shared folder is what carries the key and the waiting climbs over to
    /// the next client.
    /// </summary>
    private WorldRanksClient Client(Uri server)
    {
        var trace = new EventTrace();
        trace.Attach(traced);
        return new WorldRanksClient(server, folder, log, trace, mainThread, TimeProvider.System);
    }

    /// <summary>
    /// Drains the queue before each look at the condition, since callbacks such as the board's run
    /// only there. It looks again after 20 ms and fails with the given description after 60 s, so a
    /// lost answer cannot hang the run.
    /// </summary>
    private void Pump(Func<bool> condition, string what)
    {
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (true)
        {
            mainThread.Drain();
            if (condition())
            {
                return;
            }

            Assert.True(DateTime.UtcNow < limit, "waited 60 s for " + what);
            Thread.Sleep(20);
        }
    }

    private sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            // The client may log from a background thread while another message is being added,
            // and List is not made for concurrent writes.
            lock (lines)
            {
                lines.Add(message);
            }
        }
    }

    private sealed class RecordingTrace : ITraceWriter
    {
        public List<string> events { get; } = [];

        /// <summary>
        /// Keeps the name only; the overload with two numbers keeps both, which gives lines such as
        /// "world-submitted 201 1".
        /// </summary>
        public void Write(string name, string? numberKey, string? textKey, string? text, double number) => events.Add(name);

        public void Write(string name, string numberKey, double number, string secondKey, double secondNumber) => events.Add($"{name} {number} {secondNumber}");
    }
}
