/*
 * Refuses every open, so Microphone.Start returns a silent clip, warns once and never gets to Read
 * or Close.
 */
namespace Vantorel.Engine;

/// <summary>A system without any capture device.</summary>
public sealed class NoMicrophone : IMicrophoneBackend
{
    public IReadOnlyList<string> devices => [];

    public bool isLost => false;

    public bool Open(string? device, int frequency) => false;

    public int Read(Span<float> destination) => 0;

    public void Close()
    {
    }
}
