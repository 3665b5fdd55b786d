namespace Vantorel.Engine;

/// <summary>Sharing where there is no share sheet: every share fails with a message the player can read.</summary>
public sealed class UnavailableShareService(EngineLog log, MainThreadQueue mainThread) : IShareService
{
    public const string Message = "Sharing is not available here.";

    private readonly NotAvailableNotice notice = new(log, "Sharing is");

    public void Share(string text, string? picturePath, Action<ShareResult> completed)
    {
        notice.Say();
        mainThread.Post(() => completed(ShareResult.Failed(Message)));
    }
}
