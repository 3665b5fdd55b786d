namespace Vantorel.Engine;

/// <summary>What a successful review request returns: the ticket for exactly one prompt.</summary>
public sealed class ReviewInfo
{
    public bool used { get; private set; }

    /// <summary>Spends the ticket; false when it was already spent.</summary>
    public bool Use()
    {
        if (used)
        {
            return false;
        }

        used = true;
        return true;
    }
}
