namespace Vantorel.Game.Replays;

/// <summary>What re-running a replay gave: its score, Doge and climbing time, and whether it reached the score it claims.</summary>
public readonly record struct ReplayVerdict(int score, int doge, double seconds, bool ok);
