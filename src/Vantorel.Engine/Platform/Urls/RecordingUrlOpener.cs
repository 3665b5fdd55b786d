namespace Vantorel.Engine;

/// <summary>Opens nothing: it records every address it would open, for runs without a window.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> opened { get; } = [];

    public bool Open(string url)
    {
        if (!UrlPolicy.IsOpenable(url))
        {
            return false;
        }

        opened.Add(url);
        return true;
    }
}
