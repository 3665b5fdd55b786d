namespace Vantorel.Engine;

/// <summary>One line of a leaderboard: its rank (1 is the best), who made the score, the score, and when.</summary>
public sealed record LeaderboardScore(int rank, string playerName, long score, DateTimeOffset date);
