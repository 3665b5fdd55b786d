using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Scenes;
using Vantorel.Game.Services;

namespace Vantorel.Desktop;

/// <summary>
/// The window and its frame loop. Each drawn frame: apply display settings the game changed, hand over the input
/// caught since the last frame, keep the scene's screen size current, then step the scene exactly once with the
/// real time since the previous step; the step draws through <see cref="FrameRenderer"/>. After presenting, the
/// <see cref="FramePacer"/> waits for the next frame, so the window's events are read just before it begins. Where
/// the game draws frames on demand (outside a climb), a step whose picture has not changed is neither drawn nor
/// presented, and the pacer lets the loop sleep until an event or the low idle rate wakes it.
/// </summary>
internal sealed class VantorelGame : Microsoft.Xna.Framework.Game
{
    public const string Title = "Vantorel";

    private readonly GraphicsDeviceManager graphics;
    private readonly Task<StartupSession> opening;
    private HostContext? openedHost;
    private (LogLevel level, string line)? windowSizeNote;
    private readonly InputBridge input = new();
    private readonly GamepadBridge gamepad = new();
    private Scene? scene;
    private FrameRenderer? frame;
    private SpriteBatch? batch;
    private TextureCache? textures;
    private TextDrawer? text;
    private InterfaceRenderer? interfaceRenderer;
    private long lastStep;
    private long frameStart;
    private long presentStart;
    private readonly FrameStats stats = new();
    private readonly FramePacer pacer = new();
    private BenchClimb? bench;
    private long allocatedMark;
    private bool firstFrameTraced;
    private int windowedWidth;
    private int windowedHeight;
    private readonly FullScreenSwitch fullScreenSwitch = new();
    private volatile bool exitRequested;
    private readonly Task<PreparedScene> preparing;

    private readonly StartupMarks marks = new();
    private bool firstUpdateMarked;
    private bool tracedFocus = true;
    private bool fullScreen;

    /// <param name="opening">The rest of the launch, opened on a worker while the window opens here.</param>
    public VantorelGame(HostOptions options, Task<StartupSession> opening)
    {
        this.opening = opening;
        // The font and the scene need no window: they are made on a worker while the window and its device open.
        var font = Task.Run(() =>
        {
            var loaded = TextDrawer.LoadDefault();
            marks.Mark("font read");
            return loaded;
        });
        preparing = Task.Run(async () =>
        {
            var session = await opening.ConfigureAwait(false);
            marks.Mark("settings read");
            var loaded = await font.ConfigureAwait(false);
            var scene = Prepare(session.host!, loaded);
            marks.Mark("scene built");
            return scene;
        });
        windowSizeNote = FitDefaultWindow(options);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.windowWidth,
            PreferredBackBufferHeight = options.windowHeight,
            IsFullScreen = false,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = true,
            PreferMultiSampling = false,
            // Everything is drawn by sprite batches in order: a depth buffer would only take 2 MB at 540 x 960.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        windowedWidth = options.windowWidth;
        windowedHeight = options.windowHeight;
        Window.Title = Title;
        Window.AllowUserResizing = true;
        IsMouseVisible = true;

        // The game pauses itself when it loses focus; it must not also be slowed while in the background.
        InactiveSleepTime = TimeSpan.Zero;
        // The pacer holds the frame rate; MonoGame's own fixed step would wait where events are not read.
        IsFixedTimeStep = false;

        Activated += (_, _) => FocusChanged(true);
        Deactivated += (_, _) => FocusChanged(false);
        Window.ClientSizeChanged += (_, _) => ClientSizeChanged();
        Window.KeyDown += (_, e) => KeyDown(e.Key);
        Window.KeyUp += (_, e) => KeyUp(e.Key);
        Window.TextInput += (_, e) => host.services.keyboard.Type(e.Character);
        marks.Mark("window made");
    }

    /// <summary>The launch's session, once open (the window's initialisation waits for it).</summary>
    public StartupSession? session { get; private set; }

    /// <summary>What the window needs from start-up; waits for the session when asked before it is open.</summary>
    private HostContext host => openedHost ??= opening.GetAwaiter().GetResult().host!;

    /// <summary>The scene, once built.</summary>
    public Scene? runningScene => scene;

    /// <summary>Asks the loop to end at its next frame; safe from any thread (signal handlers).</summary>
    public void RequestExit() => exitRequested = true;

    /// <summary>Asks the loop to end at its next frame with the exit status that says why (<see cref="ExitStatus"/>).</summary>
    public void RequestExit(int status)
    {
        exitStatus = status;
        exitRequested = true;
    }

    /// <summary>The status the launch ends with, once the loop has ended: the player's close unless told otherwise.</summary>
    public int exitStatus { get; private set; } = ExitStatus.Closed;

    private int otherXErrorsLogged;

    protected override void Initialize()
    {
        // A launch whose settings cannot be read ends here, before the window is shown.
        marks.Mark("initialising");
        session = opening.GetAwaiter().GetResult();
        marks.Mark("session open");
        if (windowSizeNote is var (level, line))
        {
            host.log.Write(level, line);
        }

        base.Initialize();
        marks.Mark("initialised");
        input.Start(host.log);
    }

    protected override void LoadContent()
    {
        var windowOpenMs = host.SecondsSinceLaunch() * 1000.0;
        // The monotonic clock at this moment, so a test can set the trace's times beside its own (input latency).
        host.services.trace.Record("clock", "monotonic", Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
        // Room for a busy frame's sprites, particles and glyphs, so the batch never grows its arrays mid-climb.
        batch = new SpriteBatch(GraphicsDevice, BatchCapacity);
        WarmBatch(GraphicsDevice, batch);
        // The driver's drawing surface keeps the size it was made with until a frame is presented: the first frame
        // shown went into the window's top half and stayed there until the next one was drawn. One frame presented
        // here, while the window is still hidden, has the surface take the window's size before the player sees it.
        GraphicsDevice.Present();
        textures = new TextureCache(GraphicsDevice);
        marks.Mark("batch ready");
        var prepared = preparing.GetAwaiter().GetResult();
        marks.Mark("scene taken");
        text = prepared.text;
        frame = new FrameRenderer(new DrawContext(GraphicsDevice, batch, textures, text));
        interfaceRenderer = new InterfaceRenderer();
        frame.interfaceLayer = interfaceRenderer;
        scene = prepared.scene;
        scene.renderer = frame;
        UpdateScreenSize();
        WindowLook.Apply(Window.Handle, GameArt.shared.playerSprite, host.log);
        if (host.options.benchClimbSeconds is double benchSeconds)
        {
            bench = new BenchClimb(benchSeconds, scene, stats, () => (float)pacer.periodSeconds, host.log);
        }

        ApplyDisplaySettings();
        X11Errors.Install(DisplayLost);
        if (host.services.screenCapture is FrameCapture capture)
        {
            capture.Attach(GraphicsDevice, DrawInterfaceAt);
        }
        host.log.Info($"Window {Width()}x{Height()} open {windowOpenMs:F0} ms after launch ({NativeSdl.CurrentVideoDriver() ?? "unknown"} video, {GraphicsDevice.Adapter.Description}); scene of {scene.objectCount} objects built in {prepared.buildMs:F0} ms.");
    }

    protected override void UnloadContent()
    {
        input.Stop();
        textures?.Dispose();
        interfaceRenderer?.Dispose();
        text?.Dispose();
        batch?.Dispose();
        base.UnloadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        WatchTheWindow();
        if (exitRequested)
        {
            Exit();
            return;
        }

        ApplyDisplaySettings();
        if (!firstUpdateMarked)
        {
            // The window is shown just before the loop's first update.
            firstUpdateMarked = true;
            marks.Mark("window shown");
        }

        // Some window systems resize without telling; the back buffer always matches the window.
        MatchBackBufferToWindow();
        base.Update(gameTime);
    }

    /// <summary>
    /// The interface again, into the current target, with its top-left corner at pixel (x, y) of the screen it is
    /// laid out on now, <paramref name="layoutHeight"/> pixels high: a picture off screen.
    /// </summary>
    private void DrawInterfaceAt(int x, int y, int layoutHeight)
    {
        if (scene == null || frame == null || interfaceRenderer == null)
        {
            return;
        }

        frame.context.origin = (x, y);
        frame.context.offScreenLayoutHeight = layoutHeight;
        frame.context.offScreen = true;
        try
        {
            interfaceRenderer.Draw(scene, frame.context);
        }
        finally
        {
            frame.context.origin = (0, 0);
            frame.context.offScreen = false;
        }
    }

    /// <summary>A window destroyed from outside closes the game as the close button does, saving first.</summary>
    private void WatchTheWindow()
    {
        if (X11Errors.windowLost && !exitRequested)
        {
            host.log.Warning($"The window was destroyed from outside ({X11Errors.error}); saving and closing.");
            RequestExit(ExitStatus.WindowDestroyed);
        }
        else if (X11Errors.otherErrorCount != otherXErrorsLogged && otherXErrorsLogged == 0)
        {
            otherXErrorsLogged = X11Errors.otherErrorCount;
            host.log.Warning($"The X server refused a request ({X11Errors.error}); the game goes on.");
        }
    }

    /// <summary>The X server is gone: on the thread that met it, save and close; the process ends right after.</summary>
    private void DisplayLost()
    {
        exitStatus = ExitStatus.DisplayLost;
        ExitGuard.Arm(ExitStatus.DisplayLost, session == null ? null : session.log.Warning);
        session?.log.Warning("The display went away under the window; saving and closing.");
        session?.Close(ExitStatus.DisplayLost);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (scene == null)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        var realFrameTime = lastStep == 0 ? 0f : (float)Stopwatch.GetElapsedTime(lastStep, now).TotalSeconds;
        lastStep = now;
        frameStart = now;

        UpdateScreenSize();
        var screen = scene.screen;
        input.DeliverPointer(scene.pointer, Window.ClientBounds.Width, Window.ClientBounds.Height, screen.width, screen.height);
        input.DeliverWheel(scene.pointer, Microsoft.Xna.Framework.Input.Mouse.GetState().ScrollWheelValue);
        gamepad.Deliver(scene.keyboard, realFrameTime);
        bench?.BeforeStep(scene);
        if (scene.pointer.wentDown)
        {
            var p = scene.pointer.position;
            host.services.trace.Record("pointer_down", "x", p.X, "y", p.Y);
        }

        ChooseDrawing();
        if (!firstFrameTraced)
        {
            marks.Mark("first step");
        }

        scene.Step(realFrameTime);
        ExitAfterReplay(scene);
        if (frame!.drewLastFrame)
        {
            lastDrawn = now;
        }

        TraceFocusHook(scene);
        base.Draw(gameTime);
    }

    /// <summary>--play-replay closes the game once its replay has been watched (or left).</summary>
    private void ExitAfterReplay(Scene scene)
    {
        if (host.options.replayToPlay == null)
        {
            return;
        }

        watch ??= scene.Find("ReplayWatch")?.GetComponent<Game.Ui.ReplayWatch>();
        if (watch is { autoPlayDone: true })
        {
            RequestExit();
        }
    }

    private Game.Ui.ReplayWatch? watch;

    protected override void EndDraw()
    {
        presentStart = Stopwatch.GetTimestamp();
        if (frame?.drewLastFrame != false)
        {
            base.EndDraw();
        }

        if (frameStart == 0)
        {
            return;
        }

        var end = Stopwatch.GetTimestamp();
        var beforePresent = Stopwatch.GetElapsedTime(frameStart, presentStart).TotalSeconds;
        var present = Stopwatch.GetElapsedTime(presentStart, end).TotalSeconds;
        var draw = Math.Min(frame?.lastDrawSeconds ?? 0, beforePresent);
        var period = scene?.clock.unscaledDeltaTime ?? 0f;
        frameStart = 0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var allocatedThisFrame = allocatedMark == 0 ? 0 : allocated - allocatedMark;
        allocatedMark = allocated;
        if (stats.Add(period, beforePresent - draw, draw, present, allocatedThisFrame, frame?.drewLastFrame != false, out var fps, out var meanMs))
        {
            host.services.trace.Record("frames", "fps", Math.Round(fps, 1), "workMs", Math.Round(meanMs, 3));
            host.services.trace.Record("frames_drawn", "perSecond", Math.Round(stats.windowDrawnPerSecond, 1));
            host.services.trace.Record("frame_allocation", "bytesPerFrame", stats.windowAllocatedPerFrame);
            if (frame?.worldRenderer.stillLayers is { } still)
            {
                host.services.trace.Record("still_layers", "layers", still.layersHeld, "made", still.picturesMade);
            }
        }

        if (!firstFrameTraced)
        {
            firstFrameTraced = true;
            marks.Mark("first frame presented");
            host.FirstFrame();
            host.log.Info(marks.Describe(host.SecondsSinceLaunch()));
            // The sounds are synthesized on workers from here, while the loading window shows: before the first frame
            // the menu music's megabytes of samples set off a collection that paused the window's thread too. A clip
            // played before it is made (the main menu's music comes after the loading window) waits for it then.
            GameSounds.shared.RenderAhead();
        }

        UploadAhead();
        SettleAfterStartup();
        if (!host.application.startupDone && settled && !uploadingAhead)
        {
            // From here a key or a click may end the loading window early.
            host.application.startupDone = true;
            host.services.trace.Record("startup-done");
            stats.StartupDone();
        }

        if (bench != null && scene != null)
        {
            if (bench.AfterFrame(scene, out var began))
            {
                RequestExit();
            }

            if (began)
            {
                allocatedMark = GC.GetAllocatedBytesForCurrentThread();
            }
        }

        pacer.WaitForNextFrame();
    }

    /// <summary>Frame counts and times so far.</summary>
    public FrameStats frameStats => stats;

    /// <summary>World sprites in the last drawn frame.</summary>
    public int spritesLastFrame => frame?.worldRenderer.drawnLastFrame ?? 0;

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        host.services.trace.Record("exit");
        base.OnExiting(sender, args);
    }

    /// <summary>Longest time an on-demand window goes without drawing, in case the window system lost its picture unseen.</summary>
    private const double RedrawAtLeastSeconds = 1.0;

    private long lastDrawn;
    private long listenedAt;

    /// <summary>Seconds the full rate holds after the microphone was last read.</summary>
    private const double ListenHoldSeconds = 0.5;

    /// <summary>Whether this frame is drawn on demand, and whether it must be drawn whatever it shows.</summary>
    private void ChooseDrawing()
    {
        // Something that listens to the microphone (the options window's meter, the calibration) reads its newest
        // samples once a frame: it keeps the full rate, so no sound falls between two frames.
        if (scene!.microphone.TakeWasRead())
        {
            listenedAt = Stopwatch.GetTimestamp();
        }

        var listening = listenedAt != 0 && Stopwatch.GetElapsedTime(listenedAt).TotalSeconds < ListenHoldSeconds;
        var onDemand = host.application.framesOnDemand && bench == null && !listening;
        pacer.onDemand = onDemand;
        frame!.onDemand = onDemand;
        if (pacer.windowChanged || lastDrawn == 0 || Stopwatch.GetElapsedTime(lastDrawn).TotalSeconds >= RedrawAtLeastSeconds)
        {
            pacer.windowChanged = false;
            frame.mustDraw = true;
        }
    }

    private int Width() => GraphicsDevice.PresentationParameters.BackBufferWidth;

    private int Height() => GraphicsDevice.PresentationParameters.BackBufferHeight;

    private void UpdateScreenSize()
    {
        var screen = host.services.screen;
        var w = Width();
        var h = Height();
        if (screen.width == w && screen.height == h)
        {
            return;
        }

        screen.width = w;
        screen.height = h;
        host.services.trace.Record("window_size", "size", $"{w}x{h}");
    }

    private void ClientSizeChanged()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }

        if (!fullScreen)
        {
            windowedWidth = bounds.Width;
            windowedHeight = bounds.Height;
        }

        MatchBackBufferToWindow();
    }

    /// <summary>Without a size on the command line the window fits the desktop's usable height; returns what to log about it.</summary>
    private static (LogLevel level, string line)? FitDefaultWindow(HostOptions options)
    {
        if (options.windowSizeGiven)
        {
            return null;
        }

        try
        {
            if (NativeSdl.GetDisplayUsableBounds(0, out var usable) != 0)
            {
                return null;
            }

            var (w, h) = DefaultWindowSize.Fit(usable.h);
            if ((w, h) == (options.windowWidth, options.windowHeight))
            {
                return null;
            }

            options.windowWidth = w;
            options.windowHeight = h;
            return (LogLevel.Information, $"The desktop's usable height is {usable.h} px: the window opens at {w}x{h}.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (LogLevel.Warning, $"Could not read the desktop's size: {e.Message}");
        }
    }

    private void MatchBackBufferToWindow()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }

        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth == bounds.Width && pp.BackBufferHeight == bounds.Height)
        {
            return;
        }

        graphics.PreferredBackBufferWidth = bounds.Width;
        graphics.PreferredBackBufferHeight = bounds.Height;
        graphics.ApplyChanges();
    }

    private void ApplyDisplaySettings()
    {
        var app = host.application;
        if (!app.displaySettingsChanged)
        {
            return;
        }

        app.displaySettingsChanged = false;
        var vsync = app.vSyncCount > 0;
        if (graphics.SynchronizeWithVerticalRetrace != vsync)
        {
            graphics.SynchronizeWithVerticalRetrace = vsync;
            graphics.ApplyChanges();
        }

        pacer.periodSeconds = app.targetFrameRate > 0 ? 1.0 / app.targetFrameRate : 0;

        try
        {
            if (app.screenMaySleep)
            {
                NativeSdl.EnableScreenSaver();
            }
            else
            {
                NativeSdl.DisableScreenSaver();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            host.log.Warning($"Could not change the screen saver: {e.Message}");
        }

        host.log.Info($"Display: vsync {(vsync ? "on" : "off")}, {(app.targetFrameRate > 0 ? app.targetFrameRate + " frames per second" : "unlimited frame rate")}, screen sleep {(app.screenMaySleep ? "allowed" : "blocked")}.");
    }

    private const int BatchCapacity = 4096;

    /// <summary>Seconds after the first frame at which the start-up's garbage is collected, while the loading window shows.</summary>
    private const double SettleSeconds = 2.0;

    private bool settled;
    private bool uploadsQueued;
    private bool uploadingAhead = true;

    /// <summary>From the second frame on, uploads the world's pictures a few a frame until all are on the GPU.</summary>
    private void UploadAhead()
    {
        if (!uploadingAhead || scene == null || textures == null || !firstFrameTraced)
        {
            return;
        }

        if (!uploadsQueued)
        {
            uploadsQueued = true;
            textures.QueueWorldTextures(scene, GameArt.shared.climbSprites);
            return;
        }

        uploadingAhead = textures.UploadQueued(4);
    }

    /// <summary>
    /// Once, while the loading window still shows: collects what start-up left behind (reading the art, building the
    /// scene), so the climb runs on a compact heap. Frames allocate nothing after that, so it stays compact.
    /// </summary>
    private void SettleAfterStartup()
    {
        if (settled || host.firstFrameSeconds is not double first || host.SecondsSinceLaunch() < first + SettleSeconds)
        {
            return;
        }

        settled = true;
        var started = Stopwatch.GetTimestamp();
        if (host.services.audioOutput.playsNothing)
        {
            GameSounds.shared.ReleaseSamples();
        }

        // Aggressive: the start-up's garbage is collected and the memory it took is given back to the system.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.GiveBackFreePages();
        HeapUpkeep.Start();
        host.log.Info($"Start-up garbage collected in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F1} ms; {GC.GetTotalMemory(false) / (1024.0 * 1024.0):F1} MB of objects in use.");
    }

    /// <summary>
    /// Draws one invisible sprite before the first frame, so the batch's first real frame finds its drawing path and
    /// shaders ready. Its arrays need no growing: the batch was made with room for <see cref="BatchCapacity"/> sprites.
    /// </summary>
    private static void WarmBatch(GraphicsDevice device, SpriteBatch batch)
    {
        using var dot = new Texture2D(device, 1, 1);
        batch.Begin();
        batch.Draw(dot, Vector2.Zero, Microsoft.Xna.Framework.Color.Transparent);
        batch.End();
    }

    private static PreparedScene Prepare(HostContext host, TextDrawer text)
    {
        // The advert card shows the game's art; it is laid out here, off the window's path.
        if (host.services.adverts is HouseAdvertService house)
        {
            house.look = AdvertArt.Look(GameArt.shared);
        }

        host.services.textMeasure = new FontTextMeasure(text);
        var scene = new Scene(host.services);
        var building = Stopwatch.GetTimestamp();
        GameScene.Build(scene, host.sceneOptions);
        return new PreparedScene(text, scene, Stopwatch.GetElapsedTime(building).TotalMilliseconds);
    }

    private sealed record PreparedScene(TextDrawer text, Scene scene, double buildMs);

    /// <summary>The focus the scene's focus hooks were last called with; the step calls them.</summary>
    private void TraceFocusHook(Scene stepped)
    {
        if (stepped.hasFocus == tracedFocus)
        {
            return;
        }

        tracedFocus = stepped.hasFocus;
        host.services.trace.Record("focus_hook", "focused", tracedFocus ? 1 : 0);
    }

    private void FocusChanged(bool focused)
    {
        host.services.trace.Record("focus", "state", focused ? "gained" : "lost");
        if (!focused)
        {
            InputBridge.ReleaseAllKeys(host.services.keyboard);
        }

        scene?.SetFocus(focused);
    }

    private void KeyDown(Microsoft.Xna.Framework.Input.Keys key)
    {
        if (key == Microsoft.Xna.Framework.Input.Keys.F11 && !host.services.keyboard.IsDown(Key.F11))
        {
            ToggleFullScreen();
        }

        InputBridge.KeyDown(host.services.keyboard, key);
    }

    private void KeyUp(Microsoft.Xna.Framework.Input.Keys key) => InputBridge.KeyUp(host.services.keyboard, key);

    /// <summary>Full screen and back (see <see cref="FullScreenSwitch"/>); the back buffer follows the window's real size.</summary>
    private void ToggleFullScreen()
    {
        var going = !fullScreen;
        try
        {
            var handle = Window.Handle;
            if (going)
            {
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                if (!fullScreenSwitch.On(handle, mode.Width, mode.Height, out var why))
                {
                    host.log.Warning($"Could not change to full screen: {why}");
                    return;
                }
            }
            else
            {
                fullScreenSwitch.Off(handle, windowedWidth, windowedHeight);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            host.log.Warning($"Could not change to full screen: {e.Message}");
            return;
        }

        fullScreen = going;
        MatchBackBufferToWindow();
        host.services.trace.Record("fullscreen", "state", going ? "on" : "off");
        host.log.Info(going ? (fullScreenSwitch.throughWindowManager == false ? "Full screen (a borderless window: no window manager)." : "Full screen.") : "Windowed.");
    }
}
