namespace Vantorel.Engine;

/// <summary>
/// The scene's microphone: starts a looping recording into a <see cref="MicrophoneClip"/> and fills it from the
/// host's capture device once a frame. Only the newest samples are ever read, so the ring holds at most
/// <see cref="MaximumRingSeconds"/> whatever length is asked for. A device that cannot be opened reads as
/// silence; a lost one is dropped without being stopped. Either way the recording is tried again by itself every
/// <see cref="ReopenDelaySeconds"/> until a device records or the recording is ended.
/// </summary>
public sealed class Microphone
{
    /// <summary>Longest ring kept: the loudness reads a few milliseconds, so a second is plenty.</summary>
    public const int MaximumRingSeconds = 1;

    /// <summary>Real seconds between attempts to open a device that failed, so a missing one costs nothing per frame.</summary>
    public const float ReopenDelaySeconds = 2f;

    /// <summary>The loudest a boost may make a sample: a real preamp clips at full scale.</summary>
    public const float FullScale = 1f;

    private readonly IMicrophoneBackend backend;
    private readonly EngineLog log;
    private readonly EventTrace trace;
    private readonly float[] scratch = new float[4096];
    private MicrophoneClip? ring;
    private float reopenTimer;
    private bool warnedMissing;
    private bool recording;
    private float boost = 1f;
    private string? lastFallback;

    // A recording was started and not ended: while none runs, it is tried again.
    private bool wanted;
    private string? wantedDevice;

    internal Microphone(IMicrophoneBackend backend, EngineLog log, EventTrace? trace = null)
    {
        this.backend = backend;
        this.log = log;
        this.trace = trace ?? new EventTrace();
    }

    /// <summary>The capture devices the system offers.</summary>
    public IReadOnlyList<string> devices => backend.devices;

    /// <summary>The device a recording started without a name uses: the player's choice, null for the system default.</summary>
    public string? chosenDevice { get; private set; }

    /// <summary>The device recording now as the system names it; null while nothing records.</summary>
    public string? recordingDeviceName => recording ? backend.openDeviceName ?? openedName : null;

    /// <summary>
    /// Set when the chosen device could not be opened and the default records instead: a line for the player.
    /// Cleared when the chosen device (or a new choice) opens.
    /// </summary>
    public string? fallbackNotice { get; private set; }

    /// <summary>
    /// The gain on every captured sample before it reaches the clip, so everything that measures the clip hears
    /// the boosted level. 1 leaves the samples exactly as the device delivers them; boosted samples clip at full scale.
    /// </summary>
    public float gain
    {
        get => boost;
        set => boost = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    private string? openedName { get; set; }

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

        StopRecording();
        wanted = true;
        wantedDevice = device;
        if (reopenTimer > 0f)
        {
            return ring;
        }

        TryOpen(frequency);
        return ring;
    }

    /// <summary>Opens the wanted device, else the default; when neither opens, waits a while before the next try.</summary>
    private void TryOpen(int frequency)
    {
        var device = wantedDevice ?? chosenDevice;
        if (backend.Open(device, frequency))
        {
            Began(device, null);
            return;
        }

        if (device != null && backend.Open(null, frequency))
        {
            Began(null, $"The microphone '{device}' is not available; using the default microphone.");
            return;
        }

        reopenTimer = ReopenDelaySeconds;
        if (!warnedMissing)
        {
            warnedMissing = true;
            if (!backend.soundSystemMissing)
            {
                log.Warning("Microphone: no capture device could be opened; the voice reads as silence.");
            }
        }
    }

    /// <summary>
    /// Records from <paramref name="device"/> from now on (null or empty: the system default). A recording that
    /// runs moves to the new device at once, without waiting for the retry delay.
    /// </summary>
    public void Choose(string? device)
    {
        chosenDevice = string.IsNullOrEmpty(device) ? null : device;
        if (ring == null)
        {
            return;
        }

        reopenTimer = 0f;
        Start(null, true, MaximumRingSeconds, ring.frequency);
    }

    /// <summary>Ends the recording of a working device; nothing is opened again until the next start.</summary>
    public void End(string? device)
    {
        wanted = false;
        StopRecording();
    }

    private void StopRecording()
    {
        if (!recording)
        {
            return;
        }

        recording = false;
        backend.Close();
    }

    /// <summary>The write position in the current clip (0 before any recording); a reader of the newest samples asks it.</summary>
    public int GetPosition(string? device)
    {
        read = true;
        return ring?.position ?? 0;
    }

    private bool read;

    /// <summary>
    /// Whether the newest samples were read since the last call: something listens each frame (a climb, the options
    /// window's meter, the calibration), so frames must come at the full rate for it to hear every sound.
    /// </summary>
    public bool TakeWasRead()
    {
        var was = read;
        read = false;
        return was;
    }

    /// <summary>Moves everything captured since the last frame into the ring; notices a lost device.</summary>
    internal void Poll(float unscaledSeconds)
    {
        if (reopenTimer > 0f)
        {
            reopenTimer -= unscaledSeconds;
        }

        if (ring == null)
        {
            return;
        }

        // A recording that was asked for and is not running (no device yet, or one lost with its sound server)
        // is tried again by itself every few seconds, wherever the game is.
        if (!recording && wanted && reopenTimer <= 0f)
        {
            TryOpen(ring.frequency);
        }

        if (!recording)
        {
            return;
        }

        int n;
        while ((n = backend.Read(scratch)) > 0)
        {
            var captured = scratch.AsSpan(0, n);
            Amplify(captured, boost);
            ring.Write(captured);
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
        trace.Record("microphone-lost");
    }

    /// <summary>Multiplies every sample by <paramref name="factor"/>, clipping at full scale; a factor of 1 changes nothing.</summary>
    public static void Amplify(Span<float> samples, float factor)
    {
        if (factor == 1f)
        {
            return;
        }

        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i] * factor, -FullScale, FullScale);
        }
    }

    private void Began(string? device, string? fallback)
    {
        recording = true;
        openedName = device;
        if (warnedMissing)
        {
            log.Info("Microphone: recording again.");
        }

        warnedMissing = false;
        fallbackNotice = fallback;
        if (fallback != null && fallback != lastFallback)
        {
            log.Warning("Microphone: " + fallback);
        }

        lastFallback = fallback;
        trace.Record("microphone", "name", recordingDeviceName ?? "default");
    }
}
