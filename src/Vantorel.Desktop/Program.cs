using System.Diagnostics;
using System.Runtime.InteropServices;
using Vantorel.Engine;
using Vantorel.Game;

namespace Vantorel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var launch = Stopwatch.GetTimestamp();
        var options = CommandLine.Parse(args, out var error);
        if (error != null)
        {
            return Fail(error);
        }

        if (options.showHelp)
        {
            Console.Out.Write(CommandLine.Usage());
            return 0;
        }

        if (options.listMics)
        {
            var listLog = new EngineLog();
            listLog.AddSink(new TextLogSink(Console.Error, TimeProvider.System));
            return MicCommands.ListMics(listLog, Console.Out);
        }

        if (options.installDesktopEntry || options.uninstallDesktopEntry)
        {
            return DesktopEntryCommand(options);
        }

        var folders = DataFolders.Choose(options.dataDir, Environment.GetEnvironmentVariable, Environment.CurrentDirectory);
        if (options.micCheckSeconds is double checkSeconds)
        {
            return CheckMicrophone(options, folders, checkSeconds);
        }

        // --calibrate talks in the terminal: like --mic-check it needs no display, but it writes the save, so it takes the lock below.
        // --show-reminder only talks to the session bus.
        var displayProblem = options.calibrate || options.showReminder ? null : DisplayCheck.Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());
        if (displayProblem != null)
        {
            Console.Error.WriteLine($"Vantorel: {displayProblem}");
            return 1;
        }

        var folderError = folders.Create();
        if (folderError != null)
        {
            return Fail(options.dataDir != null ? "--data-dir: " + folderError : folderError);
        }

        // The reminder only posts a notification; it runs beside a game that holds the folder.
        if (options.showReminder)
        {
            return ShowReminder(folders);
        }

        // Held until the process ends; a second copy on the same folder stops here, before it touches any file.
        using var folderLock = DataFolderLock.TryTake(folders.data, out var held, out var lockError);
        if (held)
        {
            Console.Error.WriteLine($"Vantorel: the game is already running with the data folder {folders.data}; close it first (or give another folder with --data-dir).");
            return DataFolderLock.AlreadyRunning;
        }

        if (folderLock == null)
        {
            return Fail(options.dataDir != null ? "--data-dir: " + lockError : lockError!);
        }

        StartupProfile.Start(folders.cache);

        var configPath = options.configPath ?? Path.Combine(AppContext.BaseDirectory, ConfigFile.DefaultRelativePath);
        var config = ConfigFile.Load(configPath, mustExist: options.configPath != null, out var configError, out var configFound);
        if (configError != null)
        {
            return Fail((options.configPath != null ? "--config: " : "") + configError);
        }

        JsonLinesTraceWriter? traceWriter = null;
        if (options.tracePath != null)
        {
            traceWriter = JsonLinesTraceWriter.Open(options.tracePath, launch, out var traceError);
            if (traceWriter == null)
            {
                return Fail("--trace: " + traceError);
            }
        }

        return Run(options, folders, config, configFound ? configPath : null, traceWriter, launch);
    }

    private static int Run(HostOptions options, DataFolders folders, BuildConfig config, string? configPath, JsonLinesTraceWriter? traceWriter, long launch)
    {
        var log = new EngineLog();
        using var logs = LogFiles.Attach(log, folders.logFile, Console.Error, out var logError);
        if (logError != null)
        {
            log.Warning(logError);
        }

        var trace = new EventTrace();
        if (traceWriter != null)
        {
            traceWriter.report = log.Warning;
            trace.Attach(traceWriter);
        }

        trace.Record("launch", "dataDir", folders.data);
        log.Info($"Vantorel starting; data in {folders.data}; settings from {configPath ?? "built-in defaults"}.");

        // Whatever goes wrong while the game starts ends up in the log file, not only on standard error.
        AppDomain.CurrentDomain.UnhandledException += (_, e) => log.Error($"Unhandled error: {e.ExceptionObject}");
        var store = new KeyValueStore();
        store.Attach(new JsonPrefsFile(folders.prefsFile, log, TimeProvider.System)
        {
            // The moment progress is on disk, with two counters that only grow: what a crash must never lose.
            written = saved => trace.Record("saved", "climbs", saved.ints.GetValueOrDefault("Totalclimbs"), "totalScore", saved.ints.GetValueOrDefault("TotalScore")),
        });

        if (options.calibrate)
        {
            var calibrateStatus = MicCommands.Calibrate(log, Console.Out, store, options.micName);
            ExitGuard.Arm(calibrateStatus, log.Warning);
            return calibrateStatus;
        }

        // Pictures are painted when first drawn, or loaded from the art cache that an earlier launch wrote.
        using var artCache = ArtCacheFile.Open(folders.cache, log);
        PaintedPixels.store = artCache;

        // The sounds are synthesized and the art laid out while the window opens; the scene waits for them only if they are late.
        _ = Task.Run(() => GameSounds.shared);
        _ = Task.Run(() => GameArt.shared);
        using var sound = new AudioStartup(log, options.mute, !options.noMic);
        if (options.noMic)
        {
            log.Info("Microphone: off for this session; tap to jump.");
        }

        var seed = Random.Shared.Next();
        log.Info($"Random seed {seed}.");
        var application = new DesktopApplication(folders.cache);
        var mainThread = new MainThreadQueue();
        var adverts = new HouseAdvertService(HouseAdvertSettings.From(config));
        var review = new LocalReviewService(failRequests: config.failures.reviewRequest);
        using var platform = new DesktopPlatform(config, folders, log, trace, mainThread);
        var services = new SceneServices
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
            gameServices = platform.gameServices,
            notifications = platform.notifications,
            share = platform.share,
            clipboard = platform.clipboard,
            screenCapture = platform.capture,
            frameDriven = { adverts, review, platform.gameServices },
        };
        var sceneOptions = new GameSceneOptions { config = config, requestMicrophone = !options.noMic, microphoneName = options.micName, reminderBesideFrameLoop = true, showFps = options.showFps };
        var host = new HostContext(options, folders, services, application, sceneOptions,
            () => Stopwatch.GetElapsedTime(launch).TotalSeconds)
        { artCache = artCache };

        var status = 0;
        VantorelGame? game = null;
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => StopOnSignal(c, game, log));
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => StopOnSignal(c, game, log));
        try
        {
            game = new VantorelGame(host);
            game.Run();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error($"The game stopped on an error: {e}");
            status = 1;
        }

        if (game != null)
        {
            log.Info($"Frames: {game.frameStats.Summary()} The last frame drew {game.spritesLastFrame} world sprites.");
        }

        // From here on the process ends whatever the native teardown does.
        ExitGuard.Arm(status, log.Warning);
        try
        {
            game?.runningScene?.Dispose();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error($"Tearing the scene down failed: {e.Message}");
            status = 1;
        }

        platform.Dispose();
        store.Flush();
        sound.Dispose();
        log.Info($"Vantorel closed with status {status}.");
        trace.Record("closed", "status", status);
        traceWriter?.Dispose();
        game?.Dispose();
        return status;
    }

    /// <summary>--mic-check: a terminal tool that only reads the stored sensitivity; it needs no window and no lock.</summary>
    private static int CheckMicrophone(HostOptions options, DataFolders folders, double seconds)
    {
        var log = new EngineLog();
        log.AddSink(new TextLogSink(Console.Error, TimeProvider.System));
        var store = new KeyValueStore();
        store.Attach(new JsonPrefsFile(folders.prefsFile, log, TimeProvider.System, readOnly: true));
        var status = MicCommands.Check(log, Console.Out, store, options.micName, seconds);
        // A microphone lost during the check is left open; the process must end all the same.
        ExitGuard.Arm(status, log.Warning);
        return status;
    }

    private static int DesktopEntryCommand(HostOptions options)
    {
        var dataHome = DesktopEntry.DataHome(Environment.GetEnvironmentVariable);
        var problem = options.installDesktopEntry
            ? DesktopEntry.Install(dataHome, GameCommand.Of(), Console.Out)
            : DesktopEntry.Uninstall(dataHome, Console.Out);
        if (problem != null)
        {
            Console.Error.WriteLine($"Vantorel: {problem}");
            return 1;
        }

        return 0;
    }

    private static int ShowReminder(DataFolders folders)
    {
        var log = new EngineLog();
        using var logs = LogFiles.Attach(log, folders.logFile, Console.Error, out _);
        return ReminderCommand.Show(folders, log);
    }

    private static void StopOnSignal(PosixSignalContext context, VantorelGame? game, EngineLog log)
    {
        if (game == null)
        {
            return;
        }

        // Let the loop end the frame and save; the watchdog ends the process if that stalls.
        context.Cancel = true;
        log.Info($"Received {context.Signal}; closing.");
        game.RequestExit();
        ExitGuard.Arm(0, log.Warning);
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"Vantorel: {message}");
        return CommandLine.UsageError;
    }
}
