/*
 * Plays the built game from outside, through its window: each test starts its own game from the
 * shared desktop fixture, sends clicks and keys, and waits for trace events between steps so that
 * input does not run ahead of the screen it is meant for. On a first launch the tutorial lies over
 * the main menu, so the tests that go on to use the menu close it first. Screenshots are checked
 * for not being flat, while behaviour is judged by the trace, by the stored values after a climb
 * and, for the rate button, by a file that a small browser script writes.
 */
using Vantorel.Desktop.Tests.Harness;

namespace Vantorel.Desktop.Tests;

/// <summary>
/// The screens of the built game played by clicks and keys: loading, main menu, tutorial, options, a touch climb
/// that ends by a fall, and the pause window on focus loss. Each screen is saved as a picture for a person to look at.
/// </summary>
public sealed class ScreensEndToEndTests : IClassFixture<DesktopFixture>
{
    /// <summary>
    /// Counted from the launch, so it has to cover the program's start and the loading screen on a
    /// slow machine; the shorter limit below is for reactions of a game that is already running.
    /// </summary>
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan ClimbTimeout = TimeSpan.FromSeconds(120);
    private readonly DesktopFixture desktop;

    public ScreensEndToEndTests(DesktopFixture desktop) => this.desktop = desktop;

    [Fact]
    public void A_fresh_launch_climbs_by_taps_falls_and_keeps_the_climb_in_the_save()
    {
        var folder = desktop.OutputFor(nameof(ScreensEndToEndTests));
        using var game = desktop.StartGame(folder);
        game.WaitForEvent("screen", StartTimeout, e => e.Text("name") == "loading");
        // On a busy machine the first picture can come well after the loading screen began.
        game.WaitForEvent("first_frame", StartTimeout);
        var window = game.Window();
        Thread.Sleep(300);
        window.Screenshot(Path.Combine(folder, "1-loading.png")).AssertNotFlat();

        game.WaitForEvent("screen", StartTimeout, e => e.Text("name") == "main-menu");
        Thread.Sleep(500);
        window.Screenshot(Path.Combine(folder, "2-main-menu-with-tutorial.png")).AssertNotFlat();
        game.Click("tutorial/got-it");
        game.WaitForEvent("window-close", Soon, e => e.Text("name") == "tutorial");

        // Touch mode, then a look at the options window: the sounds off, then closed with Esc.
        game.Click("main-menu/scream-toggle");
        Thread.Sleep(400);
        window.Screenshot(Path.Combine(folder, "3-main-menu-touch.png")).AssertNotFlat();
        game.Click("main-menu/options");
        game.WaitForEvent("window-open", Soon, e => e.Text("name") == "options");
        Thread.Sleep(500);
        window.Screenshot(Path.Combine(folder, "4-options.png")).AssertNotFlat();
        game.Click("options/sounds");
        window.PressKey("Escape");
        game.WaitForEvent("window-close", Soon, e => e.Text("name") == "options");

        // Enter plays; taps low in the window make the character jump.
        window.PressKey("Return");
        game.WaitForEvent("screen", Soon, e => e.Text("name") == "game");
        for (var i = 0; i < 3; i++)
        {
            game.TapPlayArea();
            Thread.Sleep(250);
        }

        // The taps are not matched to jumps one by one: a single traced jump is enough to show
        // that touch input reaches the character.
        game.WaitForEvent("jump", Soon);
        window.Screenshot(Path.Combine(folder, "5-climb.png")).AssertNotFlat();

        // Without taps the character falls, and the game returns to the main menu with the climb saved.
        var end = game.WaitForEvent("climb-end", ClimbTimeout);
        // The main menu was already traced once at start-up, so the time bound is what makes this
        // wait for the return after the fall.
        game.WaitForEvent("screen", Soon, e => e.Text("name") == "main-menu" && e.time >= end.time);
        Thread.Sleep(1500);
        window.Screenshot(Path.Combine(folder, "6-back-in-the-main-menu.png")).AssertNotFlat();
        // The save began empty, so after one climb the last score and the total must be the same
        // number, and both must match the score traced at the climb's end.
        var score = GameRun.StoredInt(game.dataDir, "lastgamescore");
        Assert.Equal(1, GameRun.StoredInt(game.dataDir, "Totalclimbs"));
        Assert.Equal(score, GameRun.StoredInt(game.dataDir, "TotalScore"));
        Assert.Equal(end.Number("score"), score);
        // These two zeros come from the clicks on the scream toggle and on the sounds button
        // earlier in the test, so they show that settings reach the save as well as scores.
        Assert.Equal(0, GameRun.StoredInt(game.dataDir, "Scream"));
        Assert.Equal(0, GameRun.StoredInt(game.dataDir, "Sounds"));
    }

    [Fact]
    public void Enter_during_loading_opens_the_main_menu_before_the_five_seconds_are_up()
    {
        var folder = desktop.OutputFor(nameof(ScreensEndToEndTests));
        using var game = desktop.StartGame(folder);
        var loading = game.WaitForEvent("screen", StartTimeout, e => e.Text("name") == "loading");
        var window = game.Window();
        // Enter is held back until start-up work is reported done, so the key is what ends the
        // loading screen and the wait for it is not mixed with that work.
        game.WaitForEvent("startup-done", StartTimeout);

        window.PressKey("Return");
        var end = game.WaitForEvent("loading-end", Soon);
        var menu = game.WaitForEvent("screen", Soon, e => e.Text("name") == "main-menu");

        // Tells a loading screen ended by the key from one that ended in another way, which the
        // time check alone could not do.
        Assert.Equal("press", end.Text("by"));
        // Both times are from the trace's clock, so delays in the test itself do not count:
        // loading traced at 1.2 and the menu at 4.0 would give 2.8 and pass.
        Assert.True(menu.time - loading.time < 5, game.Describe());
        // The key went to the loading window, not to the first launch's tutorial under it.
        Assert.False(game.SeesEvent("window-close", TimeSpan.FromSeconds(1), e => e.Text("name") == "tutorial"));
        window.Screenshot(Path.Combine(folder, "menu-after-loading.png")).AssertNotFlat();
    }

    [Fact]
    public void Tab_moves_a_visible_focus_to_the_options_button_and_Enter_opens_the_options()
    {
        var folder = desktop.OutputFor(nameof(ScreensEndToEndTests));
        using var game = desktop.StartGame(folder);
        game.WaitForEvent("screen", StartTimeout, e => e.Text("name") == "main-menu");
        var window = game.Window();
        window.PressKey("Return");
        game.WaitForEvent("window-close", Soon, e => e.Text("name") == "tutorial");

        // Stops pressing as soon as the options button has had the focus; the cap of 12 ends the
        // loop if the focus never gets there, and the list check below then fails with the names
        // that were visited.
        for (var presses = 0; presses < 12 && !game.Events().Any(e => e.name == "focus-control" && e.Text("name") == "main-menu/options"); presses++)
        {
            // Counted before the key is sent, so the wait below ends on a new focus event and not
            // on an old one. Without that wait, several Tabs could be sent before the first is
            // handled.
            var seen = game.Events().Count(e => e.name == "focus-control");
            window.PressKey("Tab");
            Wait.Until(() => game.Events().Count(e => e.name == "focus-control") > seen, Soon, "the focus to move\n" + game.Describe());
        }

        var focus = game.Events().Where(e => e.name == "focus-control").Select(e => e.Text("name")).ToList();
        // Compares the whole path from the start of the game, so a skipped button, a repeated one
        // or a changed order fails, even if the options button is reached in the end.
        Assert.Equal(["main-menu/play", "main-menu/daily", "main-menu/scream-toggle", "main-menu/skins", "main-menu/options"], focus);
        window.Screenshot(Path.Combine(folder, "options-focused.png")).AssertNotFlat();

        window.PressKey("Return");
        game.WaitForEvent("window-open", Soon, e => e.Text("name") == "options");
        // With nothing focused, Enter on the main menu starts a climb; here it must act on the
        // focused button instead.
        Assert.DoesNotContain(game.Events(), e => e.name == "state" && e.Text("to") == "starting");
    }

    [Fact]
    public void Losing_the_focus_during_a_climb_opens_the_pause_window_and_Esc_continues()
    {
        var folder = desktop.OutputFor(nameof(ScreensEndToEndTests));
        using var game = desktop.StartGame(folder);
        game.WaitForEvent("screen", StartTimeout, e => e.Text("name") == "main-menu");
        var window = game.Window();
        window.PressKey("Return");
        game.WaitForEvent("window-close", Soon, e => e.Text("name") == "tutorial");
        // The first Enter closed the tutorial and this one plays. Sent before the tutorial's close
        // is traced, it could go to the tutorial as well.
        window.PressKey("Return");
        game.WaitForEvent("screen", Soon, e => e.Text("name") == "game");

        var other = desktop.screen.OpenOtherWindow("focus-thief");
        other.Focus();
        game.WaitForEvent("window-open", Soon, e => e.Text("name") == "pause");
        Thread.Sleep(600);
        window.Screenshot(Path.Combine(folder, "pause.png")).AssertNotFlat();

        // The other window still has the focus, so the game must get it back before Esc is
        // pressed.
        window.Focus();
        window.PressKey("Escape");
        game.WaitForEvent("window-close", Soon, e => e.Text("name") == "pause");
        // Esc must continue the climb, not quit the game.
        Assert.False(game.hasExited, game.Describe());
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_rate_button_hands_the_store_page_to_the_browser()
    {
        var folder = desktop.OutputFor(nameof(ScreensEndToEndTests));
        var opened = Path.Combine(folder, "opened-url.txt");
        var browser = Path.Combine(folder, "browser.sh");
        // The script writes its first argument to the file; printf '%s' adds no newline, so the
        // text can be compared exactly with the address.
        File.WriteAllText(browser, "#!/bin/sh\nprintf '%s' \"$1\" > " + opened + "\n");
        File.SetUnixFileMode(browser, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        using var game = desktop.StartGame(folder, new GameLaunch { env = new Dictionary<string, string?> { ["BROWSER"] = browser } });
        game.WaitForEvent("screen", StartTimeout, e => e.Text("name") == "main-menu");
        game.Click("tutorial/got-it");
        game.WaitForEvent("window-close", Soon, e => e.Text("name") == "tutorial");

        game.Click("main-menu/rate");
        // The shell creates the file before printf fills it, so existence alone could let the test
        // read an empty file.
        Wait.Until(() => File.Exists(opened) && File.ReadAllText(opened).Length > 0, Soon, "the browser to be started");
        Assert.Equal("https://vantorel.org/", File.ReadAllText(opened));
    }
}
