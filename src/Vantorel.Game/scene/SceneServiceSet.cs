using Vantorel.Engine;

namespace Vantorel.Game.Scenes;

/// <summary>
/// The one place a scene's services are put together, by the desktop host, the climbing harness and the tests: each
/// says which services it has, what it leaves out takes the engine's default, and every service given that needs a
/// frame is registered for one, so no host can make a service and forget its frame.
/// </summary>
public sealed class SceneServiceSet
{
    public EngineLog? log { get; init; }

    public KeyValueStore? store { get; init; }

    public IApplication? application { get; init; }

    public IRandomSource? random { get; init; }

    public EventTrace? trace { get; init; }

    public TimeProvider? wallClock { get; init; }

    public ScreenInfo? screen { get; init; }

    public IAudioOutput? audioOutput { get; init; }

    public IMicrophoneBackend? microphone { get; init; }

    public IUrlOpener? urlOpener { get; init; }

    public MainThreadQueue? mainThread { get; init; }

    public IAdvertService? adverts { get; init; }

    public IReviewService? review { get; init; }

    public IGameServices? gameServices { get; init; }

    public IWorldRanks? worldRanks { get; init; }

    public INotificationService? notifications { get; init; }

    public IShareService? share { get; init; }

    public IClipboard? clipboard { get; init; }

    public IScreenCapture? screenCapture { get; init; }

    /// <summary>The scene's services: the ones given, the engine's defaults for the rest, with their frames.</summary>
    public SceneServices Assemble()
    {
        var defaults = new SceneServices();
        var services = new SceneServices
        {
            log = log ?? defaults.log,
            store = store ?? defaults.store,
            application = application ?? defaults.application,
            random = random ?? defaults.random,
            trace = trace ?? defaults.trace,
            wallClock = wallClock ?? defaults.wallClock,
            screen = screen ?? defaults.screen,
            audioOutput = audioOutput ?? defaults.audioOutput,
            microphone = microphone ?? defaults.microphone,
            urlOpener = urlOpener ?? defaults.urlOpener,
            mainThread = mainThread ?? defaults.mainThread,

            // Left out, these stay unset, and the scene's own stand-ins (which say they are not available) log to its log.
            adverts = adverts!,
            review = review!,
            gameServices = gameServices!,
            worldRanks = worldRanks!,
            notifications = notifications!,
            share = share!,
            clipboard = clipboard!,
            screenCapture = screenCapture!,
        };

        object?[] given = [application, audioOutput, microphone, urlOpener, adverts, review, gameServices, worldRanks, notifications, share, clipboard, screenCapture];
        foreach (var service in given)
        {
            if (service is IFrameDriven driven)
            {
                services.frameDriven.Add(driven);
            }
        }

        return services;
    }
}
