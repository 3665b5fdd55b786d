/*
 * Records what the game plays into a sound server started for each test, then judges the recording
 * by its overall level or by its level near one pitch. Launch writes the prefs and config before
 * starting the game and returns at the main menu; the tests then climb by key presses and taps.
 * The restart test compares levels before and after the server goes away, the tick test compares
 * the offer with the menu after it, and the silent sessions are judged by log lines and the
 * server's list of streams.
 */
using System.Diagnostics;
using System.Globalization;
using Vantorel.Desktop.Tests.Harness;

namespace Vantorel.Desktop.Tests;

/// <summary>What the sink hears from the real program: sound after the server restarts, and no tick left behind.</summary>
public sealed class SoundDeviceEndToEndTests : IClassFixture<SoundDesktopFixture>
{
    /// <summary>
    /// Window pixels from the top-left; 270 is the middle of the 540-pixel-wide window.
    /// </summary>
    private const int TapX = 270;
    private const int TapY = 800;

    // A recording of the null sink with nothing playing reads exactly 0; the music alone reads about 0.05.
    private const double Audible = 0.005;

    // The countdown's tick is a 1.25 kHz knock gliding down; in 50 ms windows it reads about 0.02 at 1.2 kHz, the music below 0.002.
    private const double TickHertz = 1200;
    /// <summary>
    /// Lies between the two readings above: about a third of the tick's 0.02 and three times the
    /// music's 0.002.
    /// </summary>
    private const double TickHeard = 0.006;

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(20);

    private readonly SoundDesktopFixture desktop;

    public SoundDeviceEndToEndTests(SoundDesktopFixture desktop) => this.desktop = desktop;

    [Fact]
    public void Game_sound_comes_back_after_the_sound_server_restarts_mid_climb()
    {
        var folder = desktop.OutputFor(nameof(SoundDeviceEndToEndTests));
        // The test restarts this server, so it starts one of its own. Declared before the game, it
        // is disposed of after it.
        using var server = SoundServer.Start(folder);
        using var game = Launch(folder, server, "{}");
        var window = game.Window();
        window.PressKey("Return");
        game.WaitForEvent("climb-start", Soon);

        var before = RecordWhileTapping(server, window, Path.Combine(folder, "before.raw"));
        server.Restart();
        // Recording before the device is open again would mix silence into the second level. An
        // exit of the game also ends the wait, as the message could then no longer come.
        Wait.Until(() => game.log.Contains("Sound: the output device is back", StringComparison.Ordinal) || game.hasExited, Soon, "the game to reopen its sound\n" + game.Describe());
        var after = RecordWhileTapping(server, window, Path.Combine(folder, "after.raw"));

        var report = string.Create(CultureInfo.InvariantCulture, $"sink level mid-climb: {before:F3} before the sound server restarted, {after:F3} after");
        // Written before the checks, so the measured levels are kept when a check fails.
        File.AppendAllText(Path.Combine(TestOutput.root, "measurements.txt"), report + "\n");
        Assert.True(before > Audible, report);
        Assert.True(after > Audible, report + "\n" + game.Describe());
        // One restart must be logged as one loss, however many tries the reopening takes.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(game.log, "Sound: the output device was lost"));
    }

    [Fact]
    public void The_countdown_tick_ends_with_the_second_chance_offer()
    {
        var folder = desktop.OutputFor(nameof(SoundDeviceEndToEndTests));
        using var server = SoundServer.Start(folder);
        using var game = Launch(folder, server, """{ "adverts": { "loadDelaySeconds": 0.5 } }""");
        var window = game.Window();

        // Returns only after a fall with at least 30 points, which the wait for the offer below
        // relies on.
        ClimbAndFallWithThirty(game, window);
        game.WaitForEvent("continue-offer", Soon);
        // The tick sounds once a second, so a recording of 1.5 seconds catches at least one.
        var ticking = SoundServer.PeakAt(server.Record(TimeSpan.FromSeconds(1.5), Path.Combine(folder, "offer.raw")), TickHertz);
        game.WaitForEvent("screen", Soon, e => e.Text("name") == "main-menu");
        // Leaves the change of screen behind before recording; a tick still running would then
        // sound about three times in the 3 seconds.
        Thread.Sleep(1500);
        var menu = SoundServer.PeakAt(server.Record(TimeSpan.FromSeconds(3), Path.Combine(folder, "menu.raw")), TickHertz);

        // The menu music goes on; the tick is what stands out near its pitch, once a second.
        var report = string.Create(CultureInfo.InvariantCulture, $"tick level at {TickHertz} Hz: {ticking:F4} during the offer, {menu:F4} in the main menu after it ran out");
        File.AppendAllText(Path.Combine(TestOutput.root, "measurements.txt"), report + "\n");
        Assert.True(ticking > TickHeard, report);
        // Half the threshold is 0.003, still above the music's 0.002 but far below a real tick, so
        // a faint remainder fails as well.
        Assert.True(menu < TickHeard / 2, report);
    }

    /// <summary>
    /// Each row holds a label for messages, whether the game is kept from the server, its extra
    /// arguments, and the end of the one warning expected. Null means that no sound or microphone
    /// warning may appear.
    /// </summary>
    public static TheoryData<string, bool, string[], string?> Silent => new()
    {
        { "no sound server", true, [], "warning Sound: no sound device; the game runs silently and the voice reads as silence." },
        { "no sound server, muted", true, ["--mute"], "warning Microphone: no capture device could be opened; the voice reads as silence." },
        { "muted with a sound server", false, ["--mute", "--no-mic"], null },
    };

    [Theory]
    [MemberData(nameof(Silent))]
    public void A_silent_session_says_so_in_one_line_and_a_muted_one_opens_no_output(string why, bool noServer, string[] args, string? warning)
    {
        var folder = desktop.OutputFor(nameof(SoundDeviceEndToEndTests));
        using var server = SoundServer.Start(folder);
        using var game = desktop.StartGame(folder, new GameLaunch { sound = server, noSoundServer = noServer, extraArgs = args });
        game.WaitForEvent("first_frame", StartTimeout);
        // Gives late warnings and streams two seconds to show up before the log and the stream
        // list are read.
        Thread.Sleep(2000);

        // Asked while the game still runs, since its streams vanish from the list when it exits.
        // The test's server runs in every row, so there is one to ask even when the game is told
        // there is none.
        var sinkInputs = Tool.Run("pactl", ["list", "short", "sink-inputs"], server.env).output.Trim();
        var soundLines = game.log.Split('\n').Where(l => l.Contains(" warning ", StringComparison.Ordinal) && (l.Contains("Sound", StringComparison.Ordinal) || l.Contains("Microphone", StringComparison.Ordinal))).ToArray();
        game.Window().RequestClose();
        Assert.Equal(0, game.WaitForExit(Soon));

        Assert.DoesNotContain("ALSA lib", game.standardError, StringComparison.Ordinal);
        if (warning == null)
        {
            Assert.Empty(soundLines);
        }
        else
        {
            var line = Assert.Single(soundLines);
            // Only the end is compared, because a log line carries more text in front of the
            // message.
            Assert.EndsWith(warning, line, StringComparison.Ordinal);
        }

        if (args.Contains("--mute"))
        {
            Assert.True(sinkInputs.Length == 0, $"{why}: the game opened a playback stream: {sinkInputs}");
        }
    }

    /// <summary>Touch mode, the tutorial seen, sound and music on; no microphone, so only the game's output is heard.</summary>
    private GameRun Launch(string folder, SoundServer server, string config)
    {
        var dataDir = Path.Combine(folder, "data");
        Directory.CreateDirectory(dataDir);
        // Must be on disk before the game starts. With the tutorial marked as seen, Return at the
        // main menu starts a climb instead of closing the tutorial.
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), """{ "version": 1, "ints": { "Scream": 0, "Tutorial": 1, "Sounds": 1, "Music": 1 } }""");
        var configPath = Path.Combine(folder, "config.json");
        File.WriteAllText(configPath, config);
        var game = desktop.StartGame(folder, new GameLaunch { dataDir = dataDir, sound = server, extraArgs = ["--config", configPath, "--no-mic"] });
        game.WaitForEvent("screen", StartTimeout, e => e.Text("name") == "main-menu");
        return game;
    }

    private static double RecordWhileTapping(SoundServer server, XWindow window, string path)
    {
        using var stop = new CancellationTokenSource();
        // Taps on another thread because the recording blocks this one; at one tap every 200 ms,
        // about ten fall within the 2 seconds.
        var tapping = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                window.Click(TapX, TapY);
                Thread.Sleep(200);
            }
        });
        var level = SoundServer.Rms(server.Record(TimeSpan.FromSeconds(2), path));
        stop.Cancel();
        // Comes after the cancel, or the loop would never end. Waiting keeps late taps out of the
        // next step and rethrows an error from a click.
        tapping.Wait();
        return level;
    }

    private static void ClimbAndFallWithThirty(GameRun game, XWindow window)
    {
        // A fall below 30 points, say with 12, goes back to the main menu and starts another
        // climb, up to three in all.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            window.PressKey("Return");
            var start = game.WaitForEvent("climb-start", Soon);
            var clock = Stopwatch.StartNew();
            // Tapping stops at 45 points, leaving room above the 30 needed, or after 40 seconds,
            // or once this climb has fallen. The start time keeps falls of earlier attempts out.
            while (clock.Elapsed < TimeSpan.FromSeconds(40) && Best(game, start.time) < 45 && !game.Events().Any(e => e.name == "fall" && e.time >= start.time))
            {
                window.Click(TapX, TapY);
                Thread.Sleep(220);
            }

            var fall = game.WaitForEvent("fall", StartTimeout);
            if (fall.Number("score") >= 30)
            {
                return;
            }

            game.WaitForEvent("screen", Soon, e => e.Text("name") == "main-menu");
        }

        throw new Xunit.Sdk.XunitException("No climb reached 30 points.\n" + game.Describe());
    }

    private static double Best(GameRun game, double since)
    {
        var best = 0d;
        foreach (var e in game.Events())
        {
            // The "or" parts form one pattern, so the time and score conditions apply to all three
            // event names. With no match the result stays 0.
            if (e.time >= since && e.name is "jump" or "land" or "orb" && e.Has("score"))
            {
                best = Math.Max(best, e.Number("score"));
            }
        }

        return best;
    }
}
