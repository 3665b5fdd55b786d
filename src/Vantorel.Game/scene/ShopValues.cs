using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Progression;

namespace Vantorel.Game.Scenes;

/// <summary>The shop's and the rewards' scene values, with the reason for each.</summary>
public static class ShopValues
{
    /// <summary>
    /// Doge for one advert watched to the end: a quarter of a first-page skin (1000), so adverts help without
    /// making the climbs' coins pointless; a good climb brings in about a hundred.
    /// </summary>
    public const int RewardAmount = 250;

    /// <summary>Release speed, in design units per second, that turns a page: a flick, not a slow drag.</summary>
    public const float MinimumSwipeSpeed = 1200f;

    /// <summary>No gap between pages: the viewport shows exactly one page.</summary>
    public const float PageSpacing = 0f;

    /// <summary>Tiles pop in fast, in a fifth of a second each, so the whole page has appeared within half a second.</summary>
    public const float TilePopSpeed = 5f;

    /// <summary>The page's panel and its tiles: three by three tiles with gaps.</summary>
    public const float PageSize = 960f;

    public const float TileSize = 290f;

    public const float TileStep = 318f;

    public static readonly Color SelectColor = Color.FromRgb(255, 206, 84);
    public static readonly Color NotSelectedColor = Color.FromRgb(122, 108, 214);

    /// <summary>Locked tiles are dimmed, so the skin still shows through: the player sees what a roulette may bring.</summary>
    public static readonly Color NonBonusHiderColor = new(0.1f, 0.07f, 0.22f, 0.78f);

    public static readonly Color BonusHiderColor = new(0.1f, 0.42f, 0.36f, 0.8f);

    public static readonly Color DotOff = new(1f, 1f, 1f, 0.3f);

    public static readonly Color DotOn = Palette.GoldLight;

    /// <summary>
    /// The mission page's goals, in tile order: from what a first day of play reaches to long goals. Their ids
    /// follow the eight fixed missions (8 to 16), and their stored keys depend on this order: append, never reorder.
    /// </summary>
    public static readonly MissionSkinUnlockData[] MissionPage =
    [
        new("Play 5 climbs", PrefToCheckType.TOTAL_CLIMBS, 5),
        new("Score 200 in one climb", PrefToCheckType.LAST_GAME_SCORE, 200),
        new("Collect 50 Doge in one climb", PrefToCheckType.LAST_GAME_DOGE_COLLECTED, 50),
        new("Earn 1000 Doge in all", PrefToCheckType.TOTAL_DOGE_SINCEGAMESTARTED, 1000),
        new("Unlock 8 skins", PrefToCheckType.TOTAL_UNLOCKED_SKINS, 8),
        new("Score 10000 in all climbs", PrefToCheckType.TOTALSCORE, 10000),
        new("Play 25 climbs", PrefToCheckType.TOTAL_CLIMBS, 25),
        new("Score 750 in one climb", PrefToCheckType.LAST_GAME_SCORE, 750),
        new("Score 100000 in all climbs", PrefToCheckType.TOTALSCORE, 100000),
    ];
}
