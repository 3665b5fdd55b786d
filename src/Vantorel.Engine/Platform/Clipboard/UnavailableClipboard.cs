namespace Vantorel.Engine;

/// <summary>No clipboard: every copy fails, and the log says so once.</summary>
public sealed class UnavailableClipboard(EngineLog log) : IClipboard
{
    private readonly NotAvailableNotice notice = new(log, "The clipboard is");

    public bool SetText(string text)
    {
        notice.Say();
        return false;
    }
}
