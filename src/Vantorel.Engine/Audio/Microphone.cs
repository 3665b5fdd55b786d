namespace Vantorel.Engine;

/// <summary>
/// The scene's microphone: starts a looping recording into a <see cref="MicrophoneClip"/> and fills it from the
/// host's capture device once a frame. Only the newest samples are ever read, so the ring holds at most
/// <see cref="MaximumRingSeconds"/> whatever length is asked for. A device that cannot be opened reads as
/// silence; a lost one is dropped without being stopped and can be started again.
/// </summary>
public sealed class Microphone
{
    /// <summary>Longest ring kept: the loudness reads a few milliseconds, so a second is plenty.</summary>
    public const int MaximumRingSeconds = 1;

    /// <summary>Real seconds between attempts to open a device that failed, so a missing one costs nothing per frame.</summary>
    public const float ReopenDelaySeconds = 2f;

    private readonly IMicrophoneBackend backend;
    private readonly EngineLog log;
    private readonly float[] scratch = new float[4096];
    private MicrophoneClip? ring;
    private float reopenTimer;
    private bool warnedMissing;
    private bool recording;

    internal Microphone(IMicrophoneBackend backend, EngineLog log)
    {
        this.backend = backend;
        this.log = log;
    }

    /// <summary>The capture devices the system offers.</summary>
    public IReadOnlyList<string> devices => backend.devices;

    /// <summary>The clip of the last recording started, if any.</summary>
    public MicrophoneClip? clip => ring;

    public bool IsRecording(string? device) => recording;

    /// <summary>
    /// Starts recording (device null: the default, or the one the player chose). Always returns a clip; it stays
    /// silent while no device records. Asking again with the same length reuses the clip.
    /// </summary>
    public MicrophoneClip Start(string? device, bool loop, int lengthSec, int frequency)
    {
        _ = loop; // The ring always loops: only its newest samples are read.
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        var length = (int)Math.Min((long)Math.Clamp(lengthSec, 1, MaximumRingSeconds) * frequency, int.MaxValue);
        if (ring == null || ring.samples != length || ring.frequency != frequency)
        {
            ring = new MicrophoneClip("Microphone", length, frequency);
        }
        else
        {
            ring.Clear();
        }

        End(device);
        if (reopenTimer > 0f)
        {
            return ring;
        }

        if (backend.Open(device, frequency))
        {
            recording = true;
            if (warnedMissing)
            {
                log.Info("Microphone: recording again.");
            }

            warnedMissing = false;
            return ring;
        }

        reopenTimer = ReopenDelaySeconds;
        if (!warnedMissing)
        {
            warnedMissing = true;
            log.Warning("Microphone: no capture device could be opened; the voice reads as silence.");
        }

        return ring;
    }

    /// <summary>Ends the recording of a working device.</summary>
    public void End(string? device)
    {
        if (!recording)
        {
            return;
        }

        recording = false;
        backend.Close();
    }

    /// <summary>The write position in the current clip (0 before any recording).</summary>
    public int GetPosition(string? device) => ring?.position ?? 0;

    /// <summary>Moves everything captured since the last frame into the ring; notices a lost device.</summary>
    internal void Poll(float unscaledSeconds)
    {
        if (reopenTimer > 0f)
        {
            reopenTimer -= unscaledSeconds;
        }

        if (!recording || ring == null)
        {
            return;
        }

        int n;
        while ((n = backend.Read(scratch)) > 0)
        {
            ring.Write(scratch.AsSpan(0, n));
        }

        if (!backend.isLost)
        {
            return;
        }

        // Never stop a lost device: with its sound server gone the call does not return.
        recording = false;
        ring.Clear();
        warnedMissing = true;
        log.Warning("Microphone: the capture device was lost; it is opened again when it is back.");
    }
}
