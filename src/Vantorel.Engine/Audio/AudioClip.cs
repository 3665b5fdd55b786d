namespace Vantorel.Engine;

/// <summary>
/// A named sound: mono or interleaved float samples in -1..1 at a sample rate. Reading wraps around the end,
/// as a looping clip does, so a window that starts before the beginning reads from the end.
/// <para>
/// A clip made from a render function makes its samples when something first reads them, or when
/// <see cref="Render"/> is called ahead (on a worker, while the game starts): a scene can hold the clip at once.
/// Once a player has its own copy (a sound device's buffer), <see cref="ReleaseSamples"/> lets them go; they are made
/// again if something reads them later.
/// </para>
/// </summary>
public class AudioClip
{
    private readonly Lock gate = new();
    private float[]? data;
    private Func<float[]>? render;
    private readonly Func<float[]>? remake;
    private int madeLength = -1;

    public AudioClip(string name, float[] samples, int frequency, int channels = 1)
        : this(name, frequency, channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        data = Checked(samples, channels);
    }

    /// <summary>A clip whose samples <paramref name="renderSamples"/> makes once, the first time they are read.</summary>
    public AudioClip(string name, Func<float[]> renderSamples, int frequency, int channels = 1)
        : this(name, frequency, channels)
    {
        ArgumentNullException.ThrowIfNull(renderSamples);
        render = renderSamples;
        remake = renderSamples;
    }

    private AudioClip(string name, int frequency, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        this.name = name;
        this.frequency = frequency;
        this.channels = channels;
    }

    public string name { get; }

    /// <summary>Samples per second per channel.</summary>
    public int frequency { get; }

    public int channels { get; }

    /// <summary>Length in sample frames (one sample per channel).</summary>
    public int samples => (Volatile.Read(ref data)?.Length ?? (madeLength >= 0 ? madeLength : Data().Length)) / channels;

    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>The raw samples, interleaved by channel. Players read them; only the capture side writes a microphone clip.</summary>
    public ReadOnlySpan<float> sampleData => Data();

    /// <summary>Whether the samples are made (always, for a clip made from samples).</summary>
    public bool isRendered => Volatile.Read(ref data) != null;

    /// <summary>For the capture side of a microphone clip.</summary>
    protected Span<float> writableData => Data();

    /// <summary>Makes the samples now if they are not made yet; a reader that comes meanwhile waits for them.</summary>
    public void Render() => Data();

    private float[] Data() => Volatile.Read(ref data) ?? Make();

    private float[] Make()
    {
        lock (gate)
        {
            if (data == null)
            {
                var made = Checked(render!() ?? throw new InvalidOperationException($"The clip {name} rendered no samples."), channels);
                render = null;
                madeLength = made.Length;
                Volatile.Write(ref data, made);
            }

            return data;
        }
    }

    /// <summary>
    /// Lets the samples of a clip made from a render function go (true); they are made again when next read. A clip made
    /// from samples keeps them (false).
    /// </summary>
    public bool ReleaseSamples()
    {
        lock (gate)
        {
            if (remake == null || data == null)
            {
                return false;
            }

            data = null;
            render = remake;
            return true;
        }
    }

    private static float[] Checked(float[] samples, int channels) =>
        samples.Length % channels != 0 ? throw new ArgumentException("The sample count must be a whole number of frames.", nameof(samples)) : samples;

    /// <summary>
    /// Copies <paramref name="buffer"/>.Length samples starting at sample <paramref name="offsetSamples"/>,
    /// wrapping around both ends of the clip. Empty clips read as silence.
    /// </summary>
    public void GetData(Span<float> buffer, int offsetSamples)
    {
        var data = Data();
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
