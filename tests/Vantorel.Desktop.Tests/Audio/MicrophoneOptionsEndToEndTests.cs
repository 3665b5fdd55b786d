/*
 * Drives the options window of the real program through its clickable names and checks the result
 * in three places: the trace events, the log and the stored prefs. Both tests begin with
 * OpenOptions, which brings a fresh game to the resting options card. One test steps the
 * microphone picker forward and back while StoredName polls the prefs file; the other plays a tone
 * during calibration and reads the values it reports.
 */
using Vantorel.Desktop.Tests.Harness;

namespace Vantorel.Desktop.Tests;

/// <summary>The options window's microphone picker and Calibrate button, with the virtual microphone.</summary>
public sealed class MicrophoneOptionsEndToEndTests : IClassFixture<SoundDesktopFixture>
{
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(20);

    private readonly SoundDesktopFixture desktop;

    public MicrophoneOptionsEndToEndTests(SoundDesktopFixture desktop) => this.desktop = desktop;

    [Fact]
    public void The_picker_switches_to_the_virtual_microphone_and_back_without_a_restart()
    {
        var folder = desktop.OutputFor(nameof(MicrophoneOptionsEndToEndTests));
        using var game = OpenOptions(folder);
        // Opening the microphone at start-up may leave trace events too, so only events later than
        // this moment count as the picker's answer.
        var opened = game.Events()[^1].time;

        game.Click("options/microphone-next");
        var chosen = game.WaitForEvent("microphone", Soon, e => e.time > opened);
        Assert.StartsWith("Monitor of", chosen.Text("name"), StringComparison.Ordinal);
        // The trace event alone does not prove the name is on disk, so the file itself is polled
        // until both agree.
        Wait.Until(() => StoredName(game) == chosen.Text("name"), Soon, "the choice to be stored\n" + game.Describe());
        game.Window().Screenshot(Path.Combine(folder, "options-picked.png")).AssertNotFlat();

        var picked = chosen.time;
        game.Click("options/microphone-previous");
        game.WaitForEvent("microphone", Soon, e => e.time > picked);
        Wait.Until(() => StoredName(game) == "", Soon, "the default to be stored\n" + game.Describe());
        Assert.False(game.hasExited);
        Assert.Contains("Microphone: recording from", game.log, StringComparison.Ordinal);
    }

    [Fact]
    public void Calibrate_in_the_window_boosts_a_quiet_microphone_and_moves_the_sliders()
    {
        var folder = desktop.OutputFor(nameof(MicrophoneOptionsEndToEndTests));
        var tone = Path.Combine(folder, "shouts.wav");
        SoundServer.WriteTone(tone, 440, 4, 0.03);
        using var game = OpenOptions(folder);

        game.Click("options/calibrate");
        game.WaitForEvent("calibration", Soon, e => e.Raw("step") == "begin");
        // The first step listens for 2 s; the menu music is muted meanwhile, so the room is silent.
        Thread.Sleep(2300);
        // Declared outside the using block so that the checks can read it after the tone has
        // stopped.
        TraceEvent done;
        using (desktop.sound!.StartPlaying(tone, folder))
        {
            // A failed step also ends the wait, so a calibration that gives up is reported at once
            // instead of after 20 seconds.
            done = game.WaitForEvent("calibration", Soon, e => e.Has("boost") || e.Raw("step") == "failed");
        }

        game.Window().Screenshot(Path.Combine(folder, "options-calibrated.png")).AssertNotFlat();
        Assert.True(done.Number("boost") > 1, game.Describe());
        // Compared after rounding to one decimal: 10.04 passes, 10.06 does not.
        Assert.Equal(10, done.Number("sensitivity"), 1);
    }

    private GameRun OpenOptions(string folder)
    {
        // The caller owns the returned run and must dispose of it. Each wait below confirms a step
        // before the next input is sent, as a key or click sent early could reach the wrong
        // window.
        var game = desktop.StartGame(folder);
        game.WaitForEvent("screen", Long, e => e.Text("name") == "main-menu");
        Wait.Until(() => game.log.Contains("Microphone: recording from", StringComparison.Ordinal), Long, "the microphone to record\n" + game.Describe());
        game.Window().PressKey("Return");
        game.WaitForEvent("window-close", Soon, e => e.Text("name") == "tutorial");
        game.Click("main-menu/options");
        game.WaitForEvent("window-open", Soon, e => e.Text("name") == "options");
        // The card pops in from a smaller scale; controls away from its centre are where the trace says once it rests.
        Thread.Sleep(800);
        return game;
    }

    /// <summary>
    /// Null covers a missing file, a missing entry and a failed read alike, so a polling caller
    /// simply tries again.
    /// </summary>
    private static string? StoredName(GameRun game)
    {
        if (!File.Exists(game.prefsPath))
        {
            return null;
        }

        try
        {
            using var prefs = GameRun.ReadPrefs(game.dataDir);
            return prefs.RootElement.GetProperty("strings").TryGetProperty("MicrophoneName", out var v) ? v.GetString() : null;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
