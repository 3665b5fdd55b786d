/*
 * Plays whole climbs with ClimbBot on a seeded ClimbHarness and checks how far the bot gets and
 * what the climb traces. Climb is the shared driver: it lets the bot act before every frame until
 * the target score or the end of the climb. Names records trace names in order, so tests can
 * compare when moments first appeared.
 */
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Testing;

namespace Vantorel.Game.Tests;

public sealed class ClimbBotTests
{
    private sealed class Names : ITraceWriter
    {
        public readonly List<string> seen = [];

        public void Write(string name, string? numberKey, string? textKey, string? text, double number) => seen.Add(name);
    }

    /// <summary>Climbs with the bot until the score reaches <paramref name="target"/> or the climb ends.</summary>
    private static int Climb(int seed, int target, Names? names = null, int framesAfter = 0)
    {
        using var h = new ClimbHarness(seed);
        if (names != null)
        {
            // Attached before loading and the start, so that climb-start is recorded too.
            h.scene.trace.Attach(names);
        }

        var bot = new ClimbBot(h);
        h.PastLoading();
        h.StartClimb();
        while (h.climbing && ScoreManager.shownScore < target)
        {
            bot.BeforeFrame();
            h.Step();
        }

        h.Step(framesAfter);
        return ScoreManager.shownScore;
    }

    [Fact]
    public void A_bot_that_taps_when_a_jump_lands_higher_survives_a_minute_in_most_seeded_climbs()
    {
        var survived = 0;
        for (var seed = 1; seed <= 20; seed++)
        {
            survived += Climb(seed, 300) >= 300 ? 1 : 0;
        }

        Assert.True(survived > 10, $"{survived} of 20 climbs reached 300 points");
    }

    [Fact]
    public void A_climb_is_traced_from_start_to_end()
    {
        var names = new Names();
        // The high target leaves the end of the climb to stop the loop; the 700 extra frames give
        // climb-end time to follow the fall.
        var score = Climb(17, 100_000, names, framesAfter: 700);

        Assert.True(score > 0);
        foreach (var moment in new[] { "climb-start", "jump", "land", "fall", "climb-end" })
        {
            Assert.Contains(moment, names.seen);
        }

        Assert.True(names.seen.IndexOf("climb-start") < names.seen.IndexOf("fall"));
        Assert.True(names.seen.IndexOf("fall") < names.seen.IndexOf("climb-end"));
    }
}
