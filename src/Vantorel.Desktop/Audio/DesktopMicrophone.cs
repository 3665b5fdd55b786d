using System.Diagnostics;
using Vantorel.Engine;

namespace Vantorel.Desktop;

/// <summary>
/// The microphone over OpenAL capture, 16-bit mono, drained completely every frame. A device whose sound server
/// went away raises no error: it reports itself disconnected, or simply stops delivering. Either way it is marked
/// lost and let go without being stopped (stopping it, or closing it, hangs inside OpenAL); the scene opens a new
/// one when it asks again.
/// </summary>
internal sealed class DesktopMicrophone : IMicrophoneBackend, IDisposable
{
    /// <summary>The first samples of a fresh device can take a second or two.</summary>
    public const double FirstSamplesGraceSeconds = 4;

    /// <summary>Capture delivers every few tens of milliseconds; this long without a sample means it stopped.</summary>
    public const double StallSeconds = 1.5;

    /// <summary>OpenAL's own buffer: half a second covers any frame stall worth surviving.</summary>
    public const double DeviceBufferSeconds = 0.5;

    private readonly OpenAlCapture? capture;
    private readonly EngineLog log;
    private readonly string? chosenDevice;
    private readonly short[] pcm = new short[4096];
    private OpenAlCapture.CaptureDevice? device;
    private long lastSampleTimestamp;
    private long openedTimestamp;
    private bool anySample;
    private bool loggedUnavailable;

    public DesktopMicrophone(EngineLog log, string? chosenDevice)
    {
        this.log = log;
        this.chosenDevice = chosenDevice;
        capture = OpenAlCapture.TryLoad(out var error);
        if (capture == null)
        {
            log.Warning($"Microphone: capture is unavailable ({error}).");
        }
    }

    /// <summary>Devices given up after they were lost; kept so nothing ever stops or frees them.</summary>
    public int abandonedDevices { get; private set; }

    public string? openDeviceName => device?.name;

    public IReadOnlyList<string> devices => capture?.DeviceNames() ?? [];

    public bool isLost { get; private set; }

    /// <summary>Set when the host already said there is no sound system: a failed open is then not logged again.</summary>
    public bool quiet { get; set; }

    public bool Open(string? name, int frequency)
    {
        if (capture == null)
        {
            return false;
        }

        Close();
        var wanted = name ?? chosenDevice;
        var opened = capture.Open(wanted, frequency, (int)(frequency * DeviceBufferSeconds));
        if (opened == null)
        {
            if (!loggedUnavailable && !quiet)
            {
                // A detail for the log: the scene says in one warning that the voice reads as silence.
                loggedUnavailable = true;
                var known = capture.DeviceNames();
                var devices = known.Count == 0 ? "none" : string.Join(", ", known);
                log.Info(wanted == null
                    ? $"Microphone: the default capture device could not be opened; devices listed: {devices}."
                    : $"Microphone: '{wanted}' could not be opened; devices listed: {devices}.");
            }

            return false;
        }

        loggedUnavailable = false;
        device = opened;
        isLost = false;
        anySample = false;
        lastSampleTimestamp = Stopwatch.GetTimestamp();
        openedTimestamp = lastSampleTimestamp;
        log.Info($"Microphone: recording from '{opened.name}' at {frequency} Hz.");
        return true;
    }

    public int Read(Span<float> destination)
    {
        if (device == null || isLost)
        {
            return 0;
        }

        var waiting = device.Available();
        if (waiting <= 0)
        {
            CheckStillThere();
            return 0;
        }

        var n = Math.Min(Math.Min(waiting, destination.Length), pcm.Length);
        var chunk = pcm.AsSpan(0, n);
        device.Read(chunk);
        for (var i = 0; i < n; i++)
        {
            destination[i] = chunk[i] / 32768f;
        }

        lastSampleTimestamp = Stopwatch.GetTimestamp();
        if (!anySample)
        {
            anySample = true;
            log.Info($"Microphone: first samples {Stopwatch.GetElapsedTime(openedTimestamp, lastSampleTimestamp).TotalSeconds:F2} s after opening.");
        }

        return n;
    }

    public void Close()
    {
        var open = device;
        device = null;
        if (open == null)
        {
            return;
        }

        if (isLost)
        {
            return;
        }

        open.StopAndClose();
    }

    public void Dispose() => Close();

    private void CheckStillThere()
    {
        var quiet = Stopwatch.GetElapsedTime(lastSampleTimestamp).TotalSeconds;
        string? reason = null;
        if (!device!.IsConnected())
        {
            reason = "it reports itself disconnected";
        }
        else if (quiet > (anySample ? StallSeconds : FirstSamplesGraceSeconds))
        {
            reason = $"no samples for {quiet:F1} s";
        }

        if (reason == null)
        {
            return;
        }

        isLost = true;
        abandonedDevices++;
        log.Warning($"Microphone: '{device.name}' is lost ({reason}); it is left open, not stopped.");
    }
}
