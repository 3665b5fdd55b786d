using System.Globalization;
using System.Text.Json;

namespace Vantorel.Desktop.Tests.Harness;

/// <summary>How to launch the game: its data folder, window size, sound and extra arguments.</summary>
public sealed record GameLaunch
{
    /// <summary>The data folder; null: a fresh one inside the test's output folder.</summary>
    public string? dataDir { get; init; }

    public string windowed { get; init; } = "540x960";

    /// <summary>The sound server the game talks to; null: the fixture's, or none at all.</summary>
    public SoundServer? sound { get; init; }

    /// <summary>Run the game as on a machine with no sound server, even on a screen that has one.</summary>
    public bool noSoundServer { get; init; }

    public IReadOnlyList<string> extraArgs { get; init; } = [];

    /// <summary>Extra environment for the game process (a null value removes the variable).</summary>
    public IReadOnlyDictionary<string, string?> env { get; init; } = new Dictionary<string, string?>();

    /// <summary>A name for this launch's files, for tests that launch more than once.</summary>
    public string name { get; init; } = "game";
}

/// <summary>
/// The built game running on a virtual screen with --data-dir, --trace and --windowed. Tests wait on its trace
/// events, find its window and read what it stored; disposing it ends the process whatever happened in the test.
/// </summary>
public sealed class GameRun : IDisposable
{
    public const string WindowTitle = "Vantorel";

    private readonly VirtualScreen screen;
    private readonly ChildProcess process;
    private int readEvents;
    private XWindow? window;
    private List<TraceEvent> events = [];

    private GameRun(VirtualScreen screen, ChildProcess process, string dataDir, string tracePath, string outputFolder)
    {
        this.screen = screen;
        this.process = process;
        this.dataDir = dataDir;
        this.tracePath = tracePath;
        this.outputFolder = outputFolder;
    }

    public string dataDir { get; }

    public string tracePath { get; }

    public string outputFolder { get; }

    public string prefsPath => Path.Combine(dataDir, "prefs.json");

    public string logPath => Path.Combine(dataDir, "logs", "vantorel.log");

    public int processId => process.id;

    public bool hasExited => process.hasExited;

    public int exitCode => process.exitCode;

    public string standardError => process.errorText;

    public string standardOutput => process.outputText;

    /// <summary>The game's own log file, as far as it is written.</summary>
    public string log => File.Exists(logPath) ? ReadShared(logPath) : "";

    /// <summary>The built program: the test project carries it beside its own assembly.</summary>
    public static string programPath
    {
        get
        {
            // Another build of the game (an older one, to measure against) can stand in for the one built with the tests.
            var path = Environment.GetEnvironmentVariable("VANTOREL_TEST_PROGRAM") is { Length: > 0 } other ? other : Path.Combine(AppContext.BaseDirectory, "Vantorel.dll");
            if (!File.Exists(path))
            {
                throw new InvalidOperationException($"The game is not built: {path} is missing (dotnet build Vantorel.sln builds it).");
            }

            return path;
        }
    }

    public static GameRun Start(VirtualScreen screen, string outputFolder, GameLaunch? launch = null)
    {
        launch ??= new GameLaunch();
        var dataDir = launch.dataDir ?? Path.Combine(outputFolder, launch.name + "-data");
        Directory.CreateDirectory(dataDir);
        var tracePath = Path.Combine(outputFolder, launch.name + ".trace.jsonl");
        var home = Path.Combine(outputFolder, launch.name + "-home");
        var env = new Dictionary<string, string?>(screen.env)
        {
            // Anything the game keeps outside --data-dir stays inside the test's folder too.
            ["XDG_DATA_HOME"] = Path.Combine(home, "data"),
            ["XDG_CONFIG_HOME"] = Path.Combine(home, "config"),
            ["XDG_CACHE_HOME"] = Path.Combine(home, "cache"),
            ["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1",
        };
        var sound = launch.sound != null && !launch.noSoundServer ? launch.sound.env : SoundServer.NoServer(Path.Combine(home, "no-sound"));
        foreach (var (k, v) in sound)
        {
            env[k] = v;
        }

        foreach (var (k, v) in launch.env)
        {
            env[k] = v;
        }

        List<string> args = [programPath, "--data-dir", dataDir, "--trace", tracePath];
        if (launch.windowed.Length > 0)
        {
            args.Add("--windowed");
            args.Add(launch.windowed);
        }

        args.AddRange(launch.extraArgs);
        var process = ChildProcess.Start(launch.name, DotnetHost(), args, env, outputFolder);
        return new GameRun(screen, process, dataDir, tracePath, outputFolder);
    }

    /// <summary>Every trace event so far, in order.</summary>
    public IReadOnlyList<TraceEvent> Events()
    {
        events = TraceEvent.ReadFile(tracePath);
        return events;
    }

    /// <summary>
    /// Waits for the next event named <paramref name="name"/> (that matches) after those already returned by
    /// earlier waits; fails with the game's output if it does not come or the game ends first.
    /// </summary>
    public TraceEvent WaitForEvent(string name, TimeSpan timeout, Func<TraceEvent, bool>? match = null)
    {
        TraceEvent? found = null;
        var ok = Wait.TryUntil(
            () =>
            {
                var exited = process.hasExited;
                var all = Events();
                for (var i = readEvents; i < all.Count; i++)
                {
                    if (all[i].name == name && (match == null || match(all[i])))
                    {
                        found = all[i];
                        readEvents = i + 1;
                        return true;
                    }
                }

                return exited;
            },
            timeout);
        if (found != null)
        {
            return found;
        }

        var why = ok ? $"the game ended (status {process.exitCode}) first" : $"it did not come within {timeout.TotalSeconds:0.#} s";
        throw new Xunit.Sdk.XunitException($"Waited for trace event '{name}' but {why}.\n{Describe()}");
    }

    /// <summary>Whether an event named <paramref name="name"/> comes within <paramref name="timeout"/>, for "does not happen" checks.</summary>
    public bool SeesEvent(string name, TimeSpan timeout, Func<TraceEvent, bool>? match = null)
    {
        try
        {
            WaitForEvent(name, timeout, match);
            return true;
        }
        catch (Xunit.Sdk.XunitException)
        {
            return false;
        }
    }

    /// <summary>The game's window, once it is shown.</summary>
    public XWindow Window(TimeSpan? timeout = null)
    {
        if (window != null)
        {
            return window;
        }

        try
        {
            window = XWindow.Find(screen, WindowTitle, timeout ?? TimeSpan.FromSeconds(30));
            return window;
        }
        catch (TimeoutException e)
        {
            throw new Xunit.Sdk.XunitException($"{e.Message}\n{Describe()}");
        }
    }

    /// <summary>
    /// Clicks a control by the name its window traced when it opened, for example <c>run.Click("options/close")</c>
    /// or <c>run.Click("main-menu/play")</c> (names: the window, then the control's object name in lower-case
    /// words without "Button"; see the "control" lines of the trace). It waits until the window has reported the
    /// control, then presses at the control's centre, holds for several frames and releases. <paramref name="across"/>
    /// and <paramref name="down"/> pick another point as shares of the control's width and height from its
    /// top-left, for a control whose middle is covered (a window's dimmed background behind its card).
    /// </summary>
    public void Click(string control, double across = 0.5, double down = 0.5, TimeSpan? timeout = null)
    {
        var rect = ControlRect(control, timeout ?? TimeSpan.FromSeconds(20));
        WaitOutClickGuard(control[..Math.Max(0, control.IndexOf('/', StringComparison.Ordinal))], timeout ?? TimeSpan.FromSeconds(20));
        Window().Click((int)Math.Round(rect.x + (rect.width * across)), (int)Math.Round(rect.y + (rect.height * down)));
    }

    /// <summary>
    /// A screen ignores presses for a moment after a window over it closed ("click-guard" on, then off in the
    /// trace); a click waits until that moment is over, as a player's next deliberate click would.
    /// </summary>
    private void WaitOutClickGuard(string window, TimeSpan timeout)
    {
        bool Guarding()
        {
            var all = Events();
            for (var i = all.Count - 1; i >= 0; i--)
            {
                if (all[i].name == "click-guard" && all[i].Text("window") == window)
                {
                    return all[i].Text("state") == "on";
                }
            }

            return false;
        }

        Wait.TryUntil(() => !Guarding() || process.hasExited, timeout);
    }

    /// <summary>
    /// Where a control is, in window pixels from the top-left, as its window last reported it; waits while its
    /// window last reported it hidden.
    /// </summary>
    public (double x, double y, double width, double height) ControlRect(string control, TimeSpan timeout)
    {
        TraceEvent? found = null;
        var seen = Wait.TryUntil(
            () =>
            {
                found = null;
                var all = Events();
                for (var i = all.Count - 1; i >= 0 && found == null; i--)
                {
                    if (all[i].name == "control" && all[i].Text("name") == control)
                    {
                        found = all[i];
                    }
                }

                return (found != null && !found.Has("hidden")) || process.hasExited;
            },
            timeout);
        if (found == null || found.Has("hidden"))
        {
            var why = seen ? "the game ended first"
                : found != null ? $"it was still hidden after {timeout.TotalSeconds:0.#} s"
                : $"no window reported it within {timeout.TotalSeconds:0.#} s";
            throw new Xunit.Sdk.XunitException($"No control named '{control}': {why}.\n{Describe()}");
        }

        return (found.Number("x"), found.Number("y"), found.Number("width"), found.Number("height"));
    }

    /// <summary>
    /// A tap in touch mode: a click low in the middle of the window, where the climb takes taps (everything
    /// below the top 15 %) and no control lies.
    /// </summary>
    public void TapPlayArea()
    {
        var (_, _, width, height) = Window().Geometry();
        Window().Click(width / 2, height * 5 / 6);
    }

    /// <summary>Waits for the game to end on its own; fails if it is still running after <paramref name="timeout"/>.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            throw new Xunit.Sdk.XunitException($"The game was still running {timeout.TotalSeconds:0.#} s later.\n{Describe()}");
        }

        return process.exitCode;
    }

    /// <summary>Ends the game at once (SIGKILL): no exit code of its own runs.</summary>
    public void Kill() => process.Kill();

    /// <summary>The stored values as the game left them, read the way a person would read the file.</summary>
    public static JsonDocument ReadPrefs(string dataDir) => JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dataDir, "prefs.json")));

    public static int StoredInt(string dataDir, string key)
    {
        using var prefs = ReadPrefs(dataDir);
        return prefs.RootElement.GetProperty("ints").TryGetProperty(key, out var v)
            ? v.GetInt32()
            : throw new Xunit.Sdk.XunitException($"\"{key}\" is not among the ints of {Path.Combine(dataDir, "prefs.json")}");
    }

    /// <summary>The game's output, log and trace, for failure messages.</summary>
    public string Describe()
    {
        var trace = File.Exists(tracePath) ? ReadShared(tracePath) : "(no trace file)";
        return string.Create(
            CultureInfo.InvariantCulture,
            $"--- stderr ---\n{Tail(process.errorText)}\n--- stdout ---\n{Tail(process.outputText)}\n--- log ---\n{Tail(log)}\n--- trace ---\n{Tail(trace)}\n(files in {outputFolder})");
    }

    public void Dispose()
    {
        // A clean exit gets a moment; a game that hangs is killed.
        process.Stop(TimeSpan.FromSeconds(2));
        process.Dispose();
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        var current = Environment.ProcessPath;
        return current != null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static string Tail(string text, int max = 4000) => text.Length <= max ? text : "..." + text[^max..];
}
