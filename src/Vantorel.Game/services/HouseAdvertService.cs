using Vantorel.Engine;

namespace Vantorel.Game.Services;

/// <summary>
/// The local advert service: a "house advert" for the game itself, shown over the whole window with a countdown.
/// Everything runs on the frame clock (real time): starting takes a moment, a load makes its placement ready
/// after a delay, a show uses the placement up until it is loaded again. The advert can be skipped once part of
/// the countdown has run and closed as watched once all of it has; the window stack sends Esc and Enter to the
/// same controls while the card is on top.
/// Callbacks are queued and delivered from <see cref="Frame"/>, so no caller is re-entered; the host adds the
/// service to the frame-driven services.
/// </summary>
public sealed class HouseAdvertService : IAdvertService, IFrameDriven
{
    // Timers are sums of float frame times; this absorbs their rounding so ten frames of 0.1 s make 1 s.
    private const float TimeTolerance = 1e-4f;

    private readonly Dictionary<string, PlacementState> placements = new(StringComparer.Ordinal);
    private readonly List<IAdvertListener> listeners = [];
    private readonly List<PendingEvent> queued = [];
    private readonly List<PendingEvent> delivering = [];
    private readonly List<IAdvertListener> listenerSnapshot = [];
    private readonly List<string> loadedThisFrame = [];
    private InitState initState;
    private float initTimer;
    private IAdvertInitListener? initListener;
    private float showElapsed;
    private HouseAdvertCard? shownCard;

    public HouseAdvertService(HouseAdvertSettings? settings = null)
    {
        this.settings = settings ?? new HouseAdvertSettings();
    }

    private enum InitState
    {
        None,
        Starting,
        Ready,
        Failed,
    }

    private enum EventKind
    {
        InitComplete,
        InitFailed,
        Ready,
        Error,
        Started,
        Finished,
    }

    public HouseAdvertSettings settings { get; }

    /// <summary>The game's pictures for the card; set before the first advert shows.</summary>
    public HouseAdvertLook look { get; set; } = new();

    public bool isInitialized => initState == InitState.Ready;

    public bool isShowing => showingPlacement != null;

    public bool testMode { get; private set; }

    public string gameId { get; private set; } = "";

    /// <summary>The placement on screen, or null.</summary>
    public string? showingPlacement { get; private set; }

    /// <summary>Seconds the advert on screen has run.</summary>
    public float elapsed => showElapsed;

    /// <summary>Whole seconds left on the countdown, for the card (0 once it has run out).</summary>
    public int secondsLeft => isShowing ? (int)MathF.Ceiling(MathF.Max(0f, settings.countdownSeconds - showElapsed - TimeTolerance)) : 0;

    /// <summary>The countdown has run out: closing now counts as watched.</summary>
    public bool canClose => isShowing && showElapsed + TimeTolerance >= settings.countdownSeconds;

    /// <summary>Part of the countdown has run: the skip control is offered.</summary>
    public bool canSkip => isShowing && !canClose && showElapsed + TimeTolerance >= settings.countdownSeconds * settings.skipAfterShare;

    public void Initialize(string gameId, bool testMode, bool loadEachPlacement, IAdvertInitListener? listener)
    {
        if (initState != InitState.None)
        {
            return;
        }

        this.gameId = gameId;
        this.testMode = testMode;
        initListener = listener;
        initState = InitState.Starting;
        initTimer = settings.initDelaySeconds;
    }

    public void Load(string placementId)
    {
        if (string.IsNullOrEmpty(placementId))
        {
            Queue(EventKind.Error, "", "No placement was named", AdvertOutcome.Failed);
            return;
        }

        if (initState != InitState.Ready)
        {
            Queue(EventKind.Error, placementId, "Adverts are not initialised", AdvertOutcome.Failed);
            return;
        }

        var state = Placement(placementId);
        if (state.loading || state.ready)
        {
            return;
        }

        state.loading = true;
        state.loadTimer = settings.loadDelaySeconds;
    }

    public bool IsReady(string placementId) =>
        initState == InitState.Ready && placements.TryGetValue(placementId, out var state) && state.ready;

    public void Show(string placementId)
    {
        if (isShowing)
        {
            Queue(EventKind.Error, placementId, "Another advert is showing", AdvertOutcome.Failed);
            Queue(EventKind.Finished, placementId, "", AdvertOutcome.Failed);
            return;
        }

        if (!IsReady(placementId))
        {
            Queue(EventKind.Error, placementId, "No advert is ready", AdvertOutcome.Failed);
            Queue(EventKind.Finished, placementId, "", AdvertOutcome.Failed);
            return;
        }

        placements[placementId].ready = false;
        showingPlacement = placementId;
        showElapsed = 0f;
        Queue(EventKind.Started, placementId, "", AdvertOutcome.Finished);
    }

    public void AddListener(IAdvertListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    public void RemoveListener(IAdvertListener listener) => listeners.Remove(listener);

    /// <summary>The skip control: ends the advert as skipped, only while it is offered.</summary>
    public bool Skip()
    {
        if (!canSkip)
        {
            return false;
        }

        End(AdvertOutcome.Skipped);
        return true;
    }

    /// <summary>The close control: ends the advert as watched, only once the countdown has run out.</summary>
    public bool Close()
    {
        if (!canClose)
        {
            return false;
        }

        End(AdvertOutcome.Finished);
        return true;
    }

    public void Frame(Scene scene)
    {
        var dt = scene.clock.unscaledDeltaTime;
        AdvanceInitialisation(dt);
        AdvanceLoads(dt);
        if (isShowing)
        {
            showElapsed += dt;
        }

        UpdateCard(scene);
        Deliver(scene);
    }

    private void AdvanceInitialisation(float dt)
    {
        if (initState != InitState.Starting)
        {
            return;
        }

        initTimer -= dt;
        if (initTimer > TimeTolerance)
        {
            return;
        }

        if (settings.failInitialization)
        {
            initState = InitState.Failed;
            Queue(EventKind.InitFailed, "", "The advert service is switched off in the configuration", AdvertOutcome.Failed);
        }
        else
        {
            initState = InitState.Ready;
            Queue(EventKind.InitComplete, "", "", AdvertOutcome.Finished);
        }
    }

    private void AdvanceLoads(float dt)
    {
        loadedThisFrame.Clear();
        foreach (var (id, state) in placements)
        {
            if (!state.loading)
            {
                continue;
            }

            state.loadTimer -= dt;
            if (state.loadTimer <= TimeTolerance)
            {
                loadedThisFrame.Add(id);
            }
        }

        foreach (var id in loadedThisFrame)
        {
            var state = placements[id];
            state.loading = false;
            if (settings.failLoads)
            {
                Queue(EventKind.Error, id, "No advert could be loaded", AdvertOutcome.Failed);
            }
            else
            {
                state.ready = true;
                Queue(EventKind.Ready, id, "", AdvertOutcome.Finished);
            }
        }
    }

    /// <summary>The card on screen, made the first time an advert shows.</summary>
    public HouseAdvertCard? card => shownCard;

    private void UpdateCard(Scene scene)
    {
        if (shownCard == null && !isShowing)
        {
            return;
        }

        shownCard ??= HouseAdvertCard.Create(scene, this);
        shownCard.Refresh();
    }

    private void End(AdvertOutcome outcome)
    {
        var id = showingPlacement!;
        showingPlacement = null;
        showElapsed = 0f;
        Queue(EventKind.Finished, id, "", outcome);
    }

    private PlacementState Placement(string id)
    {
        if (!placements.TryGetValue(id, out var state))
        {
            state = new PlacementState();
            placements[id] = state;
        }

        return state;
    }

    private void Queue(EventKind kind, string placementId, string message, AdvertOutcome outcome) =>
        queued.Add(new PendingEvent(kind, placementId, message, outcome));

    private void Deliver(Scene scene)
    {
        if (queued.Count == 0)
        {
            return;
        }

        // Events raised by the listeners themselves wait for the next frame.
        delivering.Clear();
        delivering.AddRange(queued);
        queued.Clear();
        foreach (var e in delivering)
        {
            Deliver(scene, e);
        }

        delivering.Clear();
    }

    private void Deliver(Scene scene, PendingEvent e)
    {
        switch (e.kind)
        {
            case EventKind.InitComplete:
                initListener?.OnInitializationComplete();
                return;
            case EventKind.InitFailed:
                initListener?.OnInitializationFailed(AdvertInitError.Unavailable, e.message);
                return;
            case EventKind.Started:
                scene.trace.Record("advert-shown", "placement", e.placementId);
                break;
            case EventKind.Finished:
                scene.trace.Record("advert-finished", "placement", e.placementId, "outcome", OutcomeName(e.outcome));
                break;
        }

        listenerSnapshot.Clear();
        listenerSnapshot.AddRange(listeners);
        foreach (var listener in listenerSnapshot)
        {
            switch (e.kind)
            {
                case EventKind.Ready:
                    listener.OnAdvertReady(e.placementId);
                    break;
                case EventKind.Error:
                    listener.OnAdvertError(e.placementId, e.message);
                    break;
                case EventKind.Started:
                    listener.OnAdvertStarted(e.placementId);
                    break;
                case EventKind.Finished:
                    listener.OnAdvertFinished(e.placementId, e.outcome);
                    break;
            }
        }

        listenerSnapshot.Clear();
    }

    private static string OutcomeName(AdvertOutcome outcome) => outcome switch
    {
        AdvertOutcome.Finished => "finished",
        AdvertOutcome.Skipped => "skipped",
        _ => "failed",
    };

    private sealed class PlacementState
    {
        public bool loading;
        public bool ready;
        public float loadTimer;
    }

    private readonly record struct PendingEvent(EventKind kind, string placementId, string message, AdvertOutcome outcome);
}
