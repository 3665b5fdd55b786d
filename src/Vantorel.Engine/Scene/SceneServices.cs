namespace Vantorel.Engine;

/// <summary>
/// What the host gives a scene: input, screen, log, store, application and platform services, randomness, sound
/// and microphone. A platform service the host does not give is one that says it is not available.
/// </summary>
public sealed class SceneServices
{
    private IGameServices? gameServicesValue;
    private IShareService? shareValue;
    private INotificationService? notificationsValue;
    private IClipboard? clipboardValue;
    private IReviewService? reviewValue;
    private IAdvertService? advertsValue;
    private IScreenCapture? screenCaptureValue;
    private IWorldRanks? worldRanksValue;

    public PointerInput pointer { get; init; } = new();

    public KeyboardInput keyboard { get; init; } = new();

    public ScreenInfo screen { get; init; } = new();

    public EngineLog log { get; init; } = new();

    public KeyValueStore store { get; init; } = new();

    public IApplication application { get; init; } = new HeadlessApplication();

    public IRandomSource random { get; init; } = new SeededRandom(1);

    public EventTrace trace { get; init; } = new();

    /// <summary>The calendar time (for what happens outside the game, such as a reminder tomorrow); tests set their own.</summary>
    public TimeProvider wallClock { get; init; } = TimeProvider.System;

    /// <summary>Where sources sound; silent unless the host has a sound device.</summary>
    public IAudioOutput audioOutput { get; init; } = new SilentAudioOutput();

    /// <summary>The capture device the microphone records from; none unless the host has one.</summary>
    public IMicrophoneBackend microphone { get; init; } = new NoMicrophone();

    /// <summary>Measures interface text in the host's font; the host sets it once its font is loaded.</summary>
    public ITextMeasure textMeasure { get; set; } = new ApproximateTextMeasure();

    /// <summary>The in-store review prompt.</summary>
    public IReviewService review
    {
        get => reviewValue ??= new UnavailableReviewService(log);
        init => reviewValue = value;
    }

    /// <summary>Rewarded adverts.</summary>
    public IAdvertService adverts
    {
        get => advertsValue ??= new UnavailableAdverts(log, mainThread);
        init => advertsValue = value;
    }

    /// <summary>Sign-in, leaderboards and the leaderboard screen.</summary>
    public IGameServices gameServices
    {
        get => gameServicesValue ??= new UnavailableGameServices(log, mainThread);
        init => gameServicesValue = value;
    }

    /// <summary>The world ranks server: verified climbs of every player.</summary>
    public IWorldRanks worldRanks
    {
        get => worldRanksValue ??= new UnavailableWorldRanks(mainThread);
        init => worldRanksValue = value;
    }

    /// <summary>The share sheet for a text and a picture.</summary>
    public IShareService share
    {
        get => shareValue ??= new UnavailableShareService(log, mainThread);
        init => shareValue = value;
    }

    /// <summary>Local notifications scheduled for later.</summary>
    public INotificationService notifications
    {
        get => notificationsValue ??= new UnavailableNotifications(log);
        init => notificationsValue = value;
    }

    public IClipboard clipboard
    {
        get => clipboardValue ??= new UnavailableClipboard(log);
        init => clipboardValue = value;
    }

    /// <summary>Pictures of the drawn frame.</summary>
    public IScreenCapture screenCapture
    {
        get => screenCaptureValue ??= new UnavailableScreenCapture(log, mainThread);
        init => screenCaptureValue = value;
    }

    /// <summary>Opens web addresses; without a host it records them.</summary>
    public IUrlOpener urlOpener { get; init; } = new RecordingUrlOpener();

    /// <summary>Where services post work from other threads; the scene drains it once a frame.</summary>
    public MainThreadQueue mainThread { get; init; } = new();

    /// <summary>The services that need a frame; the host adds each one it makes.</summary>
    public FrameDrivenList frameDriven { get; init; } = [];
}
