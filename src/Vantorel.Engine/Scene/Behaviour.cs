namespace Vantorel.Engine;

/// <summary>
/// A component with life-cycle hooks. Awake runs when it is added, OnEnable/OnDisable on every change of
/// "active and enabled", Start once before its first frame. Per-frame work is opted into through the
/// hook interfaces (<see cref="IUpdatable"/> and friends), so idle behaviours cost nothing.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledSelf = true;
    private bool wasActiveAndEnabled;
    internal bool started;
    internal bool startQueued;
    internal bool destroyed;
    internal readonly long creationIndex;
    private static long nextCreationIndex;

    protected Behaviour()
    {
        creationIndex = Interlocked.Increment(ref nextCreationIndex);
    }

    /// <summary>Lower values start first; the scene's default is 0.</summary>
    public virtual int ExecutionOrder => 0;

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value)
            {
                return;
            }

            enabledSelf = value;
            RefreshActivation();
        }
    }

    public bool isActiveAndEnabled => enabledSelf && !destroyed && IsAttached && sceneObject.activeInHierarchy;

    public GameClock time => scene.clock;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Starts a timed routine on this behaviour; it runs at once up to its first wait.</summary>
    /// <summary>
    /// Makes <paramref name="self"/> its scene's single <typeparamref name="T"/>; when the scene already has a live
    /// one, destroys this object instead and answers false.
    /// </summary>
    protected bool ClaimSingleton<T>(T self) where T : Behaviour
    {
        var existing = scene.registry.Get<T>();
        if (existing != null && !ReferenceEquals(existing, self) && !existing.sceneObject.isDestroyed)
        {
            scene.Destroy(sceneObject);
            return false;
        }

        scene.registry.Set(self);
        return true;
    }

    public Routine StartRoutine(IEnumerator<Wait> steps) => scene.routines.Start(this, steps);

    /// <summary>Restarts a reusable routine slot with new steps (stopping what it ran), so frequent effects do not allocate.</summary>
    public Routine StartRoutine(Routine slot, IEnumerator<Wait> steps) => scene.routines.Restart(slot, this, steps);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => scene.routines.StopAll(this);

    internal void RunStart()
    {
        startQueued = false;
        if (started || !isActiveAndEnabled)
        {
            return;
        }

        started = true;
        Start();
    }

    internal override void OnAttached()
    {
        Awake();
        RefreshActivation();
    }

    internal override void OnActiveChanged() => RefreshActivation();

    internal override void OnObjectDestroyed()
    {
        if (destroyed)
        {
            return;
        }

        if (wasActiveAndEnabled)
        {
            wasActiveAndEnabled = false;
            scene.Deactivated(this);
            OnDisable();
        }

        destroyed = true;
        OnDestroy();
    }

    private void RefreshActivation()
    {
        if (!IsAttached)
        {
            return;
        }

        var now = isActiveAndEnabled;
        if (now == wasActiveAndEnabled)
        {
            return;
        }

        wasActiveAndEnabled = now;
        if (now)
        {
            scene.Activated(this);
            OnEnable();
        }
        else
        {
            // Routines end when their object goes inactive, not when the behaviour is merely disabled.
            if (!sceneObject.activeInHierarchy)
            {
                scene.routines.StopAll(this);
            }

            scene.Deactivated(this);
            OnDisable();
        }
    }
}
