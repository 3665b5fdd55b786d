namespace Vantorel.Engine;

/// <summary>
/// Rewarded adverts by placement id. Every callback arrives from the frame on the main thread, never from inside
/// the call that caused it, so callers may change their own state freely after calling in.
/// </summary>
public interface IAdvertService
{
    /// <summary>Initialisation has completed successfully.</summary>
    bool isInitialized { get; }

    /// <summary>An advert covers the window now.</summary>
    bool isShowing { get; }

    /// <summary>
    /// Starts the service; <paramref name="listener"/> later hears complete or failed, once. With
    /// <paramref name="loadEachPlacement"/> off, placements load only when asked for.
    /// </summary>
    void Initialize(string gameId, bool testMode, bool loadEachPlacement, IAdvertInitListener? listener);

    /// <summary>Asks for an advert of the placement; readiness follows later.</summary>
    void Load(string placementId);

    /// <summary>An advert of the placement can be shown at once.</summary>
    bool IsReady(string placementId);

    /// <summary>Shows the placement's advert over the window; listeners hear started, then finished with an outcome.</summary>
    void Show(string placementId);

    /// <summary>Adds a listener of placement events; adding one that is already there changes nothing.</summary>
    void AddListener(IAdvertListener listener);

    void RemoveListener(IAdvertListener listener);
}
