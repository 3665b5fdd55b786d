namespace Vantorel.Engine;

/// <summary>A clipboard without a system: it keeps the last text, for runs without a window.</summary>
public sealed class RecordingClipboard : IClipboard
{
    public string? text { get; private set; }

    public bool SetText(string value)
    {
        text = value;
        return true;
    }
}
