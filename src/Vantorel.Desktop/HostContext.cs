using Vantorel.Engine;
using Vantorel.Game.Scenes;

namespace Vantorel.Desktop;

/// <summary>Everything the window needs from start-up: options, folders, services for the scene, the trace.</summary>
internal sealed class HostContext(HostOptions options, DataFolders folders, SceneServices services, DesktopApplication application, GameSceneOptions sceneOptions, Func<double> secondsSinceLaunch)
{
    public HostOptions options { get; } = options;

    public DataFolders folders { get; } = folders;

    public SceneServices services { get; } = services;

    public DesktopApplication application { get; } = application;

    public GameSceneOptions sceneOptions { get; } = sceneOptions;

    public EngineLog log => services.log;

    public double SecondsSinceLaunch() => secondsSinceLaunch();

    /// <summary>The pictures kept between launches; what it lacks is painted and stored once the first frame is up.</summary>
    public ArtCacheFile? artCache { get; init; }

    /// <summary>Seconds from launch to the first drawn frame, once there was one.</summary>
    public double? firstFrameSeconds { get; private set; }

    public void FirstFrame()
    {
        var seconds = secondsSinceLaunch();
        firstFrameSeconds = seconds;
        services.trace.Record("first_frame", "startup", seconds);
        log.Info($"First frame drawn {seconds * 1000:F0} ms after launch.");
        log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled and {GC.GetTotalAllocatedBytes(true) / (1024.0 * 1024.0):F2} MB allocated before the first frame; {System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds:F0} ms of compiling on the window's thread, {GC.CollectionCount(0)} collections."));
        artCache?.CompleteInBackground();
    }
}
