using System.Net;
using System.Text;
using Vantorel.Game.Services;

namespace Vantorel.Server.Tests;

/// <summary>The submission endpoint on both stores, with the scripted replay stand-in (the real replays are in <see cref="ReplaySubmissionTests"/>).</summary>
[Collection(StoresCollection.Name)]
public sealed class SubmissionTests(Stores stores)
{
    [Theory]
    [MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public async Task A_verified_climb_is_ranked_once_however_often_it_is_sent(string store)
    {
        var verifier = new ScriptedVerifier();
        await using var server = await RunningServer.StartAsync(stores.Options(store), verifier);
        using var ada = new TestPlayer("Ada");
        using var bo = new TestPlayer("Bo_the-2nd");

        var first = ScriptedVerifier.Replay(100, 100);
        using (var answer = await server.Send(ada, first))
        {
            Assert.Equal(HttpStatusCode.Created, answer.StatusCode);
            Assert.Equal(1, WorldRanksAnswers.RankOf(await answer.Content.ReadAsByteArrayAsync()));
        }

        using (var answer = await server.Send(bo, ScriptedVerifier.Replay(250, 260)))
        {
            Assert.Equal(HttpStatusCode.Created, answer.StatusCode);
            Assert.Equal(1, WorldRanksAnswers.RankOf(await answer.Content.ReadAsByteArrayAsync()));
        }

        // The same replay again, even sent by another player, is the climb already kept.
        foreach (var sender in new[] { ada, bo })
        {
            using var again = await server.Send(sender, first);
            Assert.Equal(HttpStatusCode.OK, again.StatusCode);
            Assert.Contains("\"recorded\":false", await again.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }

        // A lower climb of Ada's is kept but does not lower her best.
        using (var lower = await server.Send(ada, ScriptedVerifier.Replay(40, 40, id: 1)))
        {
            Assert.Equal(HttpStatusCode.Created, lower.StatusCode);
            Assert.Equal(2, WorldRanksAnswers.RankOf(await lower.Content.ReadAsByteArrayAsync()));
        }

        var rows = await server.Board("all", "?around=" + ada.aroundKey);
        Assert.Equal([("Bo_the-2nd", 250L, 1, false), ("Ada", 100L, 2, true)], rows.Select(r => (r.name, r.score, r.rank, r.you)));
        Assert.Equal("2027-01-01", rows[0].date);
        Assert.Equal("Doge", rows[0].skin);
        Assert.Equal(3, verifier.verifications);
        Assert.Empty(await server.Board("today"));
    }

    [Theory]
    [MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public async Task Refused_climbs_get_their_status_and_nothing_is_stored(string store)
    {
        var verifier = new ScriptedVerifier();
        await using var server = await RunningServer.StartAsync(stores.Options(store), verifier);
        using var ada = new TestPlayer("Ada");
        using var eve = new TestPlayer("Eve");
        var replay = ScriptedVerifier.Replay(300, 300);

        byte[] Signed(byte[] signedReplay, string signedName, byte[] sentReplay, string sentName, byte[]? key = null) =>
            new ClimbSubmission(sentReplay, sentName, key ?? ada.publicKey, ClimbSignature.Sign(ada.key, signedReplay, signedName)).ToJson();

        var cases = new (string what, byte[] body, HttpStatusCode status)[]
        {
            ("junk", Encoding.ASCII.GetBytes("junk"), HttpStatusCode.BadRequest),
            ("an array", Encoding.ASCII.GetBytes("[1, 2]"), HttpStatusCode.BadRequest),
            ("a missing signature", Encoding.ASCII.GetBytes("{\"replay\": \"AAAA\", \"name\": \"Ada\", \"key\": \"AAAA\"}"), HttpStatusCode.BadRequest),
            ("bad base64", Encoding.ASCII.GetBytes("{\"replay\": \"!!\", \"name\": \"Ada\", \"key\": \"AAAA\", \"signature\": \"AAAA\"}"), HttpStatusCode.BadRequest),
            ("an empty name", new TestPlayer("").Body(replay), HttpStatusCode.BadRequest),
            ("a long name", new TestPlayer(new string('a', 21)).Body(replay), HttpStatusCode.BadRequest),
            ("a name with a line break", new TestPlayer("Ada\nINFO forged").Body(replay), HttpStatusCode.BadRequest),
            ("a name with a quote", new TestPlayer("Ada\"; DROP TABLE bests; --").Body(replay), HttpStatusCode.BadRequest),
            ("an unreadable replay", ada.Body(Encoding.ASCII.GetBytes("not a replay")), HttpStatusCode.BadRequest),
            ("another key's signature", Signed(replay, "Ada", replay, "Ada", eve.publicKey), HttpStatusCode.Unauthorized),
            ("a name changed after signing", Signed(replay, "Ada", replay, "Eve"), HttpStatusCode.Unauthorized),
            ("a replay changed after signing", Signed(replay, "Ada", ScriptedVerifier.Replay(900, 300), "Ada"), HttpStatusCode.Unauthorized),
            ("a key that is not a key", Signed(replay, "Ada", replay, "Ada", [1, 2, 3]), HttpStatusCode.Unauthorized),
            ("a raised score", ada.Body(ScriptedVerifier.Replay(301, 300)), HttpStatusCode.UnprocessableEntity),
        };

        foreach (var (what, body, status) in cases)
        {
            using var answer = await server.Send(body);
            Assert.True(status == answer.StatusCode, $"{what}: {answer.StatusCode}, not {status}");
            Assert.Contains("\"error\"", await answer.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }

        Assert.Empty(await server.Board("all"));
        Assert.Equal(1, verifier.verifications);
    }

    [Theory]
    [MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public async Task A_body_over_the_limit_is_refused_while_it_is_read(string store)
    {
        await using var server = await RunningServer.StartAsync(stores.Options(store), new ScriptedVerifier());
        // Declared too long, and streamed without a length: both are answered 413 while the body still comes.
        var address = new Uri(server.server.addresses[0]);
        Assert.Equal(413, await RawHttp.Post(address, "/v1/climbs", 4 * 1024 * 1024, chunked: false));
        Assert.Equal(413, await RawHttp.Post(address, "/v1/climbs", 4 * 1024 * 1024, chunked: true));

        // Just under the limit is read whole (and is then junk).
        using var under = await server.Send(new byte[SubmissionEndpoint.MaxBodyBytes]);
        Assert.Equal(HttpStatusCode.BadRequest, under.StatusCode);
        Assert.Empty(await server.Board("all"));
    }

    [Fact]
    public async Task Past_the_minute_limit_a_sender_hears_when_to_come_back()
    {
        await using var server = await RunningServer.StartAsync(stores.Options("sqlite", perMinute: 10), new ScriptedVerifier());
        using var ada = new TestPlayer("Ada");
        for (var i = 0; i < 10; i++)
        {
            using var answer = await server.Send(ada, ScriptedVerifier.Replay(10 + i, 10 + i, id: i));
            Assert.Equal(HttpStatusCode.Created, answer.StatusCode);
        }

        using var over = await server.Send(ada, ScriptedVerifier.Replay(99, 99, id: 99));
        Assert.Equal(HttpStatusCode.TooManyRequests, over.StatusCode);
        Assert.InRange(over.Headers.RetryAfter!.Delta!.Value.TotalSeconds, 1, 60);
        Assert.DoesNotContain((await server.Board("all"))[0].score, new long[] { 99 });
    }

    [Fact]
    public async Task A_full_verification_queue_answers_503_and_the_queued_climbs_still_count()
    {
        var verifier = new ScriptedVerifier();
        verifier.Hold();
        await using var server = await RunningServer.StartAsync(stores.Options("sqlite", workers: 1, queue: 1), verifier);
        using var ada = new TestPlayer("Ada");
        using var bo = new TestPlayer("Bo");
        using var cy = new TestPlayer("Cy");

        // One climb on the worker, one in the queue: the third finds no room.
        var running = server.Send(ada, ScriptedVerifier.Replay(10, 10));
        await WaitFor(() => server.server.verification.working == 1, "the first climb on the worker");
        var queued = server.Send(bo, ScriptedVerifier.Replay(20, 20));
        await WaitFor(() => server.server.verification.waiting == 1, "the second climb in the queue");
        using (var refused = await server.Send(cy, ScriptedVerifier.Replay(30, 30)))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.StatusCode);
            Assert.NotNull(refused.Headers.RetryAfter);
        }

        verifier.Release();
        using var first = await running;
        using var second = await queued;
        Assert.Equal((HttpStatusCode.Created, HttpStatusCode.Created), (first.StatusCode, second.StatusCode));
        Assert.Equal(["Bo", "Ada"], (await server.Board("all")).Select(r => r.name));
    }

    [Theory]
    [MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public async Task The_daily_climb_goes_on_the_day_board_and_the_store_survives_a_restart(string store)
    {
        var options = stores.Options(store);
        var seed = DailyClimb.SeedFor(DateOnly.FromDateTime(DateTime.UtcNow));
        using var ada = new TestPlayer("Ada");
        using var bo = new TestPlayer("Bo");
        await using (var server = await RunningServer.StartAsync(options, new ScriptedVerifier()))
        {
            using var daily = await server.Send(ada, ScriptedVerifier.Replay(70, 70, seed));
            Assert.Equal(HttpStatusCode.Created, daily.StatusCode);
            Assert.Contains("\"today\":1", await daily.Content.ReadAsStringAsync(), StringComparison.Ordinal);
            using var other = await server.Send(bo, ScriptedVerifier.Replay(500, 500, seed + 1));
            Assert.Equal(HttpStatusCode.Created, other.StatusCode);
        }

        await using var again = await RunningServer.StartAsync(options, new ScriptedVerifier());
        using (var health = await again.client.GetAsync("/health"))
        {
            Assert.Equal(HttpStatusCode.OK, health.StatusCode);
            Assert.Contains($"\"store\":\"{store}\"", await health.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }

        Assert.Equal([("Ada", 70L)], (await again.Board("today")).Select(r => (r.name, r.score)));
        Assert.Equal(["Bo", "Ada"], (await again.Board("all")).Select(r => r.name));
    }

    private static async Task WaitFor(Func<bool> condition, string what)
    {
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < limit, "waited 60 s for " + what);
            await Task.Delay(10);
        }
    }
}
