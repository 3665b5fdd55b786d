namespace Vantorel.Engine;

/// <summary>Why the advert service could not start.</summary>
public enum AdvertInitError
{
    Internal,
    InvalidArgument,
    Unavailable,
}
