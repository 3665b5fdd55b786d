namespace Vantorel.Engine;

/// <summary>How a shown advert ended.</summary>
public enum AdvertOutcome
{
    /// <summary>Watched to the end: the only outcome that earns a reward.</summary>
    Finished,

    /// <summary>The player left before the end.</summary>
    Skipped,

    /// <summary>The advert could not be shown or broke off.</summary>
    Failed,
}
