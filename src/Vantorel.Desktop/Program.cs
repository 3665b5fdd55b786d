using System.Diagnostics;
using System.Runtime.InteropServices;
using Vantorel.Engine;

namespace Vantorel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var launch = Stopwatch.GetTimestamp();
        NativeHeap.LimitArenas();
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

        // Checking a replay needs no window, no sound, no data folder and no lock.
        if (options.verifyReplay != null)
        {
            return ReplayCommands.Verify(options.verifyReplay, Console.Out, Console.Error);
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

        // The reminder only posts a notification; it runs beside a game that holds the folder.
        if (options.showReminder)
        {
            var reminderFolderError = folders.Create();
            return reminderFolderError != null ? Fail(options.dataDir != null ? "--data-dir: " + reminderFolderError : reminderFolderError) : ShowReminder(folders);
        }

        // The replay to watch is read and checked with the other files the player named.
        if (options.playReplay != null)
        {
            if (!ReplayCommands.TryLoad(options.playReplay, out var replay, out var replayError))
            {
                Console.Error.WriteLine($"Vantorel: {options.playReplay}: {replayError}");
                return ReplayCommands.Unreadable;
            }

            options.replayToPlay = replay;

            // The replay's view had the shape of its window: the same shape plays it the same.
            if (!options.windowSizeGiven)
            {
                options.windowWidth = Math.Clamp(replay!.screenWidth, CommandLine.MinimumWindowSide, CommandLine.MaximumWindowSide);
                options.windowHeight = Math.Clamp(replay.screenHeight, CommandLine.MinimumWindowSide, CommandLine.MaximumWindowSide);
            }
        }

        // Asked now, beside the checks below; the window waits for the answer (a moment) before SDL starts.
        var busCheck = options.calibrate ? null : SessionBusCheck.Start(Environment.GetEnvironmentVariable);

        // Everything the player named is checked before any folder is made: a refused launch leaves nothing behind.
        var files = LaunchFiles.Open(options, folders, launch, out var filesProblem);
        if (files == null)
        {
            return Fail(filesProblem!);
        }

        var folderError = folders.Create(out var notWritable);
        files.folderNotWritable = notWritable;
        if (folderError != null)
        {
            files.traceWriter?.Dispose();
            return Fail(options.dataDir != null ? "--data-dir: " + folderError : folderError);
        }

        // Watching a replay reads the save but never writes it: it runs beside a game that holds the folder.
        if (options.replayToPlay != null)
        {
            StartupProfile.Start(folders.cache);
            return Run(options, folders, files, busCheck!, launch);
        }

        // Held until the process ends; a second copy on the same folder stops here, before it touches any file.
        using var folderLock = DataFolderLock.TryTake(folders.data, out var held, out var lockError);
        if (held)
        {
            files.traceWriter?.Dispose();
            Console.Error.WriteLine(LaunchChecks.Printable($"Vantorel: the game is already running with the data folder {folders.data}; close it first (or give another folder with --data-dir)."));
            return DataFolderLock.AlreadyRunning;
        }

        if (folderLock == null)
        {
            files.traceWriter?.Dispose();
            return Fail(options.dataDir != null ? "--data-dir: " + lockError : lockError!);
        }

        StartupProfile.Start(folders.cache);
        return options.calibrate ? Calibrate(options, folders, files, launch) : Run(options, folders, files, busCheck!, launch);
    }

    private static int Run(HostOptions options, DataFolders folders, LaunchFiles files, Task<string?> busCheck, long launch)
    {
        files.silentBus = SessionBusCheck.HideIfSilent(busCheck);

        // The window system starts and the window opens on this thread while a worker opens the rest.
        var opening = Task.Run(() => StartupSession.Open(options, folders, files, launch));
        var status = 0;
        VantorelGame? game = null;
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => StopOnSignal(c, game, ExitStatus.Terminated));
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => StopOnSignal(c, game, ExitStatus.Interrupted));
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, c => StopOnSignal(c, game, ExitStatus.HangUp));
        Exception? failure = null;
        try
        {
            game = new VantorelGame(options, opening);
            game.Run();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            failure = e;
        }

        var session = Opened(opening);
        if (session == null)
        {
            game?.Dispose();
            return StartFailed(opening, failure);
        }

        status = game?.exitStatus ?? ExitStatus.Closed;
        if (failure != null)
        {
            session.log.Error($"The game stopped on an error: {failure}");
            status = ExitStatus.Failed;
        }

        using (session)
        {
            var log = session.log;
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

            session.Close(status);
            if (status == ExitStatus.WindowDestroyed)
            {
                // Saved and closed: tearing down a window that is gone only meets X errors, which end the process badly.
                session.Dispose();
                ExitGuard.ExitNow(status);
            }

            game?.Dispose();
        }

        return status;
    }

    /// <summary>--calibrate: the save and the log, no window.</summary>
    private static int Calibrate(HostOptions options, DataFolders folders, LaunchFiles files, long launch)
    {
        StartupSession session;
        try
        {
            session = StartupSession.Open(options, folders, files, launch, saveOnly: true);
        }
        catch (StartupProblem problem)
        {
            return Fail(problem.Message);
        }

        using (session)
        {
            var status = MicCommands.Calibrate(session.log, Console.Out, session.store, options.micName);
            ExitGuard.Arm(status, session.log.Warning);
            return status;
        }
    }

    /// <summary>The session once it is open; null when opening it failed.</summary>
    private static StartupSession? Opened(Task<StartupSession> opening)
    {
        try
        {
            return opening.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>The launch ended before its session was open: the settings or the trace path said why.</summary>
    private static int StartFailed(Task<StartupSession> opening, Exception? windowError)
    {
        var reason = opening.Exception?.GetBaseException();
        if (reason is StartupProblem problem)
        {
            return Fail(problem.Message);
        }

        Console.Error.WriteLine(LaunchChecks.Printable($"Vantorel: could not start: {(reason ?? windowError)?.Message ?? "unknown error"}"));
        return 1;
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

    private static void StopOnSignal(PosixSignalContext context, VantorelGame? game, int status)
    {
        if (game?.session is not StartupSession session)
        {
            return;
        }

        // Let the loop end the frame and save; the watchdog ends the process if that stalls.
        context.Cancel = true;
        session.log.Info($"Received {context.Signal}; saving and closing.");
        game.RequestExit(status);
        ExitGuard.Arm(status, session.log.Warning);
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(LaunchChecks.Printable($"Vantorel: {message}"));
        return CommandLine.UsageError;
    }
}
