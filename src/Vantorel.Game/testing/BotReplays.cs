using Vantorel.Game.Core;
using Vantorel.Game.Replays;
using Vantorel.Game.World;

namespace Vantorel.Game.Testing;

/// <summary>Replays of real climbs for tests and benchmarks: the climbing bot plays a seeded tower headlessly while the game records it.</summary>
public static class BotReplays
{
    /// <summary>
    /// The replay of a bot climb of tower <paramref name="seed"/>, ended by its first fall or, at <paramref name="cap"/>
    /// points, by a fall the bot then lets happen (it stops tapping).
    /// </summary>
    public static Replay Record(int seed, int cap, DateTime endedUtc)
    {
        using var harness = new ClimbHarness(seed);
        var bot = new ClimbBot(harness);
        harness.PastLoading();
        PlatformSpawner.instance!.SeedNextClimb(seed);
        harness.StartClimb();
        var player = harness.player;
        // A climb lasts well under an hour of frames; the bound only keeps a stuck climb from running for ever.
        for (var frame = 0; frame < 360_000 && (player.isReady || player.sceneObject.activeSelf); frame++)
        {
            if (ScoreManager.shownScore < cap)
            {
                bot.BeforeFrame();
            }

            harness.Step();
        }

        return ReplayRecorder.instance!.Finish(ScoreManager.shownScore, ScoreManager.instance!.lastgameDoge, endedUtc);
    }
}
