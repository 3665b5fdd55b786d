using Vantorel.Desktop.Tests.Harness;

namespace Vantorel.Desktop.Tests;

/// <summary>A voice climb with the virtual microphone: silence and a quiet room do not jump, a loud tone and a spoken "hop" do.</summary>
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

    [Fact]
    public void At_the_first_run_settings_a_spoken_hop_12_dB_under_full_scale_jumps_and_a_quiet_room_does_not()
    {
        var folder = desktop.OutputFor(nameof(ScreensVoiceEndToEndTests));
        var hop = SpokenHop(folder);
        var room = Path.Combine(folder, "quiet-room.wav");
        Tool.RunOrFail("sox", ["-n", "-r", "48000", "-c", "1", room, "synth", "5", "brownnoise", "vol", "0.01"]);
        using var game = desktop.StartGame(folder, new GameLaunch { name = "first-run-voice" });
        game.WaitForEvent("screen", Long, e => e.Text("name") == "main-menu");
        Wait.Until(() => game.log.Contains("Microphone: first samples", StringComparison.Ordinal), Long, "the microphone to deliver\n" + game.Describe());
        var window = game.Window();
        window.PressKey("Return");
        game.WaitForEvent("window-close", Soon, e => e.Text("name") == "tutorial");
        window.PressKey("Return");
        var start = game.WaitForEvent("climb-start", Soon);

        // Four seconds of the climb in the room's noise (the trace's clock, so a slow machine waits longer), then
        // the hop over the noise's last second: the climb is still young enough that the climber stands on a row.
        using (desktop.sound!.StartPlaying(room, folder))
        {
            Wait.Until(() => game.Events().Any(e => e.time >= start.time + RoomSeconds), Long, "four seconds of the climb\n" + game.Describe());
            Assert.DoesNotContain(game.Events(), e => e.name == "jump" && e.time >= start.time);
            Assert.DoesNotContain(game.Events(), e => e.name == "fall" && e.time >= start.time);
            desktop.sound.Play(hop);
            game.WaitForEvent("jump", Soon, e => e.time >= start.time);
        }
    }

    private const double RoomSeconds = 4;

    /// <summary>"hop" as espeak-ng says it, its peak set to 12 dB under full scale: a word at a desk microphone's usual level.</summary>
    private static string SpokenHop(string folder)
    {
        var spoken = Path.Combine(folder, "hop-spoken.wav");
        var hop = Path.Combine(folder, "hop.wav");
        Tool.RunOrFail("espeak-ng", ["-w", spoken, "hop"]);
        Tool.RunOrFail("sox", [spoken, hop, "norm", "-12"]);
        return hop;
    }
}
