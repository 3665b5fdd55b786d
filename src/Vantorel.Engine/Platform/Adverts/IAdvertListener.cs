namespace Vantorel.Engine;

/// <summary>Told of every placement's events, from the frame on the main thread.</summary>
public interface IAdvertListener
{
    /// <summary>An advert of the placement can be shown now.</summary>
    void OnAdvertReady(string placementId);

    /// <summary>A load or a show went wrong; <paramref name="placementId"/> is empty when no placement is concerned.</summary>
    void OnAdvertError(string placementId, string message);

    void OnAdvertStarted(string placementId);

    void OnAdvertFinished(string placementId, AdvertOutcome outcome);
}
