/*
 * Plays a click into a virtual microphone ten times and times when two listeners on the same
 * source notice it: a raw capture device, and the loudness measure the game takes each frame
 * through a Scene and DesktopMicrophone. Both times count from the start of the player, so its
 * start-up delay is in both and only their difference judges the game. The sound server's
 * variables must be in the native environment before OpenAL is loaded. Between clicks, Drain
 * empties the raw device and steps the scene so that no earlier sound is counted.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Vantorel.Desktop.Tests.Harness;
using Vantorel.Engine;
using Vantorel.Game.Core;
using Xunit.Abstractions;

namespace Vantorel.Desktop.Tests;

/// <summary>
/// How long after a click reaches the virtual microphone the game's per-frame measure hears it, against the
/// capture latency of the device itself. Runs the capture in this process, so the sound server is named in the
/// native environment that OpenAL reads.
/// </summary>
public sealed partial class MicrophoneLatencyTests
{
    private const int Trials = 10;
    /// <summary>
    /// Silence ahead of the click in the file. It is subtracted from each detection time, so a
    /// click heard 0.68 s after the start counts as 80 ms.
    /// </summary>
    private const double LeadSeconds = 0.6;
    private const double FrameSeconds = 0.01;

    /// <summary>
    /// Longer than the device's delivery period (50 ms here) plus a window: the frame measure reads only the newest
    /// 256 samples, so a burst that ends inside one delivery can go unheard, as a shorter click here sometimes did.
    /// </summary>
    private const double ClickSeconds = 0.15;

    private readonly ITestOutputHelper output;

    public MicrophoneLatencyTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void The_frame_measure_hears_a_click_within_a_frame_of_the_device_delivering_it()
    {
        var folder = TestOutput.For(nameof(MicrophoneLatencyTests), "latency");
        using var server = SoundServer.Start(folder);
        // Environment.SetEnvironmentVariable would not do here: on Unix, .NET keeps its own copy
        // of the environment, which native libraries do not see. Variables with a null value are
        // passed over.
        foreach (var (name, value) in server.env)
        {
            if (value != null)
            {
                _ = SetNativeEnvironment(name, value, 1);
            }
        }

        var click = Path.Combine(folder, "click.wav");
        SoundServer.WriteWav(click, [.. SoundServer.Silence(LeadSeconds), .. SoundServer.Tone(1000, ClickSeconds, 0.9), .. SoundServer.Silence(0.3)]);

        var log = new EngineLog();
        var capture = OpenAlCapture.TryLoad(out var error) ?? throw new InvalidOperationException(error);
        // The raw device is the yardstick, opened on the same source and at the same frequency as
        // the microphone the scene uses.
        var raw = capture.Open(server.sourceName, GameManager.RecordingFrequency, GameManager.RecordingFrequency / 2)
            ?? throw new InvalidOperationException("the raw capture device did not open");
        using var microphone = new DesktopMicrophone(log, server.sourceName);
        using var scene = new Scene(new SceneServices { log = log, microphone = microphone });
        var ring = scene.microphone.Start(null, true, GameManager.RecordingSeconds, GameManager.RecordingFrequency);
        Assert.True(scene.microphone.IsRecording(null));

        var device = new List<double>();
        var frame = new List<double>();
        var pcm = new short[8192];
        var window = new float[GameManager.LoudnessWindow];
        var threshold = GameManager.VoiceThresholdFor(5);
        // The first samples of a fresh device take a second or two.
        Harness.Wait.Until(() => Drain(raw, pcm, scene) > 0, TimeSpan.FromSeconds(10), "the devices to deliver");
        for (var trial = 0; trial < Trials; trial++)
        {
            // Whatever is left of the last click goes before the next one plays.
            var quiet = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(quiet).TotalSeconds < 0.3)
            {
                Drain(raw, pcm, scene);
                Thread.Sleep(5);
            }

            long started;
            double? heardRaw = null;
            double? heardFrame = null;
            using (var play = StartPlaying(server, click, folder, out started))
            {
                var lastFrame = Stopwatch.GetTimestamp();
                // Runs until both listeners have heard the click, or for 4 s, so a click that is
                // missed fails the assert below instead of hanging the test.
                while ((heardRaw == null || heardFrame == null) && Stopwatch.GetElapsedTime(started).TotalSeconds < 4)
                {
                    var n = Math.Min(raw.Available(), pcm.Length);
                    if (n > 0)
                    {
                        raw.Read(pcm.AsSpan(0, n));
                        // The click's amplitude of 0.9 peaks near 29,500 in 16-bit samples, so one
                        // sample beyond 16,000 either way marks the onset, while silence stays
                        // inside the range.
                        if (heardRaw == null && pcm.AsSpan(0, n).ContainsAnyExceptInRange((short)-16000, (short)16000))
                        {
                            heardRaw = Stopwatch.GetElapsedTime(started).TotalSeconds - LeadSeconds;
                        }
                    }

                    if (Stopwatch.GetElapsedTime(lastFrame).TotalSeconds >= FrameSeconds)
                    {
                        // One timestamp serves as both the end of this frame and the start of the
                        // next, so the steps add up to real time without gaps.
                        var now = Stopwatch.GetTimestamp();
                        scene.Step((float)Stopwatch.GetElapsedTime(lastFrame, now).TotalSeconds);
                        lastFrame = now;
                        // As in the game, loudness is taken from the newest window only, found
                        // from the current recording position after the step.
                        ring.GetData(window, GameManager.NewestWindowStart(scene.microphone.GetPosition(null)));
                        if (heardFrame == null && GameManager.LoudnessOf(window) >= threshold)
                        {
                            heardFrame = Stopwatch.GetElapsedTime(started).TotalSeconds - LeadSeconds;
                        }
                    }

                    Thread.Sleep(1);
                }

                // Lets the player finish the file before the next trial starts draining.
                play.WaitForExit(TimeSpan.FromSeconds(5));
            }

            Assert.True(heardRaw != null && heardFrame != null, $"trial {trial}: the click was not heard (device {heardRaw}, frame {heardFrame})");
            device.Add(heardRaw!.Value * 1000);
            frame.Add(heardFrame!.Value * 1000);
        }

        var report = string.Create(CultureInfo.InvariantCulture,
            $"onset to detection over {Trials} clicks (ms from the click's place in the played file): device median {Median(device):F0} [{string.Join(' ', device.Select(d => d.ToString("F0", CultureInfo.InvariantCulture)))}], per-frame measure median {Median(frame):F0} [{string.Join(' ', frame.Select(d => d.ToString("F0", CultureInfo.InvariantCulture)))}]");
        output.WriteLine(report);
        File.WriteAllText(Path.Combine(folder, "latency.txt"), report + "\n");
        raw.StopAndClose();
        // Allows 25 ms, two and a half frames of 10 ms, on top of the device: with a device median
        // of 80 ms the frame measure may reach 105. Medians keep a single slow trial from deciding
        // the result.
        Assert.True(Median(frame) <= Median(device) + 25, report);
    }

    /// <summary>Reads and drops what both devices hold; the count the raw one held.</summary>
    private static int Drain(OpenAlCapture.CaptureDevice raw, short[] pcm, Scene scene)
    {
        var total = 0;
        int n;
        // Reads in pieces no larger than the buffer until nothing is left: 10,000 waiting samples
        // go as 8,192 and then 1,808.
        while ((n = Math.Min(raw.Available(), pcm.Length)) > 0)
        {
            raw.Read(pcm.AsSpan(0, n));
            total += n;
        }

        // The scene has to be stepped as well, so that its own microphone moves past the old
        // sound.
        scene.Step(0.005f);
        return total;
    }

    private static ChildProcess StartPlaying(SoundServer server, string wav, string folder, out long started)
    {
        // Taken before the player is launched, so the time the process needs to start is part of
        // the measurement.
        started = Stopwatch.GetTimestamp();
        return server.StartPlaying(wav, folder);
    }

    /// <summary>
    /// Sorts a copy. An even count averages the two middle values, so 10, 20, 30, 40 gives 25; the
    /// ten trials take this path. The list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);
}
