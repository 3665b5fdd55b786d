namespace Vantorel.Engine;

/// <summary>A rating prompt waiting for the player's answer: stars from 1 to 5, or none when dismissed.</summary>
public sealed class ReviewPrompt
{
    private readonly Action<ReviewPrompt>? answered;

    /// <param name="answered">Told once, when the player answers or dismisses the prompt.</param>
    public ReviewPrompt(Action<ReviewPrompt>? answered = null)
    {
        this.answered = answered;
    }

    public bool isAnswered { get; private set; }

    /// <summary>1 to 5, or 0 when the player dismissed the prompt.</summary>
    public int stars { get; private set; }

    public void Answer(int starCount)
    {
        if (isAnswered)
        {
            return;
        }

        stars = Math.Clamp(starCount, 0, 5);
        isAnswered = true;
        answered?.Invoke(this);
    }

    public void Dismiss() => Answer(0);
}
