namespace Vantorel.Engine;

/// <summary>
/// Adverts where there are none: initialisation fails, no placement is ever ready, and a show ends as failed.
/// The callbacks come on the next frame, as a real service's would; the log says once that adverts are missing.
/// </summary>
public sealed class UnavailableAdverts(EngineLog log, MainThreadQueue mainThread) : IAdvertService
{
    private const string Message = "Adverts are not available here";

    private readonly NotAvailableNotice notice = new(log, "Adverts are");
    private readonly List<IAdvertListener> listeners = [];

    public bool isInitialized => false;

    public bool isShowing => false;

    public void Initialize(string gameId, bool testMode, bool loadEachPlacement, IAdvertInitListener? listener)
    {
        notice.Say();
        if (listener != null)
        {
            mainThread.Post(() => listener.OnInitializationFailed(AdvertInitError.Unavailable, Message));
        }
    }

    public void Load(string placementId)
    {
        notice.Say();
        mainThread.Post(() => Tell(placementId, finished: false));
    }

    public bool IsReady(string placementId) => false;

    public void Show(string placementId)
    {
        notice.Say();
        mainThread.Post(() => Tell(placementId, finished: true));
    }

    public void AddListener(IAdvertListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    public void RemoveListener(IAdvertListener listener) => listeners.Remove(listener);

    private void Tell(string placementId, bool finished)
    {
        foreach (var listener in listeners.ToArray())
        {
            listener.OnAdvertError(placementId, Message);
            if (finished)
            {
                listener.OnAdvertFinished(placementId, AdvertOutcome.Failed);
            }
        }
    }
}
