using System.Globalization;
using Vantorel.Desktop.Tests.Harness;

namespace Vantorel.Desktop.Tests;

/// <summary>
/// The look of a climb in the real window: the afterimages and the backdrop, the frame-rate readout, and a climb
/// that goes on through window resizes (each holds it in the pause window until the player continues) with the
/// character turning at the play field's edges in every shape.
/// </summary>
public sealed class LookEndToEndTests : IClassFixture<DesktopFixture>
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(20);

    /// <summary>Half a view width (5 units) less half the character (0.4): where it turns, give or take one physics step.</summary>
    private const double TurnX = 4.6;

    private readonly DesktopFixture desktop;

    public LookEndToEndTests(DesktopFixture desktop) => this.desktop = desktop;

    [Fact]
    public void A_climb_keeps_turning_at_the_field_edges_through_resizes_and_shows_its_trail_backdrop_and_frame_rate()
    {
        var folder = desktop.OutputFor(nameof(LookEndToEndTests));
        using var game = desktop.StartGame(folder, new GameLaunch { extraArgs = ["--fps"] });
        game.WaitForEvent("screen", StartTimeout, e => e.Text("name") == "main-menu");
        var window = game.Window();
        game.Click("tutorial/got-it");
        game.WaitForEvent("window-close", Soon, e => e.Text("name") == "tutorial");
        game.Click("main-menu/scream-toggle");
        window.PressKey("Return");
        var started = game.WaitForEvent("screen", Soon, e => e.Text("name") == "game");

        // The first turn of the climb, in the first window.
        Tap(game, 6);
        var first = game.WaitForEvent("turn", Soon, e => e.time > started.time);
        Assert.InRange(Math.Abs(first.Number("x")), TurnX, TurnX + 0.1);
        var climb = window.Screenshot(Path.Combine(folder, "1-climb-540x960.png"));
        climb.AssertNotFlat();
        // A backdrop, not one flat colour behind the blocks: most of the picture differs from its commonest colour.
        Assert.True(climb.ShareAwayFromMostCommonColour() > 0.5, $"{climb.ShareAwayFromMostCommonColour():0.00} of the picture differs from its commonest colour");
        AssertReadoutShows(climb);

        foreach (var (width, height) in new[] { (400, 900), (800, 600) })
        {
            window.Resize(width, height);
            var resized = game.WaitForEvent("resize", Soon, e => Math.Abs(e.Number("viewHeight") - FullScreen.FieldHeight(width, height)) < 0.01);
            Assert.Equal(10.0, resized.Number("viewWidth"), 3);

            // The new shape holds the climb in the pause window; Enter goes on with it.
            game.WaitForEvent("window-open", Soon, e => e.Text("name") == "pause" && e.time >= resized.time);
            Thread.Sleep(300);
            window.PressKey("Return");
            var resumed = game.WaitForEvent("window-close", Soon, e => e.Text("name") == "pause" && e.time >= resized.time);
            Assert.False(game.Events().Any(e => e.name == "fall" && e.time > resized.time && e.time < resumed.time), "a fall while the climb was held\n" + game.Describe());
            var turn = TurnWhileTapping(game, resumed.time);
            Assert.InRange(Math.Abs(turn.Number("x")), TurnX, TurnX + 0.1);
            Assert.False(game.Events().Any(e => e.name == "fall" && e.time < turn.time), "the climb went on until the turn\n" + game.Describe());
            var picture = window.Screenshot(Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"2-climb-{width}x{height}.png")));
            Assert.Equal((width, height), (picture.width, picture.height));
            picture.AssertNotFlat();
        }
    }

    [Fact]
    public void Full_screen_covers_the_screen_without_a_window_manager_and_gives_the_window_back() =>
        FullScreen.CoversTheScreenAndGivesTheWindowBack(desktop, nameof(LookEndToEndTests));

    /// <summary>Keeps tapping (jumps keep the character climbing) until it turns after <paramref name="after"/>.</summary>
    private static TraceEvent TurnWhileTapping(GameRun game, double after)
    {
        var until = DateTime.UtcNow + Soon;
        while (DateTime.UtcNow < until)
        {
            var turn = game.Events().FirstOrDefault(e => e.name == "turn" && e.time > after);
            if (turn != null)
            {
                return turn;
            }

            Tap(game, 1);
        }

        throw new Xunit.Sdk.XunitException("no turn after the resize\n" + game.Describe());
    }

    /// <summary>Taps in the play area a few times, a third of a second apart: jumps that keep the character climbing.</summary>
    internal static void Tap(GameRun game, int times)
    {
        for (var i = 0; i < times; i++)
        {
            game.TapPlayArea();
            Thread.Sleep(330);
        }
    }

    /// <summary>The readout's white text stands in the bottom-left corner.</summary>
    private static void AssertReadoutShows(Picture picture)
    {
        var white = 0;
        for (var y = picture.height - 70; y < picture.height - 10; y++)
        {
            for (var x = 10; x < 200; x++)
            {
                var (r, g, b) = picture.Pixel(x, y);
                white += r > 230 && g > 230 && b > 230 ? 1 : 0;
            }
        }

        Assert.True(white > 150, $"only {white} white pixels where the frame rate should be");
    }
}

/// <summary>F11 and back, as a player does it: the check for both kinds of desktop.</summary>
internal static class FullScreen
{
    /// <summary>The play field's height in world units: ten blocks across, at least portrait's 1920 / 1080 of that.</summary>
    public static double FieldHeight(int width, int height) => Math.Max(10.0 * height / width, 10.0 * 1920 / 1080);

    public static void CoversTheScreenAndGivesTheWindowBack(DesktopFixture desktop, string className)
    {
        const string FullScreenState = "_NET_WM_STATE_FULLSCREEN";
        var folder = desktop.OutputFor(className);
        using var game = desktop.StartGame(folder);
        game.WaitForEvent("screen", TimeSpan.FromSeconds(60), e => e.Text("name") == "main-menu");
        var window = game.Window();
        window.Focus();
        var windowed = window.ScreenArea();
        var managed = desktop.screen.hasWindowManager;

        window.PressKey("F11");
        game.WaitForEvent("fullscreen", TimeSpan.FromSeconds(10), e => e.Text("state") == "on");
        var screen = (desktop.screen.width, desktop.screen.height);
        var full = game.WaitForEvent("resize", TimeSpan.FromSeconds(10), e => Math.Abs(e.Number("viewHeight") - FieldHeight(screen.width, screen.height)) < 0.01);
        // The whole screen from its top-left corner: nothing off the top, no strip left at the bottom.
        Harness.Wait.Until(() => window.ScreenArea() == (0, 0, screen.width, screen.height), TimeSpan.FromSeconds(10), $"the window to cover the screen (it stands at {window.ScreenArea()})");
        if (managed)
        {
            Harness.Wait.Until(() => window.WindowManagerState().Contains(FullScreenState, StringComparison.Ordinal), TimeSpan.FromSeconds(10), $"the window manager to mark the window full screen ({window.WindowManagerState()})");
        }

        Thread.Sleep(400);
        var picture = window.Screenshot(Path.Combine(folder, "full-screen.png"));
        Assert.Equal(screen, (picture.width, picture.height));
        picture.AssertNotFlat();

        window.PressKey("F11");
        game.WaitForEvent("fullscreen", TimeSpan.FromSeconds(10), e => e.Text("state") == "off");
        game.WaitForEvent("resize", TimeSpan.FromSeconds(10), e => e.time > full.time && Math.Abs(e.Number("viewHeight") - FieldHeight(windowed.width, windowed.height)) < 0.01);
        Harness.Wait.Until(() => window.ScreenArea() == windowed, TimeSpan.FromSeconds(10), $"the window to get its size and place {windowed} back (it stands at {window.ScreenArea()})");
        Assert.DoesNotContain(FullScreenState, window.WindowManagerState(), StringComparison.Ordinal);
    }
}
