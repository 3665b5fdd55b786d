/*
 * Launches the real program with --calibrate, plays a generated tone into the virtual microphone
 * as the shouting, and checks the boost it leaves in the stored preferences. Calibrate does that
 * launch for both tests and returns the boost read back from the data folder. The first test then
 * starts the game normally on the same data folder, so the boost just stored is what has to turn
 * the quiet tone into a jump.
 */
using System.Globalization;
using Vantorel.Desktop.Tests.Harness;
using Xunit.Abstractions;

namespace Vantorel.Desktop.Tests;

/// <summary>--calibrate with the virtual microphone: silence as the room, a tone as the shouts.</summary>
public sealed class CalibrationEndToEndTests : IClassFixture<SoundDesktopFixture>
{
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(20);

    /// <summary>A terminal tool: it must work where no display is.</summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private readonly SoundDesktopFixture desktop;
    private readonly ITestOutputHelper output;

    public CalibrationEndToEndTests(SoundDesktopFixture desktop, ITestOutputHelper output)
    {
        this.desktop = desktop;
        this.output = output;
    }

    /// <summary>
    /// Both halves matter: the boost must be large enough for the tone to jump, yet leave the
    /// silent room below the threshold. The tone has the amplitude used in calibration, 0.03.
    /// </summary>
    [Fact]
    public void A_quiet_microphone_gets_a_boost_and_then_its_quiet_tone_jumps_while_silence_does_not()
    {
        var folder = desktop.OutputFor(nameof(CalibrationEndToEndTests));
        var dataDir = Path.Combine(folder, "data");
        // Amplitude 0.03 reads about -13.5 dB: far below the -2 dB that even the most sensitive setting needs.
        var boost = Calibrate(folder, dataDir, amplitude: 0.03);
        Assert.True(boost > 1f, $"boost {boost}");

        var tone = Path.Combine(folder, "quiet-climb.wav");
        SoundServer.WriteTone(tone, 440, 1.5, 0.03);
        using var game = desktop.StartGame(folder, new GameLaunch { dataDir = dataDir, name = "climb" });
        game.WaitForEvent("screen", Long, e => e.Text("name") == "main-menu");
        Wait.Until(() => game.log.Contains("Microphone: recording from", StringComparison.Ordinal), Long, "the microphone to record\n" + game.Describe());
        var window = game.Window();
        window.PressKey("Return");
        // The first Return closes the tutorial window and the second starts the climb; without
        // this wait the second press could arrive while the tutorial still has the keyboard.
        game.WaitForEvent("window-close", Soon, e => e.Text("name") == "tutorial");
        window.PressKey("Return");
        var start = game.WaitForEvent("climb-start", Soon);

        // Two seconds of silence come before the tone. Comparing with start.time leaves out jump
        // events logged before the climb began.
        Thread.Sleep(2000);
        Assert.Equal(0, game.Events().Count(e => e.name == "jump" && e.time >= start.time));
        using (desktop.sound!.StartPlaying(tone, folder))
        {
            game.WaitForEvent("jump", Soon, e => e.time >= start.time);
        }
    }

    /// <summary>
    /// 0.6 is 20 times the quiet test's 0.03, so it reads 26 dB higher, about 12.5 dB, and needs no
    /// amplification.
    /// </summary>
    [Fact]
    public void A_loud_microphone_keeps_a_boost_of_one()
    {
        var folder = desktop.OutputFor(nameof(CalibrationEndToEndTests));
        Assert.Equal(1f, Calibrate(folder, Path.Combine(folder, "data"), amplitude: 0.6));
    }

    /// <summary>Runs --calibrate, playing the tone once the shouting step begins; the boost it stored.</summary>
    private float Calibrate(string folder, string dataDir, double amplitude)
    {
        var tone = Path.Combine(folder, "shouts.wav");
        SoundServer.WriteTone(tone, 440, 4, amplitude);
        using var calibrate = desktop.StartGame(folder, new GameLaunch { dataDir = dataDir, name = "calibrate", extraArgs = ["--calibrate"], windowed = "", env = NoDisplay });
        // An early exit also ends the wait, so a crash fails at the asserts below instead of using
        // up the full minute.
        Wait.Until(() => calibrate.standardOutput.Contains("shout", StringComparison.Ordinal) || calibrate.hasExited, Long, "the shouting step\n" + calibrate.Describe());
        Assert.Contains("stay quiet", calibrate.standardOutput, StringComparison.Ordinal);
        using (desktop.sound!.StartPlaying(tone, folder))
        {
            // The tone handle stays open until the program has ended by itself with code 0; the
            // preferences are read only after that.
            Assert.Equal(0, calibrate.WaitForExit(Long));
        }

        output.WriteLine(calibrate.standardOutput);
        Assert.Contains("Shouts jump, the room's noise does not", calibrate.standardOutput, StringComparison.Ordinal);
        using var prefs = GameRun.ReadPrefs(dataDir);
        var floats = prefs.RootElement.GetProperty("floats");
        var sensitivity = floats.GetProperty("VoiceSentivity").GetSingle();
        var boost = floats.GetProperty("MicrophoneBoost").GetSingle();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stored boost {boost}, sensitivity {sensitivity}"));
        return boost;
    }
}
