using System.Runtime.Versioning;
using Vantorel.Desktop.Tests.Harness;
using Vantorel.Server;
using Vantorel.Server.Tests;

namespace Vantorel.Desktop.Tests;

/// <summary>
/// The game and the world ranks server together: the real server on loopback (each store in turn), the built game
/// started with --ranks-server; the player names themself once, climbs in the window (a plain climb, or today's
/// daily climb from the Daily button), and the world board, on the server and in the ranks window, shows the score.
/// </summary>
[SupportedOSPlatform("linux")]
[Collection(StoresCollection.Name)]
public sealed class WorldRanksEndToEndTests : IClassFixture<DesktopFixture>
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan ClimbTimeout = TimeSpan.FromSeconds(120);
    private readonly DesktopFixture desktop;
    private readonly Stores stores;

    public WorldRanksEndToEndTests(DesktopFixture desktop, Stores stores)
    {
        this.desktop = desktop;
        this.stores = stores;
    }

    [Theory]
    [InlineData("sqlite", "main-menu/play")]
    [InlineData("postgresql", "main-menu/daily")]
    public async Task A_climb_in_the_window_reaches_the_world_board_with_its_score(string store, string start)
    {
        var folder = desktop.OutputFor(nameof(WorldRanksEndToEndTests), "Climb-" + store);
        await using var server = await RunningServer.StartAsync(stores.Options(store), new ReplayClimbVerifier());
        var launch = new GameLaunch
        {
            dataDir = Path.Combine(folder, "data"),
            extraArgs = ["--ranks-server", server.server.addresses[0]],
            env = new Dictionary<string, string?> { ["HOME"] = Path.Combine(folder, "home") },
        };
        using var game = desktop.StartGame(folder, launch);
        game.WaitForEvent("screen", StartTimeout, e => e.Text("name") == "main-menu");
        var window = game.Window();
        game.Click("tutorial/got-it");

        // Asked once for a name, as soon as the main menu is free.
        game.WaitForEvent("window-open", Soon, e => e.Text("name") == "world-name");
        Thread.Sleep(400);
        window.Type("Ada 2");
        window.Screenshot(Path.Combine(folder, "name.png")).AssertNotFlat();
        window.PressKey("Return");
        game.WaitForEvent("world-name", Soon, e => e.Text("name") == "Ada 2");
        game.WaitForEvent("window-close", Soon, e => e.Text("name") == "world-name");
        Thread.Sleep(400);

        window.Screenshot(Path.Combine(folder, "menu.png")).AssertNotFlat();
        game.Click("main-menu/scream-toggle");
        game.Click(start);
        game.WaitForEvent("screen", Soon, e => e.Text("name") == "game");
        for (var i = 0; i < 4; i++)
        {
            game.TapPlayArea();
            Thread.Sleep(250);
        }

        var end = game.WaitForEvent("climb-end", ClimbTimeout);
        var score = (long)end.Number("score");
        Assert.True(score > 0, "the climb scored");
        game.WaitForEvent("screen", Soon, e => e.Text("name") == "main-menu" && e.time >= end.time);
        var sent = game.WaitForEvent("world-submitted", ClimbTimeout);
        Assert.Equal(201, (int)sent.Number("status"));
        Assert.Equal(1, (int)sent.Number("rank"));

        var board = await server.Board(start.EndsWith("daily", StringComparison.Ordinal) ? "today" : "all");
        Assert.Equal([("Ada 2", score)], board.Select(r => (r.name, r.score)));

        // The ranks window's World tab shows it too, marked as the player's own.
        Thread.Sleep(800);
        game.Click("main-menu/leaderboard");
        game.WaitForEvent("window-open", Soon, e => e.Text("name") == "ranks");
        Thread.Sleep(400);
        game.Click(start.EndsWith("daily", StringComparison.Ordinal) ? "ranks/tab-today" : "ranks/tab-world");
        var shown = game.WaitForEvent("world-shown", Soon);
        Assert.Equal("1", shown.Text("rows"));
        var row = game.Events().Last(e => e.name == "world-row");
        Assert.Equal(("Ada 2", score), (row.Text("name"), (long)row.Number("score")));
        Thread.Sleep(500);
        window.Screenshot(Path.Combine(folder, "world.png")).AssertNotFlat();
    }
}
