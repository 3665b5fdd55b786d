namespace Vantorel.Engine;

/// <summary>What the host gives a scene: input, screen, log, store, application services and randomness.</summary>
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

    /// <summary>Measures interface text in the host's font; the host sets it once its font is loaded.</summary>
    public ITextMeasure textMeasure { get; set; } = new ApproximateTextMeasure();

    /// <summary>Rewarded adverts; the local house advert unless the host gives another.</summary>
    public IAdvertService adverts { get; init; } = new HouseAdvertService();
}
