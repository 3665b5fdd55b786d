using System.Net;
using System.Text;
using Vantorel.Game.Replays;
using Vantorel.Game.Services;
using Vantorel.Game.Testing;

namespace Vantorel.Server.Tests;

/// <summary>Submissions with real replays, re-simulated by the game's own code, on both stores.</summary>
[Collection(StoresCollection.Name)]
public sealed class ReplaySubmissionTests(Stores stores)
{
    private static readonly Lazy<(byte[] honest, byte[] raised, byte[] daily, int score)> Climbs = new(() =>
    {
        var ended = DateTime.SpecifyKind(DateTime.UtcNow, DateTimeKind.Utc);
        var climb = BotReplays.Record(3, 60, ended);
        var raised = Copy(climb, climb.seed, climb.score + 5);
        var today = DateOnly.FromDateTime(ended);
        var daily = BotReplays.Record(DailyClimb.SeedFor(today), 40, ended);
        return (ReplayFile.ToBytes(climb), ReplayFile.ToBytes(raised), ReplayFile.ToBytes(daily), climb.score);
    });

    [Theory]
    [MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public async Task A_bot_climb_is_verified_and_ranked_and_forged_or_broken_ones_are_refused_unstored(string store)
    {
        var (honest, raised, daily, score) = Climbs.Value;
        Assert.True(score > 0, "the bot climbed");
        await using var server = await RunningServer.StartAsync(stores.Options(store), new ReplayClimbVerifier());
        using var ada = new TestPlayer("Ada");
        using var eve = new TestPlayer("Eve");

        using (var raisedAnswer = await server.Send(eve, raised))
        {
            Assert.Equal(HttpStatusCode.UnprocessableEntity, raisedAnswer.StatusCode);
            Assert.Contains($"\"claimed\":{score + 5}", await raisedAnswer.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }

        // A byte flipped in the middle of the replay: its checksum refuses it before any re-simulation.
        var flipped = (byte[])honest.Clone();
        flipped[flipped.Length / 2] ^= 0x5A;
        var broken = new (byte[] body, HttpStatusCode status)[]
        {
            (eve.Body(flipped), HttpStatusCode.BadRequest),
            (eve.Body(Encoding.ASCII.GetBytes("junk")), HttpStatusCode.BadRequest),
            (Encoding.ASCII.GetBytes("junk"), HttpStatusCode.BadRequest),
            (new ClimbSubmission(honest, "Eve", eve.publicKey, ClimbSignature.Sign(ada.key, honest, "Eve")).ToJson(), HttpStatusCode.Unauthorized),
        };
        foreach (var (body, status) in broken)
        {
            using var answer = await server.Send(body);
            Assert.Equal(status, answer.StatusCode);
        }

        Assert.Equal(413, await RawHttp.Post(new Uri(server.server.addresses[0]), "/v1/climbs", 4 * 1024 * 1024, chunked: false));
        Assert.Empty(await server.Board("all"));

        using (var taken = await server.Send(ada, honest))
        {
            Assert.Equal(HttpStatusCode.Created, taken.StatusCode);
            Assert.Equal(1, WorldRanksAnswers.RankOf(await taken.Content.ReadAsByteArrayAsync()));
        }

        using (var dailyAnswer = await server.Send(eve, daily))
        {
            Assert.Equal(HttpStatusCode.Created, dailyAnswer.StatusCode);
        }

        var all = await server.Board("all", "?around=" + ada.aroundKey);
        Assert.Contains(all, r => r.name == "Ada" && r.score == score && r.you);
        Assert.Equal(["Eve"], (await server.Board("today")).Select(r => r.name));
    }

    private static Replay Copy(Replay climb, int seed, int score) => new()
    {
        formatVersion = climb.formatVersion,
        gameVersion = climb.gameVersion,
        seed = seed,
        score = score,
        doge = climb.doge,
        dateUtc = climb.dateUtc,
        skinId = climb.skinId,
        inputMode = climb.inputMode,
        screenWidth = climb.screenWidth,
        screenHeight = climb.screenHeight,
        steps = climb.steps,
        events = climb.events,
    };
}
