using Vantorel.Engine;
using Vantorel.Game.Services;

namespace Vantorel.Desktop;

/// <summary>
/// The files the player named for a launch, checked and opened before it makes any folder: the settings of
/// --config and the trace of --trace. Either one that cannot be used ends the launch with exit status 2 and one
/// line, and nothing is left behind but what the player named.
/// </summary>
internal sealed class LaunchFiles
{
    private LaunchFiles(string configPath, BuildConfig? config, JsonLinesTraceWriter? traceWriter)
    {
        this.configPath = configPath;
        this.config = config;
        this.traceWriter = traceWriter;
        if (traceWriter != null)
        {
            trace.Attach(traceWriter);
        }
    }

    public string configPath { get; }

    /// <summary>The settings of --config; null for the build's own file, which the session reads.</summary>
    public BuildConfig? config { get; }

    public JsonLinesTraceWriter? traceWriter { get; }

    public EventTrace trace { get; } = new();

    /// <summary>Why the session bus was hidden from the window system, when it was (<see cref="SessionBusCheck"/>).</summary>
    public string? silentBus { get; set; }

    /// <summary>Why the data folder takes no writes, when it does not: the game plays and keeps nothing.</summary>
    public string? folderNotWritable { get; set; }

    /// <summary>Checks and opens the files; null with the one-line reason (naming the option) when one cannot be used.</summary>
    public static LaunchFiles? Open(HostOptions options, DataFolders folders, long launch, out string? problem)
    {
        problem = options.dataDir != null ? Prefixed("--data-dir", LaunchChecks.DataFolderProblem(folders.data)) : null;
        if (problem != null)
        {
            return null;
        }

        var configPath = options.configPath ?? Path.Combine(AppContext.BaseDirectory, ConfigFile.DefaultRelativePath);
        BuildConfig? config = null;
        if (options.configPath != null)
        {
            config = ConfigFile.Load(configPath, mustExist: true, out var configError, out _);
            if (configError != null)
            {
                problem = "--config: " + configError;
                return null;
            }
        }

        JsonLinesTraceWriter? writer = null;
        if (options.tracePath != null)
        {
            problem = Prefixed("--trace", LaunchChecks.TraceProblem(options.tracePath, folders));
            writer = problem == null ? JsonLinesTraceWriter.Open(options.tracePath, launch, out problem) : null;
            if (writer == null)
            {
                problem = problem?.StartsWith("--trace", StringComparison.Ordinal) == true ? problem : "--trace: " + problem;
                return null;
            }
        }

        var files = new LaunchFiles(configPath, config, writer);

        // The first line is written now: a file that takes no lines (one under /proc) is refused like any other.
        files.trace.Record("launch", "dataDir", folders.data);
        if (writer is { failure: { } failure })
        {
            writer.Dispose();
            problem = $"--trace: cannot write '{options.tracePath}': {failure}";
            return null;
        }

        return files;
    }

    private static string? Prefixed(string option, string? problem) => problem == null ? null : option + ": " + problem;
}
