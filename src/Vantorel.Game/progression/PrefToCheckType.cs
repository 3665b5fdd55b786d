namespace Vantorel.Game.Progression;

/// <summary>The stored counters that missions and skin-unlock conditions test; each names the key of the same name.</summary>
public enum PrefToCheckType
{
    TOTALSCORE = 0,
    TOTAL_CLIMBS = 1,
    TOTAL_DOGE_SINCEGAMESTARTED = 2,
    TOTAL_UNLOCKED_SKINS = 3,
    LAST_GAME_SCORE = 4,
    LAST_GAME_DOGE_COLLECTED = 5,
}
