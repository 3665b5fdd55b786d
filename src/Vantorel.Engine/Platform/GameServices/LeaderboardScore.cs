namespace Vantorel.Engine;

/// <summary>
/// One line of a leaderboard: its rank (1 is the best), who made the score, the score, when, and the tag of the run
/// of play it came from (empty when the service keeps none).
/// </summary>
public sealed record LeaderboardScore(int rank, string playerName, long score, DateTimeOffset date, string tag = "");
