using System.Diagnostics;
using System.Globalization;
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Scenes;

namespace Vantorel.Desktop;

/// <summary>The microphone commands of the command line: --list-mics, --mic-check and --calibrate.</summary>
internal static class MicCommands
{
    /// <summary>How often the check prints a line.</summary>
    public const double CheckIntervalSeconds = 0.1;

    /// <summary>The sensitivity a first run stores, for a player who never opened the options.</summary>
    public const float FirstRunSensitivity = 5f;

    public static int ListMics(EngineLog log, TextWriter output)
    {
        using var microphone = new DesktopMicrophone(log, null);
        var names = microphone.devices;
        if (names.Count == 0)
        {
            output.WriteLine("No capture devices found.");
            return 0;
        }

        foreach (var name in names)
        {
            output.WriteLine(name);
        }

        return 0;
    }

    /// <summary>
    /// Records from the chosen device through the same ring and loudness measure as the game, at the game's frame
    /// rate, and prints the loudest window of each tenth of a second with the jump threshold of the stored
    /// sensitivity.
    /// </summary>
    public static int Check(EngineLog log, TextWriter output, KeyValueStore store, string? deviceName, double seconds)
    {
        var sensitivity = store.HasKey(PlayerData.VOICE_SENTIVITY) ? store.GetFloat(PlayerData.VOICE_SENTIVITY) : FirstRunSensitivity;
        var threshold = GameManager.VoiceThresholdFor(sensitivity);
        var boost = PlayerData.MicrophoneBoostIn(store);
        using var scene = new Scene(new SceneServiceSet { log = log, microphone = new DesktopMicrophone(log, null) }.Assemble());
        var clip = Open(scene, output, store, deviceName);
        if (clip == null)
        {
            return 1;
        }

        scene.microphone.gain = boost;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Listening to '{scene.microphone.recordingDeviceName}' for {seconds:0.#} s with a boost of x{boost:0.0} (+{PlayerData.DecibelsOfBoost(boost):F1} dB); sensitivity {sensitivity:0.#} jumps at {threshold:F1} dB."));
        output.Flush();
        var window = new float[GameManager.LoudnessWindow];
        var started = Stopwatch.GetTimestamp();
        var last = started;
        var loudest = GameManager.SilenceLoudness;
        using var tick = new ManualResetEventSlim(false);
        for (int frame = 1, line = 1; ; frame++)
        {
            // Measured at the game's frame rate, so a short "hop" between two printed lines still shows.
            var wait = (frame * CalibrationFrameSeconds) - Stopwatch.GetElapsedTime(started).TotalSeconds;
            if (wait > 0)
            {
                tick.Wait(TimeSpan.FromSeconds(wait));
            }

            var now = Stopwatch.GetTimestamp();
            scene.Step((float)Stopwatch.GetElapsedTime(last, now).TotalSeconds);
            last = now;
            if (!scene.microphone.IsRecording(null))
            {
                output.WriteLine("The microphone was lost.");
                return 1;
            }

            clip.GetData(window, GameManager.NewestWindowStart(scene.microphone.GetPosition(null)));
            loudest = MathF.Max(loudest, GameManager.LoudnessOf(window));
            var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
            if (elapsed < line * CheckIntervalSeconds)
            {
                continue;
            }

            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{elapsed,6:F1} s  loudness {loudest,7:F1} dB  threshold {threshold,5:F1} dB{(loudest >= threshold ? "  jump" : "")}"));
            output.Flush();
            line++;
            loudest = GameManager.SilenceLoudness;
            if (elapsed >= seconds)
            {
                scene.microphone.End(null);
                return 0;
            }
        }
    }

    /// <summary>Real seconds between the calibration's frames.</summary>
    public const double CalibrationFrameSeconds = 0.01;

    /// <summary>
    /// The options window's calibration in the terminal: a line as each step begins, then what it chose, which it
    /// stores. Returns 0 when it stored a choice, 1 when it changed nothing.
    /// </summary>
    public static int Calibrate(EngineLog log, TextWriter output, KeyValueStore store, string? deviceName)
    {
        using var scene = new Scene(new SceneServiceSet { log = log, microphone = new DesktopMicrophone(log, null) }.Assemble());
        var clip = Open(scene, output, store, deviceName);
        if (clip == null)
        {
            return 1;
        }

        output.WriteLine($"Calibrating with '{scene.microphone.recordingDeviceName}'.");
        output.Flush();
        using var clock = new FrameClock(scene);
        while (clip.samplesWritten == 0 && clock.elapsed < DesktopMicrophone.FirstSamplesGraceSeconds)
        {
            clock.Next();
        }

        var calibrator = new VoiceCalibrator(scene.microphone);
        calibrator.Begin(clip);
        var shown = CalibrationStep.Idle;
        while (true)
        {
            var step = calibrator.calibration.step;
            if (step != shown && calibrator.isRunning)
            {
                output.WriteLine(calibrator.calibration.prompt);
                output.Flush();
            }

            shown = step;
            if (!calibrator.isRunning)
            {
                break;
            }

            calibrator.Tick(clock.Next());
        }

        output.WriteLine(calibrator.calibration.prompt);
        if (calibrator.calibration.result is { } result && float.IsFinite(result.noise) && float.IsFinite(result.shout))
        {
            // The terminal has room for the figures behind the words, on the --mic-check scale (unboosted).
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Measured before any boost: the room at {result.noise:F1} dB, the shouts at {result.shout:F1} dB{(result.succeeded ? $"; the jump threshold is now {result.threshold:F1} dB" : "")}."));
        }

        var stored = calibrator.Apply(store);
        if (stored)
        {
            store.Flush();
        }

        scene.microphone.End(null);
        output.Flush();
        return stored ? 0 : 1;
    }

    /// <summary>Starts recording from the device named on the command line, else the stored choice; null (after saying why) when none opens.</summary>
    private static MicrophoneClip? Open(Scene scene, TextWriter output, KeyValueStore store, string? deviceName)
    {
        var name = deviceName ?? store.GetString(PlayerData.MICROPHONE_NAME);
        scene.microphone.Choose(name);
        var clip = scene.microphone.Start(null, true, GameManager.RecordingSeconds, GameManager.RecordingFrequency);
        if (!scene.microphone.IsRecording(null))
        {
            output.WriteLine(string.IsNullOrEmpty(name) ? "No microphone could be opened." : $"The microphone '{name}' could not be opened (see --list-mics).");
            return null;
        }

        if (scene.microphone.fallbackNotice is string notice)
        {
            output.WriteLine(notice);
        }

        return clip;
    }

    /// <summary>Steps a scene in real time at the calibration's frame rate.</summary>
    private sealed class FrameClock(Scene scene) : IDisposable
    {
        private readonly long started = Stopwatch.GetTimestamp();
        private readonly ManualResetEventSlim tick = new(false);
        private long last = Stopwatch.GetTimestamp();
        private int frames;

        public double elapsed => Stopwatch.GetElapsedTime(started).TotalSeconds;

        /// <summary>Waits for the next frame, steps the scene, and returns the real seconds since the last one.</summary>
        public float Next()
        {
            frames++;
            var wait = (frames * CalibrationFrameSeconds) - elapsed;
            if (wait > 0)
            {
                tick.Wait(TimeSpan.FromSeconds(wait));
            }

            var now = Stopwatch.GetTimestamp();
            var seconds = (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            scene.Step(seconds);
            return seconds;
        }

        public void Dispose() => tick.Dispose();
    }
}
