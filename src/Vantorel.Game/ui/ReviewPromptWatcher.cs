using Vantorel.Engine;

namespace Vantorel.Game;

/// <summary>Shows the rating window when the local review service puts a prompt up.</summary>
public sealed class ReviewPromptWatcher : Behaviour, IUpdatable
{
    public ReviewPromptWindow? window;

    public void Update()
    {
        if (window == null || window.open || scene.services.review is not LocalReviewService local)
        {
            return;
        }

        var waiting = local.waitingPrompt;
        if (waiting != null && !waiting.isAnswered)
        {
            window.Show(waiting);
        }
    }
}
