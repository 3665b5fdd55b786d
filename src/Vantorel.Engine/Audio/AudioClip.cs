namespace Vantorel.Engine;

/// <summary>
/// A named sound: mono or interleaved float samples in -1..1 at a sample rate. Reading wraps around the end,
/// as a looping clip does, so a window that starts before the beginning reads from the end.
/// </summary>
public class AudioClip
{
    private readonly float[] data;

    public AudioClip(string name, float[] samples, int frequency, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("The sample count must be a whole number of frames.", nameof(samples));
        }

        this.name = name;
        data = samples;
        this.frequency = frequency;
        this.channels = channels;
    }

    public string name { get; }

    /// <summary>Samples per second per channel.</summary>
    public int frequency { get; }

    public int channels { get; }

    /// <summary>Length in sample frames (one sample per channel).</summary>
    public int samples => data.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>The raw samples, interleaved by channel. Players read them; only the capture side writes a microphone clip.</summary>
    public ReadOnlySpan<float> sampleData => data;

    /// <summary>For the capture side of a microphone clip.</summary>
    protected Span<float> writableData => data;

    /// <summary>
    /// Copies <paramref name="buffer"/>.Length samples starting at sample <paramref name="offsetSamples"/>,
    /// wrapping around both ends of the clip. Empty clips read as silence.
    /// </summary>
    public void GetData(Span<float> buffer, int offsetSamples)
    {
        var length = data.Length;
        if (length == 0)
        {
            buffer.Clear();
            return;
        }

        var start = offsetSamples % length;
        if (start < 0)
        {
            start += length;
        }

        var written = 0;
        while (written < buffer.Length)
        {
            var run = Math.Min(buffer.Length - written, length - start);
            data.AsSpan(start, run).CopyTo(buffer[written..]);
            written += run;
            start = 0;
        }
    }
}
