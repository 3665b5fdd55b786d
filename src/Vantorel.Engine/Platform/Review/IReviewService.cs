namespace Vantorel.Engine;

/// <summary>The in-store review service: a client asks for a prompt (which can fail), then launches it.</summary>
public interface IReviewService
{
    IReviewClient CreateClient();

    /// <summary>
    /// A launched prompt that the service has no screen of its own for, waiting for the game's rating window to
    /// show it and answer it; null when none is waiting (always, for a service that draws its own).
    /// </summary>
    ReviewPrompt? waitingPrompt { get; }
}

/// <summary>One review conversation: a request step, then a launch step with what the request returned.</summary>
public interface IReviewClient
{
    ReviewOperation<ReviewInfo> RequestReviewFlow();

    /// <summary>Shows the prompt; the operation completes when the player has answered or dismissed it.</summary>
    ReviewOperation<ReviewPrompt> LaunchReviewFlow(ReviewInfo info);
}
