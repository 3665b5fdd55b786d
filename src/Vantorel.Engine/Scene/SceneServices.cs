namespace Vantorel.Engine;

/// <summary>What the host gives a scene: input, screen, log, store, application services, randomness, sound and microphone.</summary>
public sealed class SceneServices
{
    public PointerInput pointer { get; init; } = new();

    public KeyboardInput keyboard { get; init; } = new();

    public ScreenInfo screen { get; init; } = new();

    public EngineLog log { get; init; } = new();

    public KeyValueStore store { get; init; } = new();

    public IApplication application { get; init; } = new HeadlessApplication();

    public IRandomSource random { get; init; } = new SeededRandom(1);

    public EventTrace trace { get; init; } = new();

    /// <summary>Where sources sound; silent unless the host has a sound device.</summary>
    public IAudioOutput audioOutput { get; init; } = new SilentAudioOutput();

    /// <summary>The capture device the microphone records from; none unless the host has one.</summary>
    public IMicrophoneBackend microphone { get; init; } = new NoMicrophone();

    /// <summary>Measures interface text in the host's font; the host sets it once its font is loaded.</summary>
    public ITextMeasure textMeasure { get; set; } = new ApproximateTextMeasure();

    /// <summary>The in-store review prompt; the local one unless the host gives another.</summary>
    public IReviewService review { get; init; } = new LocalReviewService();

    /// <summary>Rewarded adverts; the local house advert unless the host gives another.</summary>
    public IAdvertService adverts { get; init; } = new HouseAdvertService();
}
