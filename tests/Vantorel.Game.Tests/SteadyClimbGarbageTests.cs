using Vantorel.Game.Core;
using Vantorel.Game.Testing;
using Vantorel.Game.World;

namespace Vantorel.Game.Tests;

/// <summary>A long bot climb with its falls and second chances, and the garbage it leaves once warmed up.</summary>
public sealed class SteadyClimbGarbageTests
{
    [Fact]
    public void Falls_revives_jumps_and_collected_doge_allocate_nothing_and_the_spawner_forgets_collected_orbs()
    {
        using var h = new ClimbHarness(1, frameTime: 0.01f);
        var bot = new ClimbBot(h);
        var spawner = h.scene.Find(GameManager.SpawnerName)!.GetComponent<PlatformSpawner>()!;
        h.PastLoading();
        h.StartClimb();

        // Warm-up: a first fall and revive, and the first coins.
        var revives = Run(h, bot, 20_000, out _);
        Assert.True(revives >= 1, "the warm-up climb never fell");

        // Seed 1 falls about every 2,000 to 4,000 frames: the measured stretch holds several falls and revives.
        var allocated = -1L;
        for (var attempt = 0; attempt < 3 && allocated < 0; attempt++)
        {
            revives = Run(h, bot, 20_000, out allocated);
            Assert.True(revives >= 3, $"{revives} revives in the measured stretch");
        }

        Assert.Equal(0, allocated);
        foreach (var orb in spawner.dogeList)
        {
            Assert.True(orb.sceneObject.activeSelf, "a collected orb is still on the spawner's list");
        }

        Assert.InRange(spawner.dogeList.Count, 0, 64);
    }

    /// <summary>
    /// Climbs <paramref name="frames"/> frames, reviving each fall. A collection meanwhile (another test's thread
    /// may cause one) takes back this thread's allocation buffer: such a stretch counts as unmeasured (-1) unless it
    /// allocated nothing. The tests run blocking collections only, so each one is counted (see the project file).
    /// </summary>
    private static int Run(ClimbHarness h, ClimbBot bot, int frames, out long allocated)
    {
        var revives = 0;
        var collections = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            bot.BeforeFrame();
            revives += h.ReviveIfFallen() ? 1 : 0;
            h.Step();
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (allocated != 0 && GC.CollectionCount(0) != collections)
        {
            allocated = -1;
        }

        return revives;
    }
}
