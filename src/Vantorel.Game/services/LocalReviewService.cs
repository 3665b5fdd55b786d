using Vantorel.Engine;

namespace Vantorel.Game.Services;

/// <summary>
/// The local review service: a request completes after a short delay, or fails when the configuration says so;
/// a launch puts a prompt up for the game's rating window to show, and completes when the player answers it.
/// Work happens on the frame, so no caller is re-entered: the host adds it to the frame-driven services.
/// </summary>
public sealed class LocalReviewService : IReviewService, IFrameDriven
{
    private readonly List<Pending> pending = [];

    public LocalReviewService(bool failRequests = false, float requestDelaySeconds = 0.25f)
    {
        this.failRequests = failRequests;
        this.requestDelaySeconds = requestDelaySeconds;
    }

    public bool failRequests { get; set; }

    public float requestDelaySeconds { get; }

    /// <summary>The prompt waiting for the player, for the rating window to show; null when none is up.</summary>
    public ReviewPrompt? waitingPrompt { get; private set; }

    /// <summary>Every answer given, most recent last (0 for a dismissal).</summary>
    public List<int> answers { get; } = [];

    public IReviewClient CreateClient() => new Client(this);

    public void Frame(Scene scene)
    {
        var dt = scene.clock.unscaledDeltaTime;
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var p = pending[i];
            p.timer -= dt;
            if (p.timer > 0f)
            {
                continue;
            }

            pending.RemoveAt(i);
            if (failRequests)
            {
                p.operation.Complete(ReviewError.RequestFailed, null);
                scene.log.Info("Review: the request failed.");
            }
            else
            {
                p.operation.Complete(ReviewError.NoError, new ReviewInfo());
            }
        }
    }

    private ReviewOperation<ReviewPrompt> Launch(ReviewInfo info)
    {
        var operation = new ReviewOperation<ReviewPrompt>();
        if (waitingPrompt != null || !info.Use())
        {
            // A ticket serves one prompt, and only one prompt is up at a time.
            operation.Complete(ReviewError.NoError, null);
            return operation;
        }

        var prompt = new ReviewPrompt(p =>
        {
            answers.Add(p.stars);
            if (ReferenceEquals(waitingPrompt, p))
            {
                waitingPrompt = null;
            }

            operation.Complete(ReviewError.NoError, p);
        });
        waitingPrompt = prompt;
        return operation;
    }

    private sealed class Pending(ReviewOperation<ReviewInfo> operation, float timer)
    {
        public ReviewOperation<ReviewInfo> operation { get; } = operation;

        public float timer { get; set; } = timer;
    }

    private sealed class Client(LocalReviewService service) : IReviewClient
    {
        public ReviewOperation<ReviewInfo> RequestReviewFlow()
        {
            var operation = new ReviewOperation<ReviewInfo>();
            service.pending.Add(new Pending(operation, service.requestDelaySeconds));
            return operation;
        }

        public ReviewOperation<ReviewPrompt> LaunchReviewFlow(ReviewInfo info) => service.Launch(info);
    }
}
