/*
 * Runs the game on a desktop with a window manager and checks full screen, minimising, restoring
 * and closing there. Full screen goes through the shared FullScreen check; the other test sends
 * window requests and follows their effect in the game's trace and exit status.
 */
using Vantorel.Desktop.Tests.Harness;

namespace Vantorel.Desktop.Tests;

/// <summary>The game's window under a window manager, as on a player's desktop.</summary>
public sealed class ManagedWindowTests : IClassFixture<ManagedDesktopFixture>
{
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(10);
    private readonly ManagedDesktopFixture desktop;

    public ManagedWindowTests(ManagedDesktopFixture desktop) => this.desktop = desktop;

    [Fact]
    public void FullScreenCoversTheScreenUnderAWindowManagerAndGivesTheWindowBack() =>
        FullScreen.CoversTheScreenAndGivesTheWindowBack(desktop, nameof(ManagedWindowTests));

    [Fact]
    public void MinimisingAndRestoringTheWindowReachesTheFocusHook()
    {
        var folder = desktop.OutputFor(nameof(ManagedWindowTests));
        using var game = desktop.StartGame(folder);
        game.WaitForEvent("first_frame", TimeSpan.FromSeconds(60));
        var window = game.Window();
        // Gives the window the focus first, so that minimising has a focus to take away.
        window.Activate();
        desktop.screen.Screenshot(Path.Combine(folder, "managed-window.png"));

        window.Minimise();
        // Waiting for the loss before activating again makes the game see two separate changes.
        game.WaitForEvent("focus_hook", Soon, e => e.Number("focused") == 0);
        Assert.False(window.IsVisible());
        window.Activate();
        game.WaitForEvent("focus_hook", Soon, e => e.Number("focused") == 1);

        // The window manager's close request ends the game as cleanly as without one.
        window.RequestClose();
        // A crash or a forced end would give another status than 0.
        Assert.Equal(0, game.WaitForExit(Soon));
    }
}
