
namespace Vantorel.Game.Services;

/// <summary>How the local house advert behaves: its timing and the switches that make it fail.</summary>
public sealed record HouseAdvertSettings
{
    /// <summary>Seconds the advert runs before it may be closed as watched.</summary>
    public float countdownSeconds { get; init; } = 5f;

    /// <summary>Share of the countdown after which the skip control appears.</summary>
    public float skipAfterShare { get; init; } = 0.4f;

    /// <summary>Seconds between asking for a placement and it being ready.</summary>
    public float loadDelaySeconds { get; init; } = 1f;

    /// <summary>Seconds the service takes to start.</summary>
    public float initDelaySeconds { get; init; } = 0.5f;

    /// <summary>Initialisation reports failure: no advert is ever ready.</summary>
    public bool failInitialization { get; init; }

    /// <summary>Every load reports an error instead of making its placement ready.</summary>
    public bool failLoads { get; init; }

    /// <summary>The settings of the build's configuration: its advert timing and failure switches.</summary>
    public static HouseAdvertSettings From(BuildConfig config) => new()
    {
        countdownSeconds = config.adverts.countdownSeconds,
        loadDelaySeconds = config.adverts.loadDelaySeconds,
        failInitialization = config.failures.advertsInit,
        failLoads = config.failures.advertsLoad,
    };
}
