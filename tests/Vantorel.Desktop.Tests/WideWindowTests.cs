/*
 * Plays a climb in a 1920x1080 window and judges the view by the numbers the game traces: ten
 * units wide, and at least as tall as portrait's. The first resize gives the fitted view, the
 * tutorial is closed before the menu is used, and a turn counts only once the game screen has
 * opened. The other test passes the same window size to the sharing check in
 * ServicesEndToEndTests.
 */
using Vantorel.Desktop.Tests.Harness;

namespace Vantorel.Desktop.Tests;

/// <summary>A climb in a 16:9 window, the shape of most desktop monitors: the tower as portrait shows it, the backdrop beside it.</summary>
public sealed class WideWindowTests : IClassFixture<WideDesktopFixture>
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(20);

    /// <summary>Portrait's view of the tower: ten blocks across and 1920 / 1080 of that up.</summary>
    private const double PortraitHeight = 10.0 * 1920 / 1080;

    private readonly WideDesktopFixture desktop;

    public WideWindowTests(WideDesktopFixture desktop) => this.desktop = desktop;

    [Fact]
    public void A_1920x1080_climb_shows_at_least_portraits_height_of_the_tower_and_turns_at_its_edges()
    {
        var folder = desktop.OutputFor(nameof(WideWindowTests));
        using var game = desktop.StartGame(folder, new GameLaunch { windowed = "1920x1080" });
        var fitted = game.WaitForEvent("resize", StartTimeout);
        Assert.Equal(10.0, fitted.Number("viewWidth"), 3);
        // PortraitHeight is 10 * 1920 / 1080, about 17.778; the 0.001 leaves room for rounding, so
        // 17.777 passes and 17.77 fails.
        Assert.True(fitted.Number("viewHeight") >= PortraitHeight - 0.001, $"a view {fitted.Number("viewHeight")} units tall");

        game.WaitForEvent("screen", StartTimeout, e => e.Text("name") == "main-menu");
        var window = game.Window();
        game.Click("tutorial/got-it");
        // Waiting for the close keeps the tutorial window out of the menu screenshot and away from
        // the key press that follows.
        game.WaitForEvent("window-close", Soon, e => e.Text("name") == "tutorial");
        window.Screenshot(Path.Combine(folder, "menu-1920x1080.png")).AssertNotFlat();
        game.Click("main-menu/scream-toggle");
        window.PressKey("Return");
        var started = game.WaitForEvent("screen", Soon, e => e.Text("name") == "game");

        // The character turns at the tower's edges, as in portrait, not at the window's.
        LookEndToEndTests.Tap(game, 6);
        var turn = game.WaitForEvent("turn", Soon, e => e.time > started.time);
        // Abs accepts a turn at either edge. If 17.78 units fill the 1080 pixels of height, the
        // window is about 31.6 units wide, so a turn at its edge would come near 15.8 instead.
        Assert.InRange(Math.Abs(turn.Number("x")), 4.6, 4.7);
        var climb = window.Screenshot(Path.Combine(folder, "climb-1920x1080.png"));
        Assert.Equal((1920, 1080), (climb.width, climb.height));
        climb.AssertNotFlat();
        // Looks back over the traced resizes, so a later one that shrank the view during the climb
        // fails the test too.
        Assert.DoesNotContain(game.Events(), e => e.name == "resize" && e.Number("viewHeight") < PortraitHeight - 0.001);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_1920x1080_window_shares_the_card_at_twice_its_portrait_size() =>
        ServicesEndToEndTests.ShareAndCheckThePicture(desktop, desktop.OutputFor(nameof(WideWindowTests), "Share-1920x1080"), "1920x1080");
}
