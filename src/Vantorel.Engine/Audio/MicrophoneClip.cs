namespace Vantorel.Engine;

/// <summary>
/// The looping clip a microphone records into: a ring of mono samples whose write position runs from 0 to the
/// clip's length and starts again at 0. Only the capture side writes it; the game reads windows that end at
/// <see cref="position"/>.
/// </summary>
public sealed class MicrophoneClip : AudioClip
{
    public MicrophoneClip(string name, int lengthSamples, int frequency)
        : base(name, new float[lengthSamples], frequency)
    {
    }

    /// <summary>Index of the next sample the capture side writes.</summary>
    public int position { get; private set; }

    /// <summary>Total samples written since recording began.</summary>
    public long samplesWritten { get; private set; }

    /// <summary>Silence from the start, as a fresh recording.</summary>
    public void Clear()
    {
        writableData.Clear();
        position = 0;
        samplesWritten = 0;
    }

    /// <summary>Appends captured samples at the write position, wrapping around the end.</summary>
    public void Write(ReadOnlySpan<float> captured)
    {
        var ring = writableData;
        if (ring.Length == 0)
        {
            return;
        }

        // Only the newest ring-full of a long burst can survive, so skip straight to it.
        if (captured.Length > ring.Length)
        {
            position = (int)((position + (long)(captured.Length - ring.Length)) % ring.Length);
            samplesWritten += captured.Length - ring.Length;
            captured = captured[^ring.Length..];
        }

        while (!captured.IsEmpty)
        {
            var run = Math.Min(captured.Length, ring.Length - position);
            captured[..run].CopyTo(ring[position..]);
            captured = captured[run..];
            position = (position + run) % ring.Length;
            samplesWritten += run;
        }
    }
}
