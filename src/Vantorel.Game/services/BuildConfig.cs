using Vantorel.Engine;

namespace Vantorel.Game.Services;

/// <summary>
/// The build's settings: the game's page, advert and leaderboard ids, and switches that make each local platform
/// service fail so its failure path can be seen. The host reads them from its configuration file.
/// </summary>
public sealed record BuildConfig
{
    public static BuildConfig Default { get; } = new();

    /// <summary>The game's own page (the project's site by default), opened by the rate button and named in the share text.</summary>
    public string storeUrl { get; init; } = "https://vantorel.org/";

    /// <summary>The world ranks server's address (http or https); empty for none, and then only this computer's ranks are kept.</summary>
    public string ranksServer { get; init; } = "";

    public AdvertConfig adverts { get; init; } = new();

    public LeaderboardConfig leaderboards { get; init; } = new();

    public ServiceFailures failures { get; init; } = new();
}

public sealed record AdvertConfig
{
    /// <summary>Initialise the advert service in test mode.</summary>
    public bool testMode { get; init; } = true;

    /// <summary>Seconds the player waits before an advert can be skipped or ends.</summary>
    public float countdownSeconds { get; init; } = 5f;

    /// <summary>Seconds between asking for a placement and it being ready.</summary>
    public float loadDelaySeconds { get; init; } = 1f;

    public AdvertIds android { get; init; } = new()
    {
        gameId = "4012345",
        rewardedPlacementId = "Rewarded_Android",
        secondChancePlacementId = "SecondChance_Android",
    };

    public AdvertIds iphone { get; init; } = new()
    {
        gameId = "4012344",
        rewardedPlacementId = "Rewarded_iOS",
        secondChancePlacementId = "SecondChance_iOS",
    };

    /// <summary>The ids for a platform: the iPhone has its own, every other platform uses the Android ones.</summary>
    public AdvertIds For(RuntimePlatform platform) => platform == RuntimePlatform.IPhone ? iphone : android;
}

/// <summary>One platform's advert game id and its two rewarded placements (Doge reward, second chance).</summary>
public sealed record AdvertIds
{
    public string gameId { get; init; } = "";

    public string rewardedPlacementId { get; init; } = "";

    public string secondChancePlacementId { get; init; } = "";
}

public sealed record LeaderboardConfig
{
    public string android { get; init; } = "vantorel_best_score";

    public string iphone { get; init; } = "vantorel.best_score";

    /// <summary>The game-services id of the best-score leaderboard.</summary>
    public string bestScore { get; init; } = "vantorel_best_score";
}

/// <summary>Switches that make a local platform service fail, to see the game's failure paths.</summary>
public sealed record ServiceFailures
{
    public bool advertsInit { get; init; }

    public bool advertsLoad { get; init; }

    public bool gameServicesSignIn { get; init; }

    public bool reviewRequest { get; init; }

    public bool share { get; init; }

    public bool notifications { get; init; }
}
