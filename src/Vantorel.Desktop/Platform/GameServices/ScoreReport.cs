namespace Vantorel.Desktop;

/// <summary>One score report: who, to which leaderboard, from which climb, in which skin, when.</summary>
internal readonly record struct ScoreReport(string player, string leaderboard, long climb, long score, string skin, DateTimeOffset at);

/// <summary>A climb that set a personal best: its final score, when, and the skin worn.</summary>
internal sealed record RecordClimb(long score, DateTimeOffset at, string skin);
