namespace Vantorel.Engine;

/// <summary>
/// The running scene: its objects, clock, routines, physics, input and services. <see cref="Step"/> runs one
/// whole frame in a fixed order:
/// 1. the microphone's new samples reach its clip, sources move on in real time, focus changes reach every
///    active focus listener;
/// 2. pending Start hooks, by execution order, then creation order;
/// 3. physics steps (fixed-step hooks, body integration, trigger entries) while scaled time holds a whole step;
/// 4. platform callbacks (work handed back to the main thread, then the frame-driven services), interface
///    pointer routing, Update hooks, routines waiting for
///    the next frame or for seconds, then LateUpdate hooks;
/// 5. interface-drawn hooks, then the renderer;
/// 6. routines waiting for the end of the frame; objects destroyed this frame leave the scene.
/// Behaviours that become active during a frame start and tick from the next frame on.
/// </summary>
public sealed class Scene : IDisposable
{
    [ThreadStatic]
    private static Scene? active;

    private readonly List<SceneObject> roots = [];
    private readonly List<SceneObject> allObjects = [];
    private readonly List<Behaviour> pendingStarts = [];
    private readonly List<Behaviour> startBatch = [];
    private readonly TickList<IUpdatable> updatables = new();
    private readonly TickList<ILateUpdatable> lateUpdatables = new();
    private readonly TickList<IFixedUpdatable> fixedUpdatables = new();
    private readonly TickList<IFocusListener> focusListeners = new();
    private readonly TickList<IInterfaceDrawnListener> drawnListeners = new();
    private readonly List<SceneObject> destroyedThisFrame = [];
    private readonly List<Action> teardown = [];
    private double physicsAccumulator;
    private bool? pendingFocus;
    private bool disposed;

    public Scene(SceneServices? services = null)
    {
        this.services = services ?? new SceneServices();
        clock = new GameClock();
        routines = new RoutineRunner(this);
        physics = new PhysicsWorld(this);
        audio = new AudioSystem(this.services.audioOutput);
        microphone = new Microphone(this.services.microphone, this.services.log, this.services.trace);
        ui = new InterfaceSystem(this);
        active = this;
    }

    /// <summary>The scene being run on this thread, for the few look-ups that the game makes without a reference.</summary>
    public static Scene? current => active;

    public SceneServices services { get; }

    /// <summary>The scene's single managers and their flags, one per type.</summary>
    public SceneRegistry registry { get; } = new();

    public GameClock clock { get; }

    public RoutineRunner routines { get; }

    public PhysicsWorld physics { get; }

    public AudioSystem audio { get; }

    public Microphone microphone { get; }

    /// <summary>The interface: canvases, drawing order and pointer routing.</summary>
    public InterfaceSystem ui { get; }

    public PointerInput pointer => services.pointer;

    public KeyboardInput keyboard => services.keyboard;

    public ScreenInfo screen => services.screen;

    public EngineLog log => services.log;

    public KeyValueStore store => services.store;

    public IApplication application => services.application;

    public IRandomSource random => services.random;

    public EventTrace trace => services.trace;

    public IAdvertService adverts => services.adverts;

    /// <summary>Draws the scene during the frame; set by the host, absent in headless runs.</summary>
    public ISceneRenderer? renderer { get; set; }

    public bool hasFocus { get; private set; } = true;

    public bool isDisposed => disposed;

    public int objectCount => allObjects.Count;

    public SceneObject GetObjectAt(int index) => allObjects[index];

    public SceneObject CreateObject(string name, Transform? parent = null, bool activeSelf = true)
    {
        ThrowIfDisposed();
        var obj = new SceneObject(this, name);
        allObjects.Add(obj);
        if (!activeSelf)
        {
            obj.SetActive(false);
        }

        if (parent != null)
        {
            obj.transform.SetParent(parent, false);
        }
        else
        {
            roots.Add(obj);
        }

        obj.InitialiseActivation();
        return obj;
    }

    /// <summary>Makes a new object from a template: the template builds it, under <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        var obj = CreateObject(template.name, parent, activeSelf: false);
        template.Build(obj);
        if (template.activeAtCreation)
        {
            obj.SetActive(true);
        }

        return obj;
    }

    /// <summary>Destroys the object and its children: disable and destroy hooks now, removal at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.isDestroyed)
        {
            return;
        }

        routines.StopAllOf(obj);
        obj.MarkDestroyed();
        destroyedThisFrame.Add(obj);
    }

    /// <summary>The first active object with this name.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var obj in allObjects)
        {
            if (obj.name == name && obj.activeInHierarchy)
            {
                return obj;
            }
        }

        return null;
    }

    /// <summary>The first object with this name, active or not.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var obj in allObjects)
        {
            if (obj.name == name && !obj.isDestroyed)
            {
                return obj;
            }
        }

        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var obj in allObjects)
        {
            if (obj.tag == tag && obj.activeInHierarchy)
            {
                return obj;
            }
        }

        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        foreach (var obj in allObjects)
        {
            if (obj.tag == tag && obj.activeInHierarchy)
            {
                results.Add(obj);
            }
        }
    }

    /// <summary>The first component of type T on an active object (or any object when asked).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var obj in allObjects)
        {
            if (obj.isDestroyed || (!includeInactive && !obj.activeInHierarchy))
            {
                continue;
            }

            var c = obj.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var obj in allObjects)
        {
            if (obj.isDestroyed || (!includeInactive && !obj.activeInHierarchy))
            {
                continue;
            }

            obj.GetComponents(results);
        }
    }

    /// <summary>Registers work to run when the scene is torn down, such as clearing a static instance.</summary>
    public void OnTeardown(Action action) => teardown.Add(action);

    /// <summary>The host reports a focus change; it reaches the listeners at the start of the next frame.</summary>
    public void SetFocus(bool focus)
    {
        if (focus == hasFocus && pendingFocus == null)
        {
            return;
        }

        pendingFocus = focus;
    }

    /// <summary>Runs one whole frame of <paramref name="realFrameTime"/> real seconds.</summary>
    public void Step(float realFrameTime)
    {
        ThrowIfDisposed();
        active = this;
        var scaled = clock.BeginFrame(realFrameTime);

        microphone.Poll(clock.unscaledDeltaTime);
        audio.Tick(clock.unscaledDeltaTime);
        DispatchFocus();
        RunPendingStarts();
        RunPhysics(scaled);

        // Platform callbacks arrive here, on the main thread, before the frame's updates: first the work handed
        // back from other threads, then the services that do their work from the frame.
        services.mainThread.Drain();
        services.frameDriven.Run(this);

        ui.ProcessInput();
        updatables.Tick(static u => u.Update());
        routines.RunFramePhase();
        lateUpdatables.Tick(static u => u.LateUpdate());

        drawnListeners.Tick(static d => d.OnInterfaceDrawn());
        physics.PrepareDraw(physicsBlend);
        renderer?.Render(this);

        routines.RunEndOfFramePhase();
        pointer.EndFrame();
        keyboard.EndFrame();
        RemoveDestroyed();
        services.store.Tick(clock.unscaledDeltaTime);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // The hooks of this scene's objects look up this scene's managers, even when another scene is current.
        var previous = active;
        active = this;
        try
        {
            foreach (var root in roots.ToArray())
            {
                Destroy(root);
            }

            foreach (var action in teardown)
            {
                action();
            }

            teardown.Clear();
            services.store.Flush();
        }
        finally
        {
            disposed = true;
            active = previous == this ? null : previous;
        }
    }

    internal int RootIndex(SceneObject obj) => roots.IndexOf(obj);

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal void ComponentAdded(Component component)
    {
        if (component is Collider collider)
        {
            physics.Register(collider);
        }
        else if (component is Body body)
        {
            physics.Register(body);
        }
    }

    internal void Activated(Behaviour b)
    {
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            pendingStarts.Add(b);
        }

        if (b is IUpdatable u)
        {
            updatables.Add(u, b);
        }

        if (b is ILateUpdatable l)
        {
            lateUpdatables.Add(l, b);
        }

        if (b is IFixedUpdatable f)
        {
            fixedUpdatables.Add(f, b);
        }

        if (b is IFocusListener fl)
        {
            focusListeners.Add(fl, b);
        }

        if (b is IInterfaceDrawnListener d)
        {
            drawnListeners.Add(d, b);
        }
    }

    internal void Deactivated(Behaviour b)
    {
        if (b is IUpdatable u)
        {
            updatables.Remove(u);
        }

        if (b is ILateUpdatable l)
        {
            lateUpdatables.Remove(l);
        }

        if (b is IFixedUpdatable f)
        {
            fixedUpdatables.Remove(f);
        }

        if (b is IFocusListener fl)
        {
            focusListeners.Remove(fl);
        }

        if (b is IInterfaceDrawnListener d)
        {
            drawnListeners.Remove(d);
        }
    }

    private void DispatchFocus()
    {
        if (pendingFocus is not bool focus)
        {
            return;
        }

        pendingFocus = null;
        if (focus == hasFocus)
        {
            return;
        }

        hasFocus = focus;
        focusListeners.Tick(focus ? static f => f.OnApplicationFocus(true) : static f => f.OnApplicationFocus(false));
    }

    private void RunPendingStarts()
    {
        // Starts queued while starting (a Start that activates another object) run in the same frame, after these.
        while (pendingStarts.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            startBatch.Sort(CompareStartOrder);
            foreach (var b in startBatch)
            {
                b.RunStart();
            }
        }

        startBatch.Clear();
        updatables.Merge();
        lateUpdatables.Merge();
        fixedUpdatables.Merge();
        focusListeners.Merge();
        drawnListeners.Merge();
    }

    private static int CompareStartOrder(Behaviour a, Behaviour b)
    {
        var byOrder = a.ExecutionOrder.CompareTo(b.ExecutionOrder);
        return byOrder != 0 ? byOrder : a.creationIndex.CompareTo(b.creationIndex);
    }

    private void RunPhysics(float scaledFrameTime)
    {
        if (clock.timeScale <= 0f)
        {
            return;
        }

        var step = clock.fixedDeltaTime;
        physicsAccumulator += scaledFrameTime;
        var steps = 0;
        // The tolerance lets two frames of 0.01 s make one step of 0.02 s despite float rounding.
        while (physicsAccumulator + 1e-6 >= step && steps < clock.maximumStepsPerFrame)
        {
            physicsAccumulator -= step;
            steps++;
            clock.EnterPhysicsStep();
            try
            {
                physics.BeginStep();
                fixedUpdatables.Tick(static f => f.FixedUpdate());
                physics.Integrate(step);
                physics.DetectTriggers();
                physics.EndStep();
            }
            finally
            {
                clock.LeavePhysicsStep();
            }
        }

        if (steps == clock.maximumStepsPerFrame && physicsAccumulator >= step)
        {
            physicsAccumulator = 0;
        }

        if (physicsAccumulator < 0)
        {
            physicsAccumulator = 0;
        }

        physicsStepsLastFrame = steps;
    }

    /// <summary>How far into the next physics step the banked time reaches, from 0 to 1: where bodies are drawn between steps.</summary>
    public float physicsBlend => (float)Math.Clamp(physicsAccumulator / clock.fixedDeltaTime, 0.0, 1.0);

    /// <summary>Game time waiting for the next physics step.</summary>
    public double physicsTimeBanked => physicsAccumulator;

    /// <summary>How many physics steps the last frame ran.</summary>
    public int physicsStepsLastFrame { get; private set; }

    private void RemoveDestroyed()
    {
        if (destroyedThisFrame.Count == 0)
        {
            return;
        }

        foreach (var obj in destroyedThisFrame)
        {
            obj.transform.DetachDestroyed();
            roots.Remove(obj);
        }

        ListCompaction.RemoveDropped<SceneObject, Destroyed>(allObjects);
        physics.RemoveDestroyed();
        destroyedThisFrame.Clear();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    private readonly struct Destroyed : IDropRule<SceneObject>
    {
        public static bool Drop(SceneObject item) => item.isDestroyed;
    }
}
