/*
 * Checks the harness itself against real X clients and a sound server, each test covering one
 * area: input and focus, screens and screenshots, and sound. The tests share one DesktopFixture,
 * whose screen the input test uses directly and the screen test compares with a second one of its
 * own. Each follows the same path: start a helper program, act on it through the harness, then
 * judge by what that program printed, showed or recorded.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Vantorel.Desktop.Tests.Harness;

namespace Vantorel.Desktop.Tests;

/// <summary>
/// The harness on small X clients of known behaviour (xev prints every event it gets), so a fault in the harness
/// is not mistaken for a fault of the game.
/// </summary>
public sealed partial class HarnessTests : IClassFixture<DesktopFixture>
{
    private readonly DesktopFixture desktop;

    public HarnessTests(DesktopFixture desktop) => this.desktop = desktop;

    [Fact]
    public void ClicksKeysFocusAndTheCloseRequestReachAWindow()
    {
        var folder = desktop.OutputFor(nameof(HarnessTests));
        using var xev = ChildProcess.Start("xev", "xev", ["-name", "probe", "-geometry", "300x300+10+10"], desktop.screen.env, folder);
        var window = XWindow.Find(desktop.screen, "probe", TimeSpan.FromSeconds(10));
        var other = desktop.screen.OpenOtherWindow();

        // Order matters from here on: the timing check expects the held click before the instant
        // one, and the focus check looks only at what follows the key press.
        window.Click(40, 50);
        window.InstantClick(60, 70);
        window.PressKey("space");
        other.Focus();
        window.Focus();
        window.RequestClose();

        // The output is read only after xev has ended, because the checks below count its events.
        Assert.True(xev.WaitForExit(TimeSpan.FromSeconds(10)), "xev should end on the close request");
        var events = xev.outputText;
        Assert.Equal(2, Count(events, "ButtonPress event"));
        Assert.Equal(2, Count(events, "ButtonRelease event"));
        Assert.Contains("(keysym 0x20, space)", events, StringComparison.Ordinal);
        Assert.Contains("WM_DELETE_WINDOW", events, StringComparison.Ordinal);

        // The held click keeps the button down for several frames; the instant one is up within one frame (10 ms).
        var times = ButtonTimes().Matches(events).Select(m => long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToArray();
        // In order these are press and release of the held click, then press and release of the
        // instant click. Click holds for 80 ms by default, so the first pair must lie at least 60
        // ms apart.
        Assert.Equal(4, times.Length);
        Assert.InRange(times[1] - times[0], 60, 1000);
        Assert.InRange(times[3] - times[2], 0, 9);

        // The window lost the focus to the other window and got it back.
        var afterFocusMoves = events[events.LastIndexOf("(keysym 0x20, space)", StringComparison.Ordinal)..];
        // The slice starts at the last line that mentions the space key, which leaves out the
        // focus PressKey takes before pressing.
        Assert.True(afterFocusMoves.IndexOf("FocusOut event", StringComparison.Ordinal) < afterFocusMoves.LastIndexOf("FocusIn event", StringComparison.Ordinal));
    }

    [Fact]
    public void EachScreenHasItsOwnDisplayAndScreenshotsTellFlatFromDrawn()
    {
        var folder = desktop.OutputFor(nameof(HarnessTests));
        int pid;
        string display;
        // The inner block ends the screen's life before the last checks, so the process id and
        // display name are kept in variables outside it.
        using (var second = VirtualScreen.Start(folder, 640, 480))
        {
            display = second.display;
            Assert.NotEqual(desktop.screen.display, second.display);

            var empty = second.Screenshot(Path.Combine(folder, "empty-screen.png"));
            Assert.Equal((640, 480), (empty.width, empty.height));
            // A screen without clients is one flat colour, so the check has to throw here; this
            // shows that it can fail at all.
            Assert.Throws<Xunit.Sdk.XunitException>(() => empty.AssertNotFlat());

            var drawn = second.OpenOtherWindow("drawn").Screenshot(Path.Combine(folder, "xmessage.png"));
            drawn.AssertNotFlat();
            pid = second.serverProcessId;
            Assert.True(Directory.Exists($"/proc/{pid}"));
        }

        // Disposing the screen ends Xvfb and the clients on it; the display answers no more.
        Assert.False(Directory.Exists($"/proc/{pid}"), $"Xvfb {pid} of {display} is still running");
        // Run, not RunOrFail, because a failing command is the expected result.
        Assert.False(Tool.Run("xdotool", ["getdisplaygeometry"], new Dictionary<string, string?> { ["DISPLAY"] = display }).succeeded);
    }

    [Fact]
    public void TheVirtualMicrophoneHearsWhatIsPlayedIntoTheSink()
    {
        var folder = desktop.OutputFor(nameof(HarnessTests));
        using var sound = SoundServer.Start(folder);
        var script = Path.Combine(folder, "silence-then-tone.wav");
        // The silence gives the onset a known place, and the loud tone after it stands clear of
        // the 0.1 threshold used below.
        SoundServer.WriteWav(script, [.. SoundServer.Silence(0.5), .. SoundServer.Tone(440, 1.0, 0.9)]);
        var recording = Path.Combine(folder, "heard.raw");

        // parec records the default source, as a game opening the default microphone does.
        using (var recorder = ChildProcess.Start("sh", "sh", ["-c", $"exec parec --format=s16le --channels=1 --rate=44100 --latency-msec=20 > '{recording}'"], sound.env, folder))
        {
            // Gives the recorder time to connect before the sound starts; the second pause lets
            // the tail of the tone arrive before the recorder is stopped.
            Thread.Sleep(300);
            sound.Play(script);
            Thread.Sleep(300);
            // The shell has replaced itself with parec through exec, so this stops the recorder
            // and not merely a shell around it.
            recorder.Stop(TimeSpan.FromSeconds(3));
        }

        var samples = ReadSamples(recording);
        var onset = Array.FindIndex(samples, s => Math.Abs(s) > 0.1f);
        // Asks for a quarter of a second, half the silence played, so a late start of the
        // recording is tolerated. If no sample is loud enough the onset is -1 and the test fails
        // here, before the slices below use it.
        Assert.True(onset > SoundServer.SampleRate / 4, $"the tone came at sample {onset}, after less than the half second of silence played first");
        // Stops 100 samples before the onset, about 2 ms at 44100 per second, to keep the tone's
        // first rise out of the silence.
        Assert.True(samples[..(onset - 100)].Max(Math.Abs) < 0.01f, "silence should be heard as silence");
        Assert.InRange(samples[onset..].Max(Math.Abs), 0.8f, 1.0f);
        Assert.True(samples.Length - onset > SoundServer.SampleRate * 0.9, $"only {samples.Length - onset} samples of the one-second tone were heard");

        var nothing = SoundServer.NoServer(Path.Combine(folder, "none"));
        Assert.False(Tool.Run("pactl", ["info"], nothing).succeeded, "no server should answer, and none should be started");
    }

    /// <summary>
    /// Reads raw 16-bit mono samples, the format parec was told to write, and scales them to the
    /// range from -1 to just under 1: 16384 becomes 0.5. An odd last byte is dropped, so 5 bytes
    /// give 2 samples.
    /// </summary>
    private static float[] ReadSamples(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var samples = new float[bytes.Length / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BitConverter.ToInt16(bytes, i * 2) / 32768f;
        }

        return samples;
    }

    private static int Count(string text, string what) => Regex.Count(text, Regex.Escape(what));

    /// <summary>
    /// The dot does not match a newline, so the match covers the event's heading and the line right
    /// after it, whose time in milliseconds is captured.
    /// </summary>
    [GeneratedRegex(@"Button(?:Press|Release) event.*\n.*time (\d+)")]
    private static partial Regex ButtonTimes();
}
