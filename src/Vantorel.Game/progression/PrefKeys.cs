using Vantorel.Game.Core;
namespace Vantorel.Game.Progression;

/// <summary>The stored key of each counter a mission can test.</summary>
public static class PrefKeys
{
    /// <summary>The key the counter stands for, or null for a value outside the six counters.</summary>
    public static string? KeyOf(PrefToCheckType pref) => pref switch
    {
        PrefToCheckType.TOTALSCORE => PlayerData.TOTALSCORE,
        PrefToCheckType.TOTAL_CLIMBS => PlayerData.TOTAL_CLIMBS,
        PrefToCheckType.TOTAL_DOGE_SINCEGAMESTARTED => PlayerData.TOTAL_DOGE_SINCEGAMESTARTED,
        PrefToCheckType.TOTAL_UNLOCKED_SKINS => PlayerData.TOTAL_UNLOCKED_SKINS,
        PrefToCheckType.LAST_GAME_SCORE => PlayerData.LAST_GAME_SCORE,
        PrefToCheckType.LAST_GAME_DOGE_COLLECTED => PlayerData.LAST_GAME_DOGE_COLLECTED,
        _ => null,
    };
}
