namespace Vantorel.Server;

/// <summary>A verified climb as the store keeps it. <paramref name="dailyDay"/> is set when it was the daily climb of that UTC day.</summary>
public sealed record ClimbRecord(
    string hash,
    string player,
    byte[] publicKey,
    string name,
    int score,
    int doge,
    int seed,
    DateOnly? dailyDay,
    string skin,
    string gameVersion,
    DateOnly playedOn,
    DateTimeOffset recordedAt,
    byte[] replay);

/// <summary>Where a player stands after a climb: the rank of their best on the all-time board and, for a daily climb, on that day's.</summary>
public sealed record Standing(int rank, long best, int? dailyRank);

/// <summary>One line of a board as the store reads it.</summary>
public sealed record BoardLine(int rank, string player, string name, long score, string date, string skin);

/// <summary>The boards: every verified climb ever, and one per UTC day for the daily climb.</summary>
public enum BoardKind
{
    All,
    Daily,
}
