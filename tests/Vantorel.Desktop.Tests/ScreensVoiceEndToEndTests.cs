/*
 * Starts the game with a virtual microphone and a climb in voice mode, listens to two seconds of
 * silence, then plays a prepared tone and waits for the jump in the trace.
 */
using Vantorel.Desktop.Tests.Harness;

namespace Vantorel.Desktop.Tests;

/// <summary>A voice climb with the virtual microphone: silence does not jump, a loud tone does.</summary>
public sealed class ScreensVoiceEndToEndTests : IClassFixture<SoundDesktopFixture>
{
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(20);
    private readonly SoundDesktopFixture desktop;

    public ScreensVoiceEndToEndTests(SoundDesktopFixture desktop) => this.desktop = desktop;

    [Fact]
    public void In_voice_mode_a_tone_into_the_microphone_jumps_and_silence_does_not()
    {
        var folder = desktop.OutputFor(nameof(ScreensVoiceEndToEndTests));
        var tone = Path.Combine(folder, "tone.wav");
        SoundServer.WriteTone(tone, 440, 1.5, 0.9);
        using var game = desktop.StartGame(folder);
        game.WaitForEvent("screen", Long, e => e.Text("name") == "main-menu");
        // Silence proves nothing until the microphone is recording, so the climb waits for that
        // line in the log.
        Wait.Until(() => game.log.Contains("Microphone: recording from", StringComparison.Ordinal), Long, "the microphone to record\n" + game.Describe());
        var window = game.Window();
        // The first Return closes the tutorial and the second starts the climb; the wait between
        // them keeps both from reaching the tutorial window.
        window.PressKey("Return");
        game.WaitForEvent("window-close", Soon, e => e.Text("name") == "tutorial");
        window.PressKey("Return");
        var start = game.WaitForEvent("climb-start", Soon);

        Thread.Sleep(2000);
        var before = game.Events().Count(e => e.name == "jump" && e.time >= start.time);
        Assert.Equal(0, before);
        window.Screenshot(Path.Combine(folder, "voice-climb.png")).AssertNotFlat();

        // The wait stays inside the using block so that playback is not disposed of before the
        // jump is seen.
        using (desktop.sound!.StartPlaying(tone, folder))
        {
            game.WaitForEvent("jump", Soon, e => e.time >= start.time);
        }
    }
}
