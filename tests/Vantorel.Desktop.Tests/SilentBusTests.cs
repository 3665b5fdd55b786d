/*
 * Starts the built game with a session bus that accepts connections but never replies, then tries
 * the bus check on its own with several kinds of address. The first test passes the silent bus
 * through the launch environment and reads the log and connection count only after a first frame,
 * then goes on into a climb and closes the window. The second calls SessionBusCheck directly and
 * starts no game.
 */
using Vantorel.Desktop.Tests.Harness;

namespace Vantorel.Desktop.Tests;

/// <summary>A session bus that takes connections and never answers must not hold the launch or the window.</summary>
public sealed class SilentBusTests : IClassFixture<DesktopFixture>
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly DesktopFixture desktop;

    public SilentBusTests(DesktopFixture desktop) => this.desktop = desktop;

    [Fact]
    public void The_window_opens_and_plays_beside_a_silent_session_bus()
    {
        var folder = desktop.OutputFor(nameof(SilentBusTests));
        // Declared before the game because its address goes into the launch; usings unwind in
        // reverse, so it also outlives the game.
        using var bus = new SilentBus();

        var dataDir = Path.Combine(folder, "data");
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), """{"version": 1, "ints": {"Tutorial": 1}}""");

        using var game = desktop.StartGame(folder, new GameLaunch { dataDir = dataDir, extraArgs = ["--no-mic"], env = new Dictionary<string, string?> { ["DBUS_SESSION_BUS_ADDRESS"] = bus.address } });
        game.WaitForEvent("first_frame", StartTimeout);

        Assert.Contains("The window system starts without the session bus", game.log, StringComparison.Ordinal);
        Assert.True(bus.connections > 0, "the game never asked the bus");
        game.WaitForEvent("screen", StartTimeout, e => e.Text("name") == "main-menu");
        game.Click("main-menu/play");
        game.WaitForEvent("screen", StartTimeout, e => e.Text("name") == "game");
        game.Window().RequestClose();
        Assert.Equal(0, game.WaitForExit(StartTimeout));
    }

    [Fact]
    public void The_check_tells_a_silent_bus_from_an_answering_one_and_from_none()
    {
        var folder = desktop.OutputFor(nameof(SilentBusTests));
        using var silent = new SilentBus();
        using var answering = new PrivateSessionBus();

        // The lookup returns null for every other name, so it passes on nothing from the
        // environment the tests run in.
        string? Check(string? address) => SessionBusCheck.Problem(name => name == "DBUS_SESSION_BUS_ADDRESS" ? address : null);

        Assert.Contains("did not answer", Check(silent.address), StringComparison.Ordinal);
        Assert.Null(Check(answering.address));
        Assert.Null(Check("unix:path=/nonexistent/bus"));
        // The file name alone is 29 + 100 = 129 characters, past the 108 bytes Linux allows a
        // socket path; the check must return null here, not throw.
        Assert.Null(Check("unix:path=" + Path.Combine(folder, "a-name-too-long-for-a-socket-" + new string('x', 100))));
        Assert.Null(Check("tcp:host=localhost,port=1"));
        Assert.Null(Check(null));
    }
}
