using System.Diagnostics;
using Vantorel.Desktop.Platform.Replays;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Replays;
using Vantorel.Game.Scenes;
using Vantorel.Game.Services;

namespace Vantorel.Desktop;

/// <summary>
/// Everything a launch opens before the scene can be built: the settings, the trace, the log, the save, the art
/// cache, the sound devices and the platform services. <see cref="Open"/> runs on a worker while the main thread
/// starts the window system and opens the window, so the two costs overlap instead of adding up. Closed in the
/// order the game relies on: the services, then the save, then the sound, then the log.
/// </summary>
internal sealed class StartupSession : IDisposable
{
    private LogFiles? logs;
    private ArtCacheFile? artCache;
    private AudioStartup? sound;
    private DesktopPlatform? platform;
    private JsonLinesTraceWriter? traceWriter;
    private bool closed;
    private BuildConfig config = BuildConfig.Default;

    private StartupSession(EngineLog log, KeyValueStore store, EventTrace trace)
    {
        this.log = log;
        this.store = store;
        this.trace = trace;
    }

    public EngineLog log { get; }

    public KeyValueStore store { get; }

    public EventTrace trace { get; }

    /// <summary>What the window needs; null for a session opened only for the terminal (calibration).</summary>
    public HostContext? host { get; private set; }

    /// <summary>
    /// Opens the session on the files the launch checked (<see cref="LaunchFiles"/>). A bad built-in settings file
    /// throws <see cref="StartupProblem"/>, so the launch can end with its message and no window. With
    /// <paramref name="saveOnly"/> only the log and the save are opened.
    /// </summary>
    public static StartupSession Open(HostOptions options, DataFolders folders, LaunchFiles files, long launch, bool saveOnly = false)
    {
        var log = new EngineLog();
        var logs = LogFiles.Attach(log, folders.logFile, Console.Error, out var logError);
        ArtCacheFile? artCache = null;
        try
        {
            if (!saveOnly)
            {
                // Pictures are painted when first drawn, or loaded from the art cache an earlier launch wrote. The art is
                // laid out from the start, on a worker: the scene waits for it only if it is late. The sounds are
                // synthesized once the first frame is up (see VantorelGame); the loading window plays none.
                artCache = ArtCacheFile.Open(folders.cache, log);
                PaintedPixels.store = artCache;
                _ = Task.Run(() => GameArt.shared);
            }

            var session = OpenSettingsAndSave(options, folders, files, log, logError);
            session.logs = logs;
            session.artCache = artCache;
            if (!saveOnly)
            {
                session.OpenTheRest(options, folders, launch);
            }

            return session;
        }
        catch
        {
            artCache?.Dispose();
            logs.Dispose();
            files.traceWriter?.Dispose();
            throw;
        }
    }

    private static StartupSession OpenSettingsAndSave(HostOptions options, DataFolders folders, LaunchFiles files, EngineLog log, string? logError)
    {
        var configPath = files.configPath;
        var config = files.config;
        var configFound = files.config != null;
        if (config == null)
        {
            // The build's own settings beside the program: read here, beside the window's start.
            config = ConfigFile.Load(configPath, mustExist: false, out var configError, out configFound);
            if (configError != null)
            {
                throw new StartupProblem(configError);
            }
        }

        var traceWriter = files.traceWriter;
        if (files.silentBus != null)
        {
            log.Warning($"The window system starts without the session bus: {files.silentBus}; nothing waits for it.");
        }

        if (files.folderNotWritable != null)
        {
            log.Warning($"Nothing can be written in the data folder {folders.data} ({files.folderNotWritable}); the game plays, keeps no progress and logs to standard error only.");
        }
        else if (logError != null)
        {
            log.Warning(logError);
        }

        var trace = files.trace;
        if (traceWriter != null)
        {
            traceWriter.report = log.Warning;
        }

        log.Info($"Vantorel starting; data in {folders.data}; settings from {(configFound ? configPath : "built-in defaults")}.");

        // Whatever goes wrong while the game starts ends up in the log file, not only on standard error.
        AppDomain.CurrentDomain.UnhandledException += (_, e) => log.Error($"Unhandled error: {e.ExceptionObject}");
        var store = new KeyValueStore();
        store.Attach(new JsonPrefsFile(folders.prefsFile, log, TimeProvider.System, readOnly: options.replayToPlay != null)
        {
            // The moment progress is on disk, with two counters that only grow: what a crash must never lose.
            written = saved => trace.Record("saved", "climbs", saved.ints.GetValueOrDefault("Totalclimbs"), "totalScore", saved.ints.GetValueOrDefault("TotalScore")),
        });

        return new StartupSession(log, store, trace) { traceWriter = traceWriter, config = config };
    }

    private void OpenTheRest(HostOptions options, DataFolders folders, long launch)
    {
        sound = new AudioStartup(log, options.mute, !options.noMic);
        if (options.noMic)
        {
            log.Info("Microphone: off for this session; click or press Space to jump.");
        }

        var watching = options.replayToPlay != null;
        var seed = Random.Shared.Next();
        log.Info($"Random seed {seed}.");
        var application = new DesktopApplication(folders.cache);
        var mainThread = new MainThreadQueue();
        var adverts = new HouseAdvertService(HouseAdvertSettings.From(config));
        var review = new LocalReviewService(failRequests: config.failures.reviewRequest);
        platform = new DesktopPlatform(config, folders, log, trace, mainThread, options.ranksServer);
        var services = new SceneServiceSet
        {
            log = log,
            store = store,
            application = application,
            urlOpener = new UrlOpener(log, mainThread: mainThread),
            mainThread = mainThread,
            trace = trace,
            random = new SeededRandom(seed),
            screen = new ScreenInfo { width = options.windowWidth, height = options.windowHeight },
            audioOutput = sound.output,
            microphone = sound.microphoneBackend,
            adverts = adverts,
            review = review,
            // A watched replay reports no score, sends no climb and schedules no reminder.
            gameServices = watching ? null : platform.gameServices,
            worldRanks = watching || platform.worldRanks == null ? new UnavailableWorldRanks(mainThread) : platform.worldRanks,
            notifications = watching ? null : platform.notifications,
            share = platform.share,
            clipboard = platform.clipboard,
            screenCapture = platform.capture,
        }.Assemble();
        var sceneOptions = new GameSceneOptions
        {
            config = config,
            requestMicrophone = !options.noMic,
            microphoneName = options.micName,
            reminderBesideFrameLoop = true,
            showFps = options.showFps,
            replayFolder = watching ? new MemoryReplayFolder() : new DiskReplayFolder(Path.Combine(folders.data, DiskReplayFolder.FolderName)),
            playReplay = options.replayToPlay,
        };
        host = new HostContext(options, folders, services, application, sceneOptions, () => Stopwatch.GetElapsedTime(launch).TotalSeconds)
        {
            artCache = artCache,
        };
    }

    /// <summary>Closes the services, saves, closes the sound, then notes the exit status in the log and the trace.</summary>
    public void Close(int status)
    {
        if (closed)
        {
            return;
        }

        closed = true;
        platform?.Dispose();
        store.Flush();
        sound?.Dispose();
        log.Info($"Vantorel closed with status {status}.");
        trace.Record("closed", "status", status);
        traceWriter?.Dispose();
    }

    public void Dispose()
    {
        platform?.Dispose();
        sound?.Dispose();
        traceWriter?.Dispose();
        artCache?.Dispose();
        logs?.Dispose();
    }
}

/// <summary>A launch that cannot go on: its message is the one line the player sees.</summary>
internal sealed class StartupProblem(string message) : Exception(message);
