using System.Net.Http.Headers;
using System.Security.Cryptography;
using Vantorel.Engine;
using Vantorel.Game.Services;

namespace Vantorel.Server.Tests;

/// <summary>The real server on a free loopback port, with an HTTP client pointed at it.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private RunningServer(RanksServer server)
    {
        this.server = server;
        client = new HttpClient { BaseAddress = new Uri(server.addresses[0]), Timeout = TimeSpan.FromSeconds(120) };
    }

    public RanksServer server { get; }

    public HttpClient client { get; }

    public static async Task<RunningServer> StartAsync(ServerOptions options, IClimbVerifier verifier, TimeProvider? clock = null) =>
        new(await RanksServer.StartAsync(options, verifier, clock));

    public Task<HttpResponseMessage> Send(byte[] body)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return client.PostAsync("/v1/climbs", content);
    }

    public Task<HttpResponseMessage> Send(TestPlayer player, byte[] replay) => Send(player.Body(replay));

    public async Task<List<WorldRow>> Board(string board, string query = "")
    {
        using var answer = await client.GetAsync($"/v1/boards/{board}{query}");
        Assert.Equal(System.Net.HttpStatusCode.OK, answer.StatusCode);
        Assert.True(WorldRanksAnswers.TryParseBoard(await answer.Content.ReadAsByteArrayAsync(), out var rows));
        return rows;
    }

    public async ValueTask DisposeAsync()
    {
        client.Dispose();
        await server.DisposeAsync();
    }
}

/// <summary>A player with a key pair of its own, as a game install has.</summary>
public sealed class TestPlayer(string name) : IDisposable
{
    public ECDsa key { get; } = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public string name { get; } = name;

    public byte[] publicKey => key.ExportSubjectPublicKeyInfo();

    public string aroundKey => System.Buffers.Text.Base64Url.EncodeToString(publicKey);

    public byte[] Body(byte[] replay) =>
        new ClimbSubmission(replay, name, publicKey, ClimbSignature.Sign(key, replay, name)).ToJson();

    public void Dispose() => key.Dispose();
}
