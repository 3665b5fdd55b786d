/*
 * Plays the game through key presses and taps, and judges it by its trace events, its log and
 * screenshots. Both tests call Launch, which writes the preferences and the configuration and
 * waits for the main menu, and then ClimbAndFall, which plays until a fall scores high enough. The
 * fall event it returns is the reference for what follows: later scores are compared with its
 * score, and one test also filters by its time. Event times are compared with each other, while
 * stopwatches on the test's side only limit how long tapping goes on.
 */
using System.Diagnostics;
using System.Globalization;
using Vantorel.Desktop.Tests.Harness;

namespace Vantorel.Desktop.Tests;

/// <summary>A climb, a fall, the continue window and the house advert, played in the window.</summary>
public sealed class SecondChanceWindowTests : IClassFixture<DesktopFixture>
{
    /// <summary>
    /// The lowest score ClimbAndFall accepts from a fall. It taps on towards 15 points more, so a
    /// climb does not stop right at the limit.
    /// </summary>
    private const int WorthASecondChance = 30;

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan FallTimeout = TimeSpan.FromSeconds(60);

    private readonly DesktopFixture desktop;

    public SecondChanceWindowTests(DesktopFixture desktop) => this.desktop = desktop;

    [Fact]
    public void AFallAfterThirtyPointsOffersTheAdvertAndWatchingItRevivesTheClimb()
    {
        var folder = desktop.OutputFor(nameof(SecondChanceWindowTests));
        // The two-second countdown set here decides how long the test sleeps before it closes the
        // advert, so change them together.
        using var game = Launch(folder, """{ "adverts": { "countdownSeconds": 2, "loadDelaySeconds": 0.5 } }""");
        var window = game.Window();

        var fall = ClimbAndFall(game, window);
        var offer = game.WaitForEvent("continue-offer", Soon);
        Assert.Equal(fall.Number("score"), offer.Number("score"));
        Thread.Sleep(400);
        window.Screenshot(Path.Combine(folder, "continue-window.png")).AssertNotFlat();

        game.Click("continue/continue");
        game.WaitForEvent("advert-shown", Soon, e => e.Text("placement") == "SecondChance_Android");
        Thread.Sleep(300);
        window.Screenshot(Path.Combine(folder, "advert-card.png")).AssertNotFlat();

        // The close control is there once the countdown has run out; closing then counts as watched.
        Thread.Sleep(2300);
        // By now 300 ms and 2300 ms of sleep have passed since the advert was shown, 600 ms more
        // than the countdown of 2 s.
        window.Screenshot(Path.Combine(folder, "advert-card-run-out.png")).AssertNotFlat();
        game.Click("advert/close");
        game.WaitForEvent("advert-finished", Soon, e => e.Text("outcome") == "finished");
        var revive = game.WaitForEvent("revive", Soon);
        Assert.Equal(fall.Number("score"), revive.Number("score"));

        // The climb goes on from the same score. The revived character drops from the middle of the screen and
        // can only jump once it stands on a row, so keep tapping until it does.
        TraceEvent? jump = null;
        var tapping = Stopwatch.StartNew();
        while (jump == null && tapping.Elapsed < Soon)
        {
            game.TapPlayArea();
            // The game's events also hold the jumps made before the fall, so only one later than
            // the revive shows that the character can be played again.
            jump = game.Events().FirstOrDefault(e => e.name == "jump" && e.time > revive.time);
            Thread.Sleep(150);
        }

        Assert.NotNull(jump);
        // A climb restarted from zero would report a score far below the revive's, which is at
        // least 30. More than the revive's score is fine.
        Assert.True(jump.Number("score") >= revive.Number("score"));
        window.Screenshot(Path.Combine(folder, "after-revive.png")).AssertNotFlat();
        // Launch has already waited for a main menu, so the time limit is needed to look only at
        // what came after the fall.
        Assert.DoesNotContain(game.Events(), e => e.name == "screen" && e.Text("name") == "main-menu" && e.time > fall.time);
    }

    [Fact]
    public void WhenAdvertsFailToStartAFallGoesStraightBackToTheMainMenu()
    {
        var folder = desktop.OutputFor(nameof(SecondChanceWindowTests));
        using var game = Launch(folder, """{ "failures": { "advertsInit": true } }""");
        var window = game.Window();

        var fall = ClimbAndFall(game, window);
        game.WaitForEvent("screen", Soon, e => e.Text("name") == "main-menu");
        window.Screenshot(Path.Combine(folder, "main-menu-after-fall.png")).AssertNotFlat();

        // ClimbAndFall returns no lower score, so this spells out the premise: the missing offer
        // is not explained by a fall that was worth too little.
        Assert.True(fall.Number("score") >= WorthASecondChance);
        Assert.DoesNotContain(game.Events(), e => e.name == "continue-offer");
        Assert.Contains("AdvertisementFailed", game.log, StringComparison.Ordinal);
    }

    /// <summary>Touch input and the tutorial already seen, with the given build settings.</summary>
    private GameRun Launch(string folder, string config)
    {
        // The preferences and the configuration must be on disk before the game starts, because it
        // is given their paths on launch.
        var dataDir = Path.Combine(folder, "data");
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), """{ "version": 1, "ints": { "Scream": 0, "Tutorial": 1 }, "floats": {}, "strings": {} }""");
        var configPath = Path.Combine(folder, "config.json");
        File.WriteAllText(configPath, config);
        var game = desktop.StartGame(folder, new GameLaunch { dataDir = dataDir, extraArgs = ["--config", configPath, "--no-mic"] });
        // The Return key that ClimbAndFall presses first is meant for the main menu, so the game
        // is handed over only once that screen is up. The caller disposes it.
        game.WaitForEvent("screen", StartTimeout, e => e.Text("name") == "main-menu");
        return game;
    }

    /// <summary>Plays climbs with taps until one falls with a score worth a second chance; returns that fall.</summary>
    private static TraceEvent ClimbAndFall(GameRun game, XWindow window)
    {
        var tries = new List<string>();
        // Each of the three attempts starts at the main menu. A fall below the limit is noted for
        // the failure message and the next attempt waits for the menu to come back.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            window.PressKey("Return");
            var start = game.WaitForEvent("climb-start", Soon);
            var tapping = Stopwatch.StartNew();
            // Tapping ends at 45 points (30 + 15), after 40 s or on a fall, whichever comes first.
            // Looking only at events since this climb's start keeps an earlier attempt's score or
            // fall from ending the loop at once.
            while (tapping.Elapsed < TimeSpan.FromSeconds(40) && Score(game, start.time) < WorthASecondChance + 15 && !Fell(game, start.time))
            {
                game.TapPlayArea();
                Thread.Sleep(220);
            }

            // Without taps the tower leaves the character behind.
            var fall = game.WaitForEvent("fall", FallTimeout);
            if (fall.Number("score") >= WorthASecondChance)
            {
                return fall;
            }

            tries.Add(fall.Number("score").ToString(CultureInfo.InvariantCulture));
            game.WaitForEvent("screen", Soon, e => e.Text("name") == "main-menu");
        }

        throw new Xunit.Sdk.XunitException($"No climb reached {WorthASecondChance} points (falls at {string.Join(", ", tries)}).\n{game.Describe()}");
    }

    /// <summary>
    /// Gives the highest score reported since the given time, or 0 when no event carries one yet.
    /// </summary>
    private static double Score(GameRun game, double since)
    {
        var best = 0d;
        foreach (var e in game.Events())
        {
            // The three names form one pattern, so the time and score conditions apply to each of
            // them and not just to the nearest name.
            if (e.time >= since && e.name is "jump" or "land" or "orb" && e.Has("score"))
            {
                best = Math.Max(best, e.Number("score"));
            }
        }

        return best;
    }

    private static bool Fell(GameRun game, double since) => game.Events().Any(e => e.name == "fall" && e.time >= since);
}
