namespace Vantorel.Engine;

/// <summary>What a successful review request returns: the ticket for exactly one prompt.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo()
    {
    }

    public bool used { get; internal set; }
}
