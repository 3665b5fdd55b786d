/*
 * Ends a running game in five ways and checks that each leaves the same saved numbers and its own
 * exit status. Launch seeds a save, the test waits for a first frame and the window, ends the game
 * and waits for the process to exit; only then does AssertSavedAndClosed read the save, log and
 * trace. Four endings run on the fixture's screen, while the loss of the X server needs a screen
 * the test can take down.
 */
using Vantorel.Desktop.Tests.Harness;

namespace Vantorel.Desktop.Tests;

/// <summary>
/// Every way the window can end saves first and says which in the exit status: the close button (0), a window
/// destroyed from outside (4), the X server going away (5), a hang-up (129) or a terminate (143).
/// </summary>
public sealed class WindowEndingTests : IClassFixture<DesktopFixture>
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(20);

    private readonly DesktopFixture desktop;

    public WindowEndingTests(DesktopFixture desktop) => this.desktop = desktop;

    /// <summary>
    /// The signal statuses are 128 plus the signal number: 1 for hang-up gives 129, 15 for
    /// terminate gives 143. The names also pick the switch case below, where one without a case of
    /// its own falls to the default and is sent -TERM.
    /// </summary>
    public static TheoryData<string, int> Endings => new()
    {
        { "close button", 0 },
        { "destroyed from outside", 4 },
        { "hang-up", 129 },
        { "terminate", 143 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Each_ending_saves_and_exits_with_its_own_status(string how, int status)
    {
        var folder = desktop.OutputFor(nameof(WindowEndingTests), how.Replace(' ', '-'));
        using var game = desktop.StartGame(folder, Launch(folder));
        game.WaitForEvent("first_frame", StartTimeout);
        var window = game.Window();

        switch (how)
        {
            case "close button":
                window.RequestClose();
                break;
            case "destroyed from outside":
                // windowclose destroys the window without asking its program first, unlike
                // RequestClose; the screen's environment points xdotool at the right display.
                Tool.RunOrFail("xdotool", ["windowclose", window.id.ToString(System.Globalization.CultureInfo.InvariantCulture)], desktop.screen.env);
                break;
            default:
                Tool.RunOrFail("kill", [how == "hang-up" ? "-HUP" : "-TERM", game.processId.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                break;
        }

        Assert.Equal(status, game.WaitForExit(Soon));
        AssertSavedAndClosed(game, status);
    }

    [Fact]
    public void The_x_server_going_away_saves_and_exits_with_status_5()
    {
        var folder = desktop.OutputFor(nameof(WindowEndingTests));
        // A separate screen, because disposing of the fixture's would take it from the other tests
        // in this class.
        var screen = VirtualScreen.Start(folder);
        var screenGone = false;
        try
        {
            // Declared inside the try, so if a step fails early the game is disposed of before the
            // finally block takes its screen away.
            using var game = GameRun.Start(screen, folder, Launch(folder));
            game.WaitForEvent("first_frame", StartTimeout);
            game.Window();

            screen.Dispose();
            // Set only after Dispose returns, so the finally block doesn't dispose of the screen
            // twice.
            screenGone = true;

            Assert.Equal(5, game.WaitForExit(Soon));
            AssertSavedAndClosed(game, 5);
        }
        finally
        {
            if (!screenGone)
            {
                screen.Dispose();
            }
        }
    }

    private static GameLaunch Launch(string folder)
    {
        var dataDir = Path.Combine(folder, "data");
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), """{"version": 1, "ints": {"NoOfLogin": 5, "Tutorial": 1, "BestScore": 39}}""");
        return new GameLaunch { dataDir = dataDir, extraArgs = ["--no-mic"] };
    }

    /// <summary>The closing save ran: the launch is counted on disk and the log and trace end with the status.</summary>
    private static void AssertSavedAndClosed(GameRun game, int status)
    {
        // The seeded 5 plus this launch makes 6, while the seeded best score of 39 must come
        // through unchanged, as no climb is played.
        Assert.Equal(6, GameRun.StoredInt(game.dataDir, "NoOfLogin"));
        Assert.Equal(39, GameRun.StoredInt(game.dataDir, "BestScore"));
        Assert.Contains($"Vantorel closed with status {status}.", game.log, StringComparison.Ordinal);
        // Last throws when there is no closed event, so a missing one fails the test as well.
        var closed = game.Events().Last(e => e.name == "closed");
        Assert.Equal(status, (int)closed.Number("status"));
    }
}
