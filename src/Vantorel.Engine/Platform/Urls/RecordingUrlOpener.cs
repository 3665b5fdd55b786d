namespace Vantorel.Engine;

/// <summary>Opens nothing: it records every address it would open, for runs without a window.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public const string RefusedReason = "it is not a web address.";

    public List<string> opened { get; } = [];

    /// <summary>When set, every address fails at once for this reason.</summary>
    public string? failWith { get; set; }

    private Action<string>? lastFailed;

    public bool Open(string url) => Open(url, null);

    public bool Open(string url, Action<string>? failed)
    {
        if (!UrlPolicy.IsOpenable(url))
        {
            failed?.Invoke(RefusedReason);
            return false;
        }

        if (failWith != null)
        {
            failed?.Invoke(failWith);
            return false;
        }

        opened.Add(url);
        lastFailed = failed;
        return true;
    }

    /// <summary>The last address that seemed to open fails after all, as a browser that gives up late does.</summary>
    public void FailLate(string reason)
    {
        var failed = lastFailed;
        lastFailed = null;
        failed?.Invoke(reason);
    }
}
