namespace Vantorel.Game.Services;

/// <summary>
/// The daily climb: one tower a day, the same for every player, built from a seed that only the UTC date decides.
/// The game's Daily button starts it and the ranks server files a climb with that seed on the day's board.
/// </summary>
public static class DailyClimb
{
    /// <summary>The seed of the given UTC day's tower: a fixed mix of the day's number, never negative.</summary>
    public static int SeedFor(DateOnly day)
    {
        // SplitMix64's finaliser spreads neighbouring days over unrelated seeds.
        var z = (ulong)day.DayNumber + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }

    /// <summary>The UTC day whose daily climb has <paramref name="seed"/>, among today and the day before (a climb sent just after midnight).</summary>
    public static DateOnly? DayOf(int seed, DateOnly today)
    {
        if (SeedFor(today) == seed)
        {
            return today;
        }

        var yesterday = today.AddDays(-1);
        return SeedFor(yesterday) == seed ? yesterday : null;
    }
}
