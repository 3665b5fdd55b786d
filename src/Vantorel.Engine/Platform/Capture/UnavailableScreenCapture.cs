namespace Vantorel.Engine;

/// <summary>No screen to read: every capture fails, and the log says so once.</summary>
public sealed class UnavailableScreenCapture(EngineLog log, MainThreadQueue mainThread) : IScreenCapture
{
    public const string Message = "Pictures of the screen are not available here.";

    private readonly NotAvailableNotice notice = new(log, "Screen pictures are");

    public void CapturePng(RectTransform element, int layoutWidth, int layoutHeight, string path, Action<string?> completed)
    {
        notice.Say();
        mainThread.Post(() => completed(Message));
    }
}
