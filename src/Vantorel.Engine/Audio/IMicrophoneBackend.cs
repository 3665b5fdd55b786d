namespace Vantorel.Engine;

/// <summary>
/// The host's capture device. The scene drains it once a frame into its microphone clip; everything happens
/// on the main thread.
/// </summary>
public interface IMicrophoneBackend
{
    /// <summary>The names of the capture devices the system offers now.</summary>
    IReadOnlyList<string> devices { get; }

    /// <summary>The name of the device that is open now, as the system calls it; null when none is open or the name is unknown.</summary>
    string? openDeviceName => null;

    /// <summary>Opens and starts the device (null: the default or the one the player chose); false when it cannot.</summary>
    bool Open(string? device, int frequency);

    /// <summary>Copies up to <paramref name="destination"/>.Length captured samples (mono, -1..1); 0 when none are waiting.</summary>
    int Read(Span<float> destination);

    /// <summary>True once an open device stopped delivering for good (unplugged, sound server gone).</summary>
    bool isLost { get; }

    /// <summary>True when the host found no sound system at all and has said so; a failed open then needs no warning of its own.</summary>
    bool soundSystemMissing => false;

    /// <summary>Stops and closes a working device; a lost one is only let go, never stopped.</summary>
    void Close();
}
