using System.Diagnostics;
using System.Globalization;
using Vantorel.Engine;
using Vantorel.Game;

namespace Vantorel.Desktop;

/// <summary>The microphone commands of the command line: --list-mics and --mic-check.</summary>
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
    /// Records from the chosen device through the same ring and loudness measure as the game, and prints the
    /// loudness of the newest window and the jump threshold of the stored sensitivity ten times a second.
    /// </summary>
    public static int Check(EngineLog log, TextWriter output, KeyValueStore store, string? deviceName, double seconds)
    {
        var sensitivity = store.HasKey(PlayerData.VOICE_SENTIVITY) ? store.GetFloat(PlayerData.VOICE_SENTIVITY) : FirstRunSensitivity;
        var threshold = GameManager.VoiceThresholdFor(sensitivity);
        var microphone = new DesktopMicrophone(log, deviceName);
        using var scene = new Scene(new SceneServices { log = log, microphone = microphone });
        var clip = scene.microphone.Start(null, true, GameManager.RecordingSeconds, GameManager.RecordingFrequency);
        if (!scene.microphone.IsRecording(null))
        {
            output.WriteLine(deviceName == null ? "No microphone could be opened." : $"The microphone '{deviceName}' could not be opened (see --list-mics).");
            return 1;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Listening to '{microphone.openDeviceName}' for {seconds:0.#} s; sensitivity {sensitivity:0.#} jumps at {threshold:F1} dB."));
        output.Flush();
        var window = new float[GameManager.LoudnessWindow];
        var started = Stopwatch.GetTimestamp();
        var last = started;
        using var tick = new ManualResetEventSlim(false);
        for (var line = 1; ; line++)
        {
            var due = line * CheckIntervalSeconds;
            var wait = due - Stopwatch.GetElapsedTime(started).TotalSeconds;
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
            var loudness = GameManager.LoudnessOf(window);
            var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{elapsed,6:F1} s  loudness {loudness,7:F1} dB  threshold {threshold,5:F1} dB{(loudness >= threshold ? "  jump" : "")}"));
            output.Flush();
            if (elapsed >= seconds)
            {
                microphone.Close();
                return 0;
            }
        }
    }
}
