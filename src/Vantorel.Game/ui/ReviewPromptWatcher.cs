using Vantorel.Engine;

namespace Vantorel.Game.Ui;

/// <summary>Shows the rating window when the review service leaves a prompt for the game to draw.</summary>
public sealed class ReviewPromptWatcher : Behaviour, IUpdatable
{
    public ReviewPromptMenu? window;

    public void Update()
    {
        if (window == null || window.open)
        {
            return;
        }

        var waiting = scene.services.review.waitingPrompt;
        if (waiting != null && !waiting.isAnswered)
        {
            window.Show(waiting);
        }
    }
}
