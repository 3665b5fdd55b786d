/*
 * Hands out clients whose operations are already completed with RequestFailed when returned, so a
 * caller that checks isDone sees the failure at once.
 */
namespace Vantorel.Engine;

/// <summary>No review prompt here: every request fails, so the game falls back to its rate button.</summary>
public sealed class UnavailableReviewService(EngineLog log) : IReviewService
{
    private readonly NotAvailableNotice notice = new(log, "The review prompt is");

    public ReviewPrompt? waitingPrompt => null;

    /// <summary>
    /// Clients share this service's notice, so making several still logs one line.
    /// </summary>
    public IReviewClient CreateClient() => new Client(notice);

    private sealed class Client(NotAvailableNotice notice) : IReviewClient
    {
        public ReviewOperation<ReviewInfo> RequestReviewFlow()
        {
            notice.Say();
            var operation = new ReviewOperation<ReviewInfo>();
            operation.Complete(ReviewError.RequestFailed, null);
            return operation;
        }

        public ReviewOperation<ReviewPrompt> LaunchReviewFlow(ReviewInfo info)
        {
            // Fails without calling Use on the info, so its ticket stays unspent.
            var operation = new ReviewOperation<ReviewPrompt>();
            operation.Complete(ReviewError.RequestFailed, null);
            return operation;
        }
    }
}
